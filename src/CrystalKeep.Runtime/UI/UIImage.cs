using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>
/// A picture or a solid colour over the element's rectangle: plain, nine-sliced, or partly filled
/// (health bars, cooldown masks). Without a sprite it draws a solid quad of <see cref="UIGraphic.Color"/>.
///
/// Commands it emits: a sprite maps the sprite's unit square [−pivot, 1 − pivot] (+y = the picture's top)
/// onto the rectangle; a solid quad maps the unit square [0, 1]² (+y = top). A horizontal or vertical fill
/// of a solid quad is cut here; a sprite fill and a radial fill are passed on as
/// <see cref="DrawCommand.Fill"/>, <see cref="DrawCommand.FillAmount"/>, origin and direction.
/// </summary>
public sealed class UIImage : UIGraphic
{
    [SerializeField] private Sprite _sprite;
    [SerializeField] private ImageType _type = ImageType.Simple;
    [SerializeField] private FillMethod _fillMethod = FillMethod.Horizontal;
    [SerializeField] private float _fillAmount = 1f;
    [SerializeField] private int _fillOrigin;
    [SerializeField] private bool _fillClockwise = true;
    [SerializeField] private bool _preserveAspect;
    [SerializeField] private float _pixelsPerUnitMultiplier = 1f;

    // a button's sprite-swap state picture
    [NonSerialized] internal Sprite _overrideSprite;

    public Sprite Sprite { get => _sprite; set => _sprite = value; }
    public ImageType Type { get => _type; set => _type = value; }
    public FillMethod FillMethod { get => _fillMethod; set => _fillMethod = value; }
    /// <summary>Filled part, 0 to 1 (only for <see cref="ImageType.Filled"/>).</summary>
    public float FillAmount { get => _fillAmount; set => _fillAmount = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 0f; }
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get => _fillOrigin; set => _fillOrigin = value; }
    public bool FillClockwise { get => _fillClockwise; set => _fillClockwise = value; }
    /// <summary>Draws the sprite at its own aspect ratio, fitted inside the rectangle about the pivot.</summary>
    public bool PreserveAspect { get => _preserveAspect; set => _preserveAspect = value; }
    /// <summary>Sliced: larger values draw thinner borders.</summary>
    public float PixelsPerUnitMultiplier { get => _pixelsPerUnitMultiplier; set => _pixelsPerUnitMultiplier = value > 0 ? value : 1f; }

    /// <summary>The sprite being shown now (a button's state sprite, else <see cref="Sprite"/>).</summary>
    public Sprite ActiveSprite => _overrideSprite ?? _sprite;

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        var r = Rect;
        if (_sprite == null || r == null) return;
        r.AnchorMax = r.AnchorMin;
        r.SizeDelta = new Vector2(_sprite.Width, _sprite.Height);
    }

    public override void Draw(DrawList list, in UIDrawContext ctx)
    {
        var sprite = ActiveSprite;
        var color = ctx.Apply(Color, _tint);
        if (color.A <= 0) return;
        var r = ctx.Rect;
        if (r.W == 0 || r.H == 0) return;
        if (_preserveAspect && sprite != null && sprite.Width > 0 && sprite.Height > 0) r = FitAspect(r, sprite.Width / (float)sprite.Height);

        var fill = _type == ImageType.Filled ? _fillMethod : FillMethod.None;
        if (fill != FillMethod.None && _fillAmount <= 0) return;
        if (fill != FillMethod.None && _fillAmount >= 1) fill = FillMethod.None;

        if (sprite == null && fill is FillMethod.Horizontal or FillMethod.Vertical)
        {
            r = Cut(r, fill, _fillAmount, _fillOrigin);
            fill = FillMethod.None;
        }

        ref var cmd = ref list.Add();
        cmd.Space = ctx.Space;
        cmd.Color = color;
        cmd.Fill = fill;
        cmd.FillAmount = fill == FillMethod.None ? 1f : _fillAmount;
        cmd.FillOrigin = _fillOrigin;
        cmd.FillClockwise = _fillClockwise;
        if (sprite == null)
        {
            cmd.Kind = DrawKind.Quad;
            cmd.Transform = ctx.UnitSquareTo(r);
            return;
        }
        cmd.Kind = DrawKind.Sprite;
        cmd.Sprite = sprite;
        // Screen-space sprite squares have the picture's top at their low-y side; UI rects are y-up
        var toUnit = ctx.Space == DrawSpace.Screen
            ? new Matrix3x2(1, 0, 0, -1, sprite.Pivot.X, sprite.Pivot.Y)
            : Matrix3x2.CreateTranslation(sprite.Pivot);
        cmd.Transform = toUnit * ctx.UnitSquareTo(r);
        if (_type == ImageType.Sliced && sprite.Border != Vector4.Zero)
        {
            cmd.Sliced = true;
            cmd.SlicedSize = new Vector2(r.W, r.H) * _pixelsPerUnitMultiplier;
        }
    }

    private static RectF FitAspect(RectF r, float aspect)
    {
        float px = r.W == 0 ? 0.5f : -r.X / r.W, py = r.H == 0 ? 0.5f : -r.Y / r.H;
        float w = r.W, h = r.H;
        if (w / h > aspect) w = h * aspect; else h = w / aspect;
        return new RectF(-px * w, -py * h, w, h);
    }

    private static RectF Cut(RectF r, FillMethod fill, float amount, int origin)
    {
        if (fill == FillMethod.Horizontal)
        {
            float w = r.W * amount;
            return origin == 1 ? new RectF(r.Right - w, r.Y, w, r.H) : new RectF(r.X, r.Y, w, r.H);
        }
        float h = r.H * amount;
        return origin == 1 ? new RectF(r.X, r.Bottom - h, r.W, h) : new RectF(r.X, r.Y, r.W, h);
    }
}
