namespace Tarnvale;

/// <summary>What of scene 0's content is built besides the landscape, the clans, the services and the pages.</summary>
[Flags]
public enum SceneContent
{
    /// <summary>The landscape, the controllers, the clans, the services and the pages only.</summary>
    Core = 0,
    /// <summary>The static dragons, crossbow men and cannon men with their rings.</summary>
    GroundEnemies = 1,
    /// <summary>The item spots over the meadow.</summary>
    ItemSpots = 2,
    Everything = GroundEnemies | ItemSpots,
}
