using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Runtime;

/// <summary>A headless engine with one empty scene named "Test" (and "Other" to switch to).</summary>
public sealed class TestScene : IDisposable
{
    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public Action<Scene> Build { get; set; }

    public TestScene(ulong seed = 1)
    {
        Host = new HeadlessHost(new EngineOptions { Seed = seed });
        Engine.Scenes.Register("Test", 0, s => Build?.Invoke(s));
        Engine.Scenes.Register("Other", 1, _ => { });
        Host.LoadScene("Test");
    }

    public TestScene Step(int frames = 1) { Host.Step(frames); return this; }
    public void Dispose() => Host.Dispose();
}
