using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>
/// Text drawn in the world at its object (damage numbers, floating texts, labels on the field).
/// <see cref="FontSize"/> is in pixels at 100 px per unit, so it matches canvas pixels at the default view;
/// the transform's scale and rotation apply. The block is aligned on the object's position by
/// <see cref="Align"/> and <see cref="VerticalAlign"/>.
/// </summary>
public sealed class TextLabel : Renderer, IColored
{
    public const float DefaultFontSize = 32f;

    [SerializeField] private string _text = "";
    [SerializeField] private float _fontSize = DefaultFontSize;
    [SerializeField] private Color _color = Color.White;
    [SerializeField] private bool _bold;
    [SerializeField] private TextAlign _align = TextAlign.Center;
    [SerializeField] private VerticalAlign _verticalAlign = VerticalAlign.Middle;
    [SerializeField] private Color _outlineColor = Color.Black;
    [SerializeField] private float _outlineWidth;

    [NonSerialized] private string _measuredText;
    [NonSerialized] private float _measuredSize;
    [NonSerialized] private bool _measuredBold;
    [NonSerialized] private ITextMeasurer _measuredWith;
    [NonSerialized] private Vector2 _measured;

    public string Text { get => _text; set => _text = value ?? ""; }

    /// <summary>Em size in pixels at 100 px per unit.</summary>
    public float FontSize { get => _fontSize; set => _fontSize = float.IsFinite(value) ? MathF.Max(0f, value) : DefaultFontSize; }

    public Color Color { get => _color; set => _color = value; }
    public float Alpha { get => _color.A; set => _color = _color.WithAlpha(value); }
    public bool Bold { get => _bold; set => _bold = value; }
    public TextAlign Align { get => _align; set => _align = value; }
    public VerticalAlign VerticalAlign { get => _verticalAlign; set => _verticalAlign = value; }

    /// <summary>Outline colour; drawn when <see cref="OutlineWidth"/> is above zero.</summary>
    public Color OutlineColor { get => _outlineColor; set => _outlineColor = value; }
    /// <summary>Outline thickness in text pixels.</summary>
    public float OutlineWidth { get => _outlineWidth; set => _outlineWidth = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; }

    /// <summary>Size of the text block in text pixels, by the given measurer (the approximate one when none).</summary>
    public Vector2 Measure(ITextMeasurer measurer = null)
    {
        measurer ??= ApproxTextMeasurer.Instance;
        if (!ReferenceEquals(_measuredText, _text) || _measuredSize != _fontSize || _measuredBold != _bold || _measuredWith != measurer)
        {
            _measured = MeasureBlock(measurer, _text, _fontSize, _bold);
            _measuredText = _text; _measuredSize = _fontSize; _measuredBold = _bold; _measuredWith = measurer;
        }
        return _measured;
    }

    /// <summary>Widest line and total height of a possibly multi-line text.</summary>
    internal static Vector2 MeasureBlock(ITextMeasurer measurer, string text, float size, bool bold)
    {
        if (string.IsNullOrEmpty(text)) return new Vector2(0f, measurer.Measure("", size, bold).Y);
        if (text.IndexOf('\n') < 0) return measurer.Measure(text, size, bold);
        float w = 0f, h = 0f;
        foreach (var line in text.Split('\n'))
        {
            var m = measurer.Measure(line, size, bold);
            w = MathF.Max(w, m.X);
            h += m.Y;
        }
        return new Vector2(w, h);
    }

    public override void Emit(DrawList list, in DrawContext context)
    {
        if (string.IsNullOrEmpty(_text) || _fontSize <= 0f) return;
        var color = Shade(_color);
        if (color.A <= 0f) return;
        var block = Measure(context.TextMeasurer);
        float lift = _verticalAlign switch
        {
            VerticalAlign.Top => 0f,
            VerticalAlign.Bottom => block.Y,
            _ => block.Y * 0.5f,
        };
        const float k = 1f / Sprite.DefaultPixelsPerUnit;
        // text pixels (y down, origin at the top of the block) → object space (y up)
        var textToLocal = new Matrix3x2(k, 0f, 0f, -k, 0f, lift * k);
        ref var cmd = ref list.Add();
        cmd.Kind = DrawKind.Text;
        cmd.Space = DrawSpace.World;
        cmd.Transform = textToLocal * WorldMatrix;
        cmd.Text = _text;
        cmd.FontSize = _fontSize;
        cmd.Bold = _bold;
        cmd.Align = _align;
        cmd.Color = color;
        if (_outlineWidth > 0f)
        {
            cmd.OutlineWidth = _outlineWidth;
            cmd.OutlineColor = _outlineColor.WithAlpha(_outlineColor.A * color.A);
        }
        ApplyMaterial(ref cmd);
    }
}
