using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The crystal the player defends at the bottom of the field: its health and armour, every hit it takes
/// (<see cref="GetDamage"/>), heals (<see cref="TreatmentPlayer"/>), its bars and damage looks, and the count of
/// collected chests whose opening between waves starts the ability choices and then the next wave
/// (<see cref="OpenTreasure"/>). Once destroyed it stays destroyed: hits and heals are ignored, so the defeat is
/// decided once.
/// </summary>
public partial class PlayerManager : GameBehaviour
{
    public const string HealPool = "治疗吸血";
    public const string DamageTextPool = "DamageText";
    public const string PropTag = "Prop";
    public const string SecondParam = "Second";
    public const string ThirdParam = "Third";

    public static PlayerManager instance => Instance<PlayerManager>.Value;

    /// <summary>Shows current and maximum health as whole numbers, "current/maximum".</summary>
    public UIText hpText;
    public Slider hpSlider;
    public Slider armorSlider;
    /// <summary>Damage looks: booleans "Second" and "Third".</summary>
    public Animator crystalAnimator;
    /// <summary>Extra maximum health: the scene's setting plus the upgrade tree's bonus.</summary>
    public float extraHp;
    /// <summary>Maximum health.</summary>
    public float hp = 100f;
    /// <summary>The crystal's current health; at 0 it is destroyed and the battle is lost.</summary>
    public float nowHp = 100f;
    [NonSerialized] public float nowArmor;
    /// <summary>Total damage taken in this battle.</summary>
    [NonSerialized] public float harmCount;
    /// <summary>Fraction of boss damage removed (effective from 0.25).</summary>
    public float bossHarmCut;
    public int refreshCount = 1;
    /// <summary>Chests collected and not yet opened.</summary>
    [NonSerialized] public int treasureCount;
    public Sprite forestLightBase, forestDarkBase, desertLightBase, desertDarkBase, glacierLightBase, glacierDarkBase;
    /// <summary>The object whose picture shows the base.</summary>
    public GameObject _base;
    /// <summary>Effect played at every hit.</summary>
    public GameObject bombEffect;
    public Sprite lightBase, darkBase;
    /// <summary>Every sprite renderer of the crystal and its children, for the flash.</summary>
    [NonSerialized] public List<SpriteRenderer> spriteRenderers = new();
    /// <summary>Where the damage numbers appear.</summary>
    public GameObject pos;
    /// <summary>Target point of healing motes.</summary>
    public Transform CrystalPos;
    [NonSerialized] public bool haveEnemyHarm;
    /// <summary>Game time of the last hit.</summary>
    [NonSerialized] public float lastDamageTime = float.NegativeInfinity;
    [NonSerialized] public int damageCount = 1;
    /// <summary>Seconds that may pass between two hits of one series.</summary>
    public float damageTime = 1f;
    public float[] moveDistanceX = { 0f, -0.4f, 0.4f };
    [NonSerialized] public int move_X;
    [NonSerialized] public bool inaddEffect;

    [NonSerialized] private bool _second, _third;
    [NonSerialized] private Tween _hpTween, _armorTween;

    /// <summary>The "Second" damage look (below half health).</summary>
    public bool SecondLook => _second;
    /// <summary>The "Third" damage look (below a tenth of health).</summary>
    public bool ThirdLook => _third;
    /// <summary>The base picture shown now.</summary>
    public Sprite CurrentBase { get; private set; }
    /// <summary>The crystal is destroyed.</summary>
    public bool IsBroken => nowHp <= 0;

    protected override void Awake() => Instance<PlayerManager>.Set(this);

    protected override void Start()
    {
        var pools = ObjectPoolManager.instance;
        pools?.GetObjectPool(HealPool, 10);
        pools?.GetObjectPool(DamageTextPool, DamageText.PoolSize);
        CollectRenderers();
        var data = DataManager.instance?.playerData;
        if (data != null)
        {
            bossHarmCut += data.getBossDamageReduce;
            extraHp += data.xueliangshangxianAdd;
        }
        hp += extraHp;
        nowHp += extraHp;
        SetBaseSprite(GameManager.instance?.currentLevel ?? 1);
        UpdateHealthText();
    }

    protected override void OnDestroy() => Instance<PlayerManager>.Clear(this);

    private void CollectRenderers()
    {
        spriteRenderers.Clear();
        spriteRenderers.AddRange(GetComponentsInChildren<SpriteRenderer>(true));
    }

    /// <summary>Text size of a damage number: 10 from 13 damage, 8 from 9, 6 from 5, else 4.</summary>
    public static int DamageTextSize(int dealt) => dealt >= 13 ? 10 : dealt >= 9 ? 8 : dealt >= 5 ? 6 : 4;

    /// <summary>
    /// Takes a hit. Enemy attacks pass <paramref name="isEnemyDamage"/> true (scaled by the damage-taken rate); a boss's
    /// hit is cut by <see cref="bossHarmCut"/> from 0.25. Every hit takes at least 1; armour absorbs a whole hit.
    /// Three hits within 1 s of each other broadcast GetHarmThree. A destroyed crystal ignores hits.
    /// </summary>
    public async GameTask GetDamage(float damage, bool isEnemyDamage, EnemyType enemyType)
    {
        if (nowHp <= 0) return;
        if (isEnemyDamage) haveEnemyHarm = true;

        float now = Time.time;
        if (now - lastDamageTime > damageTime) damageCount = 1;
        else
        {
            damageCount++;
            if (damageCount >= 3) MessageEventCenter.Broadcast(MessageType.GetHarmThree);
        }
        lastDamageTime = now;

        PlayerControl.instance?.GetHarm();
        var number = ObjectPoolManager.instance?.GetObjectPool(DamageTextPool, DamageText.PoolSize).Get();
        if (number != null)
        {
            number.Name = DamageTextPool;
            if (pos.Alive()) number.Transform.Position = pos.Transform.Position;
        }

        if (enemyType == EnemyType.Boss && bossHarmCut >= 0.25f) damage = (1 - bossHarmCut) * damage;
        if (isEnemyDamage) damage *= BuffManager.instance?.getDamageRate ?? 1f;
        // a broken amount (NaN) counts as the least hit rather than corrupting the health
        int dealt = float.IsNaN(damage) ? 1 : (int)MathF.Max(1f, MathF.Min(MathF.Truncate(damage), int.MaxValue));

        if (move_X >= 3) move_X = 0;
        float drift = moveDistanceX[move_X];
        move_X++;
        if (number != null) DamageNumbers.Show(number, DamageTextPool, NumberText.Of(dealt), Color.Red, DamageTextSize(dealt), drift);

        if (bombEffect.Alive())
        {
            bombEffect.SetActive(true);
            bombEffect.GetComponent<ParticleEmitter>()?.Play();
        }

        if (nowArmor > 0)
        {
            nowArmor -= dealt;
            if (nowArmor <= 0)
            {
                nowArmor = 0;
                if (armorSlider.Alive()) armorSlider.GameObject.SetActive(false);
            }
        }
        else nowHp -= dealt;
        harmCount += dealt;

        if (nowHp <= 0)
        {
            nowHp = 0;
            UpdateHealthText();
            foreach (var prop in GameObject.FindGameObjectsWithTag(PropTag)) Destroy(prop);
            MessageEventCenter.Broadcast(MessageType.GameOver, GameObject);
            var flow = GameManager.instance;
            if (flow != null)
            {
                await flow.BulletTimeEffectAsync(0.1f, 3f, 0.5f);
                flow.CheckGame();
            }
            return;
        }

        if (isEnemyDamage)
        {
            MessageEventCenter.Broadcast(MessageType.CameraShake);
            Flash().Forget();
        }
        MessageEventCenter.Broadcast(MessageType.OnDamage);
        UpdateHealthText();
    }

    /// <summary>
    /// Heals up to the maximum; what does not fit is broadcast with OnTreatmentPlayer. A destroyed crystal is not
    /// healed (its defeat is already under way), nor is health raised by an amount that is not positive.
    /// </summary>
    public void TreatmentPlayer(float addHP)
    {
        if (nowHp <= 0 || !(addHP > 0)) return;
        if (nowHp + addHP > hp)
        {
            float overflow = nowHp + addHP - hp;
            nowHp = hp;
            MessageEventCenter.Broadcast(MessageType.OnTreatmentPlayer, overflow);
        }
        else nowHp += addHP;
        UpdateHealthText();
        AddHpEffect().Forget();
    }

    /// <summary>The heal burst on the crystal, at most one every 500 ms.</summary>
    public async GameTask AddHpEffect()
    {
        if (inaddEffect) return;
        inaddEffect = true;
        AudioManager.instance?.PlayAudio("回血", false);
        var pool = ObjectPoolManager.instance?.GetObjectPool(HealPool, 10);
        var fx = pool?.Get();
        if (fx != null)
        {
            fx.Transform.Position = Transform.Position;
            pool.ReturnAsync(fx, 1f).Forget();
        }
        await Wait.Ms(500, this);
        inaddEffect = false;
    }

    /// <summary>Bars, "current/maximum" text and damage look.</summary>
    public void UpdateHealthText()
    {
        if (hpSlider.Alive())
        {
            hpSlider.MinValue = 0;
            hpSlider.MaxValue = 1;
            _hpTween.Kill();
            if (_hpBar != hpSlider) (_hpBar, _hpGet, _hpSet) = BarAccess(hpSlider);
            _hpTween = Tweens.To(_hpGet, _hpSet, hp > 0 ? nowHp / hp : 0f, 0.3f, Ease.OutQuad).SetOwner(this);
        }
        if (hpText.Alive()) hpText.Text = HealthText;
        if (armorSlider.Alive())
        {
            if (nowArmor > 0)
            {
                armorSlider.GameObject.SetActive(true);
                armorSlider.MinValue = 0;
                armorSlider.MaxValue = 1;
                _armorTween.Kill();
                if (_armorBar != armorSlider) (_armorBar, _armorGet, _armorSet) = BarAccess(armorSlider);
                _armorTween = Tweens.To(_armorGet, _armorSet, hp > 0 ? nowArmor / hp : 0f, 0.3f, Ease.OutQuad).SetOwner(this);
            }
            else armorSlider.GameObject.SetActive(false);
        }
        ChangeCrystalState();
    }

    // a bar's getter and setter for its tweens, made once per bar rather than at every hit
    [NonSerialized] private Slider _hpBar, _armorBar;
    [NonSerialized] private Func<float> _hpGet, _armorGet;
    [NonSerialized] private Action<float> _hpSet, _armorSet;

    private static (Slider, Func<float>, Action<float>) BarAccess(Slider bar) => (bar, () => bar.Value, v => bar.Value = v);

    /// <summary>"current/maximum", whole numbers.</summary>
    public string HealthText
    {
        get
        {
            int now = (int)nowHp, max = (int)hp;
            if (max != _healthTextsMax) PrepareHealthTexts(max);
            return now >= 0 && now < _healthTexts.Length ? _healthTexts[now] : $"{now}/{max}";
        }
    }

    // every "current/maximum" of the crystal's maximum, made when the maximum is set: the text changes at every hit
    [NonSerialized] private string[] _healthTexts;
    [NonSerialized] private int _healthTextsMax = int.MinValue;

    private void PrepareHealthTexts(int max)
    {
        _healthTextsMax = max;
        _healthTexts = new string[Math.Clamp(max + 1, 0, NumberText.Cached)];
        for (int i = 0; i < _healthTexts.Length; i++) _healthTexts[i] = $"{i}/{max}";
    }

    /// <summary>Healthy from half health, cracked ("Second") below it, shattered ("Third", dark base) below a tenth.</summary>
    public void ChangeCrystalState()
    {
        double now = nowHp, max = hp;
        if (now >= 0.5 * max) SetLooks(false, false, lightBase);
        else if (now >= 0.1 * max) SetLooks(true, false, lightBase);
        else SetLooks(true, true, darkBase);
    }

    private void SetLooks(bool second, bool third, Sprite baseSprite)
    {
        _second = second;
        _third = third;
        CurrentBase = baseSprite;
        if (crystalAnimator.Alive())
        {
            crystalAnimator.SetBool(SecondParam, second);
            crystalAnimator.SetBool(ThirdParam, third);
        }
        var baseRenderer = _base.Alive() ? _base.GetComponent<SpriteRenderer>() : null;
        if (baseRenderer != null && baseSprite != null) baseRenderer.Sprite = baseSprite;
    }

    /// <summary>Levels 1–5 forest, 6–10 desert, 11–15 glacier; other values keep the current base pictures.</summary>
    public void SetBaseSprite(int currentLevel)
    {
        if (currentLevel is >= 1 and <= 5) { lightBase = forestLightBase; darkBase = forestDarkBase; }
        else if (currentLevel is >= 6 and <= 10) { lightBase = desertLightBase; darkBase = desertDarkBase; }
        else if (currentLevel is >= 11 and <= 15) { lightBase = glacierLightBase; darkBase = glacierDarkBase; }
        ChangeCrystalState();
    }

    /// <summary>Whites the crystal out for 200 ms.</summary>
    public async GameTask Flash()
    {
        if (!FlashGate.Allow(ref _lastFlash)) return;
        SetFlash(true);
        await Wait.Ms(200, this);
        SetFlash(false);
    }

    /// <summary>The crystal is drawn white (a hit flash is running).</summary>
    public bool IsFlashing { get; private set; }

    private static Material s_flash;
    [NonSerialized] private double _lastFlash = double.NegativeInfinity;

    private void SetFlash(bool on)
    {
        IsFlashing = on;
        // the enemy manager holds the scene's flash and plain materials; without one the crystal uses its own
        var flash = s_flash ??= Material.CreateSpriteFlash();
        foreach (var r in spriteRenderers)
            if (r.Alive()) r.SharedMaterial = on ? flash : null;
    }

    /// <summary>Opens the next chest (an ability choice), or, with none left, starts the next wave.</summary>
    public async GameTask OpenTreasure()
    {
        if (treasureCount > 0)
        {
            AbilityManager.instance?.SelectAbilities();
            treasureCount--;
            UIManger.instance?.UpdateTreasure();
            return;
        }
        haveEnemyHarm = false;
        var flow = GameManager.instance;
        if (flow != null) flow.isTimeOut = false;
        var paddle = PlayerControl.instance;
        if (paddle != null) paddle.canControl = true;
        var hud = UIManger.instance;
        if (hud != null) await hud.AnnounceWave(WaveNumber);
        MessageEventCenter.Broadcast(MessageType.SelectAbility);
        MessageEventCenter.Broadcast(MessageType.ReadyBallShoot);
    }

    /// <summary>The number of the wave about to start (the enemy manager's wave index + 1).</summary>
    public int WaveNumber => (EnemyManager.instance?.currentWaveIndex ?? 0) + 1;
}
