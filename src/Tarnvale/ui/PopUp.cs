using System.Collections;
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The one modal message dialog: a dimmed backdrop and a box with a message and up to two buttons, each
/// reporting back through a callback. It counts as open only once its opening pop has reached full size.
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
        if (panel.Alive()) StartRoutine(UI.FadeTo(panel, 0.7f, 0.2f));
        if (!popUpBox.Alive()) { isOpen = true; yield break; }
        popUpBox.Transform.LocalScale = Vector3.Zero;
        yield return Zoom(new Vector3(1.1f, 1.1f, 0), 0.2f);
        Zoom(Vector3.One with { Z = 0 }, 0.2f);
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
        StartRoutine(StartToClose(isClicked));
    }

    private IEnumerator StartToClose(Action<bool> isClicked)
    {
        if (panel.Alive()) StartRoutine(UI.FadeTo(panel, 0f, 0.2f));
        if (popUpBox.Alive())
        {
            yield return Zoom(new Vector3(1.1f, 1.1f, 0), 0.2f);
            yield return Zoom(Vector3.Zero, 0.2f);
        }
        if (canvas.Alive()) canvas.GameObject.SetActive(false);
        isOpen = false;
        isClicked?.Invoke(true);
    }

    private Tween Zoom(Vector3 scale, float duration) =>
        popUpBox.Transform.DoScale(scale, duration).SetEase(EaseType.Linear);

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
