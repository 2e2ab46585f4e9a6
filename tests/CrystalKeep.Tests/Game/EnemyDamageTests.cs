/*
 * Pins down what one call to TakeDamage does to an enemy: the arithmetic on its hit points, the
 * bus events it raises, and the number, flash and bar that show the hit. Tests place an enemy
 * through EnemyField, strike it directly, and read either the immediate result or the state after
 * stepping frames. The hit points given in the setup callback act as the enemy's maximum, because
 * they are set before its first frame; later writes to health leave that maximum alone.
 */
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

public class EnemyDamageTests
{
    /// <summary>
    /// Damage below 1, NaN and infinity all count as 1, and that floor comes before the
    /// vulnerability doubling: 0.5 becomes 1, then 2. Health and number are cut to whole values
    /// separately, so 2.7 leaves 7.3, stored as 7, yet shows "2". The last row shows the number
    /// stopping at the largest int while the health still loses the full 3e9.
    /// </summary>
    public static IEnumerable<object[]> Hits => new[]
    {
        // health, damage, vulnerable, health after, number shown
        new object[] { 10f, 0.3f, false, 9f, "1" },
        new object[] { 10f, 2.7f, false, 7f, "2" },
        new object[] { 10f, 0.5f, true, 8f, "2" },
        new object[] { 10f, 0f, false, 9f, "1" },
        new object[] { 10f, float.NaN, false, 9f, "1" },
        new object[] { 10f, float.PositiveInfinity, false, 9f, "1" },
        new object[] { 5e9f, 3e9f, false, 2e9f, "2147483647" },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void A_hit_leaves_whole_hit_points_and_shows_its_whole_amount(float health, float damage, bool vulnerable, float after, string shown)
    {
        using var f = new EnemyField();
        var e = f.Place(new Cell(4, 10), setup: x => x.health = health);
        e.isVulnerable = vulnerable;

        e.TakeDamage(damage, false, null, true);

        Assert.Equal(after, e.health);
        Assert.False(float.IsNaN(e.health));
        Assert.Equal(new[] { shown }, f.Numbers());
        Assert.Equal(((long)after).ToString(), e.healthText.Text);
    }

    [Fact]
    public void Healing_stops_at_one_and_a_half_times_the_maximum_and_is_doubled_by_vulnerability()
    {
        using var f = new EnemyField();
        var e = f.Place(new Cell(4, 10), setup: x => x.health = 100);

        // The maximum stays 100, so the limit is 150. The limit is tested before the healing is
        // added, which is why 140 may rise past it to 160.
        e.health = 140;
        e.TakeDamage(-20, false, null, true);
        Assert.Equal(160, e.health); // below 150 % it heals without a cap
        Assert.Equal(new[] { "20" }, f.Numbers(Enemy.CurseDamageTextPool));

        e.TakeDamage(-20, false, null, true);
        Assert.Equal(160, e.health); // at 150 % or more nothing happens and no number shows
        Assert.Single(f.Numbers(Enemy.CurseDamageTextPool));

        e.health = 50;
        e.isVulnerable = true;
        e.TakeDamage(-10, false, null, true);
        Assert.Equal(70, e.health);
    }

    [Fact]
    public void Direct_and_indirect_hits_raise_their_events_and_an_indirect_kill_is_announced()
    {
        using var f = new EnemyField();
        var ball = f.Balls.Ballborn(BallName.FireBall, BallLevel.TwoStar, "火焰弹球");
        var e = f.Place(new Cell(4, 10), setup: x => x.health = 20);

        // The second argument marks a hit as indirect and the third credits a ball. A credited
        // ball adds BallCollisionDamage for a direct hit or BallMagicEffect for an indirect one.
        // For indirect hits the last argument picks the first event: true gives IndirectDamage,
        // false gives BallEnemyDamage. Four hits of 5 use up the 20 hit points, so the fourth one
        // kills.
        e.TakeDamage(5, false, ball, true);
        e.TakeDamage(5, true, ball, false);
        e.TakeDamage(5, true, ball, true);
        e.TakeDamage(5, true, null, true);

        var kinds = f.Events.Where(x => x.type is MessageType.BallEnemyDamage or MessageType.IndirectDamage or MessageType.BallCollisionDamage
            or MessageType.BallMagicEffect or MessageType.IndirectDie or MessageType.OnEnemyDie).Select(x => x.type).ToArray();
        Assert.Equal(new[]
        {
            MessageType.BallEnemyDamage, MessageType.BallCollisionDamage,
            MessageType.BallEnemyDamage, MessageType.BallMagicEffect,
            MessageType.IndirectDamage, MessageType.BallMagicEffect,
            MessageType.IndirectDamage, MessageType.IndirectDie, MessageType.OnEnemyDie,
        }, kinds);
        Assert.Equal(EnemyState.Die, e.enemyState);

        e.TakeDamage(5, false, ball, true); // the dead ignore hits
        Assert.Equal(9, kinds.Length);
        // kinds was copied into an array before the extra hit, so an equal recount proves that hit
        // raised none of these events.
        Assert.Equal(kinds.Length, f.Events.Count(x => x.type is MessageType.BallEnemyDamage or MessageType.IndirectDamage or MessageType.BallCollisionDamage
            or MessageType.BallMagicEffect or MessageType.IndirectDie or MessageType.OnEnemyDie));
    }

    /// <summary>
    /// The size is 2 plus the star count, less 1 for an indirect hit: three stars give 5, or 4 when
    /// indirect. A direct hit without a ball is sized like one star.
    /// </summary>
    [Theory]
    [InlineData(null, false, 3f)]
    [InlineData(BallLevel.OneStar, false, 3f)]
    [InlineData(BallLevel.OneStar, true, 2f)]
    [InlineData(BallLevel.TwoStar, false, 4f)]
    [InlineData(BallLevel.TwoStar, true, 3f)]
    [InlineData(BallLevel.ThreeStar, false, 5f)]
    [InlineData(BallLevel.ThreeStar, true, 4f)]
    public void Damage_numbers_are_sized_by_the_credited_balls_star(BallLevel? star, bool indirect, float size)
    {
        using var f = new EnemyField();
        var ball = star.HasValue ? f.Balls.Ballborn(BallName.FreezeBall, star.Value, "冰冻弹球") : null;
        var e = f.Place(new Cell(4, 10));

        e.TakeDamage(3, indirect, ball, true);

        // Direct and indirect numbers come from different pools, and a pooled object carries its
        // pool's name, so looking in the right pool also checks which one was used.
        var pool = indirect ? Enemy.IndirectDamageTextPool : Enemy.DamageTextPool;
        var number = f.Engine.Scenes.ActiveScene.Objects.Single(o => o.ActiveInHierarchy && o.Name == pool && o.GetComponent<DamageText>() != null);
        Assert.Equal(size, number.GetComponent<DamageText>().textSize);
        Assert.Equal(size * DamageText.PixelsPerTextSize, number.GetComponent<TextLabel>().FontSize);
    }

    [Fact]
    public void Successive_numbers_drift_straight_left_right_in_turn_and_go_back_to_their_pool()
    {
        using var f = new EnemyField();
        var e = f.Place(new Cell(4, 10));
        var drifts = new List<float>();
        for (int i = 0; i < 4; i++)
        {
            e.TakeDamage(1, false, null, true);
            var numbers = f.Engine.Scenes.ActiveScene.Objects.Where(o => o.ActiveInHierarchy && o.GetComponent<DamageText>() != null).ToList();
            // Earlier numbers are still on screen, so only the last object in the scene belongs to
            // this hit. The drift repeats every three hits, which is why the fourth expected value
            // is 0 again.
            drifts.Add(numbers.Last().GetComponent<DamageText>().moveDistanceX);
            f.Step();
        }
        Assert.Equal(new[] { 0f, -0.4f, 0.4f, 0f }, drifts);

        f.Seconds(2.2);
        Assert.Empty(f.Numbers());
        Assert.True(f.Engine.GetSystem<TweenRunner>() != null);
        Assert.True(ObjectPoolManager.instance.GetObjectPool(Enemy.DamageTextPool, 10).Count >= 4);
    }

    [Fact]
    public void A_hit_flashes_the_picture_for_200_ms_but_not_the_hit_point_bar()
    {
        using var f = new EnemyField();
        var e = f.Place(new Cell(4, 10));
        var bar = e.healthSlider.GetComponentsInChildren<SpriteRenderer>();

        e.TakeDamage(1, false, null, true);
        Assert.True(e.IsFlashing);
        Assert.All(bar, r => Assert.Null(r.SharedMaterial));

        // The waits round to 10 and 6 frames, about 0.16 s and then 0.25 s in total, which puts
        // the two checks on either side of 200 ms.
        f.Seconds(0.15);
        Assert.True(e.IsFlashing);
        f.Seconds(0.1);
        Assert.False(e.IsFlashing);
    }

    [Fact]
    public void The_hit_point_bar_follows_the_whole_hit_points()
    {
        using var f = new EnemyField();
        var e = f.Place(new Cell(4, 10), setup: x => x.health = 40);

        e.TakeDamage(10.9f, false, null, true);
        f.Seconds(0.4);

        // 40 less 10.9 is 29.1, cut to 29, so the bar must show 29/40 = 0.725 and not the fraction
        // of 29.1.
        Assert.Equal(29f / 40f, e.healthSlider.value, 3);
        Assert.Equal("29", e.healthText.Text);
    }

    [Fact]
    public void A_number_over_the_top_row_stays_below_the_HUD_strip()
    {
        using var f = new EnemyField();
        var e = f.Place(new Cell(4, 14));
        e.TakeDamage(123456, false, null, true);

        var number = f.Engine.Scenes.ActiveScene.Objects.Single(o => o.ActiveInHierarchy && o.GetComponent<DamageText>() != null);
        float highest = number.Transform.Position.Y;
        // 130 frames cover about 2 s of the number's life. Its height counts only while it is
        // active, because its position means nothing once it is back in the pool.
        for (int i = 0; i < 130; i++)
        {
            f.Step();
            if (number.ActiveInHierarchy) highest = Math.Max(highest, number.Transform.Position.Y);
        }
        // Dividing by 100 turns the font's pixels into world units; half of that is how far the
        // text reaches above its centre.
        float halfText = number.GetComponent<TextLabel>().FontSize / 100f / 2f;
        Assert.True(highest + halfText < BattleField.CeilingY, $"the number reached {highest}");
    }
}
