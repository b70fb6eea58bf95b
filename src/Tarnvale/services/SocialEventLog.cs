using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The social network's app-event log as a desktop game has it: there is no network behind it, so it starts
/// at once and keeps its plain named events in the local event log. Like an outside SDK it starts once per
/// run of the game (one world), not once per scene.
/// </summary>
public static class SocialEventLog
{
    public const string Channel = "social";

    private static readonly WeakReference<World> StartedIn = new(null);

    public static bool IsInitialized =>
        World.HasCurrent && StartedIn.TryGetTarget(out var world) && ReferenceEquals(world, World.Current);

    /// <summary>Starts the log and answers <paramref name="onInitComplete"/> straight away.</summary>
    public static void Init(Action onInitComplete, Action<bool> onHideGame)
    {
        if (!IsInitialized && World.HasCurrent)
        {
            StartedIn.SetTarget(World.Current);
            Log.Info("analytics: social-network event log started (kept on this computer, nothing is sent)");
        }
        onInitComplete?.Invoke();
    }

    /// <summary>The app came to the front; the local log has nothing to do with that.</summary>
    public static void ActivateApp() { }

    public static void LogAppEvent(string eventName)
    {
        AnalyticsSink.Store.Append(Channel, eventName, null, DateTime.UtcNow);
        Log.Info($"analytics: {eventName}");
    }
}
