/*
 * Calls the helpers of GameManager directly on a battle that has run two frames. LoadText borrows
 * a label from the text pool, animates it and returns it, so the pool's counts show whether labels
 * are leaked or created anew. AttachToEnemy and ClearBullets are checked by where the objects end
 * up: on their enemy, back in their pool or destroyed.
 */
using System.Numerics;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>The small services of the battle flow: floating texts, effects on enemies, clearing enemy shots.</summary>
public class GameManagerServicesTests : IDisposable
{
    private readonly FlowBattle _b = new();

    public GameManagerServicesTests() => _b.Step(2); // the pools' templates arrive

    public void Dispose() => _b.Dispose();

    private ObjectPool TextPool => _b.Pools.poolDict[GameManager.AbilityTextPool];

    [Fact]
    public void A_floating_text_grows_in_rising_from_its_object_shrinks_away_and_goes_back_to_its_pool()
    {
        Assert.Equal(10, TextPool.Count);
        var ball = new GameObject("Ball");
        ball.Transform.Position = new Vector3(1f, -2f, 0f);

        _b.Gm.LoadText("卡住了", ball);
        // The label is found by its text among the active objects; Single also fails if two were
        // shown.
        var label = _b.Engine.Scenes.ActiveScene.Objects.Single(o => o.ActiveSelf && o.GetComponent<CatalogLook>()?.text == "卡住了");
        Assert.Equal(9, TextPool.Count);
        Assert.Equal(0f, label.Transform.LocalScale.X);

        _b.Seconds(1);
        Assert.Equal(1f, label.Transform.LocalScale.X, 3);
        // It has risen 0.5 from the ball's height of -2 and kept its x.
        Assert.Equal(new Vector2(1f, -1.5f), label.Transform.Position2);

        // At 1.55 s the text has run its course. It must be inactive and back in the pool, not
        // destroyed.
        _b.Seconds(0.55);
        Assert.False(label.IsDestroyed);
        Assert.False(label.ActiveSelf);
        Assert.True(TextPool.Contains(label));
        Assert.Equal(10, TextPool.Count);
    }

    [Fact]
    public void Many_texts_reuse_the_pool_instead_of_making_objects()
    {
        var ball = new GameObject("Ball");
        // Thirty texts in three rounds; the 1.6 s pause outlasts a text, so each round finds the
        // ten labels of the last one back in the pool.
        for (int round = 0; round < 3; round++)
        {
            for (int i = 0; i < 10; i++) _b.Gm.LoadText("+1", ball);
            _b.Seconds(1.6);
        }
        Assert.Equal(10, TextPool.CreatedCount);
        Assert.Equal(10, TextPool.Count);
    }

    [Fact]
    public void A_text_for_a_missing_object_shows_nothing()
    {
        var gone = new GameObject("Ball");
        // The variable still holds a reference to a destroyed object, a different case from the
        // plain null below.
        SceneObject.DestroyImmediate(gone);
        _b.Gm.LoadText("x", gone);
        _b.Gm.LoadText("x", null);
        // No label may be taken from the pool for either call.
        Assert.Equal(10, TextPool.Count);
    }

    [Fact]
    public void An_effect_attached_to_an_enemy_sits_on_it_unrotated_and_follows_it()
    {
        var enemy = _b.AddEnemy();
        enemy.Transform.Position = new Vector3(-1f, 3f, 0f);
        enemy.Transform.Rotation = 30f;
        var template = Template.Create("Spark", go => go.Transform.LocalRotation = 45f);

        var spark = _b.Gm.AttachToEnemy(enemy, template);

        Assert.Same(enemy.Transform, spark.Transform.Parent);
        Assert.Equal(new Vector2(-1f, 3f), spark.Transform.Position2);
        // Neither the enemy's 30 degrees nor the template's 45 may show in the world rotation.
        Assert.Equal(0f, spark.Transform.Rotation, 4);
        // Moving the enemy from -1 to -0.5 must carry the effect along as its child.
        enemy.Transform.Position += new Vector3(0.5f, 0, 0);
        Assert.Equal(-0.5f, spark.Transform.Position.X, 4);

        Assert.Null(_b.Gm.AttachToEnemy(null, template));
        Assert.Null(_b.Gm.AttachToEnemy(enemy, null));
    }

    [Fact]
    public void Clearing_the_shots_gives_pooled_ones_back_and_destroys_only_the_rest()
    {
        var pool = _b.Pools.GetObjectPool("杰尼子弹", 3);
        // The pool gets a frame to fill before an object is taken from it.
        _b.Step();
        var pooled = pool.Get();
        var loose = new GameObject("Arrow") { Tag = GameManager.BulletTag };
        var other = new GameObject("Chest");

        _b.Gm.ClearBullets();
        _b.Step();

        // The test never tags the pooled shot itself, so this makes sure it counted as an enemy
        // shot and was not just overlooked.
        Assert.Equal(GameManager.BulletTag, pooled.Tag);
        Assert.False(pooled.IsDestroyed);
        // Back in the pool, ready to be handed out again; destroying it would leave the pool one
        // object short.
        Assert.True(pool.Contains(pooled));
        Assert.True(loose.IsDestroyed);
        Assert.False(other.IsDestroyed);
    }
}
