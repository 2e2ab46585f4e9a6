/*
 * Checks the easing curves as plain functions of time, with no scene or tween involved. Two data
 * sources feed the theories: one lists the members of the enum, so a newly added curve is tested
 * at its ends without editing this class, and the other pairs In with Out curves. The end checks,
 * the fixed midpoints and the mirror checks complement each other: the first catch jumps, the
 * second a wrong formula, the third a wrong half.
 */
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Runtime;

public class TweenEasingTests
{
    public static TheoryData<Ease> AllEases()
    {
        var d = new TheoryData<Ease>();
        foreach (var e in Enum.GetValues<Ease>()) d.Add(e);
        return d;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_curve_starts_at_0_ends_at_1_and_clamps_outside(Ease ease)
    {
        Assert.Equal(0f, Easing.Evaluate(ease, 0f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1f));
        Assert.Equal(0f, Easing.Evaluate(ease, -0.5f));
        Assert.Equal(1f, Easing.Evaluate(ease, 1.5f));
        // NaN compares false with any number, so a clamp made only of less-than and greater-than
        // tests would let it through into a transform; the expected result is the start of the
        // curve.
        Assert.Equal(0f, Easing.Evaluate(ease, float.NaN));
        // no jump at either end (circular curves are steepest there: sqrt(2e-4) = 0.014)
        Assert.InRange(Easing.Evaluate(ease, 1e-4f), -0.02f, 0.02f);
        Assert.InRange(Easing.Evaluate(ease, 1f - 1e-4f), 0.98f, 1.02f);
    }

    [Theory]
    [InlineData(Ease.Linear, 0.3f, 0.3f)]
    [InlineData(Ease.InQuad, 0.5f, 0.25f)]
    [InlineData(Ease.OutQuad, 0.5f, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.25f, 0.125f)]
    [InlineData(Ease.InCubic, 0.5f, 0.125f)]
    [InlineData(Ease.OutCubic, 0.5f, 0.875f)]
    [InlineData(Ease.InQuart, 0.5f, 0.0625f)]
    [InlineData(Ease.OutQuint, 0.5f, 0.96875f)]
    [InlineData(Ease.InSine, 0.5f, 0.29289322f)]   // 1 - cos(pi/4)
    [InlineData(Ease.OutSine, 0.5f, 0.70710678f)]
    [InlineData(Ease.InOutSine, 0.25f, 0.14644661f)]
    [InlineData(Ease.InExpo, 0.5f, 0.03125f)]      // 2^-5
    [InlineData(Ease.OutExpo, 0.5f, 0.96875f)]
    [InlineData(Ease.InCirc, 0.5f, 0.1339746f)]    // 1 - sqrt(0.75)
    [InlineData(Ease.OutBounce, 0.5f, 0.765625f)]
    [InlineData(Ease.InBounce, 0.5f, 0.234375f)]
    [InlineData(Ease.InBack, 0.5f, -0.0876975f)]   // dips below the start
    [InlineData(Ease.OutBack, 0.5f, 1.0876975f)]   // overshoots the end
    public void Midpoints(Ease ease, float t, float expected)
        => Assert.Equal(expected, Easing.Evaluate(ease, t), 1e-5f);

    public static TheoryData<Ease, Ease> InOutPairs() => new()
    {
        { Ease.InQuad, Ease.OutQuad }, { Ease.InCubic, Ease.OutCubic }, { Ease.InQuart, Ease.OutQuart },
        { Ease.InQuint, Ease.OutQuint }, { Ease.InSine, Ease.OutSine }, { Ease.InExpo, Ease.OutExpo },
        { Ease.InCirc, Ease.OutCirc }, { Ease.InBack, Ease.OutBack }, { Ease.InElastic, Ease.OutElastic },
        { Ease.InBounce, Ease.OutBounce },
    };

    [Theory]
    [MemberData(nameof(InOutPairs))]
    public void Out_is_In_mirrored_and_InOut_is_symmetric_through_the_middle(Ease ein, Ease eout)
    {
        // The arithmetic relies on the declaration order of the enum. The next assertion guards it
        // by comparing names without their prefixes: InQuad and InOutQuad both leave Quad.
        var inOut = ein + 2; // In, Out, InOut are declared together
        Assert.Equal(ein.ToString().Substring(2), inOut.ToString().Substring(5));
        for (float t = 0.05f; t < 1f; t += 0.05f)
        {
            // For quad at t = 0.25, In at 0.75 gives 0.5625 and Out gives 0.4375, which add up to
            // 1.
            Assert.Equal(1f - Easing.Evaluate(ein, 1f - t), Easing.Evaluate(eout, t), 1e-4f);
            Assert.Equal(1f, Easing.Evaluate(inOut, t) + Easing.Evaluate(inOut, 1f - t), 1e-4f);
        }
        Assert.Equal(0.5f, Easing.Evaluate(inOut, 0.5f), 1e-4f);
    }

    [Fact]
    public void Elastic_overshoots_and_settles()
    {
        float max = 0;
        for (float t = 0; t <= 1; t += 0.01f) max = Math.Max(max, Easing.Evaluate(Ease.OutElastic, t));
        Assert.InRange(max, 1.05f, 1.5f);
        // The oscillation must have died down to within 0.01 just before the end, or the final
        // value would appear as a snap.
        Assert.Equal(1f, Easing.Evaluate(Ease.OutElastic, 0.99f), 0.01f);
    }
}
