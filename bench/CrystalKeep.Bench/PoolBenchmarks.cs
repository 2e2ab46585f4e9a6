/*
 * Set-up loads a headless scene that holds the pool manager, and each operation then borrows one
 * effect from the same pool.
 */
using BenchmarkDotNet.Attributes;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Bench;

/// <summary>Taking a pooled effect and handing it back, as a hit effect does. Goal: 0 bytes allocated.</summary>
[MemoryDiagnoser]
public class PoolBenchmarks
{
    private HeadlessHost _host;
    private ObjectPool _pool;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _host.Engine.Scenes.Register("Bench", 0, _ => new GameObject("Pools").AddComponent<ObjectPoolManager>());
        _host.LoadScene("Bench");
        _pool = ObjectPoolManager.instance.GetObjectPool("三角子弹爆炸", 10);
        // The pool is checked only after this step, and a template that did not load stops the run
        // before anything is timed.
        _host.Step();
        if (!_pool.IsReady) throw new InvalidOperationException("the pool's template did not load");
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void TakeAndReturn()
    {
        var fx = _pool.Get();
        _pool.Return(fx);
    }
}
