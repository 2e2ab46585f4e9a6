namespace CrystalKeep.Runtime;

/// <summary>
/// What a host needs to draw a frame: collectors add commands in order (world renderers first, then the UI).
/// The desktop host calls <see cref="Build"/> after each frame and executes the list; headless runs may skip it.
/// </summary>
public sealed class RenderHost : IEngineSystem
{
    private readonly List<(int order, Action<DrawList> collect)> _collectors = new();

    public DrawList List { get; } = new();
    public ITextMeasurer TextMeasurer { get; set; } = ApproxTextMeasurer.Instance;
    /// <summary>Background colour of the frame (letterbox bars are black).</summary>
    public Color ClearColor { get; set; } = Color.Hex("#1B2233");

    /// <summary>
    /// Every picture the host can paint, with its default size (the desktop host fills it from its art library);
    /// empty when headless. Review tools such as the gallery list these.
    /// </summary>
    public IReadOnlyList<Sprite> PaintableSprites { get; set; } = Array.Empty<Sprite>();

    /// <summary>Registers a collector; lower <paramref name="order"/> draws first (world: 0, UI: 1000).</summary>
    public void AddCollector(int order, Action<DrawList> collect)
    {
        _collectors.Add((order, collect));
        _collectors.Sort((a, b) => a.order.CompareTo(b.order));
    }

    public DrawList Build()
    {
        List.Clear();
        foreach (var (_, collect) in _collectors) collect(List);
        return List;
    }

    /// <summary>The render host of the running engine (added on first use).</summary>
    public static RenderHost Of(Engine engine) => engine.GetSystem<RenderHost>() ?? engine.AddSystem(new RenderHost());
}
