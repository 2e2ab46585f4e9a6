namespace CrystalKeep.Runtime;

public enum CanvasRenderMode
{
    /// <summary>Drawn over the world in screen pixels, scaled from its reference resolution; receives pointer input.</summary>
    ScreenSpace,
    /// <summary>Placed in the world by its Transform (health bars over enemies); drawn with the world, no pointer input.</summary>
    World,
}
