/*
 * Checks the tooltip and the countdown mask of a ball's icon. The constructor listens for
 * AbilityTips, so calling Tips on an icon puts the broadcast title and text into a list the tests
 * read back. Ball numbers are set by hand before the call, which shows that the text is built from
 * the ball's present state.
 */
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

public class BallIconTests : IDisposable
{
    private readonly BallFixture _f = new();
    private readonly List<(string title, string text)> _tips = new();

    public BallIconTests()
    {
        // The sprite argument is dropped, as the tests compare title and text alone.
        MessageEventCenter.AddListener<string, string, Sprite>(MessageType.AbilityTips, (t, d, _) => _tips.Add((t, d)));
        // a row of our own in place of the shipped ones
        _f.Roster.fourthStarDescription.Clear();
        _f.Roster.fourthStarDescription.Add(new FourthStarDescription { _ballName = BallName.FireBall, description = "（四星）爆炸范围扩大。" });
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The star mark and the extra text are decided separately. Two stars with strengthenLevel 9
    /// keep the mark Ⅱ yet get the fourth-star text, while three stars switch both between 5 and 6:
    /// Ⅲ without the text, then Ⅳ with it.
    /// </summary>
    [Theory]
    [InlineData(BallLevel.OneStar, 0, "火焰弹球Ⅰ", false)]
    [InlineData(BallLevel.TwoStar, 9, "火焰弹球Ⅱ", true)]
    [InlineData(BallLevel.ThreeStar, 5, "火焰弹球Ⅲ", false)]
    [InlineData(BallLevel.ThreeStar, 6, "火焰弹球Ⅳ", true)]
    public void A_tip_names_the_ball_with_its_star_mark_and_a_fourth_star_adds_its_text(BallLevel level, int strengthen, string title, bool fourth)
    {
        var ball = _f.Grant(BallName.FireBall, level);
        ball.strengthenLevel = strengthen;
        var icon = BallIcon.Create(null, ball).GetComponent<BallIcon>();
        icon.Tips();
        var (t, text) = Assert.Single(_tips);
        Assert.Equal(title, t);
        var expected = BallTemplates.Descriptions[(int)BallName.FireBall] + (fourth ? "（四星）爆炸范围扩大。" : "") + "\n" + ball.TipFigures();
        Assert.Equal(expected, text);
    }

    [Fact]
    public void The_tips_figures_are_the_balls_own_numbers_now()
    {
        var fire = (FireBall)_f.Grant(BallName.FireBall, BallLevel.TwoStar);
        // Values are overwritten after the grant so that defaults cannot pass; a fireChance of
        // 0.35, for instance, has to come out as 35%.
        fire.damage = 12;
        fire.moveSpeed = 7.5f;
        fire.fireChance = 0.35f;
        fire.burnDamage = 2.5f;
        fire.burnTime = 4;
        BallIcon.Create(null, fire).GetComponent<BallIcon>().Tips();
        Assert.EndsWith("\n伤害 12 · 速度 7.5\n点燃 35%：每 1 秒 2.5 伤害，持续 4 秒", Assert.Single(_tips).text);

        var chain = (LightningBall)_f.Grant(BallName.LightningBall);
        chain.maxChainCount = 5;
        Assert.Contains("连锁至多 5 个", chain.TipFigures());
        // Every kind must give a first line with damage and speed and a second, non-blank line
        // holding at least one digit, so a new kind without its own figures fails here.
        foreach (var kind in Enum.GetValues<BallName>())
        {
            var ball = _f.Grant(kind);
            Assert.Matches(@"^伤害 [\d.]+ · 速度 [\d.]+\n\S.*\d", ball.TipFigures());
        }
    }

    /// <summary>
    /// The fill is current divided by max, as in 2.5 / 5 = 0.5. A max of 0 has to give an empty
    /// mask, not infinity.
    /// </summary>
    [Theory]
    [InlineData(0f, 5f, 1f)]
    [InlineData(2.5f, 5f, 0.5f)]
    [InlineData(5f, 5f, 0f)]
    [InlineData(1f, 0f, 0f)]
    public void The_mask_shows_the_part_of_the_countdown_left(float current, float max, float fill)
    {
        var icon = BallIcon.Create(null, _f.Grant(BallName.LifeBall)).GetComponent<BallIcon>();
        icon.ShowCountdown(72);
        icon.UpdateCountdown(current, max);
        Assert.Equal(fill, icon.Mask.FillAmount, 3);
    }
}
