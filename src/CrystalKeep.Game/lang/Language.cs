namespace CrystalKeep.Game;

/// <summary>The languages of the string table, in the order of its columns; Chinese is the default.</summary>
public enum Language
{
    Chinese = 0,
    English = 1,
}
