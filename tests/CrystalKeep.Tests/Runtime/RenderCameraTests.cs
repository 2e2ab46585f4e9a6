/*
 * Checks how the main camera maps canvas pixels to world points and back. Each test opens a
 * RenderWorld first, since cameras are created without being handed an engine, then compares
 * ScreenToWorld, WorldToScreen and the built draw list with hand-worked values. Canvas y runs down
 * and world y runs up, so the two axes differ in sign. The last test covers which camera
 * Camera.main picks.
 */
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Runtime;

public class RenderCameraTests
{
    [Theory]
    // canvas pixel (y down)  → world point with the default camera at the origin
    [InlineData(270f, 480f, 0f, 0f)]
    [InlineData(0f, 0f, -2.7f, 4.8f)]       // top-left corner of the field
    [InlineData(540f, 960f, 2.7f, -4.8f)]   // bottom-right corner
    [InlineData(370f, 380f, 1f, 1f)]        // 100 px per unit
    public void The_default_view_shows_the_field_at_100_px_per_unit(float sx, float sy, float wx, float wy)
    {
        using var w = new RenderWorld();
        var cam = Camera.CreateMain();
        var world = cam.ScreenToWorld(new Vector2(sx, sy));
        Assert.Equal(wx, world.X, 3);
        Assert.Equal(wy, world.Y, 3);
        Assert.Equal(0f, world.Z);
        RenderCollectorTests.AssertNear(new Vector2(sx, sy), cam.WorldToScreen(new Vector2(wx, wy)));
    }

    [Theory]
    [InlineData(0f, 0f, 4.8f, 1f, 0f, 0f)]
    [InlineData(1.5f, -3f, 4.8f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 2.4f, 1f, 0f, 0f)]       // a boss close-up: half the size, twice the pixels per unit
    [InlineData(0f, 0f, 4.8f, 2f, 0.1f, -0.2f)]  // zoomed and shaking
    public void Screen_and_world_conversions_invert_each_other(float cx, float cy, float size, float zoom, float shakeX, float shakeY)
    {
        using var w = new RenderWorld();
        var cam = Camera.CreateMain(cx, cy);
        cam.OrthographicSize = size;
        cam.Zoom = zoom;
        cam.ShakeOffset = new Vector2(shakeX, shakeY);
        // 480 is half the canvas height, so size 2.4 at zoom 1 and size 4.8 at zoom 2 both give
        // 200 pixels per unit.
        Assert.Equal(480f / (size / zoom), cam.PixelsPerUnit, 3);
        foreach (var p in new[] { new Vector2(0, 0), new Vector2(540, 960), new Vector2(123, 456) })
        {
            var world = cam.ScreenToWorld(p);
            // The tolerance is wider than the default because float error grows with pixel values
            // as large as 960.
            RenderCollectorTests.AssertNear(p, cam.WorldToScreen(world), 1e-2f);
        }
        // the middle of the canvas is the view centre
        var mid = cam.ScreenToWorld(new Vector2(270, 480));
        // Shake moves the view centre itself, so it adds to the camera position in world units.
        Assert.Equal(cx + shakeX, mid.X, 3);
        Assert.Equal(cy + shakeY, mid.Y, 3);
    }

    [Fact]
    public void A_camera_shrunk_to_nothing_still_gives_finite_numbers()
    {
        using var w = new RenderWorld();
        var cam = Camera.CreateMain();
        cam.OrthographicSize = 0f; // the scene transition tweens it there
        var world = cam.ScreenToWorld(new Vector2(10, 10));
        Assert.True(float.IsFinite(world.X) && float.IsFinite(world.Y));
        Assert.True(float.IsFinite(w.Host.Build().WorldToCanvas.M11));
    }

    [Fact]
    public void The_camera_tagged_main_wins_over_an_earlier_untagged_one()
    {
        using var w = new RenderWorld();
        // Created first, so picking by creation order alone would return this one.
        new GameObject("spare").AddComponent<Camera>();
        var main = Camera.CreateMain();
        Assert.Same(main, Camera.main);
        SceneObject.Destroy(main.GameObject);
        // The step lets the destroy take effect before the fallback to an untagged camera is
        // checked.
        w.Step();
        Assert.Equal("spare", Camera.main.Name);
    }
}
