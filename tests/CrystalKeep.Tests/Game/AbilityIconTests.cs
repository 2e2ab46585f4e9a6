/*
 * Plays the shipped Level1 scene through AbilityLevel and checks the icons IconManager keeps for
 * held abilities. The tests take cards with Take, age the picks in endless mode by broadcasting
 * RecycleBall, and read the result through Row, which lists the container's children in their
 * order, so comparing it checks sorting and countdowns together. A frame is stepped before Row is
 * read wherever icons were added, expired or spent.
 */
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>The held-ability icons of the HUD and the choice screen: one pair per pick, countdowns, order, tips.</summary>
public class AbilityIconTests
{
    /// <summary>
    /// Endless mode is switched on only once the first choice screen is up, so the scene itself
    /// loads as an ordinary level.
    /// </summary>
    private static AbilityLevel Endless()
    {
        var l = new AbilityLevel("Level1", seed: 4);
        l.WaitForChoice();
        l.Gm.endless = true;
        return l;
    }

    private static void Take(AbilityLevel l, Ability a)
    {
        l.Crystal.treasureCount = 1;
        l.Offer(a).TapCard(0).Seconds(1);
    }

    /// <summary>
    /// An entry reads name:rounds left, with 暗 appended once the icon is spent; children without a
    /// live AbilityIcon are left out.
    /// </summary>
    private static List<string> Row(IconManager icons) => icons.abilityIconContainer.Children
        .Select(t => t.GameObject.GetComponent<AbilityIcon>()).Where(i => i != null && i.Alive())
        .Select(i => $"{i.GameObject.Name}:{i.Remaining}{(i.IsSpent ? "暗" : "")}").ToList();

    [Fact]
    public void Two_picks_of_one_kind_count_down_on_their_own_and_expire_on_their_own()
    {
        using var l = Endless();
        var berserk = l.Kind("狂暴");
        Take(l, berserk);
        MessageEventCenter.Broadcast(MessageType.RecycleBall);
        MessageEventCenter.Broadcast(MessageType.RecycleBall);
        Take(l, berserk);
        Take(l, l.Kind("回元"));
        // Two recalls before the second pick take the first 狂暴 from 5 to 3, level with the fresh
        // 回元, while the new 狂暴 starts at 5.
        l.Step();
        // the next to expire comes first
        Assert.Equal(new[] { "狂暴:3", "回元:3", "狂暴:5" }, Row(l.Icons));

        MessageEventCenter.Broadcast(MessageType.RecycleBall);
        MessageEventCenter.Broadcast(MessageType.RecycleBall);
        Assert.Equal(new[] { "狂暴:1", "回元:1", "狂暴:3" }, Row(l.Icons));
        Assert.All(l.Icons.abilityIcons.Where(i => i.Remaining == 1), i => Assert.True(i.IsBlinking));
        Assert.All(l.Icons.abilityIcons.Where(i => i.Remaining == 3), i => Assert.False(i.IsBlinking));

        MessageEventCenter.Broadcast(MessageType.RecycleBall);
        l.Step();
        Assert.Equal(new[] { "狂暴:2" }, Row(l.Icons)); // the first berserk and restoration expired; the second berserk stays
        // One pick is left, and it has two icons.
        Assert.Equal(2, l.Icons.abilityIcons.Count);
        Assert.Equal(1.5f, BuffManager.instance.getDamageRate);
    }

    [Fact]
    public void A_tap_on_an_icon_in_endless_mode_tells_the_rounds_left()
    {
        using var l = Endless();
        Take(l, l.Kind("坚钢"));
        MessageEventCenter.Broadcast(MessageType.RecycleBall);
        string tip = null;
        MessageEventCenter.AddListener<string, string, Sprite>(MessageType.AbilityTips, (n, d, s) => tip = n + "|" + d);
        l.Icons.abilityIcons.Last().Tips();
        // the exact figure under the text: endless mode cuts half the damage
        Assert.Equal("坚钢|" + l.Kind("坚钢").description + "(剩余4回合)\n受到伤害 -50%", tip);
    }

    [Fact]
    public void A_spent_spring_darkens_its_own_pair_of_icons_which_move_behind_the_lit_ones()
    {
        using var l = new AbilityLevel("Level1", seed: 4);
        l.WaitForChoice();
        var spring = (TanHuangBan)l.Kind("自动回弹");
        Take(l, spring);
        Take(l, spring);
        Take(l, l.Kind("坚钢"));
        // Only the first pick is stopped, so the second 自动回弹 must stay lit at 5.
        l.Icons.StopAbilityIcon(spring.picks[0]);
        l.Step();
        Assert.Equal(new[] { "自动回弹:5", "坚钢:5", "自动回弹:5暗" }, Row(l.Icons));
        Assert.Equal(2, l.Icons.abilityIcons.Count(i => i.IsSpent));
    }
}
