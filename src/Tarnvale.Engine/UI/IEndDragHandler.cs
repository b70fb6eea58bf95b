namespace Tarnvale.Engine;

/// <summary>Sent when the pointer that was dragging is released.</summary>
public interface IEndDragHandler
{
    void OnEndDrag(PointerEventData eventData);
}
