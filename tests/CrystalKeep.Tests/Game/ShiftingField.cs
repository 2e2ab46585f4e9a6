using System.Numerics;
using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

/// <summary>Helpers for the moving and transforming kinds on an <see cref="EnemyField"/>: balls in flight, quiet pacing.</summary>
internal static class ShiftingField
{
    /// <summary>A ball in flight at <paramref name="at"/> along <paramref name="dir"/> (kinds differ so that no three merge).</summary>
    public static Ball Fly(this EnemyField f, Vector2 at, Vector2 dir, BallLevel level = BallLevel.OneStar, BallName kind = BallName.FireBall)
    {
        var b = f.Balls.Ballborn(kind, level, BallArt.Title(kind));
        f.Step();
        f.Balls.waitBall.Remove(b);
        if (!f.Balls.presentBall.Contains(b)) f.Balls.presentBall.Add(b);
        b.isReady = true;
        b._selfCollider.Enabled = true;
        b.Transform.Position = new Vector3(at, 0);
        b.moveDir = new Vector3(Vector2.Normalize(dir), 0);
        b.lastPos = b.Transform.Position;
        return b;
    }

    /// <summary>Play runs, but the action passes are far off, so only what a test does moves the enemies.</summary>
    public static EnemyField Quiet(this EnemyField f)
    {
        f.Play();
        f.Manager.enemyActionTime = f.Manager.actionTimer = 1000;
        f.Manager.ninjaActionTime = f.Manager.ninjaTimer = 1000;
        return f;
    }

    /// <summary>Every living enemy's cell, to check that no two share one.</summary>
    public static List<Cell> Cells(this EnemyField f) => f.Alive.Where(e => e.enemyState != EnemyState.Die).Select(e => e.targetCell).ToList();
}
