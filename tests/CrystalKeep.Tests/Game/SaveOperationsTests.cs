/*
 * Runs the game on a temporary data folder through World and checks what the data manager's calls
 * leave in memory, in the JSON files and in the announced events. Where a change has to reach
 * disk, a test reads the file back or calls Restart, which builds a new engine on the same folder,
 * so state held only in memory is gone. Upgrade cards come from a FakeTree placed in the loaded
 * scene, so it is placed after the world has started and before the call that saves or loads
 * cards.
 */
using System.Text.Json.Nodes;
using CrystalKeep.Game;
using CrystalKeep.Runtime;
using static CrystalKeep.Tests.Game.SaveTests;

namespace CrystalKeep.Tests.Game;

/// <summary>The data manager's life across scenes and the operations the rest of the game calls.</summary>
public class SaveOperationsTests
{
    [Fact]
    public void The_data_manager_survives_scene_loads_and_a_second_copy_destroys_itself()
    {
        using var w = new World();
        var first = w.Dm;
        first.AddGold(40);
        w.Host.LoadScene("Next");
        Assert.Same(first, w.Dm);
        Assert.True(first.IsAlive);

        // coming back to the first scene builds another copy; it must neither replace nor reload the first
        first.playerData.allGold = 41; // not saved: a reload by the copy would put 40 back
        w.Host.LoadScene("Boot");
        w.Host.Step();
        Assert.Same(first, w.Dm);
        Assert.Equal(41, w.Dm.playerData.allGold);
        Assert.Single(w.Engine.Scenes.FindObjectsOfType<DataManager>());
    }

    [Fact]
    public void Clearing_game_data_keeps_gold_clears_and_records_and_leaves_no_card_bought()
    {
        using var w = new World();
        var dm = w.Dm;
        var tree = FakeTree.Place((1, CardType.Unlocked, 1), (2, CardType.Unlocked, 2), (3, CardType.CanUnlock, 1));
        tree.Cards[1].Prerequisites.Add(tree.Cards[0]);
        var p = dm.playerData;
        p.id = "玩家"; p.level = 2; p.oneStarBallDamage = 3; p.fireBallProbability = 0.05f; p.tisuAdd = 0.1f;
        p.lightBallUnlocked = true; p.TiSuUnlocked = true;
        dm.SaveEndlessScore(900);
        dm.LevelThrough(4);
        dm.AddGold(77);
        dm.SaveNodes();
        // Drops whatever the set-up calls announced, so the list compared below holds only what
        // ClearGameData raises, in order.
        w.Announced.Clear();

        dm.ClearGameData();

        Assert.Equal(("玩家", 4, 2, 77, 900f), (p.id, p.unlockLevel, p.level, p.allGold, p.endlessMaxScore));
        Assert.Equal((0f, 0f, 0f, false, false), (p.oneStarBallDamage, p.fireBallProbability, p.tisuAdd, p.lightBallUnlocked, p.TiSuUnlocked));
        Assert.Equal(new[] { "UnlockNode", "LoadOver" }, w.Announced);
        // With nothing bought, cards 1 and 3 have no prerequisites and become CanUnlock, while
        // card 2 waits for card 1 and becomes CannotUnlock. A card left Unlocked would stay so,
        // because FakeCard's refresh skips bought cards.
        Assert.Equal(new[] { CardType.CanUnlock, CardType.CannotUnlock, CardType.CanUnlock }, tree.Cards.Select(c => c.CardState));
        Assert.True(tree.LockUpdates > 0);
        Assert.All(w.Json(Nodes)["nodes"]!.AsArray(), n => Assert.False((bool)n!["isUnlocked"]!));

        // The new engine reads the files again, which shows that the cleared values were written
        // and not just set in memory.
        w.Restart();
        Assert.Equal((4, 77, 0f), (w.Dm.playerData.unlockLevel, w.Dm.playerData.allGold, w.Dm.playerData.oneStarBallDamage));
    }

    [Fact]
    public void Loading_the_node_file_restores_bought_cards_and_leaves_the_others_alone()
    {
        using var w = new World(start: false);
        // Covers the mismatches between file and tree: node 77 has no card, card 3 has no node,
        // and card 4 is bought in the tree but not in the file.
        w.Write(Nodes, """
            { "nodes": [ { "nodeId": 1, "isUnlocked": true, "level": 3 },
                         { "nodeId": 2, "isUnlocked": false, "level": 1 },
                         { "nodeId": 4, "isUnlocked": false, "level": 2 },
                         { "nodeId": 77, "isUnlocked": true, "level": 1 } ] }
            """);
        w.Start();
        var tree = FakeTree.Place((1, CardType.CannotUnlock, 1), (2, CardType.CannotUnlock, 1), (3, CardType.CanUnlock, 5), (4, CardType.Unlocked, 1));
        tree.Cards[1].Prerequisites.Add(tree.Cards[2]); // card 2 waits for card 3, which is not bought

        w.Dm.LoadNodeData();

        // Card 1 takes Unlocked and level 3 from the file. Card 2 is refreshed to CannotUnlock
        // because card 3 is not bought. Card 3 has no entry, so it keeps its state, its level 5
        // and a refresh count of 0. Card 4 must lose Unlocked before its refresh, which would
        // otherwise leave it bought, and ends as CanUnlock at level 2.
        Assert.Equal(new[] { (CardType.Unlocked, 3), (CardType.CannotUnlock, 1), (CardType.CanUnlock, 5), (CardType.CanUnlock, 2) },
            tree.Cards.Select(c => (c.CardState, c.CardLevel)));
        Assert.Equal(new[] { 1, 1, 0, 1 }, tree.Cards.Select(c => c.Refreshes));
        // World subscribes only after Boot has loaded, so announcements made during the start are
        // not in this list.
        Assert.Equal(new[] { "LoadOver" }, w.Announced);
    }

    [Fact]
    public void Loading_cards_without_a_node_file_changes_nothing_and_still_announces_it()
    {
        using var w = new World();
        File.Delete(w.PathOf(Nodes));
        // The backup has to go as well, since a missing file can be restored from a good one.
        File.Delete(w.PathOf(Nodes + ".bak"));
        var tree = FakeTree.Place((1, CardType.CanUnlock, 1));
        w.Dm.LoadNodeData();
        Assert.Equal(CardType.CanUnlock, tree.Cards[0].CardState);
        Assert.Equal(new[] { "LoadOver" }, w.Announced);
        Assert.False(w.Exists(Nodes));
    }

    [Fact]
    public void Saving_cards_writes_them_in_tree_order()
    {
        using var w = new World();
        FakeTree.Place((9, CardType.Unlocked, 2), (3, CardType.CanUnlock, 1), (4, CardType.CannotUnlock, 3));
        w.Dm.SaveNodes();
        var nodes = w.Json(Nodes)["nodes"]!.AsArray();
        // Ids 9, 3, 4 stay in placing order rather than sorted. CanUnlock and CannotUnlock both
        // become false, so the file cannot tell them apart and a load has to work the difference
        // out by refreshing.
        Assert.Equal(new[] { (9, true, 2), (3, false, 1), (4, false, 3) },
            nodes.Select(n => ((int)n!["nodeId"]!, (bool)n["isUnlocked"]!, (int)n["level"]!)));
        Assert.Equal(new[] { "nodeId", "isUnlocked", "level" }, nodes[0]!.AsObject().Select(k => k.Key));
    }

    [Fact]
    public void Unlocking_the_ball_kinds_writes_both_files()
    {
        using var w = new World();
        FakeTree.Place((1, CardType.Unlocked, 1));
        w.Dm.Unlocked();
        w.Restart();
        var p = w.Dm.playerData;
        Assert.True(p.lightBallUnlocked && p.magicBallUnlocked && p.serratedBallUnlocked && p.lifeBallUnlocked);
        Assert.False(p.HuanYingUnlocked);
        Assert.True((bool)w.Json(Nodes)["nodes"]![0]!["isUnlocked"]!);
    }

    [Fact]
    public void Meeting_a_kind_writes_at_once_and_shows_its_card_only_the_first_time()
    {
        int writes = 0;
        using var w = new World(start: false)
        {
            Prepare = e => e.Storage.StepHook = (s, path) => { if (s == Storage.WriteStep.Replaced && path.EndsWith(Encounter)) writes++; },
        };
        w.Start();
        var shown = new List<EnemyName>();
        w.Dm.EnemyCardShown += shown.Add;
        // Starting on an empty folder already writes the file once, so the count begins again
        // here.
        writes = 0;

        Assert.True(DataManager.IsFirstEncounter(EnemyName.NinjaSlime));
        DataManager.MarkAsEncountered(EnemyName.NinjaSlime);
        DataManager.MarkAsEncountered(EnemyName.NinjaSlime);

        Assert.Equal(new[] { EnemyName.NinjaSlime }, shown);
        Assert.Equal(1, writes);
        Assert.False(DataManager.IsFirstEncounter(EnemyName.NinjaSlime));
        var entry = w.Json(Encounter)["encounteredEnemies"]!.AsArray().Single(e => (int)e!["enemyName"]! == (int)EnemyName.NinjaSlime)!;
        Assert.True((bool)entry["encounter"]!);
    }

    [Fact]
    public void Kinds_met_in_play_are_saved_with_next_to_no_garbage_in_the_serializer_s_own_text_unknown_keys_kept()
    {
        using var w = new World(start: false);
        w.Write(Encounter, "{\"encounteredEnemies\":[{\"enemyName\":0,\"encounter\":true,\"note\":\"旧版\"}],\"version\":[1,2]}");
        w.Start();
        var list = DataManager.encounteredEnemyList;
        Assert.NotNull(list.UnknownKeys);

        // Saves once before measuring, so the costs of a first save stay out of the figure.
        DataManager.MarkAsEncountered(EnemyName.PinkGhost);
        var kinds = new[] { EnemyName.NinjaSlime, EnemyName.SmallPriest, EnemyName.LanternSlime };
        int next = 0;
        // Each measured call needs a kind not met before, because marking a known one writes
        // nothing. Three kinds allow at most three calls; a fourth would index past the array.
        // Afterwards next tells how many were marked, which the last check relies on.
        long used = Allocations.Least(() => DataManager.MarkAsEncountered(kinds[next++]));

        // the file handles of the file and its backup, nothing of the serializer (it made 17 KB)
        Assert.InRange(used, 0, 512);
        var text = w.Read(Encounter);
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(list, SaveJson.Files.EncounteredEnemyList), text);
        Assert.Equal(text, w.Read(Encounter + ".bak"));
        Assert.Contains("\"note\": \"旧版\"", text);
        w.Restart();
        Assert.All(kinds.Take(next).Append(EnemyName.PinkGhost), k => Assert.False(DataManager.IsFirstEncounter(k)));
    }

    [Fact]
    public void A_data_folder_removed_during_play_is_made_again_by_the_next_save()
    {
        using var w = new World();
        // Makes one successful save before the folder vanishes, so the next one meets a folder
        // that was there and is now gone.
        DataManager.MarkAsEncountered(EnemyName.PinkGhost);
        Directory.Delete(w.Dir, true);

        DataManager.MarkAsEncountered(EnemyName.NinjaSlime);

        var entry = w.Json(Encounter)["encounteredEnemies"]!.AsArray().Single(e => (int)e!["enemyName"]! == (int)EnemyName.NinjaSlime)!;
        Assert.True((bool)entry["encounter"]!);
        Assert.True(w.Exists(Encounter + ".bak"));
    }

    [Fact]
    public void Without_a_data_manager_every_kind_counts_as_new_and_marking_is_harmless()
    {
        using var t = new Runtime.TestScene();
        Assert.Null(DataManager.encounteredEnemyList);
        Assert.True(DataManager.IsFirstEncounter(EnemyName.Slime));
        // There is nothing to assert here: the test passes if this call does not throw.
        DataManager.MarkAsEncountered(EnemyName.Slime);
    }
}
