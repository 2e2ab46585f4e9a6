using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// Every asset the game loads by address: icon sprites, and templates built by a factory the first
/// time they are asked for. The built-in entries are listed in <c>AssetCatalog.Entries.cs</c>;
/// a part of the game that brings a real template for a name replaces the factory with
/// <see cref="RegisterTemplate(string, Func{Template})"/>, called from its line in
/// <see cref="AssetRegistrations"/>; loads after the call get the new template.
/// <see cref="Sprites"/> is the full list of sprite names and sizes the painter has to provide.
/// Shared by every engine of the process; safe to use from several test threads.
/// </summary>
public static partial class AssetCatalog
{
    private sealed class Entry
    {
        public string Group, Name, Address;
        public Sprite Sprite;
        public Func<Template> Factory;
        public Template Built;
        // data assets (wave lists, materials) are made afresh by every load, so a caller may change its copy
        public Func<object> Data;
    }

    private static readonly object s_lock = new();
    private static readonly Dictionary<string, Entry> s_byAddress = new(StringComparer.Ordinal);
    private static readonly List<Entry> s_order = new();
    private static readonly Dictionary<string, Sprite> s_sprites = new(StringComparer.Ordinal);
    private static readonly List<Sprite> s_spriteOrder = new();

    static AssetCatalog()
    {
        lock (s_lock) RegisterBuiltIns();
        foreach (var register in AssetRegistrations.All) register();
    }

    /// <summary>The address of an asset: its group, a slash, its name.</summary>
    public static string Address(string group, string name) => group + "/" + name;

    /// <summary>Adds (or resizes) an addressable sprite, such as an ability icon.</summary>
    public static Sprite RegisterSprite(string group, string name, int width, int height)
    {
        lock (s_lock)
        {
            var sprite = DefineSpriteLocked(name, width, height);
            var e = GetOrAdd(group, name);
            e.Sprite = sprite; e.Factory = null; e.Built = null; e.Data = null;
            return sprite;
        }
    }

    /// <summary>Adds (or resizes) a sprite that templates use by name without it having an address of its own.</summary>
    public static Sprite DefineSprite(string name, int width, int height)
    {
        lock (s_lock) return DefineSpriteLocked(name, width, height);
    }

    /// <summary>
    /// Sets the factory of the template <paramref name="name"/>: replaces it in every group that
    /// has that name, or adds it to the objects group (where pools look) if none has.
    /// </summary>
    public static void RegisterTemplate(string name, Func<Template> factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        lock (s_lock)
        {
            bool found = false;
            foreach (var e in s_order)
            {
                if (e.Name != name || e.Sprite != null || e.Data != null) continue;
                e.Factory = factory; e.Built = null; found = true;
            }
            if (!found) RegisterTemplateLocked(AssetGroups.Objects, name, factory);
        }
    }

    /// <summary>Adds or replaces the template at group/name.</summary>
    public static void RegisterTemplate(string group, string name, Func<Template> factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        lock (s_lock) RegisterTemplateLocked(group, name, factory);
    }

    /// <summary>
    /// Adds or replaces a data asset at group/name: any object other than a sprite or a template (a wave list,
    /// a material). <paramref name="factory"/> runs on every load, so each load gets its own copy; an exception
    /// it throws fails that load with the exception's message in the log.
    /// </summary>
    public static void RegisterData(string group, string name, Func<object> factory)
    {
        ArgumentNullException.ThrowIfNull(factory);
        lock (s_lock)
        {
            var e = GetOrAdd(group, name);
            e.Sprite = null; e.Factory = null; e.Built = null; e.Data = factory;
        }
    }

    /// <summary>The asset at <paramref name="address"/> (a <see cref="Sprite"/>, a <see cref="Template"/> or a data asset), building a template on first use.</summary>
    public static bool TryResolve(string address, out object asset)
    {
        asset = null;
        if (address == null) return false;
        Func<object> data;
        lock (s_lock)
        {
            if (!s_byAddress.TryGetValue(address, out var e)) return false;
            if (e.Sprite != null) { asset = e.Sprite; return true; }
            if (e.Data == null)
            {
                e.Built ??= e.Factory();
                asset = e.Built;
                return asset != null;
            }
            data = e.Data;
        }
        // outside the lock: a data factory may read a file
        asset = data();
        return asset != null;
    }

    public static bool Contains(string address)
    {
        lock (s_lock) return address != null && s_byAddress.ContainsKey(address);
    }

    /// <summary>A sprite by its name (icons and template looks alike), or null.</summary>
    public static Sprite GetSprite(string name)
    {
        lock (s_lock) return name != null && s_sprites.TryGetValue(name, out var s) ? s : null;
    }

    /// <summary>Every sprite of the catalogue with its size, in the order they were defined.</summary>
    public static IReadOnlyList<Sprite> Sprites
    {
        get { lock (s_lock) return s_spriteOrder.ToArray(); }
    }

    /// <summary>The names of <see cref="Sprites"/>.</summary>
    public static IReadOnlyList<string> SpriteNames
    {
        get { lock (s_lock) return s_spriteOrder.Select(s => s.Name).ToArray(); }
    }

    /// <summary>Every address, in registration order.</summary>
    public static IReadOnlyList<string> Addresses
    {
        get { lock (s_lock) return s_order.Select(e => e.Address).ToArray(); }
    }

    /// <summary>Addresses of the templates (not the sprites).</summary>
    public static IReadOnlyList<string> TemplateAddresses
    {
        get { lock (s_lock) return s_order.Where(e => e.Sprite == null && e.Data == null).Select(e => e.Address).ToArray(); }
    }

    /// <summary>Addresses of the data assets (neither sprites nor templates).</summary>
    public static IReadOnlyList<string> DataAddresses
    {
        get { lock (s_lock) return s_order.Where(e => e.Data != null).Select(e => e.Address).ToArray(); }
    }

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

    private static Sprite DefineSpriteLocked(string name, int width, int height)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A sprite needs a name", nameof(name));
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"Sprite '{name}' needs a positive size");
        var sprite = new Sprite(name, width, height);
        if (s_sprites.TryGetValue(name, out var old)) s_spriteOrder[s_spriteOrder.IndexOf(old)] = sprite;
        else s_spriteOrder.Add(sprite);
        s_sprites[name] = sprite;
        return sprite;
    }

    private static void RegisterTemplateLocked(string group, string name, Func<Template> factory)
    {
        var e = GetOrAdd(group, name);
        e.Sprite = null; e.Factory = factory; e.Built = null; e.Data = null;
    }

    private static Entry GetOrAdd(string group, string name)
    {
        if (string.IsNullOrEmpty(group) || string.IsNullOrEmpty(name)) throw new ArgumentException("An asset needs a group and a name");
        var address = Address(group, name);
        if (s_byAddress.TryGetValue(address, out var e)) return e;
        e = new Entry { Group = group, Name = name, Address = address };
        s_byAddress[address] = e;
        s_order.Add(e);
        return e;
    }
}
