namespace CrystalKeep.Runtime;

/// <summary>Per-child settings for the layout groups.</summary>
public sealed class LayoutElement : UIBehaviour
{
    [SerializeField] private bool _ignoreLayout;

    /// <summary>The parent's layout group leaves this child where it is and leaves no slot for it.</summary>
    public bool IgnoreLayout { get => _ignoreLayout; set => LayoutChanges.Set(ref _ignoreLayout, value, this); }
}
