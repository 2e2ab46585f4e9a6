/*
 * Checks where a looping tween stands at a given time and when it stops being active. A test makes
 * a scene, starts a tween with a loop count and loop type, steps whole frames and then reads the
 * transform. A count of -1 runs until it is completed or the scene ends, so those tests look at
 * the value modulo a turn or at the round in progress.
 */
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Runtime;

public class TweenLoopTests
{
    private const float Eps = 1e-4f;

    [Theory]
    [InlineData(LoopType.Restart, 3, 0.25, 0.5f, true)]
    [InlineData(LoopType.Restart, 3, 0.75, 0.5f, true)]
    [InlineData(LoopType.Restart, 3, 1.5, 1f, false)]
    [InlineData(LoopType.Yoyo, 2, 0.5, 1f, true)]
    [InlineData(LoopType.Yoyo, 2, 0.75, 0.5f, true)]
    [InlineData(LoopType.Yoyo, 2, 1.0, 0f, false)]    // up and back
    [InlineData(LoopType.Yoyo, 3, 1.5, 1f, false)]
    [InlineData(LoopType.Incremental, 3, 0.75, 1.5f, true)]
    [InlineData(LoopType.Incremental, 3, 1.5, 3f, false)]
    [InlineData(LoopType.Yoyo, -1, 10.25, 0.5f, true)] // endless
    public void Loops_by_type(LoopType type, int loops, double at, float expected, bool stillActive)
    {
        // A round lasts 0.5 s here. Incremental at 0.75 s has one finished round worth 1 plus half
        // of the next, so 1.5; endless yoyo at 10.25 s is 20.5 rounds in, and round index 20 is
        // even, so it runs forward and stands at 0.5.
        using var s = new TweenScene();
        var t = TweenScene.Make();
        var tw = t.LocalMoveX(1, 0.5f, Ease.Linear).SetLoops(loops, type);
        s.Seconds(at);
        Assert.Equal(expected, t.LocalPosition.X, Eps);
        Assert.Equal(stillActive, tw.IsActive);
    }

    [Fact]
    public void Yoyo_plays_the_curve_backwards()
    {
        using var s = new TweenScene();
        var t = TweenScene.Make();
        t.ScaleTo(2, 1f, Ease.InQuad).SetLoops(2, LoopType.Yoyo);
        s.Seconds(1.25); // a quarter into the way back: the curve at 0.75
        Assert.Equal(1f + Easing.Evaluate(Ease.InQuad, 0.75f), t.LocalScale.X, Eps);
    }

    [Fact]
    public void An_endless_incremental_spin_keeps_turning_without_growing()
    {
        using var s = new TweenScene();
        var t = TweenScene.Make();
        t.LocalRotateTo(-360, 0.5f, Ease.Linear).SetLoops(-1, LoopType.Incremental);
        s.Seconds(0.125);
        Assert.Equal(-90f, t.LocalRotation, Eps);
        s.Seconds(600); // ten minutes: 1200 turns
        float r = t.LocalRotation;
        // Without wrapping, the angle would be near -432090 degrees, where a float has lost its
        // fine precision.
        Assert.InRange(r, -720f, 720f);
        Assert.Equal(270f, ((r % 360f) + 360f) % 360f, 0.01f);
    }

    [Fact]
    public void RotateBy_spins_relative_to_where_it_starts()
    {
        using var s = new TweenScene();
        var t = TweenScene.Make();
        t.LocalRotation = 30;
        t.RotateBy(360, 0.5f, Ease.Linear).SetLoops(2, LoopType.Incremental);
        s.Seconds(0.75);
        // One and a half rounds add 540 degrees, and 570 modulo 360 is 210. The double modulo also
        // brings negative angles into 0 to 360.
        Assert.Equal(30f + 180f, ((t.LocalRotation % 360f) + 360f) % 360f, 0.01f);
        s.Seconds(0.25);
        Assert.Equal(30f, ((t.LocalRotation % 360f) + 360f) % 360f, 0.01f);
    }

    [Fact]
    public void Completing_an_endless_tween_ends_its_current_round()
    {
        using var s = new TweenScene();
        var t = TweenScene.Make();
        bool done = false;
        var tw = t.ScaleTo(1.5f, 0.5f, Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).OnComplete(() => done = true);
        s.Seconds(0.75); // on the way back
        tw.Complete();
        Assert.True(done);
        // The round in progress runs backwards, so its end is the starting scale and not 1.5.
        Assert.Equal(Vector3.One, t.LocalScale);
    }
}
