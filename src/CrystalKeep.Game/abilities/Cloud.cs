using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>A drifting decoration: moves slowly along x between two marks, turning at each.</summary>
public sealed class Cloud : GameBehaviour
{
    /// <summary>World units per second.</summary>
    public float speed = 0.05f;
    public Transform leftPoint, rightPoint;
    [NonSerialized] public bool isMovingRight = true;

    protected override void Update()
    {
        var t = Transform;
        float dx = speed * Time.deltaTime * (isMovingRight ? 1f : -1f);
        t.Position += new Vector3(dx, 0f, 0f);
        float x = t.Position.X;
        if (rightPoint != null && x >= rightPoint.Position.X) isMovingRight = false;
        else if (leftPoint != null && x <= leftPoint.Position.X) isMovingRight = true;
    }
}
