namespace CrystalKeep.Runtime;

/// <summary>Implemented by a component on a UI object: The drag ended (pointer released). Events bubble from the hit object to its parents.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData data);
}
