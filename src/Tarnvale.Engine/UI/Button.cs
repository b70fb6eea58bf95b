namespace Tarnvale.Engine;

/// <summary>
/// Calls <see cref="OnClick"/> when pressed and released over it with the pointer, or when Enter, Space or
/// the gamepad's A is pressed while it has keyboard focus. It grows 5 % under the pointer and shrinks 5 %
/// while held (drawn only).
/// </summary>
public class Button : Selectable, IPointerClickHandler, ISubmitHandler
{
    private UiEvent _onClick = new();

    public Button()
    {
        HoverScale = 1.05f;
        PressedScale = 0.95f;
    }

    public UiEvent OnClick => _onClick;

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Primary) return;
        Click();
    }

    public virtual void OnSubmit()
    {
        if (!IsInteractable()) return;
        FlashPressed();
        Click();
    }

    /// <summary>Clicks it as the player would (ignored while not interactable); the built-in pilot uses this.</summary>
    public void Click()
    {
        if (!IsInteractable()) return;
        _onClick.Invoke();
    }
}
