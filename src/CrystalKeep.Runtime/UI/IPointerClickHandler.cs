namespace CrystalKeep.Runtime;

/// <summary>Implemented by a component on a UI object: Pressed and released on the same object without dragging. Events bubble from the hit object to its parents.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData data);
}
