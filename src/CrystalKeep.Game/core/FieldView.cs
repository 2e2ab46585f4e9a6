using System.Numerics;
using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>
/// Turns pointer positions (pixels of the 540 × 960 reference screen, y down) into world points of the battle
/// field: the camera at the origin with an orthographic size of 4.8 shows 5.4 × 9.6 units, 100 pixels a unit.
/// </summary>
public static class FieldView
{
    public const float PixelsPerUnit = 100f;
    public const float HalfWidth = 2.7f;
    public const float HalfHeight = 4.8f;

    /// <summary>The world point under a screen pixel, through the main camera when the scene has one.</summary>
    public static Vector3 ScreenToWorld(Vector2 screen)
        => Camera.main is { } cam ? cam.ScreenToWorld(screen) : FixedScreenToWorld(screen);

    private static Vector3 FixedScreenToWorld(Vector2 screen)
        => new((screen.X - HalfWidth * PixelsPerUnit) / PixelsPerUnit, (HalfHeight * PixelsPerUnit - screen.Y) / PixelsPerUnit, 0);

    public static Vector2 WorldToScreen(Vector3 world)
        => Camera.main is { } cam ? cam.WorldToScreen(world) : FixedWorldToScreen(world);

    private static Vector2 FixedWorldToScreen(Vector3 world)
        => new(world.X * PixelsPerUnit + HalfWidth * PixelsPerUnit, HalfHeight * PixelsPerUnit - world.Y * PixelsPerUnit);
}
