using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>What a graphic needs to draw itself in one pass.</summary>
public readonly struct UIDrawContext
{
    /// <summary>Own space (pivot origin, +y up, canvas units) → <see cref="Space"/>.</summary>
    public Matrix3x2 Matrix { get; init; }
    /// <summary>The element's rectangle in its own space.</summary>
    public RectF Rect { get; init; }
    public DrawSpace Space { get; init; }
    /// <summary>Product of the canvas groups above.</summary>
    public float Alpha { get; init; }
    /// <summary>Text measuring of the running host.</summary>
    public TextMeasureCache TextMeasure { get; init; }

    /// <summary>A colour with a state tint and the group opacity applied.</summary>
    public Color Apply(Color c, Color tint) => new(c.R * tint.R, c.G * tint.G, c.B * tint.B, c.A * tint.A * Alpha);

    /// <summary>Matrix mapping the unit square [0, 1]² (+y up) onto a rectangle of own space.</summary>
    public Matrix3x2 UnitSquareTo(RectF r) => new Matrix3x2(r.W, 0, 0, r.H, r.X, r.Y) * Matrix;
}
