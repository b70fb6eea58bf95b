using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The creature roster, in store order: all dragons, then all witches, then all djinns. A creature's index
/// here is the selection index stored under "LAST_SELECTED_SKIN_INDEX", which also picks its clan template
/// and the game-over icon. The selection island of the store comes with the store work.
/// </summary>
public class DragonSelectController : Component
{
    public List<Creature> storeDragonList = new();
    /// <summary>Icon names (see GameIcons) for the game-over page's creature icon.</summary>
    public string dragonIcon = "icon:dragon";
    public string witchIcon = "icon:witch";
}
