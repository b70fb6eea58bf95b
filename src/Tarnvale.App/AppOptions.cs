namespace Tarnvale.App;

/// <summary>What the command line asked for. Unset numbers are null so each runner can pick its own default.</summary>
public sealed record AppOptions
{
    public bool Headless { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>The renderer's demo scene instead of the game (lit meshes, particles, a chase camera).</summary>
    public bool Demo { get; init; }
    /// <summary>A one-screen example of one of the game's list widgets instead of the game (see WidgetExamples).</summary>
    public string Example { get; init; }
    public int? Days { get; init; }
    public int? Seed { get; init; }
    public string DataDir { get; init; }
    public int? Frames { get; init; }
    public string Screenshot { get; init; }
    /// <summary>Print the analytics event log and exit.</summary>
    public bool Events { get; init; }
    /// <summary>Write the emblem as a PNG here and exit.</summary>
    public string WriteIcon { get; init; }
    /// <summary>Print the career table and exit.</summary>
    public bool Career { get; init; }
    /// <summary>Write the career as CSV here and exit.</summary>
    public string CareerCsv { get; init; }
    /// <summary>Save every settled day's card in this folder.</summary>
    public string Cards { get; init; }
}
