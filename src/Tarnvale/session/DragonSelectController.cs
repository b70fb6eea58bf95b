using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>The kinds of creature a player can fly; the store's categories run in the same order.</summary>
public enum CreatureKind { Dragon, Witch, djinns }

/// <summary>One creature of the roster (scene data): what the store sells and which clan it leads.</summary>
[Serializable]
public class StoreDragon
{
    /// <summary>The item id its ownership is stored under ("char0" is owned from the start).</summary>
    public string id;
    public string displayName;
    public CreatureKind kind;
    /// <summary>Price in coins; −1 for a creature that cannot be bought yet.</summary>
    public int price;
    /// <summary>Which model of its kind it wears.</summary>
    public int variant;
    /// <summary>The clan this creature leads; the same index picks it in the opponent controller's list.</summary>
    public GameObject clanTemplate;
}

/// <summary>
/// The creature roster, in store order: all dragons, then all witches, then all djinns. A creature's index
/// here is the selection index stored under "LAST_SELECTED_SKIN_INDEX", which also picks its clan template
/// and the game-over icon. The selection island of the store comes with the store work.
/// </summary>
public class DragonSelectController : Component
{
    public List<StoreDragon> storeDragonList = new();
    /// <summary>Icon names (see GameIcons) for the game-over page's creature icon.</summary>
    public string dragonIcon = "icon:dragon";
    public string witchIcon = "icon:witch";
}
