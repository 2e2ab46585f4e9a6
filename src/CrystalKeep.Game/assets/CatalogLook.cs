using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The look the asset catalogue gives a template it builds itself: a sprite named after the asset
/// and, for floating texts, a text. The template carries a matching SpriteRenderer or TextLabel that
/// draws it; a template registered later by name brings its own components instead.
/// </summary>
public sealed class CatalogLook : Component
{
    /// <summary>Picture drawn at the object's position; null for a pure text.</summary>
    public Sprite sprite;
    /// <summary>Text drawn at the object's position; null for a pure picture.</summary>
    public string text;
    public float fontSize = 32f;
    public Color color = Color.White;
    /// <summary>Higher draws later (on top).</summary>
    public int sortingOrder;
}
