namespace Tarnvale.Engine;

/// <summary>Sent to every object whose subtree the pointer stopped hovering.</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData eventData);
}
