using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The battle's abilities: the table, the registry of one instance per kind, the two pools of what can still be offered,
/// the three-card draw, applying the card taken, the three-star swap to intensifications and, in endless mode, the
/// countdown of held abilities. The pools hold references into the registry (an intensification sits in both);
/// membership is by instance except where the kind is what counts (unlocks, swaps, endless changes).
/// </summary>
public partial class AbilityManager : GameBehaviour
{
    public static AbilityManager instance => Instance<AbilityManager>.Value;

    /// <summary>Name of the ability-table text resource.</summary>
    public string cvsName = AbilityTable.DefaultName;
    /// <summary>The table's text instead of the shipped resource (tests and tools); null reads the resource.</summary>
    public string tableText;
    /// <summary>Upgradeable abilities held now: the cap counter of the draw.</summary>
    [NonSerialized] public int GetAbilitieCount;
    /// <summary>One instance of every kind.</summary>
    [NonSerialized] public List<Ability> allAbilities = new();
    /// <summary>Ball-granting abilities and intensifications that can be offered.</summary>
    [NonSerialized] public List<Ability> obtainableAbilities = new();
    /// <summary>Upgradeable abilities and intensifications that can be offered.</summary>
    [NonSerialized] public List<Ability> unlockAbilities = new();
    /// <summary>The abilities of the current offer, in card order.</summary>
    [NonSerialized] public List<Ability> extractAbilities = new();
    /// <summary>Ball-granting abilities taken so far: at most three distinct kinds.</summary>
    [NonSerialized] public List<Ability> ballAbilities = new();
    /// <summary>Held upgradeable abilities, in the order taken.</summary>
    [NonSerialized] public List<SelectedAbilities> selectedAbilities = new();
    /// <summary>True until the first card has been taken.</summary>
    [NonSerialized] public bool isFirst = true;
    /// <summary>The rows of the ability table.</summary>
    [NonSerialized] public List<Ability> abilityDataList = new();

    /// <summary>The damage bonus an expired berserk carries over to the next berserk taken (endless mode).</summary>
    [NonSerialized] public float kuangBaoCarry;

    /// <summary>Makes a new ability of a kind by its class name; the game's kinds unless replaced (tools and tests).</summary>
    [NonSerialized] public Func<string, Ability> kindSource;

    /// <summary>Ability offers opened in this battle (refreshes included).</summary>
    public int OffersOpened { get; private set; }

    /// <summary>Cards applied in this battle.</summary>
    public int CardsTaken { get; private set; }

    [NonSerialized] private bool _loaded;
    [NonSerialized] private bool _listening;

    protected override void Awake() => Instance<AbilityManager>.Set(this);

    protected override void OnEnable()
    {
        if (_listening) return;
        _listening = true;
        MessageEventCenter.AddListener<BallName>(MessageType.BornThreeBall, UpdateAbilities);
        MessageEventCenter.AddListener(MessageType.RecycleBall, Counting);
    }

    protected override void Start() => EnsureLoaded();

    protected override void OnDisable()
    {
        if (!_listening) return;
        _listening = false;
        // the bus may have been emptied meanwhile (leaving a battle does that)
        if (MessageEventCenter.HasListener<BallName>(MessageType.BornThreeBall))
            MessageEventCenter.RemoveListener<BallName>(MessageType.BornThreeBall, UpdateAbilities);
        if (MessageEventCenter.HasListener(MessageType.RecycleBall))
            MessageEventCenter.RemoveListener(MessageType.RecycleBall, Counting);
    }

    protected override void OnDestroy() => Instance<AbilityManager>.Clear(this);

    /// <summary>Loads the table and fills the pools unless that was done already.</summary>
    public void EnsureLoaded()
    {
        if (_loaded) return;
        _loaded = true;
        LoadAbilitiesFromCSV();
    }

    /// <summary>Reads the table into <see cref="abilityDataList"/>, then <see cref="InitializeAbilities"/>.</summary>
    public void LoadAbilitiesFromCSV()
    {
        _loaded = true;
        var log = Engine.Current.Log;
        var text = tableText ?? AbilityTable.LoadText(cvsName, log.Warn);
        abilityDataList = AbilityTable.Parse(text, log.Warn, cvsName, log.Error);
        InitializeAbilities();
        CheckTableNames(log);
    }

    /// <summary>Every kind needs its row (without one it plays on built-in values); a row no kind reads is named too.</summary>
    private void CheckTableNames(Log log)
    {
        if (abilityDataList.Count == 0) return;
        foreach (var a in allAbilities)
            if (!abilityDataList.Exists(r => r.abilityName == a.abilityName))
                log.Once(LogLevel.Error, "ability-row:" + a.abilityName, $"{cvsName}.csv has no row for \"{a.abilityName}\" ({AbilityKinds.KindOf(a)}); it keeps its built-in values");
        foreach (var r in abilityDataList)
            if (!allAbilities.Exists(a => a.abilityName == r.abilityName))
                log.Once(LogLevel.Warning, "ability-unknown:" + r.abilityName, $"{cvsName}.csv row \"{r.abilityName}\" names no ability of this build; it is not offered");
    }

    /// <summary>Creates the registry, one instance per kind, then fills the pools for every level.</summary>
    public void InitializeAbilities()
    {
        allAbilities = AbilityKinds.CreateAll();
        UpdateAbilityPool(100);
    }

    /// <summary>Refills both pools from the registry: upgradeable and ball-granting kinds admitted by their unlock level, then the upgrade tree's unlocks.</summary>
    public void UpdateAbilityPool(int currentLevel)
    {
        obtainableAbilities.Clear();
        unlockAbilities.Clear();
        foreach (var a in allAbilities)
        {
            if (a.unlockLevel < 0 || a.unlockLevel > currentLevel) continue;
            if (a.abilityType == AbilityType.Upgradeable) unlockAbilities.Add(a);
            else if (a.abilityType == AbilityType.Obtainable) obtainableAbilities.Add(a);
        }
        AddUnlockBall();
    }

    /// <summary>Adds the kinds the upgrade tree has unlocked, each unless its pool holds one of that kind already.</summary>
    public void AddUnlockBall()
    {
        var data = DataManager.instance?.playerData;
        if (data == null) return;
        if (data.lightBallUnlocked) AddKind(obtainableAbilities, nameof(GuangMingTanQiuAbility));
        if (data.magicBallUnlocked) AddKind(obtainableAbilities, nameof(MiWenLingZhuAbility));
        if (data.serratedBallUnlocked) AddKind(obtainableAbilities, nameof(JuChiTanQiuAbility));
        if (data.lifeBallUnlocked) AddKind(obtainableAbilities, nameof(ShengMingTanQiuAbility));
        if (data.HuanYingUnlocked) AddKind(unlockAbilities, "HuanYing");
        if (data.TiSuUnlocked) AddKind(unlockAbilities, "TiSu");
    }

    /// <summary>Appends a new instance of <paramref name="kind"/> unless the pool holds one; false when it held one or the kind does not exist.</summary>
    private bool AddKind(List<Ability> pool, string kind)
    {
        if (AbilityKinds.Holds(pool, kind) || !TryCreateKind(kind, out var a)) return false;
        pool.Add(a);
        return true;
    }

    /// <summary>A new ability of the kind named <paramref name="kind"/>; false when there is no such kind.</summary>
    public bool TryCreateKind(string kind, out Ability ability)
    {
        if (kindSource != null)
        {
            ability = kindSource(kind);
            if (ability != null) return true;
        }
        return AbilityKinds.TryCreate(kind, out ability);
    }

    /// <summary>
    /// Runs every ability's clean-up once (when the battle scene is left): the registry in order, then the instances
    /// that joined the pools or were taken without being in the registry (unlocks, swaps, endless additions).
    /// </summary>
    public void ExecuteAbilitiesOnDestroy()
    {
        var seen = new HashSet<Ability>(ReferenceEqualityComparer.Instance);
        var all = new List<Ability>(allAbilities);
        all.AddRange(obtainableAbilities);
        all.AddRange(unlockAbilities);
        foreach (var s in selectedAbilities) all.Add(s.ability);
        all.AddRange(ballAbilities);
        foreach (var a in all)
        {
            if (a == null || !seen.Add(a)) continue;
            try
            {
                if (a is UpgradeableAbility u) u.ReleaseAll();
                else a.OnDestroy();
            }
            catch (Exception e) { Engine.Current.Log.Error(e, $"{a} clean-up"); }
        }
    }
}
