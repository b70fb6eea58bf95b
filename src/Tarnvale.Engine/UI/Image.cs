using System.Numerics;

namespace Tarnvale.Engine;

/// <summary>
/// A flat shape or an icon drawn in code. <see cref="Shape"/> names it: "rect" (default), "rounded" (with
/// <see cref="CornerRadius"/>), "circle", or an icon name the painter knows ("coin", "heart", ...). Icons are
/// two-tone: <see cref="Color"/> and <see cref="AccentColor"/>.
/// <para>Fill: with a <see cref="FillMethod"/> only <see cref="FillAmount"/> of the image shows. Horizontal
/// origin 0 = left, 1 = right; vertical 0 = bottom, 1 = top; radial 0 = bottom, 1 = right, 2 = top,
/// 3 = left, sweeping clockwise unless <see cref="FillClockwise"/> is off.</para>
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public string Shape { get; set; } = "rect";
    /// <summary>Corner radius in canvas units for "rounded" shapes.</summary>
    public float CornerRadius { get; set; }
    public Color AccentColor { get; set; } = Color.White;
    /// <summary>Icons keep a square aspect inside a non-square rectangle.</summary>
    public bool PreserveAspect { get; set; }
    public Color OutlineColor { get; set; } = Color.Clear;
    /// <summary>Outline width in canvas units; 0 draws none.</summary>
    public float OutlineWidth { get; set; }

    public ImageFillMethod FillMethod { get; set; } = ImageFillMethod.None;
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = Mathf.Clamp01(value);
    }
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;

    /// <summary>The part of the local rectangle shown by a horizontal or vertical fill (the whole rectangle otherwise).</summary>
    public UiRect FilledLocalRect
    {
        get
        {
            var r = RectTransform.Rect;
            float f = _fillAmount;
            switch (FillMethod)
            {
                case ImageFillMethod.Horizontal:
                    return FillOrigin == 1
                        ? new UiRect(r.XMax - r.Width * f, r.Y, r.Width * f, r.Height)
                        : new UiRect(r.X, r.Y, r.Width * f, r.Height);
                case ImageFillMethod.Vertical:
                    return FillOrigin == 1
                        ? new UiRect(r.X, r.YMax - r.Height * f, r.Width, r.Height * f)
                        : new UiRect(r.X, r.Y, r.Width, r.Height * f);
                default:
                    return r;
            }
        }
    }

    /// <summary>
    /// The sector a radial fill shows, in window-pixel angles: degrees from +x (right) turning clockwise on
    /// screen (towards +y, which points down), as a circle-sector call takes them. From ≤ to.
    /// </summary>
    public void GetRadialSector(out float fromDegrees, out float toDegrees)
    {
        float start = FillOrigin switch { 0 => 90f, 1 => 0f, 2 => 270f, _ => 180f };
        float sweep = 360f * _fillAmount;
        if (FillClockwise) { fromDegrees = start; toDegrees = start + sweep; }
        else { fromDegrees = start - sweep; toDegrees = start; }
    }

    /// <summary>The fill's share of the rectangle along x and y (1 when not filled), for quick bar drawing.</summary>
    public Vector2 FillScale => FillMethod switch
    {
        ImageFillMethod.Horizontal => new Vector2(_fillAmount, 1f),
        ImageFillMethod.Vertical => new Vector2(1f, _fillAmount),
        _ => Vector2.One,
    };
}
