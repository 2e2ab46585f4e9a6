using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>
/// Whole levels played by the bot, as the simulator plays them: once the first wave is over, the game's frames (wave
/// banners, card picks, deaths, chests and damage numbers included; the bot's own work left out) allocate next to nothing.
/// </summary>
public class SteadyPlayAllocationTests
{
    // What is left per frame on average: the text layout of a new offer's cards and of numbers and labels that change,
    // the sequences that callers await (their task is kept for them), a summoned enemy or an effect beyond the stock.
    [Theory]
    [InlineData(2, 1UL, 80)]
    [InlineData(5, 1UL, 140)]
    public void A_whole_level_after_the_first_wave_allocates_almost_nothing_per_frame(int level, ulong seed, double boundPerFrame)
    {
        using var host = new HeadlessHost(new EngineOptions { Seed = seed }) { FrameSeconds = 0.02 };
        var engine = host.Engine;
        GameBoot.InstallSystems(engine);
        GameScenes.RegisterAll(engine);
        host.LoadScene(LevelScenes.LevelName(level));
        var bot = new AutoPlayer(engine, seed);
        int waves = 0;
        MessageEventCenter.AddListener(MessageType.RoundStart, () => waves++);

        long frames = 0, bytes = 0, quiet = 0;
        while (GameManager.instance?.isCheckPaused != true && engine.Time.UnscaledTime < 30 * 60)
        {
            bot.Drive();
            long used = Allocations.Least(() => engine.Frame(0.02), rounds: 1);
            if (waves < 2) continue;
            frames++;
            bytes += used;
            if (used == 0) quiet++;
        }

        Assert.True(GameManager.instance.isCheckPaused, "the level was played to its outcome");
        Assert.True(frames > 5000, $"only {frames} frames after the first wave");
        double perFrame = bytes / (double)frames;
        Assert.True(perFrame <= boundPerFrame, $"level {level}: {bytes} B over {frames} frames ({perFrame:F1} B/frame)");
        Assert.True(quiet >= frames * 0.85, $"level {level}: only {quiet} of {frames} frames allocated nothing");
    }
}
