using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>F12 keeps a picture of the game at any time, the same picture and texts as sharing, without asking first.</summary>
public class ScreenshotKey : Component
{
    public Key key = Key.F12;

    protected override void Update()
    {
        if (!World.Input.GetKeyDown(key) || UIOptions.TakesTheKeys) return;
        var social = SocialService.Instance;
        if (social.Alive()) social.Share(SocialService.ShareTitle, SocialService.ShareMessage);
    }
}
