/*
 * Times engine frames while looping tweens run. Set-up starts one looping tween or sequence per
 * object, and both benchmarks advance that same host, so tween state carries over between calls.
 * The second also starts a new x move on each target before its frame.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using CrystalKeep.Runtime;

namespace CrystalKeep.Bench;

/// <summary>
/// One engine frame with N looping tweens of the common kinds (moves, scales, spins, value tweens,
/// sequences), and a frame that also replaces one tween per object (create, kill, pool).
/// </summary>
[MemoryDiagnoser]
public class TweenBench
{
    [Params(100, 1000)]
    public int Objects;

    private HeadlessHost _host;
    private Transform[] _targets;
    private int _frame;
    private static float s_sink;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost(new EngineOptions { Seed = 1 });
        _host.Engine.Scenes.Register("Bench", 0, _ => { });
        _host.LoadScene("Bench");
        TweenRunner.Of(_host.Engine);
        _targets = new Transform[Objects];
        for (int i = 0; i < Objects; i++)
        {
            var t = new GameObject("t" + i).Transform;
            _targets[i] = t;
            // The index spreads the five kinds evenly: 100 objects give 20 of each.
            switch (i % 5)
            {
                case 0: t.LocalMoveTo(new Vector3(i, 1, 0), 0.5f).SetLoops(-1, LoopType.Yoyo); break;
                case 1: t.ScaleTo(1.5f, 0.3f, Ease.OutBack).SetLoops(-1, LoopType.Yoyo); break;
                case 2: t.RotateBy(360, 0.5f, Ease.Linear).SetLoops(-1, LoopType.Incremental); break;
                case 3: Tweens.Value(0, 1, 0.7f, static v => s_sink = v).SetLoops(-1); break;
                default:
                    t.ScaleTo(2, 0.25f).Join(t.LocalMoveY(1, 0.25f)).Then().ScaleTo(1, 0.25f).SetLoops(-1, LoopType.Yoyo);
                    break;
            }
        }
        _host.Step(10);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public void Frame() => _host.Engine.Frame(1.0 / 60.0);

    [Benchmark]
    public void FrameReplacingOnePerObject()
    {
        _frame++;
        // A 0.2 s move spans about 12 frames of 1/60 s, so the next call comes while it is still
        // running. The target x cycles through 0 to 6, so it differs from the previous call's.
        for (int i = 0; i < _targets.Length; i++) _targets[i].LocalMoveX(_frame % 7, 0.2f);
        _host.Engine.Frame(1.0 / 60.0);
    }
}
