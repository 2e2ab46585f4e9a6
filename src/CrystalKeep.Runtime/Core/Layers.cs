namespace CrystalKeep.Runtime;

/// <summary>Named layers (0..31) and masks. Names are registered by the game at start-up.</summary>
public static class Layers
{
    private static readonly string[] s_names = new string[32];
    static Layers() { s_names[0] = "Default"; s_names[5] = "UI"; }

    public static void Define(int index, string name) { lock (s_names) s_names[index] = name; }

    public static int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++) if (s_names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int index) => index is >= 0 and < 32 ? s_names[index] : null;

    /// <summary>Mask of the named layers; unknown names are ignored.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names) { int l = NameToLayer(n); if (l >= 0) mask |= 1 << l; }
        return mask;
    }

    public const int All = ~0;
}
