/*
 * Checks two enemy kinds that act on the ball touching them: devour slimes, which take it out of
 * play for a time, and curse sheep, which mark it so that its reaching the paddle costs crystal
 * health. The tests build a quieted EnemyField, place an enemy with enough health to outlive the
 * contact, launch a ball from just below it and advance simulated seconds before reading both
 * objects. Paddle hits and ball losses are broadcast as messages instead of flown, and the
 * handlers finish inside the broadcast call, so health can be read straight after it.
 */
using System.Numerics;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

public class DevourCurseTests
{
    /// <summary>
    /// A point straight under the enemy's centre. From 0.8 below, a ball flying along UnitY is
    /// touching the enemy within 0.15 s, and the short waits in these tests count on that.
    /// </summary>
    private static Vector2 Below(Enemy e, float by = 0.8f) => new(e.Transform.Position.X, e.Transform.Position.Y - by);

    /// <summary>
    /// The rows pair a slime kind and a ball's stars with the outcome and the seconds it is held.
    /// The plain slime keeps a one-star ball 8 s and bounces a two-star one; the elite keeps two
    /// stars for 2 s and three stars for 1 s. The 0 in the refused row is not read, because that
    /// case returns early.
    /// </summary>
    [Theory]
    [InlineData(EnemyName.DevourSlime, BallLevel.OneStar, true, 8f)]
    [InlineData(EnemyName.DevourSlime, BallLevel.TwoStar, false, 0f)]
    [InlineData(EnemyName.EliteDevourSlime, BallLevel.TwoStar, true, 2f)]
    [InlineData(EnemyName.EliteDevourSlime, BallLevel.ThreeStar, true, 1f)]
    public void A_devour_slime_swallows_the_balls_it_may_and_digests_them_into_the_graveyard(EnemyName kind, BallLevel star, bool swallowed, float hold)
    {
        using var f = new EnemyField().Quiet();
        var d = (DevourSlime)f.Place(new Cell(4, 8), kind, x => x.health = 10000);
        var ball = f.Fly(Below(d), Vector2.UnitY, star);

        // Long enough for the glide into the slime to end; devourState turns to Devour only then,
        // not at the first touch.
        f.Seconds(0.6);
        Assert.Equal(swallowed, d.devourState == DevourState.Devour);
        if (!swallowed)
        {
            Assert.True(ball.GameObject.ActiveSelf);
            Assert.True(ball.moveDir.Y < 0); // it bounced off
            return;
        }
        Assert.False(ball.GameObject.ActiveSelf);
        // devourTime is the full hold and devourTimer what is left of it, so the label is compared
        // with the remaining time.
        Assert.Equal(hold, d.devourTime);
        Assert.Equal(DevourSlime.CountDownText(d.devourTimer), d.countDownText.Text);
        Assert.True(d.countDownText.GameObject.ActiveSelf);

        // Brackets the end of the hold. For 8 s the checks fall at 8.1 s and 8.7 s after launch:
        // the first is still too early because the glide comes before the digestion, the second is
        // past both.
        f.Seconds(hold - 0.5);
        Assert.DoesNotContain(ball, f.Engine.Scenes.FindObjectOfType<Graveyard>().graveyard);
        f.Seconds(0.6);
        // dead: in the graveyard, or already back in the queue when the hold used up its resurrection time
        var yard = f.Engine.Scenes.FindObjectOfType<Graveyard>();
        Assert.True(yard.graveyard.Contains(ball) || yard.resurrectingBall == ball || f.Balls.waitBall.Contains(ball));
        Assert.DoesNotContain(ball, f.Balls.presentBall);
        Assert.Equal(DevourState.Normal, d.devourState);
        Assert.Null(d.devourBall);
        Assert.False(d.countDownText.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The slime claims devourBall at the touch, while devourState stays Normal until the glide
    /// ends. A check of the state alone would let a second ball in during that gap, so CanSwallow
    /// has to refuse it here.
    /// </summary>
    [Fact]
    public void A_second_ball_cannot_take_the_place_of_the_one_being_swallowed()
    {
        using var f = new EnemyField().Quiet();
        var d = (DevourSlime)f.Place(new Cell(4, 8), EnemyName.DevourSlime, x => x.health = 10000);
        var first = f.Fly(Below(d), Vector2.UnitY);
        f.Seconds(0.15); // touching, still gliding in
        Assert.Same(first, d.devourBall);
        Assert.Equal(DevourState.Normal, d.devourState);
        var second = f.Fly(Below(d), Vector2.UnitY, kind: BallName.LightBall);
        Assert.False(d.CanSwallow(second));
        f.Seconds(0.5);
        Assert.Same(first, d.devourBall);
        Assert.True(second.GameObject.ActiveSelf);
        Assert.True(second.isReady);
    }

    /// <summary>
    /// A one-star ball is held 8 s, so 0.1 s falls in the glide and 1.0 s well inside the
    /// digestion. Death has to give the ball back from both stages.
    /// </summary>
    [Theory]
    [InlineData(0.1)] // mid-swallow
    [InlineData(1.0)] // holding it
    public void A_devour_slime_killed_spits_its_ball_out_straight_down(double after)
    {
        using var f = new EnemyField().Quiet();
        var d = (DevourSlime)f.Place(new Cell(4, 8), EnemyName.DevourSlime, x => x.health = 10000);
        var ball = f.Fly(Below(d), Vector2.UnitY);
        f.Seconds(after);
        Assert.NotNull(d.devourBall);

        // Read before the kill, as the reference for where the ball reappears: about one unit
        // below the slime's centre.
        var at = d.Transform.Position;
        d.TakeDamage(100000, true, null, true);
        Assert.True(ball.GameObject.ActiveSelf);
        Assert.True(ball.isReady);
        Assert.Equal(-Vector3.UnitY, ball.moveDir);
        Assert.InRange(ball.Transform.Position.Y, at.Y - 1.05f, at.Y - 0.95f);
        f.Seconds(0.6);
        Assert.True(ball.GameObject.ActiveSelf); // the glide that was cut short does not swallow it after all
        Assert.Contains(ball, f.Balls.presentBall);
    }

    /// <summary>
    /// Destroying the object goes round TakeDamage, so the ball must also be released when the
    /// slime is simply removed. Otherwise it would stay inactive with nothing left to free it.
    /// </summary>
    [Fact]
    public void A_devour_slime_pushed_off_the_field_lets_its_ball_go()
    {
        using var f = new EnemyField().Quiet();
        var d = (DevourSlime)f.Place(new Cell(4, 8), EnemyName.DevourSlime, x => x.health = 10000);
        var ball = f.Fly(Below(d), Vector2.UnitY);
        f.Seconds(1);
        SceneObject.Destroy(d.GameObject);
        f.Step();
        Assert.True(ball.GameObject.ActiveSelf);
        Assert.True(ball.isReady);
    }

    /// <summary>
    /// The elite holds a three-star ball for only 1 s, so a timer that ran through the 5 paused
    /// seconds would have finished long before the check. The exact comparison shows that not one
    /// tick was taken off.
    /// </summary>
    [Fact]
    public void The_digestion_stands_still_while_play_is_paused()
    {
        using var f = new EnemyField().Quiet();
        var d = (DevourSlime)f.Place(new Cell(4, 8), EnemyName.EliteDevourSlime, x => x.health = 10000);
        f.Fly(Below(d), Vector2.UnitY, BallLevel.ThreeStar);
        f.Seconds(0.5);
        float left = d.devourTimer;
        f.Pause().Seconds(5);
        Assert.Equal(left, d.devourTimer);
        Assert.Equal(DevourState.Devour, d.devourState);
    }

    // ---------------------------------------------------------------- curse sheep

    [Fact]
    public void A_cursed_ball_reaching_the_paddle_costs_the_crystal_4_percent_and_the_sheep_rests_15_s()
    {
        // Follows one whole cycle: curse on touch, burst at the paddle, then the rest. The ball's
        // isCurse marks the ball, while the sheep's isCurse stays set through the rest and clears
        // when it may curse again.
        using var f = new EnemyField().Quiet();
        var sheep = (CurseSheep)f.Place(new Cell(4, 8), EnemyName.CurseSheep, x => x.health = 10000);
        var ball = f.Fly(Below(sheep), Vector2.UnitY);
        f.Seconds(0.3);
        Assert.True(ball.isCurse);
        Assert.Same(ball.GameObject, sheep.CurseBall);
        Assert.True(ball.Transform.Find(CurseSheep.CurseEffectName).GameObject.ActiveSelf);

        float hp = f.Crystal.nowHp;
        MessageEventCenter.Broadcast(MessageType.OnHitPlayer, ball.GameObject);
        f.Step();
        Assert.Equal(hp - 4, f.Crystal.nowHp); // 4 % of its 100
        Assert.False(ball.isCurse);
        Assert.False(ball.Transform.Find(CurseSheep.CurseEffectName).GameObject.ActiveSelf);

        // resting: another touch does not curse
        var other = f.Fly(Below(sheep), Vector2.UnitY, kind: BallName.LightBall);
        f.Seconds(0.3);
        Assert.False(other.isCurse);
        other.moveDir = Vector3.Zero; // out of the way
        other.Transform.Position = new Vector3(0, -7, 0);
        MessageEventCenter.Broadcast(MessageType.OnHitPlayer, ball.GameObject);
        Assert.Equal(hp - 4, f.Crystal.nowHp); // no second burst
        // The rest ends within this wait, and a ball touching the sheep afterwards would set
        // isCurse again; that is why the second ball was parked far below.
        f.Seconds(15);
        Assert.False(sheep.isCurse);
    }

    /// <summary>
    /// OnBallDie lifts the curse without the burst that OnHitPlayer causes, but starts the same 15
    /// s rest. The 20 paused seconds would outlast that rest if they counted.
    /// </summary>
    [Fact]
    public void A_cursed_ball_lost_otherwise_costs_nothing_and_the_sheep_still_rests()
    {
        using var f = new EnemyField().Quiet();
        var sheep = (CurseSheep)f.Place(new Cell(4, 8), EnemyName.CurseSheep, x => x.health = 10000);
        var ball = f.Fly(Below(sheep), Vector2.UnitY);
        f.Seconds(0.3);
        float hp = f.Crystal.nowHp;
        MessageEventCenter.Broadcast(MessageType.OnBallDie, ball.GameObject);
        Assert.Equal(hp, f.Crystal.nowHp);
        Assert.False(ball.isCurse);
        Assert.True(sheep.startCountDown);
        f.Pause().Seconds(20);
        Assert.True(sheep.isCurse); // the rest counts play time only
        f.Play().Seconds(15.1);
        Assert.False(sheep.isCurse);
    }

    /// <summary>
    /// A curse belongs to the sheep that laid it. The elite would normally prefer the three-star
    /// ball, so its choice of the one-star ball shows that cursed balls are left out of its search.
    /// </summary>
    [Fact]
    public void A_cursed_ball_is_not_cursed_again_by_a_second_sheep()
    {
        using var f = new EnemyField().Quiet();
        var first = (CurseSheep)f.Place(new Cell(2, 8), EnemyName.CurseSheep, x => x.health = 10000);
        var elite = (CurseSheep)f.Place(new Cell(6, 8), EnemyName.EliteCurseSheep, x => x.health = 10000);
        var strong = f.Fly(Below(first), Vector2.UnitY, BallLevel.ThreeStar);
        f.Seconds(0.3);
        Assert.Same(strong.GameObject, first.CurseBall);

        // the cursed three-star ball now flies by the elite while a one-star ball touches it: the elite passes the cursed one over
        strong.Transform.Position = new Vector3(elite.Transform.Position.X + 1f, elite.Transform.Position.Y + 0.5f, 0);
        strong.moveDir = Vector3.UnitY;
        var weak = f.Fly(Below(elite), Vector2.UnitY, kind: BallName.LightBall);
        f.Seconds(0.3);
        Assert.Same(weak.GameObject, elite.CurseBall);
        Assert.Same(strong.GameObject, first.CurseBall);

        // The paddle message reaches both sheep, but only the one whose CurseBall matches may
        // respond: the crystal loses 4, not 8, and the elite keeps its own ball.
        float hp = f.Crystal.nowHp;
        MessageEventCenter.Broadcast(MessageType.OnHitPlayer, strong.GameObject);
        Assert.Equal(hp - 4, f.Crystal.nowHp); // one burst, from the sheep that cursed it
        Assert.Same(weak.GameObject, elite.CurseBall);
    }

    /// <summary>
    /// The weak ball flies into the sheep while the strong one passes one unit to its side. The
    /// elite picks by star level among the balls near it, not by which one touched it.
    /// </summary>
    [Fact]
    public void The_elite_sheep_curses_the_strongest_ball_around_it()
    {
        using var f = new EnemyField().Quiet();
        var sheep = (CurseSheep)f.Place(new Cell(4, 8), EnemyName.EliteCurseSheep, x => x.health = 10000);
        var weak = f.Fly(Below(sheep), Vector2.UnitY);
        var strong = f.Fly(new Vector2(sheep.Transform.Position.X + 1f, sheep.Transform.Position.Y + 0.5f), Vector2.UnitY, BallLevel.ThreeStar, BallName.LightBall);
        f.Seconds(0.25);
        Assert.Same(strong.GameObject, sheep.CurseBall);
        Assert.False(weak.isCurse);
    }

    /// <summary>
    /// The curse is gone as soon as TakeDamage returns, so the paddle message that follows finds no
    /// sheep to answer it and the health stays put.
    /// </summary>
    [Fact]
    public void A_sheep_that_dies_takes_its_curse_with_it()
    {
        using var f = new EnemyField().Quiet();
        var sheep = (CurseSheep)f.Place(new Cell(4, 8), EnemyName.CurseSheep, x => x.health = 10000);
        var ball = f.Fly(Below(sheep), Vector2.UnitY);
        f.Seconds(0.3);
        sheep.TakeDamage(100000, false, null, true);
        Assert.False(ball.isCurse);
        float hp = f.Crystal.nowHp;
        MessageEventCenter.Broadcast(MessageType.OnHitPlayer, ball.GameObject);
        Assert.Equal(hp, f.Crystal.nowHp);
    }
}
