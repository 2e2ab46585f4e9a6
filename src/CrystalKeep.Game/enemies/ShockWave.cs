using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The Dark Slime's shock wave: it widens and narrows for a second while it rolls down slowly, then speeds down at
/// the crystal. It hurts the crystal at its line, heals the ordinary and elite enemies it passes while its heal flag
/// is set, and is stopped by the paddle and the springs. It stands still while play is paused.
/// </summary>
public sealed class ShockWave : GameBehaviour, ITriggerEnter2D
{
    public const string BlockedPool = "熬夜莱姆冲击波挡住后爆炸";
    public const float NarrowWidth = 0.86f, WideWidth = 1.76f;
    /// <summary>Seconds of each half of the widening.</summary>
    public const float SwellSeconds = 0.5f;
    public const float DownSpeed = 10f;

    /// <summary>Current downward speed, world units per second.</summary>
    public float speed = 5f;
    /// <summary>Damage to the crystal.</summary>
    public float damage = 1f;
    /// <summary>Hit points given to each enemy healed.</summary>
    [NonSerialized] public float addHp;
    /// <summary>The wave heals the enemies it passes; the boss sets it at every release.</summary>
    [NonSerialized] public bool canHeal = true;
    /// <summary>When set, a blocked wave leaves a burst.</summary>
    public GameObject _ArrowCollider;
    [NonSerialized] public BoxCollider2D boxCollider2D;
    /// <summary>The look while it widens and narrows.</summary>
    public GameObject groupEffect;
    /// <summary>The look afterwards.</summary>
    public GameObject downEffect;
    [NonSerialized] public float initialSpeed;

    [NonSerialized] private float _swell = -1f;
    [NonSerialized] private float _height = 0.4f;

    protected override void Awake() => initialSpeed = speed;

    /// <summary>Starts a wave just taken from its pool and placed.</summary>
    public void StartMove()
    {
        if (groupEffect != null) groupEffect.SetActive(true);
        if (downEffect != null) downEffect.SetActive(false);
        speed = initialSpeed;
        ObjectPoolManager.instance?.GetObjectPool(BlockedPool, 10);
        boxCollider2D = GetComponent<BoxCollider2D>();
        if (boxCollider2D != null) _height = boxCollider2D.size.Y;
        SetWidth(NarrowWidth);
        _swell = 0f;
    }

    /// <summary>Seconds of play since the wave started; negative before <see cref="StartMove"/>.</summary>
    public float Swell => _swell;

    protected override void Update()
    {
        if (PlayTime.Paused) return;
        float dt = Time.deltaTime;
        if (_swell >= 0f && _swell < 2 * SwellSeconds)
        {
            _swell += dt;
            float k = _swell < SwellSeconds ? _swell / SwellSeconds : Math.Max(0f, 2f - _swell / SwellSeconds);
            SetWidth(NarrowWidth + (WideWidth - NarrowWidth) * Easing.Evaluate(Ease.OutQuad, Math.Clamp(k, 0f, 1f)));
            if (_swell >= 2 * SwellSeconds)
            {
                SetWidth(NarrowWidth);
                if (groupEffect != null) groupEffect.SetActive(false);
                if (downEffect != null) downEffect.SetActive(true);
                speed = DownSpeed;
            }
        }
        Transform.Position += new Vector3(0f, -speed * dt, 0f);
    }

    private void SetWidth(float width)
    {
        if (boxCollider2D != null) boxCollider2D.size = new Vector2(width, _height);
        if (groupEffect != null)
        {
            var s = groupEffect.Transform.LocalScale;
            groupEffect.Transform.LocalScale = new Vector3(width / WideWidth, s.Y, 1f);
        }
    }

    public void OnTriggerEnter2D(Collider2D other)
    {
        if (other == null || !GameObject.ActiveSelf) return;
        if (other.CompareTag(Enemy.BottomTag))
        {
            AudioManager.instance?.PlayAudio(AudioNames.ArrowHit, false);
            PlayerManager.instance?.GetDamage(damage, true, EnemyType.Boss).Forget();
            Recycle();
        }
        else if (other.CompareTag(Enemy.EnemyTag))
        {
            if (canHeal) Heal(other.GameObject.GetComponent<Enemy>());
        }
        else if (other.CompareTag(Ball.PlayerTag) || other.CompareTag(Ball.SpringTag))
        {
            if (_ArrowCollider != null)
            {
                var pool = ObjectPoolManager.instance?.GetObjectPool(BlockedPool, 10);
                var burst = pool?.Get();
                if (burst != null)
                {
                    burst.Name = BlockedPool;
                    burst.Transform.Position = Transform.Position;
                    pool.ReturnAsync(burst, 1f).Forget();
                }
            }
            AudioManager.instance?.PlayAudio(AudioNames.BulletBlocked, false);
            Recycle();
        }
    }

    /// <summary>
    /// Heals an ordinary or elite enemy by <see cref="addHp"/>, at most up to its maximum, and shows a heal number.
    /// Bosses, enemies at full health and enemies that are dying or cannot be touched are left alone.
    /// </summary>
    public void Heal(Enemy enemy)
    {
        if (enemy == null || !enemy.Alive() || enemy.enemyType == EnemyType.Boss) return;
        if (enemy.enemyState == EnemyState.Die || enemy.health <= 0 || enemy.isInvincibility) return;
        if (enemy.health >= enemy.InitialHp) return;
        enemy.health = Math.Min(enemy.health + addHp, enemy.InitialHp);
        enemy.UpdateHealthText(enemy.InitialHp);
        enemy.SetDamageText(-addHp, false, null);
    }

    private void Recycle()
    {
        _swell = -1f;
        var pool = ObjectPoolManager.instance?.GetObjectPool(DarkSlime.ShockWavePool, 10);
        if (pool != null) pool.Return(GameObject);
        else GameObject.SetActive(false);
    }
}
