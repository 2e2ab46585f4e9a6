using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Runtime;

public class UIWidgetTests
{
    /// <summary>A 200 × 20 slider at (100, 100) with a stretched fill area, a fill and a handle.</summary>
    private static Slider MakeSlider(UIScene s, List<float> changes, UIRect parent = null)
    {
        var r = s.Box("slider", 100, 100, 200, 20, parent);
        r.Add<UIImage>();
        var area = UIRect.Create("area", r.Transform).Stretch();
        var fill = UIRect.Create("fill", area.Transform).Stretch();
        fill.Add<UIImage>();
        var handle = UIRect.Create("handle", area.Transform).Sized(20, 20);
        handle.Add<UIImage>();
        var slider = r.Add<Slider>();
        slider.FillRect = fill;
        slider.HandleRect = handle;
        slider.OnValueChanged.AddListener(changes.Add);
        return slider;
    }

    [Theory]
    [InlineData(150f, 0f, 1f, false, SliderDirection.LeftToRight, 0.25f)]
    [InlineData(150f, 0f, 1f, false, SliderDirection.RightToLeft, 0.75f)]
    [InlineData(166f, 0f, 10f, true, SliderDirection.LeftToRight, 3f)]
    [InlineData(174f, 0f, 10f, true, SliderDirection.LeftToRight, 4f)]
    [InlineData(100f, 5f, 15f, false, SliderDirection.LeftToRight, 5f)]
    [InlineData(300f, 5f, 15f, true, SliderDirection.LeftToRight, 15f)]
    [InlineData(300f, 5f, 15f, true, SliderDirection.RightToLeft, 5f)]
    public void Pressing_sets_the_value_under_the_pointer(float x, float min, float max, bool whole, SliderDirection dir, float expected)
    {
        using var s = new UIScene();
        var changes = new List<float>();
        var slider = MakeSlider(s, changes);
        slider.MinValue = min; slider.MaxValue = max; slider.WholeNumbers = whole; slider.Direction = dir;
        slider.SetValueWithoutNotify((min + max) / 2);
        s.Host.PointerDown(x, 110);
        Assert.Equal(expected, slider.Value, 4);
        s.Host.PointerUp();
    }

    [Fact]
    public void Dragging_follows_the_pointer_at_once_clamps_and_reports_changes()
    {
        using var s = new UIScene();
        var changes = new List<float>();
        var slider = MakeSlider(s, changes);
        slider.MaxValue = 10; slider.WholeNumbers = true;
        s.Host.PointerDown(120, 110);        // 1
        s.Host.PointerMove(123, 110);        // still 1 (no change, no event) — and no drag threshold for sliders
        s.Host.PointerMove(180, 140);        // 4, the pointer may leave the bar vertically
        s.Host.PointerMove(500, 110);        // 10
        s.Host.PointerMove(-50, 110);        // 0
        s.Host.PointerUp();
        Assert.Equal(new[] { 1f, 4f, 10f, 0f }, changes);
        // the fill spans to the value, the handle sits on it
        slider.Value = 7;
        Assert.Equal(0.7f, slider.FillRect.AnchorMax.X, 4);
        Assert.Equal(0.7f, slider.HandleRect.AnchorMin.X, 4);
        s.Step();
        Assert.Equal(240, slider.HandleRect.ScreenPosition.X, 3);
    }

    [Fact]
    public void A_bar_that_is_not_interactable_ignores_the_pointer_but_takes_values()
    {
        using var s = new UIScene();
        var changes = new List<float>();
        var hp = MakeSlider(s, changes);
        hp.Interactable = false;
        s.Host.PointerDown(250, 110);
        s.Host.PointerMove(280, 110);
        s.Host.PointerUp();
        Assert.Empty(changes);
        hp.Value = 0.4f;
        hp.Value = 0.4f;
        hp.Value = 2;
        hp.SetValueWithoutNotify(0.1f);
        Assert.Equal(new[] { 0.4f, 1f }, changes);
        Assert.Equal(0.1f, hp.NormalizedValue, 4);
    }

    [Fact]
    public void Toggles_flip_on_click_and_a_group_keeps_one_on()
    {
        using var s = new UIScene();
        var group = s.Box("tabs", 0, 0, 540, 100).Add<ToggleGroup>();
        var changes = new List<string>();
        Toggle Make(string name, float x)
        {
            var r = s.Box(name, x, 0, 100, 100, group.Rect);
            r.Add<UIImage>();
            var check = UIRect.Create("check", r.Transform).Add<UIImage>();
            var t = r.Add<Toggle>();
            t.Graphic = check;
            t.Group = group;
            t.OnValueChanged.AddListener(on => changes.Add($"{name}:{on}"));
            return t;
        }
        var a = Make("a", 0);
        var b = Make("b", 200);
        a.IsOn = true;
        s.Click(250, 50);
        Assert.True(b.IsOn);
        Assert.False(a.IsOn);
        Assert.False(a.Graphic.Enabled);
        Assert.True(b.Graphic.Enabled);
        s.Click(250, 50);  // the one that is on cannot be switched off
        Assert.True(b.IsOn);
        Assert.Equal(new[] { "a:True", "a:False", "b:True" }, changes);

        group.AllowSwitchOff = true;
        s.Click(250, 50);
        Assert.False(b.IsOn);
        Assert.Null(group.ActiveToggle);
    }

    [Fact]
    public void Template_copies_keep_their_settings_and_start_with_their_own_listeners()
    {
        using var s = new UIScene();
        int clicks = 0;
        var template = Template.Create("card", root =>
        {
            var r = root.AddComponent<UIRect>().Anchor(0, 1).WithPivot(0, 1).Sized(100, 100);
            root.AddComponent<UIImage>().Color = Color.Red;
            var b = root.AddComponent<Button>();
            b.PressedScale = 0.8f;
            b.OnClick.AddListener(() => clicks += 100); // not copied: listeners are runtime wiring
            var label = UIRect.Create("label", root.Transform).Stretch().Add<UIText>();
            label.Text = "能力卡";
        });
        var one = SceneObject.Instantiate(template, s.Canvas.Transform);
        var two = SceneObject.Instantiate(template, s.Canvas.Transform);
        two.GetComponent<UIRect>().AnchoredPosition = new Vector2(200, 0);
        one.GetComponent<Button>().OnClick.AddListener(() => clicks += 1);
        two.GetComponent<Button>().OnClick.AddListener(() => clicks += 10);
        s.Click(50, 50);
        s.Click(250, 50);
        Assert.Equal(11, clicks);
        Assert.Equal(0.8f, two.GetComponent<Button>().PressedScale);
        Assert.Equal("能力卡", two.GetComponentInChildren<UIText>().Text);
        Assert.Equal(2, s.Draw().Count(c => c.Kind == DrawKind.Text));
    }

    [Fact]
    public void Sprite_swap_shows_state_pictures_and_tints_fade_over_their_duration()
    {
        using var s = new UIScene();
        var normal = new Sprite("btn", 10, 10);
        var pressed = new Sprite("btn_down", 10, 10);
        var disabled = new Sprite("btn_off", 10, 10);
        var b = s.Button("b", 100, 100, 100, 100);
        b.GetComponent<UIImage>().Sprite = normal;
        b.Transition = SelectableTransition.SpriteSwap | SelectableTransition.ColorTint;
        b.PressedSprite = pressed;
        b.DisabledSprite = disabled;
        b.FadeDuration = 0.1f;
        b.HighlightedColor = new Color(0.5f, 0.5f, 0.5f);
        DrawCommand Drawn() => s.Draw().Single(c => c.Kind == DrawKind.Sprite);

        s.Step();
        s.Host.PointerMove(150, 150);      // highlighted has no sprite of its own: the normal one stays
        Assert.Same(normal, Drawn().Sprite);
        Assert.InRange(Drawn().Color.R, 0.51f, 0.99f); // one frame into a 0.1 s fade
        s.Step(10);
        Assert.Equal(0.5f, Drawn().Color.R, 3);
        s.Host.PointerDown(150, 150);
        Assert.Same(pressed, Drawn().Sprite);
        s.Host.PointerUp();
        Assert.Same(normal, Drawn().Sprite);
        b.Interactable = false;
        s.Step();
        Assert.Same(disabled, Drawn().Sprite);
        Assert.Same(normal, b.GetComponent<UIImage>().Sprite); // the image's own sprite is untouched
    }
}
