namespace Tarnvale.Engine;

/// <summary>Sent to the first handler up the chain from the element under a press.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData eventData);
}
