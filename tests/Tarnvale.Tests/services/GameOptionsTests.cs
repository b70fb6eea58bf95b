/*
 * Checks how GameOptions loads from, writes to and guards a SettingsStore, and how the volume
 * options reach the sound sources. Setting an option writes it to the store it was loaded from, so
 * the tests compare the option object with the store or with a second load. Bad stored values must
 * fall back to defaults with one log line, and values set in code are held to their range.
 * VolumeTests works on a running game instead, through GameOptions.Current and SoundManager.
 */
using Tarnvale.Engine;

namespace Tarnvale.Tests.services;

public sealed class GameOptionsTests : IDisposable
{
    /// <summary>
    /// The fresh Guid gives each test its own folder name; only the test that writes a real file
    /// creates the folder.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tarnvale-options-" + Guid.NewGuid().ToString("N"));
    private string StorePath => Path.Combine(_dir, SettingsStore.DefaultFileName);

    public void Dispose()
    {
        // The tests that use an in-memory store never make the folder, and deleting a missing one
        // throws DirectoryNotFoundException, which is an IOException and is swallowed below.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [Fact]
    public void Every_option_is_stored_and_read_back_by_the_next_program()
    {
        Directory.CreateDirectory(_dir);
        // This store is disposed before the second one opens on the same path, so the values read
        // back must have come through the file.
        using (var store = SettingsStore.Open(StorePath))
        {
            var o = GameOptions.Load(store);
            o.MasterVolume = 0.4f;
            o.MusicVolume = 0.25f;
            o.EffectsVolume = 0.8f;
            o.UiScale = 1.35f;
            o.Fullscreen = true;
            o.Antialiasing = true;
            o.ShowFps = true;
            o.ControlsHintDone = true;
            o.Palette = ClanPalette.Tritanopia;
            o.Keys.Bind(ControlAction.Fire, Key.F, out _);
            o.Keys.Bind(ControlAction.Pause, Key.Space, out _); // Space was fire's: a swap, fire keeps F
        }
        using (var store = SettingsStore.Open(StorePath))
        {
            var o = GameOptions.Load(store);
            Assert.Equal((0.4f, 0.25f, 0.8f), (o.MasterVolume, o.MusicVolume, o.EffectsVolume));
            Assert.Equal(1.35f, o.UiScale, 4);
            Assert.True(o.Fullscreen && o.Antialiasing && o.ShowFps && o.ControlsHintDone);
            Assert.Equal(ClanPalette.Tritanopia, o.Palette);
            Assert.Equal(Key.F, o.Keys.KeyOf(ControlAction.Fire));
            Assert.Equal(Key.Space, o.Keys.KeyOf(ControlAction.Pause));
            // Steer up was not rebound, so it must still have its default key after the swap
            // above.
            Assert.Equal(Key.W, o.Keys.KeyOf(ControlAction.SteerUp));
        }
    }

    /// <summary>
    /// Picks the typed setter used for a row, so that a harmless-looking value can also be stored
    /// under the wrong type, such as a UI scale of 1 written as an int.
    /// </summary>
    public enum Stored { Int, Float, Text }

    [Theory]
    [InlineData(GameOptions.MASTER_VOLUME, Stored.Float, "1.5")]
    [InlineData(GameOptions.MUSIC_VOLUME, Stored.Float, "-0.2")]
    [InlineData(GameOptions.EFFECTS_VOLUME, Stored.Text, "loud")]
    [InlineData(GameOptions.UI_SCALE, Stored.Float, "3")]
    [InlineData(GameOptions.UI_SCALE, Stored.Int, "1")]
    [InlineData(DisplaySettings.FullscreenKey, Stored.Int, "7")]
    [InlineData(DisplaySettings.AntialiasingKey, Stored.Float, "4")]
    [InlineData(GameOptions.SHOW_FPS, Stored.Text, "yes")]
    [InlineData(GameOptions.CONTROLS_HINT_DONE, Stored.Int, "-1")]
    [InlineData(GameOptions.CLAN_PALETTE, Stored.Text, "sepia")]
    [InlineData(GameOptions.CLAN_PALETTE, Stored.Int, "2")]
    [InlineData("key.Fire", Stored.Text, "Thumb")]
    [InlineData("key.Fire", Stored.Text, "W")]          // W is steer up's: two actions on one key
    [InlineData("key.Pause", Stored.Text, "Escape")]    // the back key is never bound
    [InlineData("key.SteerLeft", Stored.Int, "65")]
    public void A_bad_stored_option_reads_as_its_default_with_one_log_line(string key, Stored kind, string value)
    {
        using var store = SettingsStore.InMemory();
        switch (kind)
        {
            case Stored.Int: store.SetInt(key, int.Parse(value)); break;
            // The invariant culture keeps "1.5" meaning one and a half on a machine whose decimal
            // sign is a comma.
            case Stored.Float: store.SetFloat(key, float.Parse(value, System.Globalization.CultureInfo.InvariantCulture)); break;
            default: store.SetString(key, value); break;
        }
        // Capture starts after the bad value is stored and before the load, so the load's
        // complaint is caught.
        using var log = new LogCapture();
        var o = GameOptions.Load(store);

        // This load of an empty store falls within the capture too, so the single options line
        // below also shows that missing values are not complained about.
        var defaults = GameOptions.Load(SettingsStore.InMemory());
        Assert.Equal(Describe(defaults), Describe(o));
        Assert.Single(log.Lines, l => l.StartsWith("options:"));
        // A bad key binding is reported under the common word "keys"; any other option is named by
        // its own key.
        Assert.Contains(key.StartsWith(GameOptions.KEY_PREFIX) ? "keys" : key, log.Lines.Single(l => l.StartsWith("options:")));
    }

    /// <summary>
    /// Flattens the options into one string, so a single comparison shows that the bad value fell
    /// back and that no other listed option was disturbed. The bindings are sorted by action,
    /// because the order of a dictionary is not something to rely on.
    /// </summary>
    private static string Describe(GameOptions o) =>
        $"{o.MasterVolume} {o.MusicVolume} {o.EffectsVolume} {o.UiScale} {o.Fullscreen} {o.Antialiasing} {o.ShowFps} "
        + $"{o.ControlsHintDone} {o.Palette} " + string.Join(",", o.Keys.Current.OrderBy(p => p.Key).Select(p => p.Value));

    [Fact]
    public void Options_in_range_are_taken_as_stored_and_values_set_out_of_range_are_held_to_it()
    {
        using var store = SettingsStore.InMemory();
        store.SetFloat(GameOptions.UI_SCALE, 0.75f);
        store.SetInt(DisplaySettings.AntialiasingKey, 4); // older builds wrote a sample count
        var o = GameOptions.Load(store);
        Assert.Equal(0.75f, o.UiScale);
        Assert.True(o.Antialiasing);

        o.MasterVolume = 2f;
        o.UiScale = 9f;
        // 1.12 / 0.05 is 22.4, which rounds to 22 steps, or 1.10.
        o.UiScale = 1.12f; // lands on the 5 % step
        Assert.Equal(1f, o.MasterVolume);
        Assert.Equal(1.1f, o.UiScale, 4);
        // The store holds the rounded value, not the 1.12 that was assigned.
        Assert.Equal(1.1f, store.GetFloat(GameOptions.UI_SCALE), 4);
    }
}

public class VolumeTests
{
    /// <summary>What the player hears of a source: nothing unless it plays, else its volume through the mixer.</summary>
    private static float Heard(AudioSource s) => s.IsPlaying ? s.HeardVolume : 0f;

    [Theory]
    // sound switch, music switch, master, music, effects -> heard of an effect, heard of the music (source volumes apart)
    [InlineData(true, true, 1f, 1f, 1f, 1f, 1f)]
    [InlineData(true, true, 0.5f, 1f, 1f, 0.5f, 0.5f)]
    [InlineData(true, true, 0.5f, 0.4f, 0.8f, 0.4f, 0.2f)]
    [InlineData(true, true, 1f, 0f, 1f, 1f, 0f)]
    [InlineData(false, true, 1f, 1f, 1f, 0f, 1f)]       // off is off, whatever the sliders say
    [InlineData(true, false, 1f, 1f, 1f, 1f, 0f)]
    [InlineData(false, false, 0.7f, 0.7f, 0.7f, 0f, 0f)]
    [InlineData(true, true, 0f, 1f, 1f, 0f, 0f)]
    public void Volumes_multiply_and_the_switches_still_win(bool sound, bool music, float master, float musicVolume,
        float effects, float heardEffect, float heardMusic)
    {
        var (world, driver, _) = GameTest.StartGame();
        var sm = SoundManager.Instance;
        // The switches can only be flipped, so this relies on both being on in a fresh game; rows
        // with true leave them alone.
        if (!sound) sm.ToggleSound(null);
        if (!music) sm.ToggleMusic(null);
        var o = GameOptions.Current;
        o.MasterVolume = master;
        o.MusicVolume = musicVolume;
        o.EffectsVolume = effects;
        driver.StepFrames(1);

        sm.PlaySound(sm.celebrate, 0, 0, -1, -1);
        sm.PlaySound(sm.gameplayBG, 0, 0, -1, -1);
        // The row's factor is multiplied by the source's own volume. In the third row an effect is
        // heard at 0.5 * 0.8 = 0.4 of it, and the music below at 0.5 * 0.4 = 0.2.
        Assert.Equal(heardEffect * sm.celebrate.Volume, Heard(sm.celebrate), 4);
        Assert.Equal(heardMusic * sm.gameplayBG.Volume, Heard(sm.gameplayBG), 4);
        Assert.Equal(0, world.ErrorCount);
    }
}
