namespace Tarnvale.Engine;

/// <summary>Which of an icon image's colours a part takes (<see cref="IconToneColors.Resolve"/> turns it into one).</summary>
public enum IconTone
{
    /// <summary>The image's colour.</summary>
    Base,
    /// <summary>The image's accent colour.</summary>
    Accent,
    /// <summary>The colour a little darker (shading, rims).</summary>
    Dark,
    /// <summary>The colour a little lighter.</summary>
    Light,
    /// <summary>The accent a little darker.</summary>
    AccentDark,
    /// <summary>A fixed near-black for small dark marks (pupils, hands of the clock).</summary>
    Ink,
    /// <summary>White, half see-through: a glint.</summary>
    Shine,
}
