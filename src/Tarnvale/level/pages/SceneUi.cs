using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>The scene's canvases: the night overlay, the page canvas with its first page, the dialog, the cover.</summary>
internal static class SceneUi
{
    public const int NightOrder = -10, PageOrder = 0, PauseOrder = 38, OptionsOrder = 42, DialogOrder = 50, CoverOrder = 100;

    /// <summary>The least room every page is laid out to fit, in canvas units: the interface size never squeezes a
    /// screen canvas below it (at 150 % a 16:9 window gives exactly this).</summary>
    public static readonly Vector2 LayoutMinimum = new(1280f, 720f);

    /// <summary>How dark the deepest night is: the day's last seconds stay playable, the clans still in sight.</summary>
    public const float NightDepth = 0.72f;

    public static Image NightOverlay()
    {
        var canvas = UiObjects.CreateScreenCanvas("NightCanvas", NightOrder);
        // The dusk tween takes the overlay's own alpha to 1; the canvas's group keeps that night see-through.
        canvas.GameObject.AddComponent<CanvasGroup>().Alpha = NightDepth;
        var night = UiKit.Fill(canvas.GameObject, "Night", UiPalette.Night.WithAlpha(0f));
        night.RaycastTarget = false;
        return night;
    }

    public static UI PageManager(PageTemplates templates)
    {
        var canvas = UiObjects.CreateScreenCanvas("UICanvas", PageOrder);
        canvas.MinimumSize = LayoutMinimum;
        var ui = canvas.GameObject.AddComponent<UI>();
        ui.UICanvas = canvas;
        ui.menuTemplate = templates.Menu;
        ui.gamePlayTemplate = templates.GamePlay;
        ui.gameOverTemplate = templates.GameOver;
        ui.purchaseTemplate = templates.Purchase;
        ui.currentActivePage = World.Current.Instantiate(templates.Menu, canvas.Transform);

        // The loading panel lies above the pages, on a canvas of its own so a new page never covers it.
        var loading = UiObjects.CreateScreenCanvas("LoadingCanvas", PageOrder + 1);
        ui.iLoadingPanel = UiKit.Fill(loading.GameObject, "LoadingPanel", UiPalette.Backdrop.WithAlpha(0f));
        UiKit.Label(ui.iLoadingPanel.GameObject, "Text", "LOADING…", UiPalette.Header, Dock.Center, Vector2.Zero, new Vector2(600, 80), bold: true);
        ui.iLoadingPanel.GameObject.SetActive(false);
        return ui;
    }

    public static PopUp Dialog()
    {
        var (popUp, canvas, backdrop) = ModalDialog<PopUp>("PopUp", DialogOrder);
        popUp.canvas = canvas;
        popUp.panel = backdrop;
        var box = UiKit.Panel(canvas.GameObject, "PopUpBox", Dock.Center, Vector2.Zero, new Vector2(820, 420)).GameObject;
        popUp.popUpBox = box;
        popUp.details = UiKit.Label(box, "Details", "", UiPalette.Header, Dock.Top, new Vector2(0, -50), new Vector2(760, 200), bold: true);
        popUp.details.WordWrap = true;
        var submit = UiKit.Button(box, "Submit", "YES", Dock.Bottom, new Vector2(-180, 50), new Vector2(300, 100), popUp.Submit);
        var cancel = UiKit.Button(box, "Cancel", "NO", Dock.Bottom, new Vector2(180, 50), new Vector2(300, 100), popUp.Cancel, primary: false);
        popUp.submit = submit.GameObject;
        popUp.cancel = cancel.GameObject;
        popUp.submitTextValue = submit.GameObject.GetComponentInChildren<Text>(true);
        popUp.cancelTextValue = cancel.GameObject.GetComponentInChildren<Text>(true);
        var revive = UiKit.Panel(canvas.GameObject, "RevivePopUp", Dock.Center, Vector2.Zero, new Vector2(600, 300)).GameObject;
        popUp.revivePopUp = revive;
        revive.SetActive(false);
        return popUp;
    }

    /// <summary>
    /// A dialog's frame: its code on a root that stays on, a modal canvas under it that the code switches off
    /// while the dialog is closed, and a clear backdrop that catches the pointer. It is laid out for the least
    /// room the interface size allows.
    /// </summary>
    public static (T dialog, Canvas canvas, Image backdrop) ModalDialog<T>(string name, int order) where T : Component, new()
    {
        var root = new GameObject(name);
        var dialog = root.AddComponent<T>();
        var canvasGo = root.CreateChild(name + "Canvas");
        canvasGo.AddComponent<RectTransform>();
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.SortOrder = order;
        canvas.MinimumSize = LayoutMinimum;
        canvasGo.AddComponent<CanvasGroup>().Modal = true;
        var backdrop = UiKit.Fill(canvasGo, "Backdrop", Color.Black.WithAlpha(0f));
        backdrop.RaycastTarget = true;
        return (dialog, canvas, backdrop);
    }

    /// <summary>The scene-load cover: it lives across loads with its navigation.</summary>
    public static Navigation Cover()
    {
        var root = new GameObject("Navigation");
        var nav = root.AddComponent<Navigation>();
        var canvasGo = root.CreateChild("CoverCanvas");
        canvasGo.AddComponent<RectTransform>();
        var canvas = canvasGo.AddComponent<Canvas>();
        canvas.SortOrder = CoverOrder;
        nav.canvas = canvas;
        nav.panel = UiKit.Fill(canvasGo, "Cover", UiPalette.Backdrop.WithAlpha(0f));
        return nav;
    }
}
