using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>
/// A text label: Chinese and Latin, optional markup (see <see cref="RichText"/>), horizontal and vertical
/// alignment, wrapping to the rectangle's width (CJK per character), best fit that shrinks the size until the
/// text fits (down to <see cref="BestFitMinSize"/>), an outline and a drop shadow.
///
/// Commands it emits: one Text command per styled piece of a line, always left-aligned at the piece's own
/// position. Its Transform maps the text frame — x right, <b>y down</b>, origin at the top-left of the
/// piece's line box — into the command's space; on screen a uniform scale is folded into
/// <see cref="DrawCommand.FontSize"/> so glyphs are rasterised at their final pixel size.
/// Labels let the pointer through by default (<see cref="UIGraphic.RaycastTarget"/> false).
/// </summary>
public sealed class UIText : UIGraphic
{
    [SerializeField] private string _text = "";
    [SerializeField] private float _fontSize = 28f;
    [SerializeField] private bool _bold;
    [SerializeField] private TextAlign _align = TextAlign.Left;
    [SerializeField] private TextVerticalAlign _verticalAlign = TextVerticalAlign.Top;
    [SerializeField] private TextWrap _wrap = TextWrap.Word;
    [SerializeField] private bool _richText = true;
    [SerializeField] private bool _bestFit;
    [SerializeField] private float _bestFitMinSize = 10f;
    [SerializeField] private float _lineSpacing = 1f;
    [SerializeField] private Color _outlineColor = Color.Black;
    [SerializeField] private float _outlineWidth;
    [SerializeField] private Color _shadowColor = new(0, 0, 0, 0.5f);
    [SerializeField] private Vector2 _shadowOffset;
    [SerializeField] private bool _autoWidth, _autoHeight;

    [NonSerialized] private readonly List<TextRun> _runs = new();
    [NonSerialized] private readonly TextLayout _layout = new();
    [NonSerialized] private bool _hasLayout;
    [NonSerialized] private string _kText;
    [NonSerialized] private float _kSize, _kMin, _kSpacing, _kWidth, _kHeight;
    [NonSerialized] private bool _kBold, _kRich, _kBestFit;
    [NonSerialized] private TextWrap _kWrap;
    [NonSerialized] private TextMeasureCache _kMeasure;
    [NonSerialized] private float _resolvedSize;
    // lays the text out for a preferred size without touching the label's own layout (read only for its size)
    [ThreadStatic] private static TextLayout t_measureLayout;

    public UIText() { RaycastTarget = false; }

    public string Text { get => _text; set => LayoutChanges.Set(ref _text, value ?? "", this); }
    /// <summary>Font size in canvas units (the largest size when <see cref="BestFit"/> is on).</summary>
    public float FontSize { get => _fontSize; set => LayoutChanges.Set(ref _fontSize, value > 0 && float.IsFinite(value) ? value : _fontSize, this); }
    public bool Bold { get => _bold; set => LayoutChanges.Set(ref _bold, value, this); }
    public TextAlign Align { get => _align; set => _align = value; }
    public TextVerticalAlign VerticalAlign { get => _verticalAlign; set => _verticalAlign = value; }
    public TextWrap Wrap { get => _wrap; set => LayoutChanges.Set(ref _wrap, value, this); }
    /// <summary>Reads the markup tags; when off, tags are shown as written.</summary>
    public bool RichTextEnabled { get => _richText; set => LayoutChanges.Set(ref _richText, value, this); }
    public bool BestFit { get => _bestFit; set => LayoutChanges.Set(ref _bestFit, value, this); }
    public float BestFitMinSize { get => _bestFitMinSize; set => LayoutChanges.Set(ref _bestFitMinSize, Math.Max(1f, value), this); }
    /// <summary>Multiplier of the line height.</summary>
    public float LineSpacing { get => _lineSpacing; set => LayoutChanges.Set(ref _lineSpacing, value > 0 ? value : 1f, this); }
    public Color OutlineColor { get => _outlineColor; set => _outlineColor = value; }
    /// <summary>Outline thickness in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get => _outlineWidth; set => _outlineWidth = Math.Max(0f, value); }
    public Color ShadowColor { get => _shadowColor; set => _shadowColor = value; }
    /// <summary>Shadow offset in canvas units (x right, y down); zero draws none.</summary>
    public Vector2 ShadowOffset { get => _shadowOffset; set => _shadowOffset = value; }

    /// <summary>The rectangle's width follows the text (one line per paragraph; best fit is off).</summary>
    public bool AutoWidth { get => _autoWidth; set => LayoutChanges.Set(ref _autoWidth, value, this); }
    /// <summary>The rectangle's height follows the wrapped text (best fit is off).</summary>
    public bool AutoHeight { get => _autoHeight; set => LayoutChanges.Set(ref _autoHeight, value, this); }

    /// <summary>The font size used after best fit.</summary>
    public float ResolvedFontSize { get { EnsureLayoutNow(); return _resolvedSize; } }

    /// <summary>The laid-out lines at the current rectangle.</summary>
    public TextLayout Layout { get { EnsureLayoutNow(); return _layout; } }

    /// <summary>The parsed runs of the current text.</summary>
    public IReadOnlyList<TextRun> Runs { get { EnsureLayoutNow(); return _runs; } }

    /// <summary>Width of the text on one line (no wrapping) at <see cref="FontSize"/>.</summary>
    public float PreferredWidth
    {
        get
        {
            var cache = CacheNow();
            EnsureLayoutNow();
            var l = t_measureLayout ??= new TextLayout();
            l.Build(_runs, 1f, float.PositiveInfinity, TextWrap.None, _lineSpacing, _fontSize, cache);
            return l.Width;
        }
    }

    /// <summary>Height of the text wrapped to the current width at <see cref="FontSize"/>.</summary>
    public float PreferredHeight
    {
        get
        {
            var cache = CacheNow();
            EnsureLayoutNow();
            var l = t_measureLayout ??= new TextLayout();
            l.Build(_runs, 1f, Rect?.Size.X ?? 0, _wrap, _lineSpacing, _fontSize, cache);
            return l.Height;
        }
    }

    public override void Draw(DrawList list, in UIDrawContext ctx)
    {
        if (_text.Length == 0) return;
        var rect = ctx.Rect;
        EnsureLayout(new Vector2(rect.W, rect.H), ctx.TextMeasure);
        if (_layout.Lines.Count == 0) return;

        float top = rect.Y + rect.H; // own space is y up
        float yOffset = _verticalAlign switch
        {
            TextVerticalAlign.Middle => (rect.H - _layout.Height) / 2,
            TextVerticalAlign.Bottom => rect.H - _layout.Height,
            _ => 0,
        };
        bool shadow = _shadowOffset != Vector2.Zero && _shadowColor.A > 0;
        float scale = _fontSize > 0 ? _resolvedSize / _fontSize : 1f;
        var lines = _layout.Lines;
        var segs = _layout.Segments;
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            float x0 = rect.X + _align switch
            {
                TextAlign.Center => (rect.W - line.Width) / 2,
                TextAlign.Right => rect.W - line.Width,
                _ => 0,
            };
            float boxHeight = line.Height / _lineSpacing;
            for (int si = 0; si < line.SegmentCount; si++)
            {
                var seg = segs[line.FirstSegment + si];
                var run = _runs[seg.Run];
                var baseColor = run.HasColor ? run.Color with { A = run.Color.A * Color.A } : Color;
                var color = ctx.Apply(baseColor, _tint);
                if (color.A <= 0) continue;
                float x = x0 + seg.X;
                float y = top - (yOffset + line.Top + (boxHeight - seg.Height));
                if (shadow)
                {
                    var sc = ctx.Apply(_shadowColor with { A = _shadowColor.A * baseColor.A }, _tint);
                    Emit(list, ctx, seg.Text, seg.Size, run.Bold, sc, x + _shadowOffset.X * scale, y - _shadowOffset.Y * scale, 0);
                }
                ref var cmd = ref Emit(list, ctx, seg.Text, seg.Size, run.Bold, color, x, y, _outlineWidth * scale);
                if (cmd.OutlineWidth > 0) cmd.OutlineColor = ctx.Apply(_outlineColor with { A = _outlineColor.A * baseColor.A }, _tint);
            }
        }
    }

    private static ref DrawCommand Emit(DrawList list, in UIDrawContext ctx, string text, float size, bool bold, Color color, float x, float y, float outline)
    {
        // text frame (y down) → own space (y up) → drawing space
        var m = new Matrix3x2(1, 0, 0, -1, x, y) * ctx.Matrix;
        if (ctx.Space == DrawSpace.Screen)
        {
            float det = m.M11 * m.M22 - m.M12 * m.M21;
            if (det > 0)
            {
                float s = MathF.Sqrt(det);
                if (MathF.Abs(s - 1f) > 1e-5f)
                {
                    m.M11 /= s; m.M12 /= s; m.M21 /= s; m.M22 /= s;
                    size *= s; outline *= s;
                }
            }
        }
        ref var cmd = ref list.Add();
        cmd.Kind = DrawKind.Text;
        cmd.Space = ctx.Space;
        cmd.Transform = m;
        cmd.Text = text;
        cmd.FontSize = size;
        cmd.Bold = bold;
        cmd.Align = TextAlign.Left;
        cmd.Color = color;
        cmd.OutlineWidth = outline;
        return ref cmd;
    }

    private void EnsureLayoutNow() => EnsureLayout(Rect?.Size ?? Vector2.Zero, CacheNow());

    /// <summary>
    /// Measures the characters of <paramref name="text"/> ahead at every size this label may lay it out in (its own,
    /// and with best fit each whole size down to its minimum), so that showing it later in play measures nothing new.
    /// </summary>
    public void PrepareGlyphs(string text)
    {
        if (string.IsNullOrEmpty(text)) return;
        var measure = CacheNow();
        PrepareGlyphs(text, 1f, measure);
        if (!_bestFit) return;
        int lo = (int)MathF.Ceiling(Math.Min(_bestFitMinSize, _fontSize)), hi = (int)MathF.Floor(_fontSize);
        for (int size = lo; size <= hi; size++) PrepareGlyphs(text, size / _fontSize, measure);
    }

    // the sizes as the layout computes them (a run's size times the scale), so the cache keys agree
    private void PrepareGlyphs(string text, float scale, TextMeasureCache measure)
    {
        float size = _fontSize * scale;
        measure.LineHeight(size, _bold);
        measure.LineHeight(_fontSize * scale, false);
        foreach (var c in text)
            if (c != '\n') measure.Char(c, size, _bold);
    }

    private static TextMeasureCache CacheNow()
    {
        var e = Engine.CurrentOrNull;
        return e != null ? UISystem.Of(e).TextMeasure : new TextMeasureCache(ApproxTextMeasurer.Instance);
    }

    /// <summary>Resizes an auto-sized label's rectangle to its text (from the layout pass).</summary>
    internal void FitRect(UIRect r, Vector2 parentSize, TextMeasureCache measure)
    {
        if (!_autoWidth && !_autoHeight) return;
        var span = parentSize * (r.AnchorMax - r.AnchorMin);
        EnsureLayout(span + r.SizeDelta, measure);
        var sd = r.SizeDelta;
        if (_autoWidth) sd.X = _layout.Width - span.X;
        if (_autoHeight) sd.Y = _layout.Height - span.Y;
        r.SizeDelta = sd;
    }

    internal void EnsureLayout(Vector2 size, TextMeasureCache measure)
    {
        var wrap = _autoWidth ? TextWrap.None : _wrap;
        bool bestFit = _bestFit && !_autoWidth && !_autoHeight;
        bool widthMatters = wrap != TextWrap.None || bestFit;
        float w = widthMatters ? size.X : 0, h = bestFit ? size.Y : 0;
        if (_hasLayout && _kText == _text && _kSize == _fontSize && _kBold == _bold && _kRich == _richText
            && _kWrap == wrap && _kBestFit == bestFit && _kMin == _bestFitMinSize && _kSpacing == _lineSpacing
            && _kWidth == w && _kHeight == h && ReferenceEquals(_kMeasure, measure))
            return;

        bool textSame = _hasLayout && _kText == _text && _kSize == _fontSize && _kBold == _bold && _kRich == _richText;
        if (!textSame)
        {
            _runs.Clear();
            RichText.Parse(_text, _fontSize, _bold, _richText, _runs);
        }
        _kText = _text; _kSize = _fontSize; _kBold = _bold; _kRich = _richText; _kWrap = wrap; _kBestFit = bestFit;
        _kMin = _bestFitMinSize; _kSpacing = _lineSpacing; _kWidth = w; _kHeight = h; _kMeasure = measure;
        _hasLayout = true;

        float maxWidth = wrap == TextWrap.None ? float.PositiveInfinity : size.X;
        _resolvedSize = _fontSize;
        _layout.Build(_runs, 1f, maxWidth, wrap, _lineSpacing, _fontSize, measure);
        if (!bestFit || size.X <= 0 || size.Y <= 0 || Fits(size)) return;

        // largest whole size from the minimum up that fits; the minimum when none does
        int lo = (int)MathF.Ceiling(Math.Min(_bestFitMinSize, _fontSize)), hi = (int)MathF.Floor(_fontSize);
        if (hi == (int)_fontSize && hi == _fontSize) hi--;
        int best = lo;
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            _layout.Build(_runs, mid / _fontSize, maxWidth, wrap, _lineSpacing, _fontSize, measure);
            if (Fits(size)) { best = mid; lo = mid + 1; }
            else hi = mid - 1;
        }
        _resolvedSize = Math.Max(best, Math.Min(_bestFitMinSize, _fontSize));
        _layout.Build(_runs, _resolvedSize / _fontSize, maxWidth, wrap, _lineSpacing, _fontSize, measure);
    }

    private bool Fits(Vector2 size) => _layout.Height <= size.Y + 0.01f && _layout.Width <= size.X + 0.01f;
}
