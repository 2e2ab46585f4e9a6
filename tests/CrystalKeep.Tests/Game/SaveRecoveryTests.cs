/*
 * Damages, deletes or blocks the save files of a known good state, starts the game again on the
 * same folder and checks what was recovered, what was set aside and what the player is told.
 * GoodState builds the state, Damage spoils one file, Progress reads the outcome from the live
 * game, and Expect gives the outcome to compare it with. The tests of failing writes use Disk
 * instead, a storage hook that counts attempts and can make them throw. It goes in through Prepare
 * on a world created with start: false, so that it also sees the writes of the first start.
 */
using System.Text;
using CrystalKeep.Game;
using CrystalKeep.Runtime;
using static CrystalKeep.Tests.Game.SaveTests;

namespace CrystalKeep.Tests.Game;

/// <summary>Damaged, missing and unwritable files: nothing the player earned is written over or lost.</summary>
public class SaveRecoveryTests
{
    /// <summary>
    /// World's fixed clock written as year, month and day, a dash, then hour, minute and second. It
    /// has to change together with the default of World.Clock.
    /// </summary>
    private const string Stamp = "20260304-050607";

    /// <summary>A game with gold, a met kind and a bought card, each file written twice so its backup holds the same state.</summary>
    private static World GoodState()
    {
        var w = new World();
        var tree = FakeTree.Place((5, CardType.Unlocked, 2), (6, CardType.CanUnlock, 1));
        for (int i = 0; i < 2; i++)
        {
            // AddGold saves on each call, so adding 0 in the second round writes the file again
            // and leaves the gold at 500.
            w.Dm.AddGold(i == 0 ? 500 : 0);
            DataManager.MarkAsEncountered(EnemyName.Slime);
            // Marking writes only when the kind is new, so the second round needs this explicit
            // save to write the file again.
            w.Dm.SaveEncounteredEnemy();
            w.Dm.SaveNodes();
        }
        SceneObject.DestroyImmediate(tree.GameObject);
        return w;
    }

    /// <summary>
    /// Returns bytes, not text, because the "not UTF-8" case cannot be expressed as a string that
    /// is then encoded.
    /// </summary>
    private static byte[] Damage(string good, string file, string how)
    {
        if (how != "not UTF-8") return Encoding.UTF8.GetBytes(DamageText(good, file, how));
        // a name typed in an editor that saved it as GBK: decoding it anyway would lose the name on the next write
        var text = Encoding.UTF8.GetBytes("{ \"note\": \"@@\"," + good[1..]).ToList();
        int at = text.IndexOf((byte)'@');
        text[at] = 0xB2;
        text[at + 1] = 0xE2;
        return text.ToArray();
    }

    /// <summary>
    /// The "wrong types" case stays valid JSON with one value of another type. Its replacements
    /// depend on the exact spacing of the written file and on GoodState's values; if nothing
    /// matched, the file would stay good and the tests would find no .corrupt copy.
    /// </summary>
    private static string DamageText(string good, string file, string how) => how switch
    {
        "truncated" => good[..(good.Length / 2)],
        "empty" => "",
        "not JSON" => "存档\u0000<html>",
        "null" => "null",
        "array" => "[1, 2]",
        "wrong types" => file switch
        {
            Save => good.Replace("\"allGold\": 500", "\"allGold\": \"500\""),
            Encounter => good.Replace("\"encounter\": true", "\"encounter\": \"yes\""),
            _ => good.Replace("\"isUnlocked\": true", "\"isUnlocked\": 1"),
        },
        _ => throw new ArgumentException(how),
    };

    /// <summary>
    /// Three files times seven kinds of damage give 21 cases for each theory that uses this.
    /// </summary>
    public static IEnumerable<object[]> Damages =>
        from file in new[] { Save, Encounter, Nodes }
        from how in new[] { "truncated", "empty", "not JSON", "null", "array", "wrong types", "not UTF-8" }
        select new object[] { file, how };

    /// <summary>What the player had, as read from the live game.</summary>
    private static (int gold, bool slimeMet, bool card5Bought) Progress(World w)
    {
        // Card 5 is placed as not bought, so it can only come out Unlocked if the node file says
        // so.
        var tree = FakeTree.Place((5, CardType.CanUnlock, 1), (6, CardType.CanUnlock, 1));
        w.Dm.LoadNodeData();
        var bought = tree.Cards[0].CardState == CardType.Unlocked;
        SceneObject.DestroyImmediate(tree.GameObject);
        return (w.Dm.playerData.allGold, !DataManager.IsFirstEncounter(EnemyName.Slime), bought);
    }

    private static string RestoredHead(string file) => file switch
    {
        Save => DataManager.RestoredNotice,
        Nodes => DataManager.NodesRestoredNotice,
        _ => DataManager.EncounterRestoredNotice,
    };

    private static string ResetNotice(string file) => file switch
    {
        Save => DataManager.ResetNotice,
        Nodes => DataManager.NodesResetNotice,
        _ => DataManager.EncounterResetNotice,
    };

    /// <summary>
    /// Only the damaged file may lose its part. For save.json without a backup this gives (0, true,
    /// true), for NodeData.json (500, true, false); after a restore it is (500, true, true) for
    /// each file.
    /// </summary>
    private static (int, bool, bool) Expect(string damaged, bool restored) =>
        (damaged != Save || restored ? 500 : 0, damaged != Encounter || restored, damaged != Nodes || restored);

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_set_aside_and_its_backup_restored(string file, string how)
    {
        using var w = GoodState();
        var bad = Damage(w.Read(file), file, how);
        File.WriteAllBytes(w.PathOf(file), bad);
        w.Restart();

        Assert.Equal(Expect(file, restored: true), Progress(w));
        Assert.Equal(bad, File.ReadAllBytes(w.PathOf($"{file}.corrupt-{Stamp}")));
        // the notice says what the restore went back to
        var notice = w.Dm.TakePendingNotice();
        // Only the beginning is compared, because a restore notice goes on with details of the
        // restored state, checked next.
        Assert.StartsWith(RestoredHead(file), notice);
        Assert.Contains(file switch { Save => "金币 500", Nodes => "已购买 1 张卡片", _ => "遇到过 1 种敌人" }, notice);
        // Taking the notice also clears it, so a second take returns null.
        Assert.Null(w.Dm.TakePendingNotice());
        Assert.Equal(w.Read(file + ".bak"), w.Read(file)); // the file is whole again

        w.Restart(); // told once: the next start finds nothing wrong
        Assert.Null(w.Dm.PendingNotice);
        Assert.Equal(Expect(file, restored: true), Progress(w));
    }

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_without_a_backup_is_set_aside_and_defaults_used(string file, string how)
    {
        using var w = GoodState();
        var bad = Damage(w.Read(file), file, how);
        File.WriteAllBytes(w.PathOf(file), bad);
        File.Delete(w.PathOf(file + ".bak"));
        w.Restart();

        Assert.Equal(Expect(file, restored: false), Progress(w));
        Assert.Equal(bad, File.ReadAllBytes(w.PathOf($"{file}.corrupt-{Stamp}")));
        Assert.Equal(ResetNotice(file), w.Dm.PendingNotice);
        // The defaults are written out at once, which is why the following start finds a whole
        // file and has nothing to report.
        Assert.True(w.Exists(file));
        w.Restart();
        Assert.Null(w.Dm.PendingNotice);
    }

    [Fact]
    public void A_damaged_backup_is_set_aside_too_and_never_used()
    {
        using var w = GoodState();
        w.Write(Save, "{ \"playerData\": ");
        w.Write(Save + ".bak", "");
        w.Restart();

        Assert.Equal(0, w.Dm.playerData.allGold);
        Assert.Equal(DataManager.ResetNotice, w.Dm.PendingNotice);
        Assert.Equal("{ \"playerData\": ", w.Read($"{Save}.corrupt-{Stamp}"));
        // The backup is set aside under its own full name, .bak included, so the two damaged files
        // do not collide even with the same stamp.
        Assert.Equal("", w.Read($"{Save}.bak.corrupt-{Stamp}"));
    }

    [Fact]
    public void A_missing_file_with_a_good_backup_is_restored_rather_than_started_over()
    {
        using var w = GoodState();
        File.Delete(w.PathOf(Save));
        w.Restart();
        Assert.Equal(500, w.Dm.playerData.allGold);
        Assert.StartsWith(DataManager.RestoredNotice, w.Dm.PendingNotice);
        Assert.True(w.Exists(Save));
    }

    [Fact]
    public void Files_damaged_twice_in_the_same_second_both_stay_on_disk()
    {
        using var w = GoodState();
        w.Write(Encounter, "first");
        w.Restart();
        w.Write(Encounter, "second");
        w.Restart();
        Assert.Equal("first", w.Read($"{Encounter}.corrupt-{Stamp}"));
        // The clock stands still, so both restarts produce the same stamp and the second file gets
        // "-2" instead of replacing the first. Slime is still known afterwards, so the first
        // recovery left a usable backup behind.
        Assert.Equal("second", w.Read($"{Encounter}.corrupt-{Stamp}-2"));
        Assert.False(DataManager.IsFirstEncounter(EnemyName.Slime));
    }

    [Fact]
    public void A_file_that_cannot_be_read_or_moved_is_left_alone_and_not_written_over()
    {
        using var w = GoodState();
        // Moves the gold to 501 with a single save, so the value expected below shows that the
        // backup carries the latest write and not the one before it.
        w.Dm.AddGold(1);
        // a folder where the file belongs: neither readable as a file nor movable by a file rename
        File.Delete(w.PathOf(Save));
        Directory.CreateDirectory(w.PathOf(Save));
        File.WriteAllText(Path.Combine(w.PathOf(Save), "inside"), "keep");
        w.Restart();

        Assert.Equal(501, w.Dm.playerData.allGold); // what the backup holds, for this session
        Assert.Equal(DataManager.UnreadableNotice, w.Dm.PendingNotice);
        w.Dm.AddGold(5);
        w.Dm.AddGold(5);
        Assert.Equal("keep", File.ReadAllText(Path.Combine(w.PathOf(Save), "inside")));
        Assert.DoesNotContain(w.Files(), f => f.Contains("corrupt"));
        // Two saves were refused by then, but the log may mention it only once.
        Assert.Equal(1, w.Engine.Log.Entries.Count(e => e.Message.Contains("not writing over it")));
    }

    [Fact]
    public void Several_damaged_files_each_get_their_line_once()
    {
        using var w = GoodState();
        w.Write(Save, "x");
        w.Write(Encounter, "y");
        w.Restart();
        var lines = w.Dm.PendingNotice.Split('\n');
        Assert.Equal(2, lines.Length);
        Assert.StartsWith(DataManager.RestoredNotice, lines[0]);
        Assert.StartsWith(DataManager.EncounterRestoredNotice, lines[1]);
    }

    /// <summary>Counts the write attempts per file and fails them while <see cref="Failing"/> is set.</summary>
    private sealed class Disk
    {
        public bool Failing;
        public readonly Dictionary<string, int> Attempts = new();

        /// <summary>
        /// Acts once the temporary file is written and before it replaces the real one, so a throw
        /// here leaves the old file in place. The suffix is cut off to count under the real file
        /// name, and counting comes before the throw so that failed attempts are included.
        /// </summary>
        public void Install(Engine e) => e.Storage.StepHook = (step, path) =>
        {
            if (step != Storage.WriteStep.TempWritten) return;
            var file = Path.GetFileName(path)[..^Storage.TempSuffix.Length];
            Attempts[file] = Attempts.GetValueOrDefault(file) + 1;
            if (Failing) throw new IOException("No space left on device");
        };
    }

    [Fact]
    public void A_first_start_creates_each_file_once_and_the_read_back_creates_nothing()
    {
        var disk = new Disk();
        using var w = new World(start: false) { Prepare = disk.Install };
        w.Start();
        // The dictionaries must match exactly, so a second attempt or an attempt under any other
        // name fails the test.
        Assert.Equal(new Dictionary<string, int> { [Save] = 1, [Encounter] = 1, [Nodes] = 1 }, disk.Attempts);
    }

    [Fact]
    public void A_disk_that_refuses_writes_is_reported_once_and_never_retried_in_a_loop()
    {
        var disk = new Disk { Failing = true };
        using var w = new World(start: false) { Prepare = disk.Install };
        w.Start();

        Assert.Equal(new Dictionary<string, int> { [Save] = 1, [Encounter] = 1, [Nodes] = 1 }, disk.Attempts);
        Assert.Equal(3, w.Engine.Log.Count(LogLevel.Error)); // one line per file
        Assert.Contains("No space", w.Dm.SaveError);
        Assert.Equal(DataManager.WriteFailedNotice, w.Dm.TakePendingNotice());

        w.Dm.AddGold(5);
        w.Dm.AddGold(5);
        Assert.Equal(10, w.Dm.playerData.allGold);     // kept in memory
        Assert.Equal(3, w.Engine.Log.Count(LogLevel.Error));
        Assert.Null(w.Dm.PendingNotice);
        // One attempt at the start and one for each AddGold: a failed save is tried again only
        // when the next change asks for it.
        Assert.Equal(3, disk.Attempts[Save]);

        disk.Failing = false;
        w.Dm.AddGold(5);
        // SaveError covers the three files together and becomes null only when each of them has
        // been written successfully.
        Assert.NotNull(w.Dm.SaveError); // the other two files have not been written yet
        w.Dm.SaveEncounteredEnemy();
        w.Dm.SaveNodes();
        Assert.Null(w.Dm.SaveError);
        Assert.True(w.Engine.Log.Contains("save.json is written again"));
        w.Restart();
        Assert.Equal(15, w.Dm.playerData.allGold);
    }

    [Fact]
    public void A_failed_write_keeps_the_change_in_memory_and_the_old_file_intact()
    {
        var disk = new Disk();
        using var w = new World(start: false) { Prepare = disk.Install };
        w.Start();
        w.Dm.AddGold(100);
        var before = w.Read(Save);

        disk.Failing = true;
        w.Dm.AddGold(50);
        Assert.Equal(150, w.Dm.playerData.allGold); // no read-back of the stale file
        Assert.Equal(before, w.Read(Save));
        disk.Failing = false;
        // Writes the 150 held in memory, without a further change to the gold, so the restart can
        // find it on disk.
        w.Dm.SaveGame();
        w.Restart();
        Assert.Equal(150, w.Dm.playerData.allGold);
    }
}
