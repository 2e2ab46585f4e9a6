using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>The crystal the player defends at the bottom of the field.</summary>
public partial class PlayerManager : GameBehaviour
{
    public static PlayerManager instance => Instance<PlayerManager>.Value;

    /// <summary>The crystal's current health; at 0 or below it is destroyed and the battle is lost.</summary>
    public float nowHp = 100f;

    protected override void Awake() => Instance<PlayerManager>.Set(this);

    protected override void OnDestroy() => Instance<PlayerManager>.Clear(this);
}
