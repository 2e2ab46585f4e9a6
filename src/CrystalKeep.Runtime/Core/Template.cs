namespace CrystalKeep.Runtime;

/// <summary>
/// A described object tree that can be instantiated many times (an asset). Its objects are
/// prototypes: they receive no lifecycle calls and are not in any scene. Instantiating copies
/// names, tags, layers, activation, transforms and every component's serialized fields
/// (public fields and fields marked <see cref="SerializeFieldAttribute"/>); references inside
/// the tree point at the copies.
/// </summary>
public sealed class Template
{
    public string Name { get; }
    public GameObject Prototype { get; }

    private Template(string name, GameObject prototype) { Name = name; Prototype = prototype; }

    /// <summary>Builds a template: <paramref name="build"/> fills the root prototype (use <c>CreateChild</c> for children).</summary>
    public static Template Create(string name, Action<GameObject> build)
    {
        var root = new GameObject(name, null, true);
        build?.Invoke(root);
        return new Template(name, root);
    }

    /// <summary>The template's own component of type T, to read its design values.</summary>
    public T GetComponent<T>() where T : class => Prototype.GetComponent<T>();

    /// <summary>Makes copies ahead in the running engine until <paramref name="count"/> are ready (see <see cref="TemplateStock"/>).</summary>
    public void Stock(int count) => TemplateStock.Of(Engine.Current).Fill(this, count);

    public override string ToString() => $"Template({Name})";
}
