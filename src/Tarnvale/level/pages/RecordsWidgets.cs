using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>The score records' pieces on the shared pages: the menu's best, the HUD's run score, the game-over page's BEST line and badge.</summary>
internal static class RecordsWidgets
{
    /// <summary>A panel beside the player's name with a trophy and the best score.</summary>
    public static void MenuBest(GameObject menuRoot, GameObject topPanel)
    {
        var panel = UiKit.Panel(topPanel, "BestPanel", Dock.TopLeft, new Vector2(490, -30), new Vector2(250, 96)).GameObject;
        UiKit.Icon(panel, "Trophy", GameIcons.Trophy, Dock.Left, new Vector2(20, 0), 56, UiPalette.Gold, Color.FromHex("#7A5230"));
        UiKit.Label(panel, "Caption", "BEST", UiPalette.Small, Dock.Left, new Vector2(88, 0), new Vector2(80, 60), bold: true,
            color: ServiceViewFrame.Muted, align: HorizontalTextAlignment.Left);
        var best = menuRoot.AddComponent<UIBestScore>();
        best.bestText = UiKit.Label(panel, "Best", "0", UiPalette.Header, Dock.Right, new Vector2(-22, 0), new Vector2(120, 72),
            bold: true, align: HorizontalTextAlignment.Right);
    }

    public static void HudRunScore(GameObject hudRoot) => hudRoot.AddComponent<UIRunScore>();

    /// <summary>The BEST line under the score row, and the NEW BEST badge in the panel's top corner.</summary>
    public static void GameOverRecords(GameObject pageRoot, GameObject totalsPanel, UIGameOverScore scores)
    {
        scores.bestScoreText = UiKit.Label(totalsPanel, "Best", "BEST 0", UiPalette.Body, Dock.TopRight, new Vector2(-110, -560),
            new Vector2(320, 44), bold: true, color: UiPalette.Gold, align: HorizontalTextAlignment.Right);
        // In the panel's top corner beside the header, under the band where messages slide in.
        var badge = UiKit.Node(totalsPanel, "NewBest", Dock.TopRight, new Vector2(-22, -22), new Vector2(220, 56));
        var pill = badge.GameObject.AddComponent<Image>();
        pill.Shape = "rounded";
        pill.CornerRadius = 28f;
        pill.Color = UiPalette.Primary;
        pill.OutlineColor = Color.White;
        pill.OutlineWidth = 3f;
        pill.RaycastTarget = false;
        var label = UiKit.Label(badge.GameObject, "Label", "NEW BEST!", UiPalette.Small, Dock.Center, Vector2.Zero, new Vector2(210, 52),
            bold: true, color: UiPalette.DarkText, outline: false);
        label.RaycastTarget = false;
        var records = pageRoot.AddComponent<UIRunRecords>();
        records.newBestBadge = badge.GameObject;
        badge.GameObject.SetActive(false);
    }
}
