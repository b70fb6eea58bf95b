using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>The kinds of creature a player can fly.</summary>
public enum CreatureKind { Dragon, Witch, djinns }

/// <summary>One creature of the roster as the store lists it.</summary>
[Serializable]
public class StoreDragon
{
    public string id;
    public string displayName;
    public CreatureKind kind;
    public int price;
}

// The creature roster and selection; the store and the clan templates come with the roster work.
public class DragonSelectController : Component
{
    public List<StoreDragon> storeDragonList = new();
    /// <summary>Icon names (see IconNames) for the game-over page's creature icon.</summary>
    public string dragonIcon = "icon:dragon";
    public string witchIcon = "icon:witch";
}
