using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>The endless scene's controller: composes every wave from a strength budget.</summary>
public partial class EndlessManager : GameBehaviour
{
    public static EndlessManager instance => Instance<EndlessManager>.Value;

    /// <summary>The current endless wave number (0 before the first recall).</summary>
    [NonSerialized] public int nowWaves;

    protected override void Awake() => Instance<EndlessManager>.Set(this);

    protected override void OnDestroy() => Instance<EndlessManager>.Clear(this);
}
