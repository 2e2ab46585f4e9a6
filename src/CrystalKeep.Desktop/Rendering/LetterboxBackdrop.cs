using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;

namespace CrystalKeep.Desktop.Rendering;

/// <summary>
/// Fills the letterbox bars with the picture itself, blurred and darkened: the frame is drawn once into a target of the
/// picture's size, shrunk three times by a third (each step a linear filter, so the last is a soft blur), and the small copy is laid
/// behind the picture, stretched to cover the window and mirrored at the picture's edges so the bars read as a dim
/// continuation of the scene. Costs one extra full-window draw and two small ones per frame, and nothing while the
/// window has the picture's shape.
/// </summary>
internal sealed class LetterboxBackdrop : IDisposable
{
    /// <summary>How much of the picture's light the bars keep.</summary>
    public const float Brightness = 0.42f;
    /// <summary>Each shrinking step divides the sides by this; three steps make the blur.</summary>
    public const int Step = 3;

    private readonly GraphicsDevice _device;
    private readonly SpriteBatch _batch;
    private RenderTarget2D _picture, _third, _ninth, _small;

    public LetterboxBackdrop(GraphicsDevice device)
    {
        _device = device;
        _batch = new SpriteBatch(device);
    }

    /// <summary>Whether a window of this size shows bars around <paramref name="box"/>.</summary>
    public static bool HasBars(Letterbox box, int width, int height) => box.Width < width || box.Height < height;

    /// <summary>The target the frame is drawn into before <see cref="Compose"/>, sized to the picture.</summary>
    public RenderTarget2D PictureTarget(Letterbox box)
    {
        Ensure(ref _picture, box.Width, box.Height);
        Ensure(ref _third, Math.Max(1, box.Width / Step), Math.Max(1, box.Height / Step));
        Ensure(ref _ninth, Math.Max(1, _third.Width / Step), Math.Max(1, _third.Height / Step));
        Ensure(ref _small, Math.Max(1, _ninth.Width / Step), Math.Max(1, _ninth.Height / Step));
        return _picture;
    }

    /// <summary>
    /// Draws the blurred bars and the picture into <paramref name="target"/> (null: the window) of the given size;
    /// call after the frame was drawn into <see cref="PictureTarget"/>.
    /// </summary>
    public void Compose(RenderTarget2D target, Letterbox box, int width, int height)
    {
        Blit(_picture, _third);
        Blit(_third, _ninth);
        Blit(_ninth, _small);

        _device.SetRenderTarget(target);
        _device.Viewport = new Viewport(0, 0, width, height);
        _device.Clear(XColor.Black);
        var dim = new XColor(Brightness, Brightness, Brightness, 1f);
        var pic = new XRect(box.X, box.Y, box.Width, box.Height);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        // behind everything the blurred picture stretched to cover the window, for windows wider than three pictures
        float cover = Math.Max(width / (float)box.Width, height / (float)box.Height);
        int cw = (int)MathF.Ceiling(box.Width * cover), ch = (int)MathF.Ceiling(box.Height * cover);
        _batch.Draw(_small, new XRect((width - cw) / 2, (height - ch) / 2, cw, ch), dim);
        // then the blurred picture mirrored across each edge, so the bars continue what touches them
        if (box.Width < width)
        {
            _batch.Draw(_small, new XRect(pic.X - pic.Width, pic.Y, pic.Width, pic.Height), null, dim, 0f, Vector2.Zero, SpriteEffects.FlipHorizontally, 0f);
            _batch.Draw(_small, new XRect(pic.Right, pic.Y, pic.Width, pic.Height), null, dim, 0f, Vector2.Zero, SpriteEffects.FlipHorizontally, 0f);
        }
        if (box.Height < height)
        {
            _batch.Draw(_small, new XRect(pic.X, pic.Y - pic.Height, pic.Width, pic.Height), null, dim, 0f, Vector2.Zero, SpriteEffects.FlipVertically, 0f);
            _batch.Draw(_small, new XRect(pic.X, pic.Bottom, pic.Width, pic.Height), null, dim, 0f, Vector2.Zero, SpriteEffects.FlipVertically, 0f);
        }
        _batch.End();
        // the picture itself, pixel for pixel
        _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        _batch.Draw(_picture, pic, XColor.White);
        _batch.End();
    }

    private void Blit(RenderTarget2D from, RenderTarget2D to)
    {
        _device.SetRenderTarget(to);
        _device.Viewport = new Viewport(0, 0, to.Width, to.Height);
        _batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        _batch.Draw(from, new XRect(0, 0, to.Width, to.Height), XColor.White);
        _batch.End();
    }

    private void Ensure(ref RenderTarget2D t, int w, int h)
    {
        if (t != null && t.Width == w && t.Height == h) return;
        t?.Dispose();
        t = new RenderTarget2D(_device, w, h, false, SurfaceFormat.Color, DepthFormat.None);
    }

    public void Dispose()
    {
        _batch.Dispose();
        _picture?.Dispose();
        _third?.Dispose();
        _ninth?.Dispose();
        _small?.Dispose();
    }
}
