/*
 * Checks the positions and sizes that grid, horizontal and vertical layouts give their children,
 * and how a fitting container resizes itself. The tests create a box, set up a layout component,
 * add children and call s.Step, which runs the layout; before that step the rects do not hold the
 * expected values. Results are compared as screen pixels from the top-left corner, listed in the
 * order the children were created. UIPadding takes left, right, top, bottom.
 */
using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Runtime;

public class UILayoutTests
{
    /// <summary>
    /// ToArray matters here: Select is lazy, so without it each pass over the result would create
    /// another set of children.
    /// </summary>
    private static UIRect[] Children(UIScene s, UIRect parent, int n, float w = 30, float h = 30)
        => Enumerable.Range(0, n).Select(i => UIRect.Create("c" + i, parent.Transform).Sized(w, h)).ToArray();

    /// <summary>
    /// Rounds to whole pixels, so a text such as "20,30 130,30" can describe the corners. The order
    /// is that of the array, which shows where the first child went when a layout starts from
    /// another corner.
    /// </summary>
    private static string Corners(UIRect[] rs) => string.Join(" ", rs.Select(r => $"{r.ScreenRect.X:0},{r.ScreenRect.Y:0}"));

    // five 100 × 50 cells, spacing (10, 5), padding left 20 and top 30, in a 540 × 400 box at the screen's top-left
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 2, GridCorner.UpperLeft, GridAxis.Horizontal, LayoutAlign.UpperLeft, "20,30 130,30 20,85 130,85 20,140")]
    [InlineData(GridConstraint.FixedColumnCount, 2, GridCorner.UpperRight, GridAxis.Horizontal, LayoutAlign.UpperLeft, "130,30 20,30 130,85 20,85 130,140")]
    [InlineData(GridConstraint.FixedColumnCount, 2, GridCorner.LowerLeft, GridAxis.Horizontal, LayoutAlign.UpperLeft, "20,140 130,140 20,85 130,85 20,30")]
    [InlineData(GridConstraint.FixedRowCount, 2, GridCorner.UpperLeft, GridAxis.Vertical, LayoutAlign.UpperLeft, "20,30 20,85 130,30 130,85 240,30")]
    [InlineData(GridConstraint.Flexible, 0, GridCorner.UpperLeft, GridAxis.Horizontal, LayoutAlign.UpperLeft, "20,30 130,30 240,30 350,30 20,85")]
    [InlineData(GridConstraint.FixedColumnCount, 2, GridCorner.UpperLeft, GridAxis.Horizontal, LayoutAlign.MiddleCenter, "175,135 285,135 175,190 285,190 175,245")]
    public void Grid_places_cells_by_constraint_corner_axis_and_alignment(GridConstraint constraint, int count, GridCorner corner,
        GridAxis axis, LayoutAlign align, string expected)
    {
        using var s = new UIScene();
        var box = s.Box("grid", 0, 0, 540, 400);
        var grid = box.Add<GridLayout>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(10, 5);
        grid.Padding = new UIPadding(20, 0, 30, 0);
        grid.Constraint = constraint;
        // The flexible row passes 0 and leaves the count untouched. The number of columns then
        // follows from the width: 520 pixels remain after the padding, enough for four cells of
        // 100 with gaps of 10, so the fifth wraps.
        if (count > 0) grid.ConstraintCount = count;
        // The start corner mirrors the order within the block of cells, not within the box. With
        // two columns from the upper right, the first cell is at 20 + 100 + 10 = 130 and not at
        // the far edge of the box.
        grid.StartCorner = corner;
        grid.StartAxis = axis;
        // Alignment moves the block as a whole. Two columns and three rows take 210 × 160 of the
        // 520 × 370 inside the padding, so centring starts at 20 + 155 = 175 and 30 + 105 = 135.
        grid.ChildAlignment = align;
        var kids = Children(s, box, 5);
        s.Step();
        Assert.Equal(expected, Corners(kids));
        // The children were made 30 × 30, so this shows that the grid sets their size too.
        Assert.All(kids, k => Assert.Equal(new Vector2(100, 50), k.Size));
    }

    [Fact]
    public void Layouts_skip_inactive_and_ignored_children_and_leave_no_gap()
    {
        using var s = new UIScene();
        var box = s.Box("row", 0, 0, 540, 100);
        var row = box.Add<HorizontalLayout>();
        row.Spacing = 10;
        var kids = Children(s, box, 4, 50, 40);
        kids[1].GameObject.SetActive(false);
        kids[2].Add<LayoutElement>().IgnoreLayout = true;
        kids[2].AnchoredPosition = new Vector2(7, 7);
        s.Step();
        // The last child follows the first directly: 50 wide plus one spacing of 10 gives 60. The
        // two skipped children take neither room nor a gap.
        Assert.Equal("0,0 60,0", Corners(new[] { kids[0], kids[3] }));
        Assert.Equal(new Vector2(7, 7), kids[2].AnchoredPosition);
    }

    [Theory]
    [InlineData(LayoutAlign.UpperLeft, false, false, "5,0,50,40 65,0,80,40 155,0,30,40")]
    [InlineData(LayoutAlign.MiddleCenter, false, false, "180,30,50,40 240,30,80,40 330,30,30,40")]
    [InlineData(LayoutAlign.UpperLeft, true, true, "5,0,170,100 185,0,170,100 365,0,170,100")]
    [InlineData(LayoutAlign.LowerRight, false, false, "355,60,50,40 415,60,80,40 505,60,30,40")]
    public void Horizontal_layout_lines_children_up(LayoutAlign align, bool controlWidth, bool controlHeight, string expected)
    {
        using var s = new UIScene();
        var box = s.Box("row", 0, 0, 540, 100);
        var row = box.Add<HorizontalLayout>();
        row.Spacing = 10;
        row.Padding = new UIPadding(5, 5, 0, 0);
        // Children and gaps need 50 + 80 + 30 + 20 = 180 of the 530 pixels inside the padding.
        // Centred, the row starts at 5 + 350 / 2 = 180; aligned right, it starts at 535 - 180 =
        // 355.
        row.ChildAlignment = align;
        // With controlled width the children share the room equally and lose their own widths:
        // (530 - 20) / 3 = 170 each.
        row.ControlChildWidth = controlWidth;
        row.ControlChildHeight = controlHeight;
        var kids = new[] { 50f, 80f, 30f }.Select((w, i) => UIRect.Create("c" + i, box.Transform).Sized(w, 40)).ToArray();
        s.Step();
        Assert.Equal(expected, string.Join(" ", kids.Select(k => { var r = k.ScreenRect; return $"{r.X:0},{r.Y:0},{r.W:0},{r.H:0}"; })));
    }

    [Fact]
    public void A_fitting_vertical_list_grows_with_its_children()
    {
        using var s = new UIScene();
        // Anchored to both sides of the top edge, so the width follows the 540-pixel screen, and
        // the pivot at the top makes the list grow downwards. The height of 10 is just a start
        // value that FitHeight replaces.
        var list = UIRect.Create("list", s.Canvas.Transform).Anchors(new Vector2(0, 1), new Vector2(1, 1)).WithPivot(0.5f, 1);
        list.SizeDelta = new Vector2(0, 10);
        var v = list.Add<VerticalLayout>();
        v.Spacing = 4; v.Padding = new UIPadding(0, 0, 8, 8); v.FitHeight = true; v.ControlChildWidth = true;
        var kids = Children(s, list, 3, 100, 50);
        s.Step();
        Assert.Equal(8 + 3 * 50 + 2 * 4 + 8, list.Height, 3);
        // The first child sits below the top padding of 8, and each next one is 50 + 4 = 54 lower.
        Assert.Equal("0,8 0,62 0,116", Corners(kids));
        Assert.All(kids, k => Assert.Equal(540, k.Width, 3));

        // Adding a child must be enough to trigger a new layout: the height goes from 174 to 228
        // without touching the list itself.
        UIRect.Create("more", list.Transform).Sized(100, 50);
        s.Step();
        Assert.Equal(8 + 4 * 50 + 3 * 4 + 8, list.Height, 3);
    }

    [Fact]
    public void A_fitting_grid_sizes_itself_to_its_rows_and_tweens_keep_scale_and_rotation()
    {
        using var s = new UIScene();
        var box = s.Box("grid", 0, 0, 540, 10);
        var grid = box.Add<GridLayout>();
        grid.CellSize = new Vector2(100, 50);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 2;
        grid.Padding = new UIPadding(0, 0, 30, 0);
        grid.Spacing = new Vector2(10, 5);
        grid.FitHeight = true;
        var kids = Children(s, box, 5);
        kids[0].Transform.LocalScale = new Vector3(0, 0, 1); // a card tweening in from scale 0
        kids[0].Transform.LocalRotation = 15;
        s.Step();
        // Five cells in two columns make three rows, the last one half filled: 30 + 150 + 10 =
        // 190. The child at scale 0 still takes up its cell.
        Assert.Equal(30 + 3 * 50 + 2 * 5, box.Height, 3);
        // The layout may write position and size but must leave scale and rotation alone, or it
        // would undo a running tween in each layout pass.
        Assert.Equal(new Vector3(0, 0, 1), kids[0].Transform.LocalScale);
        Assert.Equal(15, kids[0].Transform.LocalRotation);
    }
}
