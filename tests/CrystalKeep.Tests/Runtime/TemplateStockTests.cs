using CrystalKeep.Runtime;
using System.Numerics;
using Unit = CrystalKeep.Tests.Runtime.TemplateTests.Unit;

namespace CrystalKeep.Tests.Runtime;

/// <summary>Copies made ahead at load behave as copies made when instantiated, and taking one allocates nothing.</summary>
public class TemplateStockTests
{
    private static Template UnitTemplate() => Template.Create("Unit", root =>
    {
        var u = root.AddComponent<Unit>();
        u.speed = 7; u.path.Add(3); u.stats.damage = 4;
        u.muzzle = root.CreateChild("muzzle").Transform;
        u.muzzle.LocalPosition = new Vector3(0, 1, 0);
        u.buddy = u;
        root.CreateChild("hidden").SetActive(false);
    });

    [Fact]
    public void A_stocked_copy_is_a_fresh_copy_that_wakes_when_taken()
    {
        using var t = new TestScene();
        var template = UnitTemplate();
        template.Stock(2);
        Assert.Equal(2, TemplateStock.Of(t.Engine).Count(template));

        var go = SceneObject.Instantiate(template, new Vector3(2, 3, 0));
        var u = go.GetComponent<Unit>();
        Assert.Equal(1, TemplateStock.Of(t.Engine).Count(template));
        Assert.Equal(1, u.awakeCount);
        Assert.True(go.ActiveInHierarchy);
        Assert.Same(t.Engine.Scenes.ActiveScene, go.Scene);
        Assert.Equal((7f, 4f), (u.speed, u.stats.damage));
        Assert.NotSame(template.GetComponent<Unit>().stats, u.stats);
        Assert.Same(go.Transform.Find("muzzle"), u.muzzle);
        Assert.Same(u, u.buddy);
        Assert.Equal(new Vector3(2, 4, 0), u.muzzle.Position);
        Assert.False(go.Transform.Find("hidden").GameObject.ActiveSelf);

        // the next one is its own object; once the stock is out, copies are made as before
        var second = SceneObject.Instantiate(template).GetComponent<Unit>();
        var third = SceneObject.Instantiate(template).GetComponent<Unit>();
        Assert.NotSame(u, second);
        Assert.NotSame(u.path, second.path);
        Assert.Equal(1, third.awakeCount);
    }

    [Fact]
    public void A_stocked_copy_is_numbered_when_taken_so_it_orders_after_older_objects()
    {
        using var t = new TestScene();
        var template = UnitTemplate();
        template.Stock(1);
        var older = new GameObject("Older");
        var go = SceneObject.Instantiate(template);
        Assert.True(go.InstanceId > older.InstanceId);
        // within the copy, the numbers run in the order a new copy's objects are made in
        var u = go.GetComponent<Unit>();
        Assert.True(go.InstanceId < go.Transform.InstanceId && go.Transform.InstanceId < u.InstanceId);
        Assert.True(u.InstanceId < go.Transform.Find("muzzle").InstanceId);
    }

    [Fact]
    public void Taking_a_stocked_copy_allocates_nothing_and_leaving_the_scene_empties_the_stock()
    {
        using var t = new TestScene();
        var template = UnitTemplate();
        SceneObject.Instantiate(template); // the copier and the scene's lists are made on first use
        template.Stock(8);
        Assert.Equal(0, Allocations.Least(() => SceneObject.Instantiate(template), rounds: 5));

        t.Host.LoadScene("Other");
        Assert.Equal(0, TemplateStock.Of(t.Engine).Count(template));
    }
}
