/*
 * Picks one ability in a real level, opens the tip from its icon and compares the last line with
 * the expected figures. The language is set while the level is prepared, and the tip is caught
 * through the message it sends, not read from the screen. The figures are written out in full, so
 * a change to an ability's numbers must be repeated here.
 */
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game.Lang;

/// <summary>The tip of each upgradeable ability ends with its exact figures, in the language chosen.</summary>
public class TipFigureTests
{
    /// <summary>
    /// Abilities are looked up by their Chinese name in the English cases too; only the expected
    /// figures change language.
    /// </summary>
    [Theory]
    [InlineData("爆破连锁", false, "每 7 个敌人 1 个炸弹；爆炸伤害为弹球伤害 ×2")]
    [InlineData("地刺陷阱", false, "每次踩中 10 + 最大生命 10% 伤害")]
    [InlineData("巨型扩张", false, "挡板宽度 ×1.5")]
    [InlineData("发电机", false, "连击中每第 2 次击中：墓地弹球复活 -0.75 秒")]
    [InlineData("幻影", false, "每 20 次击中复制 1 颗；复制体有 20% 的伤害和效果")]
    [InlineData("近程高攻", false, "第 4 行 +100% 伤害，每远 1 行 -10%")]
    [InlineData("瞬伤御护", false, "护盾持续 10 秒")]
    [InlineData("血偿", false, "伤害 +100%；本波已失去 0/20 生命")]
    [InlineData("爆破连锁", true, "1 bomb per 7 enemies; blast deals 2× the ball's damage")]
    [InlineData("近程高攻", true, "Row 4: +100% damage, -10% per row farther")]
    [InlineData("血偿", true, "Damage +100%; 0/20 HP paid this wave")]
    [InlineData("坚钢", true, "Damage taken -30%")]
    public void A_picked_ability_tells_its_figures(string ability, bool english, string figures)
    {
        using var l = new AbilityLevel("Level1", seed: 4, prepare: e => GameSettings.Of(e).Language = english ? Language.English : Language.Chinese);
        l.WaitForChoice();
        l.Crystal.treasureCount = 1;
        l.Offer(l.Kind(ability)).TapCard(0).Seconds(1);
        string title = null, text = null;
        // If no tip message arrives, both values stay null and the check on the text fails.
        MessageEventCenter.AddListener<string, string, Sprite>(MessageType.AbilityTips, (n, d, _) => (title, text) = (n, d));
        l.Icons.abilityIcons.Last().Tips();
        // The leading line break means the figures must fill the whole last line, not just end it.
        Assert.EndsWith("\n" + figures, text);
        // Characters from 0x3400 up take in the main Chinese blocks, so an English title must have
        // none and a Chinese title at least one.
        Assert.Equal(english, !title.Any(c => c >= 0x3400));
    }
}
