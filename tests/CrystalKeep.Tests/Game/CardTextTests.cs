/*
 * Checks the step that narrows an ability card's description until no line holds a single
 * character. One test builds a text that is sure to break badly, and the other goes through the
 * upgradeable abilities of a real level.
 */
using CrystalKeep.Game;
using CrystalKeep.Runtime;
using CrystalKeep.Tests.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>The description of an ability card never leaves one character alone on a line.</summary>
public class CardTextTests
{
    private static UIText Label(string text, float width)
    {
        var canvas = Canvas.Create("C", 1);
        var label = UIRect.Create("D", canvas.Transform).Sized(width, 200).Add<UIText>();
        label.FontSize = 15;
        label.Text = text;
        return label;
    }

    [Fact]
    public void A_box_that_would_leave_a_lone_character_is_narrowed_until_the_last_line_holds_several()
    {
        using var scene = new TestScene();
        // The width of one character is measured rather than assumed, so the box below holds nine
        // characters whatever the measurer returns. The extra unit keeps rounding from pushing the
        // ninth to the next line.
        var probe = Label("中", 1000);
        float one = probe.Layout.Width;
        // nine characters a line: the tenth and its full stop would stand alone
        var label = Label("弹球伤害提高一百倍害。", one * 9 + 1);
        Assert.True(AbilityCard.HasLoneCharacterLine(label.Layout));
        AbilityCard.AvoidLoneCharacters(label);
        Assert.False(AbilityCard.HasLoneCharacterLine(label.Layout));
        Assert.True(label.Rect.SizeDelta.X < one * 9 + 1);
    }

    [Fact]
    public void Every_shipped_description_fits_its_card_without_a_lone_character()
    {
        using var l = new AbilityLevel("Level1", seed: 2);
        l.WaitForChoice();
        foreach (var a in l.Abilities.allAbilities.Where(a => a.abilityType == AbilityType.Upgradeable))
        {
            var card = SceneObject.Instantiate(CardTemplates.Ability).GetComponent<AbilityCard>();
            card.loadCard(a);
            var d = card.abilityDescription;
            Assert.False(AbilityCard.HasLoneCharacterLine(d.Layout), a.abilityName);
            // A narrower box needs more lines and may force smaller text, so the fix is accepted
            // only while the size stays at 12 or more.
            Assert.True(d.ResolvedFontSize >= 12, $"{a.abilityName} shrinks to {d.ResolvedFontSize}");
        }
    }
}
