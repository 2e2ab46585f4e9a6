using System.Numerics;

namespace CrystalKeep.Runtime;

/// <summary>
/// The pointer as the UI handlers see it. Positions are screen pixels of the 540 × 960 reference
/// (origin top-left, y down); use <see cref="UIRect.ScreenToLocal"/> for an element's own space.
/// One instance per <see cref="UISystem"/> is reused for every event: copy what you keep.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Where the current press started.</summary>
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Wheel notches this frame (positive = away from the user).</summary>
    public float ScrollDelta { get; internal set; }
    /// <summary>The topmost raycast target under the pointer (null when over nothing).</summary>
    public GameObject Hovered { get; internal set; }
    /// <summary>The object that received the press (null once a drag took it over).</summary>
    public GameObject PointerPress { get; internal set; }
    /// <summary>The object that receives drag events of the current press.</summary>
    public GameObject PointerDrag { get; internal set; }
    public bool Dragging { get; internal set; }
    /// <summary>A release over the pressed object will click it.</summary>
    public bool EligibleForClick { get; internal set; }
    /// <summary>
    /// Whether a drag begins only after the pointer moved <see cref="UISystem.DragThreshold"/> pixels;
    /// an <see cref="IInitializePotentialDragHandler"/> may clear it to follow the pointer at once (sliders).
    /// </summary>
    public bool UseDragThreshold { get; set; } = true;
    /// <summary>Screen pixels the pointer moved since the press started.</summary>
    public Vector2 TotalDelta => Position - PressPosition;
}
