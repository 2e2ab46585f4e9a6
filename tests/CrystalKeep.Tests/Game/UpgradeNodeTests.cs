/*
 * Checks upgrade nodes without a scene: Kinds supplies a node with one effect row, the name of the
 * field it should change and the expected change. The main test applies the node to a player
 * record and compares the record's public fields with a clone taken before, so a write to a wrong
 * field fails as surely as a missing one. A second test covers a level that has no row.
 */
using System.Reflection;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>Every node kind changes its one field of the player record by its row's effect, and nothing else.</summary>
public class UpgradeNodeTests
{
    /// <summary>
    /// Adds a single row for level 1 to the node passed in and returns that same node, so it can be
    /// used inside an expression. Add must be called with level 1 to find this row.
    /// </summary>
    private static UpgradeNode WithRow(UpgradeNode node, float effect)
    {
        node.levelGold.Add(new LevelGold { level = 1, unlockGold = 10, _addEffect = effect });
        return node;
    }

    /// <summary>
    /// A float as expected value is the change to the field, a bool is its final value, and a null
    /// field means that the node must leave the whole record as it was.
    /// </summary>
    public static IEnumerable<object[]> Kinds()
    {
        object[] Case(UpgradeNode node, float row, string field, object expected) => new object[] { WithRow(node, row), field, expected };
        yield return Case(new ColliderDamage { _level = ballLevel.One }, 2, "oneStarBallDamage", 2f);
        yield return Case(new ColliderDamage { _level = ballLevel.Two }, 6, "twoStarBallDamage", 6f);
        yield return Case(new ColliderDamage { _level = ballLevel.Three }, 20, "threeStarBallDamage", 20f);
        // The level All does not raise the three star fields together; it has a field of its own.
        yield return Case(new ColliderDamage { _level = ballLevel.All }, 5, "eliteCollisionDamage", 5f);
        // Percent effects are stored as fractions, so a row of 5 adds 5 / 100 = 0.05. The flat
        // ones, such as DiCi and XueLiangShangXian below, add the row's number as it stands.
        yield return Case(new AbilityUpgrade { abilityName = AbilityName.FaDianJi }, 5, "fadainjiAdd", 0.05f);
        yield return Case(new AbilityUpgrade { abilityName = AbilityName.BaoPoLianSuo }, 5, "baopoliansuoAdd", 0.05f);
        yield return Case(new AbilityUpgrade { abilityName = AbilityName.HuiYuan }, 5, "huiyuanAdd", 0.05f);
        yield return Case(new AbilityUpgrade { abilityName = AbilityName.DiCi }, 5, "diciAdd", 5f);
        yield return Case(new AbilityUpgrade { abilityName = AbilityName.DangBan }, 5, "dangbanAdd", 0.05f);
        yield return Case(new AbilityUpgrade { abilityName = AbilityName.XueLiangShangXian }, 5, "xueliangshangxianAdd", 5f);
        yield return Case(new AbilityUpgrade { abilityName = AbilityName.GetBossDamageReduce }, 5, "getBossDamageReduce", 0.05f);
        yield return Case(new AbilityUpgrade { abilityName = AbilityName.HuanYing }, 5, "huanyingAdd", 0.05f);
        yield return Case(new AbilityUpgrade { abilityName = AbilityName.TiSu }, 5, "tisuAdd", 0.05f);
        yield return Case(new BallSkillProbability { ballname = ballname.FireBall }, 5, "fireBallProbability", 0.05f);
        yield return Case(new BallSkillProbability { ballname = ballname.LightningBall }, 5, "lightningBallProbability", 0.05f);
        yield return Case(new BallSkillProbability { ballname = ballname.FreezeBall }, 5, "freezeBallProbability", 0.05f);
        yield return Case(new BallSkillProbability { ballname = ballname.LightBall }, 5, "lightBallProbability", 0.05f);
        yield return Case(new BallSkillProbability { ballname = ballname.MagicBall }, 3, "magicBallProbability", 0.03f);
        yield return Case(new BallSkillProbability { ballname = ballname.LifeBall }, 5, "lifeBallProbability", 0.05f);
        yield return Case(new BallSkillProbability { ballname = ballname.SerratedBall }, 5, "serratedBallProbability", 0.05f);
        // A kind with no probability field: Add must accept it and change nothing.
        yield return Case(new BallSkillProbability { ballname = ballname.Trophy }, 5, null, null);
        yield return Case(new BallSkillDamage { ballname = ballname.FireBall, skillType = SkillType.Damage }, 2, "fireBallSkillDamage", 2f);
        yield return Case(new BallSkillDamage { ballname = ballname.FireBall, skillType = SkillType.Time }, 1, "fireBallSkillTime", 1f);
        yield return Case(new BallSkillDamage { ballname = ballname.FireBall, skillType = SkillType.None }, 1, null, null);
        yield return Case(new BallSkillDamage { ballname = ballname.FreezeBall, skillType = SkillType.Damage }, 5, "freezeBallSkillDamage", 5f);
        yield return Case(new BallSkillDamage { ballname = ballname.FreezeBall, skillType = SkillType.Time }, 0.5f, "freezeBallSkillTime", 0.5f);
        // For this ball the skill type Time writes to the field named for damage, and the row's 3
        // goes in undivided.
        yield return Case(new BallSkillDamage { ballname = ballname.LightningBall, skillType = SkillType.Time }, 3, "lightningBallSkillDamage", 3f);
        // From here to the serrated ball no skill type is set: the ball kind alone picks the
        // field.
        yield return Case(new BallSkillDamage { ballname = ballname.LightBall }, 5, "lightBallSkillDamage", 5f);
        yield return Case(new BallSkillDamage { ballname = ballname.MagicBall }, 3, "magicBallSkillDamage", 3f);
        yield return Case(new BallSkillDamage { ballname = ballname.LifeBall }, 2, "lifeBallSkillHeal", 2f);
        yield return Case(new BallSkillDamage { ballname = ballname.SerratedBall }, 1, "serratedBallSkillTime", 1f);
        yield return Case(new BallSkillDamage { ballname = ballname.Trophy, skillType = SkillType.Damage }, 1, null, null);
        // Unlocking sets a flag, so the row's effect of 1 plays no part in the expected value.
        yield return Case(new UnlockedAbility { abilityName = AbilityName.HuanYing }, 1, "HuanYingUnlocked", true);
        yield return Case(new UnlockedAbility { abilityName = AbilityName.TiSu }, 1, "TiSuUnlocked", true);
        yield return Case(new UnlockedAbility { abilityName = AbilityName.DiCi }, 1, null, null);
        yield return Case(new UnlockedBall { ballName = ballname.LightBall }, 1, "lightBallUnlocked", true);
        yield return Case(new UnlockedBall { ballName = ballname.MagicBall }, 1, "magicBallUnlocked", true);
        yield return Case(new UnlockedBall { ballName = ballname.LifeBall }, 1, "lifeBallUnlocked", true);
        yield return Case(new UnlockedBall { ballName = ballname.SerratedBall }, 1, "serratedBallUnlocked", true);
        yield return Case(new UnlockedBall { ballName = ballname.FireBall }, 1, null, null);
    }

    /// <summary>
    /// Read by reflection, so a public field added to PlayerData later is checked without a change
    /// here. Properties and private fields are not covered.
    /// </summary>
    private static readonly FieldInfo[] s_fields = typeof(PlayerData).GetFields(BindingFlags.Public | BindingFlags.Instance);

    [Theory]
    [MemberData(nameof(Kinds))]
    public void A_node_kind_changes_its_field_by_the_row_effect_and_nothing_else(UpgradeNode node, string field, object expected)
    {
        // Starting values other than zero tell adding from overwriting: the first case must end at
        // 1 + 2 = 3, not at 2. The 7 gold shows that Add itself takes no payment.
        var p = new PlayerData { allGold = 7, oneStarBallDamage = 1 };
        var before = p.Clone();
        node.Add(p, 1);
        foreach (var f in s_fields)
        {
            var was = f.GetValue(before);
            var now = f.GetValue(p);
            // With a null field this branch is taken for each field, so the whole record is
            // compared. A misspelt name fails here too, because the field that did change then
            // counts as one that should not have.
            if (f.Name != field) { Assert.True(Equals(was, now), $"{node.Kind} changed {f.Name}"); continue; }
            // The float is compared as a difference from the clone's value, to five decimals
            // because of fractions such as 0.05.
            if (expected is float delta) Assert.Equal((float)was + delta, (float)now, 5);
            else Assert.Equal(expected, now);
        }
    }

    /// <summary>
    /// Add looks the row up by level and keeps its effect in addEffect. When no row matches, the
    /// kept value is applied again: 4 from row 1 and 4 for level 7 give 8.
    /// </summary>
    [Fact]
    public void A_level_without_a_row_applies_the_effect_last_taken()
    {
        var node = WithRow(new ColliderDamage { _level = ballLevel.One }, 4);
        var p = new PlayerData();
        node.Add(p, 1);
        node.Add(p, 7); // no row 7: the effect of row 1 stays
        Assert.Equal(8f, p.oneStarBallDamage);
        Assert.Equal(4f, node.addEffect);
    }
}
