/*
 * Builds the rows that the options pages are made of and recolours buttons that stand for a
 * choice. SliderRow and SwitchRow each make a row node under the parent, put a label at its left
 * and the control at its right, and return the parts whose text changes later. The value text
 * starts empty and the switch reads OFF whatever the setting is, so the caller must keep the
 * returned parts and write the real state into them.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>The options page's own pieces, in the interface's style: sliders, on/off switches, key caps.</summary>
internal static class OptionsKit
{
    public const float RowHeight = 64f;
    public static readonly Color Muted = Color.FromHex("#C9D4EA");

    /// <summary>A labelled slider with its value written at the right; returns the slider and the value's text.</summary>
    public static (Slider slider, Text value) SliderRow(GameObject parent, string name, string label, Vector2 pos, float width,
        float min, float max, float step, Action<float> changed)
    {
        var row = UiKit.Node(parent, name, Dock.TopLeft, pos, new Vector2(width, RowHeight)).GameObject;
        UiKit.Label(row, "Label", label, UiPalette.Body, Dock.Left, Vector2.Zero, new Vector2(220, RowHeight), bold: true,
            align: HorizontalTextAlignment.Left);
        // The label takes 220 and the value's side 120, so a 560-wide row leaves a track of 220.
        // The value text is 110 wide, which keeps 10 clear of the track.
        float trackWidth = width - 220 - 120;
        var track = UiKit.Node(row, "Slider", Dock.Left, new Vector2(220, 0), new Vector2(trackWidth, 44));
        var back = track.GameObject.AddComponent<Image>();
        back.Shape = ImageShapes.Rounded;
        back.CornerRadius = 22f;
        back.Color = new Color(0f, 0f, 0f, 0.45f);
        var slider = track.GameObject.AddComponent<Slider>();
        slider.TargetGraphic = back;
        slider.HoverScale = 1f;
        slider.PressedScale = 1f;

        var fill = UiKit.Stretch(track.GameObject.CreateUiChild("Fill"));
        // An inset of 4 on every side makes the fill 36 high inside the 44-high track, so its
        // radius of 18 is half its height, just as 22 is for the track.
        fill.OffsetMin = new Vector2(4, 4);
        fill.OffsetMax = new Vector2(-4, -4);
        var fillImg = fill.GameObject.AddComponent<Image>();
        fillImg.Shape = ImageShapes.Rounded;
        fillImg.CornerRadius = 18f;
        fillImg.Color = UiPalette.Primary;
        // The fill and the knob let the pointer through, so that a press on them lands on the
        // track, which carries the slider.
        fillImg.RaycastTarget = false;
        fillImg.FillMethod = ImageFillMethod.Horizontal;
        var handle = track.GameObject.CreateUiChild("Handle");
        handle.AnchorMin = new Vector2(0f, 0.5f);
        handle.AnchorMax = new Vector2(0f, 0.5f);
        handle.Pivot = new Vector2(0.5f, 0.5f);
        handle.SizeDelta = new Vector2(52, 52);
        var knob = handle.GameObject.AddComponent<Image>();
        knob.Shape = ImageShapes.Circle;
        knob.Color = Color.White;
        knob.OutlineColor = UiPalette.Secondary;
        knob.OutlineWidth = 3f;
        knob.RaycastTarget = false;
        slider.FillImage = fillImg;
        slider.HandleRect = handle;
        slider.MinValue = min;
        slider.MaxValue = max;
        slider.Step = step;
        // Added after the range and step, so nothing done to the value during this setup can reach
        // the callback.
        slider.OnValueChanged.AddListener(changed);

        var value = UiKit.Label(row, "Value", "", UiPalette.Body, Dock.Right, Vector2.Zero, new Vector2(110, RowHeight), bold: true,
            align: HorizontalTextAlignment.Right);
        return (slider, value);
    }

    /// <summary>A labelled on/off switch: a button whose text says the state; returns the button's text.</summary>
    public static Text SwitchRow(GameObject parent, string name, string label, Vector2 pos, float width, Action flip)
    {
        var row = UiKit.Node(parent, name, Dock.TopLeft, pos, new Vector2(width, RowHeight)).GameObject;
        UiKit.Label(row, "Label", label, UiPalette.Body, Dock.Left, Vector2.Zero, new Vector2(width - 190, RowHeight), bold: true,
            align: HorizontalTextAlignment.Left);
        var button = UiKit.Button(row, "Switch", "OFF", Dock.Right, Vector2.Zero, new Vector2(170, 54), flip, primary: false);
        // Rows are built on a page that is already inactive, so the search has to include inactive
        // objects.
        return button.GameObject.GetComponentInChildren<Text>(true);
    }

    /// <summary>A section heading in gold.</summary>
    public static Text Heading(GameObject parent, string name, string text, Vector2 pos, float width) =>
        UiKit.Label(parent, name, text, UiPalette.Small, Dock.TopLeft, pos, new Vector2(width, 36), bold: true,
            align: HorizontalTextAlignment.Left, color: UiPalette.Gold);

    /// <summary>Shows a button as chosen (primary colours) or not (secondary), as a tab or a choice does.</summary>
    public static void ShowChosen(Button button, bool chosen)
    {
        // Only this one button changes; whoever moves a choice must also call this for the button
        // that loses it.
        if (!button.Alive()) return;
        if (button.TargetGraphic is Image img) img.Color = chosen ? UiPalette.Primary : UiPalette.Secondary;
        var label = button.GameObject.GetComponentInChildren<Text>(true);
        if (label.Alive())
        {
            label.Color = chosen ? UiPalette.DarkText : UiPalette.LightText;
            // Dark text on the primary colour goes without an outline; light text on the secondary
            // one has it.
            label.Outline = !chosen;
        }
    }
}
