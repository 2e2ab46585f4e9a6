using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// A short fading streak behind a flying ball in its kind's colour, so fast balls read as motion rather than dots.
/// It keeps the last few positions (one a frame while play runs), starts afresh when the ball jumps (a launch, a
/// return from the graveyard) and stays away while the ball is parked.
/// </summary>
public sealed class BallTrail : GameBehaviour
{
    /// <summary>Positions kept: about a tenth of a second at 60 frames.</summary>
    public const int Points = 7;
    /// <summary>A move longer than this in one frame is a jump, not flight.</summary>
    public const float JumpDistance = 0.8f;

    [NonSerialized] public LineRenderer line;
    [NonSerialized] private readonly Vector3[] _points = new Vector3[Points];
    [NonSerialized] private int _count;

    /// <summary>Points the streak holds now (0 while it is being started afresh).</summary>
    public int Count => _count;

    protected override void OnEnable() => _count = 0;

    protected override void Update()
    {
        if (line == null) return;
        if (PlayTime.Paused) return;
        var p = Transform.Position;
        if (_count > 0 && Vector3.Distance(p, _points[0]) > JumpDistance) _count = 0;
        if (_count > 0 && Vector3.Distance(p, _points[0]) < 1e-4f)
        {
            // parked: let the streak shrink onto the ball
            if (_count > 1) _count--;
        }
        else
        {
            for (int i = Math.Min(_count, Points - 1); i > 0; i--) _points[i] = _points[i - 1];
            _points[0] = p;
            _count = Math.Min(_count + 1, Points);
        }
        line.PositionCount = _count;
        for (int i = 0; i < _count; i++) line.SetPosition(i, _points[i]);
        line.Enabled = _count > 1;
    }

    /// <summary>The streak's colour for a ball kind.</summary>
    public static Color ColorOf(BallName kind) => kind switch
    {
        BallName.FireBall => Color.Hex("#FF7A2E"),
        BallName.FreezeBall => Color.Hex("#6FD6FF"),
        BallName.LightningBall => Color.Hex("#B78CFF"),
        BallName.LightBall => Color.Hex("#FFE07A"),
        BallName.SerratedBall => Color.Hex("#D8D8E8"),
        BallName.LifeBall => Color.Hex("#7CF08A"),
        _ => Color.Hex("#E07CFF"),
    };

    /// <summary>Adds the streak to a ball template of <paramref name="diameter"/> world units.</summary>
    public static void Dress(GameObject root, BallName kind, float diameter, int order)
    {
        var go = root.CreateChild("Trail");
        var c = ColorOf(kind);
        var line = go.AddComponent<LineRenderer>(l =>
        {
            l.UseWorldSpace = true;
            l.StartWidth = diameter * 0.7f;
            l.EndWidth = 0f;
            l.SortingOrder = order - 1;
            l.Additive = true;
            l.StartColor = c.WithAlpha(0.55f);
            l.EndColor = c.WithAlpha(0f);
            l.Enabled = false;
        });
        root.AddComponent<BallTrail>(t => t.line = line);
    }
}
