using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>Range checks shared by the save records; each correction is logged, never silent.</summary>
internal static class SaveClamp
{
    public static bool Int(ref int value, int min, int max, string name, Log log, string source)
    {
        int to = Math.Clamp(value, min, max);
        if (to == value) return false;
        log?.Warn($"{source}: {name} = {value} is out of range, using {to}");
        value = to;
        return true;
    }

    /// <summary>A bonus: any finite number is allowed; NaN and infinities (which JSON cannot hold) become 0.</summary>
    public static bool Finite(ref float value, string name, Log log, string source)
    {
        if (float.IsFinite(value)) return false;
        log?.Warn($"{source}: {name} = {value} is not a number, using 0");
        value = 0;
        return true;
    }

    /// <summary>A best score or a count: finite and never negative.</summary>
    public static bool Record(ref float value, string name, Log log, string source)
    {
        if (float.IsFinite(value) && value >= 0) return false;
        float to = float.IsPositiveInfinity(value) ? float.MaxValue : 0;
        log?.Warn($"{source}: {name} = {value} is out of range, using {to}");
        value = to;
        return true;
    }
}
