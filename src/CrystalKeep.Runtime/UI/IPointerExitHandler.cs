namespace CrystalKeep.Runtime;

/// <summary>Implemented by a component on a UI object: The pointer left the object and its children. Events bubble from the hit object to its parents.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData data);
}
