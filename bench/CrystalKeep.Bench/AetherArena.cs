using CrystalKeep.Tests.Runtime;
using nkast.Aether.Physics2D;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace CrystalKeep.Bench;

/// <summary>
/// A scripted <see cref="PhysicsArena"/> built on Aether.Physics2D, following exactly the same paths so both sides must
/// report the same contacts. That engine makes no contacts between kinematic and static bodies, so balls and shots are
/// dynamic bodies without gravity whose contacts are switched off before its solver sees them (nothing responds, as in
/// the scripted arena); continuous collision is off, as our scripted bodies are discrete. Walls and enemy boxes are
/// static; the collision filters give the same pairs as the arena's layer matrix. Its polygons carry a 0.01 skin, the
/// same as our contact offset for solid pairs; our triggers need a real overlap, so its shot circles are smaller by
/// the skin. It tests contacts at the start of a step, before moving: its step k+1 reports what our step k reported.
/// </summary>
public sealed class AetherArena
{
    private const Category Ball = Category.Cat1, Shot = Category.Cat2, Enemy = Category.Cat3, Wall = Category.Cat4;

    private readonly World _world = new(AVector2.Zero);
    private readonly List<Body> _balls = new(), _shots = new();
    /// <summary>Begins and ends as its contact listener heard them; stays are counted by <see cref="CountStays"/>.</summary>
    public readonly PhysicsArena.ContactTally Tally = new();

    public AetherArena(ulong seed = 7, bool allSolid = false)
    {
        Settings.ContinuousPhysics = false;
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
            Filter(body.CreateCircle(PhysicsArena.BallRadius, 1), Ball, Enemy | Wall);
            _balls.Add(body);
        }
        foreach (var (p, v) in layout.Shots)
        {
            var body = Moving(p, v);
            var f = body.CreateCircle(allSolid ? PhysicsArena.ShotRadius : PhysicsArena.ShotRadius - Settings.PolygonRadius, 1);
            f.IsSensor = !allSolid;
            Filter(f, Shot, Enemy | Wall);
            _shots.Add(body);
        }
        var contacts = _world.ContactManager;
        contacts.BeginContact = _ => { Tally.Begins++; return true; };
        contacts.EndContact = _ => Tally.Ends++;
        contacts.PreSolve = (Contact c, ref nkast.Aether.Physics2D.Collision.Manifold _) => c.Enabled = false;
    }

    private Body Moving(System.Numerics.Vector2 p, System.Numerics.Vector2 v)
    {
        var body = _world.CreateBody(new AVector2(p.X, p.Y), 0, BodyType.Dynamic);
        body.FixedRotation = true;
        body.IgnoreGravity = true;
        body.LinearDamping = 0;
        body.SleepingAllowed = false;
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

    /// <summary>The walls turn every body back (as in the scripted arena), then one step.</summary>
    public void Step()
    {
        Turn(_balls, PhysicsArena.BallRadius);
        Turn(_shots, PhysicsArena.ShotRadius);
        _world.Step(PhysicsArena.Dt);
    }

    private static void Turn(List<Body> bodies, float radius)
    {
        for (int i = 0; i < bodies.Count; i++)
        {
            var b = bodies[i];
            var p = b.Position;
            var v = b.LinearVelocity;
            var turned = PhysicsArena.TurnAtWalls(new System.Numerics.Vector2(p.X, p.Y), new System.Numerics.Vector2(v.X, v.Y), radius);
            if (turned.X != v.X || turned.Y != v.Y) b.LinearVelocity = new AVector2(turned.X, turned.Y);
        }
    }

    /// <summary>Touching contacts that did not begin in the last step (their begins were counted as they came).</summary>
    public int CountStays(int begunThisStep)
    {
        int touching = 0;
        foreach (var c in _world.ContactList) if (c.IsTouching) touching++;
        return touching - begunThisStep;
    }

    /// <summary>Where the first ball is, to check that both sides moved the same.</summary>
    public System.Numerics.Vector2 FirstBall => new(_balls[0].Position.X, _balls[0].Position.Y);
}
