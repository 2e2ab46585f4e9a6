/*
 * Checks how the 540 by 960 canvas is fitted into a window of another shape, and how points are
 * converted between the two. Fit gives the picture's rectangle in window pixels, and both mappings
 * are read from that one rectangle, so they must undo each other.
 */
using System.Numerics;
using CrystalKeep.Desktop;

namespace CrystalKeep.Tests.Desktop;

public class LetterboxTests
{
    /// <summary>
    /// For 1920x1080 the scale is 1080 / 960 = 1.125, so the width is 607.5, cut to 607, and the
    /// left bar is (1920 - 607) / 2, cut to 656.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]      // the reference size fills the window
    [InlineData(1080, 1920, 0, 0, 1080, 1920)]
    [InlineData(1920, 1080, 656, 0, 607, 1080)] // landscape: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]   // too tall: bars above and below
    [InlineData(800, 800, 175, 0, 450, 800)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    public void The_picture_keeps_the_canvas_aspect_centred(int ww, int wh, int x, int y, int w, int h)
    {
        var box = Letterbox.Fit(ww, wh);
        Assert.Equal(new Letterbox(x, y, w, h), box);
        Assert.True(box.Width <= ww && box.Height <= wh);
        // Whole pixels cannot hold the ratio in a tiny window such as 1x1, so it is not checked
        // there.
        if (w > 10) Assert.Equal(540.0 / 960.0, (double)box.Width / box.Height, 2);
    }

    /// <summary>
    /// Points on a bar are not clamped: (100 - 656) * 540 / 607 gives -494.6.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 656f, 0f, 0f, 0f)]         // the picture's top-left corner
    [InlineData(1920, 1080, 959.5f, 540f, 270f, 480f)] // its middle
    [InlineData(1920, 1080, 100f, 540f, -494.6f, 480f)] // on a bar: outside the canvas
    [InlineData(1080, 1920, 1080f, 1920f, 540f, 960f)]
    public void Window_pixels_become_canvas_pixels(int ww, int wh, float px, float py, float cx, float cy)
    {
        var p = Letterbox.Fit(ww, wh).WindowToCanvas(px, py);
        Assert.Equal(cx, p.X, 0);
        Assert.Equal(cy, p.Y, 0);
    }

    [Fact]
    public void Canvas_to_window_is_the_inverse_of_the_pointer_mapping()
    {
        var box = Letterbox.Fit(1366, 768);
        var back = Vector2.Transform(box.WindowToCanvas(700.25f, 300.5f), box.CanvasToWindow);
        Assert.Equal(700.25f, back.X, 2);
        Assert.Equal(300.5f, back.Y, 2);
    }
}
