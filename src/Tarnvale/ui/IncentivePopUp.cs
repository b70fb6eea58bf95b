using System.Collections;
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The reward dialog: a message box that announces a gift ("25 COINS!") with one button, and the coin box
/// with the ways to earn coins. Both pop open over a dimmed backdrop on a canvas above the pages; only one
/// box shows at a time. The key C opens the coin box; Esc (the back key) closes whatever is open. They move in
/// real time, so they open and close over a day that stands still too.
/// </summary>
public class IncentivePopUp : Component
{
    public const float Backdrop = 0.7f, ZoomTime = 0.2f;
    public static readonly Vector3 Overshoot = new(1.1f, 1.1f, 0f);

    public static IncentivePopUp Instance;

    public Canvas canvas;
    public Image panel;
    public GameObject popUpBox, coinPopUpBox;
    public Text buttonTextValue;
    public GameObject characterHolder;
    public GameObject watchAd;
    public Text details;
    public GameObject showedCharacter;
    public Image characterImage;

    private bool isOpen;
    private Action<bool> isSubmitClicked;

    // The running open or close. A new one replaces it, so a box opened while another is closing is not
    // switched off by the end of that close a moment later.
    private RoutineHandle _show, _fade, _settle;
    private Action<bool> _closingCallback;
    private bool _closing;

    protected override void Awake()
    {
        if (Instance.Alive()) return;
        Instance = this;
        if (canvas.Alive())
        {
            canvas.GameObject.SetActive(false);
            canvas.WorldCamera = Camera.Main;
        }
    }

    public bool IsOpen() => isOpen;

    /// <summary>Which box shows now, for tests and the keyboard: the message box, the coin box, or none.</summary>
    public GameObject ShownBox =>
        !canvas.Alive() || !canvas.GameObject.ActiveSelf ? null
        : popUpBox.Alive() && popUpBox.ActiveSelf ? popUpBox
        : coinPopUpBox.Alive() && coinPopUpBox.ActiveSelf ? coinPopUpBox : null;

    /// <summary>
    /// Shows the message box with <paramref name="details"/> and its one button labelled
    /// <paramref name="buttonTextValue"/> (an empty label keeps the one it has). The callback runs once the box
    /// has closed again.
    /// </summary>
    public void Open(string details, string buttonTextValue, bool isToActiveCharacterHolder, Action<bool> isButtonClicked)
    {
        if (characterImage.Alive()) characterImage.GameObject.SetActive(false);
        if (canvas.Alive()) canvas.WorldCamera = Camera.Main;
        SoundManager.PlayNamed(s => s.popUp);
        isSubmitClicked = isButtonClicked;
        if (this.details.Alive())
        {
            this.details.Content = details ?? "";
            this.details.GameObject.SetActive(true);
        }
        if (characterHolder.Alive()) characterHolder.SetActive(false);
        if (isToActiveCharacterHolder) ActiveCharacterHolder();
        if (!string.IsNullOrEmpty(buttonTextValue) && this.buttonTextValue.Alive()) this.buttonTextValue.Content = buttonTextValue;
        Show(popUpBox, coinPopUpBox);
    }

    /// <summary>Shows the coin box, without the pop sound the message box makes.</summary>
    public void OpenCoinPopUp()
    {
        // The box takes the pointer and the keys: a day running (or counting down to run) is paused under it,
        // not flown blind. Outside a day, or under the exit panel's own freeze, the pause does nothing.
        var pause = PauseController.Instance;
        if (pause.Alive()) pause.Pause();
        if (canvas.Alive()) canvas.WorldCamera = Camera.Main;
        Show(coinPopUpBox, popUpBox);
    }

    public void ActiveCharacterHolder()
    {
        if (characterHolder.Alive()) characterHolder.SetActive(true);
        if (details.Alive()) details.GameObject.SetActive(false);
    }

    /// <summary>The message box's button.</summary>
    public void ButtonAction()
    {
        SoundManager.PlayNamed(s => s.button);
        StartToClose(isSubmitClicked, false);
    }

    /// <summary>Closes the coin box (true) or the message box (false), then answers the stored callback.</summary>
    public void Cancel(bool isCoinPopUp) => StartToClose(isSubmitClicked, isCoinPopUp);

    public void Close(Action<bool> isClicked) => StartToClose(isClicked, false);

    /// <summary>The coin box's own OK button.</summary>
    public void CloseCoinPopUp()
    {
        SoundManager.PlayNamed(s => s.button);
        Cancel(true);
    }

    private void Show(GameObject box, GameObject other)
    {
        Interrupt();
        _show = StartRoutine(Opening(box, other));
    }

    private IEnumerator Opening(GameObject box, GameObject other)
    {
        if (canvas.Alive()) canvas.GameObject.SetActive(true);
        if (panel.Alive()) _fade = StartRoutine(Actions.FadeToUnscaled(panel, Backdrop, ZoomTime));
        if (box.Alive()) box.Transform.LocalScale = Vector3.Zero;
        if (other.Alive()) other.Transform.LocalScale = Vector3.Zero;
        if (box.Alive()) box.SetActive(true);
        if (other.Alive()) other.SetActive(false);
        if (box.Alive())
        {
            yield return Actions.ZoomToUnscaled(box, Overshoot, ZoomTime);
            _settle = StartRoutine(Actions.ZoomToUnscaled(box, Vector3.One, ZoomTime));
        }
        isOpen = true;
    }

    /// <summary>
    /// Shrinks the message box (or the coin box) away and switches the canvas off; then answers
    /// <paramref name="isClicked"/> and drops the shown character. The back key asks for the message box even
    /// when the coin box is up: that box then goes with the canvas without shrinking.
    /// </summary>
    public void StartToClose(Action<bool> isClicked, bool isCoinPopUp)
    {
        // A second press while the box is already going changes nothing: the first close answers once.
        if (_closing) return;
        Interrupt();
        _closing = true;
        _closingCallback = isClicked;
        _show = StartRoutine(Closing(isCoinPopUp ? coinPopUpBox : popUpBox));
    }

    private IEnumerator Closing(GameObject box)
    {
        if (panel.Alive()) _fade = StartRoutine(Actions.FadeToUnscaled(panel, 0f, ZoomTime));
        if (box.Alive())
        {
            yield return Actions.ZoomToUnscaled(box, Overshoot, ZoomTime);
            yield return Actions.ZoomToUnscaled(box, Vector3.Zero, ZoomTime);
        }
        if (canvas.Alive()) canvas.GameObject.SetActive(false);
        isOpen = false;
        FinishClose();
    }

    private void FinishClose()
    {
        var answer = _closingCallback;
        _closingCallback = null;
        _closing = false;
        answer?.Invoke(true);
        if (showedCharacter.Alive()) Destroy(showedCharacter);
    }

    /// <summary>Stops the open or close under way; a close cut short by a new box still answers its caller.</summary>
    private void Interrupt()
    {
        StopRoutine(_show);
        StopRoutine(_fade);
        StopRoutine(_settle);
        _show = _fade = _settle = default;
        if (_closing) FinishClose();
    }

    protected override void Update()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.C) && !Typing() && !UIOptions.TakesTheKeys) OpenCoinPopUp();
        if (!isOpen || _closing || !input.SubmitPressed) return;
        // A focused button of the dialog takes Enter itself.
        var focused = World.UiEvents.FocusedElement;
        if (focused.Alive() && canvas.Alive() && focused.Transform.IsChildOf(canvas.Transform)) return;
        if (ShownBox == popUpBox) ButtonAction();
        else if (ShownBox == coinPopUpBox) Cancel(true);
    }

    // A C typed into the name field is a letter of the name, not a request for the coin box.
    private bool Typing() => World.UiEvents.FocusedElement is InputField { IsEditing: true };
}
