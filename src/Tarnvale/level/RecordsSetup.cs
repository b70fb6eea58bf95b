using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The score records and the game service in the scene: the score keeper and the social service on the
/// scene's services, the permission bridge on an object of its own that outlives the scene, and F12 for a
/// picture at any time.
/// </summary>
public static class RecordsSetup
{
    public static void Build(GameObject services)
    {
        services.AddComponent<ScoreManager>();
        services.AddComponent<SocialService>();
        services.AddComponent<ScreenshotKey>();
        if (!NativeActivity.Instance.Alive() || NativeActivity.Instance.World != World.Current)
            new GameObject(NativeActivity.ObjectName).AddComponent<NativeActivity>();
    }

    /// <summary>Once the first page is up: the coin group that the creature-gift screen hides is the menu's.</summary>
    public static void LinkPages()
    {
        var scores = ScoreManager.Instance;
        var page = UI.Instance.Alive() ? UI.Instance.currentActivePage : null;
        if (scores.Alive() && page.Alive()) scores.rubyParent = page.Transform.FindDeep("CoinPanel")?.GameObject;
    }
}
