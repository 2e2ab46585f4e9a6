namespace CrystalKeep.Runtime;

/// <summary>Implemented by a component on a UI object: The wheel turned over the object. Events bubble from the hit object to its parents.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData data);
}
