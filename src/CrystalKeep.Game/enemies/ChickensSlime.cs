using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// A chicken that turns into an egg when it is struck down: the egg has half the chicken's maximum hit points and
/// stands still; broken, it dies; left alone for <see cref="changeTime"/> seconds of play, it hatches again at full
/// hit points. The egg rocks for its last second before it hatches.
/// </summary>
public class ChickensSlime : Enemy
{
    /// <summary>Seconds before the hatch that the egg rocks.</summary>
    public const float HatchTellSeconds = 1f;

    [NonSerialized] public ChickensState chickenState = ChickensState.Chicken;
    /// <summary>Seconds an egg takes to hatch.</summary>
    public float changeTime = 5f;
    [NonSerialized] public float changeTimer;
    [NonSerialized] public bool isChangePaused;
    [NonSerialized] public float remainingChangeTime;
    /// <summary>An egg's maximum hit points: half the chicken's.</summary>
    [NonSerialized] public float eggMaxHp;

    [NonSerialized] private SpriteRenderer _picture;
    [NonSerialized] private Sprite _chickenSprite, _eggSprite;

    protected override void Start()
    {
        base.Start();
        changeTimer = changeTime;
        eggMaxHp = InitialHp * 0.5f;
        _picture = Transform.Find(EnemyBody.PictureName)?.GetComponent<SpriteRenderer>();
        _chickenSprite = _picture?.Sprite;
        _eggSprite = AssetCatalog.GetSprite(enemyName + "_Egg");
    }

    /// <summary>
    /// The chicken's own intake: no doubling when vulnerable and no cap on healing. At 0 a chicken becomes an egg; an
    /// egg at 0 dies, always the ordinary death.
    /// </summary>
    // a hatchling takes every hit as it comes: no heal limit, no doubling while vulnerable
    public override void TakeDamage(float damage, bool indirect, Ball ball, bool canContinue)
    {
        if (enemyState == EnemyState.Die || isInvincibility || health <= 0) return;
        if (InitialHp <= 0) InitialHp = health;
        LandHit(damage, indirect, ball, canContinue);
    }

    protected override float DamageIntake(float amount, bool indirect) => amount;

    protected override float HealthBarMax => MaxHp;

    // the chicken's health running out turns it into an egg; the egg's is its death
    protected override void HealthGone(bool indirect)
    {
        if (chickenState != ChickensState.Chicken)
        {
            EnterDeathOrdinary(indirect);
            return;
        }
        ChangeChickenState(ChickensState.Egg);
        AudioManager.instance?.PlayAudio(AudioNames.EggTurn, false);
        SkillUsed();
    }

    private void EnterDeathOrdinary(bool indirect)
    {
        UpdateHealthText(MaxHp);
        if (indirect) MessageEventCenter.Broadcast(MessageType.IndirectDie, GameObject);
        EnterDeath();
        Die();
    }

    private float MaxHp => chickenState == ChickensState.Egg ? eggMaxHp : InitialHp;

    protected override void Update()
    {
        base.Update();
        if (chickenState != ChickensState.Egg || enemyState == EnemyState.Die) return;
        if (Paused)
        {
            if (!isChangePaused) { isChangePaused = true; remainingChangeTime = changeTimer; }
            return;
        }
        if (isChangePaused) { isChangePaused = false; changeTimer = remainingChangeTime; }
        changeTimer -= Time.deltaTime;
        if (_picture != null && _picture.Alive())
            _picture.Transform.LocalRotation = changeTimer <= HatchTellSeconds ? 12f * MathF.Sin(changeTimer * 30f) : 0f;
        if (changeTimer <= 0)
        {
            ChangeChickenState(ChickensState.Chicken);
            changeTimer = changeTime;
            AudioManager.instance?.PlayAudio(AudioNames.Hatch, false);
        }
    }

    /// <summary>Turns into an egg (half the hit points, no steps) or back into a chicken (full hit points, stepping on).</summary>
    public void ChangeChickenState(ChickensState state)
    {
        chickenState = state;
        if (state == ChickensState.Egg)
        {
            health = eggMaxHp > 0 ? eggMaxHp : MathF.Max(1f, InitialHp * 0.5f);
            move = 0;
        }
        else
        {
            health = InitialHp;
            move = -1;
        }
        if (_picture != null && _picture.Alive())
        {
            _picture.Sprite = state == ChickensState.Egg && _eggSprite != null ? _eggSprite : _chickenSprite;
            _picture.Transform.LocalRotation = 0f;
        }
        UpdateHealthText(MaxHp);
    }

    /// <summary>The chickens slime or its elite.</summary>
    public static Template BuildTemplate(bool elite) =>
        EnemyBody.Build<ChickensSlime>(elite ? EnemyName.EliteChickensSlime : EnemyName.ChickensSlime, elite ? 0.5f : 0.46f,
            new Vector2(0.44f, 0.38f), e =>
            {
                e.Name = elite ? "精英小鸡莱姆" : "小鸡莱姆";
                e.Description = elite
                    ? "冠子最红的小鸡。被打倒时缩成一颗蛋，蛋有它一半的生命；五秒内没把蛋敲碎，它就满血孵出来。"
                    : "头顶鸡冠的史莱姆。被打倒时缩成一颗不会前进的蛋；五秒内没把蛋敲碎，它就满血孵出来。";
                e.health = elite ? 200f : 26f;
                e.attackPower = elite ? 10f : 4f;
                e.speed = 2f;
            });
}
