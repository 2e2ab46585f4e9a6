namespace CrystalKeep.Runtime;

/// <summary>
/// Copies of templates made ahead, while a scene loads, so that instantiating one during play allocates nothing: an
/// owner that knows what its scene will make (the waves' enemies, the cards of the offers) stocks it up front, and
/// <see cref="SceneObject.Instantiate(Template)"/> (or an instantiation of the template's root) hands out a stocked copy
/// before it makes a new one. A stocked copy is
/// a fresh, never used copy (its fields copied from the template, not yet in any scene), so taking one is the same as
/// instantiating anew; it gets its instance numbers when it is taken, so orderings by them are those of a new copy.
/// One stock per engine; it is emptied when a scene is left.
/// </summary>
public sealed class TemplateStock
{
    private readonly Dictionary<GameObject, Stack<GameObject>> _copies = new(ReferenceEqualityComparer.Instance);

    private TemplateStock(Engine engine)
    {
        engine.Scenes.SceneUnloading += _ => _copies.Clear();
    }

    /// <summary>The stock of <paramref name="engine"/>.</summary>
    public static TemplateStock Of(Engine engine)
    {
        var s = engine.Singletons.Get<TemplateStock>();
        if (s == null) { s = new TemplateStock(engine); engine.Singletons.Set(s); }
        return s;
    }

    /// <summary>Copies of <paramref name="template"/> ready to be taken.</summary>
    public int Count(Template template) => template != null && _copies.TryGetValue(template.Prototype, out var s) ? s.Count : 0;

    /// <summary>Makes copies of <paramref name="template"/> until <paramref name="count"/> are ready (none are thrown away).</summary>
    public void Fill(Template template, int count) => Fill(template?.Prototype, count);

    /// <summary>As <see cref="Fill(Template, int)"/> for a template's root object; anything else (a live object) is not stocked.</summary>
    public void Fill(GameObject prototype, int count)
    {
        if (prototype == null || count <= 0 || !prototype.IsPrototype || prototype.Transform.Parent != null) return;
        if (!_copies.TryGetValue(prototype, out var stack)) _copies[prototype] = stack = new Stack<GameObject>(count);
        while (stack.Count < count) stack.Push(Cloner.Copy(prototype));
    }

    // by the template's root, so a copy asked for through the root (a ball's template component) comes from here too
    internal GameObject Take(GameObject prototype)
        => _copies.TryGetValue(prototype, out var stack) && stack.Count > 0 ? stack.Pop() : null;
}
