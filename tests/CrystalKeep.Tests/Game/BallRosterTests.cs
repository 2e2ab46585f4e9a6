/*
 * Drives the ball roster through birth, queueing, launching, merging and recall, and checks that
 * its lists agree after each of these. A granted ball enters waitBall, allBall and aliveBall;
 * after the ReadyBallShoot broadcast the queue grows one ball at a time in bornBall and then moves
 * it to presentBall. Time passes only when a test steps the fixture, so the waits are chosen
 * around a first launch at about 1.0 s and a gap of 1.1 s between launches. Messages go through
 * the static MessageEventCenter, so a listener has to be added before the launch it should see.
 */
using System.Numerics;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

public class BallRosterTests : IDisposable
{
    /// <summary>
    /// Field initialisers run before the constructor body, so the fixture already exists when the
    /// constructor creates its two components.
    /// </summary>
    private readonly BallFixture _f = new();
    private readonly AbilitySelectionUI _mergeScreen;
    private readonly IconManager _icons;

    /// <summary>
    /// xUnit constructs the class anew for each test case, so the lists, icons and recorded
    /// launches start empty. The merge screen and icon manager are created here because the tests
    /// read mergesShown and abilityBallIcons from them, and one frame passes before the test body
    /// begins.
    /// </summary>
    public BallRosterTests()
    {
        _mergeScreen = new GameObject("AbilitySelectionUI").AddComponent<AbilitySelectionUI>();
        _icons = new GameObject("IconManager").AddComponent<IconManager>();
        _f.Step();
    }

    public void Dispose() => _f.Dispose();

    private readonly List<(string name, float at)> _launches = new();

    /// <summary>
    /// Fills _launches with the ball's object name and the fixture's clock. The isReady check keeps
    /// only broadcasts that arrive when the ball is in play, so one sent for a ball that is still
    /// waiting would not count as a launch.
    /// </summary>
    private void RecordLaunches()
    {
        MessageEventCenter.AddListener<GameObject>(MessageType.OnBallBorn, g =>
        {
            var b = g.GetComponent<Ball>();
            if (b.isReady) _launches.Add((g.Name, _f.Now));
        });
    }

    private void Start() => MessageEventCenter.Broadcast(MessageType.ReadyBallShoot);

    [Fact]
    public void A_born_ball_waits_in_the_queue_at_the_graveyard_position_with_its_collider_off()
    {
        var b = _f.Grant(BallName.LifeBall, BallLevel.TwoStar, "生命弹球");
        Assert.Equal(new[] { b }, _f.Roster.waitBall);
        Assert.Equal(new[] { b }, _f.Roster.allBall);
        Assert.Equal(new[] { b }, _f.Roster.aliveBall);
        Assert.Empty(_f.Roster.presentBall);
        Assert.False(b.isReady);
        Assert.False(b._selfCollider.Enabled);
        Assert.Equal(BattleField.GraveyardPosition, b.Transform.Position);
        Assert.Equal("生命弹球", b.Name);
        // 30 is the two-star damage without upgrades; the upgrade test below reaches 37 from the
        // same base with a bonus of 7.
        Assert.Equal(30f, b.damage);
        Assert.Same(b.ablitityIcon.GetComponent<BallIcon>(), Assert.Single(_icons.abilityBallIcons));
    }

    [Fact]
    public void The_queue_is_launched_highest_star_first_and_in_birth_order_within_a_star()
    {
        // The two-star ball is granted second on purpose: birth order is a, b, c, but the launch
        // order must be b, a, c, so neither plain birth order nor a reversed one would pass.
        var a = _f.Grant(BallName.FireBall);
        var b = _f.Grant(BallName.FreezeBall, BallLevel.TwoStar);
        var c = _f.Grant(BallName.LightningBall);
        RecordLaunches();
        Start();
        // Three launches fall at about 1.0, 2.1 and 3.2 s, so 3.5 s covers them all.
        _f.Seconds(3.5);
        Assert.Equal(new[] { b.GameObject.Name, a.GameObject.Name, c.GameObject.Name }, _launches.Select(l => l.name));
        Assert.Equal(new[] { b, a, c }, _f.Roster.presentBall);
        Assert.Empty(_f.Roster.waitBall);
    }

    [Fact]
    public void Ten_queued_balls_leave_one_every_one_point_one_seconds()
    {
        // One ball of each kind plus three two-star balls makes the ten. The second ball of a kind
        // has another star, so no three match and nothing merges.
        foreach (BallName kind in Enum.GetValues<BallName>()) _f.Grant(kind);
        for (int k = 0; k < 3; k++) _f.Grant((BallName)k, BallLevel.TwoStar);
        RecordLaunches();
        float begin = _f.Now;
        Start();
        // The tenth launch is due at 1.0 + 9 × 1.1 = 10.9 s, so the window closes shortly after
        // it.
        _f.Seconds(11.2);
        Assert.Equal(10, _launches.Count);
        Assert.Equal(10.9f, _launches[9].at - begin, 0.05f);
        Assert.Equal(1.0f, _launches[0].at - begin, 0.05f);
        Assert.True(_launches.Take(3).All(l => l.name.EndsWith("TwoStar")));
    }

    [Fact]
    public void A_launch_sends_the_ball_straight_up_and_plays_the_shooting_look_for_a_tenth_of_a_second()
    {
        var b = _f.Grant(BallName.FireBall);
        Start();
        _f.Until(() => b.isReady, 1.2, "the launch");
        Assert.Equal(Vector3.UnitY, b.moveDir);
        Assert.True(b._selfCollider.Enabled);
        Assert.True(_f.Paddle.ShootBallFlag);
        Assert.Null(_f.Roster.bornBall);
        // Slightly longer than the tenth of a second for which the paddle keeps its shooting look.
        _f.Seconds(0.12);
        Assert.False(_f.Paddle.ShootBallFlag);
    }

    [Fact]
    public void A_growing_ball_follows_the_launch_point_and_a_pause_sends_it_back_full_size_to_be_launched_first()
    {
        var a = _f.Grant(BallName.FireBall, BallLevel.TwoStar);
        var b = _f.Grant(BallName.FreezeBall);
        Start();
        // Halfway through the one-second growth, so the scale must lie clearly between nothing and
        // full size.
        _f.Seconds(0.5);
        Assert.Same(a, _f.Roster.bornBall);
        Assert.InRange(a.Transform.LocalScale.X, 0.2f, 0.8f);
        // Moving the paddle moves the field's launch point, and the growing ball has to be at the
        // new X one frame later.
        _f.Paddle.Transform.Position = new Vector3(1f, BattleField.PaddleY, 0);
        _f.Step();
        Assert.Equal(_f.Field.born.Transform.Position.X, a.Transform.Position.X, 3);

        // The time-out cancels the growth: bornBall is cleared and the ball returns to the front
        // of waitBall, ahead of b, so it keeps its turn.
        _f.Flow.isTimeOut = true;
        _f.Step(2);
        Assert.Null(_f.Roster.bornBall);
        Assert.Equal(Vector3.One, a.Transform.LocalScale);
        Assert.Equal(BattleField.GraveyardPosition, a.Transform.Position);
        Assert.Equal(new[] { a, b }, _f.Roster.waitBall);

        // Two seconds is longer than a whole growth, which shows that the queue stands still
        // during the time-out.
        _f.Seconds(2);
        Assert.False(a.isReady);
        _f.Flow.isTimeOut = false;
        RecordLaunches();
        Start();
        // Growth begins again from the start, so the launch needs the full second; 1.05 s leaves
        // room for this one launch and not for the next.
        _f.Seconds(1.05);
        Assert.Equal(a.GameObject.Name, Assert.Single(_launches).name);
    }

    [Fact]
    public void A_third_ball_merges_into_the_next_star_and_a_third_two_star_merges_on_into_three_stars()
    {
        _f.Record(MessageType.BornThreeBall);
        // Two balls of each star stay below the three needed for a merge, so all four remain in
        // the roster.
        _f.Grant(BallName.FireBall, BallLevel.TwoStar, "火焰弹球");
        _f.Grant(BallName.FireBall, BallLevel.TwoStar, "火焰弹球");
        _f.Grant(BallName.FireBall, BallLevel.OneStar, "火焰弹球");
        _f.Grant(BallName.FireBall, BallLevel.OneStar, "火焰弹球");
        Assert.Equal(4, _f.Roster.allBall.Count);

        // This fifth ball sets off a chain: three one-star balls become a two-star ball, which is
        // then the third two-star ball and merges into a three-star one. Grant returns the end of
        // the chain, which carries the name given in this last call.
        var last = _f.Grant(BallName.FireBall, BallLevel.OneStar, "火焰弹球·终");
        var top = Assert.Single(_f.Roster.allBall);
        Assert.Same(top, last);
        Assert.Same(top, _f.Roster.newBall);
        Assert.Equal(BallLevel.ThreeStar, top.ballLevel);
        Assert.Equal("火焰弹球·终", top.Name);
        Assert.Equal(new[] { top }, _f.Roster.waitBall);
        // BornThreeBall is broadcast once, for the three-star result, though the merge screen is
        // shown both merges.
        Assert.Equal(new[] { "BornThreeBall:FireBall" }, _f.Events);
        Assert.Equal(new[] { BallLevel.TwoStar, BallLevel.ThreeStar }, _mergeScreen.mergesShown.Select(m => m.newLevel));
        Assert.All(_mergeScreen.mergesShown, m => Assert.Equal(3, m.balls.Count));
        Assert.Single(_icons.abilityBallIcons);
        // A frame passes before the scene is searched, and then only the merged ball may still
        // live as an object; the roster lists alone would not reveal leftovers.
        _f.Step();
        Assert.Single(_f.Engine.Scenes.ActiveScene.Objects, o => o.IsAlive && o.GetComponent<Ball>() != null);
    }

    [Fact]
    public void Three_star_balls_never_merge()
    {
        // Four is one more than a merge takes, so a rule that ignored the top star would show up
        // here.
        for (int i = 0; i < 4; i++) _f.Grant(BallName.LightBall, BallLevel.ThreeStar);
        Assert.Equal(4, _f.Roster.allBall.Count);
        Assert.Empty(_mergeScreen.mergesShown);
    }

    [Fact]
    public void A_merge_takes_the_first_three_of_a_kind_and_star_whatever_they_are_doing()
    {
        var a = _f.Grant(BallName.FreezeBall);
        var other = _f.Grant(BallName.FireBall);
        var b = _f.Grant(BallName.FreezeBall);
        Start();
        _f.Seconds(2.5); // a launched, other launched or growing
        Assert.Contains(a, _f.Roster.presentBall);
        // At this point a is in play while b has not been launched, and the new ball completes the
        // trio. The merge uses them up regardless of state, and its result goes to the end of
        // allBall, behind other.
        var merged = _f.Grant(BallName.FreezeBall);
        Assert.False(a.Alive() || b.Alive());
        Assert.Equal(BallLevel.TwoStar, merged.ballLevel);
        Assert.DoesNotContain(a, _f.Roster.presentBall);
        Assert.Equal(2, _f.Roster.allBall.Count);
        Assert.Equal(BallLevel.TwoStar, _f.Roster.allBall[1].ballLevel);
        Assert.Same(other, _f.Roster.allBall[0]);
    }

    [Fact]
    public void Merging_away_the_growing_ball_does_not_stall_the_queue()
    {
        _f.Grant(BallName.FireBall);
        _f.Grant(BallName.FireBall);
        Start();
        _f.Seconds(0.5);
        // The ball in bornBall is one of the three merged away here. No second start is broadcast,
        // so the queue must carry on by itself and launch the merged ball within the limit.
        var merged = _f.Grant(BallName.FireBall);
        Assert.Equal(BallLevel.TwoStar, merged.ballLevel);
        _f.Until(() => merged.isReady, 1.3, "the merged ball's launch");
        Assert.Contains(merged, _f.Roster.presentBall);
    }

    [Fact]
    public void Combo_speed_ups_stop_at_eight_and_the_combo_end_gives_the_starting_speed_back()
    {
        var b = _f.Grant(BallName.FireBall);
        // The limit is tested before the step of 0.1 is added: 7.95 is below 8 and becomes 8.05,
        // and at 8.05 the next broadcast adds nothing. A speed can therefore end slightly above 8.
        b.moveSpeed = 7.95f;
        MessageEventCenter.Broadcast(MessageType.AddBallSpeed);
        Assert.Equal(8.05f, b.moveSpeed, 4);
        MessageEventCenter.Broadcast(MessageType.AddBallSpeed);
        Assert.Equal(8.05f, b.moveSpeed, 4);
        MessageEventCenter.Broadcast(MessageType.ComboStop);
        Assert.Equal(BallTemplates.Speed, b.moveSpeed);
        b.moveSpeed = 6f;
        MessageEventCenter.Broadcast(MessageType.RecycleBall);
        Assert.Equal(BallTemplates.Speed, b.moveSpeed);
    }

    [Fact]
    public void A_recall_leaves_every_list_exact()
    {
        // Six different kinds, so no merge disturbs the lists. After 3.5 s the first three are
        // launched, the fourth is growing and the last two are queued, and each is then put into
        // the state its variable names.
        var names = new[] { BallName.FireBall, BallName.FreezeBall, BallName.LightningBall, BallName.LightBall, BallName.SerratedBall, BallName.LifeBall };
        var balls = names.Select(n => _f.Grant(n)).ToArray();
        var (dead, held, flying, growing, queued, destroyed) = (balls[0], balls[1], balls[2], balls[3], balls[4], balls[5]);
        Start();
        _f.Seconds(3.5);
        Assert.Same(growing, _f.Roster.bornBall);

        _f.Yard.AddToGraveyard(dead);
        var enemy = _f.Enemy(new Vector2(1, 2));
        held.moveDir = Vector3.Zero;
        held.Transform.SetParent(enemy.Transform);
        held.GameObject.SetActive(false);
        var copy = SceneObject.Instantiate(flying);
        copy.isCopy = true;
        // The copy is entered by hand in the alive and present lists but not in allBall; the
        // recall must drop it from both.
        _f.Roster.aliveBall.Add(copy);
        _f.Roster.presentBall.Add(copy);
        SceneObject.Destroy(destroyed.GameObject);
        _f.Step();
        // Recording starts after the setup, so the events checked below come from ResetBall alone.
        _f.Record(MessageType.RecycleBall);

        _f.Roster.ResetBall();
        var kept = new[] { dead, held, flying, growing, queued };
        Assert.Equal(kept, _f.Roster.allBall);
        Assert.Equal(kept, _f.Roster.waitBall);
        // The order of aliveBall is left open, so it is compared as a set; the count on the next
        // line then rules out duplicates, which a set would hide.
        Assert.Equal(kept.ToHashSet(), _f.Roster.aliveBall.ToHashSet());
        Assert.Equal(kept.Length, _f.Roster.aliveBall.Count);
        Assert.Empty(_f.Roster.presentBall);
        Assert.Empty(_f.Yard.graveyard);
        Assert.Null(_f.Roster.bornBall);
        Assert.Equal(new[] { "RecycleBall" }, _f.Events);
        foreach (var b in kept)
        {
            Assert.False(b.isReady);
            Assert.Equal(Vector3.Zero, b.moveDir);
            Assert.True(b.GameObject.ActiveInHierarchy);
            Assert.Null(b.Transform.Parent);
            Assert.Equal(BattleField.GraveyardPosition, b.Transform.Position);
            Assert.Equal(Vector3.One, b.Transform.LocalScale);
        }

        _f.Step();
        Assert.DoesNotContain(_f.Field.resurrectPos.Transform.Children, c => c.IsAlive);
        // Without a new start nothing may launch, even though one ball was half grown when the
        // recall came.
        _f.Seconds(1);
        Assert.All(kept, b => Assert.False(b.isReady)); // nothing half-grown got launched
        RecordLaunches();
        Start();
        // Five launches end at about 1.0 + 4 × 1.1 = 5.4 s, and they follow the order of allBall.
        _f.Seconds(5.6);
        Assert.Equal(kept.Select(b => b.GameObject.Name), _launches.Select(l => l.name));
    }

    [Fact]
    public void Upgrade_bonuses_are_added_once_so_a_copy_keeps_its_source_damage()
    {
        // Needs its own fixture because the upgrade values are supplied through the before
        // callback. They raise one-star damage from 10 to 12, two-star damage from 30 to 37 and
        // elite damage from 5 to 6.
        using var f = new BallFixture(before: () =>
        {
            var data = new GameObject("DataManager").AddComponent<DataManager>();
            data.playerData.oneStarBallDamage = 2;
            data.playerData.twoStarBallDamage = 7;
            data.playerData.eliteCollisionDamage = 1;
        });
        var one = f.Grant(BallName.FireBall);
        var two = f.Grant(BallName.FreezeBall, BallLevel.TwoStar);
        Assert.Equal(12f, one.damage);
        Assert.Equal(6f, one.eliteDamage);
        Assert.Equal(37f, two.damage);
        var copy = SceneObject.Instantiate(one);
        copy.isCopy = true;
        // Two frames give the copy's start-up code time to run. If it added the bonuses again, the
        // damage would be 14 and the elite damage 7.
        f.Step(2);
        Assert.Equal(12f, copy.damage);
        Assert.Equal(6f, copy.eliteDamage);
    }

    [Fact]
    public void A_kind_and_star_without_a_template_is_reported_and_changes_nothing()
    {
        // Leaves the roster a single template, so the request for another kind finds none: the
        // result is null, no list changes, and the logged error names the kind.
        _f.Roster.balls = new[] { BallTemplates.Get(BallName.FireBall, BallLevel.OneStar).GetComponent<Ball>() };
        Assert.Null(_f.Roster.Ballborn(BallName.MagicBall, BallLevel.OneStar, "秘纹灵珠"));
        Assert.Empty(_f.Roster.allBall);
        Assert.Contains(_f.Engine.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("MagicBall"));
    }
}
