/*
 * Checks the overlap queries of Physics2D and the layer collision matrix against shapes placed by
 * hand. The tests open a TestScene, create colliders with the shared Box and Circle helpers, and
 * query through the static Physics2D, which acts on the world of that scene's engine. Most queries
 * run without any engine step, because results must follow the colliders' present state. Where
 * several colliders are expected, the arrays list them in the order they were created, so
 * reordering the setup lines changes what the assertions compare.
 */
using System.Numerics;
using CrystalKeep.Runtime;
using static CrystalKeep.Tests.Runtime.PhysicsContactTests;

namespace CrystalKeep.Tests.Runtime;

public class PhysicsQueryTests
{
    private const int EnemyLayer = 8;
    /// <summary>
    /// A mask holds one bit per layer, so layer 8 is selected by bit 8, not by the number 8.
    /// </summary>
    private const int EnemyMask = 1 << EnemyLayer;

    /// <summary>
    /// Hands back the same collider with its own type, so the layer can be set inside the
    /// declaration.
    /// </summary>
    private static T OnLayer<T>(T c, int layer) where T : Collider2D { c.GameObject.Layer = layer; return c; }

    [Fact]
    public void Overlap_queries_select_by_layer_mask_and_by_the_trigger_setting()
    {
        using var t = new TestScene();
        var slime = OnLayer(Box("slime", Vector2.Zero, new Vector2(0.55f, 0.55f)), EnemyLayer);
        var aura = OnLayer(Circle("aura", new Vector2(1, 0), 0.3f, trigger: true), EnemyLayer);
        var wall = Box("wall", new Vector2(0.5f, 0), new Vector2(0.1f, 3));
        Circle("far", new Vector2(3, 0), 0.3f).GameObject.Layer = EnemyLayer;

        // The query circle covers x from 0 to 1: it meets the slime, which ends at 0.275, and the
        // aura, which starts at 0.7. The wall is also inside but on another layer, and "far"
        // starts at 2.7.
        Assert.Equal(new Collider2D[] { slime, aura }, Physics2D.OverlapCircleAll(new Vector2(0.5f, 0), 0.5f, EnemyMask));
        Assert.Equal(new Collider2D[] { slime, aura, wall }, Physics2D.OverlapCircleAll(new Vector2(0.5f, 0), 0.5f));
        // With triggers left out, the aura vanishes from the area query, and the point (1, 0)
        // finds nothing since the aura was the only enemy-layer shape there. The setting is turned
        // back on before the remaining checks.
        Physics2D.queriesHitTriggers = false;
        Assert.Equal(new Collider2D[] { slime }, Physics2D.OverlapCircleAll(new Vector2(0.5f, 0), 0.5f, EnemyMask));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(1, 0), EnemyMask));
        Physics2D.queriesHitTriggers = true;
        Assert.Same(aura, Physics2D.OverlapPoint(new Vector2(1, 0.29f), EnemyMask));
        // The wall reaches 1.5 up from its centre, so y = 1.4 is inside and y = 1.6 is outside.
        Assert.Same(wall, Physics2D.OverlapPoint(new Vector2(0.5f, 1.4f)));
        Assert.Empty(Physics2D.OverlapPointAll(new Vector2(0.5f, 1.6f)));
    }

    [Fact]
    public void Buffer_and_list_forms_report_how_many_they_filled()
    {
        using var t = new TestScene();
        for (int i = 0; i < 5; i++) Circle("e" + i, new Vector2(i * 0.1f, 0), 0.2f);
        var buffer = new Collider2D[3];
        // All five circles match, but the array has room for three, so the return value is the
        // number written and not the number found.
        Assert.Equal(3, Physics2D.OverlapCircleNonAlloc(Vector2.Zero, 1, buffer));
        Assert.Equal(new[] { "e0", "e1", "e2" }, buffer.Select(c => c.GameObject.Name));
        // The list begins with two entries and ends with exactly five, which shows that a query
        // replaces old contents instead of adding to them.
        var list = new List<Collider2D> { null, null };
        Assert.Equal(5, Physics2D.OverlapBox(Vector2.Zero, new Vector2(2, 2), 0, list));
        Assert.Equal(5, list.Count);
        // At x = 0.55 only e4 is hit: it reaches 0.6, while e3 ends at 0.5. The result overwrites
        // the first slot of the buffer.
        Assert.Equal(1, Physics2D.OverlapPointNonAlloc(new Vector2(0.55f, 0), buffer));
        Assert.Same(list[4], buffer[0]);
        // An empty buffer is accepted and gives 0.
        Assert.Equal(0, Physics2D.OverlapCircleNonAlloc(Vector2.Zero, 1, Array.Empty<Collider2D>()));
    }

    [Fact]
    public void A_turned_query_box_reaches_along_its_own_axes()
    {
        using var t = new TestScene();
        // Along the turned bar this circle lies 1.414 from the centre, within the half length of
        // 1.5. The other lies 1.2 * sin 45 = 0.849 to the side, far beyond the half width of 0.1
        // plus its radius.
        var diagonal = Circle("diagonal", new Vector2(1, 1), 0.05f);
        var onAxis = Circle("onAxis", new Vector2(1.2f, 0), 0.05f);
        // a 3 x 0.2 bar turned 45 degrees reaches (1, 1) but not (1.2, 0)
        Assert.Equal(new Collider2D[] { diagonal }, Physics2D.OverlapBoxAll(Vector2.Zero, new Vector2(3, 0.2f), 45));
        Assert.Equal(new Collider2D[] { onAxis }, Physics2D.OverlapBoxAll(Vector2.Zero, new Vector2(3, 0.2f), 0));
        // the same holds for a turned box collider found by a point
        var bar = Box("bar", new Vector2(5, 0), new Vector2(3, 0.2f), 45);
        Assert.Same(bar, Physics2D.OverlapPoint(new Vector2(6, 1)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(6.2f, 0)));
        Assert.Equal(2.2627f, bar.bounds.size.X, 3); // bounds of the turned bar: (3 + 0.2) / sqrt 2 on each side
    }

    [Fact]
    public void Queries_see_colliders_as_they_stand_now_not_as_of_the_last_step()
    {
        using var t = new TestScene();
        var moved = Circle("moved", Vector2.Zero, 0.2f);
        t.Engine.Frame(0.02);
        // Moved through the transform with no step afterwards, so the queries below must find it
        // at its new place and no longer at the old one.
        moved.Transform.Position = new Vector3(3, 0, 0);
        var fresh = Circle("fresh", new Vector2(-3, 0), 0.2f); // no step since it was made
        Assert.Same(moved, Physics2D.OverlapPoint(new Vector2(3, 0.1f)));
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));
        Assert.Same(fresh, Physics2D.OverlapPoint(new Vector2(-3, 0)));

        // Four ways to drop out of queries follow, each at its own height so that one point tests
        // one of them: destroyed object, disabled collider, body not simulated, inactive object.
        // None waits for a frame to take effect.
        var dying = Circle("dying", new Vector2(0, 5), 0.2f);
        SceneObject.Destroy(dying.GameObject);
        var off = Circle("off", new Vector2(0, 6), 0.2f);
        off.Enabled = false;
        var asleep = Circle("asleep", new Vector2(0, 7), 0.2f);
        Body(asleep).simulated = false;
        var hidden = Circle("hidden", new Vector2(0, 8), 0.2f);
        hidden.GameObject.SetActive(false);
        foreach (var y in new[] { 5f, 6f, 7f, 8f }) Assert.Null(Physics2D.OverlapPoint(new Vector2(0, y)));
        // Activating the object again brings it back at once, also without a step.
        hidden.GameObject.SetActive(true);
        Assert.Same(hidden, Physics2D.OverlapPoint(new Vector2(0, 8)));
    }

    [Fact]
    public void Shapes_scale_with_the_transform_chain_and_offsets_turn_with_it()
    {
        using var t = new TestScene();
        var parent = new GameObject("parent");
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        parent.Transform.Rotation = 90;
        var child = parent.CreateChild("child");
        var circle = child.AddComponent<CircleCollider2D>(c => { c.radius = 0.5f; c.offset = new Vector2(1, 0); });
        // offset (1, 0) scaled by 2 and turned 90 degrees lands at (0, 2); the radius is 1
        Assert.Same(circle, Physics2D.OverlapPoint(new Vector2(0, 2.95f)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(0, 3.05f)));
        Assert.True(Vector2.Distance(new Vector2(0, 2), circle.bounds.center) < 1e-5f);
        Assert.True(Vector2.Distance(new Vector2(2, 2), circle.bounds.size) < 1e-5f);

        // The scale is set after the collider was made and still counts: size (1, 0.5) times (3,
        // 2) gives bounds of (3, 1).
        var box = GameObject.Create("box", new Vector3(10, 0, 0)).AddComponent<BoxCollider2D>(b => b.size = new Vector2(1, 0.5f));
        box.Transform.LocalScale = new Vector3(3, 2, 1);
        Assert.Equal(new Vector2(3, 1), box.bounds.size);
    }

    [Fact]
    public void Layer_collision_matrix_is_symmetric_and_can_be_restored()
    {
        using var t = new TestScene();
        // Changes made through Physics2D are read back from this world, and the other way round,
        // to show that both share one matrix.
        var world = PhysicsWorld.Of(t.Engine);
        Physics2D.IgnoreLayerCollision(4, 7);
        Assert.True(Physics2D.GetIgnoreLayerCollision(7, 4));
        // Every bit is still set except bit 7, the one layer that layer 4 now ignores.
        Assert.Equal(~(1 << 7), world.GetLayerCollisionMask(4));
        // The layers are given in the opposite order on purpose: clearing (7, 4) must also clear
        // (4, 7).
        Physics2D.IgnoreLayerCollision(7, 4, false);
        Assert.False(world.GetIgnoreLayerCollision(4, 7));
        // Layer numbers run from 0 to 31, one per bit of the mask, so 32 is rejected.
        Assert.Throws<ArgumentOutOfRangeException>(() => world.IgnoreLayerCollision(32, 0));
    }
}
