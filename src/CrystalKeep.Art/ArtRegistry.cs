/*
 * Keeps registered pictures in a dictionary for ordinal, case-sensitive lookup and in a list that
 * preserves registration order. Add fills both and stamps the current Category on the entry, so
 * Category has to be set before the Add calls it covers.
 */
namespace CrystalKeep.Art;

/// <summary>Collects the painters of every category under their names; a name may be registered once.</summary>
internal sealed class ArtRegistry
{
    private readonly Dictionary<string, ArtEntry> _byName = new(StringComparer.Ordinal);
    private readonly List<ArtEntry> _ordered = new();

    public string Category { get; set; } = "";

    public void Add(string name, int width, int height, Painter painter)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("A picture needs a name.", nameof(name));
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"{name}: size must be positive.");
        var entry = new ArtEntry(name, Category, width, height, painter);
        // TryAdd runs before the list append, so a duplicate name throws with both collections
        // unchanged.
        if (!_byName.TryAdd(name, entry)) throw new InvalidOperationException($"The picture \"{name}\" is registered twice.");
        _ordered.Add(entry);
    }

    public IReadOnlyList<ArtEntry> Entries => _ordered;

    public bool TryGet(string name, out ArtEntry entry) => _byName.TryGetValue(name, out entry);
}
