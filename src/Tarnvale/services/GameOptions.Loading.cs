/*
 * Builds a GameOptions from stored settings, checking each value before it reaches a field. Load
 * creates the object, then fills the plain options through static readers that share a pattern: an
 * absent key gives the default silently, and a present one is read with an impossible value as its
 * fallback, so unreadable text can be told from a real setting. Key bindings come last and are
 * judged as a whole set, through the new object's own store and Keys.
 */
using Tarnvale.Engine;

namespace Tarnvale;

public sealed partial class GameOptions
{
    /// <summary>Reads every option from a store; what is missing takes its default quietly, what is bad with a log line.</summary>
    public static GameOptions Load(SettingsStore store)
    {
        var o = new GameOptions(store);
        o._master = ReadFloat(store, MASTER_VOLUME, 1f, 0f, 1f);
        o._music = ReadFloat(store, MUSIC_VOLUME, 1f, 0f, 1f);
        o._effects = ReadFloat(store, EFFECTS_VOLUME, 1f, 0f, 1f);
        o._uiScale = ReadFloat(store, UI_SCALE, 1f, MinUiScale, MaxUiScale);
        o._fullscreen = ReadFlag(store, DisplaySettings.FullscreenKey);
        o._antialiasing = ReadAntialiasing(store);
        o._showFps = ReadFlag(store, SHOW_FPS);
        o._hintDone = ReadFlag(store, CONTROLS_HINT_DONE);
        o._palette = ReadPalette(store);
        o.ReadKeys();
        return o;
    }

    private static void Fallback(string key, string why, string fallback) =>
        Log.Info($"options: {key} {why}; using {fallback}");

    private static float ReadFloat(SettingsStore store, string key, float fallback, float min, float max)
    {
        if (!store.HasKey(key)) return fallback;
        float v = store.GetFloat(key, float.NaN);
        // Catches a stored NaN as well, which would otherwise pass the range check below, since
        // both comparisons with NaN are false.
        if (float.IsNaN(v))
        {
            Fallback(key, "is not a number", Show(fallback));
            return fallback;
        }
        // Both limits are allowed, and a value beyond them is replaced, not clamped: a master
        // volume of -0.2 becomes the default 1, not 0.
        if (v < min || v > max)
        {
            Fallback(key, $"is {Show(v)}, outside {Show(min)}..{Show(max)}", Show(fallback));
            return fallback;
        }
        return v;
    }

    private static string Show(float v) => v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);

    private static bool ReadFlag(SettingsStore store, string key)
    {
        if (!store.HasKey(key)) return false;
        int v = store.GetInt(key, int.MinValue);
        if (v == 0 || v == 1) return v == 1;
        Fallback(key, v == int.MinValue ? "is not a whole number" : $"is {v}, not 0 or 1", "0");
        return false;
    }

    // The window has always read any count of samples above 0 as on.
    private static bool ReadAntialiasing(SettingsStore store)
    {
        string key = DisplaySettings.AntialiasingKey;
        if (!store.HasKey(key)) return false;
        int v = store.GetInt(key, int.MinValue);
        // 4 samples read as on and 0 as off; -1 is logged and read as off.
        if (v >= 0) return v > 0;
        Fallback(key, v == int.MinValue ? "is not a whole number" : $"is {v}, below 0", "0");
        return false;
    }

    private static ClanPalette ReadPalette(SettingsStore store)
    {
        if (!store.HasKey(CLAN_PALETTE)) return ClanPalette.Default;
        string name = store.GetString(CLAN_PALETTE, null);
        // The match is exact, case included, against the text of PaletteName, so changing that
        // text makes a stored choice fall back to Default.
        foreach (var p in Enum.GetValues<ClanPalette>())
            if (string.Equals(PaletteName(p), name, StringComparison.Ordinal)) return p;
        Fallback(CLAN_PALETTE, name == null ? "is not text" : $"is \"{name}\", not a palette", PaletteName(ClanPalette.Default));
        return ClanPalette.Default;
    }

    /// <summary>The stored keys as a whole: any missing, unknown or doubled key puts every binding back to its default.</summary>
    private void ReadKeys()
    {
        var stored = new Dictionary<ControlAction, Key>();
        bool any = false;
        string problem = null;
        foreach (var action in Keys.AllActions)
        {
            // The action's enum name is part of the stored key, so renaming a ControlAction member
            // loses its saved binding.
            string key = KEY_PREFIX + action;
            if (!_store.HasKey(key)) continue;
            any = true;
            string name = _store.GetString(key, null);
            // TryParse also accepts numerals, even ones that match no key; IsDefined turns those
            // away. Only the first problem is kept for the log.
            if (name != null && Enum.TryParse<Key>(name, ignoreCase: false, out var k) && Enum.IsDefined(k)) stored[action] = k;
            else problem ??= $"{key} is {(name == null ? "not text" : $"\"{name}\", not a key")}";
        }
        if (!any) return;
        // Actions with nothing stored keep their default key, as long as the whole set still holds together.
        foreach (var action in Keys.AllActions) stored.TryAdd(action, Keys.DefaultKeyOf(action));
        // Checked after the defaults are filled in, because a stored key can clash with one: Fire
        // stored as W meets SteerUp's default W.
        if (problem == null && !Keys.IsValid(stored, out string invalid)) problem = invalid;
        if (problem != null)
        {
            Log.Info($"options: the stored keys are refused ({problem}); using the default keys");
            return;
        }
        _loading = true;
        // The same set has just passed IsValid, so the result is ignored.
        Keys.TryLoad(stored, out _);
        _loading = false;
    }
}
