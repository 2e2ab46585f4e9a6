/*
 * Provides the headless scene that the drawing tests share, and checks how sprite renderers become
 * draw commands. A test opens a RenderWorld, places sprites, steps frames where a change needs
 * time to take effect, then calls Build and reads the commands in drawing order. Tests index or
 * name commands by that order, so the order in which sprites are created matters. Disposing the
 * RenderWorld disposes its scene.
 */
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Runtime;

/// <summary>A headless scene with the drawing system, and the world commands of the last built frame.</summary>
internal sealed class RenderWorld : IDisposable
{
    public TestScene Scene { get; }
    public Engine Engine => Scene.Engine;
    public DrawingSystem Drawing { get; }
    public RenderHost Host { get; }

    public RenderWorld(ulong seed = 1)
    {
        // The scene comes first because the drawing system and the host are both looked up from
        // its engine.
        Scene = new TestScene(seed);
        Drawing = DrawingSystem.Of(Engine);
        Host = RenderHost.Of(Engine);
    }

    public RenderWorld Step(int frames = 1) { Scene.Step(frames); return this; }

    /// <summary>
    /// Copies the commands into a new array, so a result can be held across later builds. The copy
    /// allocates, so allocation tests call Host.Build directly.
    /// </summary>
    public DrawCommand[] Build() => Host.Build().AsSpan().ToArray();

    /// <summary>
    /// Makes a 100 × 50 pixel sprite, which covers 1 × 0.5 world units at 100 pixels per unit. It
    /// takes no engine, so a RenderWorld must be open before it is called.
    /// </summary>
    public static SpriteRenderer Sprite(string name, Vector3 at, int layer = 0, int order = 0, Transform parent = null)
    {
        var go = new GameObject(name);
        if (parent != null) go.Transform.SetParent(parent, false);
        // Set after parenting, so the position is read in the parent's space.
        go.Transform.LocalPosition = at;
        return go.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = new Sprite(name, 100, 50);
            r.SortingLayer = layer;
            r.SortingOrder = order;
        });
    }

    public void Dispose() => Scene.Dispose();
}

public class RenderCollectorTests
{
    [Fact]
    public void Renderers_draw_by_layer_then_order_then_creation_across_active_and_persistent_scenes()
    {
        using var w = new RenderWorld();
        RenderWorld.Sprite("c", Vector3.Zero, layer: 1, order: -5);
        RenderWorld.Sprite("a", Vector3.Zero, layer: 0, order: 3);
        RenderWorld.Sprite("b", Vector3.Zero, layer: 0, order: 3);
        var keep = RenderWorld.Sprite("p", Vector3.Zero, layer: 0, order: -1);
        // Order -1 places the persistent sprite between d and a, so the expected list holds only
        // if both scenes are sorted together rather than one after the other.
        SceneObject.DontDestroyOnLoad(keep.GameObject);
        RenderWorld.Sprite("d", Vector3.Zero, layer: -2, order: 100);

        var names = w.Build().Select(c => c.Sprite.Name);
        // Layer outranks order: d comes first despite order 100, and c comes last despite order
        // -5. a and b tie on both, so creation decides.
        Assert.Equal(new[] { "d", "p", "a", "b", "c" }, names);

        // after a scene change only the persistent one is left
        w.Engine.Scenes.LoadScene("Other");
        // The scene change needs a frame before the old scene's sprites are gone.
        w.Step();
        Assert.Equal(new[] { "p" }, w.Build().Select(c => c.Sprite.Name));
    }

    [Fact]
    public void Hidden_disabled_transparent_and_destroyed_renderers_draw_nothing()
    {
        using var w = new RenderWorld();
        var inactive = RenderWorld.Sprite("inactive", Vector3.Zero);
        var disabled = RenderWorld.Sprite("disabled", Vector3.Zero);
        var clear = RenderWorld.Sprite("clear", Vector3.Zero);
        var doomed = RenderWorld.Sprite("doomed", Vector3.Zero);
        var parent = new GameObject("parent");
        var child = RenderWorld.Sprite("child", Vector3.Zero, parent: parent.Transform);
        RenderWorld.Sprite("shown", Vector3.Zero);

        inactive.GameObject.SetActive(false);
        disabled.Enabled = false;
        clear.Alpha = 0f;
        // Hides the child through its parent; the child's own active flag is not touched.
        parent.SetActive(false);
        SceneObject.Destroy(doomed.GameObject);
        w.Step();
        Assert.Equal(new[] { "shown" }, w.Build().Select(c => c.Sprite.Name));

        // coming back shows them again, in their original order
        inactive.GameObject.SetActive(true);
        parent.SetActive(true);
        // The order follows creation, not reactivation. The disabled and the fully transparent
        // sprites stay hidden, and the destroyed one does not return.
        Assert.Equal(new[] { "inactive", "child", "shown" }, w.Build().Select(c => c.Sprite.Name));
        Assert.NotNull(child);
    }

    [Fact]
    public void A_sprite_command_covers_the_picture_placed_by_pivot_size_and_the_parent_chain()
    {
        using var w = new RenderWorld();
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(1, 2, 0);
        parent.Transform.LocalRotation = 90f;
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var s = RenderWorld.Sprite("s", new Vector3(0.5f, 0, 0), parent: parent.Transform);
        s.Sprite = new Sprite("s", 100, 50, pivot: new Vector2(0f, 0f)); // 1 × 0.5 units, pivot bottom-left

        var cmd = w.Build().Single();
        Assert.Equal(DrawSpace.World, cmd.Space);
        // the unit square's corners, through the command's transform, land where the transforms put the picture
        var origin = Vector2.Transform(Vector2.Zero, cmd.Transform);
        var right = Vector2.Transform(Vector2.UnitX, cmd.Transform);
        var top = Vector2.Transform(Vector2.UnitY, cmd.Transform);
        AssertNear(new Vector2(1, 3), origin);        // (0.5, 0) local → rotated 90° and doubled → (0, 1) + (1, 2)
        AssertNear(new Vector2(1, 5), right);         // 1 unit wide ×2, pointing up after the turn
        AssertNear(new Vector2(0, 3), top);           // 0.5 units tall ×2, pointing left

        var b = s.Bounds;
        // The picture's corners are (1, 3), (1, 5), (0, 3) and (0, 5), so the box starts at its
        // lowest corner (0, 3). The quarter turn swaps the sides: width 0.5 × 2 = 1 and height 1 ×
        // 2 = 2.
        Assert.Equal(0f, b.X, 3); Assert.Equal(3f, b.Y, 3); Assert.Equal(1f, b.W, 3); Assert.Equal(2f, b.H, 3);
    }

    [Fact]
    public void Size_override_slicing_and_fill_reach_the_command()
    {
        using var w = new RenderWorld();
        var s = RenderWorld.Sprite("panel", Vector3.Zero);
        s.Sprite = new Sprite("panel", 64, 64, border: new Vector4(16, 16, 16, 16));
        s.DrawMode = SpriteDrawMode.Sliced;
        s.Size = new Vector2(3f, 1f);
        s.FillMethod = FillMethod.Horizontal;
        s.FillAmount = 0.25f;
        s.FlipX = true;
        var cmd = w.Build().Single();
        Assert.True(cmd.Sliced);
        // The size override of 3 × 1 units becomes 300 × 100 pixels, in place of the picture's own
        // 64 × 64.
        Assert.Equal(new Vector2(300, 100), cmd.SlicedSize);
        Assert.Equal(FillMethod.Horizontal, cmd.Fill);
        Assert.Equal(0.25f, cmd.FillAmount);
        Assert.True(cmd.FlipX);
        // The width comes from Size, not from the 0.64 units of the picture. The positive x also
        // shows that the flip travels as a flag and does not mirror the transform.
        AssertNear(new Vector2(3, 0), Vector2.Transform(Vector2.UnitX, cmd.Transform));
    }

    [Fact]
    public void The_flash_material_reaches_the_command_and_own_materials_stay_private()
    {
        using var w = new RenderWorld();
        var shared = Material.CreateSpriteFlash(Color.Red);
        var a = RenderWorld.Sprite("a", Vector3.Zero);
        var b = RenderWorld.Sprite("b", Vector3.Zero);
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        // Reading Material gives b a private copy, so this write must not reach the shared
        // material that a still uses.
        b.Material.SetFloat(Material.FlashAmountProperty, 0.25f); // b's own copy
        var c = RenderWorld.Sprite("c", Vector3.Zero);
        c.Material.SetColor(Material.ColorProperty, new Color(1, 1, 1, 0.5f));
        c.Material.SetFloat(Material.OpacityProperty, 0.5f);

        var cmds = w.Build();
        // No flash amount was set on the shared material, so a shows the full flash that
        // CreateSpriteFlash starts with.
        Assert.Equal((1f, Color.Red), (cmds[0].Flash, cmds[0].FlashColor));
        Assert.Equal(0.25f, cmds[1].Flash);
        Assert.Equal(1f, shared.GetFloat(Material.FlashAmountProperty));
        Assert.Equal(0f, cmds[2].Flash);
        // The colour's alpha and the opacity multiply: 0.5 × 0.5 = 0.25.
        Assert.Equal(0.25f, cmds[2].Color.A, 4);

        // back to the plain material: no flash
        a.SharedMaterial = Material.CreateSpriteDefault();
        Assert.Equal(0f, w.Build()[0].Flash);
    }

    [Fact]
    public void A_copy_of_a_renderer_with_its_own_material_gets_its_own_copy()
    {
        using var w = new RenderWorld();
        var original = RenderWorld.Sprite("o", Vector3.Zero);
        original.Material.SetFloat(Material.FlashAmountProperty, 0.5f);
        var copy = SceneObject.Instantiate(original);
        copy.Material.SetFloat(Material.FlashAmountProperty, 1f);
        Assert.Equal(0.5f, original.Material.GetFloat(Material.FlashAmountProperty));
        // The copy must hold a different material object, or setting its flash to 1 would
        // overwrite the original's 0.5.
        Assert.NotSame(original.Material, copy.Material);
        Assert.Equal(2, w.Build().Length);
    }

    [Fact]
    public void The_main_camera_sets_the_view_and_background_and_without_one_the_default_view_holds()
    {
        using var w = new RenderWorld();
        var list = w.Host.Build();
        // No camera exists yet, so the list must fall back to the fixed default view.
        Assert.Equal(DrawList.DefaultWorldToCanvas, list.WorldToCanvas);

        var cam = Camera.CreateMain(1f, -2f);
        cam.BackgroundColor = Color.Blue;
        list = w.Host.Build();
        Assert.Equal(Color.Blue, w.Host.ClearColor);
        // The camera's own position must land in the middle of the 540 × 960 canvas.
        AssertNear(new Vector2(270, 480), Vector2.Transform(new Vector2(1f, -2f), list.WorldToCanvas));
        Assert.Same(cam, Camera.main);

        cam.GameObject.SetActive(false);
        // An inactive camera does not count, even when it is the only one.
        Assert.Null(Camera.main);
    }

    /// <summary>
    /// Compares by straight-line distance, with the limit itself allowed. The tolerance is in the
    /// units of the points passed, be they pixels or world units, so pixel comparisons may need a
    /// larger one.
    /// </summary>
    internal static void AssertNear(Vector2 expected, Vector2 actual, float tolerance = 1e-3f)
        => Assert.True(Vector2.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");
}
