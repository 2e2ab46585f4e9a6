/*
 * Checks that KeyMap pairs every game key except None, so a key added without a pair fails here.
 */
using CrystalKeep.Desktop;
using GameKey = CrystalKeep.Runtime.Key;

namespace CrystalKeep.Tests.Desktop;

public class KeyMapTests
{
    [Fact]
    public void Every_game_key_has_a_keyboard_key()
    {
        var mapped = KeyMap.Pairs.Select(p => p.gameKey).ToHashSet();
        var missing = Enum.GetValues<GameKey>().Where(k => k != GameKey.None && !mapped.Contains(k)).ToArray();
        Assert.Empty(missing);
    }
}
