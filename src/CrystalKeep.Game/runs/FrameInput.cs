using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>What one frame of a battle saw: its length and the player's input (pointer, keys, wheel, focus, gamepad).</summary>
public readonly record struct FrameInput(double Seconds, float X, float Y, bool Held, ulong Keys, float Wheel, bool Focus,
    bool Pad = false, float StickX = 0, float StickY = 0, uint PadButtons = 0)
{
    /// <summary>The keys as a bit set (bit n = the key of value n).</summary>
    public static ulong KeyBits(IEnumerable<Key> keys)
    {
        ulong bits = 0;
        foreach (var k in keys) if ((int)k is > 0 and < 64) bits |= 1UL << (int)k;
        return bits;
    }

    public static uint PadBits(IEnumerable<PadButton> buttons)
    {
        uint bits = 0;
        foreach (var b in buttons) if ((int)b is >= 0 and < 32) bits |= 1u << (int)b;
        return bits;
    }

    public static IEnumerable<PadButton> PadButtonsOf(uint bits)
    {
        for (int b = 0; b < 32; b++) if ((bits & (1u << b)) != 0) yield return (PadButton)b;
    }

    public static IEnumerable<Key> KeysOf(ulong bits)
    {
        for (int k = 1; k < 64; k++) if ((bits & (1UL << k)) != 0) yield return (Key)k;
    }
}
