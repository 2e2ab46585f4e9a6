using CrystalKeep.Tests.Runtime;
using nkast.Aether.Physics2D.Dynamics;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace CrystalKeep.Bench;

/// <summary>
/// <see cref="PhysicsArena"/>'s scene built on Aether.Physics2D, for a side-by-side figure. That engine makes no contacts
/// between kinematic and static bodies, so balls and shots are dynamic bodies without gravity (balls bounce by
/// restitution 1 and no friction, shots are sensors); walls and enemy boxes are static. The collision filters give
/// the same pairs as the arena's layer matrix, and every begin contact is counted, as the arena's receivers do.
/// </summary>
public sealed class AetherArena
{
    private const Category Ball = Category.Cat1, Shot = Category.Cat2, Enemy = Category.Cat3, Wall = Category.Cat4;

    private readonly World _world = new(AVector2.Zero);
    private readonly List<Body> _shots = new();
    public int BallHits, ShotHits;

    public AetherArena(ulong seed = 7)
    {
        var layout = PhysicsArena.Layout.Create(seed);
        foreach (var (center, size) in layout.Walls)
        {
            var f = _world.CreateBody(new AVector2(center.X, center.Y), 0, BodyType.Static).CreateRectangle(size.X, size.Y, 1, AVector2.Zero);
            Filter(f, Wall, Ball | Shot);
        }
        foreach (var p in layout.Boxes)
        {
            var f = _world.CreateBody(new AVector2(p.X, p.Y), 0, BodyType.Static)
                .CreateRectangle(PhysicsArena.BoxSize, PhysicsArena.BoxSize, 1, AVector2.Zero);
            Filter(f, Enemy, Ball | Shot);
        }
        foreach (var (p, v) in layout.Balls)
        {
            var body = Moving(p, v);
            var f = body.CreateCircle(PhysicsArena.BallRadius, 1);
            Filter(f, Ball, Enemy | Wall);
            f.OnCollision += (_, _, _) => { BallHits++; return true; };
        }
        foreach (var (p, v) in layout.Shots)
        {
            var body = Moving(p, v);
            var f = body.CreateCircle(PhysicsArena.ShotRadius, 1);
            f.IsSensor = true;
            Filter(f, Shot, Enemy | Wall);
            f.OnCollision += (_, _, _) => { ShotHits++; return true; };
            _shots.Add(body);
        }
    }

    private Body Moving(System.Numerics.Vector2 p, System.Numerics.Vector2 v)
    {
        var body = _world.CreateBody(new AVector2(p.X, p.Y), 0, BodyType.Dynamic);
        body.FixedRotation = true;
        body.IgnoreGravity = true;
        body.LinearDamping = 0;
        body.LinearVelocity = new AVector2(v.X, v.Y);
        return body;
    }

    private static void Filter(Fixture f, Category own, Category with)
    {
        f.CollisionCategories = own;
        f.CollidesWith = with;
        f.Restitution = 1;
        f.Friction = 0;
    }

    /// <summary>One step, then shots that fell out at the bottom start again at the top (as in the arena).</summary>
    public void Step()
    {
        _world.Step(PhysicsArena.Dt);
        for (int i = 0; i < _shots.Count; i++)
        {
            var s = _shots[i];
            var p = s.Position;
            if (p.Y < -PhysicsArena.HalfHeight + 0.2f) s.Position = new AVector2(p.X, p.Y + 2 * PhysicsArena.HalfHeight - 0.4f);
        }
    }
}
