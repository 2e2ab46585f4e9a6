/*
 * Turns a frame's draw commands into textured triangles in one shared batch. Execute fixes every
 * text's raster size first, then walks the list in order, since later commands cover earlier ones,
 * and flushes at the end. Sprites, quads, lines and fills write their vertices straight into the
 * batch; text goes through the font library, which calls back into DrawQuad, where the text matrix
 * and offset set beforehand place each glyph. Clips form a stack whose top is the batch's scissor.
 * WarmUp and DrawOverlay open and flush the batch themselves, so they belong before or after
 * Execute, not inside it.
 */
using System.Numerics;
using CrystalKeep.Desktop.Text;
using CrystalKeep.Runtime;
using FontStashSharp;
using FontStashSharp.Interfaces;
using Microsoft.Xna.Framework.Graphics;
using XColor = Microsoft.Xna.Framework.Color;
using XRect = Microsoft.Xna.Framework.Rectangle;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace CrystalKeep.Desktop.Rendering;

/// <summary>
/// Draws a frame's <see cref="DrawList"/> into the current render target: World commands through the list's
/// view and Screen commands straight from canvas pixels, both mapped into the letterboxed picture.
/// Everything is premultiplied alpha; additive commands and the hit flash's second pass add their colour.
/// </summary>
internal sealed class DrawListExecutor : IFontStashRenderer2, IDisposable
{
    private readonly GraphicsDevice _device;
    private readonly TriangleBatch _batch;
    private readonly TextureCache _textures;
    private readonly GameFonts _fonts;
    private readonly Action<string> _warnOnce;
    private readonly SpriteGeometry _geometry = new();
    /// <summary>
    /// The bottom entry is the picture's rectangle and each entry above it lies inside the one
    /// below, so the top alone is the clip in force.
    /// </summary>
    private readonly Stack<XRect> _clips = new();
    /// <summary>
    /// The font library hands DrawQuad finished quads and nothing about the command, so these two
    /// fields must be set before each font.DrawText call.
    /// </summary>
    private Matrix3x2 _textMatrix;
    private XVector2 _textOffset;

    public DrawListExecutor(GraphicsDevice device, GameFonts fonts, Action<string> warnOnce)
    {
        _device = device;
        _fonts = fonts;
        _warnOnce = warnOnce;
        _batch = new TriangleBatch(device);
        _textures = new TextureCache(device, warnOnce);
    }

    public GraphicsDevice GraphicsDevice => _device;
    public TextureCache Textures => _textures;
    public int LastDrawCalls { get; private set; }

    // time a frame may spend moving pictures painted in the background into the atlas
    private const double UploadBudgetMs = 1.5;

    /// <summary>How many texture pixels per canvas pixel pictures are painted at for a picture of this size.</summary>
    public static int DetailFor(Letterbox picture) => Math.Clamp((int)MathF.Ceiling(picture.Scale - 0.05f), 1, 3);

    /// <summary>Draws <paramref name="list"/> with the canvas placed at <paramref name="picture"/> in a target of the given size.</summary>
    public void Execute(DrawList list, Runtime.Color clear, Letterbox picture, int targetWidth, int targetHeight)
    {
        _device.Clear(XColor.Black);
        var pictureRect = new XRect(picture.X, picture.Y, picture.Width, picture.Height);
        // The 0.05 taken off the scale keeps a slightly enlarged picture at the lower detail: a
        // picture 1000 pixels high has scale 1.04 and stays at 1, while 1920 gives 1.95, rounded
        // up to 2.
        _textures.Detail = DetailFor(picture);
        _textures.UploadReady(UploadBudgetMs);
        _batch.Begin(targetWidth, targetHeight, pictureRect);
        _clips.Clear();
        _clips.Push(pictureRect);

        var canvasToWindow = picture.CanvasToWindow;
        // With these row-vector matrices the left factor applies first: world to canvas, then
        // canvas to window. Swapping them would scale and shift in the wrong space.
        var worldToWindow = list.WorldToCanvas * canvasToWindow;
        ChooseTextSizes(list, worldToWindow, canvasToWindow);
        // The target was cleared to black, so the frame's own clear colour covers the picture only
        // and the bars stay black.
        FillRect(pictureRect, Premultiply(clear, false));

        _lineOpen = false;
        int textIndex = 0;
        foreach (ref readonly var cmd in list.AsSpan())
        {
            // Any other command between two lines, a clip change included, ends the chain, so only
            // consecutive line commands are mitred together.
            if (cmd.Kind != DrawKind.Line) _lineOpen = false;
            var space = cmd.Space == DrawSpace.World ? worldToWindow : canvasToWindow;
            switch (cmd.Kind)
            {
                case DrawKind.Sprite: DrawSprite(cmd, space, cmd.Space == DrawSpace.World, quad: false); break;
                case DrawKind.Quad: DrawSprite(cmd, space, cmd.Space == DrawSpace.World, quad: true); break;
                case DrawKind.Line: DrawLine(cmd, space); break;
                // The index advances for every text command, drawn or not, because ChooseTextSizes
                // stored one entry for each in the same order.
                case DrawKind.Text: DrawText(cmd, space, _textSizes[textIndex++]); break;
                case DrawKind.ClipPush: PushClip(cmd.Clip, space); break;
                case DrawKind.ClipPop: PopClip(); break;
            }
        }
        _batch.Flush();
        LastDrawCalls = _batch.DrawCalls;
    }

    /// <summary>
    /// Draws nothing visible with each kind of batch (plain and flash), so the driver prepares those pipelines now and
    /// not in the middle of the first frame that needs them.
    /// </summary>
    public void WarmUp()
    {
        if (_warm) return;
        // Set before the work, so the warm-up is tried once only, even if it throws.
        _warm = true;
        var whole = new XRect(0, 0, 1, 1);
        _batch.Begin(1, 1, whole);
        FillRect(whole, XColor.Transparent);
        var white = _textures.WhiteFor(null, out float u, out float v);
        int b = _batch.ReserveFlash(white, Microsoft.Xna.Framework.Vector3.One, 3, 3);
        // The corners are (0,0), (1,0) and (0,1): a real triangle that makes the device run the
        // flash pass, but with transparent vertex colour.
        for (int i = 0; i < 3; i++) _batch.Vertex(i == 1 ? 1 : 0, i == 2 ? 1 : 0, u, v, XColor.Transparent);
        _batch.Index(b); _batch.Index(b + 1); _batch.Index(b + 2);
        _batch.Flush();
    }

    private bool _warm;

    /// <summary>
    /// The F3 overlay over the whole window: frame rate, draw calls and a graph of the last frames' times
    /// (one bar per frame, a line at 16.7 ms; bars over it in red).
    /// </summary>
    public void DrawOverlay(FrameTimes times, int targetWidth, int targetHeight)
    {
        var whole = new XRect(0, 0, targetWidth, targetHeight);
        _batch.Begin(targetWidth, targetHeight, whole);
        // The graph's 80 pixels stand for 33.3 ms, so the 16.7 ms line sits about 40 pixels above
        // the base; longer frames are cut off at the top.
        const float GraphHeight = 80f, MsScale = GraphHeight / 33.3f;
        float left = 8, top = 8, width = FrameTimes.History * 2;
        FillRect(new XRect((int)left, (int)top, (int)width + 8, (int)GraphHeight + 44), new XColor(0, 0, 0, 180));
        float baseY = top + 36 + GraphHeight;
        for (int i = 0; i < times.Count; i++)
        {
            float ms = times.Total(i);
            float h = MathF.Min(GraphHeight, ms * MsScale);
            var c = ms > 16.7f ? new XColor(230, 70, 60) : new XColor(90, 210, 120);
            // A bar is at least one pixel high, so even a frame of nearly no time leaves a mark in
            // its two-pixel column.
            FillRect(new XRect((int)(left + 4 + i * 2), (int)(baseY - h), 2, Math.Max(1, (int)h)), c);
        }
        FillRect(new XRect((int)left + 4, (int)(baseY - 16.7f * MsScale), (int)width, 1), new XColor(255, 255, 255, 200));
        var font = _fonts.At(false, 20);
        // Overlay text is laid out in window pixels already, so what the last drawn text left in
        // the matrix and offset must be replaced.
        _textMatrix = Matrix3x2.Identity;
        _textOffset = XVector2.Zero;
        // The draw count is that of the last Execute; the overlay's own flush does not update it.
        // With no frame recorded yet the time reads 0 instead of indexing an empty history.
        font.DrawText(this, string.Create(System.Globalization.CultureInfo.InvariantCulture,
            $"{times.FramesPerSecond:F0} fps  {(times.Count > 0 ? times.Total(times.Count - 1) : 0):F1} ms  {LastDrawCalls} draws"),
            new XVector2(left + 6, top + 6), XColor.White);
        _batch.Flush();
    }

    // ---- colours ----

    private static XColor Premultiply(Runtime.Color c, bool additive)
    {
        // Colour is scaled by alpha here because blending expects it premultiplied. Additive keeps
        // the scaled colour but writes alpha 0, so nothing behind is dimmed: (1, 0.5, 0, 0.5)
        // becomes (0.5, 0.25, 0) with alpha 0.5, or 0 when additive.
        float a = Math.Clamp(c.A, 0f, 1f);
        return new XColor(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, additive ? 0f : a);
    }

    // ---- shapes ----

    private void FillRect(XRect r, XColor c)
    {
        var white = _textures.WhiteFor(_batch.CurrentTexture, out float u, out float v);
        int b = _batch.Reserve(white, 4, 6);
        // All four corners share one texture point, so the whole rectangle samples plain white and
        // shows just the vertex colour.
        _batch.Vertex(r.Left, r.Top, u, v, c);
        _batch.Vertex(r.Right, r.Top, u, v, c);
        _batch.Vertex(r.Right, r.Bottom, u, v, c);
        _batch.Vertex(r.Left, r.Bottom, u, v, c);
        _batch.Index(b); _batch.Index(b + 1); _batch.Index(b + 2);
        _batch.Index(b); _batch.Index(b + 2); _batch.Index(b + 3);
    }

    /// <summary>
    /// Builds the shape in the shared geometry buffer, then emits it once for the picture and once
    /// more for a flash. A Sprite command without a sprite is drawn like a quad, as a plain tinted
    /// rectangle.
    /// </summary>
    private void DrawSprite(in DrawCommand cmd, Matrix3x2 space, bool yUp, bool quad)
    {
        // A fully transparent tint hides the flash as well, since the flash is scaled by the same
        // alpha.
        if (cmd.Color.A <= 0f) return;
        var m = cmd.Transform * space;
        var sprite = quad ? null : cmd.Sprite;
        TextureCache.Entry entry = null;
        Vector2 pivot;
        if (sprite == null) pivot = yUp ? Vector2.Zero : new Vector2(0f, 1f); // the unit square [0, 1]
        else { entry = _textures.Get(sprite); pivot = sprite.Pivot; }

        var border = sprite != null && cmd.Sliced ? sprite.Border : Vector4.Zero;
        var spriteSize = sprite != null ? new Vector2(sprite.Width, sprite.Height) : Vector2.One;
        // Without a fill method the amount is forced to 1, so whatever the command holds in
        // FillAmount cannot cut the shape.
        _geometry.Build(cmd.Fill, cmd.Fill == FillMethod.None ? 1f : cmd.FillAmount, border, spriteSize, cmd.SlicedSize);
        if (_geometry.IndexCount == 0) return;

        float flash = Math.Clamp(cmd.Flash * cmd.FlashColor.A, 0f, 1f);
        var tint = cmd.Color;
        // The base fades by the share the flash will add. At a flash of 0.25 the picture keeps
        // 0.75 of its tint, and at 1 it is black under a full flash colour; alpha stays, so the
        // background is covered as before.
        var baseColor = flash > 0f ? new Runtime.Color(tint.R * (1 - flash), tint.G * (1 - flash), tint.B * (1 - flash), tint.A) : tint;
        Texture2D texture;
        Vector4 uv; // (u0, v0, u1, v1); a point for the white block
        if (entry != null) { texture = entry.Texture; uv = new Vector4(entry.U0, entry.V0, entry.U1, entry.V1); }
        else { texture = _textures.WhiteFor(_batch.CurrentTexture, out float u, out float v); uv = new Vector4(u, v, u, v); }
        int b = _batch.Reserve(texture, _geometry.VertexCount, _geometry.IndexCount);
        Emit(b, m, uv, pivot, yUp, cmd.FlipX, cmd.FlipY, Premultiply(baseColor, cmd.Additive));
        if (flash > 0f)
        {
            // second pass: the picture's shape in the flash colour, added on top
            var f = cmd.FlashColor;
            var colour = new Microsoft.Xna.Framework.Vector3(Math.Clamp(f.R, 0, 1), Math.Clamp(f.G, 0, 1), Math.Clamp(f.B, 0, 1));
            b = _batch.ReserveFlash(texture, colour, _geometry.VertexCount, _geometry.IndexCount);
            // The flash colour travels with the reservation, so the vertex only carries the
            // strength in its alpha. Nothing may rebuild the geometry between the two passes, as
            // both read the same vertices.
            Emit(b, m, uv, pivot, yUp, cmd.FlipX, cmd.FlipY, new XColor(1f, 1f, 1f, flash * tint.A));
        }
    }

    /// <summary>
    /// Expects b to come from a reservation of exactly this geometry's counts. Shape coordinates
    /// are stretched over the entry's part of the texture: 0.5 between 0.25 and 0.5 gives 0.375.
    /// For the white block both spans are 0, so each vertex lands on the same point.
    /// </summary>
    private void Emit(int b, Matrix3x2 m, Vector4 uv, Vector2 pivot, bool yUp, bool flipX, bool flipY, XColor color)
    {
        var g = _geometry;
        float du = uv.Z - uv.X, dv = uv.W - uv.Y;
        for (int i = 0; i < g.VertexCount; i++)
        {
            var local = SpriteGeometry.ToLocal(g.Positions[i], pivot, yUp, flipX, flipY);
            var p = Vector2.Transform(local, m);
            _batch.Vertex(p.X, p.Y, uv.X + g.Uvs[i].X * du, uv.Y + g.Uvs[i].Y * dv, color);
        }
        for (int i = 0; i < g.IndexCount; i++) _batch.Index(b + g.Indices[i]);
    }

    // the last line segment drawn, so the next one that starts where it ended can be joined to it
    private bool _lineOpen;
    /// <summary>
    /// Kept in window pixels: the end point, the unit normal without width, and half the width, all
    /// from the previous segment.
    /// </summary>
    private Vector2 _lineEnd, _lineNormal;
    private float _lineHalf;
    /// <summary>
    /// The previous segment's first vertex, usable only while the batch's generation equals the
    /// stored one; otherwise that index no longer refers to its vertices.
    /// </summary>
    private int _lineVertex, _lineGeneration;

    private void DrawLine(in DrawCommand cmd, Matrix3x2 space)
    {
        var a = Vector2.Transform(cmd.P0, space);
        var b = Vector2.Transform(cmd.P1, space);
        var d = b - a;
        float len = d.Length();
        // Too short to have a direction, and dividing by its length would spoil the normal. The
        // join state is left alone, so the next segment can still connect to the one before.
        if (len <= 1e-4f) return;
        // the width is in the command's space; take its scale from the mapping
        float scale = MathF.Sqrt(MathF.Abs(space.GetDeterminant()));
        // The root of the determinant is the mean scale of both axes: a mapping that doubles both
        // has determinant 4 and scale 2, so width 3 gives a half width of 3. The floor of 0.5
        // keeps thin lines one pixel wide.
        float half = MathF.Max(0.5f, cmd.Width * scale * 0.5f);
        var unitNormal = new Vector2(-d.Y, d.X) / len;
        var n = unitNormal * half;
        var c0 = Premultiply(cmd.Color, cmd.Additive);
        // A Color1 left at its default counts as unset and gives a single colour; otherwise the
        // line fades from start to end.
        var c1 = cmd.Color1 == default ? c0 : Premultiply(cmd.Color1, cmd.Additive);
        var white = _textures.WhiteFor(_batch.CurrentTexture, out float wu, out float wv);
        int i = _batch.Reserve(white, 4, 6);
        Vector2 s0 = a + n, s3 = a - n;
        // Joins when the start lies within 0.1 pixel of the last end. The generation is compared
        // after Reserve, so a change made by that call is noticed before old vertices are touched.
        if (_lineOpen && _lineGeneration == _batch.Generation && Vector2.DistanceSquared(a, _lineEnd) < 0.01f)
        {
            // a mitred corner: both segments end on the bisector of their edges
            var m = _lineNormal + unitNormal;
            // The sum of two unit normals has length 2 at a straight join and shrinks as the turn
            // sharpens. At 0.4 the turn is about 157 degrees; beyond that both ends stay square.
            float ml = m.Length();
            if (ml > 0.4f) // not folding back on itself
            {
                m /= ml;
                float h = (half + _lineHalf) * 0.5f;
                // The dot product is the cosine of half the turn, so dividing by it reaches the
                // mitre's corner: a right angle gives 0.707 and 1.41 half widths. The floor of
                // 0.25 limits the spike to 4. Differing widths meet at their average.
                float extent = h / MathF.Max(0.25f, Vector2.Dot(m, unitNormal));
                if (extent <= h * 4f)
                {
                    s0 = a + m * extent;
                    s3 = a - m * extent;
                    // Vertices go start left, end left, end right, start right, so offsets 1 and 2
                    // are the earlier segment's end corners. Moving them onto this segment's start
                    // corners closes the gap without overlap.
                    _batch.MoveVertex(_lineVertex + 1, s0.X, s0.Y);
                    _batch.MoveVertex(_lineVertex + 2, s3.X, s3.Y);
                }
            }
        }
        _batch.Vertex(s0.X, s0.Y, wu, wv, c0);
        _batch.Vertex(b.X + n.X, b.Y + n.Y, wu, wv, c1);
        _batch.Vertex(b.X - n.X, b.Y - n.Y, wu, wv, c1);
        _batch.Vertex(s3.X, s3.Y, wu, wv, c0);
        _batch.Index(i); _batch.Index(i + 1); _batch.Index(i + 2);
        _batch.Index(i); _batch.Index(i + 2); _batch.Index(i + 3);
        _lineOpen = true;
        _lineEnd = b;
        _lineNormal = unitNormal;
        _lineHalf = half;
        _lineVertex = i;
        _lineGeneration = _batch.Generation;
    }

    // ---- clipping ----

    private void PushClip(RectF clip, Matrix3x2 space)
    {
        var r = TransformedBounds(space, clip);
        var top = _clips.Peek();
        // Edges round outwards so partly covered pixels stay visible: 10.3 to 50.2 becomes 10 to
        // 51. Intersecting with the top keeps a nested clip from reaching outside its parent.
        int x0 = Math.Max(top.Left, (int)MathF.Floor(r.X)), y0 = Math.Max(top.Top, (int)MathF.Floor(r.Y));
        int x1 = Math.Min(top.Right, (int)MathF.Ceiling(r.Right)), y1 = Math.Min(top.Bottom, (int)MathF.Ceiling(r.Bottom));
        var rect = new XRect(x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        // A clip that misses its parent gets size 0 but is still pushed, so that its pop removes
        // the right entry.
        _clips.Push(rect);
        _batch.SetScissor(rect);
    }

    private void PopClip()
    {
        // The bottom entry is never popped, so a surplus pop falls back to the picture's rectangle
        // and Peek always has something to return.
        if (_clips.Count > 1) _clips.Pop();
        _batch.SetScissor(_clips.Peek());
    }

    private static RectF TransformedBounds(Matrix3x2 m, RectF r)
    {
        // All four corners are needed because a y-up view or a rotation changes which one is
        // smallest. The scissor cannot be slanted, so a rotated clip grows to its enclosing box.
        var a = Vector2.Transform(new Vector2(r.X, r.Y), m);
        var b = Vector2.Transform(new Vector2(r.Right, r.Y), m);
        var c = Vector2.Transform(new Vector2(r.Right, r.Bottom), m);
        var d = Vector2.Transform(new Vector2(r.X, r.Bottom), m);
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new RectF(minX, minY, maxX - minX, maxY - minY);
    }

    // ---- text ----

    /// <summary>
    /// Time a frame may spend rasterizing glyphs of new texts or sizes; the rest wait a frame or more, drawn from a size
    /// already there. Infinite for screenshots, which must not depend on the machine's speed.
    /// </summary>
    public double GlyphBudgetMs { get; set; } = 3;
    /// <summary>
    /// One raster size per text command in list order, refilled by ChooseTextSizes and read by
    /// Execute's running index.
    /// </summary>
    private readonly List<int> _textSizes = new();

    /// <summary>
    /// The raster size of every text command, chosen before anything is drawn, so new glyphs are rasterized and uploaded
    /// while no queued drawing uses the glyph pages (0: not drawn).
    /// </summary>
    private void ChooseTextSizes(DrawList list, Matrix3x2 worldToWindow, Matrix3x2 canvasToWindow)
    {
        _textSizes.Clear();
        _fonts.BeginFrame(GlyphBudgetMs);
        foreach (ref readonly var cmd in list.AsSpan())
        {
            if (cmd.Kind != DrawKind.Text) continue;
            int px = 0;
            if (!string.IsNullOrEmpty(cmd.Text) && cmd.FontSize > 0f && cmd.Color.A > 0f)
            {
                var m = cmd.Transform * (cmd.Space == DrawSpace.World ? worldToWindow : canvasToWindow);
                // Size on screen in window pixels: font size 20 under a total scale of 2 asks for
                // 40. The result px may differ from this when the glyph budget is spent, which
                // DrawText evens out.
                float wanted = cmd.FontSize * MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
                if (wanted >= 1.5f) px = _fonts.RasterSizeToDraw(cmd.Text, cmd.Bold, wanted, _device); // smaller is too small to read
            }
            // Skipped texts add their 0 too; leaving one out would give all later texts the wrong
            // size.
            _textSizes.Add(px);
        }
    }

    private void DrawText(in DrawCommand cmd, Matrix3x2 space, int px)
    {
        if (px <= 0) return;
        var m = cmd.Transform * space;
        float scale = MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
        var font = _fonts.At(cmd.Bold, px);
        _fonts.CheckCoverage(cmd.Text, _warnOnce);
        // glyph pixels of the rasterized size → text pixels → window
        float k = cmd.FontSize / px;
        var glyphToWindow = Matrix3x2.CreateScale(k) * m;
        bool axisAligned = MathF.Abs(glyphToWindow.M12) < 1e-4f && MathF.Abs(glyphToWindow.M21) < 1e-4f
                           && glyphToWindow.M11 > 0 && glyphToWindow.M22 > 0;

        var fill = Premultiply(cmd.Color, cmd.Additive);
        bool outline = cmd.OutlineWidth > 0f && cmd.OutlineColor.A > 0f;
        var outlineColor = Premultiply(cmd.OutlineColor, cmd.Additive);
        // Converted to window pixels because the outline's offsets are added after the matrix has
        // been applied.
        float outlinePx = cmd.OutlineWidth * scale;

        var text = cmd.Text;
        int start = 0, lineIndex = 0;
        // The bound includes the text's length so that a trailing newline ends on an empty last
        // line. Empty lines draw nothing but still move the following ones down.
        while (start <= text.Length)
        {
            int nl = text.IndexOf('\n', start);
            int end = nl < 0 ? text.Length : nl;
            if (end > start)
            {
                var line = nl < 0 && start == 0 ? text : text[start..end];
                float width = font.MeasureString(line).X;
                // Each line is measured and aligned by itself around the command's origin, in
                // glyph pixels.
                float x = cmd.Align switch { TextAlign.Center => -width / 2f, TextAlign.Right => -width, _ => 0f };
                var origin = new Vector2(x, lineIndex * font.LineHeight);
                _textMatrix = glyphToWindow;
                var at = Vector2.Transform(origin, glyphToWindow);
                // Moves the whole line to the nearest window pixel to keep glyphs sharp: an origin
                // at (100.4, 50.7) shifts by (-0.4, 0.3). Rotated or mirrored text is left where
                // it falls.
                var snap = axisAligned ? new Vector2(MathF.Round(at.X) - at.X, MathF.Round(at.Y) - at.Y) : Vector2.Zero;
                if (outline) DrawOutline(font, line, origin, snap, outlinePx, outlineColor);
                // Must follow the outline, which leaves its last ring offset here; the fill then
                // lands centred and on top.
                _textOffset = new XVector2(snap.X, snap.Y);
                font.DrawText(this, line, new XVector2(origin.X, origin.Y), fill);
            }
            if (nl < 0) break;
            start = nl + 1;
            lineIndex++;
        }
        _textOffset = XVector2.Zero;
    }

    private void DrawOutline(DynamicSpriteFont font, string line, Vector2 origin, Vector2 snap, float widthPx, XColor color)
    {
        // The outline is the line redrawn around a circle, every 45 degrees, or every 22.5 above
        // 2.5 pixels, where the gaps between copies would begin to show.
        int steps = widthPx > 2.5f ? 16 : 8;
        for (int i = 0; i < steps; i++)
        {
            float a = i * MathF.Tau / steps;
            _textOffset = new XVector2(snap.X + MathF.Cos(a) * widthPx, snap.Y + MathF.Sin(a) * widthPx);
            font.DrawText(this, line, new XVector2(origin.X, origin.Y), color);
        }
    }

    void IFontStashRenderer2.DrawQuad(Texture2D texture, ref VertexPositionColorTexture topLeft, ref VertexPositionColorTexture topRight,
        ref VertexPositionColorTexture bottomLeft, ref VertexPositionColorTexture bottomRight)
    {
        int b = _batch.Reserve(texture, 4, 6);
        // The last two corners are swapped from the parameter order so the four run around the
        // quad, as the two index triples expect.
        Put(topLeft); Put(topRight); Put(bottomRight); Put(bottomLeft);
        _batch.Index(b); _batch.Index(b + 1); _batch.Index(b + 2);
        _batch.Index(b); _batch.Index(b + 2); _batch.Index(b + 3);
    }

    private void Put(in VertexPositionColorTexture v)
    {
        var p = Vector2.Transform(new Vector2(v.Position.X, v.Position.Y), _textMatrix);
        // The offset is added after the matrix, so snapping and outline distances stay in window
        // pixels whatever the text's scale or rotation.
        _batch.Vertex(p.X + _textOffset.X, p.Y + _textOffset.Y, v.TextureCoordinate.X, v.TextureCoordinate.Y, v.Color);
    }

    public void Dispose()
    {
        // Only the batch and the texture cache were created here; the device and fonts came from
        // the caller and stay alive.
        _batch.Dispose();
        _textures.Dispose();
    }
}
