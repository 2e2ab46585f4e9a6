namespace CrystalKeep.Runtime;

/// <summary>
/// Settings for a whole subtree: <see cref="Alpha"/> multiplies the opacity of everything below;
/// <see cref="Interactable"/> false disables every widget below; <see cref="BlocksRaycasts"/> false
/// lets the pointer pass through the subtree to whatever is behind it.
/// </summary>
public sealed class CanvasGroup : UIBehaviour
{
    [SerializeField] private float _alpha = 1f;
    [SerializeField] private bool _interactable = true;
    [SerializeField] private bool _blocksRaycasts = true;
    [SerializeField] private bool _ignoreParentGroups;

    public float Alpha { get => _alpha; set => LayoutChanges.Set(ref _alpha, float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f, this); }
    public bool Interactable { get => _interactable; set => LayoutChanges.Set(ref _interactable, value, this); }
    public bool BlocksRaycasts { get => _blocksRaycasts; set => LayoutChanges.Set(ref _blocksRaycasts, value, this); }
    /// <summary>Starts afresh instead of combining with the groups above.</summary>
    public bool IgnoreParentGroups { get => _ignoreParentGroups; set => LayoutChanges.Set(ref _ignoreParentGroups, value, this); }
}
