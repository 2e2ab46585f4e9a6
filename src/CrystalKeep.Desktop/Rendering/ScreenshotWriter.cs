/*
 * Reads a render target's pixels back, makes them opaque and encodes them with Skia as a PNG,
 * which reaches its path by way of a temporary file.
 */
using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;

namespace CrystalKeep.Desktop.Rendering;

/// <summary>Saves a render target as an opaque PNG.</summary>
internal static class ScreenshotWriter
{
    public static void Save(RenderTarget2D target, string path)
    {
        int w = target.Width, h = target.Height;
        var pixels = new byte[w * h * 4];
        target.GetData(pixels);
        // the picture is what the window shows: opaque
        for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        using var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Opaque));
        System.Runtime.InteropServices.Marshal.Copy(pixels, 0, bitmap.GetPixels(), pixels.Length);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        // Written beside the destination and then moved over it, so a write that fails partway
        // leaves an earlier picture at that path intact.
        var tmp = path + ".tmp";
        using (var fs = File.Create(tmp)) data.SaveTo(fs);
        File.Move(tmp, path, true);
    }
}
