/*
 * Builds the menu page as a tree of objects under one root and returns that root.
 * PageTemplates.NewPage supplies the root along with the handlers passed to the buttons, and UiKit
 * adds the visible parts. Parts needed after the build are stored in fields of the UIMenu,
 * UIGamePlayCurrency and UISound components on the root, so a part left unassigned here is out of
 * their reach.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>The menu page: the title, the big play button, the player's name, coins and settings.</summary>
internal static class MenuPage
{
    public static GameObject Build()
    {
        var (root, buttons) = PageTemplates.NewPage("UIMenu");
        var menu = root.AddComponent<UIMenu>();
        root.AddComponent<Animator>();

        var top = UiKit.Node(root, "TopPanel", Dock.Top, Vector2.Zero, new Vector2(1920, 160)).GameObject;
        menu.topPanel = top;
        var namePanel = UiKit.Panel(top, "NamePanel", Dock.TopLeft, new Vector2(40, -30), new Vector2(520, 96)).GameObject;
        UiKit.Icon(namePanel, "Crown", "icon:crown", Dock.Left, new Vector2(20, 0), 56, UiPalette.Gold, Color.FromHex("#C98A1B"));
        var nameField = UiKit.Node(namePanel, "NameField", Dock.Left, new Vector2(96, 0), new Vector2(400, 72));
        var fieldBack = nameField.GameObject.AddComponent<Image>();
        fieldBack.Shape = "rounded";
        fieldBack.CornerRadius = 12f;
        fieldBack.Color = new Color(1, 1, 1, 0.08f);
        var input = nameField.GameObject.AddComponent<InputField>();
        input.CharacterLimit = 16;
        input.TargetGraphic = fieldBack;
        // The typed text and the placeholder share one centred box, so either appears in the same
        // place; 380 wide inside the 400 field leaves 10 units at each side.
        var typed = UiKit.Label(nameField.GameObject, "Text", "", UiPalette.Body, Dock.Center, Vector2.Zero, new Vector2(380, 72), align: HorizontalTextAlignment.Left);
        input.TextComponent = typed;
        var shown = UiKit.Label(nameField.GameObject, "Placeholder", "", UiPalette.Body, Dock.Center, Vector2.Zero, new Vector2(380, 72), bold: true, align: HorizontalTextAlignment.Left);
        input.Placeholder = shown;
        input.OnEndEdit.AddListener(menu.OnNameEdited);
        menu.inpuField = input;
        menu.placeHolderText = shown;

        // RecordsSetup.LinkPages finds this panel by the name "CoinPanel", so renaming it here
        // alone would leave the score keeper's rubyParent null. The gear button takes 40 + 96 =
        // 136 units from the right edge, and the offset of 160 leaves a gap of 24.
        var coinPanel = UiKit.Panel(top, "CoinPanel", Dock.TopRight, new Vector2(-160, -30), new Vector2(300, 96)).GameObject;
        UiKit.Icon(coinPanel, "CoinIcon", "icon:coin", Dock.Left, new Vector2(20, 0), 60, UiPalette.Gold, Color.FromHex("#C98A1B"));
        menu.coinNumber = UiKit.Label(coinPanel, "Coins", "0", UiPalette.Header, Dock.Right, new Vector2(-24, 0), new Vector2(200, 80), bold: true, align: HorizontalTextAlignment.Right);
        // The menu and this component hold the same label, so the page has a single coin number.
        var hudCoins = root.AddComponent<UIGamePlayCurrency>();
        hudCoins.currencyText = menu.coinNumber;

        var settings = UiKit.Button(top, "Settings", "", Dock.TopRight, new Vector2(-40, -30), new Vector2(96, 96), buttons.Settings, primary: false);
        UiKit.Icon(settings.GameObject, "Gear", "icon:gear", Dock.Center, Vector2.Zero, 60, Color.White, UiPalette.Secondary);
        var group = UiKit.Panel(root, "SettingsGroup", Dock.TopRight, new Vector2(-40, -150), new Vector2(96, 300)).GameObject;
        menu.settingsMoreButton = group;
        group.SetActive(false);
        // Added before the icons because their sprites are read from it, and each icon starts with
        // its "on" sprite. It sits on the root, since the group is already inactive.
        var sound = root.AddComponent<UISound>();
        sound.soundImage = UiKit.Icon(group, "Sound", sound.soundOnSprite, Dock.Top, new Vector2(0, -20), 60, Color.White, UiPalette.Gold);
        sound.musicImage = UiKit.Icon(group, "Music", sound.musicOnSprite, Dock.Center, Vector2.Zero, 60, Color.White, UiPalette.Gold);
        sound.vibrationImage = UiKit.Icon(group, "Vibration", sound.vibrationOnSprite, Dock.Bottom, new Vector2(0, 20), 60, Color.White, UiPalette.Gold);

        UiKit.Label(root, "Title", "TARNVALE", 150f, Dock.Center, new Vector2(0, 250), new Vector2(1400, 200), bold: true, color: UiPalette.Gold);
        UiKit.Label(root, "Tagline", "Lead your clan. Rule the skies.", UiPalette.Header, Dock.Center, new Vector2(0, 130), new Vector2(1200, 60));

        var play = UiKit.Button(root, "PlayButton", "PLAY", Dock.Center, new Vector2(0, -90), new Vector2(460, 150), buttons.Play);
        // The label exists only once the button is built, so its size is overridden afterwards.
        play.GameObject.GetComponentInChildren<Text>().FontSize = UiPalette.Title;
        menu.playButtonObj = play.GameObject;

        // Centres 200 either side of the middle and widths of 340 leave 60 units between the two
        // buttons.
        var store = UiKit.Button(root, "StoreButton", "STORE", Dock.Bottom, new Vector2(-200, 70), new Vector2(340, 100), buttons.Purchase, primary: false);
        UiKit.Button(root, "RankButton", "RANKING", Dock.Bottom, new Vector2(200, 70), new Vector2(340, 100), buttons.Rank, primary: false);
        _ = store;

        menu.swipeToMove = UiKit.Label(root, "SwipeToMove", "Steer with the mouse, WASD or the arrow keys", UiPalette.Body, Dock.Bottom, new Vector2(0, 200), new Vector2(1200, 60)).GameObject;
        // The hint starts hidden; the menu keeps the reference through which it can be shown.
        menu.swipeToMove.SetActive(false);
        return root;
    }
}
