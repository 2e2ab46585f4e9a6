using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The endless scene's controller. Waves never run out: at every wave end it composes the next one from a strength
/// budget that grows with the wave number, raises the enemies' attack and pace every five waves, gives every fifth
/// wave an elite, changes biome every <see cref="levelCount"/> waves, and keeps the per-ball and per-ability records
/// of the result screen.
///
/// The opening wave is wave 1: before the first frame the controller runs the escalation of a wave end at wave 0 and
/// composes wave 1, so the first enemies already have wave 1's health and attack. A resurrection recalls the balls
/// in the middle of a wave; that recall composes nothing, so it neither skips a wave nor adds to the score.
/// </summary>
public partial class EndlessManager : GameBehaviour
{
    public static string StartBanner => Texts.Get("menu.endless.title");
    /// <summary>Most groups one wave may draw; ratings are above 0, so this only guards against bad data.</summary>
    public const int MaxGroupsPerWave = 200;

    public static EndlessManager instance => Instance<EndlessManager>.Value;

    /// <summary>The design data; the shipped file when the scene sets none.</summary>
    public EndlessDesign design;

    public EnemyStrengthList strengthList;
    /// <summary>The wave list the enemy manager spawns from: one wave, rewritten at every wave end.</summary>
    [NonSerialized] public EnemyList enemyList;
    [NonSerialized] public float playerStrength = 100;
    [NonSerialized] public float enemiesStrength = 20;
    [NonSerialized] public float nowEnemiesStrength;
    /// <summary>The wave being fought (1 for the opening wave); 0 before the first frame.</summary>
    [NonSerialized] public int nowWaves;
    [NonSerialized] public float nowAttack = 1;
    public float enemyAttack = 3;
    public List<EnemyName> firstLevel = new(), secondLevel = new(), thirdLevel = new();
    public List<EnemyName> eliteLevel = new();
    public float addActionMax = 1.5f;
    public float enemyattackProportion;
    public float enemyactionProportion;
    public float addAttackProportion;
    public float addActionProportion;
    [NonSerialized] public bool eliteWaves;
    public int levelCount = 5;
    /// <summary>The field's background picture.</summary>
    [NonSerialized] public GameObject background;
    public Sprite forestBackground, desertBackground, glacierBackground;
    [NonSerialized] public List<EnemyData> allExtractedEnemies = new();
    public int[] wavesStrength = new int[10];
    public float addStrength = 60;
    /// <summary>Damage statistics per ball kind, for the result screen.</summary>
    [NonSerialized] public List<BallDamage> ballDamages = new();
    /// <summary>The upgradeable abilities taken, for the result screen.</summary>
    [NonSerialized] public List<AbilityRecord> AbilityRecords = new();
    public int addAbility = 20;
    public int addWaBao = 30;
    /// <summary>Scales the health factor given to spawned enemies (design data).</summary>
    public float healthScale = 1;
    /// <summary>The last damage bonus of "团结".</summary>
    [NonSerialized] public float addAttack;
    [NonSerialized] public int extractCount;
    [NonSerialized] public int changeCount = 1;

    // the group each composed entry belongs to: only the partner drawn with an entry moves next to it
    [NonSerialized] private readonly Dictionary<EnemyData, int> _groupOf = new();
    [NonSerialized] private bool _listening;

    protected override void Awake()
    {
        Instance<EndlessManager>.Set(this);
        Apply(design ?? EndlessDesignFile.LoadShipped(Engine.Current.Log));
    }

    /// <summary>Takes the values of <paramref name="d"/>.</summary>
    public void Apply(EndlessDesign d)
    {
        design = d;
        strengthList = d.strengthList;
        firstLevel = new List<EnemyName>(d.firstLevel);
        secondLevel = new List<EnemyName>(d.secondLevel);
        thirdLevel = new List<EnemyName>(d.thirdLevel);
        eliteLevel = new List<EnemyName>(d.eliteLevel);
        wavesStrength = (int[])d.wavesStrength.Clone();
        addStrength = d.addStrength;
        enemyAttack = d.enemyAttack;
        addActionMax = d.addActionMax;
        enemyattackProportion = d.enemyattackProportion;
        enemyactionProportion = d.enemyactionProportion;
        addAttackProportion = d.addAttackProportion;
        addActionProportion = d.addActionProportion;
        levelCount = d.levelCount;
        addAbility = d.addAbility;
        addWaBao = d.addWaBao;
        healthScale = d.healthScale;
    }

    protected override void OnEnable()
    {
        if (_listening) return;
        _listening = true;
        MessageEventCenter.AddListener(MessageType.RecycleBall, BornWaves);
        MessageEventCenter.AddListener(MessageType.OnEnemyBorn, SetEnemyAction);
        MessageEventCenter.AddListener<Ball, float>(MessageType.BallCollisionDamage, SetBallDamage);
        MessageEventCenter.AddListener<Ball, float>(MessageType.BallMagicEffect, SetBallEffect);
        MessageEventCenter.AddListener<Ability>(MessageType.SelectUpgradeableAbility, SetAbility);
    }

    protected override void OnDisable()
    {
        if (!_listening) return;
        _listening = false;
        // the bus may have been emptied already (leaving the battle does that)
        if (MessageEventCenter.HasListener(MessageType.RecycleBall)) MessageEventCenter.RemoveListener(MessageType.RecycleBall, BornWaves);
        if (MessageEventCenter.HasListener(MessageType.OnEnemyBorn)) MessageEventCenter.RemoveListener(MessageType.OnEnemyBorn, SetEnemyAction);
        if (MessageEventCenter.HasListener<Ball, float>(MessageType.BallCollisionDamage)) MessageEventCenter.RemoveListener<Ball, float>(MessageType.BallCollisionDamage, SetBallDamage);
        if (MessageEventCenter.HasListener<Ball, float>(MessageType.BallMagicEffect)) MessageEventCenter.RemoveListener<Ball, float>(MessageType.BallMagicEffect, SetBallEffect);
        if (MessageEventCenter.HasListener<Ability>(MessageType.SelectUpgradeableAbility)) MessageEventCenter.RemoveListener<Ability>(MessageType.SelectUpgradeableAbility, SetAbility);
    }

    protected override void OnDestroy() => Instance<EndlessManager>.Clear(this);

    protected override void Start()
    {
        enemyList = new EnemyList { name = LevelScenes.EndlessName };
        var enemies = EnemyManager.instance;
        if (enemies != null)
        {
            enemies.enemyList = enemyList;
            if (!enemies.enemyLists.Contains(enemyList)) enemies.enemyLists.Add(enemyList);
        }
        var hud = UIManger.instance;
        if (hud != null)
        {
            background ??= hud.background;
            forestBackground ??= hud.forestBackground;
            desertBackground ??= hud.desertBackground;
            glacierBackground ??= hud.glacierBackground;
        }
        background ??= GameObject.Find("Background");
        PrunePools();

        // the opening wave: a wave end at wave 0, without the biome change (the run starts in the forest)
        Escalate();
        nowWaves = 1;
        eliteWaves = false;
        ExtractEnemy();
        SetEnemyPositions();
        OpeningAsync().Forget();
    }

    // A kind this build has no template for would only leave holes in a wave; a pool left empty draws slimes.
    private void PrunePools()
    {
        var templates = EnemyManager.instance?.enemyTemplates;
        if (templates == null) return;
        var known = new HashSet<EnemyName>();
        foreach (var t in templates)
        {
            var e = t?.GetComponent<Enemy>();
            if (e != null) known.Add(e.enemyName);
        }
        var log = Engine.Current.Log;
        void Prune(List<EnemyName> pool, EnemyName fallback, string name)
        {
            int removed = pool.RemoveAll(k => !known.Contains(k));
            if (removed > 0) log.Warn($"Endless: {removed} kind(s) of {name} have no template and are left out");
            if (pool.Count == 0 && known.Contains(fallback))
            {
                pool.Add(fallback);
                log.Warn($"Endless: {name} has no playable kind left; it draws {fallback}");
                if (strengthList != null && !strengthList.enemiesStrengthList.Exists(s => s.enemyName == fallback))
                    strengthList.enemiesStrengthList.Add(EndlessDesignFile.SafeDefault().strengthList.enemiesStrengthList.Find(s => s.enemyName == fallback));
            }
        }
        Prune(firstLevel, EnemyName.Slime, "firstLevel");
        Prune(secondLevel, EnemyName.Slime, "secondLevel");
        Prune(thirdLevel, EnemyName.Slime, "thirdLevel");
        Prune(eliteLevel, EnemyName.EliteSlime, "eliteLevel");
    }

    // The levels open with their banner and the first offer; the endless scene does the same itself.
    private async GameTask OpeningAsync()
    {
        AudioManager.instance?.PlayBGM(AudioNames.MusicForLevel(1));
        PlayerManager.instance?.SetBaseSprite(1);
        UIManger.instance?.UpdateWave();
        var enemies = EnemyManager.instance;
        if (enemies != null) await Wait.Until(() => !enemies.Alive() || enemies.IsReady, this);
        var hud = UIManger.instance;
        if (hud != null) await hud.Information(StartBanner, 1f);
        if (!this.Alive()) return;
        AbilityManager.instance?.SelectAbilities();
    }

    /// <summary>
    /// Composes the next wave at a wave's end. A recall while a wave is still on (the resurrection) composes nothing.
    /// </summary>
    public void BornWaves()
    {
        var enemies = EnemyManager.instance;
        if (enemies != null && enemies.IsWaveRunning) return;
        if (enemyList == null) return;
        enemyList.list1.Clear();
        allExtractedEnemies.Clear();
        _groupOf.Clear();
        nowEnemiesStrength = 0;
        extractCount = 0;

        if (nowWaves % 5 == 0) Escalate();
        if (levelCount > 0 && nowWaves % levelCount == 0) SetBackground();
        nowWaves++;
        if (nowWaves % 5 == 0) eliteWaves = true;
        ExtractEnemy();
        SetEnemyPositions();

        var abilities = AbilityManager.instance;
        if (abilities != null)
        {
            if (nowWaves == addAbility)
            {
                abilities.AddEndLessAbility(false);
                abilities.RemoveEndLessAbility();
            }
            if (nowWaves == addWaBao) abilities.AddEndLessAbility(true);
        }
        UIManger.instance?.UpdateWave();
    }

    // every five waves: harder hits, a bigger budget, a faster pace
    private void Escalate()
    {
        nowAttack += enemyAttack;
        SetEnemyStrength();
        SetEnemyActionProportion();
    }

    /// <summary>Adds groups of enemies to the wave being composed until its strength reaches the budget.</summary>
    public void ExtractEnemy()
    {
        for (int guard = 0; guard < MaxGroupsPerWave; guard++)
        {
            extractCount++;
            playerStrength = 100f * nowWaves;
            if (strengthList == null || strengthList.enemiesStrengthList.Count == 0) return;

            var pool = eliteWaves ? eliteLevel : ((extractCount - 1) % 3) switch { 0 => firstLevel, 1 => secondLevel, _ => thirdLevel };
            if (pool == null || pool.Count == 0) return;
            var kind = pool[Rng.Range(0, pool.Count)];
            var data = strengthList.enemiesStrengthList.Find(s => s.enemyName == kind);
            if (data == null)
            {
                Engine.Current.Log.Once(LogLevel.Warning, "endless-no-strength:" + kind, $"Endless: {kind} has no strength rating; it is not drawn");
                return;
            }

            float hp = SetHealth();
            int count = eliteWaves ? 1 : 2;
            var group = new List<EnemyData>();
            var factors = new List<EnemyData2>();
            for (int i = 0; i < count; i++)
            {
                var entry = new EnemyData { name = kind, smallWave = 0, number = 1, row = 0, column = 0, delay = 0 };
                if (!allExtractedEnemies.Exists(e => e.name == kind) && !factors.Exists(f => f.name == kind))
                    factors.Add(new EnemyData2 { name = kind, attack = nowAttack, health = hp * healthScale });
                allExtractedEnemies.Add(entry);
                _groupOf[entry] = extractCount;
                group.Add(entry);
            }

            if (enemyList.list1.Count == 0) enemyList.list1.Add(new EnemiesData { TreasureCount = TreasureCountOf(nowWaves) });
            enemyList.list1[0].list2.AddRange(group);
            enemyList.list1[0].list3.AddRange(factors);

            eliteWaves = false;
            nowEnemiesStrength += GetStrength(data, hp) * count;
            if (!(nowEnemiesStrength < enemiesStrength)) return;
        }
        Engine.Current.Log.Once(LogLevel.Warning, "endless-group-cap", $"Endless: wave {nowWaves} stopped at {MaxGroupsPerWave} groups before reaching its budget");
    }

    /// <summary>Chests of wave <paramref name="wave"/>: 2 up to wave 5; 2 every fifth wave and 1 otherwise up to 40; then 1 on even waves only.</summary>
    public static int TreasureCountOf(int wave)
    {
        if (wave < 6) return 2;
        if (wave <= 40) return wave % 5 == 0 ? 2 : 1;
        return wave % 2 == 0 ? 1 : 0;
    }

    /// <summary>The strength of one enemy of <paramref name="data"/>'s kind at health multiplier <paramref name="hp"/>.</summary>
    public static float GetStrength(EnemyStrengthData data, float hp)
    {
        if (data == null) return 0;
        var (step, rate) = hp switch
        {
            < 80 => (10f, data.health80DownStrength),
            < 200 => (20f, data.health200DownStrength),
            < 400 => (50f, data.health400DownStrength),
            < 1000 => (100f, data.health1000DownStrength),
            < 2000 => (100f, data.health2000DownStrength),
            _ => (100f, data.health2000UpStrength),
        };
        return data.baseStrength + MathF.Floor(hp / step) * rate;
    }

    /// <summary>The health multiplier of the wave being composed.</summary>
    public float SetHealth() => HealthOf(nowWaves);

    /// <summary>Health multiplier of wave <paramref name="wave"/>: 4, 10, 30, 60, 120, 200, 300 for waves 1 to 7, then 40 × the wave (wave 0 counts as wave 1).</summary>
    public static float HealthOf(int wave) => Math.Max(1, wave) switch
    {
        1 => 4,
        2 => 10,
        3 => 30,
        4 => 60,
        5 => 120,
        6 => 200,
        7 => 300,
        var w => 40f * w,
    };

    /// <summary>The budget by wave band, from the wave number before its increment; from 30 on it grows by <see cref="addStrength"/>.</summary>
    public void SetEnemyStrength()
    {
        int band = nowWaves / 5;
        if (band <= 5) enemiesStrength = wavesStrength != null && band < wavesStrength.Length ? wavesStrength[band] : enemiesStrength;
        else enemiesStrength += addStrength;
    }

    /// <summary>Every five waves: the skill and action cuts grow, and the action interval shortens toward <see cref="addActionMax"/>.</summary>
    public void SetEnemyActionProportion()
    {
        if (enemyattackProportion < 0.5f) enemyattackProportion += addAttackProportion;
        if (enemyactionProportion < 0.75f) enemyactionProportion += addActionProportion;
        var enemies = EnemyManager.instance;
        if (enemies == null || !(enemies.enemyActionTime > addActionMax)) return;
        enemies.enemyActionTime = MathF.Max(addActionMax, enemies.enemyActionTime * (1 - enemyactionProportion));
        // the recall at every wave end restores this interval, so the faster pace has to become the one restored
        enemies.initialEnemyActionTime = enemies.enemyActionTime;
    }

    /// <summary>At every spawn: each living enemy's skill interval shrinks by <see cref="enemyattackProportion"/>.</summary>
    public void SetEnemyAction()
    {
        var enemies = EnemyManager.instance;
        if (enemies == null) return;
        foreach (var go in enemies.aliveEnemy)
        {
            var e = go.Alive() ? go.GetComponent<Enemy>() : null;
            if (e != null) e.skillsTime *= 1 - enemyattackProportion;
        }
        if (enemies.enemyActionTime < 0) enemies.enemyActionTime = 0;
    }

    public void SetBallDamage(Ball ball, float damage)
    {
        if (ball == null || !float.IsFinite(damage)) return;
        RecordOf(ball.ballName).collisionDamage += damage;
    }

    public void SetBallEffect(Ball ball, float effect)
    {
        if (ball == null || !float.IsFinite(effect)) return;
        RecordOf(ball.ballName).magicEffect += effect;
    }

    private BallDamage RecordOf(BallName kind)
    {
        var r = ballDamages.Find(d => d.ballName == kind);
        if (r == null) ballDamages.Add(r = new BallDamage { ballName = kind });
        return r;
    }

    public void SetAbility(Ability ability)
    {
        if (ability == null) return;
        var r = AbilityRecords.Find(a => a.abilityName == ability.abilityName);
        if (r != null) r.abilityCount++;
        else AbilityRecords.Add(new AbilityRecord { ability = ability, abilityName = ability.abilityName, abilityCount = 1 });
    }
}
