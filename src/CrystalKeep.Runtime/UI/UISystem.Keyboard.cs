namespace CrystalKeep.Runtime;

public sealed partial class UISystem
{
    private Selectable _selected;
    private InputField _focused;
    private readonly System.Text.StringBuilder _typed = new();

    /// <summary>Tab and Shift+Tab (or Down and Up) move between widgets, Enter presses the selected one, arrows move a selected slider.</summary>
    public bool KeyboardNavigation { get; set; } = true;

    /// <summary>The widget chosen with the keyboard (shown highlighted); a pointer press clears it.</summary>
    public Selectable Selected
    {
        get => _selected.Alive() ? _selected : null;
        set
        {
            if (ReferenceEquals(_selected, value)) return;
            if (_selected != null) _selected._keyboardSelected = false;
            _selected = value;
            if (value != null) value._keyboardSelected = true;
        }
    }

    /// <summary>The text field being typed into.</summary>
    public InputField FocusedField => _focused.Alive() && _focused.IsFocused ? _focused : null;

    /// <summary>
    /// Typed characters from the host (IME results included), delivered to the focused text field at the
    /// next frame. '\b' deletes the last character; '\r' or '\n' ends editing.
    /// </summary>
    public void TextInput(string text)
    {
        if (!string.IsNullOrEmpty(text)) _typed.Append(text);
    }

    internal void Focus(InputField field)
    {
        if (ReferenceEquals(_focused, field)) return;
        var old = _focused;
        _focused = field;
        if (old.Alive() && old.IsFocused) old.EndEdit();
        _typed.Clear();
    }

    internal void Unfocus(InputField field)
    {
        if (ReferenceEquals(_focused, field)) _focused = null;
    }

    private void ProcessKeys()
    {
        var input = _engine.Input;
        var sel = Selected;
        if (sel != null && !Navigable(sel)) { Selected = null; sel = null; }

        var field = FocusedField;
        if (field != null)
        {
            if (!field.IsInteractable() || field.Rect == null || field.Rect._pass != _screenPass) { field.EndEdit(); _typed.Clear(); return; }
            if (_typed.Length > 0)
            {
                var chars = _typed.ToString();
                _typed.Clear();
                field.Receive(chars);
            }
            if (field.IsFocused && (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.Escape))) field.EndEdit();
            return; // typing owns the keyboard
        }
        _typed.Clear();

        if (!KeyboardNavigation) return;
        if (input.GetKeyDown(Key.Tab))
        {
            bool back = input.GetKey(Key.LeftShift) || input.GetKey(Key.RightShift);
            Selected = Neighbour(sel, back ? -1 : 1);
            return;
        }
        // Up and Down (a gamepad's d-pad) move between widgets too, except on a vertical slider, which they move
        bool vertical = sel is Slider s0 && s0.Direction is SliderDirection.BottomToTop or SliderDirection.TopToBottom;
        if (!vertical && (input.GetKeyDown(Key.Down) || input.GetKeyDown(Key.Up)))
        {
            Selected = Neighbour(sel, input.GetKeyDown(Key.Down) ? 1 : -1);
            return;
        }
        if (sel == null) return;
        if (input.GetKeyDown(Key.Enter))
        {
            switch (sel)
            {
                case Button b: b.Press(); break;
                case Toggle t: t.OnPointerClick(_data); break;
                case InputField f: f.ActivateInputField(); break;
            }
        }
        else if (sel is Slider slider)
        {
            bool horizontal = slider.Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft;
            int dir = horizontal
                ? (input.GetKeyDown(Key.Right) ? 1 : input.GetKeyDown(Key.Left) ? -1 : 0)
                : (input.GetKeyDown(Key.Up) ? 1 : input.GetKeyDown(Key.Down) ? -1 : 0);
            if (slider.Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom) dir = -dir;
            if (dir != 0 && slider.IsInteractable()) slider.Step(dir);
        }
    }

    /// <summary>Usable, shown this frame, and not under a modal layer.</summary>
    private bool Navigable(Selectable s)
    {
        if (!s.IsInteractable()) return false;
        var r = s.Rect;
        return r != null && r._pass == _screenPass && r._blocksRaycasts && r._order >= _lastBlocker;
    }

    private Selectable Neighbour(Selectable from, int dir)
    {
        int n = _selectables.Count, at = -1;
        for (int i = 0; i < n; i++) if (ReferenceEquals(_selectables[i], from)) { at = i; break; }
        if (at < 0) at = dir > 0 ? -1 : n;
        for (int k = 1; k <= n; k++)
        {
            var c = _selectables[((at + dir * k) % n + n) % n];
            if (Navigable(c)) return c;
        }
        return null;
    }
}
