/*
 * Runs random additions and removals against the contact pair table and a Dictionary side by side,
 * and compares the two after each change. A drawn key that is present is removed, otherwise it is
 * added, so the table keeps growing and shrinking.
 */
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Runtime;

public class ContactPairTableTests
{
    [Fact]
    public void Pairs_stay_findable_through_growth_and_removals_in_any_order()
    {
        var table = new ContactPairTable();
        var model = new Dictionary<long, ContactPair>();
        var rng = new GameRandom(3);
        // few distinct ids, so many keys share probe runs and removals have to close them up
        for (int round = 0; round < 4000; round++)
        {
            // Two ids from 1 to 39 are packed into the high and low halves, giving 1521 possible
            // keys, so 4000 rounds revisit many of them.
            long key = ((long)rng.Range(1, 40) << 32) | (uint)rng.Range(1, 40);
            if (model.Remove(key)) Assert.True(table.Remove(key));
            else
            {
                Assert.False(table.Remove(key));
                var pair = new ContactPair { Key = key };
                model.Add(key, pair);
                table.Add(key, pair);
            }
            Assert.Equal(model.Count, table.Count);
            if (round % 97 != 0) continue;
            foreach (var (k, p) in model) Assert.True(table.TryGetValue(k, out var found) && found == p, $"key {k:X} lost at round {round}");
            // Id 41 is never drawn, so this lookup must miss.
            Assert.False(table.TryGetValue((41L << 32) | 1, out _));
        }
    }
}
