/*
 * Builds two of the options pages and hands their changing parts to UIOptions. Colours adds
 * palette buttons and a six-slot preview; Controls adds one row per control action, a reset button
 * and a fixed gamepad list. Both start from Page, so they come back inactive, and both append to
 * lists on the UIOptions they are given. Position in those lists is the only link between a
 * control and what it stands for, so the order of creation matters, and a second build on the same
 * object would append duplicates.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

// The clan colours tab (palette choices and the live preview) and the controls tab (keys and the gamepad).
internal static partial class OptionsPage
{
    /// <summary>The player and up to five opponents: the designed palette has the most colours.</summary>
    private const int PreviewCards = 6;

    /// <summary>
    /// Shorter than the preview on purpose of the modulo below: slots 0 to 5 show dragon, witch,
    /// djinn, dragon, witch, djinn.
    /// </summary>
    private static readonly string[] PreviewCreatures = [GameIcons.Dragon, GameIcons.Witch, GameIcons.Djinn];

    private static GameObject Colours(GameObject panel, UIOptions o)
    {
        var page = Page(panel, "ClanColours");
        OptionsKit.Heading(page, "PaletteHeading", "PALETTE", Vector2.Zero, Inner);
        (string name, string label, Action choose)[] choices =
        [
            ("Default", "DEFAULT", o.ChooseDefaultPalette),
            ("Deuteranopia", "DEUTERANOPIA", o.ChooseDeuteranopiaPalette),
            ("Protanopia", "PROTANOPIA", o.ChooseProtanopiaPalette),
            ("Tritanopia", "TRITANOPIA", o.ChooseTritanopiaPalette),
        ];
        // A step of 298 with a width of 286 leaves gaps of 12, and the fourth button ends at 3 *
        // 298 + 286 = 1180, exactly Inner. A fifth choice would need narrower buttons.
        for (int i = 0; i < choices.Length; i++)
            o.paletteButtons.Add(UiKit.Button(page, choices[i].name, choices[i].label, Dock.TopLeft,
                new Vector2(i * 298, -44), new Vector2(286, 64), choices[i].choose, primary: false));

        var preview = UiKit.Panel(page, "Preview", Dock.TopLeft, new Vector2(0, -126), new Vector2(Inner, 200)).GameObject;
        preview.GetComponent<Image>().Color = new Color(0f, 0f, 0f, 0.25f);
        const float card = Inner / PreviewCards;
        // Each pass adds one creature, one mark and one name, so the same index in the three lists
        // means the same slot. The names start empty and the icons white until other code fills
        // them in.
        for (int i = 0; i < PreviewCards; i++)
        {
            var slot = UiKit.Node(preview, "Clan" + i, Dock.TopLeft, new Vector2(i * card, 0), new Vector2(card, 200)).GameObject;
            o.previewCreatures.Add(UiKit.Icon(slot, "Creature", PreviewCreatures[i % PreviewCreatures.Length], Dock.Top,
                new Vector2(0, -14), 104, Color.White, CreaturePalette.Cream));
            o.previewMarks.Add(UiKit.Icon(slot, "Mark", ClanColours.PlayerMark, Dock.Top, new Vector2(0, -118), 40, Color.White));
            o.previewNames.Add(UiKit.Label(slot, "Name", "", UiPalette.Small, Dock.Bottom, new Vector2(0, 6), new Vector2(card - 8, 34),
                bold: true));
        }
        var note = UiKit.Label(page, "ColoursNote",
            "Each clan also has its own marker on the ranking and on the darts at the screen's edge.", UiPalette.Small,
            Dock.TopLeft, new Vector2(0, -336), new Vector2(Inner, 40), align: HorizontalTextAlignment.Left, color: OptionsKit.Muted);
        note.WordWrap = true;
        return page;
    }

    private static GameObject Controls(GameObject panel, UIOptions o)
    {
        var page = Page(panel, "Controls");
        // The right column starts at 640, which leaves 1180 - 640 = 540 for the gamepad panel.
        const float keysWidth = 600f, right = keysWidth + 40f, rowStep = 50f;
        OptionsKit.Heading(page, "KeysHeading", "KEYS (click one, then press the new key)", Vector2.Zero, keysWidth);
        // Paired by index with the values of ControlAction, which Enum.GetValues returns in order
        // of their numeric value, not of declaration. Reordering the enum without this array would
        // make a row capture the wrong key, and a seventh action would run past the end of the
        // array.
        Action[] capture = [o.CaptureSteerUp, o.CaptureSteerDown, o.CaptureSteerLeft, o.CaptureSteerRight, o.CaptureFire, o.CapturePause];
        var actions = Enum.GetValues<ControlAction>();
        for (int i = 0; i < actions.Length; i++)
        {
            // With six actions the last row starts at -40 - 5 * 50 = -290 and ends at -336, 16
            // above the reset button.
            var row = UiKit.Node(page, "Key" + actions[i], Dock.TopLeft, new Vector2(0, -40 - i * rowStep), new Vector2(keysWidth, 46)).GameObject;
            UiKit.Label(row, "Action", ControlKeys.Label(actions[i]), UiPalette.Small, Dock.Left, Vector2.Zero, new Vector2(300, 46), bold: true,
                align: HorizontalTextAlignment.Left);
            var key = UiKit.Button(row, "KeyButton", "", Dock.Right, Vector2.Zero, new Vector2(280, 44), capture[i], primary: false);
            var label = key.GameObject.GetComponentInChildren<Text>(true);
            label.FontSize = UiPalette.Small;
            // Added in the order of the actions, so keyLabels[i] belongs to actions[i]; the
            // button's text stays empty until the key's name is written through it.
            o.keyLabels.Add(label);
        }
        UiKit.Button(page, "ResetKeys", "RESET TO DEFAULTS", Dock.TopLeft, new Vector2(0, -352), new Vector2(360, 56), o.ResetKeys, primary: false);

        OptionsKit.Heading(page, "PadHeading", "GAMEPAD AND MOUSE", new Vector2(right, 0), Inner - right);
        var pad = UiKit.Panel(page, "Gamepad", Dock.TopLeft, new Vector2(right, -40), new Vector2(Inner - right, 290)).GameObject;
        pad.GetComponent<Image>().Color = new Color(0f, 0f, 0f, 0.25f);
        (string button, string does)[] layout =
        [
            ("LEFT STICK", "steer"), ("X or RT", "breathe fire"), ("START", "pause and resume"), ("A", "confirm, resume"),
            ("B", "back"), ("D-PAD", "move between buttons"), ("MOUSE", "drag the play area to steer"),
        ];
        for (int i = 0; i < layout.Length; i++)
        {
            // Seven lines fit the 290-high panel: the last starts at -14 - 6 * 38 = -242 and ends
            // at -278.
            float y = -14 - i * 38;
            UiKit.Label(pad, "Button" + i, layout[i].button, UiPalette.Small, Dock.TopLeft, new Vector2(20, y), new Vector2(190, 36), bold: true,
                align: HorizontalTextAlignment.Left, color: UiPalette.Gold);
            UiKit.Label(pad, "Does" + i, layout[i].does, UiPalette.Small, Dock.TopLeft, new Vector2(210, y), new Vector2(Inner - right - 230, 36),
                align: HorizontalTextAlignment.Left);
        }
        // Shares the reset button's line: that button ends at 360, so the message starts 20
        // further on and takes the remaining 800.
        o.keyMessage = UiKit.Label(page, "KeyMessage", "", UiPalette.Small, Dock.TopLeft, new Vector2(380, -352),
            new Vector2(Inner - 380, 56), align: HorizontalTextAlignment.Left, color: OptionsKit.Muted);
        o.keyMessage.WordWrap = true;
        return page;
    }
}
