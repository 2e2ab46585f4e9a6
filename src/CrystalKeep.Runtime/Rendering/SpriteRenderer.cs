using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>
/// Draws a <see cref="Sprite"/> at its object: centred on the sprite's pivot, sized by the sprite
/// (100 px per unit) or by <see cref="Size"/>, scaled and rotated by the transform, tinted by
/// <see cref="Color"/> and shaded by its material (the hit flash among others).
/// </summary>
public sealed class SpriteRenderer : Renderer, IColored
{
    [SerializeField] private Sprite _sprite;
    [SerializeField] private Color _color = Color.White;
    [SerializeField] private bool _flipX, _flipY;
    [SerializeField] private Vector2 _size;
    [SerializeField] private SpriteDrawMode _drawMode;
    [SerializeField] private FillMethod _fillMethod;
    [SerializeField] private float _fillAmount = 1f;

    public Sprite Sprite { get => _sprite; set => _sprite = value; }

    /// <summary>Tint, multiplied with the picture; its alpha is the opacity.</summary>
    public Color Color { get => _color; set => _color = value; }

    /// <summary>Opacity, the tint's alpha.</summary>
    public float Alpha { get => _color.A; set => _color = _color.WithAlpha(value); }

    /// <summary>Mirror the picture about its pivot.</summary>
    public bool FlipX { get => _flipX; set => _flipX = value; }
    public bool FlipY { get => _flipY; set => _flipY = value; }

    /// <summary>Drawn size in world units before the transform's scale; zero means the sprite's own size.</summary>
    public Vector2 Size { get => _size; set => _size = value; }

    public SpriteDrawMode DrawMode { get => _drawMode; set => _drawMode = value; }

    /// <summary>Partial drawing (bars, timers); <see cref="FillMethod.None"/> draws the whole picture.</summary>
    public FillMethod FillMethod { get => _fillMethod; set => _fillMethod = value; }
    public float FillAmount { get => _fillAmount; set => _fillAmount = Math.Clamp(float.IsFinite(value) ? value : 0f, 0f, 1f); }

    /// <summary>The size drawn, in world units before the transform's scale.</summary>
    public Vector2 DrawnSize => _size.X > 0f && _size.Y > 0f ? _size : _sprite?.WorldSize ?? Vector2.Zero;

    /// <summary>World-space bounding box of the drawn picture (empty without a sprite).</summary>
    public RectF Bounds
    {
        get
        {
            if (_sprite == null) return new RectF(Transform.Position.X, Transform.Position.Y, 0, 0);
            var size = DrawnSize;
            var m = Matrix3x2.CreateScale(size) * WorldMatrix;
            var pv = _sprite.Pivot;
            return BoundsOf(m, -pv.X, -pv.Y, 1 - pv.X, 1 - pv.Y);
        }
    }

    internal static RectF BoundsOf(Matrix3x2 m, float x0, float y0, float x1, float y1)
    {
        var a = Vector2.Transform(new Vector2(x0, y0), m);
        var b = Vector2.Transform(new Vector2(x1, y0), m);
        var c = Vector2.Transform(new Vector2(x1, y1), m);
        var d = Vector2.Transform(new Vector2(x0, y1), m);
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new RectF(minX, minY, maxX - minX, maxY - minY);
    }

    public override void Emit(DrawList list, in DrawContext context)
    {
        if (_sprite == null) return;
        var color = Shade(_color);
        var size = DrawnSize;
        if (color.A <= 0f || size.X <= 0f || size.Y <= 0f) return; // nothing visible: keep the list short
        ref var cmd = ref list.Add();
        cmd.Kind = DrawKind.Sprite;
        cmd.Space = DrawSpace.World;
        cmd.Sprite = _sprite;
        cmd.Transform = Matrix3x2.CreateScale(size) * WorldMatrix;
        cmd.Color = color;
        cmd.FlipX = _flipX;
        cmd.FlipY = _flipY;
        if (_drawMode == SpriteDrawMode.Sliced && _sprite.Border != Vector4.Zero)
        {
            cmd.Sliced = true;
            cmd.SlicedSize = size * _sprite.PixelsPerUnit;
        }
        cmd.Fill = _fillMethod;
        cmd.FillAmount = _fillAmount;
        ApplyMaterial(ref cmd);
    }
}
