using System.Numerics;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>
/// The battle field built in code on a headless engine with the game's systems: walls, paddle, crystal, the "Finish"
/// and "Bottom" zones, the ball roster, the enemy grid, the enemy manager with the shipped slime templates (plus any
/// given) and, unless left out, the battle flow. Play starts paused, as in a level; <see cref="Play"/> resumes it.
/// </summary>
internal sealed class EnemyField : IDisposable
{
    public const double Frame = 1.0 / 64.0;
    public const string SceneName = "Test";

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public EnemyManager Manager => EnemyManager.instance;
    public GameManager Gm => GameManager.instance;
    public PlayerManager Crystal => PlayerManager.instance;
    public UIManger Hud => UIManger.instance;
    public BallManager Balls => BallManager.instance;
    public BattleGrid Grid => BattleGrid.Find();

    /// <summary>Every bus event of interest, in order, with its first argument (or null).</summary>
    public List<(MessageType type, object arg)> Events { get; } = new();

    /// <param name="waves">The wave list; null for a list with one empty wave (nothing spawns).</param>
    /// <param name="flow">With the battle flow (GameManager): the pause, the outcome.</param>
    /// <param name="extraTemplates">Templates besides the shipped slimes (a later one of a kind replaces the earlier).</param>
    public EnemyField(EnemyList waves = null, bool flow = true, int level = 1, bool endless = false, ulong seed = 3,
        Template[] extraTemplates = null, Action<EnemyManager> setup = null)
    {
        Host = new HeadlessHost(new EngineOptions { Seed = seed }) { FrameSeconds = Frame };
        GameBoot.InstallSystems(Engine);
        waves ??= List(Wave(0));
        waves.name = SceneName;
        Engine.Scenes.Register(SceneName, 0, _ =>
        {
            BattleField.Build();
            BattleGrid.Create();
            new GameObject("ObjectPoolManager").AddComponent<ObjectPoolManager>();
            new GameObject("BuffManager").AddComponent<BuffManager>();
            new GameObject("UIManger").AddComponent<UIManger>();
            new GameObject("AbilityManager").AddComponent<AbilityManager>();
            if (endless) new GameObject("EndlessManager").AddComponent<EndlessManager>();
            new GameObject("EnemyManager").AddComponent<EnemyManager>(m =>
            {
                m.enemyTemplates = EnemyAssets.BattleTemplates().Concat(extraTemplates ?? Array.Empty<Template>()).ToArray();
                m.enemyLists = new List<EnemyList> { waves };
                setup?.Invoke(m);
            });
            if (flow)
                new GameObject("GameManager").AddComponent<GameManager>(g => { g.currentLevel = level; g.endless = endless; });
        });
        Host.LoadScene(SceneName);
        foreach (var type in new[] { MessageType.CheckWave, MessageType.RoundStart, MessageType.OnEnemyBorn, MessageType.SelectAbility, MessageType.RecycleBall })
        {
            var t = type;
            MessageEventCenter.AddListener(t, () => Events.Add((t, null)));
        }
        foreach (var type in new[] { MessageType.OnEnemyDie, MessageType.GameOver, MessageType.IndirectDie })
        {
            var t = type;
            MessageEventCenter.AddListener<GameObject>(t, o => Events.Add((t, o)));
        }
        MessageEventCenter.AddListener<int>(MessageType.KuangChao, l => Events.Add((MessageType.KuangChao, l)));
        MessageEventCenter.AddListener<GameObject, float>(MessageType.BallEnemyDamage, (o, a) => Events.Add((MessageType.BallEnemyDamage, a)));
        MessageEventCenter.AddListener<GameObject, float>(MessageType.IndirectDamage, (o, a) => Events.Add((MessageType.IndirectDamage, a)));
        MessageEventCenter.AddListener<Ball, float>(MessageType.BallCollisionDamage, (b, a) => Events.Add((MessageType.BallCollisionDamage, a)));
        MessageEventCenter.AddListener<Ball, float>(MessageType.BallMagicEffect, (b, a) => Events.Add((MessageType.BallMagicEffect, a)));
        Step(4); // the manager's set-up and the pools' templates arrive
    }

    public int Count(MessageType type) => Events.Count(e => e.type == type);

    public EnemyField Step(int frames = 1) { Host.Step(frames); return this; }

    public EnemyField Seconds(double seconds) { Host.Step((int)Math.Round(seconds / Frame)); return this; }

    /// <summary>Clears the pause, as the start of a wave does.</summary>
    public EnemyField Play()
    {
        if (Gm != null) Gm.isTimeOut = false;
        return this;
    }

    public EnemyField Pause()
    {
        if (Gm != null) Gm.isTimeOut = true;
        return this;
    }

    /// <summary>Starts the next wave the way the crystal does once the chests are opened.</summary>
    public EnemyField StartWave()
    {
        Play();
        MessageEventCenter.Broadcast(MessageType.SelectAbility);
        return this;
    }

    /// <summary>Places an enemy of <paramref name="kind"/> on <paramref name="cell"/>, active, in the manager's lists, and runs its first frame.</summary>
    public Enemy Place(Cell cell, EnemyName kind = EnemyName.Slime, Action<Enemy> setup = null, bool start = true)
    {
        var template = Manager.enemyTemplateDict[kind];
        var proto = template.GetComponent<Enemy>();
        var pos = Grid.GetCellCenterWorld(cell) + new Vector3(proto.OffsetX, proto.OffsetY, 0);
        var go = SceneObject.Instantiate(template, pos, 0f);
        var e = go.GetComponent<Enemy>();
        e.currentCell = e.targetCell = cell;
        e.targetPosition = pos;
        setup?.Invoke(e);
        Manager.MarkPositionAsOccupied(cell, e.sizeX, e.sizeY, go);
        Manager.AddEnemy(go);
        if (start) Step(2); // its first frame, then its number pools' templates arrive
        return e;
    }

    public IEnumerable<Enemy> Alive => Manager.aliveEnemy.Where(o => o.Alive()).Select(o => o.GetComponent<Enemy>());

    /// <summary>The texts of the damage numbers showing now, newest last.</summary>
    public List<string> Numbers(string pool = Enemy.DamageTextPool) => Engine.Scenes.ActiveScene.Objects
        .Where(o => o.Alive() && o.ActiveInHierarchy && o.Name == pool && o.GetComponent<DamageText>() != null)
        .Select(o => o.GetComponent<TextLabel>().Text).ToList();

    /// <summary>True when the cell is marked taken in the manager's grid.</summary>
    public bool Taken(int x, int y) => Manager.occupiedGrid[x, y];

    /// <summary>Every taken cell of the playable field.</summary>
    public List<Cell> TakenCells()
    {
        var list = new List<Cell>();
        for (int x = 1; x <= Manager.allColumn; x++)
            for (int y = 1; y < Manager.allRow; y++)
                if (Manager.occupiedGrid[x, y]) list.Add(new Cell(x, y));
        return list;
    }

    public void Dispose() => Host.Dispose();

    // ---------------------------------------------------------------- wave data in code

    public static EnemyList List(params EnemiesData[] waves) => new() { list1 = waves.ToList() };

    public static EnemiesData Wave(int chests, params EnemyData[] entries) => new() { TreasureCount = chests, list2 = entries.ToList() };

    public static EnemyData Entry(int row, int column, int number = 1, int smallWave = 0, EnemyName kind = EnemyName.Slime, int delay = 0)
        => new() { name = kind, row = row, column = column, number = number, smallWave = smallWave, delay = delay };

    /// <summary>A slime template of another kind (for kinds the game has no template for yet), set up by <paramref name="setup"/>.</summary>
    public static Template Kind(EnemyName kind, EnemyType type, Action<Enemy> setup = null)
    {
        var t = EnemyAssets.BuildSlime(elite: type != EnemyType.Normal);
        var e = t.GetComponent<Enemy>();
        e.enemyName = kind;
        e.enemyType = type;
        setup?.Invoke(e);
        return t;
    }
}
