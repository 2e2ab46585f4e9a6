using CrystalKeep.Runtime;

namespace CrystalKeep.Game;

/// <summary>The swipe area of the bestiary's carousel: hands its drags to the bestiary.</summary>
public sealed class BestiarySwipe : GameBehaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    [NonSerialized] public IllustrationManual book;
    public void OnBeginDrag(PointerEventData data) => book?.OnBeginDrag(data);
    public void OnDrag(PointerEventData data) => book?.OnDrag(data);
    public void OnEndDrag(PointerEventData data) => book?.OnEndDrag(data);
}
