/*
 * Checks keyboard use of the UI: Tab focus, Enter and arrow keys on the selected widget, and
 * typing into a text field. Keys go in through s.Host.PressKey and typed characters through
 * s.UI.TextInput, followed by a Step before the result is read. Two kinds of focus are kept apart:
 * s.UI.Selected is the widget chosen by Tab, while a field being edited reports IsFocused and
 * leaves Selected null. A pointer press elsewhere ends either of them.
 */
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Runtime;

public class UIKeyboardTests
{
    /// <summary>
    /// Shift is held as a key state around the Tab press and let go afterwards, or later keys in
    /// the same test would count as shifted too.
    /// </summary>
    private static void ShiftTab(UIScene s)
    {
        s.Engine.Input.SetKey(Key.LeftShift, true);
        s.Host.PressKey(Key.Tab);
        s.Engine.Input.SetKey(Key.LeftShift, false);
    }

    [Fact]
    public void Tab_walks_the_usable_widgets_in_screen_order_and_enter_presses()
    {
        using var s = new UIScene();
        var a = s.Button("a", 0, 0, 100, 50);
        var b = s.Button("b", 0, 100, 100, 50);
        var c = s.Button("c", 0, 200, 100, 50);
        b.Interactable = false;
        // Parks the pointer on empty screen, so the Highlighted state checked below can come from
        // the keyboard selection alone and not from hovering.
        s.Host.PointerMove(500, 900);
        s.Host.PressKey(Key.Tab);
        Assert.Same(a, s.UI.Selected);
        Assert.Equal(SelectionState.Highlighted, a.CurrentState);
        s.Host.PressKey(Key.Tab);
        Assert.Same(c, s.UI.Selected);       // the disabled one is skipped
        s.Host.PressKey(Key.Tab);
        Assert.Same(a, s.UI.Selected);       // wraps around
        ShiftTab(s);
        Assert.Same(c, s.UI.Selected);
        s.Host.PressKey(Key.Enter);
        Assert.Equal(new[] { "c" }, s.Log);

        s.Host.PointerDown(300, 600);        // the pointer takes over again
        s.Host.PointerUp();
        Assert.Null(s.UI.Selected);
        Assert.Equal(SelectionState.Normal, c.CurrentState);
    }

    [Fact]
    public void A_modal_layer_keeps_keyboard_focus_inside_it()
    {
        using var s = new UIScene();
        s.Button("behind", 0, 0, 100, 50);
        var modal = UIRect.Create("modal", s.Canvas.Transform).Stretch();
        modal.BlocksInputBehind = true;
        var ok = s.Button("ok", 200, 400, 100, 50, modal);
        s.Host.PressKey(Key.Tab);
        // "ok" is the one widget Tab may reach inside the modal, so the second press wraps round
        // to it.
        s.Host.PressKey(Key.Tab);
        Assert.Same(ok, s.UI.Selected);
        s.Host.PressKey(Key.Enter);
        Assert.Equal(new[] { "ok" }, s.Log);

        modal.GameObject.SetActive(false);   // the selection does not outlive its widget's visibility
        s.Step();
        Assert.Null(s.UI.Selected);
    }

    [Fact]
    public void Arrows_step_a_selected_slider()
    {
        using var s = new UIScene();
        var r = s.Box("volume", 0, 0, 200, 20);
        r.Add<UIImage>();
        var slider = r.Add<Slider>();
        slider.MaxValue = 10;
        slider.WholeNumbers = true;
        s.Host.PressKey(Key.Tab);
        s.Host.PressKey(Key.Right);
        s.Host.PressKey(Key.Right);
        s.Host.PressKey(Key.Left);
        // With whole numbers an arrow moves the value by 1: 0, 1, 2, then back to 1.
        Assert.Equal(1, slider.Value);
    }

    /// <summary>
    /// Builds an input field from a background image and two stretched child texts, one for the
    /// typed text and one for the hint. The field covers x 100 to 400 and y 100 to 160, so tests
    /// focus it with a click at (200, 130). The returned log holds change and end events in the
    /// order they fire.
    /// </summary>
    private static (InputField field, UIText label, UIText placeholder, List<string> log) MakeField(UIScene s)
    {
        var r = s.Box("name", 100, 100, 300, 60);
        r.Add<UIImage>();
        var label = UIRect.Create("text", r.Transform).Stretch().Add<UIText>();
        var placeholder = UIRect.Create("placeholder", r.Transform).Stretch().Add<UIText>();
        placeholder.Text = "请输入名字";
        var field = r.Add<InputField>();
        field.TextComponent = label;
        field.Placeholder = placeholder;
        var log = new List<string>();
        field.OnValueChanged.AddListener(v => log.Add("change:" + v));
        field.OnEndEdit.AddListener(v => log.Add("end:" + v));
        return (field, label, placeholder, log);
    }

    [Fact]
    public void A_text_field_takes_typed_text_until_enter()
    {
        using var s = new UIScene();
        var (field, label, placeholder, log) = MakeField(s);
        s.Step();
        Assert.True(placeholder.Enabled);
        s.Click(200, 130);
        Assert.True(field.IsFocused);
        // The hint goes away as soon as the field has focus, even though nothing has been typed
        // yet.
        Assert.False(placeholder.Enabled);
        s.UI.TextInput("张三");
        s.Step();
        // The backspace removes the last character and the rest is appended: "张三" becomes "张",
        // then "张<b>". The whole chunk raises one change event, not one per character.
        s.UI.TextInput("\b<b>");
        s.Step();
        Assert.Equal("张<b>", label.Text);
        Assert.Contains(s.Draw(), c => c.Kind == DrawKind.Text && c.Text == "张<b>"); // typed markup stays literal
        s.Host.PressKey(Key.Tab);            // typing owns the keyboard
        Assert.Null(s.UI.Selected);
        // The carriage return acts as Enter in the middle of a chunk: "!" is still taken, editing
        // ends, and "ignored" is dropped.
        s.UI.TextInput("!\rignored");
        s.Step();
        Assert.False(field.IsFocused);
        Assert.Equal(new[] { "change:张三", "change:张<b>", "change:张<b>!", "end:张<b>!" }, log);
    }

    [Fact]
    public void Pressing_elsewhere_ends_editing_and_the_limit_holds()
    {
        using var s = new UIScene();
        var (field, _, placeholder, log) = MakeField(s);
        field.CharacterLimit = 3;
        s.Click(200, 130);
        s.UI.TextInput("abcdef");
        s.Step();
        Assert.Equal("abc", field.Text);
        // Finds the caret by shape: a quad under 5 pixels wide that starts right of the field's
        // left edge at 100. The field's background is far too wide to match.
        var caret = s.Draw().Single(c => c.Kind == DrawKind.Quad && c.Corner(0, 0).X > 100 && c.Corner(1, 1).X - c.Corner(0, 0).X < 5);
        // Three characters at 0.55 × 28 = 15.4 pixels each put the caret at 100 + 46.2 = 146.2.
        Assert.Equal(100 + 3 * 0.55f * 28, caret.Corner(0, 0).X, 2); // right after the text
        s.Click(400, 800);
        Assert.False(field.IsFocused);
        Assert.Equal("end:abc", log[^1]);
        // The hint returns just when the field is both empty and out of focus, so the text is
        // cleared after editing has ended. No narrow quad may be left, as the caret goes with the
        // focus.
        field.Text = "";
        s.Step();
        Assert.True(placeholder.Enabled);
        Assert.DoesNotContain(s.Draw(), c => c.Kind == DrawKind.Quad && c.Corner(1, 1).X - c.Corner(0, 0).X < 5);
    }
}
