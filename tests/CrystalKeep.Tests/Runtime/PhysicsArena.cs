using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Runtime;

/// <summary>
/// A crowded contact scene shared by the tests and the benchmark: a walled arena, an 8 × 14 grid of 0.55-unit enemy
/// boxes, 200 balls (r 0.1, 5 units/s) that bounce off walls and boxes by reflecting on the reported normal, and 200
/// falling trigger shots (r 0.05) that report walls and boxes and wrap from the bottom back to the top.
/// Balls ignore balls and shots; shots ignore shots. The layout comes from a seed, so every run is the same.
/// </summary>
public sealed class PhysicsArena : IDisposable
{
    public const int Columns = 8, Rows = 14, BallCount = 200, ShotCount = 200;
    public const float HalfWidth = 4.5f, HalfHeight = 8f, WallThickness = 0.1f;
    public const float BoxSize = 0.55f, BallRadius = 0.1f, ShotRadius = 0.05f, BallSpeed = 5f, ShotSpeed = 4f;
    public const float PitchX = 1.0f, PitchY = 0.9f, FirstBoxX = -3.5f, FirstBoxY = -4.5f;
    public const float Dt = 0.02f;
    public const int BallLayer = 8, ShotLayer = 9, EnemyLayer = 10, WallLayer = 11;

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

    public HeadlessHost Host { get; }
    public PhysicsWorld World { get; }
    public readonly List<Rigidbody2D> Balls = new(), Shots = new();
    public readonly List<Bouncer> Bouncers = new();
    public readonly List<ShotProbe> ShotProbes = new();

    public PhysicsArena(ulong seed = 7)
    {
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
            var bouncer = go.AddComponent<Bouncer>(b => b.Body = body);
            Balls.Add(body); Bouncers.Add(bouncer);
        }
        foreach (var (p, v) in layout.Shots)
        {
            var go = GameObject.Create("Shot", new Vector3(p, 0));
            go.Tag = "Bullet"; go.Layer = ShotLayer;
            var body = go.AddComponent<Rigidbody2D>(b => b.velocity = v);
            go.AddComponent<CircleCollider2D>(c => { c.radius = ShotRadius; c.isTrigger = true; });
            Shots.Add(body);
            ShotProbes.Add(go.AddComponent<ShotProbe>());
        }
    }

    /// <summary>One physics step, then shots that fell out at the bottom start again at the top.</summary>
    public void Step()
    {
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
