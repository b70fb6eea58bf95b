namespace Tarnvale.Engine;

/// <summary>Sent to the first handler up the chain from the element under the pointer when the wheel turns.</summary>
public interface IScrollHandler
{
    void OnScroll(PointerEventData eventData);
}
