using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Runtime;

/// <summary>
/// A crowded contact scene shared by the tests and the benchmark: a walled arena, an 8 × 14 grid of 0.55-unit enemy
/// boxes, 200 balls (r 0.1, 5 units/s) that bounce off walls and boxes by reflecting on the reported normal, and 200
/// falling trigger shots (r 0.05) that report walls and boxes and wrap from the bottom back to the top.
/// Balls ignore balls and shots; shots ignore shots. The layout comes from a seed, so every run is the same.
/// <para>With <see cref="ArenaMotion.Scripted"/> nothing responds to contacts: every body moves at its velocity and a
/// script turns it back at the walls before each step, balls pass through the boxes, and receivers only count begins,
/// stays and ends. Another engine can then follow exactly the same paths and must report exactly the same contacts.
/// <c>allSolid</c> makes the shots solid circles too.</para>
/// </summary>
public sealed class PhysicsArena : IDisposable
{
    public const int Columns = 8, Rows = 14, BallCount = 200, ShotCount = 200;
    public const float HalfWidth = 4.5f, HalfHeight = 8f, WallThickness = 0.1f;
    public const float BoxSize = 0.55f, BallRadius = 0.1f, ShotRadius = 0.05f, BallSpeed = 5f, ShotSpeed = 4f;
    public const float PitchX = 1.0f, PitchY = 0.9f, FirstBoxX = -3.5f, FirstBoxY = -4.5f;
    public const float Dt = 0.02f;
    public const int BallLayer = 8, ShotLayer = 9, EnemyLayer = 10, WallLayer = 11;

    /// <summary>How the bodies move: bouncing on the reported normals as the game's balls do, or on a fixed script.</summary>
    public enum ArenaMotion { Bounce, Scripted }

    /// <summary>Contacts counted by the receivers of a scripted arena, one count per pair and step.</summary>
    public sealed class ContactTally
    {
        public int Begins, Stays, Ends;
        public void Clear() => Begins = Stays = Ends = 0;
        public override string ToString() => $"{Begins} begins, {Stays} stays, {Ends} ends";
    }

    /// <summary>The scripted turn at the walls: a body past the inner face of a wall and still moving outward reverses.</summary>
    public static Vector2 TurnAtWalls(Vector2 p, Vector2 v, float radius)
    {
        if ((p.X >= HalfWidth - radius && v.X > 0) || (p.X <= -HalfWidth + radius && v.X < 0)) v.X = -v.X;
        if ((p.Y >= HalfHeight - radius && v.Y > 0) || (p.Y <= -HalfHeight + radius && v.Y < 0)) v.Y = -v.Y;
        return v;
    }

    /// <summary>Where everything starts, independent of any engine (the benchmark builds the same scene elsewhere).</summary>
    public sealed class Layout
    {
        public readonly List<Vector2> Boxes = new();
        public readonly List<(Vector2 center, Vector2 size)> Walls = new();
        public readonly List<(Vector2 position, Vector2 velocity)> Balls = new(), Shots = new();

        public static Layout Create(ulong seed)
        {
            var rng = new GameRandom(seed);
            var l = new Layout();
            float w = HalfWidth + WallThickness * 0.5f, h = HalfHeight + WallThickness * 0.5f;
            l.Walls.Add((new Vector2(-w, 0), new Vector2(WallThickness, 2 * h + WallThickness)));
            l.Walls.Add((new Vector2(w, 0), new Vector2(WallThickness, 2 * h + WallThickness)));
            l.Walls.Add((new Vector2(0, -h), new Vector2(2 * w + WallThickness, WallThickness)));
            l.Walls.Add((new Vector2(0, h), new Vector2(2 * w + WallThickness, WallThickness)));
            for (int r = 0; r < Rows; r++)
                for (int c = 0; c < Columns; c++)
                    l.Boxes.Add(new Vector2(FirstBoxX + c * PitchX, FirstBoxY + r * PitchY));
            while (l.Balls.Count < BallCount)
            {
                var p = new Vector2(rng.Range(-HalfWidth + 0.2f, HalfWidth - 0.2f), rng.Range(-HalfHeight + 0.2f, HalfHeight - 0.2f));
                if (NearBox(l, p, BallRadius + 0.05f)) continue;
                float a = rng.Range(0f, MathF.Tau);
                l.Balls.Add((p, new Vector2(MathF.Cos(a), MathF.Sin(a)) * BallSpeed));
            }
            while (l.Shots.Count < ShotCount)
            {
                var p = new Vector2(rng.Range(-HalfWidth + 0.1f, HalfWidth - 0.1f), rng.Range(-HalfHeight + 0.2f, HalfHeight - 0.2f));
                l.Shots.Add((p, new Vector2(0, -ShotSpeed)));
            }
            return l;
        }

        private static bool NearBox(Layout l, Vector2 p, float margin)
        {
            foreach (var b in l.Boxes)
                if (MathF.Abs(p.X - b.X) < BoxSize * 0.5f + margin && MathF.Abs(p.Y - b.Y) < BoxSize * 0.5f + margin) return true;
            return false;
        }
    }

    /// <summary>Bounces a ball the way the game's balls do: reflect the velocity when it points into the contact normal.</summary>
    public sealed class Bouncer : GameBehaviour, ICollisionEnter2D, ICollisionStay2D
    {
        [NonSerialized] public Rigidbody2D Body;
        [NonSerialized] public int Hits;

        public void OnCollisionEnter2D(Collision2D c) { Hits++; Reflect(c); }
        public void OnCollisionStay2D(Collision2D c) => Reflect(c);

        private void Reflect(Collision2D c)
        {
            var n = c.GetContact(0).normal;
            var v = Body.velocity;
            float d = Vector2.Dot(v, n);
            if (d < 0) Body.velocity = v - 2 * d * n;
        }
    }

    /// <summary>Counts the areas a shot passes through.</summary>
    public sealed class ShotProbe : GameBehaviour, ITriggerEnter2D
    {
        [NonSerialized] public int Hits;
        public void OnTriggerEnter2D(Collider2D other) => Hits++;
    }

    /// <summary>Counts every contact call a moving body of a scripted arena receives.</summary>
    public sealed class Counter : GameBehaviour, ICollisionEnter2D, ICollisionStay2D, ICollisionExit2D, ITriggerEnter2D, ITriggerStay2D, ITriggerExit2D
    {
        [NonSerialized] public ContactTally Tally;
        public void OnCollisionEnter2D(Collision2D c) => Tally.Begins++;
        public void OnCollisionStay2D(Collision2D c) => Tally.Stays++;
        public void OnCollisionExit2D(Collision2D c) => Tally.Ends++;
        public void OnTriggerEnter2D(Collider2D other) => Tally.Begins++;
        public void OnTriggerStay2D(Collider2D other) => Tally.Stays++;
        public void OnTriggerExit2D(Collider2D other) => Tally.Ends++;
    }

    public HeadlessHost Host { get; }
    public ArenaMotion Motion { get; }
    public bool AllSolid { get; }
    /// <summary>What the receivers of a scripted arena counted since it was last cleared.</summary>
    public readonly ContactTally Tally = new();
    public PhysicsWorld World { get; }
    public readonly List<Rigidbody2D> Balls = new(), Shots = new();
    public readonly List<Bouncer> Bouncers = new();
    public readonly List<ShotProbe> ShotProbes = new();

    public PhysicsArena(ulong seed = 7, ArenaMotion motion = ArenaMotion.Bounce, bool allSolid = false)
    {
        Motion = motion;
        AllSolid = allSolid;
        Host = new HeadlessHost(new EngineOptions { Seed = seed });
        var layout = Layout.Create(seed);
        Host.Engine.Scenes.Register("Arena", 0, _ => Build(layout));
        World = PhysicsWorld.Of(Host.Engine);
        World.IgnoreLayerCollision(BallLayer, BallLayer);
        World.IgnoreLayerCollision(BallLayer, ShotLayer);
        World.IgnoreLayerCollision(ShotLayer, ShotLayer);
        World.ReserveContacts(1024);
        Host.LoadScene("Arena");
    }

    private void Build(Layout layout)
    {
        foreach (var (center, size) in layout.Walls)
        {
            var go = GameObject.Create("Wall", new Vector3(center, 0));
            go.Tag = "Wall"; go.Layer = WallLayer;
            go.AddComponent<BoxCollider2D>(b => b.size = size);
        }
        foreach (var p in layout.Boxes)
        {
            var go = GameObject.Create("Enemy", new Vector3(p, 0));
            go.Tag = "Enemy"; go.Layer = EnemyLayer;
            go.AddComponent<Rigidbody2D>();
            go.AddComponent<BoxCollider2D>(b => b.size = new Vector2(BoxSize, BoxSize));
        }
        foreach (var (p, v) in layout.Balls)
        {
            var go = GameObject.Create("Ball", new Vector3(p, 0));
            go.Tag = "Ball"; go.Layer = BallLayer;
            var body = go.AddComponent<Rigidbody2D>(b => b.velocity = v);
            go.AddComponent<CircleCollider2D>(c => c.radius = BallRadius);
            Balls.Add(body);
            if (Motion == ArenaMotion.Bounce) Bouncers.Add(go.AddComponent<Bouncer>(b => b.Body = body));
            else Scripted(go, body);
        }
        foreach (var (p, v) in layout.Shots)
        {
            var go = GameObject.Create("Shot", new Vector3(p, 0));
            go.Tag = "Bullet"; go.Layer = ShotLayer;
            var body = go.AddComponent<Rigidbody2D>(b => b.velocity = v);
            go.AddComponent<CircleCollider2D>(c => { c.radius = ShotRadius; c.isTrigger = !AllSolid; });
            Shots.Add(body);
            if (Motion == ArenaMotion.Bounce) ShotProbes.Add(go.AddComponent<ShotProbe>());
            else Scripted(go, body);
        }
    }

    private void Scripted(GameObject go, Rigidbody2D body)
    {
        // the script moves them: a sweep would stop them at the boxes they are meant to pass through
        body.collisionDetectionMode = CollisionDetectionMode2D.Discrete;
        go.AddComponent<Counter>(c => c.Tally = Tally);
    }

    /// <summary>One physics step, then shots that fell out at the bottom start again at the top (scripted: the walls
    /// turn every body back before the step).</summary>
    public void Step()
    {
        if (Motion == ArenaMotion.Scripted)
        {
            for (int i = 0; i < Balls.Count; i++) { var b = Balls[i]; b.velocity = TurnAtWalls(b.Position, b.velocity, BallRadius); }
            for (int i = 0; i < Shots.Count; i++) { var s = Shots[i]; s.velocity = TurnAtWalls(s.Position, s.velocity, ShotRadius); }
            World.FixedStep(Dt);
            return;
        }
        World.FixedStep(Dt);
        for (int i = 0; i < Shots.Count; i++)
        {
            var s = Shots[i];
            var p = s.Position;
            if (p.Y < -HalfHeight + 0.2f) s.Position = new Vector2(p.X, p.Y + 2 * HalfHeight - 0.4f);
        }
    }

    public void Dispose() => Host.Dispose();
}
