/*
 * Checks that layout work is skipped when nothing changed, yet no change is missed. Two theories
 * let the scene settle for two frames, apply one change chosen by its description, step again, and
 * then click to see whether hit testing follows the new state. The last test reads
 * s.UI.FrameLayoutVisits, the number of elements laid out in the latest frame, to see how far a
 * change spreads. A new kind of change needs both an InlineData row and a switch case, since an
 * unknown text falls into the default branch.
 */
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Runtime;

/// <summary>The frame lays out only canvases something changed under; every kind of change still reaches what depends on it.</summary>
public class UILayoutDirtyTests
{
    /// <summary>After the change, a click where the button now is reaches it, and one where it was does not.</summary>
    [Theory]
    [InlineData("its parent moves")]
    [InlineData("a sibling before it in a row grows")]
    [InlineData("a label before it in a row gets longer text")]
    [InlineData("the screen changes size")]
    [InlineData("a tween moves its parent")]
    public void A_button_is_hit_where_a_change_moved_it(string change)
    {
        using var s = new UIScene();
        var panel = s.Box("panel", 0, 0, 540, 100);
        var row = panel.Add<HorizontalLayout>();
        var first = UIRect.Create("first", panel.Transform).Sized(100, 50);
        var label = UIRect.Create("label", panel.Transform).Add<UIText>();
        // With AutoWidth the label is as wide as its text, so a longer text pushes the button
        // after it to the right.
        label.FontSize = 20; label.Text = "a"; label.AutoWidth = true; label.AutoHeight = true;
        var button = UIRect.Create("button", panel.Transform).Sized(60, 50);
        button.Add<UIImage>();
        button.Add<Button>().OnClick.AddListener(() => s.Log.Add("button"));
        s.Step(2);
        var before = button.ScreenRect;
        // Five pixels in from the corner is safely inside the button. This first click shows that
        // it can be hit before anything changes.
        s.Click(before.X + 5, before.Y + 5);
        Assert.Equal(new[] { "button" }, s.Log);

        switch (change)
        {
            case "its parent moves": panel.AnchoredPosition += new Vector2(0, -300); break;
            // Growing from 100 to 300 wide moves the later children of the row 200 pixels to the
            // right.
            case "a sibling before it in a row grows": first.SizeDelta = new Vector2(300, 50); break;
            case "a label before it in a row gets longer text": label.Text = "a much longer label"; break;
            case "the screen changes size": s.UI.ScreenSize = new Vector2(1080, 1920); break;
            default: panel.Transform.LocalMoveTo(panel.Transform.LocalPosition - new Vector3(0, 300, 0), 0.1f); break;
        }
        // These frames must last longer than the 0.1 s tween, so that the position read next is
        // the final one.
        s.Step(12);
        var after = button.ScreenRect;
        // The button starts 60 wide and 50 high, so a shift beyond either size means the old and
        // new places do not overlap. Otherwise the click at the old spot could still hit it.
        Assert.True(MathF.Abs(after.X - before.X) > 60 || MathF.Abs(after.Y - before.Y) > 50, $"{change}: {before} -> {after}");
        s.Log.Clear();
        s.Click(before.X + 5, before.Y + 5);
        s.Click(after.X + 5, after.Y + 5);
        Assert.Equal(new[] { "button" }, s.Log);
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("its group stops raycasts")]
    [InlineData("its image stops being a target")]
    [InlineData("destroyed")]
    public void A_button_that_can_no_longer_be_hit_is_not(string change)
    {
        using var s = new UIScene();
        var b = s.Button("button", 100, 100, 100, 100);
        // Lets the first layout finish, so the change below has to be noticed by itself and is not
        // picked up by layout work that was due anyway.
        s.Step(2);
        switch (change)
        {
            case "hidden": b.GameObject.SetActive(false); break;
            case "its group stops raycasts": b.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            case "its image stops being a target": b.GameObject.GetComponent<UIImage>().RaycastTarget = false; break;
            default: SceneObject.Destroy(b.GameObject); break;
        }
        s.Step();
        s.Click(150, 150);
        Assert.Empty(s.Log);
    }

    [Fact]
    public void Only_the_canvas_with_a_change_is_laid_out_again()
    {
        using var s = new UIScene();
        for (int i = 0; i < 5; i++) s.Button("b" + i, 0, i * 60, 100, 50);
        var other = Canvas.Create("Other", sortOrder: 1);
        var moving = UIRect.Create("moving", other.Transform).Sized(50, 50);
        // Once both canvases are laid out, a frame without changes must visit nothing at all.
        s.Step(2);
        Assert.Equal(0, s.UI.FrameLayoutVisits);

        moving.AnchoredPosition = new Vector2(10, 10);
        s.Step();
        Assert.Equal(2, s.UI.FrameLayoutVisits); // the other canvas and its one element
        // The count covers one frame and the change is used up by then, so it drops back to 0.
        s.Step();
        Assert.Equal(0, s.UI.FrameLayoutVisits);

        s.Canvas.Rect.Transform.GetChild(0).GameObject.SetActive(false); // the tree changed: everything again
        s.Step();
        // Hiding an object counts as a change to the tree, which is not limited to the canvas it
        // happened in, unlike the move above.
        Assert.True(s.UI.FrameLayoutVisits > 5);
    }
}
