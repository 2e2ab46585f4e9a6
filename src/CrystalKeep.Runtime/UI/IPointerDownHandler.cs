namespace CrystalKeep.Runtime;

/// <summary>Implemented by a component on a UI object: The pointer was pressed on the object. Events bubble from the hit object to its parents.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData data);
}
