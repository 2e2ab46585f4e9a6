/*
 * Checks where UIRect puts elements on a 540 × 960 canvas and how points convert between local,
 * screen, world and other rects' spaces. The tests build a UIScene, place rects through anchors,
 * pivot, size and anchored position, then compare the screen rectangle or a converted point with
 * hand-worked numbers. Anchored positions and offsets count y upward, while screen rectangles
 * count it downward, so signs flip between input and expectation. Tests that read
 * Transform.Position run a frame first, and the UIScene is disposed when its test ends.
 */
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Runtime;

public class UIRectTests
{
    /// <summary>
    /// Compares to three decimals, since anchors, scale and rotation leave float rounding that
    /// exact equality would reject.
    /// </summary>
    private static void Near(RectF expected, RectF actual)
    {
        Assert.Equal(expected.X, actual.X, 3);
        Assert.Equal(expected.Y, actual.Y, 3);
        Assert.Equal(expected.W, actual.W, 3);
        Assert.Equal(expected.H, actual.H, 3);
    }

    /// <summary>
    /// Columns are matched by position to the test's parameters, so both must change together.
    /// Where the anchors differ on an axis, sizeDelta is added to the span between them: the
    /// stretched case gives 540 - 40 = 500 wide and 960 - 40 = 920 high. Where they coincide it is
    /// the size itself, so the centred case starts at 270 - 50 = 220 and 480 - 25 = 455.
    /// </summary>
    public static TheoryData<string, Vector2, Vector2, Vector2, Vector2, Vector2, RectF> Placements => new()
    {
        // name, anchorMin, anchorMax, pivot, sizeDelta, anchored position (+y up) → screen rect (y down)
        { "centred default", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, 50), new(0, 0), new RectF(220, 455, 100, 50) },
        { "centred moved up", new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(100, 50), new(10, 100), new RectF(230, 355, 100, 50) },
        { "top-left corner", new(0, 1), new(0, 1), new(0, 1), new(80, 40), new(20, -30), new RectF(20, 30, 80, 40) },
        { "bottom-right corner", new(1, 0), new(1, 0), new(1, 0), new(80, 40), new(-20, 30), new RectF(440, 890, 80, 40) },
        { "stretched with inset", new(0, 0), new(1, 1), new(0.5f, 0.5f), new(-40, -40), new(0, 0), new RectF(20, 20, 500, 920) },
        { "top bar", new(0, 1), new(1, 1), new(0.5f, 1), new(0, 120), new(0, 0), new RectF(0, 0, 540, 120) },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_size_place_the_rect_on_screen(string _, Vector2 aMin, Vector2 aMax, Vector2 pivot, Vector2 size, Vector2 pos, RectF expected)
    {
        using var s = new UIScene();
        var r = UIRect.Create("r", s.Canvas.Transform).Anchors(aMin, aMax);
        r.Pivot = pivot; r.SizeDelta = size; r.AnchoredPosition = pos;
        Near(expected, r.ScreenRect);
        // Holds for corner and stretched anchors too, so the local position is measured from the
        // anchors and not from the parent's centre.
        Assert.Equal(pos.X, r.Transform.LocalPosition.X); // the anchored position is the local position
        Assert.Equal(pos.Y, r.Transform.LocalPosition.Y);
    }

    [Fact]
    public void Nested_rects_compose_position_scale_and_rotation_about_the_pivot()
    {
        using var s = new UIScene();
        var panel = s.Box("panel", 100, 200, 200, 100);
        // An inset of 10 on all sides of the 200 × 100 panel leaves 180 × 80.
        var child = UIRect.Create("child", panel.Transform).Stretch(10);
        Near(new RectF(110, 210, 180, 80), child.ScreenRect);

        // Doubling about (100, 200) turns the child's inset of 10 into 20 and doubles its size.
        panel.Transform.LocalScale = new Vector3(2, 2, 1); // about the panel's pivot, its top-left corner
        Near(new RectF(120, 220, 360, 160), child.ScreenRect);

        panel.Transform.LocalScale = Vector3.One;
        // The pivot is what AnchoredPosition places, so after it moves to the middle the position
        // has to become the panel's centre for the panel to cover the same area.
        panel.Pivot = new Vector2(0.5f, 0.5f);
        panel.AnchoredPosition = new Vector2(200, -250);     // centre at (200, 250) on screen
        // A quarter turn about (200, 250) swaps the child's sides: 180 × 80 becomes 80 × 180,
        // spanning x 160 to 240 and y 160 to 340.
        panel.Transform.LocalRotation = 90;                  // counter-clockwise on screen
        var r = child.ScreenRect;
        Near(new RectF(160, 160, 80, 180), r);
        // the top-left corner of the child (in its own space) ends up at the bottom-left on screen
        var topLeft = child.LocalToScreen(new Vector2(child.LocalRect.X, child.LocalRect.Bottom));
        // Local y points up, so LocalRect.Bottom, the larger y, is the upper edge. That corner
        // lies 90 left and 40 up of the centre; turned, it lies 40 left and 90 down.
        Assert.Equal(160, topLeft.X, 3);
        Assert.Equal(340, topLeft.Y, 3);
    }

    [Fact]
    public void Hit_testing_follows_rotation_and_the_parent_chain()
    {
        using var s = new UIScene();
        var holder = UIRect.Create("holder", s.Canvas.Transform).Sized(10, 10).At(0, 0);
        var bar = UIRect.Create("bar", holder.Transform).Sized(200, 20);
        bar.Add<UIImage>();
        bar.Add<Button>().OnClick.AddListener(() => s.Log.Add("bar"));
        holder.Transform.LocalRotation = 90; // the bar now stands upright through the screen centre
        // Upright, the bar covers x 260 to 280 and y 380 to 580, so this click lands. The next one
        // would hit only if the holder's rotation were ignored.
        s.Click(270, 400);
        s.Click(350, 480);
        Assert.Equal(new[] { "bar" }, s.Log);
        Assert.True(bar.ContainsScreenPoint(new Vector2(270, 560)));
        Assert.False(bar.ContainsScreenPoint(new Vector2(300, 480)));
    }

    [Fact]
    public void A_canvas_designed_at_1080_by_1920_draws_at_half_scale()
    {
        using var s = new UIScene();
        var big = Canvas.Create("Big", 1, new Vector2(1080, 1920));
        Assert.Equal(0.5f, big.ScaleFactor, 5);
        Assert.Equal(new Vector2(1080, 1920), big.Size);
        // Given in design units; at scale 0.5 the offset (100, 200) becomes (50, 100) on screen
        // and 810 × 100 becomes 405 × 50. Width still reports design units.
        var bar = UIRect.Create("bar", big.Transform).Anchor(0, 1).WithPivot(0, 1).Sized(810, 100).At(100, -200);
        Near(new RectF(50, 100, 405, 50), bar.ScreenRect);
        Assert.Equal(810, bar.Width, 3);
    }

    [Fact]
    public void Width_setter_keeps_anchors_and_offsets_round_trip()
    {
        using var s = new UIScene();
        var r = UIRect.Create("r", s.Canvas.Transform).Anchors(new Vector2(0, 0), new Vector2(0.5f, 1));
        // With no size delta the width is the anchor span, half of 540. Setting 300 must therefore
        // be met by a delta of 30, with the anchors untouched.
        r.SizeDelta = Vector2.Zero;
        Assert.Equal(270, r.Width, 3);
        r.Width = 300;
        Assert.Equal(300, r.Width, 3);
        Assert.Equal(new Vector2(0.5f, 1), r.AnchorMax);

        // Offsets run from each anchor corner with y up. The left edge is 10 and the right 270 -
        // 30 = 240, giving 230; 20 off the bottom and 40 off the top leave 900 of 960.
        r.OffsetMin = new Vector2(10, 20);
        r.OffsetMax = new Vector2(-30, -40);
        Assert.Equal(new Vector2(10, 20), r.OffsetMin);
        Assert.Equal(new Vector2(-30, -40), r.OffsetMax);
        Near(new RectF(10, 40, 230, 900), r.ScreenRect);
    }

    [Fact]
    public void World_positions_of_ui_match_the_camera_so_world_objects_can_fly_to_them()
    {
        using var s = new UIScene();
        var icon = UIRect.Create("icon", s.Canvas.Transform).Sized(50, 50).At(100, 300); // centred anchors
        s.Step();
        // 100 px right and 300 px up of the screen centre is (1, 3) in world units
        Assert.Equal(1f, icon.Transform.Position.X, 4);
        Assert.Equal(3f, icon.Transform.Position.Y, 4);
        Assert.Equal(icon.Transform.Position.X, icon.WorldPosition.X, 4);

        // corner-anchored elements get the exact answer from WorldPosition, and can be placed by it
        var corner = s.Box("corner", 0, 0, 40, 40);
        // The pivot is the screen's top-left corner, 270 px left of and 480 px above the centre,
        // at 100 px per world unit.
        Assert.Equal(-2.7f, corner.WorldPosition.X, 4);
        Assert.Equal(4.8f, corner.WorldPosition.Y, 4);
        corner.WorldPosition = new Vector3(0, 0, 0);
        Assert.Equal(new Vector2(270, 480), corner.ScreenPosition);

        // The icon stays 1 unit right of the camera centre, so its world x becomes 5 + 1 once a
        // frame has run.
        s.UI.CameraCenter = new Vector2(5, 0);
        s.Step();
        Assert.Equal(6f, icon.Transform.Position.X, 4);
    }

    [Fact]
    public void Screen_to_local_inverts_local_to_screen()
    {
        using var s = new UIScene();
        var r = UIRect.Create("r", s.Canvas.Transform).Sized(120, 60).At(40, -70);
        // Rotation together with unequal scales makes the order of the steps matter, so an inverse
        // that undid them in the wrong order would miss the starting point.
        r.Transform.LocalRotation = 30;
        r.Transform.LocalScale = new Vector3(1.5f, 0.5f, 1);
        var p = new Vector2(17, -9);
        var back = r.ScreenToLocal(r.LocalToScreen(p));
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
    }

    [Fact]
    public void Position_in_another_rect_reads_through_anchors_and_scale()
    {
        using var s = new UIScene();
        var content = UIRect.Create("content", s.Canvas.Transform).Anchors(new Vector2(0, 1), new Vector2(1, 1)).WithPivot(0.5f, 1);
        content.SizeDelta = new Vector2(0, 2000);
        // Box places the card by its top-left corner; the new pivot and position name its centre
        // instead, at the same spot. Content's origin is its top centre, 270 from the left, hence
        // x = 200 - 270 = -70.
        var card = s.Box("card", 100, 700, 200, 100, content).WithPivot(0.5f, 0.5f).At(200, -750);
        Assert.Equal(new Vector2(-70, -750), card.PositionIn(content));
        content.AnchoredPosition = new Vector2(0, 500); // scrolling moves both alike
        content.Transform.LocalScale = new Vector3(2, 2, 1);
        Assert.Equal(new Vector2(-70, -750), card.PositionIn(content));
        // The canvas origin is its centre, so content's scale and scroll now count: x is -70 × 2,
        // and y is -750 × 2, plus the scroll of 500, plus 480 from the centre up to the top edge.
        Assert.Equal(new Vector2(-140, -1500 + 500 + 480), card.PositionIn(s.Canvas.Rect));
    }
}
