using SkiaSharp;

namespace CrystalKeep.Art;

/// <summary>
/// The small painting toolkit every picture is built from: paints, colour shifts, gradients, shapes and
/// the house finish (soft outline, gradient fill, rim shade, glossy highlight, soft shadow).
/// </summary>
internal static class Paint
{
    // ---------- paints ----------

    public static SKPaint Fill(SKColor color) => new() { IsAntialias = true, Style = SKPaintStyle.Fill, Color = color };

    /// <summary>A fill with a shader; the paint keeps the shader alive, so the wrapper is released at once.</summary>
    public static SKPaint Fill(SKShader shader) => WithShader(new SKPaint { IsAntialias = true, Style = SKPaintStyle.Fill }, shader);

    /// <summary>A stroke with a shader (gradient rims).</summary>
    public static SKPaint Stroke(SKShader shader, float width) => WithShader(new SKPaint
    {
        IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    }, shader);

    private static SKPaint WithShader(SKPaint paint, SKShader shader)
    {
        paint.Shader = shader;
        shader?.Dispose();
        return paint;
    }

    public static SKPaint Stroke(SKColor color, float width) => new()
    {
        IsAntialias = true, Style = SKPaintStyle.Stroke, Color = color, StrokeWidth = width,
        StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
    };

    public static SKPaint Blurred(SKColor color, float sigma, SKPaintStyle style = SKPaintStyle.Fill, float width = 0)
    {
        var paint = new SKPaint
        {
            IsAntialias = true, Style = style, Color = color, StrokeWidth = width,
            StrokeCap = SKStrokeCap.Round, StrokeJoin = SKStrokeJoin.Round,
        };
        if (sigma > 0)
        {
            using var blur = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, sigma);
            paint.MaskFilter = blur;
        }
        return paint;
    }

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(float, float), SKPathEffect> Dashes = new();

    /// <summary>A shared dash pattern (on, off); shared because paints do not own their path effects.</summary>
    public static SKPathEffect Dash(float on, float off) => Dashes.GetOrAdd((on, off), k => SKPathEffect.CreateDash(new[] { k.Item1, k.Item2 }, 0));

    // ---------- colours ----------

    public static SKColor Hex(uint rgb, byte alpha = 255) =>
        new((byte)(rgb >> 16), (byte)(rgb >> 8), (byte)rgb, alpha);

    /// <summary>Towards white, keeping the hue (lower saturation, higher value).</summary>
    public static SKColor Lighter(this SKColor c, float amount)
    {
        c.ToHsv(out var h, out var s, out var v);
        s *= 1 - amount * 0.55f;
        v += (100 - v) * amount;
        return SKColor.FromHsv(h, Math.Clamp(s, 0, 100), Math.Clamp(v, 0, 100), c.Alpha);
    }

    /// <summary>Towards a deep shade of the same hue (richer saturation, lower value), never to flat black.</summary>
    public static SKColor Darker(this SKColor c, float amount)
    {
        c.ToHsv(out var h, out var s, out var v);
        s += (100 - s) * amount * 0.35f;
        v *= 1 - amount;
        return SKColor.FromHsv(h, Math.Clamp(s, 0, 100), Math.Clamp(v, 0, 100), c.Alpha);
    }

    public static SKColor Alpha(this SKColor c, float alpha) => c.WithAlpha((byte)Math.Clamp(alpha * 255f, 0, 255));

    public static SKColor Mix(SKColor a, SKColor b, float t)
    {
        float u = 1 - t;
        return new SKColor((byte)(a.Red * u + b.Red * t), (byte)(a.Green * u + b.Green * t),
            (byte)(a.Blue * u + b.Blue * t), (byte)(a.Alpha * u + b.Alpha * t));
    }

    public static SKColor Hue(this SKColor c, float degrees)
    {
        c.ToHsv(out var h, out var s, out var v);
        return SKColor.FromHsv(((h + degrees) % 360 + 360) % 360, s, v, c.Alpha);
    }

    /// <summary>Same hue, saturation scaled: 0 makes it grey.</summary>
    public static SKColor Saturate(this SKColor c, float factor)
    {
        c.ToHsv(out var h, out var s, out var v);
        return SKColor.FromHsv(h, Math.Clamp(s * factor, 0, 100), v, c.Alpha);
    }

    /// <summary>The outline colour of the house style: a deep shade of the fill.</summary>
    public static SKColor Ink(this SKColor c) => c.Darker(0.55f);

    // ---------- shaders ----------

    public static SKShader Vertical(float top, float bottom, params SKColor[] colors) =>
        SKShader.CreateLinearGradient(new SKPoint(0, top), new SKPoint(0, bottom), colors, null, SKShaderTileMode.Clamp);

    public static SKShader Horizontal(float left, float right, params SKColor[] colors) =>
        SKShader.CreateLinearGradient(new SKPoint(left, 0), new SKPoint(right, 0), colors, null, SKShaderTileMode.Clamp);

    public static SKShader Linear(SKPoint a, SKPoint b, SKColor[] colors, float[] stops = null) =>
        SKShader.CreateLinearGradient(a, b, colors, stops, SKShaderTileMode.Clamp);

    public static SKShader Radial(float cx, float cy, float r, SKColor[] colors, float[] stops = null) =>
        SKShader.CreateRadialGradient(new SKPoint(cx, cy), Math.Max(r, 0.01f), colors, stops, SKShaderTileMode.Clamp);

    public static SKShader Sweep(float cx, float cy, SKColor[] colors, float[] stops = null) =>
        SKShader.CreateSweepGradient(new SKPoint(cx, cy), colors, stops);

    // ---------- shapes ----------

    public static SKPath RoundRect(float x, float y, float w, float h, float r)
    {
        var p_b = new SKPathBuilder();
        p_b.AddRoundRect(new SKRect(x, y, x + w, y + h), r, r);
        var p = p_b.Detach();
        return p;
    }

    public static SKPath RoundRect(SKRect rect, float r)
    {
        var p_b = new SKPathBuilder();
        p_b.AddRoundRect(rect, r, r);
        var p = p_b.Detach();
        return p;
    }

    public static SKPath Circle(float cx, float cy, float r)
    {
        var p_b = new SKPathBuilder();
        p_b.AddCircle(cx, cy, r);
        var p = p_b.Detach();
        return p;
    }

    public static SKPath Oval(float cx, float cy, float rx, float ry)
    {
        var p_b = new SKPathBuilder();
        p_b.AddOval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
        var p = p_b.Detach();
        return p;
    }

    public static SKPath Polygon(params SKPoint[] points)
    {
        var p_b = new SKPathBuilder();
        p_b.AddPoly(points, true);
        var p = p_b.Detach();
        return p;
    }

    public static SKPath Star(float cx, float cy, float outer, float inner, int points, float rotationDeg = -90)
    {
        var p_b = new SKPathBuilder();
        for (int i = 0; i < points * 2; i++)
        {
            float a = (rotationDeg + i * 180f / points) * MathF.PI / 180f;
            float r = i % 2 == 0 ? outer : inner;
            var pt = new SKPoint(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
            if (i == 0) p_b.MoveTo(pt); else p_b.LineTo(pt);
        }
        p_b.Close();
        var p = p_b.Detach();
        return p;
    }

    /// <summary>A star with rounded tips and valleys: friendlier than the sharp one.</summary>
    public static SKPath SoftStar(float cx, float cy, float outer, float inner, int points, float rotationDeg = -90)
    {
        var sharp = Star(cx, cy, outer, inner, points, rotationDeg);
        using var fx = SKPathEffect.CreateCorner(outer * 0.18f);
        using var paint = new SKPaint { PathEffect = fx, Style = SKPaintStyle.Fill };
        var soft = paint.GetFillPath(sharp);
        sharp.Dispose();
        return soft;
    }

    public static SKPath RegularPolygon(float cx, float cy, float r, int sides, float rotationDeg = -90)
    {
        var pts = new SKPoint[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = (rotationDeg + i * 360f / sides) * MathF.PI / 180f;
            pts[i] = new SKPoint(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
        }
        return Polygon(pts);
    }

    /// <summary>Rounds every corner of a path (a polygon gets soft corners).</summary>
    public static SKPath Rounded(SKPath path, float radius)
    {
        using var fx = SKPathEffect.CreateCorner(radius);
        using var paint = new SKPaint { PathEffect = fx, Style = SKPaintStyle.Fill };
        return paint.GetFillPath(path);
    }

    /// <summary>The outline of a stroked path as a fillable shape.</summary>
    public static SKPath StrokeOutline(SKPath path, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var paint = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round };
        using var raw = paint.GetFillPath(path);
        // Overlapping strokes come back as separate contours; simplify so they fill as one shape without holes.
        return raw.Simplify() ?? new SKPath(raw);
    }

    public static SKPath Union(SKPath a, SKPath b) => a.Op(b, SKPathOp.Union);

    public static SKPath Minus(SKPath a, SKPath b) => a.Op(b, SKPathOp.Difference);

    public static SKPath Intersect(SKPath a, SKPath b) => a.Op(b, SKPathOp.Intersect);

    public static SKPath Transformed(SKPath path, SKMatrix m)
    {
        var p = new SKPath(path);
        p.Transform(m);
        return p;
    }

    public static SKPath Rotated(SKPath path, float degrees, float px, float py) =>
        Transformed(path, SKMatrix.CreateRotationDegrees(degrees, px, py));

    public static SKPath Line(float x0, float y0, float x1, float y1)
    {
        var p_b = new SKPathBuilder();
        p_b.MoveTo(x0, y0);
        p_b.LineTo(x1, y1);
        var p = p_b.Detach();
        return p;
    }

    // ---------- the house finish ----------

    /// <summary>A soft, coloured shadow under a shape.</summary>
    public static void Shadow(SKCanvas c, SKPath path, float dx, float dy, float blur, SKColor color)
    {
        c.Save();
        c.Translate(dx, dy);
        using var p = Blurred(color, blur);
        c.DrawPath(path, p);
        c.Restore();
    }

    /// <summary>An elliptical contact shadow on the ground.</summary>
    public static void GroundShadow(SKCanvas c, float cx, float cy, float rx, float ry, float alpha = 0.3f)
    {
        using var p = Fill(Radial(0, 0, 1, new[] { SKColors.Black.Alpha(alpha), SKColors.Black.Alpha(alpha * 0.6f), SKColors.Black.Alpha(0) }, new[] { 0f, 0.55f, 1f }));
        c.Save();
        c.Translate(cx, cy);
        c.Scale(rx, ry);
        c.DrawCircle(0, 0, 1, p);
        c.Restore();
    }

    /// <summary>A blurred halo of colour around a shape.</summary>
    public static void Glow(SKCanvas c, SKPath path, SKColor color, float blur)
    {
        using var p = Blurred(color, blur);
        c.DrawPath(path, p);
    }

    public static void GlowCircle(SKCanvas c, float cx, float cy, float r, SKColor color, float falloff = 1f)
    {
        using var p = Fill(Radial(cx, cy, r, new[] { color, color.Alpha(color.Alpha / 255f * 0.45f), color.Alpha(0) }, new[] { 0f, 0.45f * falloff, 1f }));
        c.DrawCircle(cx, cy, r, p);
    }

    /// <summary>
    /// The house finish of a solid thing: gradient fill (light top, deep bottom), a soft shade inside the rim,
    /// a glossy highlight and a soft outline in a deep shade of the same hue.
    /// </summary>
    public static void Body(SKCanvas c, SKPath path, SKColor color, float outline, float gloss = 1f, float shade = 1f)
    {
        var b = path.TightBounds;
        using (var fill = Fill(Vertical(b.Top, b.Bottom, color.Lighter(0.3f), color, color.Darker(0.22f))))
            c.DrawPath(path, fill);

        // With an outline on top, the clips need no anti-aliasing: the outline covers their edge, and hard clips are much cheaper.
        bool softClip = outline <= 0;
        if (shade > 0)
        {
            c.Save();
            c.ClipPath(path, SKClipOperation.Intersect, softClip);
            float k = Math.Min(b.Width, b.Height) * 0.16f;
            using var rim = Blurred(color.Darker(0.4f).Alpha(0.55f * shade), k * 0.45f, SKPaintStyle.Stroke, k);
            c.Translate(0, -k * 0.25f);
            c.DrawPath(path, rim);
            c.Restore();
        }

        if (gloss > 0) Gloss(c, path, gloss, softClip);

        if (outline > 0)
        {
            using var ink = Stroke(color.Ink(), outline);
            c.DrawPath(path, ink);
        }
    }

    /// <summary>The glossy highlight: a soft white lens at the upper left plus a bright dot.</summary>
    public static void Gloss(SKCanvas c, SKPath clip, float strength = 1f, bool softClip = true)
    {
        var b = clip.TightBounds;
        c.Save();
        c.ClipPath(clip, SKClipOperation.Intersect, softClip);
        var lens = new SKRect(b.Left + b.Width * 0.14f, b.Top + b.Height * 0.07f, b.Left + b.Width * 0.62f, b.Top + b.Height * 0.36f);
        using (var p = Fill(Vertical(lens.Top, lens.Bottom, SKColors.White.Alpha(0.62f * strength), SKColors.White.Alpha(0))))
        {
            c.Save();
            c.RotateDegrees(-14, lens.MidX, lens.MidY);
            c.DrawOval(lens, p);
            c.Restore();
        }
        float d = Math.Min(b.Width, b.Height) * 0.055f;
        using (var dot = Fill(SKColors.White.Alpha(0.85f * strength)))
            c.DrawCircle(b.Left + b.Width * 0.25f, b.Top + b.Height * 0.2f, d, dot);
        c.Restore();
    }

    /// <summary>Fills a shape flat with a soft outline: for small details that would drown in gradients.</summary>
    public static void Flat(SKCanvas c, SKPath path, SKColor color, float outline)
    {
        using (var f = Fill(color)) c.DrawPath(path, f);
        if (outline > 0)
        {
            using var s = Stroke(color.Ink(), outline);
            c.DrawPath(path, s);
        }
    }

    /// <summary>A four-point twinkle with a soft core.</summary>
    public static void Sparkle(SKCanvas c, float cx, float cy, float r, SKColor color, float alpha = 1f)
    {
        GlowCircle(c, cx, cy, r * 0.9f, color.Alpha(0.6f * alpha));
        using var star = Star(cx, cy, r, r * 0.22f, 4, -90);
        using var p = Fill(SKColors.White.Alpha(alpha));
        c.DrawPath(star, p);
    }

    /// <summary>
    /// Soft organic noise over a rectangle, in one tint: ground, sand, snow and stone textures.
    /// </summary>
    public static void Noise(SKCanvas c, SKRect rect, float frequency, int octaves, float seed, SKColor tint, float strength, bool turbulence = false)
    {
        // Noise is soft: it is rendered small (about eight samples per wave of its base frequency) and scaled up.
        // Same look, a fraction of the cost of evaluating it at every pixel.
        float Down = Math.Clamp(1f / (8f * frequency), 1f, 24f);
        int bw = Math.Max(1, (int)MathF.Ceiling(rect.Width / Down)), bh = Math.Max(1, (int)MathF.Ceiling(rect.Height / Down));
        using var shader = turbulence
            ? SKShader.CreatePerlinNoiseTurbulence(frequency, frequency, octaves, seed)
            : SKShader.CreatePerlinNoiseFractalNoise(frequency, frequency, octaves, seed);
        // Red channel of the noise becomes the tint's alpha, with a little contrast.
        float r = tint.Red / 255f, g = tint.Green / 255f, b = tint.Blue / 255f;
        var m = new float[]
        {
            0, 0, 0, 0, r,
            0, 0, 0, 0, g,
            0, 0, 0, 0, b,
            2.2f * strength, 0, 0, 0, -0.75f * strength,
        };
        using var filter = SKColorFilter.CreateColorMatrix(m);
        using var p = new SKPaint { IsAntialias = false, Shader = shader, ColorFilter = filter };
        using var small = new SKBitmap(new SKImageInfo(bw, bh, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var sc = new SKCanvas(small))
        {
            sc.Clear(SKColors.Transparent);
            sc.Scale(bw / rect.Width, bh / rect.Height);
            sc.Translate(-rect.Left, -rect.Top);
            sc.DrawRect(rect, p);
        }
        using var image = SKImage.FromBitmap(small);
        c.DrawImage(image, rect, new SKSamplingOptions(SKFilterMode.Linear));
    }

    /// <summary>Draws a path and disposes it: keeps painter code short.</summary>
    public static void Draw(this SKCanvas c, SKPath path, SKPaint paint, bool disposePaint = true)
    {
        c.DrawPath(path, paint);
        path.Dispose();
        if (disposePaint) paint.Dispose();
    }

    public static SKPoint Pt(float x, float y) => new(x, y);

    public static float Rad(float degrees) => degrees * MathF.PI / 180f;
}
