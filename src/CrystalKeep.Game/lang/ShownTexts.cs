using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// The filled texts <see cref="Texts.Format(string, object[])"/> made lately on an engine, so a change of language can
/// write them again with the same arguments. Bounded: when full it starts afresh (a label made before that keeps its language until its screen refills it).
/// </summary>
internal sealed class ShownTexts
{
    public const int Capacity = 4096;

    public readonly record struct Made(string Key, object[] Args);

    private readonly Dictionary<string, Made> _made = new(StringComparer.Ordinal);

    private static ShownTexts Of(Engine engine)
    {
        var s = engine.Singletons.Get<ShownTexts>();
        if (s == null) { s = new ShownTexts(); engine.Singletons.Set(s); }
        return s;
    }

    public static void Remember(string text, string key, object[] args)
    {
        var engine = Engine.CurrentOrNull;
        if (engine == null || args == null || args.Length == 0) return;
        var s = Of(engine);
        if (s._made.Count >= Capacity) s._made.Clear();
        s._made[text] = new Made(key, args);
    }

    public static Made? Recall(string text)
    {
        var engine = Engine.CurrentOrNull;
        if (engine == null) return null;
        return Of(engine)._made.TryGetValue(text, out var m) ? m : null;
    }
}
