/*
 * Runs a battle made of two pools and two direct asset loads, leaves it by each route a result or
 * pause screen offers, and checks that nothing stays loaded. The constructor registers three
 * scenes on a headless engine and passes through Boot and Menu, so the asset manager exists before
 * a battle starts. EnterBattle checks that the loads are there, and Leave clears them, checks the
 * counts and loads the next scene. Bus, managers and loader are reached through static state, so
 * the host is disposed after each test.
 */
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>Leaving battles the way the result screens do: the loads of each battle must all be released.</summary>
public class BusExitTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private Engine Engine => _host.Engine;

    /// <summary>What a battle does with assets: pools, an ability icon, a prop template, and a gameplay listener.</summary>
    private sealed class BattleUser : GameBehaviour
    {
        public int enemyDeaths;
        protected override void OnEnable() => MessageEventCenter.AddListener<GameObject>(MessageType.OnEnemyDie, OnEnemyDie);
        protected override void OnDisable()
        {
            // Clearing the battle's resources empties the bus before the next scene destroys this
            // object, and removing a listener from a kind without an entry raises an error. The
            // check lets the object be disabled after the bus was emptied.
            if (MessageEventCenter.HasListener(MessageType.OnEnemyDie))
                MessageEventCenter.RemoveListener<GameObject>(MessageType.OnEnemyDie, OnEnemyDie);
        }
        /// <summary>
        /// These four requests are the numbers EnterBattle expects: two pool handles plus two asset
        /// handles make a live count of 4. Adding a load here means changing those counts.
        /// </summary>
        protected override void Start()
        {
            ObjectPoolManager.instance.GetObjectPool("DamageText", 10);
            ObjectPoolManager.instance.GetObjectPool("宝箱", 10);
            AssetLoadManager.instance.LoadSpriteAsync(AssetCatalog.Address(AssetGroups.AbilityIcons, "回元"), _ => { });
            AssetLoadManager.instance.LoadTemplateAsync(AssetCatalog.Address(AssetGroups.Props, "炸弹")).Forget();
        }
        private void OnEnemyDie(GameObject enemy) => enemyDeaths++;
    }

    public BusExitTests()
    {
        Engine.Scenes.Register("Boot", 0, _ => new GameObject("AssetLoadManager").AddComponent<AssetLoadManager>());
        Engine.Scenes.Register("Menu", 1, _ => { });
        Engine.Scenes.Register("Battle", 2, _ =>
        {
            new GameObject("ObjectPoolManager").AddComponent<ObjectPoolManager>();
            new GameObject("Battle").AddComponent<BattleUser>();
        });
        _host.LoadScene("Boot");
        _host.LoadScene("Menu");
    }

    public void Dispose() => _host.Dispose();

    private void EnterBattle()
    {
        Engine.Scenes.LoadScene("Battle");
        _host.Step(3);
        Assert.Equal(4, AssetLoader.Current.LiveCount);
        Assert.Equal(2, ObjectPoolManager.instance.loadedHandles.Count);
        Assert.Equal(2, AssetLoadManager.instance.loadedHandles.Count);
    }

    /// <summary>
    /// Expects EnterBattle to have run. The checks come before the next scene loads, so they prove
    /// that ClearResources did the releasing and not the destruction of the old scene.
    /// </summary>
    private void Leave(string next, bool won)
    {
        if (won)
        {
            BattleExit.Silence(); // the victory sequence starts
            MessageEventCenter.Broadcast(MessageType.OnEnemyDie, new GameObject("late slime"));
            // The late broadcast must find nobody, so the count stays at 0 although the battle
            // object is still in the scene.
            Assert.Equal(0, Engine.Scenes.FindObjectOfType<BattleUser>().enemyDeaths);
            _host.StepSeconds(1);
        }
        BattleExit.ClearResources();

        Assert.Equal(0, AssetLoader.Current.LiveCount);
        Assert.Empty(ObjectPoolManager.instance.loadedHandles);
        Assert.Empty(AssetLoadManager.instance.loadedHandles);
        Assert.False(MessageEventCenter.HasListener(MessageType.OnEnemyDie));

        _host.StepSeconds(0.3);
        Engine.Scenes.LoadScene(next);
        _host.Step();
    }

    [Fact]
    public void Every_battle_exit_releases_what_the_battle_loaded()
    {
        EnterBattle();
        Leave("Battle", won: true);   // won, then restart from the result screen
        EnterBattle();
        Leave("Battle", won: false);  // restart from the pause menu
        EnterBattle();
        Leave("Menu", won: false);    // back to the menu

        // Menu creates no pool manager, so the instance must be gone once the last battle's scene
        // is left.
        Assert.Null(ObjectPoolManager.instance);
        Assert.Equal(0, AssetLoader.Current.LiveCount);
        // the manager that lives on is still listening, once
        Assert.Single(MessageEventCenter.m_EventTable.GetListeners(MessageType.ReleaseMemory));
    }

    [Fact]
    public void Gameplay_listeners_register_again_with_the_next_battle()
    {
        EnterBattle();
        Leave("Battle", won: false);
        _host.Step();
        MessageEventCenter.Broadcast(MessageType.OnEnemyDie, new GameObject("slime"));
        Assert.Equal(1, Engine.Scenes.FindObjectOfType<BattleUser>().enemyDeaths);
    }
}
