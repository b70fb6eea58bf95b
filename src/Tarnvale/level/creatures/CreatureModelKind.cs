namespace Tarnvale;

/// <summary>Which procedural model <see cref="CreatureModels.BuildTemplate"/> builds.</summary>
public enum CreatureModelKind
{
    Dragon,
    Witch,
    Djinn,
}
