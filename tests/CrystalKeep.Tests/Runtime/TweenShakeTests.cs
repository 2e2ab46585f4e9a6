/*
 * Checks shake and punch tweens, which add a temporary offset to a transform and must take it away
 * again. One helper samples a seeded shake with Goto, giving a path that can be measured or
 * compared between seeds; the other tests step real frames and let the effect overlap a move, a
 * second shake or a softer punch. Expected values are bounds and resting points, since the path
 * itself depends on the random seed.
 */
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Runtime;

public class TweenShakeTests
{
    private static readonly Vector3 CameraHome = new(0, 0, -10);

    private static List<Vector3> SamplePath(ulong seed)
    {
        // A new scene for each call restarts the random numbers from the seed, which makes two
        // paths comparable.
        using var s = new TweenScene(seed);
        var cam = TweenScene.Make("camera");
        cam.Position = CameraHome;
        var shake = cam.ShakePosition(0.2f, 0.2f, vibrato: 2, randomness: 5f);
        var path = new List<Vector3>();
        for (int i = 1; i <= 20; i++)
        {
            // Twenty samples run from 0.01 to 0.2 s, so the last one is the end of the shake and
            // must be at rest.
            shake.Goto(i * 0.01f);
            path.Add(cam.Position - CameraHome);
        }
        return path;
    }

    [Fact]
    public void A_shake_stays_within_its_strength_in_the_view_plane_and_ends_at_rest()
    {
        var path = SamplePath(5);
        Assert.All(path, p => Assert.InRange(p.Length(), 0f, 0.2f + 1e-5f));
        Assert.All(path, p => Assert.Equal(0f, p.Z));
        // Guards against a shake that does nothing, which would pass the bounds above.
        Assert.Contains(path, p => p.Length() > 0.05f);
        Assert.Equal(0f, path[^1].Length(), 1e-5f);
    }

    [Fact]
    public void The_same_seed_shakes_the_same_way()
    {
        Assert.Equal(SamplePath(5), SamplePath(5));
        Assert.NotEqual(SamplePath(5), SamplePath(6));
    }

    [Fact]
    public void A_shake_adds_onto_movement_and_leaves_nothing_behind()
    {
        using var s = new TweenScene();
        var t = TweenScene.Make();
        t.LocalMoveX(1, 1f, Ease.Linear);
        t.ShakePosition(0.5f, 0.3f);
        s.Seconds(0.25);
        // The move alone would be at exactly 0.25 here, so a difference proves that the shake is
        // added on top.
        Assert.NotEqual(0.25f, t.LocalPosition.X);
        s.Seconds(0.75);
        Assert.Equal(1f, t.LocalPosition.X, 1e-5f);
        Assert.Equal(0f, t.LocalPosition.Y, 1e-5f);
    }

    [Fact]
    public void A_new_shake_replacing_a_running_one_still_ends_at_home()
    {
        using var s = new TweenScene();
        var cam = TweenScene.Make("camera");
        cam.Position = CameraHome;
        cam.ShakePosition(0.2f, 0.2f, 2, 5f);
        s.Seconds(0.125);               // a second hit, 0.125 s later
        Assert.NotEqual(CameraHome, cam.Position);
        // The camera is off its home at this moment. Were this position taken as the new resting
        // point, the camera would settle away from home.
        cam.ShakePosition(0.2f, 0.2f, 2, 5f);
        s.Seconds(0.25);
        Assert.Equal(0f, (cam.Position - CameraHome).Length(), 1e-5f);
    }

    [Fact]
    public void A_punch_kicks_towards_its_direction_and_springs_back()
    {
        using var s = new TweenScene();
        var t = TweenScene.Make();
        var soft = TweenScene.Make("soft");
        t.PunchScale(new Vector3(0.4f, 0.4f, 0), 1f, vibrato: 2);
        soft.PunchScale(new Vector3(0.4f, 0.4f, 0), 1f, vibrato: 2, elasticity: 0f);
        s.Step();
        Assert.True(t.LocalScale.X > 1f);
        // Both minimums start above the scales expected here, so the first sample replaces them.
        float least = 2, lowest = 2;
        for (int i = 0; i < 15; i++)
        {
            s.Step();
            least = Math.Min(least, t.LocalScale.X);
            lowest = Math.Min(lowest, soft.LocalScale.X);
        }
        Assert.True(least < 0.95f);            // swings past the start
        Assert.True(lowest >= 1f - 1e-5f);     // no elasticity: never below it
        // The seventeenth frame, at 1.0625 s, lies past the 1 s punch.
        s.Step();
        Assert.Equal(Vector3.One, t.LocalScale);
        Assert.Equal(1f, t.LocalScale.X, 1e-5f);
    }
}
