/*
 * Checks endless mode: how waves are composed and placed, how the design file is parsed or
 * refused, what is recorded about balls and abilities, and how a long automated run holds up.
 * Tests that need fixed numbers get their battle from Endless, which applies a small design of
 * known budgets; others keep the shipped design and express expectations through its values. The
 * managers are singletons filled in when the battle starts, so they are fetched after it is built.
 * Several tests write their public fields to jump to a wave, then compose it and read enemyList.
 */
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

public class EndlessTests
{
    /// <summary>
    /// Expected strength budgets for the first six bands of five waves. They repeat the non-zero
    /// part of wavesStrength in Design, so the two must change together.
    /// </summary>
    private static readonly int[] Budgets = { 16, 30, 50, 75, 105, 140 };

    /// <summary>
    /// Only the first six budgets count. From band 6 on the budget grows by addStrength per band
    /// instead of reading the zeros: wave 31 gets 140 + 40 = 180, wave 46 gets 140 + 4 × 40 = 300.
    /// </summary>
    private static EndlessDesign Design()
    {
        var d = EndlessDesignFile.SafeDefault();
        d.wavesStrength = new[] { 16, 30, 50, 75, 105, 140, 0, 0, 0, 0 };
        d.addStrength = 40;
        return d;
    }

    /// <summary>
    /// The step comes first because it starts the scene and makes EndlessManager.instance
    /// available. By then the opening wave has been composed from the shipped design, so a test
    /// that needs these budgets in a wave must compose one itself.
    /// </summary>
    private static LevelBattle Endless(ulong seed = 3)
    {
        var b = new LevelBattle(LevelScenes.EndlessName, seed);
        b.Step();
        EndlessManager.instance.Apply(Design());
        return b;
    }

    /// <summary>
    /// Composes 46 waves back to back without a fight and compares each with a formula of its
    /// number. Going to 46 takes it past the budget table, past the chest change after wave 40 and
    /// through three full rounds of biomes.
    /// </summary>
    [Fact]
    public void Waves_1_to_46_escalate_change_biome_give_elites_chests_and_health_by_their_number()
    {
        using var b = Endless();
        var m = EndlessManager.instance;
        // Start composed with the shipped design; compose the opening wave again with the test's
        m.nowWaves = 0; m.nowAttack = 1; m.changeCount = 0; // the change at wave 0 then lands on the forest
        for (int w = 1; w <= 46; w++)
        {
            m.BornWaves();
            b.Seconds(1.1); // the biome's fade
            var wave = m.enemyList.list1.Single();
            // Zero-based band of five waves: waves 1 to 5 give 0, wave 6 gives 1 and wave 46 gives
            // 9.
            int band = (w - 1) / 5;
            Assert.Equal(w, m.nowWaves);
            // Attack rises by 3 on the first wave of each band, the opening one included: 4 at
            // wave 1, 7 at wave 6, 31 at wave 46.
            Assert.Equal(1 + 3 * (band + 1), m.nowAttack);
            Assert.Equal(band <= 5 ? Budgets[band] : Budgets[5] + 40 * (band - 5), m.enemiesStrength);
            // Every fifth wave has exactly one elite slime, and it is the first entry.
            Assert.Equal(w % 5 == 0, wave.list2[0].name == EnemyName.EliteSlime);
            Assert.Equal(w % 5 == 0 ? 1 : 0, wave.list2.Count(e => e.name == EnemyName.EliteSlime));
            Assert.Equal(ExpectedBiome(w), b.Gm.currentLevel);
            Assert.Equal(ExpectedChests(w), wave.TreasureCount);
            Assert.All(wave.list3, f => Assert.Equal(ExpectedHealth(w), f.health));
            Assert.All(wave.list3, f => Assert.True(f.health > 0));
            // The ratings are summed at this wave's health, since a kind's strength depends on it.
            // The total may overshoot the budget but not fall short.
            Assert.True(wave.list2.Sum(e => EndlessManager.GetStrength(m.strengthList.enemiesStrengthList.First(s => s.enemyName == e.name), ExpectedHealth(w)))
                        >= m.enemiesStrength, $"wave {w} reaches its budget");
        }
    }

    // forest for waves 1–5 (the run starts there), then desert, glacier, forest …
    private static int ExpectedBiome(int wave) => ((wave - 1) / 5 % 3) switch { 0 => 1, 1 => 6, _ => 11 };

    /// <summary>
    /// Wave 5 gives 2 chests, wave 10 gives 2, wave 12 gives 1; past wave 40 only even waves carry
    /// one, so 42 gives 1 and 43 gives 0.
    /// </summary>
    private static int ExpectedChests(int w) => w < 6 ? 2 : w <= 40 ? (w % 5 == 0 ? 2 : 1) : (w % 2 == 0 ? 1 : 0);

    /// <summary>
    /// The first seven waves have set values and the rest follow 40 per wave: wave 8 gives 320 and
    /// wave 46 gives 1840.
    /// </summary>
    private static float ExpectedHealth(int w) => w switch { 1 => 4, 2 => 10, 3 => 30, 4 => 60, 5 => 120, 6 => 200, 7 => 300, _ => 40 * w };

    /// <summary>
    /// Leaves the shipped design in place, so attack and health are stated through enemyAttack and
    /// healthScale; retuning those two values in the file does not break the test.
    /// </summary>
    [Fact]
    public void The_opening_wave_is_wave_one_with_health_above_zero_and_the_first_offer_opens_by_itself()
    {
        using var b = new LevelBattle(LevelScenes.EndlessName, 3);
        b.Step();
        var m = EndlessManager.instance;
        Assert.Equal(1, m.nowWaves);
        Assert.Equal(1 + m.enemyAttack, m.nowAttack);
        Assert.NotEmpty(m.enemyList.list1[0].list2);
        Assert.All(m.enemyList.list1[0].list3, f => Assert.Equal(4 * m.healthScale, f.health, 5));
        Assert.All(m.enemyList.list1[0].list3, f => Assert.True(f.health > 0));
        // Both managers hold the same list object, which is how a composed wave reaches the
        // spawner. Giving one of them a new list would cut that link.
        Assert.Same(m.enemyList, b.Enemies.enemyList);
        b.Seconds(3);
        Assert.Equal(EndlessManager.StartBanner, b.Hud.LastInformation);
        Assert.True(AbilitySelectionUI.instance.IsChoosing);
        Assert.Equal("第1波", b.Hud.WaveText);
    }

    /// <summary>
    /// ResetBall runs both in the middle of a wave and after its end, and only the second case may
    /// compose the next wave. The test calls it once in each situation.
    /// </summary>
    [Fact]
    public void A_recall_in_the_middle_of_a_wave_composes_nothing_and_the_faster_pace_survives_the_recalls()
    {
        using var b = Endless();
        var m = EndlessManager.instance;
        var bot = new AutoPlayer(b.Engine, 3);
        Assert.True(b.Host.StepUntil(() => { bot.Drive(); return b.Enemies.IsWaveRunning && b.Enemies.aliveEnemy.Count > 0; }, 30));
        // ToList takes a snapshot; without the copy, the later comparison would set the list
        // against itself and pass whatever happened.
        var before = m.enemyList.list1[0].list2.ToList();
        b.Balls.ResetBall(); // what the resurrection does
        Assert.Equal(1, m.nowWaves);
        Assert.Equal(before, m.enemyList.list1[0].list2);

        // a wave end at wave 5 speeds the pace; the recall restores the faster interval, not the level's
        foreach (var e in b.Enemies.aliveEnemy.ToArray()) e.GetComponent<Enemy>().TakeDamage(1e9f, false, null, false);
        Assert.True(b.Host.StepUntil(() => { bot.Drive(); return m.nowWaves == 2; }, 60));
        float paceBefore = b.Enemies.enemyActionTime;
        // Jumps to the end of a band without playing the waves between, so the next recall moves
        // from wave 5 to 6, where the pace speeds up.
        m.nowWaves = 5;
        // The private field is found by its name, so renaming _waveOver breaks this at run time
        // and not at compile time.
        typeof(EnemyManager).GetField("_waveOver", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(b.Enemies, true);
        b.Balls.ResetBall();
        Assert.Equal(6, m.nowWaves);
        Assert.True(b.Enemies.enemyActionTime < paceBefore);
        // A shorter action time is a faster pace. A recall restores the initial value, so that one
        // has to be lowered as well or the speed-up would be lost at the next recall.
        Assert.Equal(b.Enemies.enemyActionTime, b.Enemies.initialEnemyActionTime);
    }

    /// <summary>
    /// The more entries a wave has, the higher the row it starts from: 12 entries still start at
    /// row 3, while a thirteenth moves the start to row 4.
    /// </summary>
    [Theory]
    [InlineData(12, 3)]
    [InlineData(13, 4)]
    [InlineData(26, 6)]
    [InlineData(40, 7)]
    public void Waves_of_many_entries_stand_on_cells_of_their_own_from_their_base_row(int entries, int baseRow)
    {
        Assert.Equal(baseRow, EndlessManager.BaseRow(entries));
        using var b = Endless();
        var m = EndlessManager.instance;
        m.Apply(Design());
        // Clears what the opening wave left behind. Old entries or spent strength would count
        // towards the new budget and spoil the number drawn.
        m.allExtractedEnemies.Clear();
        m.nowEnemiesStrength = 0;
        m.extractCount = 0;
        m.enemyList.list1.Clear();
        m.nowWaves = 9;
        // The factors of 2 cancel out, leaving just under one first-kind rating per entry: 12
        // entries give 11.988 ratings, so a wave of that kind alone needs the twelfth to reach it.
        // 360 is the health of wave 9 (40 × 9). Stronger kinds can fill the budget with fewer
        // entries, hence the further draws after the first.
        m.enemiesStrength = entries * 2 * 0.999f * (EndlessManager.GetStrength(m.strengthList.enemiesStrengthList[0], 360) / 2f);
        m.ExtractEnemy();
        while (m.allExtractedEnemies.Count < entries) m.ExtractEnemy();
        m.SetEnemyPositions();
        var cells = m.allExtractedEnemies.Select(e => (e.row, e.column)).ToList();
        // Columns are bounded on both sides, but rows only from below, so a large wave may stack
        // upwards.
        Assert.All(cells, c => Assert.True(c.row >= 1 && c.column >= 1 && c.column <= b.Enemies.allColumn, $"{c} on the field"));
        Assert.Equal(cells.Count, cells.Distinct().Count());
    }

    /// <summary>
    /// Partners sit next to each other in the list, so the loop walks it in twos. Mirrored columns
    /// add up to allColumn + 1: with eight columns, 2 faces 7.
    /// </summary>
    [Fact]
    public void A_pair_stands_mirrored_and_a_kind_drawn_twice_does_not_pile_onto_one_cell()
    {
        using var b = Endless();
        var m = EndlessManager.instance;
        m.allExtractedEnemies.Clear();
        m.nowEnemiesStrength = 0;
        m.extractCount = 0;
        m.enemyList.list1.Clear();
        m.eliteWaves = false;
        // Two pairs reach 8, still below 9, so a third is drawn and the total ends at 12.
        m.enemiesStrength = 9; // three pairs of slimes (strength 2 each at wave 1's health)
        m.nowWaves = 1;
        m.ExtractEnemy();
        Assert.Equal(6, m.allExtractedEnemies.Count);
        m.SetEnemyPositions();
        var e = m.allExtractedEnemies;
        for (int i = 0; i < e.Count; i += 2)
        {
            Assert.Equal(e[i].row, e[i + 1].row);
            Assert.Equal(b.Enemies.allColumn + 1 - e[i + 1].column, e[i].column);
        }
        Assert.Equal(6, e.Select(x => (x.row, x.column)).Distinct().Count());
    }

    /// <summary>
    /// With 8 columns an ordinary partner stands at 9 minus the column: 2 gives 7, 4 gives 5.
    /// Gunners stand two columns over, towards the middle, for columns 2 and 7; from column 5 the
    /// partner lands on 4, which is also its mirror.
    /// </summary>
    [Theory]
    [InlineData(2, EnemyName.Slime, 1, 7)]
    [InlineData(4, EnemyName.Slime, 1, 5)]
    [InlineData(2, EnemyName.MachineGunSlime, 1, 4)]
    [InlineData(7, EnemyName.MachineGunSlime, 1, 5)]
    [InlineData(5, EnemyName.MachineGunSlime, 1, 4)]
    public void Partners_stand_on_the_mirror_column_and_gunners_two_columns_away(int column, EnemyName kind, int row, int partnerColumn)
    {
        var spot = EndlessManager.PartnerSpot(new EnemyData { name = kind, row = row, column = column }, new EnemyData { name = kind }, 8);
        Assert.Equal((row, partnerColumn), spot);
        // an odd field's middle column is its own mirror: the partner stands one row lower
        Assert.Equal((row + 1, 4), EndlessManager.PartnerSpot(new EnemyData { name = EnemyName.Slime, row = row, column = 4 }, new EnemyData { name = EnemyName.Slime }, 7));
    }

    /// <summary>
    /// Repeated damage from one ball kind adds up in a single record, 10 + 5.5 = 15.5, with magic
    /// effect summed separately.
    /// </summary>
    [Fact]
    public void Statistics_add_up_per_ball_kind_and_per_ability()
    {
        using var b = Endless();
        var m = EndlessManager.instance;
        var fire = new GameObject("Ball").AddComponent<Ball>(x => x.ballName = BallName.FireBall);
        m.SetBallDamage(fire, 10);
        m.SetBallDamage(fire, 5.5f);
        m.SetBallEffect(fire, 3);
        // Adding NaN would turn the running total into NaN for good, so the call has to leave the
        // record at 15.5.
        m.SetBallDamage(fire, float.NaN);
        var r = Assert.Single(m.ballDamages);
        Assert.Equal((BallName.FireBall, 15.5f, 3f), (r.ballName, r.collisionDamage, r.magicEffect));
    }

    /// <summary>
    /// The first value is a JSON fragment that Json swaps in for the valid one, the second a part
    /// of the expected message. Errors name the key, and the index for list items, so whoever edits
    /// the file can find the spot.
    /// </summary>
    [Theory]
    [InlineData("\"firstLevel\": []", "\"firstLevel\" is empty")]
    [InlineData("\"eliteLevel\": [\"Dragon\"]", "eliteLevel[0]: unknown enemy kind \"Dragon\"")]
    [InlineData("\"secondLevel\": [\"PinkGhost\"]", "secondLevel[0]: PinkGhost has no row in \"strength\"")]
    [InlineData("\"wavesStrength\": [10, 20, 0, 40, 50, 60]", "wavesStrength[2]: a budget must be above 0")]
    [InlineData("\"colour\": 3", "unknown key \"colour\"")]
    [InlineData("\"levelCount\": 0", "\"levelCount\": 0 is outside")]
    public void A_broken_design_file_is_refused_naming_the_place(string replace, string says)
    {
        var json = Json(replace);
        var e = Assert.Throws<InvalidDataException>(() => EndlessDesignFile.Parse(json));
        Assert.StartsWith("endless.json: ", e.Message);
        Assert.Contains(says, e.Message);
    }

    [Fact]
    public void A_rating_at_or_below_zero_is_refused_and_a_missing_pace_value_is_a_warning()
    {
        // Works on the literal text Json produces. If the spacing there changes, Replace matches
        // nothing, the document stays valid and the Throws assertion fails.
        var zero = Json(null).Replace("\"baseStrength\": 2", "\"baseStrength\": 0");
        Assert.Contains("baseStrength of Slime must be above 0", Assert.Throws<InvalidDataException>(() => EndlessDesignFile.Parse(zero)).Message);

        using var host = new HeadlessHost(new EngineOptions());
        var log = host.Engine.Log;
        var d = EndlessDesignFile.Parse(Json(null).Replace("\"addActionMax\": 1.5,", ""), log);
        // The fallback equals the value that was removed, so this number alone proves little; the
        // warning below shows that the key was really missing.
        Assert.Equal(1.5f, d.addActionMax);
        Assert.Contains(log.Entries, x => x.Level == LogLevel.Warning && x.Message.Contains("addActionMax"));
    }

    /// <summary>
    /// An unchanged entry count means the shipped file raises no warning either. A pool kind
    /// without a positive rating could not be weighed against a wave's budget.
    /// </summary>
    [Fact]
    public void The_shipped_design_loads_without_a_word_and_every_pool_kind_is_rated()
    {
        using var host = new HeadlessHost(new EngineOptions());
        int before = host.Engine.Log.Entries.Count;
        var d = EndlessDesignFile.Parse(File.ReadAllText(EndlessDesignFile.ShippedPath), host.Engine.Log);
        Assert.Equal(before, host.Engine.Log.Entries.Count);
        foreach (var k in d.firstLevel.Concat(d.secondLevel).Concat(d.thirdLevel).Concat(d.eliteLevel))
            Assert.Contains(d.strengthList.enemiesStrengthList, s => s.enemyName == k && s.baseStrength > 0);
    }

    /// <summary>
    /// Returns a valid design document with one fragment replaced, or the plain valid one for null.
    /// </summary>
    private static string Json(string replace)
    {
        var fields = new Dictionary<string, string>
        {
            ["strength"] = "\"strength\": [{\"enemyName\": \"Slime\", \"baseStrength\": 2, \"health80DownStrength\": 0.1, \"health200DownStrength\": 0.2, \"health400DownStrength\": 0.4, \"health1000DownStrength\": 0.5, \"health2000DownStrength\": 0.6, \"health2000UpStrength\": 0.8}]",
            ["firstLevel"] = "\"firstLevel\": [\"Slime\"]",
            ["secondLevel"] = "\"secondLevel\": [\"Slime\"]",
            ["thirdLevel"] = "\"thirdLevel\": [\"Slime\"]",
            ["eliteLevel"] = "\"eliteLevel\": [\"Slime\"]",
            ["wavesStrength"] = "\"wavesStrength\": [16, 30, 50, 75, 105, 140]",
        };
        string extra = "";
        string tail = ", \"addStrength\": 40, \"enemyAttack\": 3, \"addActionMax\": 1.5, \"enemyattackProportion\": 0.02, "
            + "\"enemyactionProportion\": 0.04, \"addAttackProportion\": 0.02, \"addActionProportion\": 0.02, \"levelCount\": 5, \"addAbility\": 20, \"addWaBao\": 30, \"healthScale\": 1}";
        if (replace != null)
        {
            // The fragment starts with its quoted key, so splitting on quotes puts the name at
            // index 1: "levelCount": 0 yields levelCount.
            var key = replace.Split('"')[1];
            // A fragment takes one of three routes: list fields are swapped whole in the
            // dictionary, scalars are replaced in the tail by a pattern that matches only digits
            // and dots, and an unknown key is added in front as an extra field.
            if (fields.ContainsKey(key)) fields[key] = replace;
            else if (tail.Contains("\"" + key + "\"")) tail = System.Text.RegularExpressions.Regex.Replace(tail, "\"" + key + "\": [0-9.]+", replace);
            else extra = replace + ",";
        }
        // extra brings its own trailing comma, and tail brings the leading comma and the closing
        // brace, so the pieces must be joined in this order.
        return "{" + extra + string.Join(",", fields.Values) + tail;
    }
}

/// <summary>
/// A managed heap total covers the whole process, so tests that measure it share a collection;
/// xUnit does not run tests of one collection in parallel with each other.
/// </summary>
[Collection(MeasuresProcessMemory.Name)]
public class EndlessSoakTests(Xunit.Abstractions.ITestOutputHelper output)
{
    /// <summary>
    /// A bot plays to wave 100 with six three-star balls, and the heap is compared between waves 20
    /// and 100. Starting the comparison at wave 20 leaves the growth of loading and warm-up out of
    /// it.
    /// </summary>
    [Fact]
    public void A_strong_roster_plays_a_hundred_waves_with_no_error_flat_memory_and_the_records_saved()
    {
        using var f = new LoopFixture(p => p.unlockLevel = 15);
        f.Load(LevelScenes.EndlessName).Step();
        var m = EndlessManager.instance;
        var bot = new AutoPlayer(f.Engine, 5);
        foreach (var kind in new[] { BallName.FireBall, BallName.FreezeBall, BallName.LightningBall })
            for (int i = 0; i < 2; i++) BallManager.instance.Ballborn(kind, BallLevel.ThreeStar, kind.ToString());

        long at20 = 0;
        bool reached = f.Play(bot, () =>
        {
            // the test's roster never falls behind the scaling, and the crystal never falls
            BuffManager.instance.addDamageRate = 1e7f;
            PlayerManager.instance.nowHp = PlayerManager.instance.hp;
            // The callback runs many times during wave 20; the zero check keeps the first sample
            // and avoids repeated collections.
            if (m.nowWaves == 20 && at20 == 0)
            {
                GC.Collect();
                at20 = GC.GetTotalMemory(true);
            }
            return m.nowWaves >= 100;
        }, 4 * 3600);
        Assert.True(reached, $"reached wave {m.nowWaves}");
        GC.Collect();
        long at100 = GC.GetTotalMemory(true);
        output.WriteLine($"managed heap at wave 20: {at20 >> 10} KB, at wave 100: {at100 >> 10} KB; {f.Engine.Time.UnscaledTime:F0} s played");
        // 24L << 20 is 24 MB in bytes. Both readings follow a forced collection, so the difference
        // is mostly objects still referenced and not garbage waiting to be freed.
        Assert.True(at100 - at20 < 24L << 20, $"managed heap grew by {(at100 - at20) >> 20} MB from wave 20 to 100");
        Assert.DoesNotContain(f.Engine.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.NotEmpty(m.ballDamages);

        // the run ends with the crystal: the score and records are kept
        PlayerManager.instance.nowHp = 1;
        // With no armour and 1 health left, the hit below is certain to bring the crystal down.
        PlayerManager.instance.nowArmor = 0;
        f.Gm.isTimeOut = false;
        // The damage runs as an asynchronous task that is not awaited here; Until keeps stepping
        // the game so it can finish and the settlement can open.
        PlayerManager.instance.GetDamage(1e6f, true, EnemyType.Normal).Forget();
        Assert.True(f.Until(() => f.Gm.isCheckPaused && f.Ui.endlessUI.ActiveSelf, 20), "the settlement opens");
        Assert.True(f.SavedPlayer().endlessMaxWave >= 100);
        Assert.Equal(f.Gm.finalScore, f.SavedPlayer().endlessMaxScore);
    }
}

/// <summary>
/// Covers abilities in endless mode: which kinds remain on offer, and what happens when a pick's
/// life runs out. A pick expires after AbilityLife calls to Counting, so the tests loop that often
/// instead of playing the waves.
/// </summary>
public class EndlessAbilityTests
{
    [Fact]
    public void A_kind_dropped_at_wave_20_stays_out_when_a_held_one_expires_and_the_taken_ones_are_recorded()
    {
        using var b = new LevelBattle(LevelScenes.EndlessName, 9);
        b.Seconds(3); // the banner, then the first offer
        var abilities = AbilityManager.instance;
        var m = EndlessManager.instance;
        var wide = abilities.unlockAbilities.Find(a => AbilityKinds.KindOf(a) == "DaTanBan");
        Assert.NotNull(wide);
        // Offering a single card makes index 0 the wanted ability, with no dependence on the
        // random draw.
        abilities.OfferCards(new[] { wide });
        abilities.SelectAbility(0);
        Assert.Equal(1, Assert.Single(m.AbilityRecords).abilityCount);
        Assert.Same(wide.icon, m.AbilityRecords[0].icon);

        // the recall that makes wave 20 drops the kind from the pool ...
        m.nowWaves = 19;
        typeof(EnemyManager).GetField("_waveOver", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.SetValue(b.Enemies, true);
        m.BornWaves();
        Assert.Equal(20, m.nowWaves);
        Assert.DoesNotContain(abilities.unlockAbilities, a => AbilityKinds.KindOf(a) == "DaTanBan");
        // A second kind is still on offer, which shows that wave 20 drops chosen kinds and does
        // not empty the pool.
        Assert.Contains(abilities.unlockAbilities, a => AbilityKinds.KindOf(a) == "QingLing");

        // ... and the held one's expiry does not bring it back
        for (int i = 0; i < AbilityManager.AbilityLife; i++) abilities.Counting();
        Assert.DoesNotContain(abilities.selectedAbilities, s => s.abilityname == wide.abilityName);
        Assert.DoesNotContain(abilities.unlockAbilities, a => AbilityKinds.KindOf(a) == "DaTanBan");
    }

    /// <summary>
    /// The earlier bonus of 0.5 is added to the damage rate at the pick and taken off again when
    /// the pick expires. Leaving it in would make the rate climb with every later pick.
    /// </summary>
    [Fact]
    public void Solidarity_carries_the_last_bonus_into_a_later_pick_and_gives_it_back_when_that_pick_ends()
    {
        using var b = new LevelBattle(LevelScenes.EndlessName, 9);
        b.Seconds(3);
        var abilities = AbilityManager.instance;
        var rates = BuffManager.instance;
        var solidarity = abilities.unlockAbilities.Find(a => AbilityKinds.KindOf(a) == "TuanJie");
        EndlessManager.instance.addAttack = 0.5f; // an earlier pick's last bonus
        float before = rates.addDamageRate;
        abilities.OfferCards(new[] { solidarity });
        abilities.SelectAbility(0);
        Assert.Equal(before + 0.5f, rates.addDamageRate, 4); // no ball in play yet: only the carry
        // Runs the pick's whole life down, after which the rate must be back at its starting
        // value.
        for (int i = 0; i < AbilityManager.AbilityLife; i++) abilities.Counting();
        Assert.Equal(before, rates.addDamageRate, 4);
    }
}
