namespace CrystalKeep.Runtime;

/// <summary>Implemented by a component on a UI object: The pointer moved onto the object or one of its children. Events bubble from the hit object to its parents.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData data);
}
