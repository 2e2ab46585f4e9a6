/*
 * Checks what happens when a flying ball meets an enemy: damage, events, bouncing, passing
 * through, dodging, death and the spark effect. Most tests place an enemy at (0, 1), fly a ball up
 * from the origin and step the engine until the ball turns back or has crossed, so contacts come
 * from the running physics and not from direct calls. BallFixture supplies the field and collects
 * bus events as strings, which lets tests compare both order and amounts. The last two tests sweep
 * launch angles at top speed to show that fast balls do not tunnel through enemies, walls or
 * paddle.
 */
using System.Numerics;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

public class BallHitTests : IDisposable
{
    private readonly BallFixture _f = new();

    public void Dispose() => _f.Dispose();

    private sealed class Dodger : Enemy
    {
        public int Asked;
        /// <summary>
        /// Agrees to every dodge and counts the questions, so a test can tell "was not asked" from
        /// "was asked and refused".
        /// </summary>
        public override bool TryDodgeBall() { Asked++; return true; }
    }

    [Fact]
    public void An_enemy_hit_is_announced_then_damages_by_the_global_rate_and_the_ball_bounces()
    {
        _f.Record(MessageType.OnHitEnemy);
        _f.Record(MessageType.BallCollisionDamage);
        // A one-star fire ball does 10 damage here, so a rate of 2 gives 20 and leaves 80 of 100
        // health. The event list also fixes the order: the hit is announced before the damage.
        _f.Buffs.addDamageRate = 2f;
        var enemy = _f.Enemy(new Vector2(0, 1));
        var b = _f.Fly(new Vector2(0, 0), new Vector2(0, 1));
        _f.Until(() => b.moveDir.Y < 0, 1, "the bounce");
        Assert.Equal(80f, enemy.health);
        Assert.Equal(new[] { $"OnHitEnemy:{b.GameObject.Name}>Target", "BallCollisionDamage:20" }, _f.Events);
    }

    [Fact]
    public void An_elite_takes_the_hit_and_the_elite_extra_both_scaled_by_the_damage_rate()
    {
        _f.Record(MessageType.BallCollisionDamage);
        _f.Buffs.addDamageRate = 1.5f;
        var elite = _f.Enemy(new Vector2(0, 1), 100f, EnemyType.Elite);
        var b = _f.Fly(new Vector2(0, 0), new Vector2(0, 1));
        // Own numbers make the sum easy to follow: 10 × 1.5 = 15 for the hit, 4 × 1.5 = 6 for the
        // elite extra, and 100 - 21 = 79. The two parts are broadcast separately.
        b.damage = 10;
        b.eliteDamage = 4;
        _f.Until(() => b.moveDir.Y < 0, 1, "the bounce");
        Assert.Equal(new[] { "BallCollisionDamage:15", "BallCollisionDamage:6" }, _f.Events);
        Assert.Equal(79f, elite.health);
    }

    [Fact]
    public void A_torn_enemy_is_hit_once_and_crossed_then_solid_again_once_the_ball_is_clear()
    {
        var enemy = _f.Enemy(new Vector2(0, 1));
        enemy.isTear = true;
        var enemyCollider = enemy.GetComponent<Collider2D>();
        var b = _f.Fly(new Vector2(0, 0), new Vector2(0, 1));
        // The enemy's box ends at 1 + 0.22 = 1.22, so a centre above 1.3 has gone through it. The
        // 90 health left shows one hit of 10, not one per physics step spent overlapping.
        _f.Until(() => b.Transform.Position.Y > 1.3f, 1, "the crossing");
        Assert.Equal(90f, enemy.health);
        Assert.Equal(Vector3.UnitY, b.moveDir);
        Assert.True(Physics2D.GetIgnoreCollision(b._selfCollider, enemyCollider));

        // Ending the tear must not make the pair solid at once, because the ball is still close;
        // the collision stays ignored until the ball is far enough away.
        enemy.isTear = false;
        _f.Until(() => b.ignoredColliders.Count == 0, 1, "the separation");
        // Measured from centre to centre, so this is a looser bound than the exact gap, which the
        // next test pins down.
        Assert.True(b.Transform.Position.Y - 1f > 0.5f, "made solid again only past the one-star distance");
        Assert.False(Physics2D.GetIgnoreCollision(b._selfCollider, enemyCollider));
    }

    /// <summary>
    /// The gap is measured between the outlines, not the centres. For one star the limit is 0.5: a
    /// gap of 0.49 is not yet separated and 0.51 is.
    /// </summary>
    [Theory]
    [InlineData(BallLevel.OneStar, 0.5f)]
    [InlineData(BallLevel.TwoStar, 1f)]
    [InlineData(BallLevel.ThreeStar, 1.5f)]
    public void The_distance_that_ends_a_pass_through_grows_with_the_star(BallLevel level, float gap)
    {
        var b = _f.Fly(new Vector2(-1.5f, 0), new Vector2(0, 1), level);
        var other = _f.Enemy(new Vector2(0, 0), size: new Vector2(0.4f, 0.4f)).GetComponent<Collider2D>();
        float r = BallTemplates.Radius[(int)level];
        // The enemy is 0.4 wide and centred on x = 0, so its left side is at -0.2 and the ball
        // touches it when its centre is one radius further left.
        float edge = -0.2f - r; // ball centre x where the boxes touch
        b.Transform.Position = new Vector3(edge - gap + 0.01f, 0, 0);
        Assert.False(b.IsSeparated(b._selfCollider, other));
        b.Transform.Position = new Vector3(edge - gap - 0.01f, 0, 0);
        Assert.True(b.IsSeparated(b._selfCollider, other));
    }

    [Fact]
    public void An_invincible_enemy_is_not_hurt_and_the_lasting_contact_turns_the_ball_back()
    {
        _f.Record(MessageType.OnHitEnemy);
        var enemy = _f.Enemy(new Vector2(0, 1));
        enemy.isInvincibility = true;
        var b = _f.Fly(new Vector2(0, 0), new Vector2(0, 1));
        _f.Until(() => b.moveDir.Y < 0, 1, "the bounce");
        Assert.Equal(100f, enemy.health);
        // No hit is announced, so anything listening for OnHitEnemy stays quiet although the ball
        // does turn back.
        Assert.Equal(0, _f.Count("OnHitEnemy"));
        Assert.True(b.Transform.Position.Y < 1f);
    }

    [Fact]
    public void A_dodging_ninja_takes_no_damage_shows_miss_and_is_crossed()
    {
        // The name is what gets the dodge question asked. One question must cover the whole
        // crossing, even though the ball overlaps the enemy for several steps.
        var ninja = _f.Enemy<Dodger>(new Vector2(0, 1), init: e => e.enemyName = EnemyName.NinjaSlime);
        var b = _f.Fly(new Vector2(0, 0), new Vector2(0, 1));
        _f.Until(() => b.Transform.Position.Y > 1.3f, 1, "the crossing");
        Assert.Equal(1, ninja.Asked);
        Assert.Equal(100f, ninja.health);
        Assert.Equal(Vector3.UnitY, b.moveDir);
        // Hidden objects are filtered out, so this counts texts on show now.
        var miss = _f.Engine.Scenes.ActiveScene.Objects.Where(o => o.IsAlive && o.ActiveSelf && o.GetComponent<CatalogLook>()?.text == "Miss");
        Assert.Single(miss);
    }

    [Fact]
    public void Only_ninja_kinds_are_asked_to_dodge()
    {
        // This enemy would also agree to dodge, so the normal bounce and the 10 damage show that
        // its name kept the question from being asked.
        var other = _f.Enemy<Dodger>(new Vector2(0, 1), init: e => e.enemyName = EnemyName.Slime);
        var b = _f.Fly(new Vector2(0, 0), new Vector2(0, 1));
        _f.Until(() => b.moveDir.Y < 0, 1, "the bounce");
        Assert.Equal(0, other.Asked);
        Assert.Equal(90f, other.health);
    }

    [Fact]
    public void A_killing_hit_still_bounces_the_ball_off_the_dying_enemy()
    {
        // Health of 5 is below the 10 damage of the hit, and the result must be exactly 0, not -5.
        var enemy = _f.Enemy(new Vector2(0, 1), health: 5f);
        var b = _f.Fly(new Vector2(0, 0), new Vector2(0, 1));
        _f.Until(() => b.moveDir.Y < 0, 1, "the bounce");
        Assert.Equal(0f, enemy.health);
        Assert.Equal(EnemyState.Die, enemy.enemyState);
        _f.Seconds(0.35); // the enemy base removes a dead enemy 300 ms after its death
        Assert.False(enemy.Alive());
    }

    [Fact]
    public void A_hit_shows_a_spark_at_the_contact_for_half_a_second_and_sparks_are_reused()
    {
        _f.Enemy(new Vector2(0, 1));
        var b = _f.Fly(new Vector2(0, 0), new Vector2(0, 1));
        List<GameObject> Sparks() => _f.Engine.Scenes.ActiveScene.Objects.Where(o => o.IsAlive && o.Name == "HitSpark").ToList();
        _f.Until(() => b.moveDir.Y < 0, 1, "the bounce");
        var spark = Assert.Single(Sparks());
        Assert.True(spark.ActiveSelf);
        // The contact is at the enemy's lower face, 1 - 0.22 = 0.78, compared to one decimal
        // place.
        Assert.Equal(1f - 0.22f, spark.Transform.Position.Y, 1);
        _f.Seconds(0.55);
        Assert.False(spark.ActiveSelf);

        // Replays the first approach by hand: position, direction and the remembered last collider
        // are all put back before the same enemy is struck again.
        b.Transform.Position = new Vector3(0, 0, 0);
        b.moveDir = Vector3.UnitY;
        b.lastCollider2D = null;
        _f.Until(() => b.moveDir.Y < 0, 1, "the second bounce");
        // The same object must be switched on again; a second HitSpark would make Single fail.
        Assert.Same(spark, Assert.Single(Sparks()));
        Assert.True(spark.ActiveSelf);
    }

    /// <summary>The fastest a ball can go: the combo's top speed with speed-up abilities tripling the rate.</summary>
    private const float TopSpeed = BallManager.MaxComboSpeed + 0.1f;
    private const float TopRate = 3f;

    /// <summary>
    /// Nine directions from 15° to 165° in steps of 18.75°, with the fifth straight up at 90°. All
    /// of them climb, so each ball reaches the enemy row or the ceiling.
    /// </summary>
    public static IEnumerable<object[]> Angles() => Enumerable.Range(0, 9).Select(i => new object[] { 15f + i * 18.75f });

    [Theory]
    [MemberData(nameof(Angles))]
    public void At_top_speed_a_ball_never_crosses_an_enemy_without_a_contact(float degrees)
    {
        _f.Record(MessageType.OnHitEnemy);
        _f.Buffs.ballMoveRate = TopRate;
        // a row of thin enemies across the field
        var enemies = Enumerable.Range(1, 8).Select(c => _f.Enemy(new Vector2(BattleField.CellCenter(c, 8).X, 1.5f), 1e6f, size: new Vector2(0.5f, 0.1f))).ToList();
        float a = degrees * MathF.PI / 180f;
        // The start slides from x = -1.2 at 15° to 1.2 at 165°, so slanted balls set off from the
        // side they lean away from and travel across the field.
        var b = _f.Fly(new Vector2(-1.2f + 2.4f * (degrees - 15f) / 150f, 0), new Vector2(MathF.Cos(a), MathF.Sin(a)));
        b.moveSpeed = TopSpeed;
        for (int i = 0; i < 120 && _f.Count("OnHitEnemy") == 0; i++)
        {
            _f.Step();
            // The row is 0.1 thick around y = 1.5, so its underside is at 1.45. A centre beyond
            // that without a recorded hit means the ball slipped through. This is checked after
            // every frame, as a check at the end could miss a crossing.
            Assert.True(b.Transform.Position.Y < 1.45f, $"crossed to {b.Transform.Position}");
        }
        // a ball arriving exactly where two enemies meet touches both
        Assert.InRange(_f.Count("OnHitEnemy"), 1, 2);
        Assert.True(b.moveDir.Y < 0);
    }

    [Theory]
    [MemberData(nameof(Angles))]
    public void At_top_speed_a_ball_never_leaves_the_walls_or_passes_the_paddle_unbounced(float degrees)
    {
        _f.Buffs.ballMoveRate = TopRate;
        _f.Record(MessageType.OnHitPlayer);
        float a = degrees * MathF.PI / 180f;
        var b = _f.Fly(new Vector2(0, 0), new Vector2(MathF.Cos(a), MathF.Sin(a)));
        b.moveSpeed = TopSpeed;
        float r = b.GetComponent<CircleCollider2D>().radius;
        // Stops early if the ball leaves play, which the isReady check below then reports as a
        // failure.
        for (int i = 0; i < 300 && b.isReady; i++)
        {
            _f.Step();
            var p = b.Transform.Position;
            // The centre has to stay one radius inside each wall, with 0.02 allowed for small
            // overlaps.
            Assert.InRange(p.X, -BattleField.WallInnerX + r - 0.02f, BattleField.WallInnerX - r + 0.02f);
            Assert.True(p.Y < BattleField.CeilingY - r + 0.02f, $"through the ceiling at {p}");
            // the paddle follows the ball, so every descent ends on it
            _f.Paddle.Transform.Position = new Vector3(Math.Clamp(p.X, -1.6f, 1.6f), BattleField.PaddleY, 0);
        }
        Assert.True(b.isReady, "the ball fell past the paddle");
        // At least two paddle hits show that the ball really went up and down, so the bounds above
        // were tested by a moving ball.
        Assert.True(_f.Count("OnHitPlayer") >= 2);
    }
}
