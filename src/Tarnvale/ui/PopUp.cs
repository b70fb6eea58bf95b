using System.Collections;
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The one modal message dialog: a dimmed backdrop and a box with a message and up to two buttons, each
/// reporting back through a callback. It counts as open only once its opening pop has reached full size.
/// While its canvas is up, the canvas's modal group keeps pointer and keyboard on its buttons; Enter (or the
/// gamepad's A) presses its default button unless one of its buttons has the keyboard focus, and Esc is the
/// back key, which closes it.
/// </summary>
public class PopUp : Component
{
    public static PopUp Instance;

    public Canvas canvas;
    public Image panel;
    public GameObject popUpBox;
    public GameObject revivePopUp;
    public Image reviveSliceImage;
    public GameObject submit, cancel;
    public Text submitTextValue, cancelTextValue;
    public Text details;

    private bool isOpen;
    private bool cancelAnimation;
    // Only for Enter: a press while the dialog is closing must not answer it twice.
    private bool isClosing;
    private Action<bool> isSubmitClicked, isCancelClicked;

    protected override void Awake()
    {
        if (Instance.Alive()) return;
        Instance = this;
        if (canvas.Alive()) canvas.GameObject.SetActive(false);
    }

    public bool IsOpen() => isOpen;

    public void Open(string title, string details, string submitTextValue, string cancelTextValue, bool cancelAnimation,
        Action<bool> isSubmitClicked, Action<bool> isCancelClicked)
    {
        if (revivePopUp.Alive()) revivePopUp.SetActive(false);
        if (popUpBox.Alive()) popUpBox.SetActive(true);
        isClosing = false;
        SoundManager.PlayNamed(s => s.popUp);
        this.isSubmitClicked = isSubmitClicked;
        this.isCancelClicked = isCancelClicked;
        if (this.details.Alive()) this.details.Content = details ?? "";
        this.cancelAnimation = cancelAnimation;

        ShowButton(submit, this.submitTextValue, submitTextValue);
        ShowButton(cancel, this.cancelTextValue, cancelTextValue);

        if (cancelAnimation)
        {
            if (canvas.Alive()) canvas.GameObject.SetActive(true);
            if (panel.Alive()) panel.Color = panel.Color with { A = 0.7f };
            if (popUpBox.Alive()) popUpBox.Transform.LocalScale = new Vector3(1, 1, 0);
            isOpen = true;
        }
        else
        {
            StartRoutine(StartToOpen());
        }
    }

    private static void ShowButton(GameObject button, Text label, string text)
    {
        if (!button.Alive()) return;
        button.SetActive(false);
        if (string.IsNullOrEmpty(text)) return;
        if (label.Alive()) label.Content = text;
        button.SetActive(true);
    }

    private IEnumerator StartToOpen()
    {
        if (canvas.Alive()) canvas.GameObject.SetActive(true);
        if (panel.Alive()) StartRoutine(Actions.FadeTo(panel, 0.7f, 0.2f));
        if (!popUpBox.Alive()) { isOpen = true; yield break; }
        popUpBox.Transform.LocalScale = Vector3.Zero;
        yield return Actions.ZoomTo(popUpBox, new Vector3(1.1f, 1.1f, 0), 0.2f);
        StartRoutine(Actions.ZoomTo(popUpBox, new Vector3(1, 1, 0), 0.2f));
        isOpen = true;
    }

    public void OpenRevivePopUp(Action<bool> isSubmitClicked, Action<bool> isCancelClicked)
    {
        if (popUpBox.Alive()) popUpBox.SetActive(false);
        if (canvas.Alive()) canvas.GameObject.SetActive(true);
        if (revivePopUp.Alive()) revivePopUp.SetActive(true);
        this.isSubmitClicked = isSubmitClicked;
        this.isCancelClicked = isCancelClicked;
        isOpen = true;
    }

    public void Close(Action<bool> isClicked)
    {
        if (revivePopUp.Alive() && revivePopUp.ActiveSelf)
        {
            revivePopUp.SetActive(false);
            if (canvas.Alive()) canvas.GameObject.SetActive(false);
            isOpen = false;
            isClicked?.Invoke(true);
            return;
        }
        isClosing = true;
        StartRoutine(StartToClose(isClicked));
    }

    private IEnumerator StartToClose(Action<bool> isClicked)
    {
        if (panel.Alive()) StartRoutine(Actions.FadeTo(panel, 0f, 0.2f));
        if (popUpBox.Alive())
        {
            yield return Actions.ZoomTo(popUpBox, new Vector3(1.1f, 1.1f, 0), 0.2f);
            yield return Actions.ZoomTo(popUpBox, Vector3.Zero, 0.2f);
        }
        if (canvas.Alive()) canvas.GameObject.SetActive(false);
        isOpen = false;
        isClosing = false;
        isClicked?.Invoke(true);
    }

    /// <summary>
    /// Enter answers the dialog once it counts as open: the submit button, or the cancel button when that is
    /// the only one (a plain "OK"). A focused button of the dialog gets Enter from the UI itself instead.
    /// </summary>
    protected override void Update()
    {
        if (!isOpen || isClosing || !canvas.Alive() || !canvas.GameObject.ActiveInHierarchy || !World.Input.SubmitPressed) return;
        if (revivePopUp.Alive() && revivePopUp.ActiveSelf) return;
        var focused = World.UiEvents.FocusedElement;
        if (focused.Alive() && focused.Transform.IsChildOf(canvas.Transform)) return;
        if (submit.Alive() && submit.ActiveSelf) Submit();
        else if (cancel.Alive() && cancel.ActiveSelf) Cancel();
    }

    public void Submit()
    {
        SoundManager.PlayNamed(s => s.button);
        if (cancelAnimation)
        {
            isSubmitClicked?.Invoke(true);
            Close(null);
        }
        else Close(isSubmitClicked);
    }

    public void Cancel()
    {
        SoundManager.PlayNamed(s => s.button);
        Close(isCancelClicked);
    }
}
