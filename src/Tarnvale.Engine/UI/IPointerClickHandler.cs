namespace Tarnvale.Engine;

/// <summary>Sent when press and release happen on the same handler and no drag stole the press.</summary>
public interface IPointerClickHandler
{
    void OnPointerClick(PointerEventData eventData);
}
