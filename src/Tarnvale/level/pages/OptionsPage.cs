/*
 * Builds the whole options overlay once and returns the UIOptions that drives it. Build makes the
 * modal canvas, the panel, the tab buttons, the three pages and BACK, wiring each control to a
 * method of UIOptions and storing in its fields the parts that change later. The pages and finally
 * the canvas are switched off, so nothing shows until other code activates the overlay and one
 * page. No setting is read here beyond the limits of the UI scale.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The options overlay: one panel that fits the smallest room the interface allows (1280 × 720 units), a row
/// of tabs, the tab's page, and BACK. It is modal and lies above the pause overlay.
/// </summary>
internal static partial class OptionsPage
{
    public static readonly Vector2 PanelSize = new(1240, 700);
    /// <summary>
    /// Inner leaves 30 on each side of the 1240-wide panel. The tabs start at -110 and are 64 high,
    /// so they end at -174, and ContentTop begins the pages 16 below them.
    /// </summary>
    private const float Inner = 1180f, ColumnWidth = 560f, ContentTop = -190f;

    public static UIOptions Build()
    {
        var (options, canvas, dim) = SceneUi.ModalDialog<UIOptions>("Options", SceneUi.OptionsOrder);
        var canvasGo = canvas.GameObject;
        options.overlay = canvasGo;
        dim.Color = UiPalette.Backdrop.WithAlpha(0.7f);
        var panel = UiKit.Panel(canvasGo, "OptionsPanel", Dock.Center, Vector2.Zero, PanelSize).GameObject;
        UiKit.Icon(panel, "Gear", IconNames.Gear, Dock.TopLeft, new Vector2(36, -24), 64, Color.White, UiPalette.Secondary);
        UiKit.Label(panel, "Title", "OPTIONS", UiPalette.Title, Dock.TopLeft, new Vector2(116, -20), new Vector2(500, 76), bold: true,
            align: HorizontalTextAlignment.Left, color: UiPalette.Gold);
        UiKit.Label(panel, "BackHint", "Esc or B: back", UiPalette.Small, Dock.TopRight, new Vector2(-36, -34), new Vector2(400, 44),
            align: HorizontalTextAlignment.Right, color: OptionsKit.Muted);

        (string name, string label, Action show)[] tabs =
        [
            ("SoundTab", "SOUND & DISPLAY", options.ShowSoundTab),
            ("ColoursTab", "CLAN COLOURS", options.ShowColoursTab),
            ("ControlsTab", "CONTROLS", options.ShowControlsTab),
        ];
        // The three tabs start at 30, 430 and 830; the last ends at 1210, in line with the right
        // edge of the pages.
        for (int i = 0; i < tabs.Length; i++)
            options.tabButtons.Add(UiKit.Button(panel, tabs[i].name, tabs[i].label, Dock.TopLeft,
                new Vector2(30 + i * 400, -110), new Vector2(380, 64), tabs[i].show, primary: false));

        // The pages go in the same order as the tab buttons above, so one index serves both lists.
        // Move or add a tab in both places.
        options.tabPanels.Add(SoundAndDisplay(panel, options));
        options.tabPanels.Add(Colours(panel, options));
        options.tabPanels.Add(Controls(panel, options));

        UiKit.Button(panel, "Back", "BACK", Dock.Bottom, new Vector2(0, 28), new Vector2(300, 80), options.Close);
        canvasGo.SetActive(false);
        return options;
    }

    /// <summary>
    /// Makes the empty, centred rectangle that a tab's controls are placed in. It is switched off
    /// before it has children, so they are all created under an inactive parent.
    /// </summary>
    private static GameObject Page(GameObject panel, string name)
    {
        var page = UiKit.Node(panel, name, Dock.Top, new Vector2(0, ContentTop), new Vector2(Inner, 380)).GameObject;
        page.SetActive(false);
        return page;
    }

    /// <summary>
    /// Fills both columns and stores each slider, value text and switch text in UIOptions. Slider
    /// values are not set here, so the page matches the real settings only once they are written
    /// through those fields.
    /// </summary>
    private static GameObject SoundAndDisplay(GameObject panel, UIOptions o)
    {
        var page = Page(panel, "SoundAndDisplay");
        // The right column starts at 1180 - 560 = 620, which leaves 60 between the columns.
        const float right = Inner - ColumnWidth;
        // The volume sliders run from 0 to 1 in steps of 0.05, so each has 20 steps. Their rows
        // are 70 apart and 64 high, which leaves 6 between them.
        OptionsKit.Heading(page, "SoundHeading", "SOUND", new Vector2(0, 0), ColumnWidth);
        (o.masterSlider, o.masterValue) = OptionsKit.SliderRow(page, "Master", "MASTER", new Vector2(0, -40), ColumnWidth, 0f, 1f, 0.05f, o.SetMasterVolume);
        (o.musicSlider, o.musicValue) = OptionsKit.SliderRow(page, "Music", "MUSIC", new Vector2(0, -110), ColumnWidth, 0f, 1f, 0.05f, o.SetMusicVolume);
        (o.effectsSlider, o.effectsValue) = OptionsKit.SliderRow(page, "Effects", "EFFECTS", new Vector2(0, -180), ColumnWidth, 0f, 1f, 0.05f, o.SetEffectsVolume);
        var note = UiKit.Label(page, "SwitchNote", "The sound and music switches on the menu still turn them off.", UiPalette.Small,
            Dock.TopLeft, new Vector2(0, -256), new Vector2(ColumnWidth, 70), align: HorizontalTextAlignment.Left, color: OptionsKit.Muted);
        note.WordWrap = true;
        o.ghostState = OptionsKit.SwitchRow(page, "Ghost", "GHOST OF THE BEST DAY", new Vector2(0, -326), ColumnWidth, o.FlipGhost);

        OptionsKit.Heading(page, "DisplayHeading", "DISPLAY", new Vector2(right, 0), ColumnWidth);
        (o.uiScaleSlider, o.uiScaleValue) = OptionsKit.SliderRow(page, "UiScale", "UI SIZE", new Vector2(right, -40), ColumnWidth,
            GameOptions.MinUiScale, GameOptions.MaxUiScale, GameOptions.UiScaleStep, o.SetUiScale);
        // Starts at 220 into the column, level with the slider's track, and ends at -130, where
        // the fullscreen row begins.
        o.uiScaleNote = UiKit.Label(page, "UiScaleNote", "", UiPalette.Small, Dock.TopLeft, new Vector2(right + 220, -100),
            new Vector2(ColumnWidth - 220, 30), align: HorizontalTextAlignment.Left, color: OptionsKit.Muted);
        o.fullscreenState = OptionsKit.SwitchRow(page, "Fullscreen", "FULLSCREEN", new Vector2(right, -130), ColumnWidth, o.FlipFullscreen);
        o.antialiasingState = OptionsKit.SwitchRow(page, "Antialiasing", "ANTI-ALIASING", new Vector2(right, -200), ColumnWidth, o.FlipAntialiasing);
        o.fpsState = OptionsKit.SwitchRow(page, "FrameRate", "FRAME RATE (F3)", new Vector2(right, -290), ColumnWidth, o.FlipFps);
        return page;
    }
}
