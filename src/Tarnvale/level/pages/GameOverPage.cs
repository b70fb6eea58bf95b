/*
 * Assembles the game-over page and returns its root. Build makes the page component first, then
 * fills its fields with the texts, icons and panels as they are created, so that the page can
 * update them later. The records, the offers and the career buttons are added by helpers that
 * receive the root and the objects they have to bind to. Presses go to the UIButton that comes
 * with the new page.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>The game-over page: the header and the run's totals in the middle, its buttons below.</summary>
internal static class GameOverPage
{
    public static GameObject Build()
    {
        // The root and its button handler come as a pair; the same handler serves every button on
        // the page, including those of the offers.
        var (root, buttons) = PageTemplates.NewPage("UIGameOver");
        var page = root.AddComponent<UIGameOver>();
        page.anim = root.AddComponent<Animator>();
        page.backgroundColor = UiKit.Fill(root, "Backdrop", UiPalette.Backdrop.WithAlpha(0.55f));
        // The totals and the buttons under them stand taller than 720 units: this page draws a little smaller
        // at the largest interface sizes.
        root.AddComponent<PageFit>().minimumSize = new Vector2(1700, 930);

        var panel = UiKit.Panel(root, "Totals", Dock.Center, new Vector2(0, 80), new Vector2(820, 620)).GameObject;
        page.header = UiKit.Label(panel, "Header", UIGameOver.DayOverHeader, UiPalette.Title, Dock.Top, new Vector2(0, -40), new Vector2(780, 90), bold: true, color: UiPalette.Gold);
        page.playerIcon = UiKit.Icon(panel, "PlayerIcon", "icon:dragon", Dock.Top, new Vector2(0, -140), 110, UiPalette.Gold, Color.FromHex("#C98A1B"));
        // Row returns just the value's text, which the page keeps for writing the total; the icon
        // and caption stay as built.
        page.totalDayCounter = Row(panel, "Day", "icon:clock", "DAY", 0);
        page.totalCoinNumber = Row(panel, "Coins", "icon:coin", "COINS", 1);
        page.totalDragonNumber = Row(panel, "Followers", "icon:dragon", "FOLLOWERS", 2);
        page.score = Row(panel, "Score", "icon:star", "SCORE", 3);
        var scores = root.AddComponent<UIGameOverScore>();
        // The score text is shared: the page and UIGameOverScore both hold it, so a change to its
        // place or style affects both. It must exist before the records are attached.
        scores.currentScoreText = page.score;
        RecordsWidgets.GameOverRecords(root, panel, scores);

        // This panel and the restart panel below occupy the same spot, so showing both would stack
        // their buttons. The page holds each one separately and can switch them on their own.
        page.continueButtonPanel = UiKit.Node(root, "ContinuePanel", Dock.Bottom, new Vector2(0, 90), new Vector2(900, 130)).GameObject;
        page.continueButton = UiKit.Button(page.continueButtonPanel, "Continue", "NEXT DAY", Dock.Center, Vector2.Zero, new Vector2(420, 120), buttons.NextLevel);
        page.restartButtonPanel = UiKit.Node(root, "RestartPanel", Dock.Bottom, new Vector2(0, 90), new Vector2(900, 130)).GameObject;
        UiKit.Button(page.restartButtonPanel, "Restart", "TRY AGAIN", Dock.Center, Vector2.Zero, new Vector2(420, 120), buttons.GameOverResetMenuButton);
        GameOverOffers.Build(root, page, buttons);
        CareerButtons(root, buttons);
        return root;
    }

    /// <summary>Either side of the page's main button, whichever way the day ended: the career and the day's card.</summary>
    private static void CareerButtons(GameObject root, UIButton buttons)
    {
        // The row is centred on the same line as the main button. With centres 480 out and a width
        // of 300, the side buttons start 330 from the middle, leaving 120 clear of the main
        // button's edge at 210.
        var row = UiKit.Node(root, "CareerButtons", Dock.Bottom, new Vector2(0, 90), new Vector2(1400, 130)).GameObject;
        UiKit.Button(row, "Career", "CAREER", Dock.Center, new Vector2(-480, 0), new Vector2(300, 100), buttons.OpenCareer, primary: false);
        UiKit.Button(row, "SaveCard", "SAVE CARD", Dock.Center, new Vector2(480, 0), new Vector2(300, 100), buttons.SaveCard, primary: false);
        root.AddComponent<UIDayCardKey>();
    }

    private static Text Row(GameObject panel, string name, string icon, string caption, int index)
    {
        // Rows go down by 76 from -280, so the fourth, index 3, starts at -508 and ends at -564,
        // inside the panel's height of 620. A fifth would run past the bottom.
        float y = -280 - index * 76;
        UiKit.Icon(panel, name + "Icon", icon, Dock.TopLeft, new Vector2(110, y), 56, UiPalette.Gold, Color.FromHex("#C98A1B"));
        UiKit.Label(panel, name + "Caption", caption, UiPalette.Body, Dock.TopLeft, new Vector2(190, y), new Vector2(300, 56), align: HorizontalTextAlignment.Left);
        return UiKit.Label(panel, name, "0", UiPalette.Header, Dock.TopRight, new Vector2(-110, y), new Vector2(260, 56), bold: true, align: HorizontalTextAlignment.Right);
    }
}
