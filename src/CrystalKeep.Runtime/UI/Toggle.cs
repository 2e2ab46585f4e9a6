namespace CrystalKeep.Runtime;

/// <summary>
/// An on/off switch: a click flips <see cref="IsOn"/> and raises <see cref="OnValueChanged"/>;
/// <see cref="Graphic"/> (the check mark) is shown only while on. In a <see cref="ToggleGroup"/>,
/// turning one on turns the others off, and the one that is on cannot be clicked off unless the group allows it.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    [SerializeField] private bool _isOn;
    [SerializeField] private UIGraphic _graphic;
    [SerializeField] private ToggleGroup _group;

    public UIEvent<bool> OnValueChanged { get; } = new();

    public UIGraphic Graphic { get => _graphic; set { _graphic = value; UpdateGraphic(); } }

    public ToggleGroup Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            if (_group != null) { _group.Register(this); if (_isOn) _group.NotifyOn(this); }
        }
    }

    public bool IsOn { get => _isOn; set => Set(value, true, false); }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false, false);

    /// <summary>Another toggle of the group turned on.</summary>
    internal void TurnOffByGroup() => Set(false, true, true);

    public void OnPointerClick(PointerEventData data)
    {
        if (!IsInteractable()) return;
        if (Button.ClickSound is { } sound) Engine.CurrentOrNull?.SafeCall(sound, "Button.ClickSound");
        IsOn = !_isOn;
    }

    private void Set(bool value, bool notify, bool byGroup)
    {
        if (value == _isOn) return;
        if (!value && !byGroup && _group != null && !_group.AllowSwitchOff && _group.IsLive && _group.ActiveToggle == this) return;
        _isOn = value;
        if (value && _group != null) _group.NotifyOn(this);
        UpdateGraphic();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void UpdateGraphic()
    {
        if (_graphic.Alive()) _graphic.Enabled = _isOn;
    }

    protected override void OnActivated()
    {
        _group?.Register(this);
        UpdateGraphic();
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        _group?.Unregister(this);
    }
}
