using Tarnvale.Desktop;
using Tarnvale.Engine;

namespace Tarnvale.App;

/// <summary>The window's remembered place and the display settings, kept in the game's stored settings.</summary>
public sealed class SettingsWindowStateStore(SettingsStore store) : IWindowStateStore
{
    /// <summary>Anti-aliasing: 0 off (the default; it costs a third of the frame rate on software GL), more than 0 on.</summary>
    public const string MsaaKey = DisplaySettings.AntialiasingKey;

    private readonly SettingsStore _store = store ?? throw new ArgumentNullException(nameof(store));

    public int GetInt(string key, int defaultValue) => _store.GetInt(key, defaultValue);
    public void SetInt(string key, int value) => _store.SetInt(key, value);

    public bool Msaa => _store.GetInt(MsaaKey, 0) > 0;
}
