namespace CrystalKeep.Art;

/// <summary>One named picture: its category (for the contact sheets), its design size and its painter.</summary>
internal sealed record ArtEntry(string Name, string Category, int Width, int Height, Painter Painter);
