/*
 * Stops or damages one save write at each storage step and checks what the next start loads.
 * OldFolder builds the old state once for the class; each round copies it into a new World, starts
 * it, installs Storage.StepHook, and lets WriteNewState make one change. Progress then reduces the
 * loaded game to a tuple that must equal Old or New(file), so those two values, OldFolder and
 * WriteNewState have to be changed together.
 */
using CrystalKeep.Game;
using CrystalKeep.Runtime;
using static CrystalKeep.Tests.Game.SaveTests;

namespace CrystalKeep.Tests.Game;

/// <summary>
/// A write stopped at any point (a crash or power cut after any step, with the file that step produced
/// cut short at any length) never leaves a start that loads anything but the old or the new state.
/// </summary>
public class SaveCrashTests : IClassFixture<SaveCrashTests.OldFolder>
{
    private sealed class Crash : Exception { }

    /// <summary>Where the file just produced is cut: nowhere, or after a number of bytes from the start.</summary>
    internal static readonly Func<long, long>[] Cuts =
    {
        _ => -1, _ => 0, _ => 1, _ => 2, n => n / 8, n => n / 4, n => n / 3, n => n / 2, n => 2 * n / 3, n => 7 * n / 8, n => n - 2, n => n - 1,
    };

    public static IEnumerable<object[]> Points =>
        from file in new[] { Save, Encounter, Nodes }
        from step in Enum.GetNames<Storage.WriteStep>()
        select new object[] { file, step };

    /// <summary>A folder built once in which every file exists and holds the old state, so every step of a write happens.</summary>
    public sealed class OldFolder : IDisposable
    {
        public string Dir { get; } = Path.Combine(Path.GetTempPath(), "ck-save-tests", "old-" + Guid.NewGuid().ToString("N"));

        public OldFolder()
        {
            // Card 5 is bought and card 6 is not, gold is 100, unlockLevel is 2 and only Slime is
            // marked as met; Old repeats these values.
            using var w = new World();
            FakeTree.Place((5, CardType.Unlocked, 1), (6, CardType.CanUnlock, 1));
            w.Dm.playerData.unlockLevel = 2;
            w.Dm.AddGold(100);
            DataManager.MarkAsEncountered(EnemyName.Slime);
            w.Dm.SaveNodes();
            Directory.CreateDirectory(Dir);
            foreach (var f in w.Files()) File.Copy(w.PathOf(f), Path.Combine(Dir, f));
        }

        public void Dispose() => Directory.Delete(Dir, true);
    }

    private readonly OldFolder _old;

    public SaveCrashTests(OldFolder old) { _old = old; }

    /// <summary>
    /// Both cards are placed as merely unlockable, so an Unlocked state can only come from the
    /// loaded node file. The tree is destroyed afterwards so that it does not linger into the next
    /// call.
    /// </summary>
    private static (int gold, int cleared, bool slime, bool ghost, bool card5, bool card6) Progress(World w)
    {
        var tree = FakeTree.Place((5, CardType.CanUnlock, 1), (6, CardType.CanUnlock, 1));
        w.Dm.LoadNodeData();
        var s = (w.Dm.playerData.allGold, w.Dm.playerData.unlockLevel,
            !DataManager.IsFirstEncounter(EnemyName.Slime), !DataManager.IsFirstEncounter(EnemyName.Ghost),
            tree.Cards[0].CardState == CardType.Unlocked, tree.Cards[1].CardState == CardType.Unlocked);
        SceneObject.DestroyImmediate(tree.GameObject);
        return s;
    }

    private static readonly (int, int, bool, bool, bool, bool) Old = (100, 2, true, false, true, false);

    /// <summary>
    /// Only the values held by the named file differ from Old; for the save file, gold is 100 + 150
    /// = 250 and the level goes from 2 to 3.
    /// </summary>
    private static (int, int, bool, bool, bool, bool) New(string file) => file switch
    {
        Save => (250, 3, true, false, true, false),
        Encounter => (100, 2, true, true, true, false),
        _ => (100, 2, true, false, true, true),
    };

    private static void WriteNewState(World w, string file)
    {
        switch (file)
        {
            case Save:
                // Set before AddGold, because AddGold does the writing; in the other order the
                // file would hold the gold without the new level.
                w.Dm.playerData.unlockLevel = 3;
                w.Dm.AddGold(150);
                break;
            case Encounter:
                DataManager.MarkAsEncountered(EnemyName.Ghost);
                break;
            default:
                FakeTree.Place((5, CardType.Unlocked, 1), (6, CardType.Unlocked, 1));
                w.Dm.SaveNodes();
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Points))]
    public void A_write_stopped_at_any_point_loads_the_old_or_the_new_state(string file, string stepName)
    {
        var step = Enum.Parse<Storage.WriteStep>(stepName);
        // With crash true the exception ends the write at that step; with false the file is cut
        // but the write carries on over the damage.
        foreach (bool crash in new[] { true, false })
            for (int c = 0; c < Cuts.Length; c++)
            {
                if (!crash && c == 0) continue; // an undamaged write that runs on is the ordinary case
                using var w = new World(start: false);
                foreach (var f in Directory.GetFiles(_old.Dir)) File.Copy(f, w.PathOf(Path.GetFileName(f)));
                w.Start();
                // Confirms the round really begins from the old state before anything is damaged.
                Assert.Equal(Old, Progress(w));

                var cut = Cuts[c];
                bool hit = false;
                w.Engine.Storage.StepHook = (s, path) =>
                {
                    // The prefix lets the temporary and backup names of the same file through as
                    // well.
                    if (s != step || !Path.GetFileName(path).StartsWith(file, StringComparison.Ordinal)) return;
                    hit = true;
                    // A negative result leaves the file whole. For a length of 400, the n / 8 cut
                    // keeps 50 bytes and n - 1 keeps 399.
                    long at = cut(new FileInfo(path).Length);
                    if (at >= 0) using (var fs = new FileStream(path, FileMode.Open)) fs.SetLength(at);
                    if (crash) throw new Crash();
                };
                try { WriteNewState(w, file); }
                catch (Crash) { }
                // Removed so that later writes in this round, including those of the restart, are
                // not cut as well.
                w.Engine.Storage.StepHook = null;
                // Without this, a step that never fires would pass as if it had been survived.
                Assert.True(hit, $"{file} never reached {step}");

                w.Restart();
                var loaded = Progress(w);
                Assert.True(loaded == Old || loaded == New(file),
                    $"{file}, {(crash ? "crash" : "run on")} after {step}, cut {c}: loaded {loaded}");
                // Beyond the compared tuple, the level and enemy lists must be complete and the
                // player must not be told that progress was reset.
                Assert.Equal(Enumerable.Range(1, 15), w.Dm.levelDatas.Select(l => l.level));
                Assert.Equal(38, DataManager.encounteredEnemyList.encounteredEnemies.Count);
                Assert.NotEqual(DataManager.ResetNotice, w.Dm.PendingNotice);
            }
    }
}
