using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The enemy side of a battle scene: owns the grid's occupancy, chooses the level's wave list, spawns each wave in
/// sub-waves behind warnings, hands the wave's chests to enemies, paces the enemies' grid actions (bottom row first,
/// ninjas in their own slower pass), starts frenzy waves, lets a boss take over, ends a wave once its enemies and
/// chests are gone, and answers the grid queries of enemies and abilities.
///
/// It listens, while active, to SelectAbility (spawn the next wave), CheckWave (the wave-end check), OnEnemyDie
/// (sub-wave release) and RecycleBall (restore the action intervals).
/// </summary>
public partial class EnemyManager : GameBehaviour
{
    public const string WarningPool = "怪物出现预警";
    /// <summary>Spawn warnings made at load: one per cell of a sub-wave's enemies (up to 18 seen at once).</summary>
    public const int WarningPoolSize = 24;
    public const string TreasurePool = Enemy.TreasurePool;
    public const string FlashMaterialName = Material.FlashName;
    public const string DefaultMaterialName = Material.DefaultName;
    public static string PerfectWaveText => Texts.Get("hud.perfectWave");
    public const int GridSize = 100;

    public static EnemyManager instance => Instance<EnemyManager>.Value;

    /// <summary>Name of a text table; nothing reads it.</summary>
    public string cvsName;
    /// <summary>Every enemy alive in the level, bosses included.</summary>
    [NonSerialized] public List<GameObject> aliveEnemy = new();
    /// <summary>The non-boss enemies of the current wave; its emptiness ends a wave.</summary>
    [NonSerialized] public List<GameObject> waveEnemies = new();
    /// <summary>The action order: bottom row first, left to right.</summary>
    [NonSerialized] public List<GameObject> sortedEnemies = new();
    /// <summary>The wave list in use.</summary>
    public EnemyList enemyList;
    /// <summary>The candidate wave lists; the one named after the scene is used.</summary>
    public List<EnemyList> enemyLists = new();
    /// <summary>One template per enemy kind.</summary>
    public Template[] enemyTemplates = Array.Empty<Template>();
    [NonSerialized] public BattleGrid _grid;
    /// <summary>Occupancy, [x, y]: true where an enemy stands or is moving to.</summary>
    [NonSerialized] public bool[,] occupiedGrid = new bool[GridSize, GridSize];
    /// <summary>Action intervals by level.</summary>
    public List<ActionTime> actionTimeList = new();
    /// <summary>Seconds between action passes.</summary>
    public float enemyActionTime = 2f;
    /// <summary>Seconds between ninja passes.</summary>
    public float ninjaActionTime = 10f;
    /// <summary>Action interval during a frenzy wave.</summary>
    public float kuangreEnemyActionTime = 2f;
    /// <summary>Ninja interval during a frenzy wave.</summary>
    public float kuangreNinjaActionTime = 10f;
    /// <summary>Playable columns: 1 to <see cref="allColumn"/>.</summary>
    public int allColumn = BattleGrid.PlayColumns;
    /// <summary>One more than the playable rows: rows 1 to <see cref="allRow"/> − 1.</summary>
    public int allRow = BattleGrid.PlayRows + 1;
    /// <summary>Index in the wave list of the wave being spawned or fought.</summary>
    [NonSerialized] public int currentWaveIndex;
    /// <summary>A boss has taken over the level.</summary>
    [NonSerialized] public bool inBossWaves;
    [NonSerialized] public Dictionary<EnemyName, Template> enemyTemplateDict = new();
    /// <summary>The last wave of the list has been spawned.</summary>
    [NonSerialized] public bool isLast;
    /// <summary>Once set, no wave is spawned any more.</summary>
    [NonSerialized] public bool StopSpawn;
    /// <summary>Chests of the current wave.</summary>
    [NonSerialized] public int waveTreasureCount;
    /// <summary>Chests of the current wave not yet given to an enemy.</summary>
    [NonSerialized] public int waveRemainingTreasureCount;
    /// <summary>A spawn is running.</summary>
    [NonSerialized] public bool isSpawn;
    /// <summary>Size of <see cref="waveEnemies"/> right after the last spawn.</summary>
    [NonSerialized] public int smallWaveEnemyCount;
    /// <summary>The next sub-wave to release; 0 when none is pending.</summary>
    [NonSerialized] public int smallWaveIndex;
    /// <summary>The hit-flash material ("SpriteFlashMat").</summary>
    [NonSerialized] public Material material;
    /// <summary>The normal sprite material ("Sprites-Default").</summary>
    [NonSerialized] public Material initialMaterial;
    /// <summary>Frenzy wave numbers (1 is the first wave).</summary>
    [NonSerialized] public List<int> kuangchaoWaves = new();
    [NonSerialized] public float initialEnemyActionTime;
    [NonSerialized] public float initialNinjaActionTime;
    /// <summary>Seconds to the next action pass.</summary>
    [NonSerialized] public float actionTimer;
    /// <summary>Seconds to the next ninja pass.</summary>
    [NonSerialized] public float ninjaTimer;
    [NonSerialized] public bool occurredBoss;
    [NonSerialized] public bool occurredElite;
    /// <summary>The highest sub-wave of the current wave.</summary>
    [NonSerialized] public int maxSmallIndex;
    /// <summary>The spawn warnings of the spawn in progress.</summary>
    [NonSerialized] public List<GameObject> bornList = new();
    [NonSerialized] public List<SplitSlimeList> splitSlimeslist = new();

    /// <summary>Where the wave list is loaded from when none of <see cref="enemyLists"/> matches the scene; null: "Levels/" + the scene's name.</summary>
    public string waveListAddress;
    /// <summary>Where the pacing table is loaded from when <see cref="actionTimeList"/> is empty; null: none is loaded.</summary>
    public string actionTimeAddress;

    /// <summary>Used when the flash material cannot be loaded.</summary>
    public static readonly Material DefaultFlashMaterial = Material.CreateSpriteFlash();

    [NonSerialized] private Enemy[,] _owners = new Enemy[GridSize, GridSize];
    [NonSerialized] private GameTask _startup;
    [NonSerialized] private bool _listening;
    // No wave is running (before the first and after each wave's end) until the next one spawns.
    [NonSerialized] private bool _waveOver = true;
    [NonSerialized] private bool _waveCheckDeferred;

    /// <summary>Becomes the scene's instance and picks the wave list named after the scene.</summary>
    protected override void Awake()
    {
        Instance<EnemyManager>.Set(this);
        string scene = GameObject.Scene?.Name;
        foreach (var list in enemyLists)
            if (list != null && list.name == scene) { enemyList = list; break; }
    }

    protected override void OnEnable() => AddListeners();

    protected override void Start() => _startup = StartAsync();

    protected override void OnDisable() => RemoveListeners();

    protected override void OnDestroy() => Instance<EnemyManager>.Clear(this);

    /// <summary>The set-up before the first frame has finished: templates, pacing, materials and the wave list are in place.</summary>
    public bool IsReady => _startup != null && _startup.IsCompleted;

    private async GameTask StartAsync()
    {
        var pools = ObjectPoolManager.instance;
        pools?.GetObjectPool(TreasurePool, 10);
        _grid = BattleGrid.Find();
        BuildTemplateDict();

        if (actionTimeList.Count == 0 && actionTimeAddress != null)
        {
            var table = await LoadData<ActionTimeTable>(actionTimeAddress);
            if (!this.Alive()) return;
            if (table != null)
            {
                actionTimeList = table.actionTimeList;
                kuangreEnemyActionTime = table.kuangreEnemyActionTime;
                kuangreNinjaActionTime = table.kuangreNinjaActionTime;
            }
        }
        TimeSet();
        actionTimer = enemyActionTime;
        ninjaTimer = ninjaActionTime;

        material = await LoadData<Material>(AssetCatalog.Address(AssetGroups.Materials, FlashMaterialName)) ?? DefaultFlashMaterial;
        if (!this.Alive()) return;
        initialMaterial = await LoadData<Material>(AssetCatalog.Address(AssetGroups.Materials, DefaultMaterialName));
        if (!this.Alive()) return;
        pools?.GetObjectPool(WarningPool, WarningPoolSize);
        initialEnemyActionTime = enemyActionTime;
        initialNinjaActionTime = ninjaActionTime;

        if (enemyList == null)
        {
            string address = waveListAddress ?? AssetCatalog.Address(AssetGroups.Levels, GameObject.Scene?.Name ?? "");
            enemyList = await LoadData<EnemyList>(address);
            if (!this.Alive()) return;
            if (enemyList == null)
            {
                // the loader has logged why; the level is still played, with one plain wave, instead of never starting
                Engine.Current.Log.Error($"No wave list for scene '{GameObject.Scene?.Name}' ({address}); playing a single wave of slimes instead");
                enemyList = EnemyList.SafeDefault(GameObject.Scene?.Name);
            }
            enemyLists.Add(enemyList);
        }
        KuangReSelect();
        StockEnemies().Forget();
    }

    private static async GameTask<T> LoadData<T>(string address) where T : class
    {
        var handle = AssetLoader.Current.LoadAssetAsync<T>(address);
        var result = await handle.Task;
        var keeper = AssetLoadManager.instance;
        if (result != null && keeper != null) keeper.loadedHandles.Add(handle);
        return result;
    }

    private void BuildTemplateDict()
    {
        enemyTemplateDict.Clear();
        if (enemyTemplates == null) return;
        foreach (var t in enemyTemplates)
        {
            var e = t?.GetComponent<Enemy>();
            if (e != null) enemyTemplateDict[e.enemyName] = t;
        }
    }

    /// <summary>The last entry of the action-time list whose level is at least the current level sets the intervals.</summary>
    public void TimeSet()
    {
        int level = GameManager.instance?.currentLevel ?? 1;
        foreach (var a in actionTimeList)
        {
            if (a == null || a.level < level) continue;
            enemyActionTime = a.enemyActionTime;
            ninjaActionTime = a.ninjaActionTime;
        }
    }

    /// <summary>
    /// Picks the frenzy wave: a random wave number from 6 to the number of waves − 1 (6 itself for a list of six);
    /// a list of fewer than six waves has no frenzy wave.
    /// </summary>
    public void KuangReSelect()
    {
        int waves = enemyList?.list1?.Count ?? 0;
        if (waves < 6) return;
        kuangchaoWaves.Add(waves == 6 ? 6 : Rng.Range(6, waves));
    }

    private void AddListeners()
    {
        if (_listening) return;
        _listening = true;
        MessageEventCenter.AddListener(MessageType.SelectAbility, OnSelectAbility);
        MessageEventCenter.AddListener(MessageType.CheckWave, OnCheckWave);
        MessageEventCenter.AddListener<GameObject>(MessageType.OnEnemyDie, CheckSmallWave);
        MessageEventCenter.AddListener(MessageType.RecycleBall, ResetTime);
    }

    private void RemoveListeners()
    {
        if (!_listening) return;
        _listening = false;
        // the bus may have been emptied meanwhile (the victory sequence does that)
        if (MessageEventCenter.HasListener(MessageType.SelectAbility))
            MessageEventCenter.RemoveListener(MessageType.SelectAbility, OnSelectAbility);
        if (MessageEventCenter.HasListener(MessageType.CheckWave))
            MessageEventCenter.RemoveListener(MessageType.CheckWave, OnCheckWave);
        if (MessageEventCenter.HasListener<GameObject>(MessageType.OnEnemyDie))
            MessageEventCenter.RemoveListener<GameObject>(MessageType.OnEnemyDie, CheckSmallWave);
        if (MessageEventCenter.HasListener(MessageType.RecycleBall))
            MessageEventCenter.RemoveListener(MessageType.RecycleBall, ResetTime);
    }

    private void OnSelectAbility() => SpawnWaves().Forget();

    private void OnCheckWave() => GenerateWave().Forget();
}
