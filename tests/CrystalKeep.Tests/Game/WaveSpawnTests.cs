/*
 * Checks how EnemyManager spawns waves and sub-waves, ends them, and moves, brings back and
 * announces enemies. A test builds its waves with List, Wave and Entry, gives them to an
 * EnemyField, and lets time pass with Seconds or Step; what happened is then read from the
 * manager, the HUD, the game state and the recorded messages. StartWave shows a wave behind
 * warnings, and its enemies become active about a second later, so most tests wait 1.1 seconds
 * before they kill anything. Cells have x from 1 to 8, and file row r lies at y = 15 - r, which
 * puts row 1 at y = 14.
 */
using CrystalKeep.Game;
using CrystalKeep.Runtime;
using static CrystalKeep.Tests.Game.EnemyField;

namespace CrystalKeep.Tests.Game;

public class WaveSpawnTests
{
    /// <summary>
    /// Deals exactly the health the enemy has left, so one call is enough whatever damage it took
    /// before.
    /// </summary>
    private static void Kill(Enemy e) => e.TakeDamage(e.health, false, null, true);

    /// <summary>
    /// Sorted from the bottom row up and then from left to right, so comparisons do not depend on
    /// the order of spawning.
    /// </summary>
    private static List<Cell> Cells(EnemyField f) => f.Alive.Select(e => e.targetCell).OrderBy(c => c.y).ThenBy(c => c.x).ToList();

    [Theory]
    [InlineData(new float[] { 5, 10, 15 }, 3, 1.9f)]   // every entry matches; the last one wins
    [InlineData(new float[] { 5, 10, 15 }, 12, 1.9f)]
    [InlineData(new float[] { 15, 10, 5 }, 3, 1.5f)]   // listed downward, the nearest level wins
    [InlineData(new float[] { 15, 10, 5 }, 7, 1.7f)]
    [InlineData(new float[] { 5, 10, 15 }, 16, 2f)]    // none matches: the default
    public void The_action_interval_comes_from_the_last_entry_at_or_above_the_level(float[] levels, int level, float expected)
    {
        // Each level has its own time, so the resulting interval tells which entry was chosen. For
        // level 7 with 15, 10, 5 listed, 15 gives 1.9, then 10 replaces it with 1.7, and 5 lies
        // below the level and changes nothing.
        var times = new Dictionary<float, float> { [5] = 1.5f, [10] = 1.7f, [15] = 1.9f };
        using var f = new EnemyField(level: level, setup: m => m.actionTimeList = levels.Select(l => new ActionTime { level = l, enemyActionTime = times[l], ninjaActionTime = times[l] * 5 }).ToList());

        Assert.Equal(expected, f.Manager.enemyActionTime);
        // Both intervals come from the same entry, whose ninja time is set to five times the enemy
        // time; with no match the default is 10.
        Assert.Equal(expected == 2f ? 10f : expected * 5, f.Manager.ninjaActionTime);
    }

    [Fact]
    public void Row_and_column_ranges_spawn_one_enemy_per_row_or_column()
    {
        // The first entry gives 3 enemies and the second 4, while the third runs from row 3 down
        // to 1 and gives none, hence 7 in all. Column 0 is random, so the first entry is checked
        // by its rows alone.
        using var f = new EnemyField(List(Wave(0, Entry(row: 13, column: 0), Entry(row: 5, column: 25), Entry(row: 31, column: 2))));
        f.StartWave();

        var cells = Cells(f);
        Assert.Equal(7, cells.Count);
        // rows counted from the top: row 5 is y = 10, rows 1 to 3 are y = 14 to 12
        Assert.Equal(new[] { 2, 3, 4, 5 }, cells.Where(c => c.y == 10).Select(c => c.x));
        Assert.Equal(new[] { 12, 13, 14 }, cells.Where(c => c.y != 10).Select(c => c.y).OrderBy(y => y));
    }

    [Fact]
    public void A_wave_shows_behind_warnings_and_starts_a_second_later()
    {
        // Column 36 covers columns 3 to 6, so four enemies and four markers are expected.
        using var f = new EnemyField(List(Wave(0, Entry(row: 1, column: 36))));
        f.StartWave();

        Assert.Equal(1, f.Count(MessageType.RoundStart));
        // The enemies are created and listed at once but stay inactive while their markers show.
        Assert.All(f.Manager.aliveEnemy, o => Assert.False(o.ActiveSelf));
        Assert.Equal(4, f.Manager.bornList.Count(w => w.ActiveInHierarchy));
        Assert.Equal("第1/1波", f.Hud.WaveText);

        f.Seconds(0.9);
        Assert.Equal(0, f.Count(MessageType.OnEnemyBorn));
        // Takes the time from 0.9 to 1.1 seconds, across the moment of the start. The birth
        // message comes once for the whole group of four.
        f.Seconds(0.2);
        Assert.Equal(1, f.Count(MessageType.OnEnemyBorn));
        Assert.All(f.Manager.aliveEnemy, o => Assert.True(o.ActiveInHierarchy));
        f.Seconds(0.6);
        // Searches the scene instead of bornList, so a marker that left the list but still shows
        // would be found.
        Assert.DoesNotContain(f.Engine.Scenes.ActiveScene.Objects, o => o.ActiveInHierarchy && o.Name == EnemyManager.WarningPool);
    }

    [Fact]
    public void A_sub_wave_comes_at_the_death_that_leaves_fewer_than_a_third()
    {
        // Columns 1 to 8 and one more enemy make 9 in the first part; the third entry holds back 2
        // for sub-wave 1.
        using var f = new EnemyField(List(Wave(0, Entry(row: 1, column: 18), Entry(row: 2, column: 1), Entry(row: 3, column: 0, number: 2, smallWave: 1))));
        f.StartWave().Seconds(1.1);
        var first = f.Alive.ToList();
        Assert.Equal(9, first.Count);

        // Six deaths leave 3, which equals 9 / 3 and is not below it, so the sub-wave is still
        // pending.
        for (int i = 0; i < 6; i++) Kill(first[i]);
        Assert.Equal(3, f.Manager.waveEnemies.Count);
        Assert.Equal(1, f.Manager.smallWaveIndex);

        Kill(first[6]); // 2 left: below 9 / 3
        // The 2 survivors and the 2 newcomers make 4. No time passes between the kill and this
        // check, so the sub-wave joins at the death itself.
        Assert.Equal(4, f.Manager.waveEnemies.Count);
        Assert.Equal(0, f.Manager.smallWaveIndex);
        // A sub-wave belongs to the running round and sends no second RoundStart.
        Assert.Equal(1, f.Count(MessageType.RoundStart));
    }

    /// <summary>A manager set-up that leaves out the template of <paramref name="kind"/>.</summary>
    private static Action<EnemyManager> WithoutTemplate(EnemyName kind) =>
        m => m.enemyTemplates = m.enemyTemplates.Where(t => t.GetComponent<Enemy>().enemyName != kind).ToArray();

    [Fact]
    public void A_sub_wave_that_places_nobody_lets_the_next_one_come_at_once()
    {
        using var f = new EnemyField(List(Wave(0,
            Entry(row: 1, column: 4),
            Entry(row: 1, column: 2, smallWave: 1, kind: EnemyName.PinkGhost),
            Entry(row: 3, column: 6, smallWave: 2))), setup: WithoutTemplate(EnemyName.PinkGhost));
        f.StartWave().Seconds(1.1);

        // None of one enemy is left, which calls sub-wave 1. It has no template and places nobody,
        // so no death could ever call sub-wave 2; the manager must go on to it right away.
        Kill(f.Alive.Single());

        Assert.Equal(new[] { new Cell(6, 12) }, Cells(f));
        Assert.Equal(0, f.Manager.smallWaveIndex);
        Assert.True(f.Engine.Log.Contains("No enemy template for PinkGhost", LogLevel.Error));
        Assert.False(f.Manager.isSpawn);
    }

    [Fact]
    public void A_wave_ends_once_the_last_chest_has_flown_to_the_HUD()
    {
        // One chest and one enemy make sure that this enemy carries it. The second wave is needed
        // because the last wave ends in victory and not in a wave end.
        using var f = new EnemyField(List(Wave(1, Entry(row: 1, column: 4)), Wave(0, Entry(row: 1, column: 5))));
        f.StartWave().Seconds(1.1);
        var e = f.Alive.Single();
        Assert.True(e.haveTreasure);
        var abilities = f.Engine.Scenes.FindObjectOfType<AbilityManager>();
        // Choices may have been opened before this point, so the test compares with the count
        // taken here.
        int offers = abilities.OffersOpened;

        Kill(e);
        f.Seconds(0.5);
        Assert.False(f.Gm.isTimeOut); // the chest is still flying
        Assert.Equal(0, f.Count(MessageType.RecycleBall));

        // Now 0.9 seconds after the death the chest has arrived, and RecycleBall marks the end of
        // the wave.
        f.Seconds(0.4);
        Assert.True(f.Gm.isTimeOut);
        Assert.Equal(1, f.Count(MessageType.RecycleBall));
        Assert.Equal(EnemyManager.PerfectWaveText, f.Hud.LastInformation);
        f.Seconds(1.2);
        Assert.Equal(offers + 1, abilities.OffersOpened); // its chest opens a choice
        Assert.Equal(0, f.Crystal.treasureCount);
        Assert.Equal("x0", f.Hud.TreasureCountText);
        Assert.True(f.Gm.isTimeOut); // held until the choice is made
    }

    [Fact]
    public void A_wave_in_which_the_crystal_was_hit_ends_without_the_perfect_banner()
    {
        using var f = new EnemyField(List(Wave(0, Entry(row: 1, column: 4)), Wave(0, Entry(row: 1, column: 5))));
        f.StartWave().Seconds(1.1);
        // The hit must land while the wave is running, before the kill ends it.
        f.Crystal.GetDamage(1, true, EnemyType.Normal).Forget();

        Kill(f.Alive.Single());
        f.Seconds(0.5);

        Assert.Equal(1, f.Count(MessageType.RecycleBall));
        Assert.NotEqual(EnemyManager.PerfectWaveText, f.Hud.LastInformation);
        Assert.Equal("第2波", f.Hud.LastInformation); // no chest to open: the next wave is announced at once
    }

    [Fact]
    public void Chests_that_found_no_enemy_count_as_collected_so_the_wave_still_ends()
    {
        // the second slime of the entry finds no free cell (row 1, column 4 is the only place it may take)
        using var f = new EnemyField(List(Wave(2, Entry(row: 1, column: 4, number: 2)), Wave(0, Entry(row: 1, column: 5))));
        f.StartWave();
        Assert.Single(f.Manager.aliveEnemy);
        // The chest that found no carrier is already booked as collected at the spawn. Otherwise
        // the wave would wait for a second chest that no death can release.
        Assert.Equal(1, f.Crystal.treasureCount);
        f.Seconds(1.1);

        Kill(f.Alive.Single());
        f.Seconds(1.5);

        Assert.True(f.Gm.isTimeOut);
        Assert.Equal(1, f.Count(MessageType.RecycleBall));
    }

    [Fact]
    public void A_wave_that_places_nobody_ends_by_itself_and_the_next_one_comes()
    {
        using var f = new EnemyField(List(Wave(0, Entry(row: 1, column: 4, kind: EnemyName.PinkGhost)), Wave(0, Entry(row: 1, column: 5))),
            setup: WithoutTemplate(EnemyName.PinkGhost));
        // Nobody is there to die, so the end of this wave cannot come from a death and has to come
        // from the spawn itself.
        f.StartWave().Seconds(1.2);
        Assert.True(f.Gm.isTimeOut);

        f.Seconds(2.5); // the crystal opens no chest and starts the next wave
        Assert.Equal(new[] { new Cell(5, 14) }, Cells(f));
        Assert.True(f.Manager.isLast);
    }

    [Fact]
    public void A_wave_check_that_comes_during_a_banner_is_made_again_when_play_resumes()
    {
        using var f = new EnemyField(List(Wave(0, Entry(row: 1, column: 4)), Wave(0, Entry(row: 1, column: 5))));
        f.StartWave().Seconds(1.1);

        Kill(f.Alive.Single());
        // The check follows the death with a short delay, so pausing right after the kill makes it
        // fall into the pause.
        f.Pause().Seconds(1); // a cue holds play when the death's check comes
        Assert.Equal(0, f.Count(MessageType.RecycleBall));

        // If the check were dropped instead of repeated, the field would stay empty and the wave
        // would never end.
        f.Play().Step(2);
        Assert.Equal(1, f.Count(MessageType.RecycleBall));
        Assert.True(f.Gm.isTimeOut);
    }

    [Fact]
    public void The_first_elite_of_a_level_is_announced_once_and_holds_play_for_two_seconds()
    {
        using var f = new EnemyField(List(Wave(0, Entry(row: 1, column: 4, kind: EnemyName.EliteSlime)), Wave(0, Entry(row: 1, column: 5, kind: EnemyName.EliteSlime))));
        f.StartWave();
        // A cue is recorded as false for an elite and true for a boss.
        Assert.Equal(new[] { false }, f.Hud.Cues);
        Assert.True(f.Gm.isTimeOut);
        f.Seconds(2.1);
        Assert.False(f.Gm.isTimeOut);

        f.Manager.ClearEnemy(); // the wave ends, the next one comes with its own elite
        // Long enough for the wave to end and the second elite to be placed, so the unchanged cue
        // list below means something.
        f.Seconds(3);
        Assert.Single(f.Manager.aliveEnemy);
        Assert.Equal(new[] { false }, f.Hud.Cues);
    }

    [Fact]
    public void The_first_boss_is_announced_once_with_the_boss_cue()
    {
        var boss = Kind(EnemyName.SlimeKing, EnemyType.Boss);
        // The wave holds a boss and an elite together; the single cue expected is the boss's.
        using var f = new EnemyField(List(Wave(0, Entry(row: 1, column: 4, kind: EnemyName.SlimeKing), Entry(row: 2, column: 6, kind: EnemyName.EliteSlime))), extraTemplates: new[] { boss });
        f.StartWave();

        Assert.Equal(new[] { true }, f.Hud.Cues);
        Assert.True(f.Manager.occurredBoss);
        // Two enemies were placed, but just the elite counts towards the end of the wave.
        Assert.Single(f.Manager.waveEnemies); // a boss never belongs to the wave
    }

    [Fact]
    public void After_a_boss_took_over_clearing_the_others_does_not_pause_the_battle()
    {
        var boss = Kind(EnemyName.SlimeKing, EnemyType.Boss);
        using var f = new EnemyField(List(Wave(0, Entry(row: 1, column: 4, kind: EnemyName.SlimeKing), Entry(row: 3, column: 2)), Wave(0, Entry(row: 1, column: 5))), extraTemplates: new[] { boss });
        // The boss cue holds play for a while, so this waits longer than the usual 1.1 seconds.
        f.StartWave().Seconds(2.2);
        f.Manager.BossEntry(new EnemyList { list1 = { Wave(0, Entry(row: 1, column: 1)) } });
        Assert.Equal("Boss", f.Hud.WaveText);

        // Single also shows that BossEntry has not placed a slime from its own list at this point.
        Kill(f.Alive.Single(e => e.enemyType == EnemyType.Normal));
        f.Seconds(2);

        Assert.False(f.Gm.isTimeOut);
        // The boss is the one left, and neither a pause nor a ball recall came from the death of
        // the others.
        Assert.Single(f.Manager.aliveEnemy);
        Assert.Equal(0, f.Count(MessageType.RecycleBall));
    }

    [Fact]
    public void The_last_wave_is_won_when_its_enemies_are_gone_without_a_wave_end()
    {
        using var f = new EnemyField(List(Wave(0, Entry(row: 1, column: 4)), Wave(1, Entry(row: 1, column: 5))));
        f.StartWave().Seconds(1.1);
        Kill(f.Alive.Single());
        // Covers the end of the first wave, the announcement of the next and the second behind its
        // warnings.
        f.Seconds(4);
        Assert.Equal(1, f.Manager.currentWaveIndex);
        Assert.True(f.Manager.isLast);

        Kill(f.Alive.Single());
        f.Seconds(3);

        Assert.True(f.Gm.isVictory);
        // The index counts from 0, so 1 is still the second wave. The single RecycleBall below
        // belongs to the first wave.
        Assert.Equal(1, f.Manager.currentWaveIndex);
        Assert.Equal(1, f.Count(MessageType.RecycleBall));
    }

    [Fact]
    public void A_wave_of_one_part_leaves_no_sub_wave_pending_after_one_of_several()
    {
        using var f = new EnemyField(List(
            Wave(0, Entry(row: 1, column: 4), Entry(row: 1, column: 6, smallWave: 1)),
            Wave(0, Entry(row: 1, column: 3), Entry(row: 1, column: 5))));
        f.StartWave().Seconds(1.1);
        // This death calls the sub-wave; its enemy is active 1.1 seconds later, and its death then
        // ends the wave.
        Kill(f.Alive.Single());
        Assert.Equal(0, f.Manager.smallWaveIndex);
        f.Seconds(1.1);
        Kill(f.Alive.Single());
        f.Seconds(4);

        Assert.Equal(2, f.Manager.aliveEnemy.Count);
        Assert.Equal(0, f.Manager.smallWaveIndex);
        // A count left over from the first wave would make deaths in this one look for a sub-wave
        // it does not have.
        Assert.Equal(0, f.Manager.maxSmallIndex);
    }

    [Theory]
    [InlineData(5, 0, 0)]
    [InlineData(1, 0, 0)]
    [InlineData(6, 6, 6)]
    [InlineData(9, 6, 8)]
    public void The_frenzy_wave_is_drawn_from_the_sixth_to_the_one_before_last(int waves, int low, int high)
    {
        // The wave is drawn at random, so several seeds are tried. Waves are numbered from 1: nine
        // waves allow 6, 7 or 8, six waves leave just 6, and fewer give no frenzy wave, which the
        // rows mark with a low of 0.
        for (ulong seed = 1; seed <= 6; seed++)
        {
            var list = List(Enumerable.Range(0, waves).Select(_ => Wave(0, Entry(row: 1, column: 1))).ToArray());
            using var f = new EnemyField(list, seed: seed);
            if (low == 0) Assert.Empty(f.Manager.kuangchaoWaves);
            else Assert.InRange(Assert.Single(f.Manager.kuangchaoWaves), low, high);
        }
    }

    [Fact]
    public void A_frenzy_wave_speeds_the_passes_and_halves_the_skill_time_of_the_enemies_alive_until_the_balls_are_recalled()
    {
        using var f = new EnemyField(List(Wave(0, Entry(row: 1, column: 3)), Wave(0, Entry(row: 1, column: 5))), level: 2,
            setup: m => { m.kuangreEnemyActionTime = 0.8f; m.kuangreNinjaActionTime = 4f; });
        // Two waves are too few for a frenzy wave to be drawn, so the second is marked by hand.
        f.Manager.kuangchaoWaves.Add(2);
        f.StartWave().Seconds(1.1);
        var old = f.Alive.Single();
        old.haveTreasure = false;
        old.move = 0;
        f.Manager.waveEnemies.Clear(); // as if the first wave were over, with one enemy left standing
        f.Manager.SpawnWaves().Forget();

        Assert.Equal(0.8f, f.Manager.enemyActionTime);
        Assert.Equal(4f, f.Manager.ninjaActionTime);
        // The enemy left from the first wave drops from 5 to 2.5 seconds, while the one that comes
        // with the frenzy wave keeps the full 5.
        Assert.Equal(2.5f, old.skillsTime);
        Assert.Equal(5f, f.Manager.aliveEnemy.Select(o => o.GetComponent<Enemy>()).Single(e => e != old).skillsTime);
        Assert.Contains(f.Events, e => e.type == MessageType.KuangChao && (int)e.arg == 2);

        // Recalling the balls brings back the usual intervals of 2 and 10 seconds.
        f.Balls.ResetBall();
        Assert.Equal(2f, f.Manager.enemyActionTime);
        Assert.Equal(10f, f.Manager.ninjaActionTime);
    }

    [Fact]
    public void The_action_pass_moves_the_bottom_row_first()
    {
        using var f = new EnemyField();
        f.Play();
        var upper = f.Place(new Cell(4, 7));
        var lower = f.Place(new Cell(4, 6));
        f.Manager.sortedEnemies.Reverse(); // the pass sorts as it ends; the first pass follows the spawn order
        // Sorting puts the lower enemy first. If the upper one acted first, the cell below it
        // would still be taken and it could not step straight down.
        f.Manager.SortingEnemies();

        f.Manager.ExecuteEnemyActions().Forget();
        f.Seconds(0.1);

        Assert.Equal(new Cell(4, 5), lower.targetCell);
        Assert.Equal(new Cell(4, 6), upper.targetCell); // it follows straight down, the cell below was already left
    }

    [Fact]
    public void Ninjas_step_only_in_their_own_pass()
    {
        var ninja = Kind(EnemyName.NinjaSlime, EnemyType.Normal);
        using var f = new EnemyField(extraTemplates: new[] { ninja });
        f.Play();
        var n = f.Place(new Cell(2, 10), EnemyName.NinjaSlime);
        var s = f.Place(new Cell(6, 10));

        // The ninja has free cells around it, so it stays put because this pass skips it and not
        // because it is blocked.
        f.Manager.ExecuteEnemyActions().Forget();
        f.Seconds(0.1);
        Assert.Equal(new Cell(2, 10), n.targetCell);
        Assert.Equal(new Cell(6, 9), s.targetCell);

        f.Manager.NinjiaActions().Forget();
        f.Seconds(0.1);
        Assert.Equal(new Cell(2, 9), n.targetCell);
        Assert.Equal(new Cell(6, 9), s.targetCell);
    }

    [Fact]
    public void The_passes_come_on_their_timers_only_while_play_runs()
    {
        using var f = new EnemyField(setup: m => m.actionTimeList = new List<ActionTime> { new() { level = 1, enemyActionTime = 1f, ninjaActionTime = 5f } });
        var e = f.Place(new Cell(4, 12));
        // Three seconds would be enough for three passes at this interval, but play has not been
        // started and the timers stand still.
        f.Seconds(3);
        Assert.Equal(new Cell(4, 12), e.targetCell);

        // Passes at 1, 2 and 3 seconds take the enemy from y = 12 to 9; the extra 0.05 makes sure
        // the third one falls inside.
        f.Play().Seconds(3.05);
        Assert.Equal(new Cell(4, 9), e.targetCell);
    }

    [Fact]
    public void A_brought_back_enemy_returns_in_the_top_rows_at_full_health_and_records_its_cells()
    {
        using var f = new EnemyField();
        f.Play();
        var e = f.Place(new Cell(4, 3), setup: x => x.health = 40);
        // The hits of 30 and 10 use up all 40 health, so the 40 found later must have been
        // restored.
        e.TakeDamage(30, false, null, true);
        e.TakeDamage(10, false, null, true);
        f.Manager.BornEnemy(e.GameObject);
        f.Seconds(1.2);

        var back = f.Alive.Single();
        // The range is y = 8 to 14, the top seven rows.
        Assert.InRange(back.targetCell.y, 15 - 7, 14);
        Assert.Equal(40, back.health);
        Assert.Equal(new[] { back.targetCell }, back.occupiedCells);
        // The cell of the death at (4, 3) must be free again, or two cells would be listed here.
        Assert.Equal(new[] { back.targetCell }, f.TakenCells());

        // Moving frees the cells the enemy has on record. A record left from before the death
        // would leave its new cell blocked.
        back.Move(-1);
        Assert.Equal(new[] { back.targetCell }, f.TakenCells()); // no cell left behind
    }

    [Fact]
    public void No_enemy_is_brought_back_without_a_free_place()
    {
        using var f = new EnemyField();
        var e = f.Place(new Cell(4, 3));
        // Blocks all 56 cells from y = 8 to 14, which is the whole area where a brought-back enemy
        // may appear.
        for (int x = 1; x <= 8; x++)
            for (int y = 8; y <= 14; y++) f.Manager.SetCell(new Cell(x, y), true, null);
        Kill(e);
        f.Manager.BornEnemy(e.GameObject);
        f.Seconds(1.5);

        Assert.Empty(f.Alive);
    }

    [Fact]
    public void After_a_resurrection_the_enemies_jump_to_the_highest_free_cell_of_their_column()
    {
        using var f = new EnemyField();
        var low = f.Place(new Cell(3, 2));
        var lower = f.Place(new Cell(3, 1));
        var other = f.Place(new Cell(6, 4));
        f.Manager.SortingEnemies();

        f.Manager.BackEnemy();

        // The highest place given is y = 13, one below the top row. The enemy that stood higher in
        // column 3 takes it and the other lands right below, so their order is kept.
        Assert.Equal(new Cell(3, 13), low.targetCell);
        Assert.Equal(new Cell(3, 12), lower.targetCell);
        Assert.Equal(new Cell(6, 13), other.targetCell);
        // Three enemies hold three cells, so the ones they left were freed.
        Assert.Equal(3, f.TakenCells().Count);
    }

    [Fact]
    public void A_spawn_whose_warning_marker_cannot_be_made_still_places_its_enemies()
    {
        // The provider returns null in place of a marker, so the spawn has to go on without one.
        using var f = new EnemyField(List(Wave(0, Entry(row: 1, column: 36))), setup: _ =>
            AssetLoader.Current.Provide(AssetCatalog.Address(AssetGroups.Objects, EnemyManager.WarningPool), () => null));
        f.StartWave().Seconds(1.1);

        Assert.Equal(4, f.Alive.Count(e => e.GameObject.ActiveInHierarchy));
        Assert.Empty(f.Manager.bornList);
        // The spawning flag must come down even on this path, with no marker to wait for.
        Assert.False(f.Manager.isSpawn);
    }
}
