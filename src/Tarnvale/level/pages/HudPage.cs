using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The game-play HUD: day and countdown top left, next-follower bar top centre with the boosts under it, coins
/// and score top right, the daily task under the day, the live ranking under the coins, the exit button in the
/// corner. Everything hangs from the top edge, so the HUD still fits a 1280 × 720 canvas (the largest
/// interface size on the smallest window). The joystick takes the whole play area behind it all.
/// </summary>
internal static class HudPage
{
    public const int RankingRows = 6;
    public const float RankingRowHeight = 40f;

    public static GameObject Build()
    {
        var (root, buttons) = PageTemplates.NewPage("UIGamePlay");
        var hud = root.AddComponent<UIGamePlay>();
        RecordsWidgets.HudRunScore(root);

        var joy = UiKit.Stretch(root.CreateUiChild("Joystick")).GameObject.AddComponent<Joystick>();
        joy.HandleRange = 110f;
        var pad = UiKit.Node(joy.GameObject, "Pad", Dock.BottomLeft, new Vector2(250, 200), new Vector2(220, 220));
        // The knob is placed from the pad's pivot, so the pad turns about its centre.
        pad.Pivot = new Vector2(0.5f, 0.5f);
        var padImg = pad.GameObject.AddComponent<Image>();
        padImg.Shape = "circle";
        padImg.Color = new Color(1, 1, 1, 0.12f);
        padImg.RaycastTarget = false;
        var knob = UiKit.Node(pad.GameObject, "Knob", Dock.Center, Vector2.Zero, new Vector2(100, 100));
        var knobImg = knob.GameObject.AddComponent<Image>();
        knobImg.Shape = "circle";
        knobImg.Color = new Color(1, 1, 1, 0.35f);
        knobImg.RaycastTarget = false;
        joy.Background = pad;
        joy.Handle = knob;

        var day = UiKit.Panel(root, "DayPanel", Dock.TopLeft, new Vector2(30, -30), new Vector2(300, 130)).GameObject;
        hud.dayCounter = UiKit.Label(day, "Day", "Day: 1", UiPalette.Body, Dock.Top, new Vector2(0, -10), new Vector2(280, 44), bold: true, color: UiPalette.Gold);
        UiKit.Icon(day, "Clock", "icon:clock", Dock.BottomLeft, new Vector2(30, 18), 48, Color.White, UiPalette.Gold);
        hud.dayTimer = UiKit.Label(day, "Timer", "1:00", UiPalette.Title, Dock.Bottom, new Vector2(30, 6), new Vector2(200, 76), bold: true);

        // As wide as the gap between the day and the coins leaves on a 1280-unit canvas.
        var next = UiKit.Node(root, "NextFollower", Dock.Top, new Vector2(0, -34), new Vector2(440, 90)).GameObject;
        UiKit.Label(next, "Caption", "NEXT FOLLOWER", UiPalette.Small, Dock.Top, Vector2.Zero, new Vector2(420, 30), bold: true);
        hud.nextSpawnFillUPImge = UiKit.Bar(next, "Bar", Dock.Bottom, Vector2.Zero, new Vector2(390, 40), Color.FromHex("#7FD35A"));
        UiKit.Icon(next, "Egg", "icon:egg", Dock.Right, new Vector2(-6, -12), 56, Color.FromHex("#FFF4DA"), Color.FromHex("#E0B56B"));

        var stats = UiKit.Panel(root, "StatsPanel", Dock.TopRight, new Vector2(-140, -30), new Vector2(270, 130)).GameObject;
        UiKit.Icon(stats, "CoinIcon", "icon:coin", Dock.TopLeft, new Vector2(20, -12), 48, UiPalette.Gold, Color.FromHex("#C98A1B"));
        var coins = root.AddComponent<UIGamePlayCurrency>();
        coins.currencyText = UiKit.Label(stats, "Coins", "0", UiPalette.Header, Dock.TopRight, new Vector2(-20, -8), new Vector2(170, 56), bold: true, align: HorizontalTextAlignment.Right);
        UiKit.Icon(stats, "ScoreIcon", "icon:star", Dock.BottomLeft, new Vector2(20, 12), 48, Color.White, UiPalette.Gold);
        var score = root.AddComponent<UIGamePlayScore>();
        score.currentScoreText = UiKit.Label(stats, "Score", "0", UiPalette.Header, Dock.BottomRight, new Vector2(-20, 8), new Vector2(170, 56), bold: true, align: HorizontalTextAlignment.Right);

        var exit = UiKit.Button(root, "ExitButton", "", Dock.TopRight, new Vector2(-30, -30), new Vector2(100, 100), buttons.OpenExitPopUP, primary: false);
        UiKit.Icon(exit.GameObject, "Pause", "icon:pause", Dock.Center, Vector2.Zero, 56, Color.White, UiPalette.Gold);
        // Out of keyboard navigation: the keyboard has Esc for it, and a Tab in flight that focused it would hand
        // the arrows (which steer) to the focus and Space (which fires) to the button until the next click.
        exit.Navigation = NavigationMode.None;

        var task = UiKit.Panel(root, "TaskPanel", Dock.TopLeft, new Vector2(30, -180), new Vector2(380, 190)).GameObject;
        hud.taskPanel = task;
        UiKit.Label(task, "Caption", "DAILY TASK", UiPalette.Small, Dock.Top, new Vector2(0, -10), new Vector2(360, 32), bold: true, color: UiPalette.Gold);
        hud.taskDescription = UiKit.Label(task, "Description", "", UiPalette.Small, Dock.Center, new Vector2(0, 10), new Vector2(350, 70));
        hud.taskDescription.WordWrap = true;
        hud.taskCounter = UiKit.Label(task, "Counter", "0/0", UiPalette.Body, Dock.BottomLeft, new Vector2(20, 12), new Vector2(160, 44), bold: true, align: HorizontalTextAlignment.Left);
        UiKit.Icon(task, "BonusIcon", "icon:trophy", Dock.BottomRight, new Vector2(-120, 14), 40, UiPalette.Gold, Color.FromHex("#C98A1B"));
        hud.taskCompleteBonusText = UiKit.Label(task, "Bonus", "0", UiPalette.Body, Dock.BottomRight, new Vector2(-20, 12), new Vector2(96, 44), bold: true, align: HorizontalTextAlignment.Right);
        HudTaskFlourish.Build(root);

        var rank = UiKit.Panel(root, "Ranking", Dock.TopRight, new Vector2(-30, -176), new Vector2(380, 60 + RankingRows * RankingRowHeight)).GameObject;
        UiKit.Label(rank, "Caption", "RANKING", UiPalette.Small, Dock.Top, new Vector2(0, -10), new Vector2(360, 32), bold: true, color: UiPalette.Gold);
        for (int i = 0; i < RankingRows; i++)
        {
            float y = -48 - i * RankingRowHeight;
            var mark = UiKit.Icon(rank, "Mark" + i, ClanColours.PlayerMark, Dock.TopLeft, new Vector2(14, y - 7), 26, Color.White);
            mark.Enabled = false;
            hud.leaderBoardMarks.Add(mark);
            // A long clan name ends in "..." on its row: wrapped, it would run over the row above and out of the panel.
            var name = UiKit.Label(rank, "Name" + i, "", UiPalette.Small, Dock.TopLeft, new Vector2(46, y), new Vector2(214, RankingRowHeight), align: HorizontalTextAlignment.Left);
            name.WordWrap = false;
            name.Overflow = TextOverflow.Ellipsis;
            hud.leaderBoardText.Add(name);
            hud.leaderBoardScores.Add(UiKit.Label(rank, "Score" + i, "", UiPalette.Small, Dock.TopRight, new Vector2(-20, y), new Vector2(100, RankingRowHeight), bold: true, align: HorizontalTextAlignment.Right));
        }

        (hud.visionCountDownPane, hud.visionFillImage) = Boost(root, "Vision", "icon:eye", -110);
        (hud.speedCountDownPane, hud.speedFillImage) = Boost(root, "Speed", "icon:lightning", 0);
        (hud.shieldCountDownPane, hud.shieldFillImage) = Boost(root, "Shield", "icon:shield", 110);

        HudCombat.Build(root);
        HudHint.Build(root);

        var popup = UiKit.Panel(root, "ExitPanel", Dock.Center, Vector2.Zero, new Vector2(760, 380));
        hud.exitPlanelPopUP = popup.GameObject;
        // While it is up, the pointer and the keys are its own: the pause button under it cannot start it again.
        popup.GameObject.AddComponent<CanvasGroup>().Modal = true;
        UiKit.Label(popup.GameObject, "Question", "LEAVE THIS DAY?", UiPalette.Header, Dock.Top, new Vector2(0, -50), new Vector2(700, 60), bold: true, color: UiPalette.Gold);
        UiKit.Label(popup.GameObject, "Detail", "Your clan goes home and the run ends.", UiPalette.Body, Dock.Center, new Vector2(0, 20), new Vector2(700, 60));
        UiKit.Button(popup.GameObject, "Leave", "LEAVE", Dock.Bottom, new Vector2(-170, 50), new Vector2(280, 96), buttons.ExitGameSession, primary: false);
        UiKit.Button(popup.GameObject, "Stay", "KEEP FLYING", Dock.Bottom, new Vector2(170, 50), new Vector2(280, 96), buttons.CloseExitPopUp);
        return root;
    }

    private static (GameObject pane, Image fill) Boost(GameObject root, string name, string icon, float x)
    {
        var pane = UiKit.Node(root, name + "CountDown", Dock.Top, new Vector2(x, -140), new Vector2(96, 96)).GameObject;
        var ring = UiKit.Stretch(pane.CreateUiChild("Ring")).GameObject.AddComponent<Image>();
        ring.Shape = "circle";
        ring.Color = UiPalette.PanelFill;
        var fill = UiKit.Stretch(pane.CreateUiChild("Fill")).GameObject.AddComponent<Image>();
        fill.Shape = "circle";
        fill.Color = UiPalette.Gold.WithAlpha(0.8f);
        fill.FillMethod = ImageFillMethod.Radial360;
        fill.FillAmount = 1f;
        UiKit.Icon(pane, "Icon", icon, Dock.Center, Vector2.Zero, 56, Color.White, UiPalette.Secondary);
        return (pane, fill);
    }
}
