using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>Every ability of the shipped table, taken on the choice screen of a real level and carried through a wave.</summary>
public class AbilityTableWalkTests
{
    [Fact]
    public void Every_row_of_the_table_can_be_taken_twice_and_played_through_a_wave_with_every_rate_back_at_one()
    {
        using var l = new AbilityLevel("Level1", seed: 9);
        l.WaitForChoice();
        var rows = l.Abilities.abilityDataList.Select(r => r.abilityName).ToHashSet();
        // every kind of the registry has its row, so it can be drawn with the table's weight and text
        Assert.All(l.Abilities.allAbilities, a => Assert.Contains(a.abilityName, rows));
        Assert.All(l.Abilities.allAbilities, a => Assert.False(string.IsNullOrEmpty(a.description), a.abilityName));
        var kinds = l.Abilities.allAbilities.Where(a => a.abilityType != AbilityType.Intensification).ToList();
        Assert.Equal(24, kinds.Count);

        var takes = new List<Ability>();
        foreach (var k in kinds)
        {
            takes.Add(k);
            // an endless-only ability taken again while held extends the one held instead
            bool extends = k is QingLing or ShunShangYuHu or WaBaoZhuanJia;
            if (k.abilityType == AbilityType.Upgradeable && k.maxUsage != 1 && !extends) takes.Add(k);
        }
        l.Crystal.treasureCount = takes.Count; // every pick opens the next offer instead of starting the wave
        foreach (var k in takes)
        {
            l.Offer(k);
            l.TapCard(0).Seconds(1);
        }
        l.Crystal.treasureCount = 0;
        l.Offer(kinds[0]).TapCard(0);

        var upgradeables = takes.Count(t => t.abilityType == AbilityType.Upgradeable);
        Assert.Equal(upgradeables, l.Abilities.selectedAbilities.Count);
        Assert.Equal(2 * upgradeables, l.Icons.abilityIcons.Count);

        // the bot plays until the wave is over and the next offer is up
        var bot = new AutoPlayer(l.Engine, 9);
        int recalls = 0;
        MessageEventCenter.AddListener(MessageType.RecycleBall, () => recalls++);
        for (int i = 0; i < 64 * 240 && recalls == 0; i++) { bot.Drive(); l.Step(); }
        Assert.True(recalls > 0, "the first wave did not end within 4 minutes");
        Assert.Equal(0, l.Engine.Log.Count(LogLevel.Error));

        // each pick ends as an endless expiry ends it
        foreach (var s in l.Abilities.selectedAbilities.ToList())
        {
            var u = (UpgradeableAbility)s.ability;
            u.StopAbility(s.pick);
            u.OnDestroy(s.pick);
        }
        var buffs = BuffManager.instance;
        Assert.Equal((1f, 1f, 1f), (buffs.addDamageRate, buffs.getDamageRate, buffs.ballMoveRate));
        Assert.Equal(0, l.Engine.Log.Count(LogLevel.Error));
    }
}
