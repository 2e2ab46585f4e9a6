using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>A devoured split slime and its two halves, kept while a grid boss may bring it back whole.</summary>
public sealed class SplitSlimeList
{
    public GameObject splitSlime;
    public GameObject SmallSplitSlime_1;
    public GameObject SmallSplitSlime_2;
}
