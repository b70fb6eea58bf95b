using Tarnvale.Engine;

namespace Tarnvale;

// The clan colours tab and the controls tab.
public partial class UIOptions
{
    public List<Button> paletteButtons = new();
    /// <summary>One card per clan colour of the preview: the creature, its marker, its name.</summary>
    public List<Image> previewCreatures = new(), previewMarks = new();
    public List<Text> previewNames = new();

    public List<Text> keyLabels = new();
    public Text keyMessage;

    [NotCopied] private ControlAction? _capturing;

    public bool IsCapturing => _capturing != null;

    /// <summary>
    /// True while the options page waits for a key: every key pressed then is the capture's, so the keys that
    /// work everywhere (C, F3, F12) leave it alone instead of also doing their own thing.
    /// </summary>
    public static bool TakesTheKeys => Instance.Alive() && Instance.IsOpen && Instance.IsCapturing;
    public ControlAction? CapturingAction => _capturing;

    // ---- clan colours -----------------------------------------------------------------------------

    public void ChooseDefaultPalette() => Choose(ClanPalette.Default);
    public void ChooseDeuteranopiaPalette() => Choose(ClanPalette.Deuteranopia);
    public void ChooseProtanopiaPalette() => Choose(ClanPalette.Protanopia);
    public void ChooseTritanopiaPalette() => Choose(ClanPalette.Tritanopia);

    private static void Choose(ClanPalette palette)
    {
        Options.Palette = palette;
        SoundManager.PlayNamed(s => s.button);
    }

    /// <summary>The preview shows the player's clan and each opponent colour of the chosen palette, each with its marker.</summary>
    private void RefreshColours()
    {
        var palette = Options.Palette;
        for (int i = 0; i < paletteButtons.Count; i++) OptionsKit.ShowChosen(paletteButtons[i], i == (int)palette);
        var opponents = ClanColours.Opponents(palette);
        for (int i = 0; i < previewCreatures.Count; i++)
        {
            bool used = i <= opponents.Count;
            var colour = i == 0 ? ClanColours.Player(palette) : used ? opponents[i - 1] : Color.Clear;
            string mark = i == 0 ? ClanColours.PlayerMark : ClanColours.OpponentMark(i - 1);
            if (previewCreatures[i].Alive())
            {
                previewCreatures[i].GameObject.Transform.Parent.GameObject.SetActive(used);
                previewCreatures[i].Color = colour;
            }
            if (i < previewMarks.Count && previewMarks[i].Alive())
            {
                previewMarks[i].Shape = mark;
                previewMarks[i].Color = colour;
            }
            if (i < previewNames.Count && previewNames[i].Alive()) previewNames[i].Content = i == 0 ? "YOUR CLAN" : $"RIVAL {i}";
        }
    }

    // ---- controls ---------------------------------------------------------------------------------

    /// <summary>The key button of an action: the next key pressed becomes its key (pressing it again cancels).</summary>
    public void StartCapture(ControlAction action)
    {
        if (_capturing == action)
        {
            CancelCapture();
            return;
        }
        _capturing = action;
        // Arrows, Tab and Enter must reach the capture, not move the menu focus.
        World.UiEvents.NavigationEnabled = false;
        Say($"Press a key for {ControlKeys.Label(action)} (Esc cancels)");
        RefreshKeys();
    }

    public void CaptureSteerUp() => StartCapture(ControlAction.SteerUp);
    public void CaptureSteerDown() => StartCapture(ControlAction.SteerDown);
    public void CaptureSteerLeft() => StartCapture(ControlAction.SteerLeft);
    public void CaptureSteerRight() => StartCapture(ControlAction.SteerRight);
    public void CaptureFire() => StartCapture(ControlAction.Fire);
    public void CapturePause() => StartCapture(ControlAction.Pause);

    public void CancelCapture()
    {
        if (_capturing == null) return;
        _capturing = null;
        if (World != null) World.UiEvents.NavigationEnabled = true;
        Say("");
        RefreshKeys();
    }

    public void ResetKeys()
    {
        CancelCapture();
        Options.Keys.ResetToDefaults();
        SoundManager.PlayNamed(s => s.button);
        Say("Every key is back to its default");
    }

    /// <summary>
    /// The first key that went down this frame, while capturing. Esc is left to the back key (which cancels);
    /// a key that cannot be bound says why and the capture waits on.
    /// </summary>
    private void CaptureKey(InputState input)
    {
        if (_capturing is not { } action) return;
        var key = FirstKeyDown(input);
        if (key == Key.None || key == Key.Escape) return;
        var keys = Options.Keys;
        if (!keys.CanBind(key))
        {
            Say(Why(key));
            return;
        }
        keys.Bind(action, key, out var swapped);
        _capturing = null;
        World.UiEvents.NavigationEnabled = true;
        SoundManager.PlayNamed(s => s.button);
        Say(swapped is { } other
            ? $"{ControlKeys.KeyName(key)} was on {ControlKeys.Label(other)}, which now has {ControlKeys.KeyName(keys.KeyOf(other))}"
            : "");
        RefreshKeys();
    }

    private static readonly Key[] AllKeys = Enum.GetValues<Key>();

    private static Key FirstKeyDown(InputState input)
    {
        foreach (var k in AllKeys)
            if (k != Key.None && input.GetKeyDown(k)) return k;
        return Key.None;
    }

    private static string Why(Key key) => key switch
    {
        Key.Up or Key.Down or Key.Left or Key.Right => "The arrow keys always steer; choose another key",
        Key.Enter or Key.Tab => $"{ControlKeys.KeyName(key)} works the menus; choose another key",
        Key.M or Key.N => $"{ControlKeys.KeyName(key)} is the fire button's own switch; choose another key",
        Key.Pause => "PAUSE always pauses; choose another key",
        Key.C => "C opens the coin box; choose another key",
        _ => $"{ControlKeys.KeyName(key)} is kept for the game; choose another key",
    };

    private void Say(string text)
    {
        if (keyMessage.Alive()) keyMessage.Content = text;
    }

    private void RefreshKeys()
    {
        var keys = Options.Keys;
        for (int i = 0; i < keyLabels.Count && i < keys.AllActions.Count; i++)
        {
            var action = keys.AllActions[i];
            if (keyLabels[i].Alive())
                keyLabels[i].Content = _capturing == action ? "PRESS A KEY" : ControlKeys.KeyName(keys.KeyOf(action));
        }
    }

    protected override void OnDisable()
    {
        // Closing mid-capture (a scene reload) must not leave the menus without keyboard navigation.
        if (_capturing != null && World != null) World.UiEvents.NavigationEnabled = true;
        _capturing = null;
    }
}
