/*
 * Drives enemy shots (arrows, bouncing bullets, berry shells and spears) through a simulated
 * EnemyField and checks what they hit and where they end up. Each test builds its own field and
 * starts play before it touches the static managers. Pooled shots come from Take and then get
 * their flight values, while spears are instantiated from ShotAssets because they are not pooled.
 * Time passes only through Step and Seconds, so results are read after a known stretch of play:
 * crystal hit points, blocked harm, enemy health, and whether the shot is back in its pool.
 */
using System.Numerics;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

public class ShotTests
{
    /// <summary>
    /// Fetches a shot from its pool and returns its component. A first Get may give null; then
    /// three frames are stepped and the pool is asked once more, so the field's clock can already
    /// have moved before the shot is fired.
    /// </summary>
    private static T Take<T>(EnemyField f, string pool) where T : class
    {
        var go = ObjectPoolManager.instance.GetObjectPool(pool, 10).Get();
        if (go == null) { f.Step(3); go = ObjectPoolManager.instance.GetObjectPool(pool, 10).Get(); }
        Assert.NotNull(go);
        return go.GetComponent<T>();
    }

    /// <summary>
    /// Builds a bare prop with just the tag, layer and collider an arrow can meet. In the TanHuang
    /// case it stands at y -2.2 under an arrow falling from -1.5, so the arrow reaches it before it
    /// can reach the paddle.
    /// </summary>
    private static GameObject Spring(Vector3 at)
    {
        var go = GameObject.Create("Spring", at);
        go.Tag = EnemyShot.SpringTag;
        go.Layer = GameLayers.Prop;
        go.AddComponent(new BoxCollider2D { size = new Vector2(0.8f, 0.2f) });
        return go;
    }

    /// <summary>
    /// Asks the pool itself, because a shot that is merely inactive has not necessarily been given
    /// back.
    /// </summary>
    private static bool InPool(GameObject shot, string pool) => ObjectPoolManager.instance.GetObjectPool(pool, 10).Contains(shot);

    // start, direction; then after 1.5 s: crystal loss, blocked damage counted, loss of an enemy of 200 hp at (4, 5), still flying
    public static TheoryData<string, float, float, float, float, float, float, float, bool> ArrowCases => new()
    {
        { "Bottom", 1.5f, -3.3f, 0f, -1f, 5f, 0f, 0f, false },
        { "Player", 0f, -2.5f, 0f, -1f, 0f, 5f, 0f, false },
        { "Wall", 1.7f, 0f, 1f, 0f, 0f, 5f, 0f, false },
        { "TanHuang", -1f, -1.5f, 0f, -1f, 0f, 5f, 0f, false },
        { "Enemy falling", 0f, 1.6f, 0f, -1f, 0f, 5f, 0f, false }, // through the enemy, onto the paddle below it
        { "Enemy reflected", 0f, 0.4f, 0f, 1f, 0f, 0f, 10f, false },
    };

    [Theory]
    [MemberData(nameof(ArrowCases))]
    public void An_arrow_reacts_to_what_it_meets(string what, float x, float y, float dx, float dy,
        float crystalLoss, float blocked, float enemyLoss, bool flying)
    {
        using var f = new EnemyField();
        f.Play();
        // The enemy stands in the field in each case, not just the two that aim at it. Its 200 hit
        // points let it survive, so a loss can be measured: the reflected arrow is fired with 5
        // damage and costs it 10.
        var enemy = f.Place(new Cell(4, 5), setup: e => e.health = 200);
        var enemyPos = enemy.Transform.Position;
        if (what == "TanHuang") Spring(new Vector3(-1f, -2.2f, 0));
        var arrow = Take<ArrowMove>(f, EnemyShot.SeedBulletPool);
        // the enemy's column, below or above it
        if (what.StartsWith("Enemy")) x = enemyPos.X;
        // For the enemy cases the table's y is not used. A falling arrow starts 0.9 above the
        // enemy's centre and a rising one 0.9 below it, so the cases hold wherever the cell lies
        // in the world.
        arrow.Fire(new Vector3(x, what.StartsWith("Enemy") ? enemyPos.Y + (dy < 0 ? 0.9f : -0.9f) : y, 0), new Vector2(dx, dy), 5f, EnemyShot.SeedBulletPool);

        f.Seconds(1.5);
        Assert.Equal(100 - crystalLoss, f.Crystal.nowHp);
        // Harm stopped by the wall or the spring is counted just like harm stopped by the paddle,
        // 5 in each of those cases.
        Assert.Equal(blocked, f.Gm.resistHarm);
        Assert.Equal(200 - enemyLoss, enemy.health);
        Assert.Equal(flying, arrow.GameObject.ActiveInHierarchy);
        // A shot is either flying or pooled; one that is switched off without being returned would
        // fail here.
        Assert.Equal(!flying, InPool(arrow.GameObject, EnemyShot.SeedBulletPool));
    }

    [Fact]
    public void While_play_is_paused_no_shot_moves_or_hurts()
    {
        using var f = new EnemyField();
        f.Play();
        var arrow = Take<ArrowMove>(f, EnemyShot.StarBulletPool);
        arrow.Fire(new Vector3(1.5f, -3.2f, 0), ArrowMove.Down, 5f, EnemyShot.StarBulletPool);
        var bounce = Take<BounceBullet>(f, EnemyShot.KingBulletPool);
        bounce.Fire(new Vector3(-1.5f, -3.2f, 0), BounceBullet.Down, 5f, EnemyShot.KingBulletPool);
        // The spear gets its damage on the component after it is built, since there is no Fire
        // call to carry it.
        var spear = SceneObject.Instantiate(ShotAssets.BuildSpear(), new Vector3(1.2f, -3.2f, 0), 0f).GetComponent<Spear>();
        spear.damage = 5f;
        // Two frames of flight come first, so the pause has to stop shots that are already moving.
        f.Step(2);
        f.Pause();
        var at = (arrow.Transform.Position, bounce.Transform.Position, spear.Transform.Position);

        f.Seconds(3);
        // The positions are compared exactly, so even a single frame of drift during the 3 s pause
        // fails.
        Assert.Equal(at, (arrow.Transform.Position, bounce.Transform.Position, spear.Transform.Position));
        Assert.Equal(100, f.Crystal.nowHp);

        f.Play().Seconds(1.5);
        // Three shots of 5 damage each land once after play resumes: 100 - 15 = 85.
        Assert.Equal(85, f.Crystal.nowHp);
    }

    [Fact]
    public void A_pooled_arrow_handed_out_again_flies_down_at_its_template_scale()
    {
        using var f = new EnemyField();
        f.Play();
        var arrow = Take<ArrowMove>(f, EnemyShot.StarBulletPool);
        var templateScale = arrow.Transform.LocalScale;
        // Direction and scale are both set away from the template's values; otherwise the checks
        // below would pass even if nothing were reset.
        arrow.Fire(new Vector3(0, 2, 0), new Vector2(0, 1), 1f, EnemyShot.StarBulletPool, scale: 0.2f);
        f.Step(2);
        EnemyShot.Return(arrow.GameObject, EnemyShot.StarBulletPool);

        ArrowMove again = null;
        // The pool may hand out other arrows first. They are kept out rather than returned, so
        // repeated calls work through the pool until this one comes up, within 20 tries.
        for (int i = 0; i < 20 && again != arrow; i++) again = Take<ArrowMove>(f, EnemyShot.StarBulletPool);
        Assert.Same(arrow, again);
        Assert.Equal(ArrowMove.Down, again.moveDir);
        Assert.Equal(templateScale, again.Transform.LocalScale);
    }

    [Fact]
    public void A_bouncing_bullet_passes_through_an_enemy_after_touching_it_and_is_stopped_by_the_paddle()
    {
        using var f = new EnemyField();
        f.Play();
        var enemy = f.Place(new Cell(4, 8));
        var bullet = Take<BounceBullet>(f, EnemyShot.KingBulletPool);
        var p = enemy.Transform.Position;
        // Starts 0.7 above the enemy's centre, so the bullet touches it within the first half
        // second.
        bullet.Fire(p + new Vector3(0, 0.7f, 0), BounceBullet.Down, 3f, EnemyShot.KingBulletPool);

        f.Seconds(0.5);
        // The touched collider is remembered on the bullet, and later contact with it no longer
        // turns the bullet around.
        Assert.Contains(enemy.SelfCollider, bullet.ignoredColliders);
        // it went on downward through the enemy instead of bouncing back up off it
        f.Seconds(0.5);
        Assert.True(bullet.Transform.Position.Y < p.Y || !bullet.GameObject.ActiveInHierarchy);

        f.Seconds(4);
        Assert.False(bullet.GameObject.ActiveInHierarchy);
        Assert.Equal(100, f.Crystal.nowHp);
        Assert.True(f.Gm.resistHarm == 3f || f.Crystal.nowHp == 97f, "it ends on the paddle or the crystal");
    }

    [Fact]
    public void A_bouncing_bullet_bounces_off_a_wall_and_keeps_flying()
    {
        using var f = new EnemyField();
        f.Play();
        var bullet = Take<BounceBullet>(f, EnemyShot.KingBulletPool);
        // Fired at the right wall from close by, so half a second is enough for the hit and for
        // the X direction to change sign.
        bullet.Fire(new Vector3(1.5f, 2f, 0), new Vector3(1, 0.2f, 0), 3f, EnemyShot.KingBulletPool);
        f.Seconds(0.5);
        Assert.True(bullet.GameObject.ActiveInHierarchy);
        Assert.True(bullet.moveDir.X < 0, $"heading back from the wall, {bullet.moveDir}");
        Assert.True(bullet.Transform.Position.X < BattleField.WallInnerX);
    }

    [Fact]
    public void A_bouncing_bullet_wedged_still_for_3_s_goes_back_to_its_pool()
    {
        using var f = new EnemyField();
        f.Play();
        var bullet = Take<BounceBullet>(f, EnemyShot.KingBulletPool);
        // A zero direction keeps the bullet still from the start, so the standstill time begins at
        // once. It must still be out at 2.8 s and back in the pool by 3.2 s.
        bullet.Fire(new Vector3(0, 1, 0), Vector3.Zero, 3f, EnemyShot.KingBulletPool);
        f.Seconds(2.8);
        Assert.True(bullet.GameObject.ActiveInHierarchy);
        f.Seconds(0.4);
        Assert.True(InPool(bullet.GameObject, EnemyShot.KingBulletPool));
    }

    [Fact]
    public void Bounced_directions_keep_their_signs_and_leave_steeply()
    {
        using var f = new EnemyField();
        // The directions cover a steep fall, an almost level flight, a zero X and an even
        // diagonal. Each is turned 50 times because the checks are ranges that each result has to
        // meet.
        foreach (var d in new[] { new Vector3(0.3f, -0.95f, 0), new Vector3(-1, 0.05f, 0), new Vector3(0, 1, 0), new Vector3(-0.6f, -0.6f, 0) })
        {
            for (int i = 0; i < 50; i++)
            {
                var j = BounceBullet.JannyTurn(d);
                // A zero component counts as positive: (0, 1, 0) must leave with X above zero, so
                // a bullet going straight up still gets a sideways part.
                Assert.Equal(d.X >= 0, j.X > 0);
                Assert.Equal(d.Y >= 0, j.Y > 0);
                // The bounds are 0.1/0.8 = 0.125 and 0.8/0.1 = 8, the extremes when both parts lie
                // between 0.1 and 0.8 before the vector is brought to length 1.
                Assert.InRange(MathF.Abs(j.X / j.Y), 0.1f / 0.8f - 1e-4f, 8f + 1e-3f);
                Assert.Equal(1f, j.Length(), 3);
            }
            var s = BounceBullet.Steepen(d);
            // The bounds depend on the incoming direction. For (-1, 0.05) they are 0.8/0.8 = 1 and
            // 1/0.8 = 1.25, so a nearly level flight comes out close to a diagonal.
            Assert.InRange(MathF.Abs(s.X / s.Y), 0.8f / MathF.Max(0.8f, MathF.Abs(d.Y)) - 1e-4f, MathF.Max(0.8f, MathF.Abs(d.X)) / 0.8f + 1e-4f);
        }
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_berry_shell_landing_near_the_paddle_stuns_it_for_1_s_unless_it_is_immune(bool immune, bool stunned)
    {
        using var f = new EnemyField();
        f.Play();
        var paddle = PlayerControl.instance;
        paddle.canControl = true;
        paddle.Immunity = immune;
        var shell = Take<Missile>(f, EnemyShot.BerryShellPool);
        // Position, target and range are set before StartMove, which begins the flight towards the
        // paddle.
        shell.Transform.Position = new Vector3(1, 2, 0);
        shell.targetpos = paddle.Transform.Position;
        shell.range = 1.5f;
        shell.StartMove();

        // The flight lasts 3 s: still in the air at 2.9 s, landed by 3.1 s.
        f.Seconds(2.9);
        Assert.True(shell.IsFlying);
        Assert.True(paddle.canControl);
        f.Seconds(0.2);
        Assert.False(shell.IsFlying);
        Assert.Equal(stunned, paddle.IsStunned);
        Assert.Equal(!stunned, paddle.canControl);
        Assert.Equal(100, f.Crystal.nowHp);

        // This brings the clock to 4.2 s, past a stun that began at about 3 s and lasts 1 s. An
        // immune paddle had control all along.
        f.Seconds(1.1);
        Assert.True(paddle.canControl);
        Assert.True(InPool(shell.GameObject, EnemyShot.BerryShellPool));
    }

    [Fact]
    public void A_berry_shell_holds_its_flight_while_paused()
    {
        using var f = new EnemyField();
        f.Play();
        var shell = Take<Missile>(f, EnemyShot.BerryShellPool);
        shell.Transform.Position = new Vector3(1, 2, 0);
        shell.targetpos = new Vector3(0, -3.5f, 0);
        shell.StartMove();
        // Played time adds up to 1.5 + 1.7 = 3.2 s, just over the 3 s flight. Had the 5 s pause
        // counted, the shell would have landed before play resumed.
        f.Seconds(1.5).Pause().Seconds(5);
        Assert.True(shell.IsFlying);
        f.Play().Seconds(1.7);
        Assert.False(shell.IsFlying);
    }

    [Fact]
    public void Spear_knocks_on_the_paddle_bring_it_back_to_its_height_however_many_overlap()
    {
        using var f = new EnemyField();
        f.Play();
        var paddle = PlayerControl.instance;
        float y = paddle.Transform.Position.Y;
        var spears = new List<Spear>();
        for (int i = 0; i < 3; i++)
        {
            // Starting heights 0.12 apart make the spears strike shortly after one another, so a
            // new knock begins while the last one is still playing.
            var s = SceneObject.Instantiate(ShotAssets.BuildSpear(), new Vector3(0, -2.2f + 0.12f * i, 0), 0f).GetComponent<Spear>();
            s.StartMove();
            spears.Add(s);
        }

        f.Seconds(0.4);
        // After its hit a spear stays in the scene hidden for a while. Its colliders must be off
        // and it must stand still, or it could strike again.
        var hidden = spears.First(s => s.IsHidden);
        var at = hidden.Transform.Position;
        Assert.All(hidden.GetComponentsInChildren<Collider2D>(true), c => Assert.False(c.Enabled));
        f.Step(3);
        Assert.Equal(at, hidden.Transform.Position);

        f.Seconds(1.5);
        Assert.All(spears, s => Assert.True(s.IsDestroyed));
        // The paddle must return to the height it had before the first knock, so overlapping
        // knocks may not add up to a lasting shift.
        Assert.Equal(y, paddle.Transform.Position.Y, 4);
        Assert.Equal(100, f.Crystal.nowHp);
    }

    [Fact]
    public void Spears_are_cleared_with_the_other_shots_at_the_wave_end()
    {
        using var f = new EnemyField();
        f.Play();
        var spear = SceneObject.Instantiate(ShotAssets.BuildSpear(), new Vector3(0, 2, 0), 0f);
        var arrow = Take<ArrowMove>(f, EnemyShot.StarBulletPool);
        arrow.Fire(new Vector3(1, 2, 0), ArrowMove.Down, 1f, EnemyShot.StarBulletPool);
        f.Step();
        f.Gm.ClearBullets();
        f.Step();
        // The two kinds are cleared differently: the spear is destroyed, while the arrow goes back
        // to its pool.
        Assert.True(spear.IsDestroyed);
        Assert.True(InPool(arrow.GameObject, EnemyShot.StarBulletPool));
    }
}
