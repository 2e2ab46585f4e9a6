namespace CrystalKeep.Runtime;

/// <summary>Implemented by a component on a UI object: A press started on the object that may become a drag. Events bubble from the hit object to its parents.</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData data);
}
