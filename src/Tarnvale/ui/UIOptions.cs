using System.Globalization;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The options page: an overlay above the pages (it opens from the menu's settings group and from the pause
/// overlay, so the day under it is never swapped away), in three tabs — sound and display, clan colours,
/// controls. Every change goes to <see cref="GameOptions"/> at once, which stores it and has it applied. The
/// back key closes it (while a key is being captured it only cancels that).
/// </summary>
public partial class UIOptions : Component, IOverlay
{
    public static UIOptions Instance;

    public enum Tab { SoundAndDisplay, ClanColours, Controls }

    public GameObject overlay;
    public List<Button> tabButtons = new();
    public List<GameObject> tabPanels = new();

    public Slider masterSlider, musicSlider, effectsSlider, uiScaleSlider;
    public Text masterValue, musicValue, effectsValue, uiScaleValue, uiScaleNote;
    public Text fullscreenState, antialiasingState, fpsState;
    /// <summary>Whether the ghost of the best day flies (kept by the career, as the menu's switch keeps it).</summary>
    public Text ghostState;

    [NotCopied] private Tab _tab;
    [NotCopied] private bool _open;
    [NotCopied] private int _shownVersion = -1;

    private static GameOptions Options => GameOptions.Current;

    public bool IsOpen => _open;
    public Tab CurrentTab => _tab;

    protected override void Awake()
    {
        if (!Instance.Alive()) Instance = this;
        if (overlay.Alive()) overlay.SetActive(false);
    }

    public void Open()
    {
        _open = true;
        OverlayStack.Push(this);
        if (overlay.Alive()) overlay.SetActive(true);
        ShowTab(Tab.SoundAndDisplay);
        Refresh();
    }

    public void Close()
    {
        CancelCapture();
        _open = false;
        OverlayStack.Remove(this);
        if (overlay.Alive()) overlay.SetActive(false);
        var pause = PauseController.Instance;
        if (pause.Alive() && pause.IsPaused) pause.WriteHints();
    }

    public void CloseOverlay() => Back();

    /// <summary>The back key while the page is open: first it cancels a key capture, then it closes the page.</summary>
    public void Back()
    {
        if (IsCapturing) CancelCapture();
        else Close();
    }

    public void ShowTab(Tab tab)
    {
        CancelCapture();
        _tab = tab;
        for (int i = 0; i < tabPanels.Count; i++)
            if (tabPanels[i].Alive()) tabPanels[i].SetActive(i == (int)tab);
        for (int i = 0; i < tabButtons.Count; i++) OptionsKit.ShowChosen(tabButtons[i], i == (int)tab);
    }

    public void ShowSoundTab() => ShowTab(Tab.SoundAndDisplay);
    public void ShowColoursTab() => ShowTab(Tab.ClanColours);
    public void ShowControlsTab() => ShowTab(Tab.Controls);

    protected override void Update()
    {
        if (!_open) return;
        CaptureKey(World.Input);
        // A change from elsewhere (F3, F11, a key captured) shows here at once.
        if (_shownVersion != Options.Version || NoteChanged()) Refresh();
    }

    /// <summary>Brings every control in line with the options.</summary>
    public void Refresh()
    {
        var o = Options;
        _shownVersion = o.Version;
        Show(masterSlider, masterValue, o.MasterVolume);
        Show(musicSlider, musicValue, o.MusicVolume);
        Show(effectsSlider, effectsValue, o.EffectsVolume);
        Show(uiScaleSlider, uiScaleValue, o.UiScale);
        WriteUiScaleNote();
        SetState(fullscreenState, o.Fullscreen);
        SetState(antialiasingState, o.Antialiasing);
        SetState(fpsState, o.ShowFps);
        SetState(ghostState, Career.GhostWanted);
        RefreshColours();
        RefreshKeys();
    }

    private static void Show(Slider slider, Text value, float v)
    {
        if (slider.Alive()) slider.SetValueWithoutNotify(v);
        if (value.Alive()) value.Content = Percent(v);
    }

    public static string Percent(float v) => MathF.Round(v * 100f).ToString(CultureInfo.InvariantCulture) + " %";

    private static void SetState(Text t, bool on)
    {
        if (t.Alive()) t.Content = on ? "ON" : "OFF";
    }

    // ---- sound and display ------------------------------------------------------------------------

    public void SetMasterVolume(float v) => Options.MasterVolume = v;
    public void SetMusicVolume(float v) => Options.MusicVolume = v;
    public void SetEffectsVolume(float v) => Options.EffectsVolume = v;
    public void SetUiScale(float v) => Options.UiScale = v;

    public void FlipFullscreen() => Flip(() => Options.Fullscreen = !Options.Fullscreen);
    public void FlipAntialiasing() => Flip(() => Options.Antialiasing = !Options.Antialiasing);
    public void FlipFps() => Flip(() => Options.ShowFps = !Options.ShowFps);

    public void FlipGhost() => Flip(() =>
    {
        Career.GhostWanted = !Career.GhostWanted;
        SetState(ghostState, Career.GhostWanted);
        // The menu's switch says the same.
        foreach (var toggle in World.FindObjectsOfType<UIGhostToggle>()) toggle.Refresh();
    });

    private static void Flip(Action change)
    {
        change();
        SoundManager.PlayNamed(s => s.button);
    }

    [NotCopied] private float _notedScale = -1f;

    private bool NoteChanged() => _notedScale != EffectiveUiScale();

    /// <summary>The interface size the window really gives, which a small window can hold below the one chosen.</summary>
    private float EffectiveUiScale()
    {
        var canvas = overlay.Alive() ? overlay.GetComponent<Canvas>() : null;
        return canvas != null ? canvas.AppliedUiScale : Options.UiScale;
    }

    private void WriteUiScaleNote()
    {
        _notedScale = EffectiveUiScale();
        if (!uiScaleNote.Alive()) return;
        bool capped = _notedScale < Options.UiScale - 0.005f;
        uiScaleNote.Content = capped ? $"This window fits {Percent(_notedScale)}" : "";
    }
}
