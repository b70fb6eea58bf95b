namespace Tarnvale.Engine;

/// <summary>
/// One laid-out line of a <see cref="Text"/>: what to draw and where, in canvas units measured from the
/// rectangle's top-left corner (x right, y down to the top of the line).
/// </summary>
public readonly record struct TextLine(string Content, int FirstCharacter, float X, float Y, float Width);
