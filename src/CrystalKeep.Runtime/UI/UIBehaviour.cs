namespace CrystalKeep.Runtime;

/// <summary>
/// Base of the UI components. They are driven by <see cref="UISystem"/> (layout, input, drawing),
/// not by per-component Update calls; switching <see cref="Behaviour.Enabled"/> off hides the
/// component from the system at once.
/// </summary>
public abstract class UIBehaviour : Behaviour, IActivationAware
{
    /// <summary>The element's rectangle (added with the component when the object becomes active).</summary>
    public UIRect Rect => GameObject?.GetComponent<UIRect>();

    void IActivationAware.OnActivated()
    {
        if (GameObject.GetComponent<UIRect>() == null) GameObject.AddComponent<UIRect>();
        OnActivated();
    }

    void IActivationAware.OnDestroyed() => OnDestroyed();

    /// <summary>The object became active in the hierarchy (or the component was added to an active object).</summary>
    protected virtual void OnActivated() { }

    protected virtual void OnDestroyed() { }

    /// <summary>Alive, enabled and active in the hierarchy.</summary>
    internal bool IsLive => IsAlive && IsActiveAndEnabled;
}
