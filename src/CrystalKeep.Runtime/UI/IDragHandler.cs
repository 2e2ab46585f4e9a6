namespace CrystalKeep.Runtime;

/// <summary>Implemented by a component on a UI object: The pointer moved during a drag. Events bubble from the hit object to its parents.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData data);
}
