using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The gunnery slime's berry shell: rises high above its start while it swells, drops onto <see cref="targetpos"/>
/// while it shrinks, spins all the way, and bursts there. It does not hurt the crystal: a paddle within
/// <see cref="range"/> of the burst is stunned for 1 s unless it is immune. The flight counts play time only.
/// </summary>
public class Missile : GameBehaviour
{
    /// <summary>Seconds of the rise and of the drop.</summary>
    public const float RiseSeconds = 1f, DropSeconds = 2f;
    /// <summary>How far above the landing point the shell turns.</summary>
    public const float RiseHeight = 10f;
    public const double StunMs = 1000;
    public const float SpinDegreesPerSecond = 50f;

    /// <summary>Where the shell lands.</summary>
    [NonSerialized] public Vector3 targetpos;
    /// <summary>Blast radius.</summary>
    public float range = 1.5f;
    /// <summary>Scale on landing.</summary>
    public float targetScale = 0.3f;
    /// <summary>Layers the blast looks for the paddle on.</summary>
    public int playerLayer = 1 << GameLayers.Player;

    [NonSerialized] private SpriteRenderer _sprite;
    [NonSerialized] private bool _flying;
    [NonSerialized] private float _elapsed;
    [NonSerialized] private Vector3 _start, _top;
    [NonSerialized] private int _flight;

    /// <summary>The flight is under way (launched and not yet landed).</summary>
    public bool IsFlying => _flying;

    protected override void Awake() => _sprite = GetComponentInChildren<SpriteRenderer>(true);

    protected override void OnDisable() => _flying = false;

    /// <summary>Launches the shell from where it stands toward <see cref="targetpos"/>: scale 0, fully opaque.</summary>
    public void StartMove()
    {
        Transform.LocalScale = Vector3.Zero;
        if (_sprite != null) _sprite.Alpha = 1f;
        _start = Transform.Position;
        _top = new Vector3(_start.X, targetpos.Y + RiseHeight, 0f);
        _elapsed = 0f;
        _flying = true;
        _flight++;
    }

    protected override void Update()
    {
        if (!_flying || PlayTime.Paused) return;
        float dt = Time.deltaTime;
        _elapsed += dt;
        Transform.Rotation += SpinDegreesPerSecond * dt;
        float s;
        if (_elapsed < RiseSeconds)
        {
            float k = InQuad(_elapsed / RiseSeconds);
            Transform.Position = Vector3.Lerp(_start, _top, k);
            s = targetScale * 2.5f * k;
        }
        else
        {
            float k = InQuad(Math.Min(1f, (_elapsed - RiseSeconds) / DropSeconds));
            Transform.Position = Vector3.Lerp(_top, targetpos, k);
            s = targetScale * 2.5f + (targetScale - targetScale * 2.5f) * k;
        }
        Transform.LocalScale = new Vector3(s, s, s);
        if (_elapsed >= RiseSeconds + DropSeconds) Land();
    }

    private static float InQuad(float t) => t * t;

    private void Land()
    {
        _flying = false;
        if (_sprite != null) _sprite.Alpha = 0f;
        AudioManager.instance?.PlayAudio(AudioNames.BigJam, true);
        Explode(_flight).Forget();
    }

    private async GameTask Explode(int flight)
    {
        var at = Transform.Position;
        StunPaddleNear(at);

        var handle = AssetLoader.Current.LoadAssetAsync<Template>(AssetCatalog.Address(AssetGroups.Effects, EnemyShot.ShellBlastEffect));
        var template = await handle.Task;
        if (template != null)
        {
            var effect = Instantiate(template, at, 0f);
            Destroy(effect, 1f);
        }
        await Wait.Seconds(1, this);
        if (flight == _flight && GameObject.ActiveInHierarchy) EnemyShot.Return(GameObject, EnemyShot.BerryShellPool);
    }

    /// <summary>Stuns the first paddle within <see cref="range"/> of <paramref name="at"/>, unless it is immune; true if one was stunned.</summary>
    public bool StunPaddleNear(Vector3 at)
    {
        var hits = new List<Collider2D>();
        Physics2D.OverlapCircle(new Vector2(at.X, at.Y), range, hits, playerLayer);
        foreach (var h in hits)
        {
            if (!h.CompareTag(EnemyShot.PlayerTag)) continue;
            var paddle = h.GetComponentInParent<PlayerControl>();
            if (paddle == null) continue;
            if (paddle.Immunity) return false;
            paddle.Stun((float)StunMs).Forget();
            return true;
        }
        return false;
    }
}
