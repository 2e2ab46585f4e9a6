/*
 * Translates the framework's keyboard state into the game's own key states, using a table of pairs
 * built once when the class is initialised. Feed gathers one held flag per game key from that
 * table, then writes every mapped key to the input.
 */
using Microsoft.Xna.Framework.Input;
using GameKey = CrystalKeep.Runtime.Key;

namespace CrystalKeep.Desktop;

/// <summary>Keyboard keys → the game's keys (number-pad digits count as digits).</summary>
internal static class KeyMap
{
    public static readonly (Keys key, GameKey gameKey)[] Pairs = Build();
    /// <summary>
    /// Sized by the highest enum value, not the number of names, because Feed indexes by value:
    /// values 0, 1 and 5 need 6 slots.
    /// </summary>
    private static readonly int GameKeyCount = Enum.GetValues<GameKey>().Max(k => (int)k) + 1;

    private static (Keys, GameKey)[] Build()
    {
        var list = new List<(Keys, GameKey)>
        {
            (Keys.Left, GameKey.Left), (Keys.Right, GameKey.Right), (Keys.Up, GameKey.Up), (Keys.Down, GameKey.Down),
            (Keys.A, GameKey.A), (Keys.D, GameKey.D), (Keys.W, GameKey.W), (Keys.S, GameKey.S),
            (Keys.B, GameKey.B), (Keys.G, GameKey.G), (Keys.P, GameKey.P), (Keys.R, GameKey.R),
            (Keys.M, GameKey.M), (Keys.N, GameKey.N), (Keys.Q, GameKey.Q), (Keys.E, GameKey.E),
            (Keys.Space, GameKey.Space), (Keys.Enter, GameKey.Enter), (Keys.Escape, GameKey.Escape),
            (Keys.Tab, GameKey.Tab), (Keys.Back, GameKey.Backspace),
            (Keys.LeftAlt, GameKey.LeftAlt), (Keys.RightAlt, GameKey.RightAlt),
            (Keys.LeftShift, GameKey.LeftShift), (Keys.RightShift, GameKey.RightShift),
        };
        // Adding i relies on F1 to F12 being numbered consecutively in both enums, as the digits
        // below must be.
        for (int i = 0; i < 12; i++) list.Add((Keys.F1 + i, GameKey.F1 + i));
        for (int i = 0; i < 10; i++)
        {
            list.Add((Keys.D0 + i, GameKey.D0 + i));
            // With i = 3, D3 and NumPad3 both map to the game's D3.
            list.Add((Keys.NumPad0 + i, GameKey.D0 + i));
        }
        return list.ToArray();
    }

    /// <summary>Writes the held state of every mapped key (a game key held by either of its keys counts as held).</summary>
    public static void Feed(KeyboardState keyboard, CrystalKeep.Runtime.InputState input)
    {
        Span<bool> held = stackalloc bool[GameKeyCount];
        foreach (var (key, gameKey) in Pairs)
            if (keyboard.IsKeyDown(key)) held[(int)gameKey] = true;
        // Written only after all pairs are read; otherwise a released NumPad3 would overwrite a
        // held D3.
        foreach (var (_, gameKey) in Pairs) input.SetKey(gameKey, held[(int)gameKey]);
    }
}
