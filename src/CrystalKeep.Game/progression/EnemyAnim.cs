using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The live figure of an enemy kind on its bestiary card. Taps inside the tap area make it flinch; every fifth tap
/// it performs its kind's attack (<see cref="Enemy.PreviewAttack"/> of the kind's template) aimed at
/// <see cref="collidPos"/>. It needs no battle: shots come from the bestiary's own pools and every shot still out
/// goes back to its pool when the figure is hidden or the scene is left.
/// </summary>
public sealed class EnemyAnim : GameBehaviour
{
    public const int TapsPerAttack = 5;
    public const float HitEffectSeconds = 0.5f;

    public EnemyName enemyName;
    [NonSerialized] public Animator animator;
    /// <summary>Picture of the small hit effect placed where the player taps.</summary>
    [NonSerialized] public Sprite collid;
    /// <summary>The point the attacks aim at.</summary>
    [NonSerialized] public Transform collidPos;
    [NonSerialized] public int touchCount;
    [NonSerialized] public bool isAttacking;
    public float touchMinX = -3f, touchMaxX = 3f, touchMinY = -3f, touchMaxY = 3f;
    /// <summary>The kind's template component whose preview operations play the attack; null for a kind not built yet.</summary>
    [NonSerialized] public Enemy kind;

    [NonSerialized] private bool _touchInside;
    [NonSerialized] private Vector3 _home;
    [NonSerialized] private bool _homeKnown;
    [NonSerialized] private readonly List<(ObjectPool pool, GameObject shot, int generation)> _shots = new();

    /// <summary>Attacks performed so far.</summary>
    public int Attacks { get; private set; }

    /// <summary>Shots of this preview that are still out of their pools.</summary>
    public int ShotsOut
    {
        get
        {
            int n = 0;
            foreach (var (pool, shot, gen) in _shots)
                if (shot.Alive() && pool.GenerationOf(shot) == gen && !pool.Contains(shot)) n++;
            return n;
        }
    }

    protected override void Start()
    {
        animator = GetComponentInChildren<Animator>(true);
        _home = Transform.Position;
        _homeKnown = true;
        kind?.PreviewPools(this);
    }

    protected override void OnDisable()
    {
        // hidden mid-attack: stop, go home and give every shot back
        Transform.KillTweens();
        if (_homeKnown) Transform.Position = _home;
        Transform.LocalScale = Vector3.One;
        isAttacking = false;
        _touchInside = false;
        ReturnShots();
    }

    protected override void OnDestroy() => ReturnShots();

    protected override void Update()
    {
        var input = Engine.Current.Input;
        if (isAttacking) { _touchInside = false; return; }
        if (input.PointerDown) _touchInside = Inside(input.PointerPosition);
        if (input.PointerHeld && !Inside(input.PointerPosition)) _touchInside = false;
        if (input.PointerUp)
        {
            bool counts = _touchInside && Inside(input.PointerPosition);
            _touchInside = false;
            if (counts) Tap(FieldView.ScreenToWorld(input.PointerPosition));
        }
    }

    /// <summary>The screen point lies in the tap area (edges included).</summary>
    public bool Inside(Vector2 screen)
    {
        var w = FieldView.ScreenToWorld(screen);
        return w.X >= touchMinX && w.X <= touchMaxX && w.Y >= touchMinY && w.Y <= touchMaxY;
    }

    /// <summary>One counted tap at a world point: the hit sound and mark, then a flinch or, every fifth tap, the attack.</summary>
    public void Tap(Vector3 at)
    {
        if (isAttacking) return;
        AudioManager.instance?.PlayAudio(Rng.value <= 0.5f ? AudioNames.SlimeHit : AudioNames.SlimeHit1);
        touchCount++;
        HitMark(at);
        if (touchCount % TapsPerAttack != 0) Flinch();
        else Attack().Forget();
    }

    private void HitMark(Vector3 at)
    {
        if (collid == null) return;
        var mark = new GameObject("Collid");
        mark.Transform.Position = new Vector3(at.X, at.Y, 0);
        mark.AddComponent<SpriteRenderer>(r => { r.Sprite = collid; r.Size = new Vector2(0.5f, 0.5f); r.SortingOrder = 40; });
        Destroy(mark, HitEffectSeconds);
    }

    private void Flinch()
    {
        animator?.SetTrigger(Enemy.TakeDamageParam);
        var t = Transform;
        t.KillTweens();
        if (_homeKnown) t.Position = _home;
        t.LocalScale = Vector3.One;
        t.PunchScale(new Vector3(-0.18f, 0.12f, 0), 0.3f, 6).SetOwner(this);
    }

    /// <summary>Performs the kind's attack; taps are ignored until it ends.</summary>
    public async GameTask Attack()
    {
        isAttacking = true;
        Attacks++;
        Transform.KillTweens();
        Transform.LocalScale = Vector3.One;
        if (_homeKnown) Transform.Position = _home;
        try
        {
            if (kind != null) await kind.PreviewAttack(this);
            else await Enemy.PreviewLunge(this);
        }
        finally
        {
            if (this.Alive()) isAttacking = false;
        }
    }

    // ---------------------------------------------------------------- for the kinds' preview attacks

    /// <summary>The bestiary's pool of that name, made with <paramref name="size"/> objects if new; null without a pool manager.</summary>
    public ObjectPool Pool(string poolName, int size) => ObjectPoolManager.instance?.GetObjectPool(poolName, size);

    /// <summary>
    /// Takes an object from a pool, at the preview's position, and keeps track of it: it goes back to its pool when
    /// the figure is hidden or destroyed unless it was given back before. Null while the pool is not ready.
    /// </summary>
    public GameObject TakeShot(string poolName, int size = 3)
    {
        var pool = Pool(poolName, size);
        if (pool == null || !pool.IsReady) return null;
        var shot = pool.Get();
        if (shot == null) return null;
        shot.Transform.Position = Transform.Position;
        _shots.RemoveAll(s => !s.shot.Alive() || s.pool.Contains(s.shot) || s.pool.GenerationOf(s.shot) != s.generation);
        _shots.Add((pool, shot, pool.GenerationOf(shot)));
        return shot;
    }

    /// <summary>Gives every shot still out back to its pool.</summary>
    public void ReturnShots()
    {
        foreach (var (pool, shot, gen) in _shots)
            if (shot.Alive() && !pool.Contains(shot)) pool.Return(shot, gen);
        _shots.Clear();
    }

    /// <summary>Sets an animation bool when the figure has an animation controller.</summary>
    public void SetBool(string name, bool value) => animator?.SetBool(name, value);

    /// <summary>Fires an animation trigger when the figure has an animation controller.</summary>
    public void SetTrigger(string name) => animator?.SetTrigger(name);
}
