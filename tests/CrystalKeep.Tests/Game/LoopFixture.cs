using System.Numerics;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>
/// The whole game on a headless engine, with every scene registered as the window has them and a data folder of
/// its own. Steps a manual clock and presses buttons where a player would, by their place on the screen.
/// </summary>
internal sealed class LoopFixture : IDisposable
{
    public const double Frame = 1.0 / 64.0;

    private readonly bool _ownsDir;
    public string Dir { get; }
    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public readonly List<string> Loaded = new();

    /// <param name="player">Writes a save file before the game starts, with this player record.</param>
    public LoopFixture(Action<PlayerData> player = null, string dir = null, ulong seed = 11, Action<Engine> prepare = null)
    {
        _ownsDir = dir == null;
        Dir = dir ?? Path.Combine(Path.GetTempPath(), "ck-loop-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        if (player != null) WriteSave(Dir, player);
        Host = new HeadlessHost(new EngineOptions { DataDirectory = Dir, Seed = seed }) { FrameSeconds = Frame };
        GameBoot.InstallSystems(Engine);
        GameScenes.RegisterAll(Engine);
        Engine.Scenes.SceneLoaded += s => Loaded.Add(s.Name);
        prepare?.Invoke(Engine);
    }

    /// <summary>A save file with a named player (so no name is asked for) and the given record.</summary>
    public static void WriteSave(string dir, Action<PlayerData> player)
    {
        using var boot = new HeadlessHost(new EngineOptions { DataDirectory = dir });
        boot.Engine.Scenes.Register("Boot", 0, _ => new GameObject("DataManager").AddComponent<DataManager>());
        boot.LoadScene("Boot");
        var data = DataManager.instance;
        data.playerData.id = "测试玩家";
        player(data.playerData);
        data.SaveGame();
    }

    public LoopFixture Load(string scene) { Host.LoadScene(scene); Host.Step(); return this; }
    public LoopFixture Step(int frames = 1) { Host.Step(frames); return this; }
    public LoopFixture Seconds(double s) { Host.Step((int)Math.Ceiling(s / Frame - 1e-9)); return this; }
    public bool Until(Func<bool> condition, double maxSeconds) => Host.StepUntil(condition, maxSeconds);

    public string Scene => Engine.Scenes.ActiveScene.Name;

    public GameManager Gm => GameManager.instance;
    public UIManger Ui => UIManger.instance;
    public PlayerManager Crystal => PlayerManager.instance;
    public EnemyManager Enemies => EnemyManager.instance;
    public AbilityManager Abilities => AbilityManager.instance;
    public AbilitySelectionUI Choice => AbilitySelectionUI.instance;

    /// <summary>A seasoned player: bought damage for every star and more crystal health.</summary>
    public static void Seasoned(PlayerData p)
    {
        p.oneStarBallDamage = 6;
        p.twoStarBallDamage = 12;
        p.threeStarBallDamage = 20;
        p.xueliangshangxianAdd = 100;
    }

    /// <summary>Opens a battle scene the way the menu does: the run-wide objects first.</summary>
    public LoopFixture Battle(string scene = "Level1")
    {
        Load(StartScene.Name).Step();
        return Load(scene);
    }

    /// <summary>Plays with <paramref name="bot"/> until <paramref name="done"/> holds; false when it did not within the time.</summary>
    public bool Play(AutoPlayer bot, Func<bool> done, double maxSeconds)
    {
        int frames = (int)Math.Ceiling(maxSeconds / Frame);
        for (int i = 0; i < frames; i++)
        {
            if (done()) return true;
            bot.Drive();
            Host.Step();
        }
        return done();
    }

    /// <summary>Plays until the first wave's enemies are on the field and play runs.</summary>
    public LoopFixture ToFirstWave(AutoPlayer bot)
    {
        Assert.True(Play(bot, () => Gm != null && !Gm.isTimeOut && Enemies.aliveEnemy.Count > 0, 20), "the first wave started");
        return this;
    }

    /// <summary>Finishes the count-ups on the result panel shown.</summary>
    public LoopFixture Counted() { Ui.CompleteCountUps(); return Step(); }

    /// <summary>Presses and releases the pointer on the middle of a widget, as a player would.</summary>
    /// <param name="settle">Wait (up to a second) until the widget stops moving, as a player aims at a panel that popped in.</param>
    public LoopFixture Click(Component widget, bool settle = true)
    {
        Assert.True(widget.Alive(), $"{widget} is gone");
        Assert.True(widget.GameObject.ActiveInHierarchy, $"{widget.Name} is not on screen");
        // a finger still down (a bot on the paddle) lifts first; a panel popping in settles before a player could aim
        Engine.Input.SetPointer(Engine.Input.PointerPosition, false);
        var rect = widget.GetComponent<UIRect>();
        var last = rect.ScreenRect;
        for (int i = 0; i < (settle ? 64 : 1); i++)
        {
            Host.Step();
            var now = rect.ScreenRect;
            if (now == last) break;
            last = now;
        }
        var p = ScreenKit.ScreenCenter(rect);
        Host.Click(p.X, p.Y);
        return this;
    }

    /// <summary>Drags the pointer from one screen point to another over a few frames.</summary>
    public LoopFixture Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        Host.PointerDown(from.X, from.Y);
        for (int i = 1; i <= steps; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)steps);
            Host.PointerMove(p.X, p.Y);
        }
        Host.PointerUp();
        return this;
    }

    public LoopFixture Key(Key key) { Host.PressKey(key); return this; }

    /// <summary>The button with this object name in the scene (active ones first).</summary>
    public Button ButtonNamed(string name, Component under = null)
    {
        var all = under != null
            ? under.GameObject.GetComponentsInChildren<Button>(true)
            : Engine.Scenes.FindObjectsOfType<Button>(true).ToArray();
        return all.Where(b => b.Name == name).OrderByDescending(b => b.GameObject.ActiveInHierarchy).FirstOrDefault()
               ?? throw new InvalidOperationException($"No button '{name}'");
    }

    /// <summary>Every text on screen now.</summary>
    public IEnumerable<string> VisibleTexts() =>
        Engine.Scenes.FindObjectsOfType<UIText>().Where(t => t.GameObject.ActiveInHierarchy).Select(t => t.Text);

    public bool Shows(string text) => VisibleTexts().Any(t => t.Contains(text, StringComparison.Ordinal));

    public PlayerData SavedPlayer()
    {
        var json = File.ReadAllText(Path.Combine(Dir, "save.json"));
        var node = System.Text.Json.Nodes.JsonNode.Parse(json)!["playerData"]!;
        return new PlayerData
        {
            id = (string)node["id"],
            unlockLevel = (int)node["unlockLevel"],
            allGold = (int)node["allGold"],
            endlessMaxWave = (float?)node["endlessMaxWave"] ?? 0,
            endlessMaxScore = (float?)node["endlessMaxScore"] ?? 0,
            endlessMaxKill = (float?)node["endlessMaxKill"] ?? 0,
            endlessMaxCount = (float?)node["endlessMaxCount"] ?? 0,
        };
    }

    public void Dispose()
    {
        Host.Dispose();
        if (_ownsDir) try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
