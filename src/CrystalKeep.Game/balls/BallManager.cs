using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>The scene's ball roster: birth, launching, recall and merging of the balls.</summary>
public partial class BallManager : GameBehaviour
{
    public static BallManager instance => Instance<BallManager>.Value;

    /// <summary>Balls in flight: launched and not yet dead or recalled.</summary>
    [NonSerialized] public List<Ball> presentBall = new();

    protected override void Awake() => Instance<BallManager>.Set(this);

    protected override void OnDestroy() => Instance<BallManager>.Clear(this);
}
