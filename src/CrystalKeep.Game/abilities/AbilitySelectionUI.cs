using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>The ability choice screen and the merge screen.</summary>
public partial class AbilitySelectionUI : GameBehaviour
{
    public static AbilitySelectionUI instance => Instance<AbilitySelectionUI>.Value;

    /// <summary>The merges shown, in order: the three balls, their kind and the new star.</summary>
    [NonSerialized] public List<(List<Ball> balls, BallName ballName, BallLevel newLevel)> mergesShown = new();

    protected override void Awake() => Instance<AbilitySelectionUI>.Set(this);

    protected override void OnDestroy() => Instance<AbilitySelectionUI>.Clear(this);

    /// <summary>Shows the merge of three balls into one of <paramref name="newLevel"/>; called before the new ball is made.</summary>
    public void BallAbilityMerge(List<Ball> ballsToMerge, BallName ballName, BallLevel newLevel)
    {
        mergesShown.Add((new List<Ball>(ballsToMerge), ballName, newLevel));
    }
}
