using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// Stands for push notifications. No notification service is connected: nothing is sent or received, and
/// <see cref="OnNotificationRecieved"/> is the event a connected service would raise.
/// </summary>
public class PushNotification : Component
{
    /// <summary>A notification's payload as a service would post it; nothing makes one yet.</summary>
    [Serializable]
    public class PostNVM
    {
        public string buildId, userId, key, value, message;
    }

    private static PushNotification Instance;

    /// <summary>The notification service's application identifier (a setting of the scene).</summary>
    public string appId = "";
    public bool enable;

    public static event Action<Dictionary<string, object>, string> OnNotificationRecieved;

    protected override void Awake()
    {
        if (!Instance.Alive()) Instance = this;
    }

    public static void Init() { }

    /// <summary>Where a connected service hands over a notification it received.</summary>
    public static void Received(Dictionary<string, object> additionalData, string message) =>
        OnNotificationRecieved?.Invoke(additionalData, message);

    /// <summary>Forgets the instance and listeners, as a fresh program start would.</summary>
    public static void ResetForNewProgram()
    {
        Instance = null;
        OnNotificationRecieved = null;
    }
}
