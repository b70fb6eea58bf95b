using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The first-day controls hint on the HUD: how to steer, fire and pause with the keys bound now (and the
/// gamepad's buttons while one is plugged in). Each line is ticked once the player has done it; when the player
/// has both steered and fired the hint fades away, and the settings remember that it is no longer needed.
/// </summary>
public class ControlsHint : Component
{
    public Text steerLine, fireLine, pauseLine, gamepadLine;
    public Image steerTick, fireTick;
    public CanvasGroup group;
    public float fadeSeconds = 1f;
    /// <summary>How far the stick must be pushed to count as steering.</summary>
    public float steerDeflection = 0.3f;

    [NotCopied] private bool _steered, _fired, _fading;
    [NotCopied] private float _fade;
    [NotCopied] private int _wroteVersion = -1;
    [NotCopied] private bool _wroteGamepad;
    [NotCopied] private Joystick _stick;

    public bool Steered => _steered;
    public bool Fired => _fired;

    protected override void Start()
    {
        if (GameOptions.Current.ControlsHintDone)
        {
            GameObject.SetActive(false);
            return;
        }
        var page = GetComponentInParent<UIGamePlay>();
        _stick = page != null ? page.GetComponentInChildren<Joystick>() : null;
        Write();
    }

    protected override void Update()
    {
        var options = GameOptions.Current;
        if (_wroteVersion != options.Version || _wroteGamepad != World.Input.GamepadConnected) Write();
        if (!_steered && SteeredNow()) _steered = true;
        var view = PlayerView.MainView();
        if (!_fired && view != null && view.isFireNow) _fired = true;
        if (steerTick.Alive()) steerTick.Enabled = _steered;
        if (fireTick.Alive()) fireTick.Enabled = _fired;
        if (_steered && _fired && !_fading)
        {
            _fading = true;
            options.ControlsHintDone = true;
        }
        if (!_fading) return;
        // Real time: the hint goes on fading behind a pause instead of hanging there.
        _fade += Time.UnscaledDeltaTime / MathF.Max(fadeSeconds, 1e-3f);
        if (group.Alive()) group.Alpha = 1f - MathF.Min(1f, _fade);
        if (_fade >= 1f) GameObject.SetActive(false);
    }

    private bool SteeredNow() => _stick.Alive() && _stick.isTakingInput && _stick.Direction.Length() >= steerDeflection;

    private void Write()
    {
        var keys = GameOptions.Current.Keys;
        _wroteVersion = GameOptions.Current.Version;
        _wroteGamepad = World.Input.GamepadConnected;
        string K(ControlAction a) => ControlKeys.KeyName(keys.KeyOf(a));
        if (steerLine.Alive())
            steerLine.Content = $"Steer: mouse, {K(ControlAction.SteerUp)} {K(ControlAction.SteerLeft)} "
                + $"{K(ControlAction.SteerDown)} {K(ControlAction.SteerRight)}, arrows or stick";
        if (fireLine.Alive()) fireLine.Content = $"Fire: hold {K(ControlAction.Fire)} or the flame button";
        if (pauseLine.Alive()) pauseLine.Content = $"{K(ControlAction.Pause)} pauses the game";
        if (gamepadLine.Alive())
        {
            gamepadLine.GameObject.SetActive(_wroteGamepad);
            gamepadLine.Content = "Pad: stick steers, X fires, START pauses";
        }
    }
}
