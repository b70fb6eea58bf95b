namespace Tarnvale.Engine;

/// <summary>Sent at the press to the object that would take a drag (it may turn off the threshold).</summary>
public interface IInitializePotentialDragHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}
