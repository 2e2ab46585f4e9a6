/*
 * Checks the list of draw commands that the UI produces, mostly by building a small tree in a UI
 * scene, drawing it and comparing the order, corners, colours or clip areas of the commands.
 * Layout positions count y downwards from the top of the screen, while anchored positions and
 * sprite unit squares count upwards, which explains the swapped signs in the expected corners. Two
 * tests also click, to confirm that input agrees with what is drawn, and the last one measures
 * allocations over repeated frames.
 */
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Runtime;

public class UIDrawTests
{
    private static readonly Sprite Icon = new("icon", 64, 32);

    /// <summary>
    /// Turns commands into short labels so that a whole draw order fits in one assertion. Sprites
    /// appear under their names, which is why the tests give them distinct ones; a kind without its
    /// own case becomes "quad".
    /// </summary>
    private static string[] Order(DrawCommand[] cmds)
        => cmds.Select(c => c.Kind switch
        {
            DrawKind.Sprite => c.Sprite.Name,
            DrawKind.Text => c.Text,
            DrawKind.ClipPush => "push",
            DrawKind.ClipPop => "pop",
            _ => "quad",
        }).ToArray();

    [Fact]
    public void Commands_follow_hierarchy_and_sibling_order_and_skip_inactive_parts()
    {
        using var s = new UIScene();
        var panel = s.Box("panel", 0, 0, 300, 300);
        panel.Add<UIImage>().Sprite = new Sprite("panel", 1, 1);
        var a = s.Image("a", 0, 0, 10, 10, panel); a.Sprite = new Sprite("a", 1, 1);
        var b = s.Image("b", 0, 0, 10, 10, panel); b.Sprite = new Sprite("b", 1, 1);
        s.Image("b1", 0, 0, 5, 5, b.Rect).Sprite = new Sprite("b1", 1, 1);
        var hidden = s.Image("hidden", 0, 0, 5, 5, panel); hidden.Sprite = new Sprite("hidden", 1, 1);
        // Two ways of hiding are covered: here the whole object is inactive, while below only the
        // image component is disabled.
        hidden.GameObject.SetActive(false);
        var off = s.Image("off", 0, 0, 5, 5, panel); off.Sprite = new Sprite("off", 1, 1);
        off.Enabled = false;

        Assert.Equal(new[] { "panel", "a", "b", "b1" }, Order(s.Draw()));
        // The moved object takes its child along: a parent draws before its children, and a whole
        // branch before the next sibling.
        b.Transform.SetAsFirstSibling();
        Assert.Equal(new[] { "panel", "b", "b1", "a" }, Order(s.Draw()));

        // a canvas with a higher sort order draws after, whichever was made first
        var top = Canvas.Create("top", 3);
        UIRect.Create("t", top.Transform).Add<UIImage>().Sprite = new Sprite("t", 1, 1);
        var low = Canvas.Create("low", -3);
        UIRect.Create("l", low.Transform).Add<UIImage>().Sprite = new Sprite("l", 1, 1);
        Assert.Equal(new[] { "l", "panel", "b", "b1", "a", "t" }, Order(s.Draw()));
    }

    [Fact]
    public void Sprite_command_maps_the_sprites_unit_square_onto_the_rect()
    {
        using var s = new UIScene();
        var img = s.Image("img", 100, 200, 80, 40);
        // With this pivot the unit square runs from -0.25 to 0.75 in x and from -0.5 to 0.5 in y.
        // The rect covers 100 to 180 and 200 to 240 on screen, and the two corners checked below
        // must meet its edges.
        img.Sprite = new Sprite("p", 8, 4, pivot: new Vector2(0.25f, 0.5f));
        var c = s.Draw().Single();
        Assert.Equal(DrawSpace.Screen, c.Space);
        // the draw list's screen square [-px, 1 - px] × [py - 1, py]: the picture's top is at its low-y side
        Assert.Equal(new Vector2(100, 240), c.Corner(-0.25f, 0.5f));  // bottom-left of the picture
        Assert.Equal(new Vector2(180, 200), c.Corner(0.75f, -0.5f));  // top-right of the picture

        img.Sprite = null; // a solid quad maps [0, 1]²
        var q = s.Draw().Single();
        Assert.Equal(DrawKind.Quad, q.Kind);
        Assert.Equal(new Vector2(100, 240), q.Corner(0, 0));
        Assert.Equal(new Vector2(180, 200), q.Corner(1, 1));
    }

    [Fact]
    public void Preserve_aspect_and_slicing_shape_the_sprite()
    {
        using var s = new UIScene();
        var img = s.Image("img", 0, 0, 200, 200);
        img.Sprite = Icon; // 2:1
        img.PreserveAspect = true;
        // Moving the pivot to the centre would shift the rect, so the position is set to its
        // middle as well; the rect then covers 0 to 200 both ways again.
        img.Rect.Pivot = new Vector2(0.5f, 0.5f);
        img.Rect.AnchoredPosition = new Vector2(100, -100);
        var c = s.Draw().Single();
        // A 2:1 picture in a 200 by 200 rect becomes 200 by 100 and is centred, so it spans y 50
        // to 150.
        Assert.Equal(new Vector2(0, 150), c.Corner(-0.5f, 0.5f));
        Assert.Equal(new Vector2(200, 50), c.Corner(0.5f, -0.5f));

        img.PreserveAspect = false;
        img.Sprite = new Sprite("frame", 30, 30, border: new Vector4(10, 10, 10, 10));
        img.Type = ImageType.Sliced;
        var sliced = s.Draw().Single();
        Assert.True(sliced.Sliced);
        // The command carries the full rect size, which is needed to stretch the middle while the
        // borders keep their width.
        Assert.Equal(new Vector2(200, 200), sliced.SlicedSize);
    }

    [Fact]
    public void Filled_images_carry_method_amount_origin_and_direction()
    {
        using var s = new UIScene();
        var cd = s.Image("cooldown", 0, 0, 100, 100);
        cd.Sprite = Icon;
        cd.Type = ImageType.Filled;
        cd.FillMethod = FillMethod.Radial360;
        cd.FillAmount = 0.25f;
        cd.FillOrigin = 2;
        cd.FillClockwise = false;
        var c = s.Draw().Single();
        Assert.Equal((FillMethod.Radial360, 0.25f, 2, false), (c.Fill, c.FillAmount, c.FillOrigin, c.FillClockwise));

        // An empty fill must produce no command at all, not one of zero size.
        cd.FillAmount = 0;
        Assert.Empty(s.Draw());
        cd.FillAmount = 3; // clamped: a full picture
        Assert.Equal(FillMethod.None, s.Draw().Single().Fill);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0, 0f, 0f, 30f, 100f)]
    [InlineData(FillMethod.Horizontal, 1, 70f, 0f, 100f, 100f)]
    [InlineData(FillMethod.Vertical, 0, 0f, 70f, 100f, 100f)]
    [InlineData(FillMethod.Vertical, 1, 0f, 0f, 100f, 30f)]
    public void A_solid_bar_fill_is_cut_to_the_filled_part(FillMethod method, int origin, float x0, float y0, float x1, float y1)
    {
        // Origin 0 keeps the left or bottom part, origin 1 the right or top. Screen y grows
        // downwards, so 30 percent from the bottom of a 100 high bar is y 70 to 100.
        using var s = new UIScene();
        var bar = s.Image("hp", 0, 0, 100, 100);
        bar.Type = ImageType.Filled;
        bar.FillMethod = method;
        bar.FillOrigin = origin;
        bar.FillAmount = 0.3f;
        var c = s.Draw().Single();
        // A solid quad has no picture to cut, so the fill is expressed by smaller corners and the
        // command is marked as unfilled.
        Assert.Equal(FillMethod.None, c.Fill);
        var a = c.Corner(0, 1); var b = c.Corner(1, 0); // top-left, bottom-right on screen
        // Rounding hides the float error left by multiplying with 0.3.
        Assert.Equal(new[] { x0, y0, x1, y1 }, new[] { a.X, a.Y, b.X, b.Y }.Select(v => MathF.Round(v, 3)));
    }

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_tree()
    {
        using var s = new UIScene();
        var outer = s.Box("outer", 0, 0, 300, 300);
        var og = outer.Add<CanvasGroup>(); og.Alpha = 0.5f;
        var inner = s.Box("inner", 0, 0, 100, 100, outer);
        var ig = inner.Add<CanvasGroup>(); ig.Alpha = 0.5f;
        var img = inner.Add<UIImage>(); img.Color = new Color(1, 0, 0, 0.8f);
        var label = s.Box("label", 0, 0, 100, 40, inner).Add<UIText>(); label.Text = "hi";

        var cmds = s.Draw();
        // The image has 0.8 * 0.5 * 0.5 = 0.2. The text has no alpha of its own set and shows the
        // product of the two groups, 0.25.
        Assert.Equal(0.2f, cmds.Single(c => c.Kind == DrawKind.Quad).Color.A, 4);
        Assert.Equal(0.25f, cmds.Single(c => c.Kind == DrawKind.Text).Color.A, 4);

        ig.IgnoreParentGroups = true;
        // The inner group now drops the outer factor: 0.8 * 0.5 = 0.4.
        Assert.Equal(0.4f, s.Draw().Single(c => c.Kind == DrawKind.Quad).Color.A, 4);
        // The inner group must obey its parent again before the zero can reach it; with nothing
        // visible left, no commands are expected.
        og.Alpha = 0; ig.IgnoreParentGroups = false;
        Assert.Empty(s.Draw());
    }

    [Fact]
    public void Clip_rects_wrap_the_children_nest_by_intersection_and_stop_hits()
    {
        using var s = new UIScene();
        var view = s.Box("view", 100, 100, 200, 200);
        view.Add<UIClip>();
        view.Add<UIImage>().Sprite = new Sprite("view", 1, 1);
        var inner = s.Box("inner", 150, 150, 200, 200, view);
        inner.Add<UIClip>();
        s.Image("item", 0, 0, 10, 10, inner).Sprite = new Sprite("item", 1, 1);
        var outside = s.Button("outside", 0, 150, 100, 100, view); // its lower half hangs below the view
        outside.GetComponent<UIImage>().Sprite = new Sprite("outside", 1, 1);

        var cmds = s.Draw();
        // The view's own image comes before its push, so a clip applies to children and not to the
        // object that carries it. The inner box has no image, hence two pushes in a row, and its
        // pop comes before the next sibling.
        Assert.Equal(new[] { "view", "push", "push", "item", "pop", "outside", "pop" }, Order(cmds));
        var clips = cmds.Where(c => c.Kind == DrawKind.ClipPush).Select(c => c.Clip).ToArray();
        Assert.Equal(new RectF(100, 100, 200, 200), clips[0]);
        // The inner box starts at 100 + 150 = 250 and would reach 450, but the outer clip ends at
        // 300, leaving 50 by 50.
        Assert.Equal(new RectF(250, 250, 50, 50), clips[1]);

        // The button covers x 100 to 200 and y 250 to 350 on screen, while the view ends at y 300.
        // So 320 hits only the clipped half and 280 the visible one.
        s.Click(150, 320); // on the button, but outside the clip
        Assert.Empty(s.Log);
        s.Click(150, 280);
        Assert.Equal(new[] { "outside" }, s.Log);
    }

    [Fact]
    public void World_canvases_draw_in_world_units_before_screen_ui()
    {
        using var s = new UIScene();
        // Made first but expected last, so the order is decided by the kind of canvas and not by
        // creation.
        s.Image("hud", 0, 0, 10, 10).Sprite = new Sprite("hud", 1, 1);
        var go = new GameObject("enemy");
        go.Transform.Position = new Vector3(1, 2, 0);
        var bar = go.CreateChild("bar");
        // At a scale of 0.01 the 100 by 10 rect measures 1 by 0.1 world units. Centred on (1, 2),
        // it spans 0.5 to 1.5 in x and 1.95 to 2.05 in y.
        bar.Transform.LocalScale = new Vector3(0.01f, 0.01f, 1);
        bar.AddComponent<UIRect>().Sized(100, 10);
        bar.AddComponent<Canvas>().RenderMode = CanvasRenderMode.World;
        var fill = UIRect.Create("fill", bar.Transform).Stretch().Add<UIImage>();
        fill.Sprite = new Sprite("hp", 1, 1);

        var cmds = s.Draw();
        Assert.Equal(new[] { "hp", "hud" }, Order(cmds));
        var w = cmds[0];
        Assert.Equal(DrawSpace.World, w.Space);
        var bl = w.Corner(-0.5f, -0.5f); var tr = w.Corner(0.5f, 0.5f);
        Assert.Equal(0.5f, bl.X, 4); Assert.Equal(1.95f, bl.Y, 4);
        Assert.Equal(1.5f, tr.X, 4); Assert.Equal(2.05f, tr.Y, 4);

        // world canvases never take the pointer (health bars must not block the paddle)
        var probe = new GameObject("world").AddComponent<WorldPointerProbe>();
        // The click is aimed at the world position of the bar, so a canvas that took the pointer
        // would keep the press from the probe.
        s.Click(s.UI.WorldToScreen(new Vector2(1, 2)).X, s.UI.WorldToScreen(new Vector2(1, 2)).Y);
        Assert.Equal(new[] { true }, probe.PressesSeen);
    }

    [Fact]
    public void Steady_frames_do_not_allocate()
    {
        using var s = new UIScene();
        var list = s.Box("list", 0, 0, 540, 960);
        var layout = list.Add<VerticalLayout>();
        layout.Spacing = 4;
        for (int i = 0; i < 40; i++)
        {
            var b = s.Button("b" + i, 0, 0, 500, 40, list);
            var t = UIRect.Create("label", b.Transform).Stretch().Add<UIText>();
            // Colour tags, non-Latin characters and best fit bring more of the text code into the
            // measurement. The strings are built here, outside the measured frames, since
            // interpolation allocates.
            t.Text = $"<color=#FFCC00>第{i}关</color> level {i}";
            t.BestFit = true;
        }
        var sv = s.Box("view", 0, 0, 540, 300).Add<ScrollView>();
        sv.Rect.Add<UIImage>().Color = Color.Clear;
        sv.Content = s.Box("content", 0, 0, 540, 900, sv.Rect);
        var host = RenderHost.Of(s.Engine);
        s.Host.PointerMove(100, 100);
        // Warm-up frames let first-use work, such as layout and buffer growth, happen before
        // anything is measured.
        for (int i = 0; i < 5; i++) { s.UI.ProcessFrame(); host.Build(); }

        Assert.Equal(0, Allocations.Least(() => { for (int i = 0; i < 50; i++) { s.UI.ProcessFrame(); host.Build(); } }));

        // whole frames: hover across the buttons, press, drag the list, release; the second round is measured
        var input = s.Engine.Input;
        void Round()
        {
            // The pointer goes from y 50 to 620 in steps of 30, with buttons 40 high and 4 apart,
            // so hover enters and leaves several of them.
            for (int i = 0; i < 20; i++) { input.SetPointer(new Vector2(100, 50 + i * 30), false); s.Engine.Frame(1 / 60.0); host.Build(); }
            // The pointer is held while y falls from 250 to 221, a pixel a frame, within the 300
            // high scroll view. The last loop releases it at 220 and leaves 20 frames for what
            // follows a drag.
            for (int i = 0; i < 30; i++) { input.SetPointer(new Vector2(300, 250 - i), true); s.Engine.Frame(1 / 60.0); host.Build(); }
            for (int i = 0; i < 20; i++) { input.SetPointer(new Vector2(300, 220), false); s.Engine.Frame(1 / 60.0); host.Build(); }
        }
        // The unmeasured round also warms up the hover, press and drag paths, which the earlier
        // frames with a resting pointer did not reach.
        Round();
        Assert.Equal(0, Allocations.Least(Round));
    }
}
