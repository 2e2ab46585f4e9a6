namespace CrystalKeep.Runtime;

/// <summary>Implemented by a component on a UI object: The press that started on the object ended (wherever the pointer is), or a drag took it over. Events bubble from the hit object to its parents.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData data);
}
