/*
 * Drives ScrollView through simulated pointer and wheel input and checks how far its content has
 * moved. Most tests share MakeView's list, which is 900 high in a 300-high view, so the scroll
 * distance runs from 0 at the top to 600 at the end. Drag distances are counted from the move that
 * passes the 10-pixel threshold, not from the press. Effects that need time, such as inertia,
 * springing, snapping and timed scrolling, are checked after stepping frames or seconds through
 * the host. Other tests cover how the view shares the pointer with buttons and a slider inside it.
 */
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Runtime;

public class UIScrollTests
{
    /// <summary>A 540 × 300 view at the top of the screen over a 900-high content list of nine 100-high rows.</summary>
    private static ScrollView MakeView(UIScene s, ScrollMovement movement = ScrollMovement.Elastic)
    {
        var view = s.Box("view", 0, 0, 540, 300);
        view.Add<UIImage>().Color = Color.Clear; // catches drags on empty parts
        // Anchors and pivot on the top edge make AnchoredPosition.Y the scrolled distance itself:
        // 0 at the top, growing as the content moves up. The other tests' numbers rest on this.
        var content = UIRect.Create("content", view.Transform).Anchors(new Vector2(0, 1), new Vector2(1, 1)).WithPivot(0.5f, 1);
        content.SizeDelta = new Vector2(0, 900);
        // Rows are 90 high at a pitch of 100, so row i covers i × 100 to i × 100 + 90 in the
        // content, with a gap of 10 below it.
        for (int i = 0; i < 9; i++) s.Button("row" + i, 20, i * 100, 500, 90, content);
        var sv = view.Add<ScrollView>();
        sv.Content = content;
        sv.Movement = movement;
        return sv;
    }

    private static float Y(ScrollView sv) => sv.Content.AnchoredPosition.Y;

    /// <summary>
    /// Spreads the travel evenly over the given number of moves, the last landing exactly on toY,
    /// and releases with no pause. Fewer frames over the same distance therefore make a faster
    /// fling.
    /// </summary>
    private static void Drag(UIScene s, float x, float fromY, float toY, int frames)
    {
        s.Host.PointerDown(x, fromY);
        for (int i = 1; i <= frames; i++) s.Host.PointerMove(x, fromY + (toY - fromY) * i / frames);
        s.Host.PointerUp();
    }

    [Fact]
    public void Dragging_moves_the_content_with_the_pointer_and_inertia_decays_after_release()
    {
        using var s = new UIScene();
        var sv = MakeView(s);
        s.Host.PointerDown(270, 250);
        for (int i = 1; i <= 10; i++) s.Host.PointerMove(270, 250 - 10 * i);
        Assert.Equal(90, Y(sv), 3); // dragged 100 up, less the 10-pixel threshold
        s.Host.PointerUp();
        float speed = sv.Velocity.Y;
        Assert.True(speed > 300, $"release speed {speed}");
        float last = Y(sv);
        var speeds = new List<float>();
        // Content may never slip back while it coasts; the small tolerance allows for float
        // rounding.
        for (int i = 0; i < 300; i++) { s.Step(); speeds.Add(sv.Velocity.Y); Assert.True(Y(sv) >= last - 1e-3f); last = Y(sv); }
        Assert.True(Y(sv) > 150, "kept moving after release");
        // Exactly zero, not merely small: the decay has to end in a full stop. The next check
        // pairs neighbouring speeds to show that none rises.
        Assert.Equal(0, sv.Velocity.Y);
        Assert.True(speeds.Zip(speeds.Skip(1)).All(p => p.Second <= p.First));
    }

    [Theory]
    [InlineData(ScrollMovement.Clamped)]
    [InlineData(ScrollMovement.Elastic)]
    public void A_fling_past_the_end_stops_at_the_last_row(ScrollMovement movement)
    {
        using var s = new UIScene();
        var sv = MakeView(s, movement);
        // 280 px in four moves, enough speed to carry on past the end at 900 - 300 = 600.
        Drag(s, 270, 290, 10, 4); // fast flick upward
        s.Host.StepSeconds(3);
        Assert.Equal(600, Y(sv), 1);  // content bottom on the view's bottom
        Assert.Equal(0, sv.VerticalNormalizedPosition, 3);
        if (movement == ScrollMovement.Clamped)
        {
            // Starts from the end already reached and reads straight after release with no time
            // stepped, so an overshoot could not have sprung back unseen.
            Drag(s, 270, 290, 10, 4);
            Assert.Equal(600, Y(sv), 3); // never overshoots
        }
    }

    [Fact]
    public void An_elastic_edge_gives_less_than_the_pull_and_springs_back()
    {
        using var s = new UIScene();
        var sv = MakeView(s);
        s.Host.PointerDown(270, 20);
        for (int i = 1; i <= 10; i++) s.Host.PointerMove(270, 20 + 20 * i); // pull the top down by 200
        // Pulling down at the top makes Y negative. Following the pointer fully would give about
        // 190, so the upper bound of 150 shows resistance and the lower one shows that it still
        // gives.
        float pulled = -Y(sv);
        Assert.InRange(pulled, 10, 150);
        s.Host.PointerUp();
        s.Host.StepSeconds(1);
        Assert.Equal(0, Y(sv), 1);
    }

    [Fact]
    public void The_wheel_scrolls_by_its_sensitivity_and_stops_at_the_ends()
    {
        using var s = new UIScene();
        var sv = MakeView(s);
        s.Host.PointerMove(270, 150);
        // Two notches move 120, so one is worth 60. Five notches back would reach -180, yet the
        // view stops at 0 even though it is elastic.
        s.Engine.Input.AddWheel(-2); // toward the user: further down the list
        s.Step();
        Assert.Equal(120, Y(sv), 3);
        s.Engine.Input.AddWheel(5);
        s.Step();
        Assert.Equal(0, Y(sv), 3);
        s.Host.PointerMove(270, 600); // outside the view: nothing
        s.Engine.Input.AddWheel(-1);
        s.Step();
        Assert.Equal(0, Y(sv), 3);
    }

    [Fact]
    public void A_tap_on_a_row_clicks_it_and_a_drag_started_on_it_scrolls_instead()
    {
        using var s = new UIScene();
        var sv = MakeView(s);
        s.Click(100, 150);
        Assert.Equal(new[] { "row1" }, s.Log);
        s.Host.PointerDown(100, 150);
        s.Host.PointerMove(100, 146);   // jitter under the threshold: still a tap
        // 25 px from the press passes the threshold, so the drag begins here at 125; the next move
        // to 110 scrolls 125 - 110 = 15.
        s.Host.PointerMove(100, 125);
        s.Host.PointerMove(100, 110);
        var row = sv.Content.Transform.Find("row1").GetComponent<Button>();
        Assert.Equal(15, Y(sv), 3);     // scrolling from where the drag began
        Assert.Equal("row1", s.UI.Hovered?.Name);
        Assert.Equal(SelectionState.Highlighted, row.CurrentState); // let go of the press once scrolling
        // Returning to where the press began must not revive the click; the log still holds only
        // the first tap.
        s.Host.PointerMove(100, 150);   // even back over the row
        s.Host.PointerUp();
        Assert.Equal(new[] { "row1" }, s.Log);
    }

    [Fact]
    public void Rows_scrolled_out_of_the_view_cannot_be_clicked_and_are_clipped()
    {
        using var s = new UIScene();
        var sv = MakeView(s);
        // Row3 covers 300 to 390 and the view ends at 300, so the point is on the row but outside
        // the clip.
        s.Click(100, 350); // row3 hangs below the view
        Assert.Empty(s.Log);
        sv.VerticalNormalizedPosition = 0;
        s.Step();
        // Scrolled by 600, screen y 250 is content y 850, inside row8's 800 to 890.
        s.Click(100, 250); // now row8 is at the bottom of the view
        Assert.Equal(new[] { "row8" }, s.Log);
        var cmds = s.Draw();
        Assert.Equal(new RectF(0, 0, 540, 300), cmds.First(c => c.Kind == DrawKind.ClipPush).Clip);
        Assert.Equal(DrawKind.ClipPop, cmds.Last().Kind);
    }

    [Fact]
    public void Normalized_position_reads_and_moves_the_content()
    {
        using var s = new UIScene();
        var sv = MakeView(s);
        s.Step();
        // Vertical normalized position is 1 at the top and 0 at the end, the reverse of
        // AnchoredPosition.Y, so 0.5 is 300 of 600.
        Assert.Equal(1, sv.VerticalNormalizedPosition, 3);
        sv.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(300, Y(sv), 3);
        var seen = new List<Vector2>();
        sv.OnValueChanged.AddListener(seen.Add);
        sv.ScrollTo(new Vector2(0, 0), 0.3f);
        // Half of the 0.3 seconds, so the content must be strictly between its start at 300 and
        // the goal at 600; the next step goes past the end of the move.
        s.Host.StepSeconds(0.15);
        Assert.InRange(Y(sv), 301, 599);
        s.Host.StepSeconds(0.2);
        Assert.Equal(600, Y(sv), 3);
        Assert.Equal(0, seen[^1].Y, 3);

        // content shorter than the view stays at the top whatever is asked
        sv.Content.SizeDelta = new Vector2(0, 200);
        sv.ScrollTo(new Vector2(0, 0.5f));
        s.Host.StepSeconds(1);
        Assert.Equal(0, Y(sv), 1);
    }

    [Fact]
    public void Scroll_to_child_centres_it_as_far_as_the_edges_allow()
    {
        using var s = new UIScene();
        var sv = MakeView(s);
        var rows = sv.Content.Transform;
        sv.ScrollToChild(rows.Find("row4").GetComponent<UIRect>());
        Assert.Equal(295, Y(sv), 3); // row4 spans 400..490: its centre 445 sits at 150
        // Centring row8 would need 845 - 150 = 695, which is held to 600; row0 would need 45 - 150
        // = -105, held to 0.
        sv.ScrollToChild(rows.Find("row8").GetComponent<UIRect>());
        Assert.Equal(600, Y(sv), 3);
        sv.ScrollToChild(rows.Find("row0").GetComponent<UIRect>());
        Assert.Equal(0, Y(sv), 3);
    }

    [Fact]
    public void Snapping_settles_on_the_nearest_row()
    {
        using var s = new UIScene();
        var sv = MakeView(s);
        sv.SnapToChildren = true;
        // With inertia off the snap starts from where the pointer let go. The view's centre is
        // then roughly 280 down the content, nearer to row2's centre at 245 than to row3's at 345,
        // and 245 - 150 = 95.
        sv.Inertia = false;
        s.Host.PointerDown(270, 290);
        for (int i = 1; i <= 20; i++) s.Host.PointerMove(270, 290 - 7 * i); // 140 less the threshold: 130
        s.Host.PointerUp();
        s.Host.StepSeconds(0.5);
        Assert.Equal(95, Y(sv), 1); // row2 (centre 245) at the view's centre
    }

    [Fact]
    public void A_slider_inside_a_scroll_view_drags_its_value_not_the_view()
    {
        using var s = new UIScene();
        var sv = MakeView(s);
        var bar = s.Box("bar", 100, 20, 200, 20, sv.Content);
        bar.Add<UIImage>();
        // The bar lies over row0, so it has to come last among the siblings to receive the press
        // in its place.
        bar.Transform.SetAsLastSibling();
        var slider = bar.Add<Slider>();
        s.Host.PointerDown(150, 30);
        // The move is long enough to start a scroll and also leaves the bar's height, yet the
        // slider keeps the drag: (250 - 100) / 200 = 0.75.
        s.Host.PointerMove(250, 10);
        s.Host.PointerUp();
        Assert.Equal(0.75f, slider.Value, 3);
        Assert.Equal(0, Y(sv), 3);
    }

    [Fact]
    public void A_horizontal_view_scrolls_sideways_only()
    {
        using var s = new UIScene();
        var view = s.Box("view", 0, 0, 540, 200);
        view.Add<UIImage>().Color = Color.Clear;
        var content = UIRect.Create("content", view.Transform).Anchors(new Vector2(0, 0), new Vector2(0, 1)).WithPivot(0, 0.5f);
        content.SizeDelta = new Vector2(1500, 0);
        var sv = view.Add<ScrollView>();
        sv.Content = content;
        sv.Horizontal = true;
        sv.Vertical = false;
        sv.Inertia = false;
        s.Host.PointerDown(400, 100);
        // Moves 11 px left and 5 down at a time. The first move passes the threshold, so 110 - 11
        // = 99 px count, and the downward part is dropped because Vertical is off.
        for (int i = 1; i <= 10; i++) s.Host.PointerMove(400 - 11 * i, 100 + 5 * i);
        s.Host.PointerUp();
        Assert.Equal(new Vector2(-99, 0), content.AnchoredPosition); // from where the drag began (11 px in), x only
        Assert.Equal(99f / 960, sv.HorizontalNormalizedPosition, 4);
        s.Host.PointerMove(300, 100);
        // With only the horizontal axis on, the wheel drives it: one notch of 60 takes -99 to -39.
        s.Engine.Input.AddWheel(1); // away from the user: back toward the left end
        s.Step();
        Assert.Equal(-39, content.AnchoredPosition.X, 3);
        // Horizontally 1 is the far right end, where x is -(1500 - 540) = -960.
        sv.HorizontalNormalizedPosition = 1;
        Assert.Equal(-960, content.AnchoredPosition.X, 3);
    }
}
