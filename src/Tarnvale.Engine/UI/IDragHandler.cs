namespace Tarnvale.Engine;

/// <summary>Sent on every frame the held pointer moves while dragging.</summary>
public interface IDragHandler
{
    void OnDrag(PointerEventData eventData);
}
