using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// Every asset the game loads by address: icon sprites, and templates built by a factory when the
/// catalogue is built. The built-in entries are listed in <c>AssetCatalog.Entries.cs</c>;
/// a part of the game that brings a real template for a name replaces the factory with
/// <see cref="RegisterTemplate(string, Func{Template})"/>, called from its line in
/// <see cref="AssetRegistrations"/>.
/// The catalogue is built once, before any engine reads it: the built-in entries, then every registration,
/// then every template. It is read-only after that, so every engine of the process shares it, on any thread;
/// a registration after the build is an error that names the asset. A test that needs an asset of its own
/// gives it to its engine's loader (<see cref="AssetLoader.Provide"/>).
/// <see cref="Sprites"/> is the full list of sprite names and sizes the painter has to provide.
/// </summary>
public static partial class AssetCatalog
{
    private sealed class Entry
    {
        public string Group, Name, Address;
        public Sprite Sprite;
        public Func<Template> Factory;
        public Template Built;
        public Exception Failure;
        // data assets (wave lists, materials) are made afresh by every load, so a caller may change its copy
        public Func<object> Data;
    }

    private static readonly Dictionary<string, Entry> s_byAddress = new(StringComparer.Ordinal);
    private static readonly List<Entry> s_order = new();
    private static readonly Dictionary<string, Sprite> s_sprites = new(StringComparer.Ordinal);
    private static readonly List<Sprite> s_spriteOrder = new();
    private static bool s_built;

    static AssetCatalog()
    {
        RegisterBuiltIns();
        foreach (var register in AssetRegistrations.All) register();
        foreach (var e in s_order.ToArray())
            if (e.Sprite == null && e.Data == null) TryBuild(e);
        s_built = true;
    }

    /// <summary>The address of an asset: its group, a slash, its name.</summary>
    public static string Address(string group, string name) => group + "/" + name;

    /// <summary>Adds (or resizes) an addressable sprite, such as an ability icon.</summary>
    public static Sprite RegisterSprite(string group, string name, int width, int height)
    {
        var sprite = DefineSpriteCore(name, width, height);
        var e = GetOrAdd(group, name);
        e.Sprite = sprite; e.Factory = null; e.Built = null; e.Data = null;
        return sprite;
    }

    /// <summary>Adds (or resizes) a sprite that templates use by name without it having an address of its own.</summary>
    public static Sprite DefineSprite(string name, int width, int height) => DefineSpriteCore(name, width, height);

    /// <summary>
    /// The sprite <paramref name="name"/>: while the catalogue is built, defined at the given size if it has none
    /// yet; after the build, a name it lacks is an error (the part that draws it defines it in its registration).
    /// </summary>
    public static Sprite Picture(string name, int width, int height) => GetSprite(name) ?? DefineSpriteCore(name, width, height);

    /// <summary>
    /// Sets the factory of the template <paramref name="name"/>: replaces it in every group that
    /// has that name, or adds it to the objects group (where pools look) if none has.
    /// </summary>
    public static void RegisterTemplate(string name, Func<Template> factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        ThrowIfBuilt("Template", name);
        bool found = false;
        foreach (var e in s_order)
        {
            if (e.Name != name || e.Sprite != null || e.Data != null) continue;
            e.Factory = factory; e.Built = null; found = true;
        }
        if (!found) SetTemplate(AssetGroups.Objects, name, factory);
    }

    /// <summary>Adds or replaces the template at group/name.</summary>
    public static void RegisterTemplate(string group, string name, Func<Template> factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        SetTemplate(group, name, factory);
    }

    /// <summary>
    /// Adds or replaces a data asset at group/name: any object other than a sprite or a template (a wave list,
    /// a material). <paramref name="factory"/> runs on every load, so each load gets its own copy; an exception
    /// it throws fails that load with the exception's message in the log.
    /// </summary>
    public static void RegisterData(string group, string name, Func<object> factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        var e = GetOrAdd(group, name);
        e.Sprite = null; e.Factory = null; e.Built = null; e.Data = factory;
    }

    /// <summary>
    /// The asset at <paramref name="address"/> (a <see cref="Sprite"/>, a <see cref="Template"/> or a data asset);
    /// a template whose factory failed throws its failure again.
    /// </summary>
    public static bool TryResolve(string address, out object asset)
    {
        asset = null;
        if (address == null) return false;
        if (!s_byAddress.TryGetValue(address, out var e)) return false;
        if (e.Sprite != null) { asset = e.Sprite; return true; }
        asset = e.Data == null ? Build(e) : e.Data();
        return asset != null;
    }

    /// <summary>
    /// Reads a piece of content that a registration builds with the catalogue (ball templates, looks), building
    /// the catalogue first if no one has asked for it yet; content read before its registration built it is an error.
    /// </summary>
    public static T Built<T>(Func<T> read) where T : class
        => read() ?? throw new InvalidOperationException($"A {typeof(T).Name} is read before its registration in AssetRegistrations built it");

    public static bool Contains(string address) => address != null && s_byAddress.ContainsKey(address);

    /// <summary>A sprite by its name (icons and template looks alike), or null.</summary>
    public static Sprite GetSprite(string name) => name != null && s_sprites.TryGetValue(name, out var s) ? s : null;

    /// <summary>Every sprite of the catalogue with its size, in the order they were defined.</summary>
    public static IReadOnlyList<Sprite> Sprites => s_spriteOrder.ToArray();

    /// <summary>The names of <see cref="Sprites"/>.</summary>
    public static IReadOnlyList<string> SpriteNames => s_spriteOrder.Select(s => s.Name).ToArray();

    /// <summary>Every address, in registration order.</summary>
    public static IReadOnlyList<string> Addresses => s_order.Select(e => e.Address).ToArray();

    /// <summary>Addresses of the templates (not the sprites).</summary>
    public static IReadOnlyList<string> TemplateAddresses => s_order.Where(e => e.Sprite == null && e.Data == null).Select(e => e.Address).ToArray();

    /// <summary>Addresses of the data assets (neither sprites nor templates).</summary>
    public static IReadOnlyList<string> DataAddresses => s_order.Where(e => e.Data != null).Select(e => e.Address).ToArray();

    /// <summary>A template of one object showing the sprite of the same name (defined if needed).</summary>
    public static Template SpriteTemplate(string name, string tag = null, int sortingOrder = 0)
    {
        var sprite = GetSprite(name) ?? throw new InvalidOperationException($"No sprite '{name}' in the catalogue");
        return Template.Create(name, go =>
        {
            if (tag != null) go.Tag = tag;
            go.AddComponent(new CatalogLook { sprite = sprite, sortingOrder = sortingOrder });
            go.AddComponent<SpriteRenderer>(r => { r.Sprite = sprite; r.SortingOrder = sortingOrder; });
        });
    }

    /// <summary>A template of one object showing a floating text.</summary>
    public static Template TextTemplate(string name, Color color, float fontSize)
        => Template.Create(name, go =>
        {
            go.AddComponent(new CatalogLook { text = "", color = color, fontSize = fontSize, sortingOrder = 100 });
            go.AddComponent<TextLabel>(l =>
            {
                l.Text = "";
                l.Color = color;
                l.FontSize = fontSize;
                l.Bold = true;
                l.OutlineWidth = 2;
                l.OutlineColor = Color.Hex("#0B0F1C");
                l.SortingOrder = 100;
            });
        });

    // a template is built during the build, in order or when a factory asks for another first; never after it
    private static Template Build(Entry e)
    {
        if (e.Failure != null) throw new InvalidOperationException($"Template '{e.Address}' failed to build: {e.Failure.Message}", e.Failure);
        if (e.Built != null || s_built) return e.Built;
        try { e.Built = e.Factory(); }
        catch (Exception ex) { e.Failure = ex; throw; }
        return e.Built;
    }

    // a factory that fails at the build fails every load of its template, with the reason in that engine's log
    private static void TryBuild(Entry e)
    {
        try { Build(e); }
        catch (Exception) when (e.Failure != null) { }
    }

    private static void ThrowIfBuilt(string kind, string name)
    {
        if (s_built) throw new InvalidOperationException($"{kind} '{name}' is registered after the asset catalogue was built; register it from its part's line in AssetRegistrations");
    }

    private static Sprite DefineSpriteCore(string name, int width, int height)
    {
        ThrowIfBuilt("Sprite", name);
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A sprite needs a name", nameof(name));
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Sprite '{name}' needs a positive size");
        var sprite = new Sprite(name, width, height);
        if (s_sprites.TryGetValue(name, out var old)) s_spriteOrder[s_spriteOrder.IndexOf(old)] = sprite;
        else s_spriteOrder.Add(sprite);
        s_sprites[name] = sprite;
        return sprite;
    }

    private static void SetTemplate(string group, string name, Func<Template> factory)
    {
        ThrowIfBuilt("Template", Address(group, name));
        var e = GetOrAdd(group, name);
        e.Sprite = null; e.Factory = factory; e.Built = null; e.Data = null;
    }

    private static Entry GetOrAdd(string group, string name)
    {
        if (string.IsNullOrEmpty(group) || string.IsNullOrEmpty(name)) throw new ArgumentException("An asset needs a group and a name");
        ThrowIfBuilt("Asset", Address(group, name));
        var address = Address(group, name);
        if (s_byAddress.TryGetValue(address, out var e)) return e;
        e = new Entry { Group = group, Name = name, Address = address };
        s_byAddress[address] = e;
        s_order.Add(e);
        return e;
    }
}
