using System.Collections;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// Pause for the desktop. In play, the pause key (P unless rebound, or the Pause key), the gamepad's Start, the
/// window losing focus or being minimised, and a gamepad unplugged mid-day all stop the game: time stands still,
/// the effects pause (the music plays on), the HUD's stick and fire button hold as they were, and the "PAUSED"
/// overlay names the keys that resume. Resuming (the same keys, a click, or A) counts down 3-2-1 before time
/// runs again; the countdown can be interrupted by another pause. The HUD's exit panel keeps its own freeze:
/// nothing here acts while it is open.
/// <para>Frozen time means frozen play: fixed steps, timed waits and tweens all stop, so a day paused and
/// resumed ends exactly as one never paused.</para>
/// </summary>
public class PauseController : Component
{
    public static PauseController Instance;

    public enum State { Running, Paused, CountingDown }

    /// <summary>The overlay's canvas, up while paused or counting down.</summary>
    public GameObject overlay;
    /// <summary>The "PAUSED" box with its hints and buttons.</summary>
    public GameObject pausedPanel;
    /// <summary>The big 3, 2, 1.</summary>
    public Text countdownText;
    public GameObject countdownPanel;
    /// <summary>How to resume, and the keys of play, written from the current bindings.</summary>
    public Text resumeHint, controlsHint;
    /// <summary>Real seconds each number of the countdown stays.</summary>
    public float countdownStep = 1f;
    public int countdownFrom = 3;

    [NotCopied] private State _state;
    [NotCopied] private RoutineHandle _countdown;
    [NotCopied] private bool _hadGamepad;

    public State Current => _state;
    public bool IsPaused => _state == State.Paused;
    /// <summary>Paused or counting down: game time stands still either way.</summary>
    public bool IsHolding => _state != State.Running;

    protected override void Awake()
    {
        if (!Instance.Alive()) Instance = this;
        if (overlay.Alive()) overlay.SetActive(false);
    }

    protected override void Update()
    {
        var input = World.Input;
        bool unplugged = _hadGamepad && !input.GamepadConnected;
        _hadGamepad = input.GamepadConnected;
        bool lostFocus = input.FocusChanged && !input.Focused;

        switch (_state)
        {
            case State.Running:
                if (CanPause() && (PausePressed(input) || lostFocus || unplugged)) Pause();
                break;
            case State.CountingDown:
                if (!DayLive()) Thaw();
                else if (PausePressed(input) || lostFocus || unplugged) Pause();
                break;
            case State.Paused:
                if (!DayLive()) Thaw();
                // The options page lies over the overlay and takes the keys while it is open.
                else if (!OptionsOpen() && ResumePressed(input)) Resume();
                break;
        }
    }

    private static bool PausePressed(InputState input)
    {
        return ControlKeys.WentDown(input, GameOptions.Current.Keys, ControlAction.Pause) || input.GetButtonDown(GamepadButton.Start);
    }

    // A and Enter resume from the overlay itself; with a button focused (Tab) they press that button instead.
    private bool ResumePressed(InputState input) =>
        PausePressed(input) || (World.UiEvents.FocusedElement == null && input.SubmitPressed);

    private static bool OptionsOpen() => UIOptions.Instance.Alive() && UIOptions.Instance.IsOpen;

    /// <summary>A day is in play on the HUD, not ended, and not frozen by the exit panel.</summary>
    public static bool CanPause()
    {
        if (!DayLive()) return false;
        var exit = UIGamePlay.Instance.exitPlanelPopUP;
        return !(exit.Alive() && exit.ActiveSelf);
    }

    private static bool DayLive() =>
        GlobalData.isInGamePlay && !GlobalData.isGameOver && UIGamePlay.Instance.Alive();

    /// <summary>Stops the game (or a running countdown) and shows the overlay.</summary>
    public void Pause()
    {
        if (_state == State.Paused) return;
        if (_state == State.Running && !CanPause()) return;
        StopCountdown();
        if (_state == State.Running)
        {
            World.Clock.TimeScale = 0f;
            World.Audio.PauseGroup(SoundManager.EffectsGroup);
            HoldPlay(true);
        }
        _state = State.Paused;
        WriteHints();
        if (overlay.Alive()) overlay.SetActive(true);
        if (pausedPanel.Alive()) pausedPanel.SetActive(true);
        if (countdownPanel.Alive()) countdownPanel.SetActive(false);
    }

    /// <summary>Starts the countdown; time runs again when it ends.</summary>
    public void Resume()
    {
        if (_state != State.Paused) return;
        _state = State.CountingDown;
        if (pausedPanel.Alive()) pausedPanel.SetActive(false);
        if (countdownPanel.Alive()) countdownPanel.SetActive(true);
        _countdown = StartRoutine(CountDown());
    }

    private IEnumerator CountDown()
    {
        var step = new WaitRealSeconds(countdownStep);
        for (int n = countdownFrom; n > 0; n--)
        {
            if (countdownText.Alive()) countdownText.Content = n.ToString();
            yield return step;
        }
        _countdown = default;
        Thaw();
    }

    private void StopCountdown()
    {
        if (!_countdown.IsNone) StopRoutine(_countdown);
        _countdown = default;
    }

    /// <summary>Time runs again and the overlay goes (the end of a countdown, or the day gone from under it).</summary>
    private void Thaw()
    {
        StopCountdown();
        if (_state == State.Running) return;
        _state = State.Running;
        World.Clock.TimeScale = 1f;
        World.Audio.ResumeGroup(SoundManager.EffectsGroup);
        HoldPlay(false);
        if (overlay.Alive()) overlay.SetActive(false);
    }

    private static void HoldPlay(bool hold)
    {
        var page = UIGamePlay.Instance;
        if (!page.Alive()) return;
        foreach (var stick in page.GetComponentsInChildren<Joystick>(true)) stick.Frozen = hold;
        foreach (var fire in page.GetComponentsInChildren<CustomButton>(true)) fire.Frozen = hold;
    }

    /// <summary>The overlay's texts from the keys bound now.</summary>
    public void WriteHints()
    {
        var keys = GameOptions.Current.Keys;
        string pause = ControlKeys.KeyName(keys.KeyOf(ControlAction.Pause));
        if (resumeHint.Alive())
            resumeHint.Content = $"Press {pause} or PAUSE, click, or press A / START on a gamepad to resume";
        if (controlsHint.Alive()) controlsHint.Content = ControlKeys.Summary(keys);
    }

    // The overlay's buttons.
    public void ResumeButton() => Resume();

    public void OptionsButton()
    {
        if (UIOptions.Instance.Alive()) UIOptions.Instance.Open();
    }

    protected override void OnDestroy()
    {
        // A scene reload (leaving the day) takes the overlay with it; the clock must not stay stopped.
        if (_state != State.Running && World != null) World.Clock.TimeScale = 1f;
    }
}
