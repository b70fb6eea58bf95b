namespace Tarnvale.Engine;

/// <summary>The five haptic pulses a game can ask for.</summary>
public enum HapticPulse { LightImpact, MediumImpact, HeavyImpact, Success, Failure }

/// <summary>Outside facilities the game asks the platform for.</summary>
public interface IPlatformServices
{
    /// <summary>Asks the application to close at the end of the frame.</summary>
    void Quit();
    bool QuitRequested { get; }
    /// <summary>Opens an http or https address in the system's browser; anything else is refused.</summary>
    bool OpenUrl(string url);
    void Haptic(HapticPulse pulse);
    /// <summary>Saves the next drawn frame as PNG; false where nothing is drawn.</summary>
    bool CaptureScreen(string path);
}

/// <summary>Headless services: quit is remembered, links are refused and logged, the rest do nothing.</summary>
public class NullPlatformServices : IPlatformServices
{
    public bool QuitRequested { get; private set; }
    public void Quit() => QuitRequested = true;
    public virtual bool OpenUrl(string url)
    {
        Log.Info($"open url (headless, not opened): {url}");
        return false;
    }
    public virtual void Haptic(HapticPulse pulse) { }
    public virtual bool CaptureScreen(string path) => false;
}
