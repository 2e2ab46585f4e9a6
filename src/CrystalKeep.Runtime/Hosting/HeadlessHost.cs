using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>
/// Runs the engine with a manual clock and no window: tests and the simulator step it frame by
/// frame, inject pointer and key input, and read objects, logs and texts back.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public Engine Engine { get; }
    /// <summary>Length of one frame of the manual clock, in seconds.</summary>
    public double FrameSeconds { get; set; } = 1.0 / 60.0;

    public HeadlessHost(EngineOptions options = null)
    {
        options ??= new EngineOptions();
        options.Headless = true;
        options.DataDirectory ??= Path.Combine(Path.GetTempPath(), "crystalkeep-tests", Guid.NewGuid().ToString("N"));
        Engine = new Engine(options);
    }

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FrameSeconds"/> each.</summary>
    public HeadlessHost Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Frame(FrameSeconds);
        return this;
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time passed.</summary>
    public HeadlessHost StepSeconds(double seconds)
    {
        int frames = (int)Math.Ceiling(seconds / FrameSeconds - 1e-9);
        return Step(frames);
    }

    /// <summary>Steps until <paramref name="condition"/> holds or <paramref name="maxSeconds"/> passed; returns whether it held.</summary>
    public bool StepUntil(Func<bool> condition, double maxSeconds)
    {
        int frames = (int)Math.Ceiling(maxSeconds / FrameSeconds);
        for (int i = 0; i < frames; i++)
        {
            if (condition()) return true;
            Engine.Frame(FrameSeconds);
        }
        return condition();
    }

    public void LoadScene(string name)
    {
        Engine.MakeCurrent();
        Engine.Scenes.LoadSceneNow(name);
    }

    // ---- pointer, in screen pixels of the reference resolution (y down) ----
    public HeadlessHost PointerDown(float x, float y) { Engine.Input.SetPointer(new Vector2(x, y), true); return Step(); }
    public HeadlessHost PointerMove(float x, float y) { Engine.Input.SetPointer(new Vector2(x, y), Engine.Input.PointerHeld); return Step(); }
    public HeadlessHost PointerUp() { Engine.Input.SetPointer(Engine.Input.PointerPosition, false); return Step(); }
    public HeadlessHost Click(float x, float y) { PointerDown(x, y); return PointerUp(); }

    /// <summary>Presses and releases a key over two frames.</summary>
    public HeadlessHost PressKey(Key key)
    {
        Engine.Input.SetKey(key, true); Step();
        Engine.Input.SetKey(key, false); return Step();
    }

    public void Dispose()
    {
        Engine.Dispose();
        try
        {
            var dir = Engine.Storage.PersistentDataPath;
            if (dir.Contains("crystalkeep-tests") && Directory.Exists(dir)) Directory.Delete(dir, true);
        }
        catch (IOException) { }
    }
}
