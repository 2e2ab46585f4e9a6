using CrystalKeep.Game;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Game;

public class TipPlacementTests
{
    /// <summary>Icons (screen pixels, y down) on the right wall, the left wall, and at the very top and bottom.</summary>
    [Theory]
    [InlineData(479f, 520f, true)]
    [InlineData(9f, 200f, false)]
    [InlineData(479f, 5f, true)]
    [InlineData(9f, 900f, false)]
    public void The_tip_opens_beside_its_icon_on_screen_with_its_tail_at_the_icon(float x, float y, bool rightWall)
    {
        var icon = new RectF(x, y, 52, 52);
        var (centre, tail, turn) = AbilityTipPanel.Layout(icon);
        float half = AbilityTipPanel.Size.X / 2, halfH = AbilityTipPanel.Size.Y / 2;
        float iconLeft = x - 270, iconRight = x + 52 - 270;
        // beside the icon, never over it, and inside the 540-wide screen
        if (rightWall) Assert.True(centre.X + half <= iconLeft, $"bubble right edge {centre.X + half} over the icon at {iconLeft}");
        else Assert.True(centre.X - half >= iconRight, $"bubble left edge {centre.X - half} over the icon at {iconRight}");
        Assert.InRange(centre.X - half, -270f, 270f);
        Assert.InRange(centre.X + half, -270f, 270f);
        Assert.InRange(centre.Y, AbilityTipPanel.MinY, AbilityTipPanel.MaxY);
        // the tail sits on the side facing the icon, inside the bubble's height, pointing sideways at it
        Assert.Equal(rightWall, tail.X > 0);
        Assert.InRange(tail.Y, -halfH, halfH);
        Assert.Equal(rightWall ? 90f : -90f, turn);
        float iconY = 480 - (y + 26);
        if (iconY > AbilityTipPanel.MinY + 70 && iconY < AbilityTipPanel.MaxY - 70) Assert.Equal(iconY, centre.Y + tail.Y, 1);
    }
}
