namespace CrystalKeep.Runtime;

/// <summary>What renderers may need while emitting: the view of this frame and the text measurer.</summary>
public readonly struct DrawContext
{
    public DrawContext(Camera camera, ITextMeasurer textMeasurer)
    {
        Camera = camera;
        TextMeasurer = textMeasurer ?? ApproxTextMeasurer.Instance;
    }

    /// <summary>The main camera, or null when the scene has none (the default view is used).</summary>
    public Camera Camera { get; }
    public ITextMeasurer TextMeasurer { get; }
}
