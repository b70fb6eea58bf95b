/*
 * Checks that window state survives a round trip through a key and integer store, and that a
 * loaded state is adjusted to the monitors present. Save and Load meet only through the in-memory
 * store, so what Load returns comes from the keys Save wrote or from defaults. Fit is tested apart
 * from storage, on a table of stored states and monitor layouts, and the last test carries a state
 * into window options.
 */
using Tarnvale.Desktop;

namespace Tarnvale.Desktop.Tests;

public class WindowStateTests
{
    private sealed class DictionaryStore : IWindowStateStore
    {
        public readonly Dictionary<string, int> Values = new();
        /// <summary>
        /// A key never set yields the caller's default, so an empty store shows which defaults Load
        /// passes.
        /// </summary>
        public int GetInt(string key, int defaultValue) => Values.GetValueOrDefault(key, defaultValue);
        public void SetInt(string key, int value) => Values[key] = value;
    }

    [Fact]
    public void An_empty_store_reads_as_the_default_window()
    {
        Assert.Equal(WindowState.Default, WindowState.Load(new DictionaryStore()));
        Assert.Equal(new WindowState(1280, 720, null, null, false, 0), WindowState.Default);
    }

    [Theory]
    [InlineData(1600, 900, 40, -20, true, 1)]
    [InlineData(1280, 720, null, null, false, 0)]
    [InlineData(960, 540, 0, 0, false, 0)]
    public void Saved_state_loads_back_unchanged(int w, int h, int? x, int? y, bool fullscreen, int monitor)
    {
        var store = new DictionaryStore();
        var state = new WindowState(w, h, x, y, fullscreen, monitor);

        state.Save(store);

        Assert.Equal(state, WindowState.Load(store));
    }

    [Fact]
    public void One_coordinate_alone_is_no_position()
    {
        var store = new DictionaryStore();
        store.SetInt(WindowState.XKey, 100);
        Assert.Null(WindowState.Load(store).X);
    }

    /// <summary>
    /// The two areas sit side by side: x 1950 lies 30 units into Right, so a stored index of 0
    /// becomes 1, while a 1280-wide window at x -5000 ends at -3720 and touches neither.
    /// </summary>
    private static readonly MonitorArea Left = new(0, 0, 1920, 1080);
    private static readonly MonitorArea Right = new(1920, 0, 1280, 720);

    /// <summary>
    /// Each row holds a label, the stored state, the monitors and the expected result. With no
    /// monitors only the minimum size applies: 100 by 100 grows to 960 by 540, and position and
    /// index 3 stay.
    /// </summary>
    public static TheoryData<string, WindowState, MonitorArea[], WindowState> Fits => new()
    {
        { "fits as it is", new(1280, 720, 100, 100, false, 0), new[] { Left }, new(1280, 720, 100, 100, false, 0) },
        { "monitor unplugged: index and position dropped", new(1280, 720, 2000, 50, false, 1), new[] { Left },
            new(1280, 720, null, null, false, 0) },
        { "larger than the monitor", new(3000, 2000, null, null, false, 0), new[] { Left },
            new(1920, 1080, null, null, false, 0) },
        { "smaller than the minimum", new(200, 100, 10, 10, false, 0), new[] { Left }, new(960, 540, 10, 10, false, 0) },
        { "far off every screen", new(1280, 720, -5000, 200, false, 0), new[] { Left, Right },
            new(1280, 720, null, null, false, 0) },
        { "position on the second monitor wins over a stale index", new(1280, 720, 1950, 10, false, 0),
            new[] { Left, Right }, new(1280, 720, 1950, 10, false, 1) },
        { "no monitor reported", new(100, 100, 5, 5, true, 3), Array.Empty<MonitorArea>(), new(960, 540, 5, 5, true, 3) },
    };

    [Theory]
    [MemberData(nameof(Fits))]
    public void Stored_state_is_fitted_to_the_monitors_there_are_now(string why, WindowState stored, MonitorArea[] monitors, WindowState expected)
    {
        Assert.True(expected == WindowPlacement.Fit(stored, monitors, 960, 540), why);
    }

    [Fact]
    public void Options_take_the_stored_state()
    {
        // Msaa is set first because the state does not carry it; it must come through WithState
        // still true.
        var options = new DesktopWindowOptions { Msaa = true }.WithState(new WindowState(1600, 900, 10, 20, true, 1));
        Assert.Equal((1600, 900, 10, 20, true, 1, true), (options.Width, options.Height, options.X, options.Y,
            options.Fullscreen, options.Monitor, options.Msaa));
    }
}
