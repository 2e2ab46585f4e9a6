namespace CrystalKeep.Runtime;

/// <summary>Where a text block sits against its anchor vertically.</summary>
public enum VerticalAlign { Top, Middle, Bottom }
