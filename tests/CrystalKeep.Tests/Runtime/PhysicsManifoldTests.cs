using System.Numerics;
using CrystalKeep.Runtime;
using static CrystalKeep.Tests.Runtime.PhysicsContactTests;

namespace CrystalKeep.Tests.Runtime;

public class PhysicsManifoldTests
{
    /// <summary>"circle x y r" or "box x y w h [degrees]".</summary>
    private static Collider2D Make(string name, string spec)
    {
        var f = spec.Split(' ');
        float F(int i) => float.Parse(f[i], System.Globalization.CultureInfo.InvariantCulture);
        return f[0] == "circle"
            ? Circle(name, new Vector2(F(1), F(2)), F(3))
            : Box(name, new Vector2(F(1), F(2)), new Vector2(F(3), F(4)), f.Length > 5 ? F(5) : 0);
    }

    /// <summary>A static "still" shape and a kinematic "mover" placed overlapping; the mover's view of the contact:
    /// normal from the still shape toward the mover, separation, and the points midway between the surfaces.</summary>
    [Theory]
    [InlineData("circle 0 0 0.5", "circle 0.8 0 0.4", 1, 0, -0.1f, "0.45 0")]
    [InlineData("box 0 0 2 1", "circle 0.5 0.55 0.1", 0, 1, -0.05f, "0.5 0.475")]
    [InlineData("box 0 0 2 1", "circle 0.9 0.1 0.1", 1, 0, -0.2f, "0.9 0.1")] // centre inside: out through the nearest face
    [InlineData("box 0 0 1 1 45", "circle 0.4 0.4 0.1", 0.70711f, 0.70711f, -0.03431f, "0.34142 0.34142")]
    [InlineData("box 0 0 2 1", "box 0.5 0.65 0.4 0.4", 0, 1, -0.05f, "0.3 0.475|0.7 0.475")]
    [InlineData("box 0 0 2 1", "box 0 0.75 0.4 0.4 45", 0, 1, -0.03284f, "0 0.48358")]
    [InlineData("box 0.5 0.65 0.4 0.4", "box 0 0 2 1", 0, -1, -0.05f, "0.3 0.475|0.7 0.475")] // the big box moving into the small one
    [InlineData("box 0 0 2 1", "box 0.5 0.705 0.4 0.4", 0, 1, 0.005f, "0.3 0.5025|0.7 0.5025")] // a gap inside the contact offset still counts
    public void Contacts_carry_the_normal_separation_and_points_of_the_overlap(string still, string mover, float nx, float ny, float separation, string points)
    {
        using var t = new TestScene();
        Make("still", still);
        var m = Make("mover", mover);
        Body(m);
        var probe = ProbeOn(m);
        t.Engine.Frame(0.02);
        Assert.Equal(new[] { "enter still" }, probe.Events);
        var expected = points.Split('|').Select(p => p.Split(' ').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray())
            .Select(v => new Vector2(v[0], v[1])).OrderBy(v => v.X).ThenBy(v => v.Y).ToArray();
        var got = probe.EnterContacts.OrderBy(c => c.point.X).ThenBy(c => c.point.Y).ToArray();
        Assert.Equal(expected.Length, got.Length);
        for (int i = 0; i < got.Length; i++)
        {
            Assert.True(Vector2.Distance(new Vector2(nx, ny), got[i].normal) < 1e-3f, $"normal {got[i].normal}");
            Assert.Equal(separation, got[i].separation, 3);
            Assert.True(Vector2.Distance(expected[i], got[i].point) < 1e-3f, $"point {got[i].point}, expected {expected[i]}");
        }
    }

    [Theory]
    [InlineData("box 0 0 2 1", "box 0.5 0.72 0.4 0.4")] // 0.02 apart
    [InlineData("box 0 0 1 1 45", "box 1.2 0 0.6 0.6")] // diamond corner short of the box
    [InlineData("circle 0 0 0.5", "box 0.6 0.6 0.4 0.4")] // the box corner is outside the circle although the bounds overlap
    public void Shapes_apart_by_more_than_the_contact_offset_do_not_touch(string still, string mover)
    {
        using var t = new TestScene();
        Make("still", still);
        var m = Make("mover", mover);
        Body(m);
        var probe = ProbeOn(m);
        t.Engine.Frame(0.02);
        Assert.Empty(probe.Events);
    }
}
