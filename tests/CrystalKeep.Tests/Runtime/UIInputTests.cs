/*
 * Checks how pointer input travels through the UI: which widget is hit, who owns a press, and when
 * a click, drag, hover or wheel event fires. The tests build a UIScene, add widgets to it, then
 * drive the pointer through s.Click or the finer PointerDown, PointerMove and PointerUp on s.Host.
 * Results are read back from s.Log, where scene buttons write their name when clicked, from a
 * probe that notes whether the world saw a press, or from the HandlerRecorder at the end of the
 * class. Pointer positions count from the top-left corner with y growing downwards. Logs keep
 * growing within a test, so expected lists include earlier clicks unless Clear was called.
 */
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Runtime;

public class UIInputTests
{
    [Fact]
    public void Later_siblings_and_higher_canvases_are_hit_first()
    {
        using var s = new UIScene();
        s.Button("under", 100, 100, 200, 200);
        s.Button("over", 150, 150, 200, 200);
        // The first point lies in both buttons, so the later sibling must win. The second lies in
        // "under" alone, since "over" starts at 150, and shows that the lower button still works.
        s.Click(160, 160);
        s.Click(110, 110);
        Assert.Equal(new[] { "over", "under" }, s.Log);

        // a second canvas with a higher sort order covers the first, whatever the creation order
        var top = Canvas.Create("Top", sortOrder: 5);
        var lower = Canvas.Create("Lower", sortOrder: -1);
        foreach (var (c, name) in new[] { (top, "top"), (lower, "lower") })
        {
            // Anchored positions have y pointing up, so -150 from the top edge puts the square at
            // 150 to 250 on both axes. That covers (160, 160), the point "over" won a moment ago.
            var r = UIRect.Create(name, c.Transform).Anchor(0, 1).WithPivot(0, 1).Sized(100, 100).At(150, -150);
            r.Add<UIImage>();
            r.Add<Button>().OnClick.AddListener(() => s.Log.Add(name));
        }
        s.Log.Clear();
        s.Click(160, 160);
        Assert.Equal(new[] { "top" }, s.Log);
    }

    [Fact]
    public void Modal_layer_blocks_everything_below_including_the_world()
    {
        using var s = new UIScene();
        // The probe adds one bool per press: true when the world was free to take it, false when
        // the UI held it.
        var probe = new GameObject("world").AddComponent<WorldPointerProbe>();
        s.Button("hud", 0, 0, 100, 100);
        s.Click(300, 600);                 // empty screen: the world gets it
        s.Click(50, 50);                   // the HUD button takes it
        Assert.Equal(new[] { true, false }, probe.PressesSeen);

        var modal = UIRect.Create("modal", s.Canvas.Transform).Stretch();
        // The modal has no image of its own, so this flag alone has to stop the input. The "ok"
        // button is its child and stays reachable.
        modal.BlocksInputBehind = true;
        s.Button("ok", 200, 400, 140, 60, modal);
        probe.PressesSeen.Clear(); s.Log.Clear();
        s.Click(50, 50);                   // the HUD button under the modal
        s.Click(300, 800);                 // empty screen under the modal
        s.Click(250, 420);                 // the modal's own button
        Assert.Equal(new[] { "ok" }, s.Log);
        // The first two are false because the modal blocks, the third because the "ok" button took
        // the press itself.
        Assert.Equal(new[] { false, false, false }, probe.PressesSeen);

        // Hiding the modal must lift the block at once. The log was not cleared, so "ok" from
        // before still leads the list.
        modal.GameObject.SetActive(false);
        s.Click(50, 50);
        Assert.Equal(new[] { "ok", "hud" }, s.Log);
    }

    [Fact]
    public void Full_screen_raycast_image_also_blocks_and_a_see_through_one_does_not()
    {
        using var s = new UIScene();
        var probe = new GameObject("world").AddComponent<WorldPointerProbe>();
        s.Button("b", 0, 0, 100, 100);
        // Created after the button, so it is the later sibling and lies in front of it over the
        // whole screen.
        var cover = UIRect.Create("cover", s.Canvas.Transform).Stretch().Add<UIImage>();
        cover.Color = Color.Clear; // invisible still catches, like a dimming layer at alpha 0
        s.Click(50, 50);
        s.Click(300, 600);
        Assert.Empty(s.Log);
        Assert.Equal(new[] { false, false }, probe.PressesSeen);

        cover.RaycastTarget = false;
        s.Click(50, 50);
        s.Click(300, 600);
        Assert.Equal(new[] { "b" }, s.Log);
        // The first two entries are left from the covered clicks. The third press goes to the
        // button, and just the fourth, on empty screen, reaches the world.
        Assert.Equal(new[] { false, false, false, true }, probe.PressesSeen);
    }

    [Fact]
    public void A_press_that_starts_on_the_world_stays_with_the_world()
    {
        using var s = new UIScene();
        var b = s.Button("b", 0, 0, 100, 100);
        // Nothing of the UI is at this point, so the world owns the pointer until release. Hit
        // results along the way must neither change PointerOverUI nor highlight the button.
        s.Host.PointerDown(300, 600);
        s.Host.PointerMove(50, 50);        // drag the paddle across the HUD
        Assert.False(s.Engine.Input.PointerOverUI);
        Assert.Equal(SelectionState.Normal, b.CurrentState);
        s.Host.PointerUp();
        Assert.Empty(s.Log);
        // once released, hovering the button is UI again
        s.Host.PointerMove(50, 51);
        Assert.True(s.Engine.Input.PointerOverUI);
    }

    [Fact]
    public void A_ui_press_keeps_the_pointer_from_the_world_until_release()
    {
        using var s = new UIScene();
        s.Button("b", 0, 0, 100, 100);
        s.Host.PointerDown(50, 50);
        // Ownership is fixed when the press starts, so leaving the button does not hand the
        // pointer to the world in mid-press.
        s.Host.PointerMove(400, 800);      // off the button, over nothing
        Assert.True(s.Engine.Input.PointerOverUI);
        s.Host.PointerUp();
        Assert.True(s.Engine.Input.PointerOverUI); // the release frame still belongs to the UI
        // One more frame is needed: PointerOverUI stays true through the release frame, so the
        // world cannot mistake the end of a UI press for its own input.
        s.Step();
        Assert.False(s.Engine.Input.PointerOverUI);
        Assert.Empty(s.Log);
    }

    /// <summary>
    /// Each row is a label, a path and whether "a" gets clicked. The first point is the press, the
    /// others are moves, and the release happens at the last one. Button "a" spans x 0 to 100 and
    /// "other" 200 to 300, so x = 400 is off both and x = 250 is on "other".
    /// </summary>
    public static TheoryData<string, (float x, float y)[], bool> PressPaths => new()
    {
        { "down and up inside", new[] { (50f, 50f) }, true },
        { "out and back before release", new[] { (50f, 50f), (400f, 50f), (60f, 60f) }, true },
        { "released elsewhere", new[] { (50f, 50f), (400f, 50f) }, false },
        { "released on another button", new[] { (50f, 50f), (250f, 50f) }, false },
    };

    [Theory]
    [MemberData(nameof(PressPaths))]
    public void Click_needs_down_and_up_on_the_same_button(string _, (float x, float y)[] path, bool clicks)
    {
        using var s = new UIScene();
        s.Button("a", 0, 0, 100, 100);
        s.Button("other", 200, 0, 100, 100);
        s.Host.PointerDown(path[0].x, path[0].y);
        foreach (var (x, y) in path.Skip(1)) s.Host.PointerMove(x, y);
        s.Host.PointerUp();
        // An empty log is the stricter half of the check: when the release lands on "other", that
        // button must stay silent as well as "a".
        Assert.Equal(clicks ? new[] { "a" } : Array.Empty<string>(), s.Log);
    }

    [Fact]
    public void Pressing_elsewhere_and_releasing_on_a_button_does_not_click_it()
    {
        using var s = new UIScene();
        s.Button("a", 0, 0, 100, 100);
        // The panel covers y 300 to 600, so the press at y = 400 begins on a UI element that is
        // not a button. Without it the press would belong to the world, which is a different case.
        s.Image("panel", 0, 300, 540, 300);
        s.Host.PointerDown(50, 400);
        s.Host.PointerMove(50, 50);
        s.Host.PointerUp();
        Assert.Empty(s.Log);
    }

    /// <summary>
    /// Each action makes the button unusable in its own way. Several reach for b.Transform.Parent,
    /// so the button must sit in a panel of its own, as the test below arranges.
    /// </summary>
    public static TheoryData<string, Action<Button, UIScene>> Unusable => new()
    {
        { "not interactable", (b, _) => b.Interactable = false },
        { "component disabled", (b, _) => b.Enabled = false },
        { "object inactive", (b, _) => b.GameObject.SetActive(false) },
        { "parent inactive", (b, _) => b.Transform.Parent.GameObject.SetActive(false) },
        { "group not interactable", (b, _) => b.Transform.Parent.GameObject.AddComponent<CanvasGroup>().Interactable = false },
        { "destroyed", (b, _) => SceneObject.Destroy(b.GameObject) },
        { "invisible group that lets taps through", (b, _) =>
            { var g = b.Transform.Parent.GameObject.AddComponent<CanvasGroup>(); g.Alpha = 0; g.BlocksRaycasts = false; } },
    };

    [Theory]
    [MemberData(nameof(Unusable))]
    public void Unusable_buttons_never_click(string _, Action<Button, UIScene> disable)
    {
        using var s = new UIScene();
        var panel = s.Box("panel", 0, 0, 540, 960);
        var b = s.Button("b", 10, 10, 100, 100, panel);
        // Clicking once before the change proves that the button works and that the point is
        // right. The single "b" expected at the end comes from this click, so the second one must
        // add nothing.
        s.Click(50, 50);
        disable(b, s);
        s.Step();
        s.Click(50, 50);
        Assert.Equal(new[] { "b" }, s.Log);
    }

    [Fact]
    public void Disabled_button_still_covers_what_is_behind_it_but_a_pass_through_group_does_not()
    {
        using var s = new UIScene();
        s.Button("behind", 0, 0, 200, 200);
        var front = s.Button("front", 0, 0, 200, 200);
        // Interactable turns off the reaction but not the hit: the button's image still catches
        // the click, so "behind" gets nothing.
        front.Interactable = false;
        s.Click(50, 50);
        Assert.Empty(s.Log);
        Assert.Equal(SelectionState.Disabled, front.CurrentState);

        // With BlocksRaycasts off, the group takes the front button out of hit testing altogether,
        // and the same click falls through to the sibling behind.
        var g = front.GameObject.AddComponent<CanvasGroup>();
        g.BlocksRaycasts = false;
        s.Click(50, 50);
        Assert.Equal(new[] { "behind" }, s.Log);
    }

    [Fact]
    public void Click_sound_plays_per_click_and_a_failing_listener_does_not_stop_the_others()
    {
        using var s = new UIScene();
        int sounds = 0;
        // ClickSound is static and shared by all buttons, so a single button is silenced through
        // its own PlaysClickSound flag instead.
        Button.ClickSound = () => sounds++;
        var b = s.Button("b", 0, 0, 100, 100);
        // Listeners run in the order they were added: the scene's own, which logs "b", then this
        // one, then "after". The exception must be caught per listener and end up in the engine
        // log as an error.
        b.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        b.OnClick.AddListener(() => s.Log.Add("after"));
        var quiet = s.Button("quiet", 200, 0, 100, 100);
        quiet.PlaysClickSound = false;

        s.Click(50, 50);
        s.Click(250, 50);
        Assert.Equal(new[] { "b", "after", "quiet" }, s.Log);
        Assert.Equal(1, sounds);
        Assert.True(s.Engine.Log.Contains("boom", LogLevel.Error));
    }

    [Fact]
    public void Button_shows_hover_press_and_disabled_states_on_its_graphic()
    {
        using var s = new UIScene();
        var b = s.Button("b", 100, 100, 100, 100);
        var img = b.GetComponent<UIImage>();
        // Single throws unless exactly one quad is drawn, so this helper works just while the
        // button is the one graphic in the scene.
        Color Drawn() => s.Draw().Single(c => c.Kind == DrawKind.Quad).Color;

        s.Step();
        Assert.Equal(b.NormalColor, Drawn());
        s.Host.PointerMove(150, 150);
        Assert.Equal(SelectionState.Highlighted, b.CurrentState);
        Assert.Equal(b.HighlightedColor, Drawn());
        s.Host.PointerDown(150, 150);
        Assert.Equal(b.PressedColor, Drawn());
        Assert.True(s.UI.Pressed == b.GameObject);
        s.Host.PointerUp();
        // The pointer still rests on the button here, so this also shows that the disabled colour
        // wins over the hover colour.
        b.Interactable = false;
        s.Step();
        Assert.Equal(b.DisabledColor, Drawn());
        Assert.Equal(Color.White, img.Color); // the state tint never overwrites the graphic's own colour
    }

    [Fact]
    public void Press_shrinks_the_button_about_its_pivot_and_release_restores_it()
    {
        using var s = new UIScene();
        var b = s.Button("b", 100, 100, 100, 100);
        b.PressedScale = 0.9f;
        s.Host.PointerDown(150, 150);
        // Thirty frames give the size time to settle before it is measured.
        s.Step(30);
        var pressed = b.Rect.ScreenRect;
        // 100 × 0.9 = 90. The left edge stays at 100 because scaling happens about the top-left
        // pivot; about the centre it would move to 105.
        Assert.Equal(90, pressed.W, 1);
        Assert.Equal(100, pressed.X, 1); // the pivot is the top-left corner
        Assert.Equal(Vector3.One, b.Transform.LocalScale); // tweens own the Transform scale
        s.Host.PointerUp();
        s.Step(30);
        Assert.Equal(100, b.Rect.ScreenRect.W, 1);
    }

    [Fact]
    public void Hover_enter_and_exit_reach_custom_handlers_on_parents()
    {
        using var s = new UIScene();
        var panel = s.Box("panel", 0, 0, 300, 300);
        // The recorder sits on the panel while the pointer hits the icon, its child, so the event
        // has to climb to the parent. The second move stays on the icon and must not raise another
        // "enter".
        var rec = panel.Add<HandlerRecorder>();
        s.Image("icon", 10, 10, 50, 50, panel);
        s.Host.PointerMove(20, 20);
        s.Host.PointerMove(30, 30);
        s.Host.PointerMove(500, 900);
        Assert.Equal(new[] { "enter", "exit" }, rec.Events);
    }

    [Fact]
    public void Drag_handlers_get_begin_drag_end_with_positions()
    {
        using var s = new UIScene();
        var area = s.Image("area", 0, 0, 540, 400);
        var rec = area.GameObject.AddComponent<HandlerRecorder>();
        s.Host.PointerDown(100, 100);
        // Four pixels are too few to start a drag, while the next move, 30 pixels from the press,
        // is enough. That one move raises both "begin" and the first "drag", which is why 130
        // appears twice.
        s.Host.PointerMove(104, 100);      // under the threshold: no drag yet
        s.Host.PointerMove(130, 100);
        s.Host.PointerMove(160, 100);
        s.Host.PointerUp();
        Assert.Equal(new[] { "enter", "down", "begin@130", "drag@130", "drag@160", "up", "end@160" }, rec.Events);
        // The total is measured from the press point, 160 - 100 = 60, and not from where the drag
        // was recognised.
        Assert.Equal(new Vector2(60, 0), rec.LastTotal);
    }

    [Fact]
    public void Wheel_goes_to_the_scroll_handler_under_the_pointer()
    {
        using var s = new UIScene();
        var area = s.Image("area", 0, 0, 200, 200);
        var rec = area.GameObject.AddComponent<HandlerRecorder>();
        s.Host.PointerMove(50, 50);
        // Wheel input is handed out by the next Step to whatever lies under the pointer then. The
        // second turn happens at (400, 400), outside the 200 × 200 area, so no "wheel 1" may show
        // up.
        s.Engine.Input.AddWheel(2);
        s.Step();
        s.Host.PointerMove(400, 400);
        s.Engine.Input.AddWheel(1);
        s.Step();
        Assert.Equal(new[] { "enter", "wheel 2", "exit" }, rec.Events);
    }

    [Fact]
    public void Clicks_run_with_their_scene_so_its_waits_drop_when_it_unloads()
    {
        using var s = new UIScene();
        bool resumed = false;
        var b = s.Button("b", 0, 0, 100, 100);
        // The wait starts inside the click listener and thus belongs to the button's scene. Two
        // seconds are stepped after the load, well past its 1000 ms, so it would have fired if it
        // had survived the scene change.
        b.OnClick.AddListener(() => Wait.Ms(1000).OnCompleted(() => resumed = true));
        s.Click(50, 50);
        s.Engine.Scenes.LoadScene("Other");
        s.Host.StepSeconds(2);
        Assert.False(resumed);
    }

    /// <summary>
    /// Notes the pointer callbacks it receives, in order, so that a test can compare the whole
    /// sequence at once. Positions are written by X alone, so drags meant for it should run
    /// horizontally.
    /// </summary>
    internal sealed class HandlerRecorder : GameBehaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler,
        IPointerUpHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
    {
        public readonly List<string> Events = new();
        /// <summary>
        /// Updated on drag events alone, so after a release it holds the total of the last "drag",
        /// not of "end".
        /// </summary>
        public Vector2 LastTotal;
        public void OnPointerEnter(PointerEventData d) => Events.Add("enter");
        public void OnPointerExit(PointerEventData d) => Events.Add("exit");
        public void OnPointerDown(PointerEventData d) => Events.Add("down");
        public void OnPointerUp(PointerEventData d) => Events.Add("up");
        public void OnBeginDrag(PointerEventData d) => Events.Add($"begin@{d.Position.X}");
        public void OnDrag(PointerEventData d) { Events.Add($"drag@{d.Position.X}"); LastTotal = d.TotalDelta; }
        public void OnEndDrag(PointerEventData d) => Events.Add($"end@{d.Position.X}");
        public void OnScroll(PointerEventData d) => Events.Add($"wheel {d.ScrollDelta}");
    }
}
