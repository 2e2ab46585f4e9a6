using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>Which coordinates a draw command is in.</summary>
public enum DrawSpace
{
    /// <summary>World units, y up; the camera maps them to the screen.</summary>
    World,
    /// <summary>Canvas pixels of the 540 × 960 reference resolution, origin top-left, y down.</summary>
    Screen,
}

public enum DrawKind { Sprite, Text, Quad, Line, ClipPush, ClipPop }

/// <summary>How an image is partly filled (progress bars, cooldown masks).</summary>
public enum FillMethod { None, Horizontal, Vertical, Radial360 }

public enum TextAlign { Left, Center, Right }

/// <summary>
/// One thing to draw. The host executes commands in order; nothing here knows the graphics API.
/// Sprite: <see cref="Sprite"/> stretched over the unit square [-pivot, 1 - pivot] mapped by <see cref="Transform"/>
/// (which already includes the size); a Sprite command without a sprite draws like a Quad. The picture stands
/// upright in both spaces: in World space (y up) its top edge is at the square's high-y side, in Screen space
/// (y down) at its low-y side, i.e. the square is [-pivot.x, 1 - pivot.x] × [pivot.y - 1, pivot.y] there, so a plain
/// scale-and-translate transform shows it the right way up.
/// Text: <see cref="Text"/> laid out in text pixels (x right, y down) from its origin, which is the top of the
/// first line and, by <see cref="Align"/>, its left end, middle or right end; <see cref="Transform"/> maps text
/// pixels into the command's space. Lines of a multi-line text ('\n') follow each other at the font's line height.
/// Quad: a solid rectangle over the unit square [0, 1] mapped by <see cref="Transform"/>.
/// Line: a segment from <see cref="P0"/> to <see cref="P1"/> in the command's space (no <see cref="Transform"/>),
/// <see cref="Width"/> wide, coloured from <see cref="Color"/> to <see cref="Color1"/>.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public DrawSpace Space;
    /// <summary>Maps the unit square (sprites, quads) or the text origin into the command's space.</summary>
    public Matrix3x2 Transform;
    public Color Color;
    public Sprite Sprite;
    /// <summary>Mirrors the sprite about its pivot.</summary>
    public bool FlipX, FlipY;
    /// <summary>
    /// Nine-slice drawing: the sprite's <see cref="Sprite.Border"/> keeps its pixel size while the middle stretches.
    /// <see cref="SlicedSize"/> is the drawn size in the sprite's own pixels (borders shrink when it is smaller than them).
    /// </summary>
    public bool Sliced;
    public Vector2 SlicedSize;
    /// <summary>Partial drawing: horizontal fills from the left, vertical from the bottom of the picture,
    /// radial from twelve o'clock clockwise; <see cref="FillAmount"/> in [0, 1].</summary>
    public FillMethod Fill;
    public float FillAmount;
    /// <summary>Where a fill starts: horizontal 0 left, 1 right; vertical 0 bottom, 1 top;
    /// radial 0 bottom, 1 right, 2 top, 3 left (of the picture, before the transform).</summary>
    public int FillOrigin;
    /// <summary>A radial fill sweeps clockwise from its origin (counter-clockwise when false).</summary>
    public bool FillClockwise;
    /// <summary>0..1 mix toward <see cref="FlashColor"/> (the hit flash).</summary>
    public float Flash;
    public Color FlashColor;
    /// <summary>Additive blending (glows, sparks).</summary>
    public bool Additive;

    public string Text;
    public float FontSize;
    public bool Bold;
    public TextAlign Align;
    public Color OutlineColor;
    public float OutlineWidth;

    public Vector2 P0, P1;
    public float Width;
    /// <summary>Colour at <see cref="P1"/>; left at its default (all zero) the line is <see cref="Color"/> throughout.</summary>
    public Color Color1;

    /// <summary>Clip rectangle for ClipPush, in the command's space.</summary>
    public RectF Clip;
}

/// <summary>An axis-aligned rectangle (x, y is the minimum corner).</summary>
public readonly record struct RectF(float X, float Y, float W, float H)
{
    public float Right => X + W;
    public float Bottom => Y + H;
    public Vector2 Center => new(X + W / 2, Y + H / 2);
    public bool Contains(Vector2 p) => p.X >= X && p.X <= X + W && p.Y >= Y && p.Y <= Y + H;
    public RectF Intersect(RectF o)
    {
        float x0 = MathF.Max(X, o.X), y0 = MathF.Max(Y, o.Y), x1 = MathF.Min(Right, o.Right), y1 = MathF.Min(Bottom, o.Bottom);
        return new RectF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }
}

/// <summary>The frame's commands: world layer first (sorted by the renderers), then the UI canvases.</summary>
public sealed class DrawList
{
    /// <summary>The default view: 100 px per unit, world origin at the middle of the 540 × 960 canvas, y up.</summary>
    public static readonly Matrix3x2 DefaultWorldToCanvas = new(100f, 0f, 0f, -100f, 270f, 480f);

    private DrawCommand[] _items = new DrawCommand[1024];
    public int Count { get; private set; }

    /// <summary>Maps World-space coordinates to canvas pixels (the main camera's view this frame).</summary>
    public Matrix3x2 WorldToCanvas { get; set; } = DefaultWorldToCanvas;

    public void Clear() => Count = 0;

    public ref DrawCommand Add()
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count] = default;
        return ref _items[Count++];
    }

    public ref DrawCommand this[int i] => ref _items[i];

    public ReadOnlySpan<DrawCommand> AsSpan() => new(_items, 0, Count);
}

/// <summary>
/// Measures text. The desktop host installs one backed by the real font; headless runs use
/// <see cref="ApproxTextMeasurer"/> so layout stays deterministic.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Width and height in pixels of one line of <paramref name="text"/> at <paramref name="fontSize"/>.</summary>
    Vector2 Measure(string text, float fontSize, bool bold);
}

/// <summary>Width estimate: CJK and full-width glyphs one em, others 0.55 em; height 1.2 em.</summary>
public sealed class ApproxTextMeasurer : ITextMeasurer
{
    public static readonly ApproxTextMeasurer Instance = new();

    public Vector2 Measure(string text, float fontSize, bool bold)
    {
        float w = 0;
        foreach (var ch in text ?? "")
            w += ch >= 0x2E80 || (ch >= 0xFF00 && ch <= 0xFFEF) ? 1f : ch == ' ' ? 0.3f : 0.55f;
        return new Vector2(w * fontSize * (bold ? 1.05f : 1f), fontSize * 1.2f);
    }
}
