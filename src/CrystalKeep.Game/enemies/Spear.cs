using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The war slime's spear: created at the thrower and flying along its own down direction (it keeps the rotation
/// it was created with). It hurts the crystal in the "Bottom" zone, breaks on walls and springs, and knocks the
/// paddle down a little without hurting it — the paddle always comes back to its own height, however many knocks
/// overlap. It stands still while play is paused and is cleared with the other shots at the wave's end.
/// </summary>
public class Spear : GameBehaviour, ITriggerEnter2D
{
    /// <summary>Seconds a spear that struck the paddle stays (hidden, still, without collider) before it goes.</summary>
    public const float KnockSeconds = 0.2f;

    public float speed = 5f;
    /// <summary>Damage to the crystal; the thrower sets it.</summary>
    public float damage = 1f;
    /// <summary>Hit effect created where the spear strikes the crystal.</summary>
    public Template _ArrowCollider;
    /// <summary>The paddle, learned when thrown.</summary>
    [NonSerialized] public GameObject player;

    [NonSerialized] private bool _hidden;

    /// <summary>Stopped and hidden after striking the paddle.</summary>
    public bool IsHidden => _hidden;

    /// <summary>Learns the paddle it may strike.</summary>
    public void StartMove() => player = PlayerControl.instance?.GameObject;

    protected override void Update()
    {
        if (_hidden || PlayTime.Paused) return;
        var down = -Transform.Up;
        Transform.Position += new Vector3(down.X, down.Y, 0f) * speed * Time.deltaTime;
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (_hidden || other == null || PlayTime.Paused || !GameObject.ActiveInHierarchy) return;
        if (other.CompareTag(EnemyShot.BottomTag))
        {
            AudioManager.instance?.PlayAudio(AudioNames.ArrowHit, false);
            PlayerManager.instance?.GetDamage(damage, true, EnemyType.Normal).Forget();
            if (_ArrowCollider != null) Destroy(Instantiate(_ArrowCollider, Transform.Position, 0f), 0.5f);
            Gone();
        }
        else if (other.CompareTag(EnemyShot.WallTag) || other.CompareTag(EnemyShot.SpringTag))
        {
            Gone();
        }
        else if (other.CompareTag(EnemyShot.PlayerTag))
        {
            Hide();
            var paddle = other.GetComponentInParent<PlayerControl>() ?? PlayerControl.instance;
            paddle?.HitPerformance();
            Destroy(GameObject, KnockSeconds);
        }
    }

    // hidden means gone for the field: no more motion, no more contacts
    private void Hide()
    {
        _hidden = true;
        foreach (var r in GetComponentsInChildren<SpriteRenderer>(true)) r.Enabled = false;
        foreach (var c in GetComponentsInChildren<Collider2D>(true)) c.Enabled = false;
    }

    private void Gone()
    {
        Hide();
        Destroy(GameObject);
    }
}
