namespace CrystalKeep.Runtime;

/// <summary>
/// A button: <see cref="OnClick"/> runs when the pointer is pressed and released on it without dragging
/// away, while it is interactable. Each click first plays <see cref="ClickSound"/> (set by the audio
/// manager) unless <see cref="PlaysClickSound"/> is off.
/// </summary>
public sealed class Button : Selectable, IPointerClickHandler
{
    [SerializeField] private bool _playsClickSound = true;

    /// <summary>Listeners of the click (runtime wiring: a copy from a template starts with none).</summary>
    public UIEvent OnClick { get; } = new();

    public bool PlaysClickSound { get => _playsClickSound; set => _playsClickSound = value; }

    /// <summary>
    /// The click sound of the running engine, played by every button click. The audio manager sets it;
    /// each engine keeps its own, so tests side by side do not share it.
    /// </summary>
    public static Action ClickSound
    {
        get => Engine.CurrentOrNull is { } e ? UISystem.Of(e).ClickSound : null;
        set => UISystem.Of(Engine.Current).ClickSound = value;
    }

    public void OnPointerClick(PointerEventData data) => Press();

    /// <summary>Clicks the button from code or the keyboard (nothing when it is not interactable).</summary>
    public void Press()
    {
        if (!IsInteractable()) return;
        var engine = Engine.CurrentOrNull;
        if (_playsClickSound && engine != null && UISystem.Of(engine).ClickSound is { } sound) engine.SafeCall(sound, "Button.ClickSound");
        OnClick.Invoke();
    }
}
