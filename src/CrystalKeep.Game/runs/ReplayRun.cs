using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// Plays a recorded battle again: the scene loads with the recorded seed, clock, input and player record, and every
/// recorded frame is fed with its length and input. <see cref="Play"/> does it headless on an engine of its own
/// (checking a replay, or fast-forwarding); <see cref="Start"/> and <see cref="Feed"/> do it on a given engine.
/// </summary>
public static class ReplayRun
{
    private const string BootScene = "ReplayBoot";

    /// <summary>Loads the record's battle on <paramref name="engine"/> as it started (call between frames).</summary>
    public static void Start(Engine engine, RunRecord record)
    {
        var data = DataManager.instance;
        if (data != null) data.playerData = record.player.Clone();
        foreach (var e in DataManager.encounteredEnemyList?.encounteredEnemies ?? new())
            if (e != null) e.encounter = record.met.Contains(e.enemyName);
        var keys = FrameInput.KeysOf(record.startKeys).ToList();
        engine.Scenes.PrepareNextLoad(record.sceneSeed, () =>
        {
            engine.RestoreClock(record.clock);
            engine.Input.Prime(new Vector2(record.startX, record.startY), record.startHeld, keys, record.startFocus,
                record.startPad, new Vector2(record.startStickX, record.startStickY), FrameInput.PadButtonsOf(record.startPadButtons).ToList(), record.startUsingPad);
        });
        engine.Scenes.LoadSceneNow(record.summary.scene);
    }

    /// <summary>Sets the input of the next frame to the recorded one.</summary>
    public static void Feed(Engine engine, in FrameInput f)
    {
        var input = engine.Input;
        input.SetPointer(new Vector2(f.X, f.Y), f.Held);
        for (int k = 1; k < 64 && Enum.IsDefined((Key)k); k++) input.SetKey((Key)k, (f.Keys & (1UL << k)) != 0);
        if (f.Wheel != 0) input.AddWheel(f.Wheel);
        input.SetFocus(f.Focus);
        input.SetPadConnected(f.Pad);
        if (f.Pad)
        {
            input.SetPadStick(new Vector2(f.StickX, f.StickY));
            foreach (var b in Enum.GetValues<PadButton>()) input.SetPadButton(b, (f.PadButtons & (1u << (int)b)) != 0);
        }
    }

    /// <summary>
    /// Replays the record headless from its start, through <paramref name="frames"/> frames (all by default), and
    /// returns what the replay came to, recorded the same way.
    /// </summary>
    public static RunSummary Play(RunRecord record, int frames = int.MaxValue)
    {
        var track = RunHistory.Frames(record);
        using var host = new HeadlessHost(new EngineOptions());
        var engine = host.Engine;
        GameBoot.InstallSystems(engine);
        GameScenes.RegisterAll(engine);
        RunRecord result = null;
        RunRecorder.Of(engine).Finished = r => result = r;
        engine.Scenes.Register(BootScene, -1, _ => RunWideObjects.Ensure());
        host.LoadScene(BootScene);
        if (NetManager.instance != null) NetManager.instance.Held = true;
        Start(engine, record);
        int n = Math.Min(frames, track.Count);
        for (int i = 0; i < n; i++)
        {
            Feed(engine, track[i]);
            engine.Frame(track[i].Seconds);
        }
        host.LoadScene(BootScene);
        return result?.summary;
    }

    /// <summary>Null when the replay came to what was recorded; else where it first differs, for a person.</summary>
    public static string Compare(RunSummary recorded, RunSummary replayed)
    {
        if (replayed == null) return "the replay did not reach the battle";
        for (int i = 0; i < Math.Max(recorded.waveFigures.Count, replayed.waveFigures.Count); i++)
        {
            var a = i < recorded.waveFigures.Count ? recorded.waveFigures[i] : null;
            var b = i < replayed.waveFigures.Count ? replayed.waveFigures[i] : null;
            if (a == null || b == null || a.hash != b.hash)
                return $"first differs in wave {i + 1} (from frame {a?.startFrame ?? b?.startFrame}): recorded {Describe(a)}, replayed {Describe(b)}";
        }
        if (recorded.outcome != replayed.outcome || recorded.hash != replayed.hash)
            return $"first differs after the last wave: recorded {recorded.outcome} ({recorded.hash[..12]}), replayed {replayed.outcome} ({replayed.hash[..Math.Min(12, replayed.hash.Length)]})";
        return null;
    }

    private static string Describe(WaveFigures w) => w == null ? "no such wave" : $"{w.kills} kills, crystal {w.crystalHp:0.#}, log {w.hash[..Math.Min(12, w.hash.Length)]}";
}
