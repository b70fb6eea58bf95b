/*
 * Checks that, after Init, a message handed to PushNotification.Received reaches a handler
 * subscribed to its static event, with no real push service involved.
 */
using static Tarnvale.Tests.GameTest;

namespace Tarnvale.Tests.services;

public class PushNotificationTests
{
    [Fact]
    public void Push_notifications_start_as_nothing_and_pass_on_what_a_service_hands_over()
    {
        StartGame();
        PushNotification.Init();
        string received = null;
        PushNotification.OnNotificationRecieved += (_, message) => received = message;
        PushNotification.Received(new Dictionary<string, object>(), "Your clan misses you");
        Assert.Equal("Your clan misses you", received);
    }
}
