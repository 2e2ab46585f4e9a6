namespace CrystalKeep.Runtime;

/// <summary>Keeps at most one of its toggles on (exactly one unless <see cref="AllowSwitchOff"/>).</summary>
public sealed class ToggleGroup : UIBehaviour
{
    [SerializeField] private bool _allowSwitchOff;
    [NonSerialized] private readonly List<Toggle> _toggles = new();

    public bool AllowSwitchOff { get => _allowSwitchOff; set => _allowSwitchOff = value; }

    /// <summary>The toggle that is on, if any.</summary>
    public Toggle ActiveToggle
    {
        get
        {
            foreach (var t in _toggles) if (t.Alive() && t.IsOn) return t;
            return null;
        }
    }

    internal void Register(Toggle t) { if (!_toggles.Contains(t)) _toggles.Add(t); }
    internal void Unregister(Toggle t) => _toggles.Remove(t);

    /// <summary>A toggle of the group turned on: the others turn off.</summary>
    internal void NotifyOn(Toggle on)
    {
        for (int i = _toggles.Count - 1; i >= 0; i--)
        {
            var t = _toggles[i];
            if (!t.Alive() || t.Group != this) { _toggles.RemoveAt(i); continue; }
        }
        foreach (var t in _toggles.ToArray()) if (t != on && t.IsOn) t.TurnOffByGroup();
    }

    public void SetAllTogglesOff()
    {
        foreach (var t in _toggles.ToArray()) if (t.Alive()) t.TurnOffByGroup();
    }
}
