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

internal static class StorePage
{
    public static GameObject Build()
    {
        var (root, buttons) = PageTemplates.NewPage("UIPurchase");
        root.AddComponent<UIPurchase>();
        UiKit.Fill(root, "Backdrop", UiPalette.Backdrop.WithAlpha(0.6f));
        var panel = UiKit.Panel(root, "Panel", Dock.Center, Vector2.Zero, new Vector2(900, 520)).GameObject;
        UiKit.Label(panel, "Title", "CREATURE STORE", UiPalette.Title, Dock.Top, new Vector2(0, -40), new Vector2(860, 90), bold: true, color: UiPalette.Gold);
        UiKit.Label(panel, "Soon", "New dragons, witches and djinns are on their way.", UiPalette.Body, Dock.Center, new Vector2(0, 10), new Vector2(820, 120));
        var coins = root.AddComponent<UIPurchasePageCurrency>();
        UiKit.Icon(panel, "CoinIcon", "icon:coin", Dock.TopRight, new Vector2(-150, -150), 48, UiPalette.Gold, Color.FromHex("#C98A1B"));
        coins.currencyText = UiKit.Label(panel, "Coins", "0", UiPalette.Header, Dock.TopRight, new Vector2(-30, -150), new Vector2(120, 48), bold: true, align: HorizontalTextAlignment.Right);
        UiKit.Button(panel, "Back", "BACK", Dock.Bottom, new Vector2(0, 40), new Vector2(320, 90), buttons.Home);
        return root;
    }
}
