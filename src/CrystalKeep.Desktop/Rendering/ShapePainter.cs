/*
 * Draws simple pictures with Skia into bitmaps that the caller owns and must dispose. A built-in
 * name is checked first, and only a known shape gets a bitmap, painted white on transparent; any
 * other name returns false with a null bitmap. The placeholder accepts any name, even null, and
 * derives its colours from it. Both paths share one bitmap format and keep no state between calls.
 */
using CrystalKeep.Runtime;
using SkiaSharp;

namespace CrystalKeep.Desktop.Rendering;

/// <summary>Paints the built-in shapes and the placeholder for pictures the art library does not know.</summary>
internal static class ShapePainter
{
    /// <summary>Paints a built-in sprite by name; false when the name is not a built-in shape.</summary>
    public static bool TryPaintBuiltin(string name, int width, int height, out SKBitmap bitmap)
    {
        bitmap = null;
        if (!BuiltinSprites.IsBuiltin(name)) return false;
        var shape = name[BuiltinSprites.Prefix.Length..];
        // This list and the switch below must agree: a shape named only here would come back as a
        // blank bitmap with true.
        if (shape is not ("circle" or "soft-circle" or "ring" or "square" or "rounded-box")) return false;
        bitmap = NewBitmap(width, height);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        float w = width, h = height, r = MathF.Min(w, h) / 2f;
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
        switch (shape)
        {
            case "circle":
                // The half-texel inset leaves the antialiased edge room inside the bitmap.
                canvas.DrawOval(new SKRect(0.5f, 0.5f, w - 0.5f, h - 0.5f), paint);
                break;
            case "soft-circle":
                // The gradient ends at half the shorter side, so a 100 × 40 picture shows a round
                // glow of radius 20, not an oval.
                using (var shader = SKShader.CreateRadialGradient(new SKPoint(w / 2, h / 2), r,
                           new[] { SKColors.White, new SKColor(255, 255, 255, 150), new SKColor(255, 255, 255, 0) },
                           new[] { 0f, 0.35f, 1f }, SKShaderTileMode.Clamp))
                {
                    paint.Shader = shader;
                    canvas.DrawOval(new SKRect(0, 0, w, h), paint);
                }
                break;
            case "ring":
                paint.Style = SKPaintStyle.Stroke;
                paint.StrokeWidth = MathF.Max(1f, MathF.Min(w, h) * 0.12f);
                // A stroke straddles its outline: at 100 × 100 it is 12 wide, so an inset of 6.5
                // puts its outer rim 0.5 from the border.
                float inset = paint.StrokeWidth / 2 + 0.5f;
                canvas.DrawOval(new SKRect(inset, inset, w - inset, h - inset), paint);
                break;
            case "square":
                canvas.Clear(SKColors.White);
                break;
            case "rounded-box":
                float radius = MathF.Min(w, h) * 0.22f;
                canvas.DrawRoundRect(new SKRect(0.5f, 0.5f, w - 0.5f, h - 0.5f), radius, radius, paint);
                break;
        }
        return true;
    }

    /// <summary>A rounded box tinted from the name, so distinct missing pictures stay tellable apart.</summary>
    public static SKBitmap PaintPlaceholder(string name, int width, int height)
    {
        var bitmap = NewBitmap(width, height);
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        // FNV-1a over the UTF-16 units, relying on uint wrap-around; unlike string.GetHashCode it
        // gives a name the same tint in every run.
        uint hash = 2166136261;
        foreach (char ch in name ?? "") hash = (hash ^ ch) * 16777619;
        var fill = Color.FromHsv((hash % 360) / 360f, 0.42f, 0.82f, 0.92f);
        var edge = Color.FromHsv((hash % 360) / 360f, 0.35f, 1f, 1f);
        float w = width, h = height;
        float stroke = MathF.Max(1f, MathF.Min(w, h) * 0.05f);
        float radius = MathF.Min(w, h) * 0.2f;
        var rect = new SKRect(stroke / 2, stroke / 2, w - stroke / 2, h - stroke / 2);
        using (var paint = new SKPaint { IsAntialias = true, Color = ToSk(fill) }) canvas.DrawRoundRect(rect, radius, radius, paint);
        using (var paint = new SKPaint { IsAntialias = true, Color = ToSk(edge), Style = SKPaintStyle.Stroke, StrokeWidth = stroke })
            canvas.DrawRoundRect(rect, radius, radius, paint);
        return bitmap;
    }

    /// <summary>
    /// Sides below 1 become 1, and the premultiplied RGBA layout is the one TextureCache takes
    /// without redrawing.
    /// </summary>
    public static SKBitmap NewBitmap(int width, int height)
        => new(new SKImageInfo(Math.Max(1, width), Math.Max(1, height), SKColorType.Rgba8888, SKAlphaType.Premul));

    /// <summary>
    /// Adding 0.5 before the truncating cast rounds to nearest: 0.92 gives 235.1, hence 235.
    /// </summary>
    private static SKColor ToSk(Color c)
        => new((byte)(Math.Clamp(c.R, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.G, 0, 1) * 255 + 0.5f),
               (byte)(Math.Clamp(c.B, 0, 1) * 255 + 0.5f), (byte)(Math.Clamp(c.A, 0, 1) * 255 + 0.5f));
}
