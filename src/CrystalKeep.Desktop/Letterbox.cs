using System.Numerics;

namespace CrystalKeep.Desktop;

/// <summary>
/// Fits the 540 × 960 canvas into a window at the canvas's aspect, centred, never stretched; the rest of
/// the window is the black bars. Converts window pixels to canvas pixels for the pointer.
/// </summary>
internal readonly record struct Letterbox(int X, int Y, int Width, int Height)
{
    public const int CanvasWidth = 540;
    public const int CanvasHeight = 960;

    public static Letterbox Fit(int windowWidth, int windowHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0) return new Letterbox(0, 0, 0, 0);
        // integer arithmetic so the picture is the same on every machine
        long wByHeight = (long)windowHeight * CanvasWidth / CanvasHeight;
        int w, h;
        if (wByHeight <= windowWidth) { h = windowHeight; w = (int)wByHeight; }
        else { w = windowWidth; h = (int)((long)windowWidth * CanvasHeight / CanvasWidth); }
        w = Math.Max(1, w); h = Math.Max(1, h);
        return new Letterbox((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>Window pixels per canvas pixel.</summary>
    public float Scale => Height / (float)CanvasHeight;

    /// <summary>Canvas pixel (y down) under a window pixel; outside the picture it lies outside 0..540 × 0..960.</summary>
    public Vector2 WindowToCanvas(float x, float y)
        => Width <= 0 || Height <= 0 ? Vector2.Zero
            : new Vector2((x - X) * CanvasWidth / Width, (y - Y) * CanvasHeight / Height);

    /// <summary>Maps canvas pixels to window pixels.</summary>
    public Matrix3x2 CanvasToWindow
        => new(Width / (float)CanvasWidth, 0f, 0f, Height / (float)CanvasHeight, X, Y);
}
