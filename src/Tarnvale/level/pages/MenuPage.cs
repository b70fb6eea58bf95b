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

        // The top band spans the canvas, so its corner pieces stay in the corners at any interface size.
        var topRect = UiKit.Node(root, "TopPanel", Dock.Top, Vector2.Zero, new Vector2(0, 160));
        topRect.AnchorMin = new Vector2(0, 1);
        topRect.AnchorMax = new Vector2(1, 1);
        var top = topRect.GameObject;
        menu.topPanel = top;
        RecordsWidgets.MenuBest(root, top);
        // Name, best, the coin box's + and the coins share the band: they fit side by side in 1280 units.
        var namePanel = UiKit.Panel(top, "NamePanel", Dock.TopLeft, new Vector2(30, -30), new Vector2(440, 96)).GameObject;
        UiKit.Icon(namePanel, "Crown", "icon:crown", Dock.Left, new Vector2(20, 0), 56, UiPalette.Gold, Color.FromHex("#C98A1B"));
        var nameField = UiKit.Node(namePanel, "NameField", Dock.Left, new Vector2(90, 0), new Vector2(330, 72));
        var fieldBack = nameField.GameObject.AddComponent<Image>();
        fieldBack.Shape = "rounded";
        fieldBack.CornerRadius = 12f;
        fieldBack.Color = new Color(1, 1, 1, 0.08f);
        var input = nameField.GameObject.AddComponent<InputField>();
        input.CharacterLimit = 16;
        input.TargetGraphic = fieldBack;
        var typed = UiKit.Label(nameField.GameObject, "Text", "", UiPalette.Body, Dock.Center, Vector2.Zero, new Vector2(310, 72), align: HorizontalTextAlignment.Left);
        input.TextComponent = typed;
        var shown = UiKit.Label(nameField.GameObject, "Placeholder", "", UiPalette.Body, Dock.Center, Vector2.Zero, new Vector2(310, 72), bold: true, align: HorizontalTextAlignment.Left);
        input.Placeholder = shown;
        // A name is one line: the longest one allowed, of the widest letters, is drawn smaller to fit the field.
        foreach (var line in new[] { typed, shown }) OneLine(line);
        input.OnEndEdit.AddListener(menu.OnNameEdited);
        menu.inpuField = input;
        menu.placeHolderText = shown;

        var coinPanel = UiKit.Panel(top, "CoinPanel", Dock.TopRight, new Vector2(-150, -30), new Vector2(270, 96)).GameObject;
        UiKit.Icon(coinPanel, "CoinIcon", "icon:coin", Dock.Left, new Vector2(20, 0), 60, UiPalette.Gold, Color.FromHex("#C98A1B"));
        menu.coinNumber = UiKit.Label(coinPanel, "Coins", "0", UiPalette.Header, Dock.Right, new Vector2(-24, 0), new Vector2(170, 80), bold: true, align: HorizontalTextAlignment.Right);
        var hudCoins = root.AddComponent<UIGamePlayCurrency>();
        hudCoins.currencyText = menu.coinNumber;
        // The way to more coins sits beside them: the coin box.
        var more = UiKit.Button(top, "MoreCoins", "", Dock.TopRight, new Vector2(-432, -40), new Vector2(76, 76), buttons.PurchasePopUp);
        UiKit.Icon(more.GameObject, "Plus", IconNames.Plus, Dock.Center, Vector2.Zero, 44, UiPalette.DarkText);

        var settings = UiKit.Button(top, "Settings", "", Dock.TopRight, new Vector2(-40, -30), new Vector2(96, 96), buttons.Settings, primary: false);
        UiKit.Icon(settings.GameObject, "Gear", "icon:gear", Dock.Center, Vector2.Zero, 60, Color.White, UiPalette.Secondary);
        // The three switches sit under the gear; each is a button whose icon the sound settings keep in step.
        var group = UiKit.Panel(root, "SettingsGroup", Dock.TopRight, new Vector2(-32, -140), new Vector2(112, 420)).GameObject;
        menu.settingsMoreButton = group;
        group.SetActive(false);
        var sound = root.AddComponent<UISound>();
        sound.soundImage = Switch(group, "SoundSwitch", sound.soundOnSprite, new Vector2(0, -16), buttons.ToggleSound);
        sound.musicImage = Switch(group, "MusicSwitch", sound.musicOnSprite, new Vector2(0, -116), buttons.ToggleMusic);
        sound.vibrationImage = Switch(group, "VibrationSwitch", sound.vibrationOnSprite, new Vector2(0, -216), buttons.ToggleVibration);
        // The fourth icon opens the options page: volumes, interface size, display, clan colours, keys.
        Switch(group, "OptionsButton", GameIcons.Sliders, new Vector2(0, -316), buttons.OpenOptions);

        // Title, tagline and play stand at fixed shares of the height, so they close up on a low canvas (the
        // largest interface size) instead of running into the top band.
        AtHeight(UiKit.Label(root, "Title", "TARNVALE", 116f, Dock.Center, Vector2.Zero, new Vector2(700, 150), bold: true, color: UiPalette.Gold), 0.74f);
        AtHeight(UiKit.Label(root, "Tagline", "Lead your clan. Rule the skies.", UiPalette.Header, Dock.Center, Vector2.Zero, new Vector2(1000, 60)), 0.61f);

        var play = UiKit.Button(root, "PlayButton", "PLAY", Dock.Center, Vector2.Zero, new Vector2(460, 150), buttons.Play);
        AtHeight(play, 0.40f);
        play.GameObject.GetComponentInChildren<Text>().FontSize = UiPalette.Title;
        menu.playButtonObj = play.GameObject;

        // The row of the other pages. The store works; the rest click (and report) until their pages exist.
        (string name, string label, Action click)[] row =
        [
            ("StoreButton", "STORE", buttons.Purchase),
            ("LeaderboardButton", "LEADERBOARD", buttons.Leaderboard),
            ("AchievementsButton", "ACHIEVEMENTS", buttons.Achievements),
            ("ShareButton", "SHARE", buttons.Share),
            ("RateButton", "RATE", buttons.Rate),
            ("LikeButton", "LIKE", buttons.Like),
        ];
        // The row spans the canvas and shares it out: at a large interface size the buttons narrow and their
        // labels shrink to fit, instead of running off the screen.
        var rowRect = UiKit.Node(root, "PageRow", Dock.Bottom, new Vector2(0, 60), new Vector2(0, 90));
        rowRect.AnchorMin = new Vector2(0, 0);
        rowRect.AnchorMax = new Vector2(1, 0);
        rowRect.SizeDelta = new Vector2(-80, 90);
        var layout = rowRect.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 20f;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildForceExpandWidth = false;
        for (int i = 0; i < row.Length; i++)
        {
            var b = UiKit.Button(rowRect.GameObject, row[i].name, row[i].label, Dock.Bottom, Vector2.Zero, new Vector2(270, 90),
                row[i].click, primary: false);
            var cell = b.GameObject.AddComponent<LayoutElement>();
            cell.MinWidth = 140f;
            cell.PreferredWidth = 270f;
            cell.PreferredHeight = 90f;
            var label = b.GameObject.GetComponentInChildren<Text>(true);
            UiKit.Stretch(label.GetComponent<RectTransform>()).OffsetMin = new Vector2(10, 0);
            label.GetComponent<RectTransform>().OffsetMax = new Vector2(-10, 0);
            label.AutoSize = true;
            label.FontSizeMin = 16f;
            label.FontSizeMax = UiPalette.Body;
        }

        CareerButtons(root, buttons);

        menu.swipeToMove = UiKit.Label(root, "SwipeToMove", "Steer with the mouse, WASD or the arrow keys", UiPalette.Body, Dock.Bottom, new Vector2(0, 180), new Vector2(1200, 60)).GameObject;
        menu.swipeToMove.SetActive(false);
        return root;
    }

    /// <summary>Under the name: the career, and the switch for the ghost of the best day.</summary>
    private static void CareerButtons(GameObject root, UIButton buttons)
    {
        UiKit.Button(root, "CareerButton", "CAREER", Dock.TopLeft, new Vector2(40, -170), new Vector2(300, 90), buttons.OpenCareer, primary: false);
        var ghost = UiKit.Button(root, "GhostButton", UIGhostToggle.OnLabel, Dock.TopLeft, new Vector2(40, -280), new Vector2(300, 90),
            buttons.ToggleGhost, primary: false);
        ghost.GameObject.AddComponent<UIGhostToggle>().label = ghost.GameObject.GetComponentInChildren<Text>();
    }

    private static void AtHeight(Component c, float share)
    {
        var rt = c.GetComponent<RectTransform>();
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = new Vector2(0.5f, share);
        rt.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>A square icon button of the settings group; returns its icon for the switch to redraw.</summary>
    private static Image Switch(GameObject group, string name, string icon, Vector2 position, Action toggle)
    {
        var button = UiKit.Button(group, name, "", Dock.Top, position, new Vector2(84, 84), toggle, primary: false);
        return UiKit.Icon(button.GameObject, "Icon", icon, Dock.Center, Vector2.Zero, 56, Color.White, UiPalette.Gold);
    }

    /// <summary>A line of the name field: never wrapped; a wide name is drawn smaller, down to the minimum size.</summary>
    private static void OneLine(Text t)
    {
        t.WordWrap = false;
        t.AutoSize = true;
        t.FontSizeMax = t.FontSize;
        t.FontSizeMin = NameFieldMinimumSize;
    }

    /// <summary>Sixteen of the widest capitals, bold, fit the field's 310 units at this size.</summary>
    public const float NameFieldMinimumSize = 16f;
}
