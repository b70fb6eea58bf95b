namespace Tarnvale.Engine;

/// <summary>Sent to every object whose subtree the pointer newly hovers.</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData eventData);
}
