/*
 * Tests how dead balls wait and come back: the order of the queue, the length of each countdown,
 * the icon that displays it, and what interrupts it. Balls are launched through the fixture,
 * handed to AddToGraveyard, and simulated time is then advanced past the moments of interest.
 * Countdowns run one after another, so return times add up across the queue. The tests read the
 * graveyard's list and its current ball together with the roster's lists, because a returning ball
 * passes from the graveyard to waiting, growing and finally flying.
 */
using System.Numerics;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

public class GraveyardTests : IDisposable
{
    private readonly BallFixture _f = new();

    public void Dispose() => _f.Dispose();

    private Ball Flying(BallName kind, BallLevel level = BallLevel.OneStar)
        => _f.Fly(new Vector2(0, 0), new Vector2(0, 1), level, kind);

    /// <summary>
    /// Return times are absolute fixture times, so tests subtract a start time taken just before
    /// the first death.
    /// </summary>
    private readonly List<(string name, float at)> _back = new();

    /// <summary>
    /// Only births of balls that are not yet ready are recorded. Tests call this after launching
    /// their balls, so those launches do not appear in the list.
    /// </summary>
    private void RecordReturns()
    {
        MessageEventCenter.AddListener<GameObject>(MessageType.OnBallBorn, g =>
        {
            if (!g.GetComponent<Ball>().isReady) _back.Add((g.Name, _f.Now));
        });
    }

    /// <summary>
    /// Destroyed icons are filtered out, so an empty result means that no countdown is being
    /// displayed.
    /// </summary>
    private IEnumerable<GameObject> IconsShown => _f.Field.resurrectPos.Transform.Children.Select(c => c.GameObject).Where(g => g.IsAlive);

    [Fact]
    public void Balls_dying_together_come_back_highest_star_first_each_after_its_own_time()
    {
        var one = Flying(BallName.FireBall);
        var three = Flying(BallName.FreezeBall, BallLevel.ThreeStar);
        var two = Flying(BallName.LightBall, BallLevel.TwoStar);
        three.resurrectTime = 3f;
        RecordReturns();
        float t0 = _f.Now;
        _f.Yard.AddToGraveyard(one);
        _f.Yard.AddToGraveyard(three);
        _f.Yard.AddToGraveyard(two);
        // The queue sorts by star rather than by arrival, but a countdown already running is not
        // displaced by a higher star. The returns therefore fall at 5, then 5 + 3 = 8, then 8 + 5
        // = 13 seconds.
        Assert.Equal(new[] { three, two, one }, _f.Yard.graveyard);
        Assert.Same(one, _f.Yard.resurrectingBall); // the first death started counting at once

        _f.Seconds(5 + 3 + 5 + 0.2);
        Assert.Equal(new[] { one, three, two }.Select(b => b.GameObject.Name), _back.Select(b => b.name));
        Assert.Equal(5f, _back[0].at - t0, 0.05f);
        Assert.Equal(8f, _back[1].at - t0, 0.05f);
        Assert.Equal(13f, _back[2].at - t0, 0.05f);
        Assert.Empty(_f.Yard.graveyard);
        Assert.Equal(3, _f.Roster.aliveBall.Count);
    }

    [Fact]
    public void A_shortened_time_serves_once_and_the_next_death_waits_five_seconds_again()
    {
        var b = Flying(BallName.FireBall);
        b.resurrectTime = 2f;
        RecordReturns();
        float t0 = _f.Now;
        _f.Yard.AddToGraveyard(b);
        _f.Seconds(2.1);
        Assert.Equal(2f, Assert.Single(_back).at - t0, 0.05f);
        // The return itself puts the time back to five seconds, so a shortening applied during one
        // death does not carry over to the next.
        Assert.Equal(5f, b.resurrectTime);
    }

    [Fact]
    public void A_resurrected_ball_starts_growing_at_once_when_nothing_grows()
    {
        var b = Flying(BallName.FireBall);
        _f.Yard.AddToGraveyard(b);
        // Just past the five seconds the ball is alive again and is the one growing. Only after
        // about one more second is it ready and listed among the present balls.
        _f.Seconds(5.05);
        Assert.Same(b, _f.Roster.bornBall);
        Assert.Contains(b, _f.Roster.aliveBall);
        _f.Seconds(1.05);
        Assert.True(b.isReady);
        Assert.Contains(b, _f.Roster.presentBall);
    }

    [Fact]
    public void The_countdown_icon_shows_at_the_resurrection_spot_and_its_mask_empties()
    {
        var b = Flying(BallName.FireBall);
        _f.Yard.AddToGraveyard(b);
        _f.Step();
        var icon = Assert.Single(IconsShown).GetComponent<BallIcon>();
        Assert.Same(b, icon._ball);
        Assert.Equal(0f, icon.Transform.LocalPosition.X);
        Assert.True(icon.Mask.GameObject.ActiveSelf);
        // Half of the five seconds has passed, so the mask is half full. The further 3.5 seconds
        // run past the end of the countdown and leave time for the icon to go.
        _f.Seconds(2.5);
        Assert.Equal(0.5f, icon.Mask.FillAmount, 0.02f);
        _f.Seconds(3.5);
        Assert.Empty(IconsShown);
    }

    [Fact]
    public void Ending_a_wave_during_a_countdown_leaves_no_icon_and_the_next_death_counts_down_again()
    {
        var a = Flying(BallName.FireBall);
        var b = Flying(BallName.FreezeBall);
        _f.Yard.AddToGraveyard(a);
        _f.Seconds(1);
        // The roster is reset while a is one second into its countdown, and the step lets the
        // graveyard react to the time-out. Both balls must end up waiting and inResurrect must be
        // false.
        _f.Roster.ResetBall();
        _f.Flow.isTimeOut = true;
        _f.Step();
        Assert.Empty(IconsShown);
        Assert.Contains(a, _f.Roster.waitBall);
        Assert.Contains(b, _f.Roster.waitBall);
        Assert.False(_f.Yard.inResurrect);

        _f.Flow.isTimeOut = false;
        MessageEventCenter.Broadcast(MessageType.ReadyBallShoot);
        _f.Until(() => a.isReady, 1.2, "the launch");
        // The second death of a has to start a countdown immediately, which proves that the
        // interrupted one left no state behind.
        _f.Yard.AddToGraveyard(a);
        Assert.True(_f.Yard.inResurrect);
        Assert.Same(a, _f.Yard.resurrectingBall);
    }

    [Fact]
    public void A_ball_is_listed_once_and_only_a_ball_in_flight_can_die()
    {
        _f.Record(MessageType.OnBallDie);
        var flying = Flying(BallName.FireBall);
        // A granted ball waits in the queue and is not flying, so its AddToGraveyard call must
        // change nothing. With the repeated call for flying also ignored, three calls give one
        // entry and one death message.
        var queued = _f.Grant(BallName.FreezeBall);
        _f.Yard.AddToGraveyard(flying);
        _f.Yard.AddToGraveyard(flying);
        _f.Yard.AddToGraveyard(queued);
        Assert.Equal(new[] { flying }, _f.Yard.graveyard);
        Assert.Equal(1, _f.Count("OnBallDie"));
        Assert.Contains(queued, _f.Roster.waitBall);
        Assert.Contains(queued, _f.Roster.aliveBall);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void A_time_cut_to_nothing_brings_the_ball_back_at_once_with_a_finite_mask(float time)
    {
        var b = Flying(BallName.FireBall);
        b.resurrectTime = time;
        _f.Yard.AddToGraveyard(b);
        Assert.DoesNotContain(b, _f.Yard.graveyard);
        Assert.Contains(b, _f.Roster.waitBall);
        Assert.False(_f.Yard.inResurrect);
        // Any icon still displayed after the step is checked with IsFinite, which rejects the NaN
        // or infinity that dividing by a zero time would give.
        _f.Step();
        foreach (var icon in IconsShown.Select(i => i.GetComponent<BallIcon>()))
            Assert.True(float.IsFinite(icon.Mask.FillAmount));
    }

    [Fact]
    public void The_icon_that_leaves_is_the_one_whose_countdown_finished()
    {
        var slow = Flying(BallName.FireBall, BallLevel.TwoStar);
        var quick = Flying(BallName.FreezeBall);
        quick.resurrectTime = 0.2f;
        _f.Yard.AddToGraveyard(slow);
        _f.Yard.AddToGraveyard(quick);
        // The countdowns follow each other, so quick ends at about 5 + 0.2 = 5.2 seconds, close
        // behind slow. If the wrong icon were removed, one would be left over after the extra
        // second.
        _f.Seconds(5.3); // slow back, quick counting while slow's icon is still leaving
        _f.Seconds(1);
        Assert.Empty(_f.Yard.graveyard);
        Assert.Empty(IconsShown);
    }

    [Fact]
    public void A_dead_ball_merged_away_does_not_hold_up_the_others()
    {
        var a = Flying(BallName.FireBall);
        var b = Flying(BallName.FireBall);
        var c = Flying(BallName.LightBall);
        _f.Yard.AddToGraveyard(a);
        // c queues behind a, whose countdown is running, so it depends on the graveyard noticing
        // that a has gone.
        _f.Yard.AddToGraveyard(c);
        _f.Grant(BallName.FireBall); // a, b and the new one merge; a was counting down
        _f.Step(2);
        Assert.Same(c, _f.Yard.resurrectingBall);
        // c gets its own full five seconds from the moment it takes over, not what was left of a's
        // countdown.
        _f.Seconds(5.1);
        Assert.Contains(c, _f.Roster.aliveBall);
    }
}
