using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Runtime;

public class TweenAllocationTests
{
    private sealed class Restarter : GameBehaviour
    {
        private int _n;
        // a new tween on the same property every frame: replacement, completion and pooling all run
        protected override void Update() => Transform.LocalMoveX(++_n % 7, 0.125f).OnComplete(Noop);
        private static void Noop() { }
    }

    private static float s_sink;

    [Fact]
    public void The_steady_state_allocates_nothing()
    {
        using var s = new TweenScene();
        for (int i = 0; i < 50; i++)
        {
            var t = TweenScene.Make("t" + i);
            t.LocalMoveTo(new Vector3(i, 1, 0), 0.5f).SetLoops(-1, LoopType.Yoyo);
            t.ScaleTo(1.5f, 0.3f, Ease.OutBack).SetLoops(-1, LoopType.Restart);
            t.RotateBy(360, 0.5f, Ease.Linear).SetLoops(-1, LoopType.Incremental);
            t.GameObject.AddComponent<Tint>().FadeTo(0.3f, 0.3f, Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetUnscaled();
            Tweens.Value(0, 1, 0.7f, static v => s_sink = v).SetLoops(-1);
        }
        var cam = TweenScene.Make("camera");
        cam.ShakePosition(0.2f, 0.2f).SetLoops(-1);
        var seqTarget = TweenScene.Make("seq");
        seqTarget.ScaleTo(2, 0.25f).Join(seqTarget.LocalMoveY(1, 0.25f)).Then().ScaleTo(1, 0.25f)
            .AppendCallback(static () => s_sink++).SetLoops(-1, LoopType.Yoyo);
        new GameObject("restarter").AddComponent<Restarter>();

        s.Step(120); // warm up: pools and lists reach their size
        long allocated = Allocations.Least(() => s.Step(240));
        Assert.Equal(0, allocated);
        Assert.Equal(50 * 5 + 3, s.Runner.ActiveCount);
    }

    [Fact]
    public void A_first_burst_after_a_reserve_takes_tweens_made_ahead()
    {
        static long Burst(bool reserve)
        {
            using var s = new TweenScene();
            var targets = Enumerable.Range(0, 100).Select(i => TweenScene.Make("t" + i)).ToArray();
            // the property lists and the runner's own tables are made on first use
            foreach (var t in targets) { t.ScaleTo(2, 0.25f); t.LocalMoveY(2, 0.25f); t.RotateBy(10, 0.25f); }
            s.Seconds(0.5);
            if (reserve) s.Runner.Reserve(800);
            // a hundred three-step sequences at once, more tweens than ever ran before
            long bytes = Allocations.Least(() =>
            {
                foreach (var t in targets)
                    Tweens.Sequence().Append(t.ScaleTo(1.5f, 0.25f)).Join(t.LocalMoveY(1, 0.25f)).Insert(0.1f, t.RotateBy(90, 0.25f));
            }, rounds: 1);
            s.Seconds(0.5);
            Assert.All(targets, t => Assert.Equal(1.5f, t.LocalScale.X, 3));
            return bytes;
        }
        long made = Burst(false), reserved = Burst(true);
        // the tween objects are the bulk of a first burst; the reserve has made them
        Assert.True(reserved * 4 < made, $"{reserved} B with the reserve, {made} B without");
    }
}
