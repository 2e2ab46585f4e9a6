using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The look the asset catalogue gives a template it builds itself: a sprite named after the asset
/// and, for floating texts, a text. It draws itself in the world like a sprite renderer (the sprite at its own
/// size, 100 px a unit) or a world text; a template registered later by name brings its own components instead.
/// </summary>
public sealed class CatalogLook : Renderer, IColored
{
    /// <summary>Picture drawn at the object's position; null for a pure text.</summary>
    public Sprite sprite;
    /// <summary>Text drawn at the object's position; null for a pure picture.</summary>
    public string text;
    public float fontSize = 32f;
    public Color color = Color.White;
    /// <summary>Higher draws later (on top).</summary>
    public int sortingOrder;

    public Color Color { get => color; set => color = value; }
    public float Alpha { get => color.A; set => color = color.WithAlpha(value); }

    public override void Emit(DrawList list, in DrawContext context)
    {
        SortingOrder = sortingOrder;
        if (sprite != null) EmitSprite(list);
        else if (!string.IsNullOrEmpty(text)) EmitText(list, context);
    }

    private void EmitSprite(DrawList list)
    {
        var tint = Shade(color);
        var size = sprite.WorldSize;
        if (tint.A <= 0f || size.X <= 0f || size.Y <= 0f) return;
        ref var cmd = ref list.Add();
        cmd.Kind = DrawKind.Sprite;
        cmd.Space = DrawSpace.World;
        cmd.Sprite = sprite;
        cmd.Transform = Matrix3x2.CreateScale(size) * WorldMatrix;
        cmd.Color = tint;
        ApplyMaterial(ref cmd);
    }

    private void EmitText(DrawList list, in DrawContext context)
    {
        var tint = Shade(color);
        if (tint.A <= 0f || fontSize <= 0f) return;
        var measurer = context.TextMeasurer ?? ApproxTextMeasurer.Instance;
        float height = measurer.Measure(text, fontSize, true).Y;
        const float k = 1f / Sprite.DefaultPixelsPerUnit;
        ref var cmd = ref list.Add();
        cmd.Kind = DrawKind.Text;
        cmd.Space = DrawSpace.World;
        cmd.Transform = new Matrix3x2(k, 0f, 0f, -k, 0f, height * 0.5f * k) * WorldMatrix;
        cmd.Text = text;
        cmd.FontSize = fontSize;
        cmd.Bold = true;
        cmd.Align = TextAlign.Center;
        cmd.Color = tint;
        cmd.OutlineWidth = 2f;
        cmd.OutlineColor = new Color(0f, 0f, 0f, 0.85f * tint.A);
        ApplyMaterial(ref cmd);
    }
}
