using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The player's options: volumes, interface size, fullscreen, anti-aliasing, the frame-rate display, the clan
/// colours, the keys, and whether the first-day controls hint has done its work. Each change is stored in the
/// settings at once and counts in <see cref="Version"/>, which the scene's <see cref="OptionsApplier"/> watches
/// to apply it. A stored option out of range or of the wrong type reads as its default, with one log line.
/// <para>The sound manager's three switches are not here: they keep their own keys and still win — sound
/// switched off stays silent at any volume.</para>
/// </summary>
public sealed partial class GameOptions
{
    public const string MASTER_VOLUME = "volume.master";
    public const string MUSIC_VOLUME = "volume.music";
    public const string EFFECTS_VOLUME = "volume.effects";
    public const string UI_SCALE = "ui.scale";
    public const string SHOW_FPS = "show_fps";
    public const string CLAN_PALETTE = "clan_palette";
    public const string CONTROLS_HINT_DONE = "controls_hint_done";
    /// <summary>Followed by the action's name; the value is the key's name (text).</summary>
    public const string KEY_PREFIX = "key.";

    public const float MinUiScale = 0.75f, MaxUiScale = 1.5f, UiScaleStep = 0.05f;

    private static GameOptions s_current;

    /// <summary>The options of this program, read from the stored settings the first time they are asked for.</summary>
    public static GameOptions Current => s_current ??= Load(Settings.Store);

    internal static void ResetForNewProgram() => s_current = null;

    private readonly SettingsStore _store;
    private float _master = 1f, _music = 1f, _effects = 1f, _uiScale = 1f;
    private bool _fullscreen, _antialiasing, _showFps, _hintDone;
    private ClanPalette _palette;
    private bool _loading;

    private GameOptions(SettingsStore store)
    {
        _store = store;
        Keys = ControlKeys.NewBindings();
        Keys.Changed += OnKeysChanged;
    }

    /// <summary>Counts every change; appliers compare it with the one they applied.</summary>
    public int Version { get; private set; }

    public KeyBindings<ControlAction> Keys { get; }

    public float MasterVolume { get => _master; set => SetVolume(ref _master, MASTER_VOLUME, value); }
    public float MusicVolume { get => _music; set => SetVolume(ref _music, MUSIC_VOLUME, value); }
    public float EffectsVolume { get => _effects; set => SetVolume(ref _effects, EFFECTS_VOLUME, value); }

    /// <summary>The interface's size, 0.75..1.5 in steps of 0.05 (1 as designed).</summary>
    public float UiScale
    {
        get => _uiScale;
        set
        {
            float v = float.IsFinite(value) ? Math.Clamp(value, MinUiScale, MaxUiScale) : 1f;
            v = MathF.Round(v / UiScaleStep) * UiScaleStep;
            if (v == _uiScale) return;
            _uiScale = v;
            _store.SetFloat(UI_SCALE, v);
            Version++;
        }
    }

    public bool Fullscreen
    {
        get => _fullscreen;
        set => SetFlag(ref _fullscreen, DisplaySettings.FullscreenKey, value);
    }

    /// <summary>Anti-aliasing (multisampling); the window opens again to apply it.</summary>
    public bool Antialiasing
    {
        get => _antialiasing;
        set => SetFlag(ref _antialiasing, DisplaySettings.AntialiasingKey, value);
    }

    public bool ShowFps
    {
        get => _showFps;
        set => SetFlag(ref _showFps, SHOW_FPS, value);
    }

    /// <summary>The first-day hint has seen the player steer and fire; it does not come again.</summary>
    public bool ControlsHintDone
    {
        get => _hintDone;
        set => SetFlag(ref _hintDone, CONTROLS_HINT_DONE, value);
    }

    public ClanPalette Palette
    {
        get => _palette;
        set
        {
            if (!Enum.IsDefined(value) || value == _palette) return;
            _palette = value;
            _store.SetString(CLAN_PALETTE, PaletteName(value));
            Version++;
        }
    }

    public static string PaletteName(ClanPalette p) => p.ToString().ToLowerInvariant();

    private void SetVolume(ref float field, string key, float value)
    {
        float v = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : 1f;
        if (v == field) return;
        field = v;
        _store.SetFloat(key, v);
        Version++;
    }

    private void SetFlag(ref bool field, string key, bool value)
    {
        if (value == field) return;
        field = value;
        _store.SetInt(key, value ? 1 : 0);
        Version++;
    }

    // Every binding is written on each change (a swap moves two). A set left half-written by a crash holds a key
    // twice or misses one, and the next start refuses it whole.
    private void OnKeysChanged()
    {
        Version++;
        if (_loading) return;
        foreach (var (action, key) in Keys.Current) _store.SetString(KEY_PREFIX + action, key.ToString());
    }
}
