using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The glacier boss. It takes over the level when it enters and never walks down by itself: after each wait it jumps
/// sideways within its row to a free column and, on arrival, attacks — a shock wave that rolls down at the crystal
/// (healing the enemies it passes while the boss is calm) and an imprisonment trap on the paddle's line, in turn.
/// Below two thirds of its hit points it is furious (shorter waits, waves that no longer heal), below half finally
/// furious (shorter still, and it takes less damage). It brings back every enemy that dies while it lives.
/// </summary>
public class DarkSlime : Enemy
{
    public const string ShockWavePool = "冲击波";
    public const string ImprisonPool = "熬夜莱姆禁锢特效";
    public const string ShockWaveParam = "ShockWave";
    /// <summary>Random columns drawn for a jump before the boss keeps its cell.</summary>
    public const int JumpDraws = 99;
    /// <summary>Game time after the entry before the boss may attack.</summary>
    public const double EntryWaitMs = 3000;

    /// <summary>Held by the template; the behaviour takes its waves and traps from their pools.</summary>
    public GameObject shockwave;
    public GameObject imprison;
    /// <summary>Shown while furious.</summary>
    public GameObject FuryEffect;
    /// <summary>Where shock waves start.</summary>
    public Transform firePos;
    [NonSerialized] public DarkSlimeState darkSlimeState = DarkSlimeState.Normal;
    /// <summary>Vertical offset of the trap from the paddle's height.</summary>
    public float offset = -0.5f;
    [NonSerialized] public ActionState actionState = ActionState.Moving;
    public float normalMoveTime = 2f;
    public float furyMoveTime = 1f;
    public float finalFuryMoveTime = 0.5f;
    /// <summary>Factor on the damage taken while finally furious.</summary>
    public float reduce = 0.7f;
    /// <summary>Hit points a calm shock wave gives each enemy it passes.</summary>
    public float addHp = 20f;
    /// <summary>The next attack is a shock wave (false: a trap).</summary>
    [NonSerialized] public bool useShockWave = true;
    /// <summary>An attack is due once the boss stands at its target.</summary>
    [NonSerialized] public bool canShoot;
    [NonSerialized] public float moveTimer;
    [NonSerialized] public bool isMovePaused;
    [NonSerialized] public float remainingMoveTime;
    /// <summary>The boss's picture (tinted while furious).</summary>
    public SpriteRenderer picture;
    /// <summary>The glow that tells a coming attack: shown while the boss is about to jump or on its way to strike.</summary>
    public GameObject tell;

    [NonSerialized] private readonly DeathWatch _deaths = new();

    /// <summary>The wait between jumps in the current fury state.</summary>
    public float StateMoveTime => darkSlimeState switch
    {
        DarkSlimeState.Fury => furyMoveTime,
        DarkSlimeState.FinalFury => finalFuryMoveTime,
        _ => normalMoveTime,
    };

    protected override void OnEnable() => _deaths.Listen(BornEnemy);

    protected override void OnDisable() => _deaths.Stop(BornEnemy);

    public override void PreparePools()
    {
        base.PreparePools();
        var pools = ObjectPoolManager.instance;
        pools?.GetObjectPool(ShockWavePool, 10);
        pools?.GetObjectPool(ImprisonPool, 10);
    }

    protected override void Start()
    {
        base.Start();
        BossKit.Enter(this);
        moveTimer = normalMoveTime;
        EntryAsync().Forget();
    }

    private async GameTask EntryAsync()
    {
        await PlayTime.Ms(EntryWaitMs, this);
        if (enemyState != EnemyState.Die) canShoot = true;
    }

    /// <summary>The jump countdown; it holds while play is paused and, after a jump, until the jump's attack is made.</summary>
    protected override void Update()
    {
        // the base skill timer has nothing to run for this kind; the base still ends hit flashes
        base.Update();
        if (enemyState == EnemyState.Die) return;
        if (tell != null) tell.SetActive(!Paused && (actionState == ActionState.Waiting && canShoot || moveTimer <= BossKit.TellSeconds));
        if (actionState == ActionState.Waiting)
        {
            moveTimer = StateMoveTime;
            return;
        }
        if (Paused)
        {
            if (!isMovePaused)
            {
                remainingMoveTime = moveTimer;
                isMovePaused = true;
            }
            return;
        }
        if (isMovePaused)
        {
            moveTimer = remainingMoveTime;
            isMovePaused = false;
        }
        moveTimer -= Time.deltaTime;
        if (moveTimer <= 0)
        {
            moveTimer = StateMoveTime;
            newMove();
        }
    }

    /// <summary>On arrival at its target, with an attack due and not frozen, the boss strikes: shock wave and trap in turn.</summary>
    protected override void FixedUpdate()
    {
        base.FixedUpdate();
        if (Paused || enemyState == EnemyState.Die) return;
        if (!canAttack || isFreeze || !canShoot) return;
        if (Vector3.Distance(Transform.Position, targetPosition) >= 0.001f) return;
        actionState = ActionState.Moving;
        if (useShockWave)
        {
            ReleaseShockWave();
            useShockWave = false;
        }
        else
        {
            Imprison();
            useShockWave = true;
        }
    }

    /// <summary>
    /// A jump: up to <see cref="JumpDraws"/> random columns of the boss's row; the first free one becomes its target
    /// (after as many failed draws it keeps its cell). Either way an attack is due on arrival.
    /// </summary>
    public void newMove()
    {
        if (enemyState == EnemyState.Die) return;
        actionState = ActionState.Waiting;
        currentCell = targetCell;
        var m = EnemyManager.instance;
        int columns = m?.allColumn ?? BattleGrid.PlayColumns;
        for (int i = 0; i < JumpDraws; i++)
        {
            var candidate = new Cell(Rng.Range(0, columns), currentCell.y);
            if (CheckGrid(candidate)) continue;
            targetCell = candidate;
            AudioManager.instance?.PlayAudio(AudioNames.NightOwl, false);
            SetBool(MovingParam, true);
            break;
        }
        UpdateGrid(targetCell);
        targetPosition = CellPosition(targetCell);
        canShoot = true;
    }

    /// <summary>A shock wave from <see cref="firePos"/>; it heals on its way only if the boss is calm now.</summary>
    public void ReleaseShockWave()
    {
        if (enemyState == EnemyState.Die) return;
        AudioManager.instance?.PlayAudio(AudioNames.ShockWave, false);
        SetTrigger(ShockWaveParam);
        canShoot = false;
        var obj = ObjectPoolManager.instance?.GetObjectPool(ShockWavePool, 10).Get();
        var wave = obj != null ? obj.GetComponent<ShockWave>() : null;
        if (wave == null) return;
        obj.Name = ShockWavePool;
        obj.Transform.Position = firePos != null && firePos.Alive() ? firePos.Position : Transform.Position;
        wave.damage = attackPower;
        wave.addHp = addHp;
        // decided at every release: a pooled wave must not keep the choice of the boss's earlier mood
        wave.canHeal = darkSlimeState == DarkSlimeState.Normal;
        wave.StartMove();
    }

    /// <summary>A trap on the paddle's line straight below the boss; it snaps 2 s later.</summary>
    public void Imprison()
    {
        if (enemyState == EnemyState.Die) return;
        SetTrigger(ShockWaveParam);
        canShoot = false;
        var obj = ObjectPoolManager.instance?.GetObjectPool(ImprisonPool, 10).Get();
        var trap = obj != null ? obj.GetComponent<Imprison>() : null;
        if (trap == null) return;
        obj.Name = ImprisonPool;
        var paddle = PlayerControl.instance;
        float y = (paddle != null && paddle.Alive() ? paddle.Transform.Position.Y : BattleField.PaddleY) + offset;
        obj.Transform.Position = new Vector3(Transform.Position.X, y, 0f);
        trap.StartMove();
    }

    /// <summary>The fury state for the boss's hit points now.</summary>
    public DarkSlimeState StateFor(float hp)
    {
        if (InitialHp <= 0) return DarkSlimeState.Normal;
        if (hp >= (InitialHp + InitialHp) / 3f) return DarkSlimeState.Normal;
        if (hp >= InitialHp * 0.5f) return DarkSlimeState.Fury;
        return DarkSlimeState.FinalFury;
    }

    /// <summary>The base display, then the fury state for the new hit points (healing calms it again).</summary>
    public override void UpdateHealthText(float maxHp)
    {
        base.UpdateHealthText(maxHp);
        ChangeState(StateFor(health));
    }

    /// <summary>Enters a fury state: its wait replaces the running countdown at once, and the fury look shows or goes.</summary>
    public void ChangeState(DarkSlimeState state)
    {
        if (state == darkSlimeState) return;
        darkSlimeState = state;
        moveTimer = StateMoveTime;
        BossKit.SetFuryLook(this, FuryEffect, picture, state != DarkSlimeState.Normal);
    }

    /// <summary>While finally furious, every amount (healing too) is cut by <see cref="reduce"/>.</summary>
    public override void TakeDamage(float damage, bool indirect, Ball ball, bool canContinue)
    {
        if (darkSlimeState == DarkSlimeState.FinalFury) damage = reduce * damage;
        base.TakeDamage(damage, indirect, ball, canContinue);
    }

    /// <summary>Brings back an enemy whose death was announced while the boss lives.</summary>
    public override void BornEnemy(GameObject enemy)
    {
        if (BossKit.Revives(this, enemy)) base.BornEnemy(enemy);
    }

    /// <summary>Switches the death effect on (for a death animation that asks for it).</summary>
    public void DieEffect()
    {
        if (dieEffect != null) dieEffect.SetActive(true);
    }
}
