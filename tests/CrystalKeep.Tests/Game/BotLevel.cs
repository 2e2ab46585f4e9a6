using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>
/// A level played headless by the bot from its first frame, as the simulator plays it (0.02 s frames, the game's
/// systems and scenes), counting the waves begun. Shared by the tests and the benchmark.
/// </summary>
public sealed class BotLevel : IDisposable
{
    /// <summary>How long a level may run before it counts as never ending.</summary>
    public const double CapSeconds = 30 * 60;

    public readonly HeadlessHost Host;
    public readonly AutoPlayer Bot;

    /// <summary>Waves begun so far (the first wave makes it 1).</summary>
    public int Waves { get; private set; }

    public BotLevel(int level, ulong seed)
    {
        Host = new HeadlessHost(new EngineOptions { Seed = seed }) { FrameSeconds = 0.02 };
        GameBoot.InstallSystems(Host.Engine);
        GameScenes.RegisterAll(Host.Engine);
        Host.LoadScene(LevelScenes.LevelName(level));
        Bot = new AutoPlayer(Host.Engine, seed);
        MessageEventCenter.AddListener(MessageType.RoundStart, () => Waves++);
    }

    public Engine Engine => Host.Engine;

    /// <summary>True once the level's outcome is decided.</summary>
    public static bool Decided => GameManager.instance?.isCheckPaused == true;

    /// <summary>True while the level is undecided and under its time cap.</summary>
    public bool Playing => !Decided && Engine.Time.UnscaledTime < CapSeconds;

    public void Dispose() => Host.Dispose();
}
