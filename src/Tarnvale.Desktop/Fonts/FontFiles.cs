namespace Tarnvale.Desktop;

/// <summary>A regular TrueType file and its bold sibling (null when the family has none installed).</summary>
public sealed record FontFiles(string Regular, string Bold);
