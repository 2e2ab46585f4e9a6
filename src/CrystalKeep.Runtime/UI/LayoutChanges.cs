namespace CrystalKeep.Runtime;

/// <summary>
/// What the screen layout pass has to redo. A change to a UI element's own values (its rectangle, transform, text,
/// group or layout settings) marks the top of its hierarchy, so that canvas is laid out again; a change to the object
/// tree (objects shown, hidden, made, destroyed, moved between parents or reordered, components added, removed,
/// enabled or disabled) lays out every canvas. Canvases with neither keep last frame's layout and hit-test list.
/// </summary>
internal static class LayoutChanges
{
    // per thread: an engine runs on the thread that steps it, and engines stepped side by side (parallel runs and
    // tests) must not make each other lay out again
    [ThreadStatic] private static int t_structure;

    /// <summary>Changes whenever the object tree changes on this thread.</summary>
    public static int Structure => t_structure;

    public static void StructureChanged() => t_structure++;

    public static void Changed(Transform t)
    {
        while (t._parent != null) t = t._parent;
        t._layoutDirty = true;
    }

    public static void Changed(Component c)
    {
        var go = c.GameObject;
        if (go != null) Changed(go.Transform);
    }

    /// <summary>Sets <paramref name="field"/> and marks <paramref name="owner"/>'s canvas when the value is new.</summary>
    public static void Set<T>(ref T field, T value, Component owner)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        Changed(owner);
    }
}
