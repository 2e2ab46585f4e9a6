using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The battle scene's flow: starts the level, holds the global pause <see cref="isTimeOut"/>, keeps the
/// statistics and the combo, runs bullet time, and decides the outcome once, paying the level's gold.
/// It hears the rest of the battle through the bus while it is active.
/// </summary>
public sealed partial class GameManager : GameBehaviour
{
    public const int GridLength = 8;
    public const int GridHeight = 14;
    public const string AbilityTextPool = "AbilityText";

    public static GameManager instance => Instance<GameManager>.Value;

    /// <summary>Level number 1 to 15 (scene setting); −1 in the endless scene until a biome is picked, then 1, 6 or 11.</summary>
    public int currentLevel = 1;

    /// <summary>True in the endless scene (scene setting).</summary>
    public bool endless;

    /// <summary>The global pause of play: while true, balls, enemies, shots, the graveyard and the paddle stand still.</summary>
    [NonSerialized] public bool isTimeOut = true;

    /// <summary>The gold table, one row per level (scene setting).</summary>
    public List<LevelBonus> levelBonus = new();

    /// <summary>[column, row]: true where a burning ground lies.</summary>
    [NonSerialized] public bool[,] burnGroundGrid;

    public int gridlength = GridLength;
    public int gridheight = GridHeight;

    /// <summary>Damage credited to balls in this battle, direct and indirect.</summary>
    [NonSerialized] public float DMG;
    /// <summary>Damage of enemy shots stopped by the paddle, walls or springs.</summary>
    [NonSerialized] public float resistHarm;
    [NonSerialized] public int KillCount;
    [NonSerialized] public int maxComboCount;
    [NonSerialized] public int nowComboCount;

    /// <summary>The outcome, once decided.</summary>
    [NonSerialized] public bool isVictory;
    /// <summary>Gold awarded at the end, shown by the result screens.</summary>
    [NonSerialized] public int getGoldCount;
    /// <summary>The endless score.</summary>
    [NonSerialized] public int finalScore;
    /// <summary>The endless wave reached.</summary>
    [NonSerialized] public int finalWaves;
    /// <summary>The outcome has been decided; only a resurrection clears it again.</summary>
    [NonSerialized] public bool isCheckPaused;
    /// <summary>Gold paid for this battle's outcome; a resurrection takes it back.</summary>
    [NonSerialized] public int gold;

    private bool _listening;

    protected override void Awake()
    {
        Instance<GameManager>.Set(this);
        Engine.Current.Time.TargetFrameRate = 60;
        PlayTime.Install(Engine.Current);
        burnGroundGrid = new bool[Math.Max(0, gridlength), Math.Max(0, gridheight)];
    }

    protected override void OnEnable() => AddListeners();

    protected override void Start()
    {
        ObjectPoolManager.instance?.GetObjectPool(AbilityTextPool, 10);
        LevelStartAsync().Forget();
    }

    protected override void OnDisable() => RemoveListeners();

    protected override void OnDestroy()
    {
        EndBulletTimeNow();
        Instance<GameManager>.Clear(this);
    }

    private void AddListeners()
    {
        if (_listening) return;
        _listening = true;
        MessageEventCenter.AddListener<GameObject>(MessageType.OnBallDie, ComboCheck);
        MessageEventCenter.AddListener<Ball, float>(MessageType.BallCollisionDamage, AddHarm);
        MessageEventCenter.AddListener<Ball, float>(MessageType.BallMagicEffect, AddHarm);
        MessageEventCenter.AddListener<GameObject>(MessageType.OnEnemyDie, AddKillCount);
        MessageEventCenter.AddListener<float>(MessageType.ResistHarm, AddResistHarm);
        MessageEventCenter.AddListener<GameObject, GameObject>(MessageType.OnHitEnemy, AddCombo);
        MessageEventCenter.AddListener(MessageType.RecycleBall, ComboClear);
    }

    private void RemoveListeners()
    {
        if (!_listening) return;
        _listening = false;
        // the bus may have been emptied meanwhile (the victory sequence does that)
        if (MessageEventCenter.HasListener<GameObject>(MessageType.OnBallDie))
            MessageEventCenter.RemoveListener<GameObject>(MessageType.OnBallDie, ComboCheck);
        if (MessageEventCenter.HasListener<Ball, float>(MessageType.BallCollisionDamage))
            MessageEventCenter.RemoveListener<Ball, float>(MessageType.BallCollisionDamage, AddHarm);
        if (MessageEventCenter.HasListener<Ball, float>(MessageType.BallMagicEffect))
            MessageEventCenter.RemoveListener<Ball, float>(MessageType.BallMagicEffect, AddHarm);
        if (MessageEventCenter.HasListener<GameObject>(MessageType.OnEnemyDie))
            MessageEventCenter.RemoveListener<GameObject>(MessageType.OnEnemyDie, AddKillCount);
        if (MessageEventCenter.HasListener<float>(MessageType.ResistHarm))
            MessageEventCenter.RemoveListener<float>(MessageType.ResistHarm, AddResistHarm);
        if (MessageEventCenter.HasListener<GameObject, GameObject>(MessageType.OnHitEnemy))
            MessageEventCenter.RemoveListener<GameObject, GameObject>(MessageType.OnHitEnemy, AddCombo);
        if (MessageEventCenter.HasListener(MessageType.RecycleBall))
            MessageEventCenter.RemoveListener(MessageType.RecycleBall, ComboClear);
    }

    /// <summary>The number of one-star balls a ball of this star stands for: 1, 3 or 9 (0 for anything else).</summary>
    public static int GetBallCount(BallLevel level) => level switch
    {
        BallLevel.OneStar => 1,
        BallLevel.TwoStar => 3,
        BallLevel.ThreeStar => 9,
        _ => 0,
    };
}
