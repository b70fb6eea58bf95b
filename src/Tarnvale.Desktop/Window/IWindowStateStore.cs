namespace Tarnvale.Desktop;

/// <summary>
/// The little the window needs from a settings store: integers by key. The App plugs its persistent store
/// in here, tests use a dictionary.
/// </summary>
public interface IWindowStateStore
{
    int GetInt(string key, int defaultValue);
    void SetInt(string key, int value);
}
