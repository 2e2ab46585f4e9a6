using System.Numerics;

namespace CrystalKeep.Game;

/// <summary>An enemy shot that flies along a direction of its own (the arrows); the guard shield turns it straight up.</summary>
public interface IDeflectableShot
{
    /// <summary>Direction of flight.</summary>
    Vector3 moveDir { get; set; }
}
