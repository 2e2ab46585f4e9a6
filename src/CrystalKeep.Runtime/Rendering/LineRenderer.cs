using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>
/// A polyline through <see cref="PositionCount"/> points, in world space or in its object's space.
/// Width goes from <see cref="StartWidth"/> to <see cref="EndWidth"/> and colour from <see cref="StartColor"/>
/// to <see cref="EndColor"/> (or along <see cref="ColorGradient"/>) over the length. A dash pattern
/// (<see cref="DashPeriod"/>, <see cref="DashFill"/>) draws it in pieces.
/// </summary>
public sealed class LineRenderer : Renderer
{
    private const int MaxPieces = 4096;

    [SerializeField] private List<Vector3> _points = new();
    [SerializeField] private float _startWidth = 0.1f, _endWidth = 0.1f;
    [SerializeField] private Color _startColor = Color.White, _endColor = Color.White;
    [SerializeField] private Gradient _gradient;
    [SerializeField] private bool _useWorldSpace = true;
    [SerializeField] private bool _loop;
    [SerializeField] private float _dashPeriod;
    [SerializeField] private float _dashFill = 0.5f;

    [NonSerialized] private float[] _lengths = new float[16];

    public int PositionCount
    {
        get => _points.Count;
        set
        {
            value = Math.Max(0, value);
            if (value < _points.Count) _points.RemoveRange(value, _points.Count - value);
            while (_points.Count < value) _points.Add(_points.Count > 0 ? _points[^1] : Vector3.Zero);
        }
    }

    public Vector3 GetPosition(int index) => _points[index];
    public void SetPosition(int index, Vector3 position) => _points[index] = position;

    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        _points.Clear();
        foreach (var p in positions) _points.Add(p);
    }

    public void AddPosition(Vector3 position) => _points.Add(position);

    public float StartWidth { get => _startWidth; set => _startWidth = MathF.Max(0f, value); }
    public float EndWidth { get => _endWidth; set => _endWidth = MathF.Max(0f, value); }
    /// <summary>Sets both widths.</summary>
    public float Width { set { StartWidth = value; EndWidth = value; } }

    public Color StartColor { get => _startColor; set => _startColor = value; }
    public Color EndColor { get => _endColor; set => _endColor = value; }

    /// <summary>Colour along the line (0 = first point, 1 = last); when set it replaces the start and end colours.</summary>
    public Gradient ColorGradient { get => _gradient; set => _gradient = value; }

    /// <summary>Points are world positions (true) or positions in the object's space (false).</summary>
    public bool UseWorldSpace { get => _useWorldSpace; set => _useWorldSpace = value; }

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get => _loop; set => _loop = value; }

    /// <summary>Length of one dash plus its gap, as a fraction of the whole line (0 = a solid line).</summary>
    public float DashPeriod { get => _dashPeriod; set => _dashPeriod = float.IsFinite(value) ? MathF.Max(0f, value) : 0f; }

    /// <summary>Part of each period that is drawn, 0..1.</summary>
    public float DashFill { get => _dashFill; set => _dashFill = Math.Clamp(value, 0f, 1f); }

    private Color ColorAt(float t) => _gradient != null ? _gradient.Evaluate(t) : Color.LerpUnclamped(_startColor, _endColor, t);

    public override void Emit(DrawList list, in DrawContext context)
    {
        int n = _points.Count;
        if (n < 2) return;
        int segments = _loop ? n : n - 1;
        var m = _useWorldSpace ? Matrix3x2.Identity : WorldMatrix;
        float widthScale = _useWorldSpace ? 1f : MathF.Sqrt(MathF.Abs(m.GetDeterminant()));

        if (_lengths.Length < segments + 1) _lengths = new float[Math.Max(segments + 1, _lengths.Length * 2)];
        _lengths[0] = 0f;
        for (int i = 0; i < segments; i++)
        {
            var a = Point(i, m); var b = Point((i + 1) % n, m);
            _lengths[i + 1] = _lengths[i] + Vector2.Distance(a, b);
        }
        float total = _lengths[segments];
        if (total <= 0f) return;

        int pieces = 0;
        float period = _dashPeriod * total, on = period * _dashFill;
        for (int i = 0; i < segments && pieces < MaxPieces; i++)
        {
            var a = Point(i, m); var b = Point((i + 1) % n, m);
            float s0 = _lengths[i], s1 = _lengths[i + 1];
            if (s1 <= s0) continue;
            if (period <= 0f || _dashFill >= 1f)
            {
                AddPiece(list, a, b, s0, s1, total, widthScale);
                pieces++;
                continue;
            }
            if (on <= 0f) return;
            for (float k = MathF.Floor(s0 / period); k * period < s1 && pieces < MaxPieces; k++)
            {
                float d0 = MathF.Max(s0, k * period), d1 = MathF.Min(s1, k * period + on);
                if (d1 <= d0) continue;
                AddPiece(list, Vector2.Lerp(a, b, (d0 - s0) / (s1 - s0)), Vector2.Lerp(a, b, (d1 - s0) / (s1 - s0)), d0, d1, total, widthScale);
                pieces++;
            }
        }
    }

    private Vector2 Point(int i, Matrix3x2 m)
    {
        var p = _points[i];
        return Vector2.Transform(new Vector2(p.X, p.Y), m);
    }

    private void AddPiece(DrawList list, Vector2 p0, Vector2 p1, float d0, float d1, float total, float widthScale)
    {
        float t0 = d0 / total, t1 = d1 / total, tm = (t0 + t1) * 0.5f;
        var c0 = Shade(ColorAt(t0));
        var c1 = Shade(ColorAt(t1));
        if (c0.A <= 0f && c1.A <= 0f) return;
        ref var cmd = ref list.Add();
        cmd.Kind = DrawKind.Line;
        cmd.Space = DrawSpace.World;
        cmd.P0 = p0;
        cmd.P1 = p1;
        cmd.Width = (_startWidth + (_endWidth - _startWidth) * tm) * widthScale;
        cmd.Color = c0;
        cmd.Color1 = c1 == default ? new Color(0f, 0f, 0f, 1e-6f) : c1;
        ApplyMaterial(ref cmd);
    }
}
