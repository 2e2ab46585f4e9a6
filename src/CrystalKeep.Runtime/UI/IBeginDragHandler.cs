namespace CrystalKeep.Runtime;

/// <summary>Implemented by a component on a UI object: The pointer moved past the drag threshold while pressed. Events bubble from the hit object to its parents.</summary>
public interface IBeginDragHandler
{
    void OnBeginDrag(PointerEventData data);
}
