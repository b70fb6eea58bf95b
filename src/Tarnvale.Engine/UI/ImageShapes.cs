namespace Tarnvale.Engine;

/// <summary>
/// The plain shapes an <see cref="Image"/> can be (its <see cref="Image.Shape"/>); icons are named in
/// <see cref="IconNames"/>. Sizes are in canvas units at the reference resolution and scale with the canvas.
/// <list type="bullet">
/// <item><see cref="Rect"/>: the rectangle; with an outline width, a border inside its edge.</item>
/// <item><see cref="Rounded"/>: a rounded rectangle, <see cref="Image.CornerRadius"/> (16 when 0, at most half the
/// shorter side: a radius that large makes a pill).</item>
/// <item><see cref="Panel"/>: rounded, with a soft drop shadow and a 2-unit border a little lighter than the fill
/// (<see cref="Image.OutlineColor"/> and <see cref="Image.OutlineWidth"/> override it). Dialogs and HUD boxes.</item>
/// <item><see cref="Button"/>: rounded, with a darker lip along the bottom and a small shadow, so it reads as
/// something to press.</item>
/// <item><see cref="Circle"/>: the ellipse filling the rectangle (a circle in a square, or with
/// <see cref="Image.PreserveAspect"/>).</item>
/// </list>
/// Horizontal and vertical fills draw the shape in <see cref="Image.FilledLocalRect"/> (a bar's rounded end
/// follows its fill); radial fills cut the shape to the sector, about the rectangle's centre.
/// </summary>
public static class ImageShapes
{
    public const string Rect = "rect";
    public const string Rounded = "rounded";
    public const string Panel = "panel";
    public const string Button = "button";
    public const string Circle = "circle";

    /// <summary>Corner radius used when a rounded shape leaves <see cref="Image.CornerRadius"/> at 0.</summary>
    public const float DefaultCornerRadius = 16f;
}
