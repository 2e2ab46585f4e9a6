/*
 * Keeps an editable string in step with a text label, a placeholder and a blinking caret.
 * Activation takes focus from UISystem, Receive then edits at the end of the text, and EndEdit
 * gives the focus back and reports the result. Changes to the string go through SetText, which
 * cleans the value and refreshes the labels before any listener runs. The caret is created and
 * moved by OnTick while the field is focused, and UpdateLabels hides it afterwards.
 */
using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>
/// A one-line text entry (the player's name). A click focuses it; typed characters arrive from the host
/// through <see cref="UISystem.TextInput"/>; Enter, Escape, or a press anywhere else ends editing and raises
/// <see cref="OnEndEdit"/>. The entered text is shown as written (markup is not interpreted).
/// While empty and not focused, the <see cref="Placeholder"/> label shows instead.
/// </summary>
public sealed class InputField : Selectable, IPointerClickHandler
{
    [SerializeField] private UIText _textComponent;
    [SerializeField] private UIText _placeholder;
    [SerializeField] private string _text = "";
    /// <summary>
    /// Counted in UTF-16 units, so a character stored as a surrogate pair uses two.
    /// </summary>
    [SerializeField] private int _characterLimit;

    [NonSerialized] private bool _focused;
    [NonSerialized] private float _blink;
    [NonSerialized] private UIImage _caret;

    public UIEvent<string> OnValueChanged { get; } = new();
    public UIEvent<string> OnEndEdit { get; } = new();

    public InputField() { PressedScale = 1f; }

    public UIText TextComponent { get => _textComponent; set { _textComponent = value; UpdateLabels(); } }
    public UIText Placeholder { get => _placeholder; set { _placeholder = value; UpdateLabels(); } }
    /// <summary>Most characters accepted (0: no limit).</summary>
    public int CharacterLimit { get => _characterLimit; set { _characterLimit = Math.Max(0, value); SetText(_text, false); } }

    public string Text { get => _text; set => SetText(value, true); }
    public bool IsFocused => _focused;

    public void SetTextWithoutNotify(string value) => SetText(value, false);

    public void OnPointerClick(PointerEventData data) => ActivateInputField();

    /// <summary>Starts editing (when interactable).</summary>
    public void ActivateInputField()
    {
        if (_focused || !IsInteractable()) return;
        var engine = Engine.CurrentOrNull;
        if (engine == null) return;
        _focused = true;
        // Restarting the blink makes the caret visible on the first tick after focusing.
        _blink = 0;
        UISystem.Of(engine).Focus(this);
        UpdateLabels();
    }

    /// <summary>Ends editing and raises <see cref="OnEndEdit"/>.</summary>
    public void DeactivateInputField() => EndEdit();

    internal void EndEdit()
    {
        if (!_focused) return;
        // Cleared before the calls below, so a nested EndEdit returns at once and OnEndEdit is
        // raised once per edit.
        _focused = false;
        var engine = Engine.CurrentOrNull;
        if (engine != null) UISystem.Of(engine).Unfocus(this);
        UpdateLabels();
        // Raised last, when the field is already unfocused, so a listener may activate it again.
        OnEndEdit.Invoke(_text);
    }

    /// <summary>Applies typed characters: '\b' deletes, '\r' / '\n' ends editing, other control characters are dropped.</summary>
    internal void Receive(string chars)
    {
        // Edits a local copy, so a batch of characters raises OnValueChanged at most once.
        var text = _text;
        foreach (var c in chars)
        {
            if (c == '\b')
            {
                if (text.Length == 0) continue;
                // A surrogate pair is removed whole, since cutting one unit would leave half a
                // character behind.
                int cut = text.Length >= 2 && char.IsLowSurrogate(text[^1]) && char.IsHighSurrogate(text[^2]) ? 2 : 1;
                text = text[..^cut];
            }
            else if (c == '\r' || c == '\n')
            {
                // The text is committed before editing ends so OnEndEdit reports it; characters
                // after the line break in this batch are discarded.
                SetText(text, true);
                EndEdit();
                return;
            }
            else if (!char.IsControl(c) && (_characterLimit == 0 || text.Length < _characterLimit)) text += c;
        }
        SetText(text, true);
    }

    private void SetText(string value, bool notify)
    {
        value ??= "";
        // Line breaks go before the limit is applied, so they use up none of it: "ab\ncd" with
        // limit 3 becomes "abc".
        value = value.Replace("\r", "").Replace("\n", "");
        if (_characterLimit > 0 && value.Length > _characterLimit) value = value[.._characterLimit];
        bool changed = value != _text;
        // Stored before the event, so a listener that assigns Text again stops recursing once its
        // value no longer changes.
        _text = value;
        UpdateLabels();
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    protected override void OnActivated() => UpdateLabels();

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        // Releases the focus without raising OnEndEdit.
        if (_focused) { _focused = false; Engine.CurrentOrNull?.GetSystem<UISystem>()?.Unfocus(this); }
    }

    private void UpdateLabels()
    {
        if (_textComponent.Alive())
        {
            _textComponent.RichTextEnabled = false;
            _textComponent.Text = _text;
        }
        if (_placeholder.Alive()) _placeholder.Enabled = _text.Length == 0 && !_focused;
        if (_caret.Alive() && !_focused) _caret.Enabled = false;
    }

    internal override void OnTick(float dt)
    {
        if (!_focused || !_textComponent.Alive()) return;
        _blink += dt;
        if (!_caret.Alive())
        {
            var r = UIRect.Create("Caret", _textComponent.Transform).Anchor(0, 1).WithPivot(0, 1);
            _caret = r.Add<UIImage>();
            // Lets presses on the caret reach what lies behind it.
            _caret.RaycastTarget = false;
        }
        // Shown for the first half of each whole unit of _blink: 1.2 shows it, 1.7 hides it.
        _caret.Enabled = _blink % 1f < 0.5f;
        _caret.Color = _textComponent.Color;
        PlaceCaret(_caret.Rect);
    }

    /// <summary>Puts the caret after the last character, following the label's alignment.</summary>
    private void PlaceCaret(UIRect caret)
    {
        var label = _textComponent;
        var size = label.Rect?.Size ?? Vector2.Zero;
        var layout = label.Layout;
        float lineHeight = label.ResolvedFontSize * 1.2f, lastWidth = 0, lineTop = 0, total = layout.Height;
        if (layout.Lines.Count > 0)
        {
            var last = layout.Lines[^1];
            lastWidth = last.Width;
            lineTop = last.Top;
            lineHeight = last.Height;
        }
        else total = lineHeight;
        // Centred text 80 wide in a 200 wide label spans 60 to 140, and (200 + 80) / 2 = 140 is
        // its right end.
        float x = label.Align switch
        {
            TextAlign.Center => (size.X + lastWidth) / 2,
            TextAlign.Right => size.X,
            _ => lastWidth,
        };
        float y = lineTop + label.VerticalAlign switch
        {
            TextVerticalAlign.Middle => (size.Y - total) / 2,
            TextVerticalAlign.Bottom => size.Y - total,
            _ => 0,
        };
        caret.SizeDelta = new Vector2(Math.Max(2f, label.ResolvedFontSize * 0.08f), lineHeight);
        // Offsets are measured downwards from the label's top, while anchored positions grow
        // upwards, hence the minus.
        caret.AnchoredPosition = new Vector2(x, -y);
    }
}
