using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The Inventor Slime's missile: it flies to the crystal along a quadratic curve bent to one side, drawing its dashed
/// path ahead of it so the player sees where it will land. It hurts the crystal at its line and is stopped by the
/// paddle and the springs. It stands still while play is paused, and when it has no target or was not launched.
/// </summary>
public sealed class InventorMissile : GameBehaviour, ITriggerEnter2D
{
    public const string PoolName = "发明家导弹";
    public const string BurstPool = "熔岩子弹阻挡碎裂特效";
    /// <summary>Flight progress after which a missile that met nothing is put away.</summary>
    public const float LostAt = 1.5f;

    /// <summary>What it flies to (the crystal); none once cleared.</summary>
    [NonSerialized] public GameObject targetPos;
    [NonSerialized] public Vector3 startPoint, endPoint, controlPoint;
    /// <summary>Sideways bend of the curve.</summary>
    [NonSerialized] public Vector3 offsetPos;
    [NonSerialized] public float t;
    /// <summary>Progress per second.</summary>
    public float speed = 1.5f;
    /// <summary>Damage to the crystal; the boss sets it.</summary>
    public float damage = 2f;
    public bool showPath = true;
    public Color pathColor = Color.Hex("#FF7A3A");
    /// <summary>Curve step between path points.</summary>
    public float pathDensity = 0.1f;
    /// <summary>Dash length of the path.</summary>
    public float lineLength = 0.5f;
    public float startAlpha = 0.3f, midAlpha = 1f, endAlpha = 0.3f;
    public LineRenderer lineRenderer;
    [NonSerialized] public bool isPathInitialized;

    [NonSerialized] private readonly List<Vector3> _points = new();

    protected override void Start()
    {
        ObjectPoolManager.instance?.GetObjectPool(BurstPool, 10);
        SetUpLine();
    }

    private void SetUpLine()
    {
        if (lineRenderer == null || !lineRenderer.Alive()) lineRenderer = GetComponent<LineRenderer>() ?? GameObject.AddComponent<LineRenderer>();
        lineRenderer.StartWidth = lineRenderer.EndWidth = 0.1f;
        lineRenderer.UseWorldSpace = true;
        lineRenderer.PositionCount = 0;
        BuildDashes();
    }

    // the dash pattern: opaque for two thirds of every dash length, clear for the rest
    private void BuildDashes()
    {
        if (lineRenderer == null) return;
        lineRenderer.DashPeriod = Math.Max(0f, lineLength);
        lineRenderer.DashFill = 0.66f;
    }

    /// <summary>Launches the missile from <see cref="startPoint"/> to its target's position now.</summary>
    public void StartMove()
    {
        if (lineRenderer == null || !lineRenderer.Alive()) SetUpLine();
        endPoint = targetPos.Alive() ? targetPos.Transform.Position : startPoint + new Vector3(0f, -8f, 0f);
        controlPoint = (startPoint + endPoint) / 2f + 2f * offsetPos;
        // a curve through the origin would read as "not launched"
        if (controlPoint == Vector3.Zero) controlPoint = new Vector3(1e-4f, 0f, 0f);
        t = 0f;
        Transform.Position = startPoint;
        BuildDashes();
        DrawPath();
        isPathInitialized = true;
    }

    /// <summary>The point of the flight curve at progress <paramref name="s"/> (clamped to 0…1).</summary>
    public Vector3 CurvePoint(float s)
    {
        s = Math.Clamp(s, 0f, 1f);
        return Vector3.Lerp(Vector3.Lerp(startPoint, controlPoint, s), Vector3.Lerp(controlPoint, endPoint, s), s);
    }

    private void DrawPath()
    {
        if (lineRenderer == null) return;
        _points.Clear();
        float step = pathDensity > 0.001f ? pathDensity : 0.1f;
        for (float s = 0f; s <= 1f + 1e-4f; s += step) _points.Add(CurvePoint(s));
        lineRenderer.SetPositions(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_points));
        if (isPathInitialized && lineRenderer.ColorGradient != null) return;
        lineRenderer.ColorGradient = new Gradient(
            new GradientKey(0f, pathColor.WithAlpha(startAlpha)),
            new GradientKey(0.5f, pathColor.WithAlpha(midAlpha)),
            new GradientKey(1f, pathColor.WithAlpha(endAlpha)));
    }

    protected override void Update()
    {
        if (PlayTime.Paused || !targetPos.Alive() || controlPoint == Vector3.Zero) return;
        t += Time.deltaTime * speed;
        var before = Transform.Position;
        var at = CurvePoint(t);
        Transform.Position = at;
        var d = at - before;
        if (d.LengthSquared() > 1e-8f) Transform.Rotation = MathF.Atan2(d.Y, d.X) * 180f / MathF.PI + 90f;
        if (showPath && isPathInitialized) DrawPath();
        if (t >= LostAt) Clear();
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null || !isPathInitialized) return;
        if (other.CompareTag(Enemy.BottomTag))
        {
            AudioManager.instance?.PlayAudio(Rng.Range(0, 2) == 0 ? AudioNames.ArrowHit : AudioNames.ArrowHit1, false);
            PlayerManager.instance?.GetDamage(damage, true, EnemyType.Boss).Forget();
            Burst();
            Clear();
        }
        else if (other.CompareTag(Ball.PlayerTag) || other.CompareTag(Ball.SpringTag))
        {
            AudioManager.instance?.PlayAudio(AudioNames.BulletBlocked, false);
            Burst();
            Clear();
        }
    }

    private void Burst()
    {
        var pool = ObjectPoolManager.instance?.GetObjectPool(BurstPool, 10);
        var burst = pool?.Get();
        if (burst == null) return;
        burst.Name = BurstPool;
        burst.Transform.Position = Transform.Position;
        pool.ReturnAsync(burst, 1f).Forget();
    }

    /// <summary>Ends the flight: no target, no path, and back to its pool.</summary>
    public void Clear()
    {
        t = 0f;
        targetPos = null;
        controlPoint = Vector3.Zero;
        isPathInitialized = false;
        if (lineRenderer != null && lineRenderer.Alive()) lineRenderer.PositionCount = 0;
        var pool = ObjectPoolManager.instance?.GetObjectPool(PoolName, 10);
        if (pool != null) pool.Return(GameObject);
        else GameObject.SetActive(false);
    }
}
