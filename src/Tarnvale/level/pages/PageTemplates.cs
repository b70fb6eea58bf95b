using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>The four page templates: made once per scene build, copied by the page manager on each swap.</summary>
public sealed class PageTemplates
{
    public GameObject Menu, GamePlay, GameOver, Purchase;

    public static PageTemplates Build() => new()
    {
        Menu = MenuPage.Build(),
        GamePlay = HudPage.Build(),
        GameOver = GameOverPage.Build(),
        Purchase = StorePage.Build(),
    };

    /// <summary>A page root: a template with a rectangle that fills the page canvas, and the button handlers.</summary>
    internal static (GameObject root, UIButton buttons) NewPage(string name)
    {
        var root = GameObject.CreateTemplate(name);
        UiKit.Stretch(root.AddComponent<RectTransform>());
        var buttons = root.AddComponent<UIButton>();
        return (root, buttons);
    }
}
