using System.Numerics;
using BenchmarkDotNet.Attributes;
using CrystalKeep.Runtime;

namespace CrystalKeep.Bench;

/// <summary>
/// One frame of a busy screen: a HUD of labels and buttons over a scrolling grid of 60 upgrade cards
/// (image, two labels with markup and best fit, a button each), with the pointer dragging the grid.
/// Covers layout, hit testing, event dispatch, scroll physics and draw-command emission.
/// </summary>
[MemoryDiagnoser]
public class UIFrameBench
{
    private HeadlessHost _host;
    private RenderHost _render;
    private int _frame;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var engine = _host.Engine;
        engine.Scenes.Register("Bench", 0, _ => { });
        _host.LoadScene("Bench");
        _render = RenderHost.Of(engine);
        var canvas = Canvas.Create("UICanvas", 0, new Vector2(1080, 1920));

        for (int i = 0; i < 20; i++)
        {
            var label = UIRect.Create("hud" + i, canvas.Transform).Anchor(0, 1).WithPivot(0, 1).Sized(300, 60).At(20 + i % 3 * 350, -20 - i / 3 * 70);
            var t = label.Add<UIText>();
            t.Text = $"<b>第{i + 1}波</b> x{i * 7}";
            t.FontSize = 40;
        }

        var view = UIRect.Create("view", canvas.Transform).Anchors(Vector2.Zero, new Vector2(1, 0.8f)).WithPivot(0.5f, 0.5f);
        view.SizeDelta = Vector2.Zero;
        view.Add<UIImage>().Color = Color.Clear;
        var content = UIRect.Create("content", view.Transform).Anchors(new Vector2(0, 1), new Vector2(1, 1)).WithPivot(0.5f, 1);
        var grid = content.Add<GridLayout>();
        grid.CellSize = new Vector2(300, 360);
        grid.Spacing = new Vector2(30, 30);
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 3;
        grid.FitHeight = true;
        grid.ChildAlignment = LayoutAlign.UpperCenter;
        for (int i = 0; i < 60; i++)
        {
            var card = UIRect.Create("card" + i, content.Transform);
            card.Add<UIImage>().Sprite = new Sprite("card", 300, 360);
            card.Add<Button>();
            var icon = UIRect.Create("icon", card.Transform).Sized(160, 160).At(0, 60);
            var img = icon.Add<UIImage>();
            img.Sprite = new Sprite("icon", 128, 128);
            img.PreserveAspect = true;
            var name = UIRect.Create("name", card.Transform).Sized(280, 60).At(0, -60).Add<UIText>();
            name.Text = $"<color=#FFD27F>火球伤害</color> +{i}%";
            name.BestFit = true;
            name.Align = TextAlign.Center;
            var cost = UIRect.Create("cost", card.Transform).Sized(280, 50).At(0, -130).Add<UIText>();
            cost.Text = $"{i * 150} 金币";
            cost.Align = TextAlign.Center;
        }
        var sv = view.Add<ScrollView>();
        sv.Content = content;
        for (int i = 0; i < 10; i++) Frame();
    }

    [Benchmark]
    public int Frame()
    {
        // a slow drag up and down the grid, then a release every 120 frames
        int f = _frame++ % 120;
        var input = _host.Engine.Input;
        input.SetPointer(new Vector2(270, 600 - (f < 60 ? f : 120 - f) * 4), f < 110);
        _host.Engine.Frame(1 / 60.0);
        return _render.Build().Count;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}
