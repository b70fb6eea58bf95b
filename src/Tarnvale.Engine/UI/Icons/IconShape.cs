namespace Tarnvale.Engine;

/// <summary>
/// A whole icon: a stack of two-tone filled outlines in a 1 × 1 box (y down), bottom part first. It is pure
/// geometry, so any painter can draw it: map the box onto the image's rectangle and fill each part in
/// <see cref="IconToneColors.Resolve"/> of its tone. Built by <see cref="IconBuilder"/>, found by name in
/// <see cref="IconRegistry"/>.
/// </summary>
public sealed class IconShape
{
    /// <summary>The full shape string, "icon:" and the name.</summary>
    public string Name { get; }
    public IReadOnlyList<IconPart> Parts { get; }

    internal IconShape(string name, IReadOnlyList<IconPart> parts)
    {
        Name = name;
        Parts = parts;
    }
}
