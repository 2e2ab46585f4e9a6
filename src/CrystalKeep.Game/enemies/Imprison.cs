using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The Dark Slime's trap on the paddle's line: it shows for 2 s of play, snaps shut for 0.2 s (only then can it catch
/// the paddle, which is stunned for 1 s whatever shields it has) and is gone 0.8 s later. Its look grows and brightens
/// toward the snap, so the player can read it and step away.
/// </summary>
public sealed class Imprison : GameBehaviour, ITriggerEnter2D
{
    public const double ArmMs = 2000, SnapMs = 200, FadeMs = 800;
    public const float StunMs = 1000;

    /// <summary>Held by the template; the timing is fixed.</summary>
    public int imprisonTime = 2;
    public float imprisonRadius = 5f;
    /// <summary>The trap's look.</summary>
    public SpriteRenderer look;

    [NonSerialized] private int _use;
    [NonSerialized] private double _armed;

    /// <summary>The trap can catch the paddle now.</summary>
    public bool IsSnapping => SelfCollider is { Enabled: true };

    private Collider2D SelfCollider => GetComponent<Collider2D>();

    /// <summary>Starts a trap just taken from its pool and placed.</summary>
    public void StartMove() => RunAsync(++_use).Forget();

    private async GameTask RunAsync(int use)
    {
        var collider = SelfCollider;
        if (collider != null) collider.Enabled = false;
        _armed = 0;
        SetLook(0f);
        await PlayTime.Ms(ArmMs, GameObject);
        if (use != _use || !GameObject.ActiveSelf) return;
        if (collider != null) collider.Enabled = true;
        SetLook(1f, snapped: true);
        await PlayTime.Ms(SnapMs, GameObject);
        if (use != _use) return;
        if (collider != null) collider.Enabled = false;
        AudioManager.instance?.PlayAudio(AudioNames.VineBind, false);
        await PlayTime.Ms(FadeMs, GameObject);
        if (use != _use) return;
        var pool = ObjectPoolManager.instance?.GetObjectPool(DarkSlime.ImprisonPool, 10);
        if (pool != null) pool.Return(GameObject);
        else GameObject.SetActive(false);
    }

    protected override void Update()
    {
        // the look counts the same play time as the snap
        if (PlayTime.Paused || IsSnapping || _armed >= ArmMs) return;
        _armed += Time.deltaTime * 1000.0;
        SetLook((float)Math.Clamp(_armed / ArmMs, 0, 1));
    }

    private void SetLook(float k, bool snapped = false)
    {
        if (look == null || !look.Alive()) return;
        float s = snapped ? 1.05f : 0.55f + 0.4f * k;
        look.Transform.LocalScale = new System.Numerics.Vector3(s, s, 1f);
        // it blinks faster as the snap nears
        float blink = snapped ? 1f : 0.45f + 0.35f * (0.5f + 0.5f * MathF.Sin((float)_armed * 0.004f * (1f + 3f * k)));
        look.Color = new Color(1f, snapped ? 1f : 0.85f, 1f, blink);
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null || !other.CompareTag(Ball.PlayerTag)) return;
        var paddle = other.GameObject.GetComponent<PlayerControl>();
        // shields do not help: the vines hold the character itself
        paddle?.Stun(StunMs).Forget();
    }
}
