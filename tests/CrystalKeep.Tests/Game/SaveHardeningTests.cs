/*
 * Checks saving against crashes at the end of a battle and against odd things found in the save
 * folder. The battle tests run a FlowBattle on _dir, count writes through Storage.StepHook, and
 * reopen the same folder to see what a restart would load. The other tests use a World with its
 * own folder, plant a link, pipe, oversized file or extra keys there, then restart or save.
 * _outside stands for a file the game does not own, and its text must stay unchanged wherever a
 * link points to it.
 */
using System.Diagnostics;
using System.Text.Json.Nodes;
using CrystalKeep.Game;
using CrystalKeep.Runtime;
using static CrystalKeep.Tests.Game.SaveTests;

namespace CrystalKeep.Tests.Game;

/// <summary>
/// Saves that cannot be fooled from outside the process: one write per outcome, a backup that is the last
/// state written whole, only regular files read, temporary files never written through a link, and
/// unknown keys kept only within their budget. The link and pipe cases run on a real folder.
/// </summary>
public class SaveHardeningTests : IDisposable
{
    private sealed class Crash : Exception { }

    private readonly string _dir = Path.Combine(Path.GetTempPath(), "ck-hard-tests", Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Lies beside _dir and not in it, so only a followed link could lead a write here.
    /// </summary>
    private readonly string _outside = Path.Combine(Path.GetTempPath(), "ck-hard-tests", "outside-" + Guid.NewGuid().ToString("N"));

    public SaveHardeningTests()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(_outside, "not the game's");
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
        File.Delete(_outside);
    }

    // the same cut points as the crash test of every single write
    private static Func<long, long>[] Cuts => SaveCrashTests.Cuts;

    public static IEnumerable<object[]> Steps => Enum.GetNames<Storage.WriteStep>().Select(s => new object[] { s });

    /// <summary>
    /// Opening a new battle on the same folder loads the save as a restart would. It neither plays
    /// nor clears the folder, so it can follow any finished or interrupted battle.
    /// </summary>
    private (int gold, int unlock, bool cleared) Progress()
    {
        using var b = new FlowBattle(level: 1, dir: _dir);
        return (b.Gold, b.Player.unlockLevel, b.LevelRecord(1).unlocklevel);
    }

    [Theory]
    [MemberData(nameof(Steps))]
    public void A_first_clear_killed_at_any_point_is_all_there_or_not_at_all(string stepName)
    {
        var step = Enum.Parse<Storage.WriteStep>(stepName);
        for (int c = 0; c < Cuts.Length; c++)
        {
            // Each cut begins with an empty folder; otherwise a clear saved in an earlier round
            // could pass for this one's.
            foreach (var f in Directory.GetFiles(_dir)) File.Delete(f);
            int writes = 0;
            // Starting the battle may write the save too; the hook ignores everything until the
            // clear itself is about to be stored.
            bool armed = false;
            var cut = Cuts[c];
            using (var b = new FlowBattle(level: 1, dir: _dir, prepare: e => e.Storage.StepHook = (s, path) =>
                   {
                       if (!armed || !Path.GetFileName(path).StartsWith(Save, StringComparison.Ordinal)) return;
                       // Counted before the step comparison, so a crash at Replaced itself still
                       // includes that replacement.
                       if (s == Storage.WriteStep.Replaced) writes++;
                       if (s != step) return;
                       long at = cut(new FileInfo(path).Length);
                       if (at >= 0) using (var fs = new FileStream(path, FileMode.Open)) fs.SetLength(at);
                       throw new Crash();
                   }))
            {
                b.Started();
                b.LastWaveCleared();
                armed = true;
                Assert.Throws<Crash>(() => b.Gm.CheckGame());
                // A crash at TempWritten comes before any replacement, so writes is 0 and the
                // missing 1 is added. At the other steps exactly one replacement must have
                // happened, which rules out a second write for the same clear.
                Assert.Equal(1, writes + (step == Storage.WriteStep.TempWritten ? 1 : 0));
            }
            var p = Progress();
            // Gold, level and clear flag must move together; a result such as (150, 0, false)
            // would mean the reward and the clear were stored separately.
            Assert.True(p == (0, 0, false) || p == (150, 1, true), $"crash after {step}, cut {c}: {p}");
        }
    }

    [Fact]
    public void A_first_clear_writes_the_save_file_once_and_the_next_start_pays_nothing_again()
    {
        int writes = 0;
        using (var b = new FlowBattle(level: 1, dir: _dir, prepare: e => e.Storage.StepHook = (s, path) =>
               {
                   // Compares the exact name, so replacing the backup does not count as a second
                   // write.
                   if (s == Storage.WriteStep.Replaced && Path.GetFileName(path) == Save) writes++;
               }))
        {
            b.Started();
            b.LastWaveCleared();
            // Discards the writes made while starting, leaving only those of CheckGame.
            writes = 0;
            b.Gm.CheckGame();
            Assert.Equal(1, writes);
        }
        // Still 150 and not 300: loading a cleared level must not pay its reward again.
        Assert.Equal((150, 1, true), Progress());
    }

    [Fact]
    public void An_endless_end_with_new_records_and_gold_is_one_write()
    {
        int writes = 0;
        using var b = new FlowBattle(level: -1, endless: true, dir: _dir, prepare: e => e.Storage.StepHook = (s, path) =>
        {
            if (s == Storage.WriteStep.Replaced && Path.GetFileName(path) == Save) writes++;
        });
        b.Started();
        b.Gm.KillCount = 40;
        b.Gm.DMG = 9000;
        // A crystal without health ends the endless battle at the next CheckGame, which then
        // stores the records and gold together.
        b.Crystal.nowHp = 0;
        writes = 0;
        b.Gm.CheckGame();
        Assert.Equal(1, writes);
        Assert.Equal(40, b.Player.endlessMaxKill);
        Assert.True(b.Gold > 0);
    }

    [Fact]
    public void A_restore_from_the_backup_goes_back_to_the_last_write_and_says_so()
    {
        using (var b = new FlowBattle(level: 1, dir: _dir))
        {
            b.Started();
            b.LastWaveCleared();
            b.Gm.CheckGame();
        }
        // Leaves JSON that breaks off after a key, so the save cannot be parsed and the backup
        // beside it has to be used.
        File.WriteAllText(Path.Combine(_dir, Save), "{ \"playerData\": ");
        using var w = new World(start: false);
        foreach (var f in Directory.GetFiles(_dir)) File.Copy(f, w.PathOf(Path.GetFileName(f)));
        w.Start();
        // The backup holds the clear itself, so restoring loses nothing; a backup one write behind
        // would lack the 150 gold.
        Assert.Equal((150, 1), (w.Dm.playerData.allGold, w.Dm.playerData.unlockLevel));
        var notice = w.Dm.PendingNotice;
        Assert.StartsWith(DataManager.RestoredNotice, notice);
        // The notice also states what was restored, here 150 gold and level 1 cleared.
        Assert.Contains("金币 150，已通关第 1 关", notice);
    }

    /// <summary>Things that can stand where a save file belongs, none of which may hang, flood or fool the game.</summary>
    public static IEnumerable<object[]> Impostors => new[] { "pipe", "link to an endless device", "link to a file elsewhere", "dangling link", "huge file" }.Select(k => new object[] { k });

    private void Plant(string path, string kind)
    {
        switch (kind)
        {
            case "pipe":
                // Waits for mkfifo to finish so the pipe exists before the restart. Opening a pipe
                // that has no writer normally blocks, so the kind must be checked before reading.
                Process.Start("mkfifo", path)!.WaitForExit();
                break;
            case "link to an endless device": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link to a file elsewhere": File.CreateSymbolicLink(path, _outside); break;
            case "dangling link": File.CreateSymbolicLink(path, _outside + ".gone"); break;
            case "huge file":
                // One byte over the limit is enough to be refused, and setting only the length
                // takes up hardly any disk space.
                using (var fs = new FileStream(path, FileMode.CreateNew)) fs.SetLength(Storage.MaxFileBytes + 1L); // sparse
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Impostors))]
    public void Anything_but_a_regular_file_is_treated_as_damaged_and_the_backup_restored(string kind)
    {
        // The pipe command and /dev/zero are not available everywhere, so on other systems the
        // test passes without checking anything.
        if (!OperatingSystem.IsLinux()) return;
        using var w = new World();
        w.Dm.AddGold(500);
        // The path must be free first, since creating a pipe, a link or a CreateNew file fails
        // where something already exists.
        File.Delete(w.PathOf(Save));
        Plant(w.PathOf(Save), kind);
        w.Restart();

        Assert.Equal(500, w.Dm.playerData.allGold);
        Assert.StartsWith(DataManager.RestoredNotice, w.Dm.PendingNotice);
        // After the restore a real file stands at the save path again, and the impostor has been
        // moved aside under a corrupt name.
        Assert.Equal(Storage.FileKind.Regular, Storage.Kind(w.PathOf(Save)));
        Assert.Contains(w.Files(), f => f.StartsWith(Save + ".corrupt-", StringComparison.Ordinal));
        // One more write shows that saving works again and does not reach _outside through a
        // leftover link.
        w.Dm.AddGold(1);
        Assert.Equal("not the game's", File.ReadAllText(_outside));
        Assert.Equal(501, (int)w.Json(Save)["playerData"]!["allGold"]!);
    }

    [Fact]
    public void A_link_planted_as_the_temporary_file_is_replaced_not_followed()
    {
        if (!OperatingSystem.IsLinux()) return;
        using var w = new World();
        // Both names the next save will use for its temporary files are taken by links, one for
        // the save and one for its backup.
        File.CreateSymbolicLink(w.PathOf(Save + Storage.TempSuffix), _outside);
        File.CreateSymbolicLink(w.PathOf(Save + ".bak" + Storage.TempSuffix), _outside);
        w.Dm.AddGold(7);

        Assert.Equal("not the game's", File.ReadAllText(_outside));
        Assert.Equal(7, (int)w.Json(Save)["playerData"]!["allGold"]!);
        // Had the link been renamed into place, the backup would now be a link and not a regular
        // file.
        Assert.Equal(Storage.FileKind.Regular, Storage.Kind(w.PathOf(Save + ".bak")));
        Assert.DoesNotContain(w.Files(), f => f.EndsWith(Storage.TempSuffix, StringComparison.Ordinal));
    }

    [Fact]
    public void Leftover_temporary_files_are_removed_at_start()
    {
        using var w = new World();
        // One leftover is half written, one is empty and one may be a link; all must go, whatever
        // they contain.
        w.Write(Save + Storage.TempSuffix, "{ \"half");
        w.Write(Nodes + ".bak" + Storage.TempSuffix, "");
        if (OperatingSystem.IsLinux()) File.CreateSymbolicLink(w.PathOf(Encounter + Storage.TempSuffix), _outside);
        w.Restart();
        Assert.DoesNotContain(w.Files(), f => f.EndsWith(Storage.TempSuffix, StringComparison.Ordinal));
        // Only the link itself may be removed, not the file it points to.
        Assert.Equal("not the game's", File.ReadAllText(_outside));
        Assert.True(w.Engine.Log.Contains("left over from an interrupted write"));
    }

    [Fact]
    public void Unknown_keys_are_kept_only_within_their_budget_and_what_is_dropped_is_named()
    {
        using var w = new World();
        w.Dm.AddGold(300);
        var json = w.Json(Save);
        json["fromNewerBuild"] = "small";
        // One MiB of text is over the budget, while the small key beside it has to be kept.
        json["hugeBlob"] = new string('x', 1024 * 1024);
        json["playerData"]!.AsObject()["newerField"] = 3;
        w.Write(Save, json.ToJsonString());
        // Without the old backup, the one checked below must have been written after the restart.
        File.Delete(w.PathOf(Save + ".bak"));
        w.Restart();
        w.Dm.AddGold(1);

        var saved = w.Json(Save);
        Assert.Equal("small", (string)saved["fromNewerBuild"]!);
        Assert.Equal(3, (int)saved["playerData"]!["newerField"]!);
        Assert.False(saved.ContainsKey("hugeBlob"));
        // The backup must leave out the oversized key as well, or a later restore would bring it
        // back.
        Assert.False(w.Json(Save + ".bak").ContainsKey("hugeBlob"));
        Assert.Equal(301, (int)saved["playerData"]!["allGold"]!);
        // The warning names the dropped key, so the loss can be seen in the log.
        Assert.Contains(w.Engine.Log.Entries, e => e.Level == LogLevel.Warning && e.Message.Contains("\"hugeBlob\"") && e.Message.Contains("dropped"));
    }
}
