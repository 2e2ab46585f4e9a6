using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Tests.Runtime;

/// <summary>
/// A headless engine with one 540 × 960 screen canvas. Boxes are placed in screen terms
/// (top-left corner and size, y down) so the tests read like the screen they describe.
/// </summary>
public sealed class UIScene : IDisposable
{
    public TestScene Test { get; } = new();
    public HeadlessHost Host => Test.Host;
    public Engine Engine => Test.Engine;
    public UISystem UI => UISystem.Of(Engine);
    public Canvas Canvas { get; }
    public List<string> Log { get; } = new();

    public UIScene(int sortOrder = 0)
    {
        Canvas = Canvas.Create("Canvas", sortOrder);
    }

    /// <summary>A box whose top-left corner is (x, y) below the parent's top-left corner.</summary>
    public UIRect Box(string name, float x, float y, float w, float h, UIRect parent = null)
        => UIRect.Create(name, (parent ?? Canvas.Rect).Transform).Anchor(0, 1).WithPivot(0, 1).Sized(w, h).At(x, -y);

    public UIImage Image(string name, float x, float y, float w, float h, UIRect parent = null)
        => Box(name, x, y, w, h, parent).Add<UIImage>();

    /// <summary>A button that logs "name" when clicked.</summary>
    public Button Button(string name, float x, float y, float w, float h, UIRect parent = null)
    {
        var r = Box(name, x, y, w, h, parent);
        r.Add<UIImage>();
        var b = r.Add<Button>();
        b.FadeDuration = 0;
        b.OnClick.AddListener(() => Log.Add(name));
        return b;
    }

    /// <summary>The draw commands of one frame.</summary>
    public DrawCommand[] Draw() => RenderHost.Of(Engine).Build().AsSpan().ToArray();

    public void Step(int frames = 1) => Host.Step(frames);

    public void Click(float x, float y) => Host.Click(x, y);

    public void Dispose() => Test.Dispose();
}

/// <summary>A world script that records whether the pointer was free for it at each press.</summary>
internal sealed class WorldPointerProbe : GameBehaviour
{
    public readonly List<bool> PressesSeen = new();
    protected override void Update()
    {
        var input = Engine.Current.Input;
        if (input.PointerDown) PressesSeen.Add(!input.PointerOverUI);
    }
}

internal static class UITestExtensions
{
    public static Vector2 Corner(this DrawCommand c, float u, float v) => Vector2.Transform(new Vector2(u, v), c.Transform);
}
