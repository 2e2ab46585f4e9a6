/*
 * Checks the abilities that place objects on the field, from the number placed to their effect and
 * their removal. A test opens an AbilityField, takes an ability once or more, sends the message
 * the ability waits for where it needs one, and finds the placed objects by name through Props.
 * Contacts are often made by calling OnTriggerEnter2D directly, which leaves movement and physics
 * out of the check. Several tests take the same ability twice, because each pick owns its props
 * and must remove only those.
 */
using System.Numerics;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>The abilities that put things on the field: bombs, spikes, the spring pad, the guard shield, treasure.</summary>
public class FieldPropTests
{
    /// <summary>
    /// The pairs 7 and 8, and 14 and 15, stand on both sides of a step: 8 enemies already need a
    /// second bomb. No enemies means no bomb.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(7, 1)]
    [InlineData(8, 2)]
    [InlineData(14, 2)]
    [InlineData(15, 3)]
    public void A_wave_gets_one_bomb_per_seven_enemies_rounded_up(int enemies, int bombs)
        => Assert.Equal(bombs, BaoPoLianSuo.BombsFor(enemies));

    /// <summary>
    /// Fills columns 1 to 8 and then goes on one row lower: with y = 10, the ninth enemy (i = 8)
    /// stands at column 1, row 9.
    /// </summary>
    private static List<Enemy> Row(AbilityField a, int count, int y = 10)
        => Enumerable.Range(0, count).Select(i => a.Place(1 + i % 8, y - i / 8)).ToList();

    [Fact]
    public void Bombs_ride_their_enemies_and_a_second_pick_places_a_second_set()
    {
        using var a = new AbilityField();
        var wave = Row(a, 8);
        // The wave has to be set before the broadcast, since the bombs are handed out to its
        // enemies when OnEnemyBorn arrives.
        a.AsWave(wave);
        a.Take<BaoPoLianSuo>();
        MessageEventCenter.Broadcast(MessageType.OnEnemyBorn);
        a.F.Step(4);
        var bombs = a.Props(PropTemplates.BombName);
        Assert.Equal(2, bombs.Count);
        // A bomb is a child of its enemy's object, which is how it moves along with it.
        Assert.All(bombs, b => Assert.Contains(b.Transform.Parent?.GameObject, wave.Select(e => e.GameObject)));

        a.Take<BaoPoLianSuo>();
        MessageEventCenter.Broadcast(MessageType.OnEnemyBorn);
        a.F.Step(4);
        Assert.Equal(6, a.Props(PropTemplates.BombName).Count); // the first pick's two more, the second pick's two
    }

    [Theory]
    [InlineData(false, 1, 20f)]   // twice the ball's damage
    [InlineData(false, 3, 20f)]   // however many balls touch it during its fuse
    [InlineData(true, 2, 180f)]   // endless: 90 % of the enemy's health, whatever the ball
    public void A_bomb_blasts_once_around_it(bool endless, int touches, float expected)
    {
        using var a = new AbilityField(endless);
        var target = a.Place(4, 8, e => e.health = 200);
        var beside = a.Place(5, 8, e => e.health = 200);
        var far = a.Place(8, 12, e => e.health = 200);
        // A wave of one gets one bomb, so the other two enemies are only bystanders, one beside
        // the blast and one far from it.
        a.AsWave(new[] { target });
        a.Take<BaoPoLianSuo>();
        MessageEventCenter.Broadcast(MessageType.OnEnemyBorn);
        a.F.Step(4);
        var bomb = Assert.Single(a.Props(PropTemplates.BombName)).GetComponent<Bomb>();

        // The damage is already in after these touches, one frame apart, while the bomb object may
        // stay up to 0.6 s longer. Later touches must add nothing: three still cost 20, not 60.
        for (int i = 0; i < touches; i++)
        {
            var ball = a.Ball(new Vector3(-3, 0, 0));
            bomb.OnTriggerEnter2D(ball._selfCollider);
            a.F.Step();
        }
        Assert.Equal(200 - expected, target.health);
        Assert.Equal(200 - expected, beside.health);
        Assert.Equal(200, far.health);
        a.F.Seconds(0.6);
        Assert.False(bomb.Alive());
    }

    [Theory]
    [InlineData(false, 8)]
    [InlineData(true, 24)]
    public void Spikes_line_row_four_and_each_pick_keeps_its_own(bool endless, int perPick)
    {
        // A pick fills the eight columns of row 4, and in endless mode rows 4 to 6: 3 x 8 = 24.
        // Two picks stack on the same cells, giving 16 or 48 spikes.
        using var a = new AbilityField(endless);
        var trap = a.Take<DiCiXianJing>(2);
        var spikes = a.Props(PropTemplates.SpikeName);
        Assert.Equal(2 * perPick, spikes.Count);
        Assert.All(spikes, s => Assert.InRange(a.Enemies.CellAt(s.Transform.Position).y, 4, endless ? 6 : 4));

        // the first pick's expiry takes its own set, not the second's
        var first = trap.picks[0];
        // Expiry is played by hand in two calls, with the same pick passed to both.
        trap.StopAbility(first);
        trap.OnDestroy(first);
        a.F.Step();
        Assert.Equal(perPick, a.Props(PropTemplates.SpikeName).Count);
        // The expired pick has left the list, so index 0 is now the second pick, and its spikes
        // must still stand.
        Assert.All(trap.picks[0].props, p => Assert.True(p.Alive()));
    }

    [Fact]
    public void An_enemy_stepping_onto_a_spike_takes_ten_plus_a_tenth_of_its_health_each_time()
    {
        using var a = new AbilityField();
        a.Take<DiCiXianJing>();
        var slime = a.Place(3, 5, e => e.health = 300);
        slime.targetPosition = a.Enemies.CellCenter(new Cell(3, 4));
        a.F.Seconds(1);
        // One step costs 10 plus a tenth of 300, which leaves 260.
        Assert.Equal(300 - 10 - 30, slime.health);
        Assert.Equal("forestDiCi", a.Props(PropTemplates.SpikeName)[0].GetComponent<DiCi>().ActiveLook.Name);
    }

    /// <summary>
    /// Takes the ability once and returns its pad, failing if there is not exactly one. The pad's
    /// column is not chosen here, so callers read it from the pad's position.
    /// </summary>
    private static Spring PlaceSpring(AbilityField a)
    {
        a.Take<TanHuangBan>();
        return Assert.Single(a.Props(PropTemplates.SpringName)).GetComponent<Spring>();
    }

    [Fact]
    public void The_spring_throws_an_enemy_to_the_highest_free_row_of_its_column_and_is_spent()
    {
        using var a = new AbilityField();
        var spring = PlaceSpring(a);
        int column = a.Enemies.CellAt(spring.Transform.Position).x;
        a.Place(column, 13);
        a.Place(column, 12);
        var runner = a.Place(column, 3);
        spring.OnTriggerEnter2D(runner.SelfCollider);
        // Rows 13 and 12 are taken, so 11 is the highest free one.
        Assert.Equal(new Cell(column, 11), runner.targetCell);
        Assert.Equal(EnemyState.Back, runner.enemyState);
        Assert.True(spring.Spent);
        a.F.Seconds(1.1);
        Assert.False(spring.Alive());
    }

    [Fact]
    public void A_spring_that_finds_no_free_row_leaves_the_enemy_where_it_stands()
    {
        using var a = new AbilityField();
        var spring = PlaceSpring(a);
        int column = a.Enemies.CellAt(spring.Transform.Position).x;
        // Fills every row from 3 to 13 above the runner, which leaves nowhere to throw it. The pad
        // is used up all the same.
        for (int y = 3; y <= 13; y++) a.Place(column, y);
        var runner = a.Place(column, 2);
        spring.OnTriggerEnter2D(runner.SelfCollider);
        Assert.Equal(new Cell(column, 2), runner.targetCell);
        Assert.Equal(EnemyState.Normal, runner.enemyState);
        Assert.True(a.F.Taken(column, 2));
        Assert.True(spring.Spent);
    }

    [Fact]
    public void A_thrown_enemy_only_makes_the_spring_spring_and_each_pick_has_its_own_pad()
    {
        using var a = new AbilityField();
        var pad = a.Take<TanHuangBan>(2);
        var springs = a.Props(PropTemplates.SpringName).Select(s => s.GetComponent<Spring>()).ToList();
        Assert.Equal(2, springs.Count);
        Assert.NotSame(springs[0].pick, springs[1].pick);

        var flying = a.Place(2, 6, e => e.enemyState = EnemyState.Launched);
        springs[0].OnTriggerEnter2D(flying.SelfCollider);
        Assert.False(springs[0].Spent);

        // the second pick's expiry removes its own pad only
        var second = pad.picks[1];
        // Here StopAbility alone is enough to remove the pad by the next frame.
        pad.StopAbility(second);
        a.F.Step();
        Assert.True(springs[0].Alive());
        Assert.False(springs[1].Alive());
    }

    [Fact]
    public void A_third_quick_hit_raises_the_shield_for_ten_seconds_of_play_once_a_wave()
    {
        using var a = new AbilityField(endless: true);
        a.Take<ShunShangYuHu>();
        var shield = PropTemplates.Shield().GetComponent<YuHu>();
        Assert.False(shield.IsRaised);
        MessageEventCenter.Broadcast(MessageType.GetHarmThree);
        Assert.True(shield.IsRaised);
        // 4 s and 5 s of play make 9; the 20 s of pause between them do not count. The next 1.2 s
        // pass the ten-second limit.
        a.F.Seconds(4).Pause().Seconds(20).Play().Seconds(5);
        Assert.True(shield.IsRaised); // 9 s of play so far
        a.F.Seconds(1.2);
        Assert.False(shield.IsRaised);
        // A second trigger in the same wave is refused; only RoundStart makes the shield ready
        // again.
        MessageEventCenter.Broadcast(MessageType.GetHarmThree);
        Assert.False(shield.IsRaised);
        MessageEventCenter.Broadcast(MessageType.RoundStart);
        MessageEventCenter.Broadcast(MessageType.GetHarmThree);
        Assert.True(shield.IsRaised);
    }

    [Fact]
    public void The_treasure_expert_gives_one_more_chest_to_an_enemy_without_one()
    {
        using var a = new AbilityField(endless: true);
        var wave = Row(a, 3);
        wave[0].haveTreasure = true;
        a.AsWave(wave);
        int before = a.Enemies.waveTreasureCount;
        a.Take<WaBaoZhuanJia>();
        MessageEventCenter.Broadcast(MessageType.OnEnemyBorn);
        // One chest was set by hand and one is added. Had the ability chosen the enemy that
        // already had one, the count would have stayed at 1.
        Assert.Equal(2, wave.Count(e => e.haveTreasure));
        Assert.Equal(before + 1, a.Enemies.waveTreasureCount);
    }
}
