using System.Numerics;

namespace CrystalKeep.Game;

/// <summary>
/// A surface that sends balls away from a point of its own instead of reflecting them (the paddle's rule),
/// such as a spring tagged "TanHuang": a ball leaves along (ball position − <see cref="ReboundPoint"/>).
/// </summary>
public interface IReboundPoint
{
    /// <summary>World point the ball's new direction is measured from.</summary>
    Vector3 ReboundPoint { get; }
}
