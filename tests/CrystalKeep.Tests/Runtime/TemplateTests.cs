/*
 * Checks how a template is cloned into a running scene, how child paths are resolved and how
 * reparenting treats world positions. Each test opens a TestScene first, builds its objects while
 * that scene is live and lets the using declaration dispose it. The nested behaviours are test
 * data: Unit mixes kinds of field that a clone must treat differently, while Few and Many differ
 * in how many fields they hold, so that subtracting their clone costs shows what the fields add.
 */
using CrystalKeep.Runtime;
using System.Numerics;

namespace CrystalKeep.Tests.Runtime;

public class TemplateTests
{
    [Serializable]
    public sealed class Stats { public float damage = 1; }

    internal sealed class Unit : GameBehaviour
    {
        public float speed = 5;
        public List<int> path = new();
        public Stats stats = new();
        public Transform muzzle;
        public Unit buddy;
        /// <summary>
        /// Private, but the attribute makes it part of the copy: a clone takes the current value, 9
        /// below, where _runtime falls back to 100.
        /// </summary>
        [SerializeField] private int _hidden = 1;
        private int _runtime = 100; // not serialized: a copy gets the initializer value
        public int awakeCount;
        public int Hidden { get => _hidden; set => _hidden = value; }
        public int Runtime { get => _runtime; set => _runtime = value; }
        protected override void Awake() => awakeCount++;
    }

    [Fact]
    public void Instantiating_copies_serialized_fields_remaps_internal_references_and_wakes_the_copy()
    {
        using var t = new TestScene();
        var template = Template.Create("Unit", root =>
        {
            root.Tag = "Enemy";
            var u = root.AddComponent<Unit>();
            u.speed = 7; u.path.Add(3); u.stats.damage = 4;
            u.muzzle = root.CreateChild("muzzle").Transform;
            u.muzzle.LocalPosition = new Vector3(0, 1, 0);
        });
        Assert.Equal(0, template.GetComponent<Unit>().awakeCount); // prototypes never wake

        var go = SceneObject.Instantiate(template, new Vector3(2, 3, 0));
        var c = go.GetComponent<Unit>();
        Assert.Equal(1, c.awakeCount);
        Assert.Equal(7, c.speed);
        Assert.Equal("Enemy", go.Tag);
        Assert.NotSame(template.GetComponent<Unit>().path, c.path);
        Assert.NotSame(template.GetComponent<Unit>().stats, c.stats);
        Assert.Equal(4, c.stats.damage);
        // The field must point at the clone's own child; a plain reference copy would leave it on
        // the template's muzzle.
        Assert.Same(go.Transform.Find("muzzle"), c.muzzle);
        // Spawn point (2, 3, 0) plus the child's local (0, 1, 0) gives (2, 4, 0).
        Assert.Equal(new Vector3(2, 4, 0), c.muzzle.Position);

        c.Hidden = 9; c.Runtime = 55; c.speed = 8; c.buddy = c;
        // Cloning from a component returns the matching component on the new object, with the
        // values just changed on the live instance.
        var copy = SceneObject.Instantiate(c);
        Assert.Equal(9, copy.Hidden);
        Assert.Equal(100, copy.Runtime);
        Assert.Equal(8, copy.speed);
        Assert.Same(copy, copy.buddy); // a self-reference points at the copy
    }

    internal sealed class Few : GameBehaviour { public float a = 1; }

    internal sealed class Many : GameBehaviour
    {
        public float a = 1, b = 2, c = 3, d = 4, e = 5, f = 6, g = 7, h = 8;
        public bool on = true, shown = true, held = false, flipped = false;
        public int count = 3, level = 2;
        public Vector2 size = Vector2.One, offset = Vector2.Zero;
        public Color tint = Color.White, glow = Color.Clear;
        public TextWrap wrap = TextWrap.Word;
        public string label = "x";
    }

    [Fact]
    public void Copying_plain_fields_allocates_nothing_for_them()
    {
        using var t = new TestScene();
        var few = Template.Create("Few", root => root.AddComponent<Few>());
        var many = Template.Create("Many", root => { var m = root.AddComponent<Many>(); m.a = 9; m.tint = Color.Black; m.label = "y"; });
        long Cost(Template template) => Allocations.Least(() => SceneObject.Instantiate(template), rounds: 5);
        Cost(few); Cost(many); // compiled copies and kept maps are made on first use
        long extra = Cost(many) - Cost(few);
        // the larger component object itself is about 120 bytes bigger; a boxed copy per field would add some 400 more
        Assert.InRange(extra, 0, 200);
        // Changed values (9, Black, y) and untouched defaults must both arrive, so a cheap clone
        // that skipped fields would fail here.
        var copy = SceneObject.Instantiate(many).GetComponent<Many>();
        Assert.Equal((9f, Color.Black, "y", TextWrap.Word, Vector2.One), (copy.a, copy.tint, copy.label, copy.wrap, copy.size));
    }

    /// <summary>
    /// The path starts at the children of root, so hand alone is not found one level further down.
    /// An empty segment matches nothing, which is why a trailing or doubled slash gives null.
    /// </summary>
    [Theory]
    [InlineData("arm", "arm")]
    [InlineData("arm/hand", "hand")]
    [InlineData("arm/hand/", null)]
    [InlineData("arm//hand", null)]
    [InlineData("hand", null)]
    [InlineData("", null)]
    [InlineData("leg/hand", null)]
    public void Find_follows_a_path_of_child_names(string path, string found)
    {
        using var t = new TestScene();
        var root = new GameObject("root");
        root.CreateChild("arm").CreateChild("hand");
        Assert.Equal(found, root.Transform.Find(path)?.GameObject.Name);
        Assert.Equal(0, Allocations.Least(() => root.Transform.Find(path)));
    }

    [Fact]
    public void Transform_parenting_keeps_world_position()
    {
        using var t = new TestScene();
        var parent = GameObject.Create("p", new Vector3(10, 0, 0));
        parent.Transform.LocalRotation = 90;
        var child = GameObject.Create("c", new Vector3(10, 2, 0));
        // The world offset from the parent is (0, 2, 0); undoing the parent's 90° turn makes it
        // (2, 0, 0) locally.
        child.Transform.SetParent(parent.Transform);
        Assert.Equal(10, child.Transform.Position.X, 4);
        Assert.Equal(2, child.Transform.Position.Y, 4);
        Assert.Equal(2, child.Transform.LocalPosition.X, 4); // +y in world is +x locally after a 90° turn
        // The child keeps its local (2, 0, 0), which the parent's turn maps to world (0, 2, 0).
        parent.Transform.Position = new Vector3(0, 0, 0);
        Assert.Equal(0, child.Transform.Position.X, 4);
        Assert.Equal(2, child.Transform.Position.Y, 4);
    }
}
