namespace Tarnvale.Engine;

/// <summary>What happens to lines that do not fit the rectangle's height.</summary>
public enum TextOverflow
{
    /// <summary>Every line is kept and may run past the rectangle.</summary>
    Overflow,
    /// <summary>Lines that do not fit completely are dropped.</summary>
    Truncate,
    /// <summary>Like truncate, and the last kept line ends in "..." (a single line too wide is shortened too).</summary>
    Ellipsis,
}
