using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// A slime that moves by vanishing and reappearing, only in the manager's slower ninja pass, and dodges balls: each
/// ball has an even chance to pass through it, but never three in a row. The normal one reappears at the first free
/// cell ahead; the elite jumps to the other side of the field, one row on. A smoke ring gathers around it just before
/// it vanishes.
/// </summary>
public class NinjaSlime : Enemy
{
    public const string MissParam = "Miss";
    public const string TellName = "NinjaTell";
    /// <summary>Seconds before the ninja pass that the smoke ring shows.</summary>
    public const float TellSeconds = 0.8f;

    [NonSerialized] public NinjaState ninjaState = NinjaState.Normal;
    /// <summary>Chance that a ball passes through.</summary>
    public float missChance = 0.5f;
    [NonSerialized] public Collider2D _collider;
    /// <summary>Seconds until it reappears at its target.</summary>
    [NonSerialized] public float timeToTarget;
    /// <summary>Dodges in a row.</summary>
    [NonSerialized] public int continuousMiss;
    /// <summary>The draw a dodge is tested with (uniform in [0, 1)); null draws from the battle's random.</summary>
    [NonSerialized] public Func<float> dodgeRoll;

    [NonSerialized] private int _stateGeneration;
    [NonSerialized] private SpriteRenderer _picture;
    [NonSerialized] private Sprite _normalSprite, _stealthSprite;
    [NonSerialized] private GameObject _tell;

    public override void PreparePools()
    {
        base.PreparePools();
        ObjectPoolManager.instance?.GetObjectPool(Ball.MissPool, 10);
    }

    protected override void Start()
    {
        base.Start();
        if (_collider == null) _collider = GetComponent<Collider2D>();
        _picture = Transform.Find(EnemyBody.PictureName)?.GetComponent<SpriteRenderer>();
        _normalSprite = _picture?.Sprite;
        _stealthSprite = AssetCatalog.GetSprite(enemyName + "_Stealth");
        _tell = Transform.Find(TellName)?.GameObject;
    }

    protected override void Update()
    {
        base.Update();
        var m = EnemyManager.instance;
        bool tell = m != null && enemyState == EnemyState.Normal && ninjaState == NinjaState.Normal && health > 0
            && m.IsWaveRunning && m.ninjaTimer <= TellSeconds && !Paused;
        if (_tell != null && _tell.ActiveSelf != tell) _tell.SetActive(tell);
    }

    /// <summary>
    /// The ninja's step: it picks its cell now and vanishes; it reappears there once the time it would take to walk
    /// there has passed. A normal ninja takes the first free cell of the 11 straight ahead; an elite one the first free
    /// cell on the other half of the field, row by row from one row on; with none free it stays.
    /// </summary>
    public override void Move(int move)
    {
        currentCell = targetCell;
        if (enemyType == EnemyType.Normal)
        {
            var candidate = currentCell + new Cell(0, move);
            bool found = false;
            for (int i = 0; i < 11 && !found; i++, candidate = candidate + new Cell(0, -1))
                if (!CheckGrid(candidate)) { targetCell = candidate; found = true; }
            if (!found) targetCell = currentCell;
        }
        else if (enemyType == EnemyType.Elite)
        {
            targetCell = FarSideCell(move);
        }
        else targetCell = currentCell;

        targetPosition = CellPosition(targetCell);
        SetBool(MovingParam, true);
        SetNinjaState(NinjaState.Stealth);
        UpdateGrid(targetCell);
        timeToTarget = speed > 0 ? Vector3.Distance(Transform.Position, targetPosition) / speed : 0f;
        AudioManager.instance?.PlayAudio(AudioNames.NinjaVanish, false);
        SkillUsed();
    }

    // From the right half it tries the left half's columns from the wall inward, from the left half the right
    // half's; one row on first, then each row further down; 11 candidates in all.
    private Cell FarSideCell(int move)
    {
        var m = EnemyManager.instance;
        int columns = m?.allColumn ?? BattleGrid.PlayColumns;
        int half = columns / 2;
        bool fromRight = currentCell.x > half;
        int row = currentCell.y + move;
        int tried = 0;
        while (tried < 11)
        {
            for (int k = 0; k < half && tried < 11; k++, tried++)
            {
                int x = fromRight ? 1 + k : columns - k;
                var c = new Cell(x, row);
                if (!CheckGrid(c)) return c;
            }
            row--;
        }
        return currentCell;
    }

    protected override void FixedUpdate()
    {
        if (Paused) return;
        if (enemyState == EnemyState.Normal)
        {
            if (timeToTarget > 0)
            {
                timeToTarget -= Time.fixedDeltaTime;
                if (timeToTarget <= 0)
                {
                    Transform.Position = targetPosition;
                    SetBool(MovingParam, false);
                }
            }
        }
        else base.FixedUpdate();
        if (ninjaState == NinjaState.Stealth && timeToTarget <= 0)
        {
            Transform.Position = enemyState == EnemyState.Normal ? targetPosition : Transform.Position;
            SetNinjaState(NinjaState.Normal);
            AudioManager.instance?.PlayAudio(AudioNames.NinjaVanish, false);
        }
    }

    /// <summary>
    /// Changes the ninja's look and its collider: a dodge and the vanish turn the collider off and shrink the bar;
    /// back to normal turns it on again. A dodge ends by itself after 1 s.
    /// </summary>
    public void SetNinjaState(NinjaState state)
    {
        if (health <= 0) return;
        var col = _collider ?? SelfCollider;
        if (enemyState != EnemyState.Normal)
        {
            ninjaState = state;
            SetBool(MissParam, false);
            if (col != null) col.Enabled = true;
            ShowLook(NinjaState.Normal);
            return;
        }
        if (state == ninjaState) return;
        ninjaState = state;
        int generation = ++_stateGeneration;
        switch (state)
        {
            case NinjaState.Miss:
                if (col != null) col.Enabled = false;
                ScaleBar(0f);
                SetBool(MissParam, true);
                ShowLook(state);
                EndMissAsync(generation).Forget();
                break;
            case NinjaState.Stealth:
                if (col != null) col.Enabled = false;
                ScaleBar(0f);
                ShowLook(state);
                break;
            default:
                if (col != null) col.Enabled = true;
                SetBool(MissParam, false);
                ScaleBar(1f);
                ShowLook(state);
                break;
        }
    }

    private async GameTask EndMissAsync(int generation)
    {
        await PlayTime.Ms(1000, this);
        if (generation != _stateGeneration || ninjaState != NinjaState.Miss) return;
        SetNinjaState(NinjaState.Normal);
    }

    private void ScaleBar(float scale)
    {
        if (healthSlider == null || !healthSlider.Alive()) return;
        healthSlider.Transform.ScaleTo(scale, 0.5f).SetOwner(this);
    }

    private void ShowLook(NinjaState state)
    {
        if (_picture == null || !_picture.Alive()) return;
        _picture.Sprite = state == NinjaState.Stealth && _stealthSprite != null ? _stealthSprite : _normalSprite;
        _picture.Alpha = state switch { NinjaState.Stealth => 0.55f, NinjaState.Miss => 0.35f, _ => 1f };
    }

    /// <summary>
    /// Asked by a ball on contact: with fewer than two dodges in a row and not frozen, a draw below
    /// <see cref="missChance"/> dodges (the ball does no damage). Any ball that is not dodged resets the count.
    /// </summary>
    public override bool TryDodgeBall()
    {
        if (continuousMiss <= 1 && !isFreeze && (dodgeRoll?.Invoke() ?? Rng.value) < missChance)
        {
            continuousMiss++;
            SetNinjaState(NinjaState.Miss);
            return true;
        }
        continuousMiss = 0;
        return false;
    }

    /// <summary>The ninja slime or its elite.</summary>
    public static Template BuildTemplate(bool elite) =>
        EnemyBody.Build<NinjaSlime>(elite ? EnemyName.EliteNinjaSlime : EnemyName.NinjaSlime, elite ? 0.5f : 0.46f,
            new Vector2(0.44f, 0.38f), e =>
            {
                e.Name = elite ? "精英忍者莱姆" : "忍者莱姆";
                e.Description = elite
                    ? "身手最好的忍者。隐身后会闪到战场的另一侧；球撞上去时有一半机会闪开，但最多连闪两次。"
                    : "行踪诡秘的史莱姆。每隔一阵子隐身，在前方空位重新现身；球撞上去时有一半机会闪开，但最多连闪两次。";
                e.health = elite ? 220f : 28f;
                e.attackPower = elite ? 10f : 5f;
                e.speed = 1f;
                e.attackCount = 1;
            },
            go => EnemyBody.Overlay(go, TellName, "PhantomGlow", new Vector2(0.6f, 0.6f), Vector3.Zero, order: 9, color: new Color(0.75f, 0.7f, 1f, 0.9f)));
}
