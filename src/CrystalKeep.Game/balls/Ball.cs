using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>Base of every ball kind.</summary>
public partial class Ball : GameBehaviour
{
}
