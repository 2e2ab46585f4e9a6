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
        Assert.Same(go.Transform.Find("muzzle"), c.muzzle);
        Assert.Equal(new Vector3(2, 4, 0), c.muzzle.Position);

        c.Hidden = 9; c.Runtime = 55; c.speed = 8; c.buddy = c;
        var copy = SceneObject.Instantiate(c);
        Assert.Equal(9, copy.Hidden);
        Assert.Equal(100, copy.Runtime);
        Assert.Equal(8, copy.speed);
        Assert.Same(copy, copy.buddy); // a self-reference points at the copy
    }

    [Fact]
    public void Transform_parenting_keeps_world_position()
    {
        using var t = new TestScene();
        var parent = GameObject.Create("p", new Vector3(10, 0, 0));
        parent.Transform.LocalRotation = 90;
        var child = GameObject.Create("c", new Vector3(10, 2, 0));
        child.Transform.SetParent(parent.Transform);
        Assert.Equal(10, child.Transform.Position.X, 4);
        Assert.Equal(2, child.Transform.Position.Y, 4);
        Assert.Equal(2, child.Transform.LocalPosition.X, 4); // +y in world is +x locally after a 90° turn
        parent.Transform.Position = new Vector3(0, 0, 0);
        Assert.Equal(0, child.Transform.Position.X, 4);
        Assert.Equal(2, child.Transform.Position.Y, 4);
    }
}
