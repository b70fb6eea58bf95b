namespace Tarnvale;

/// <summary>
/// The creatures a player can fly, in store order: three dragons, two witches, two djinns. The first dragon
/// is owned from the start and costs nothing; the last djinn is not for sale yet.
/// </summary>
public static class Roster
{
    public static List<StoreDragon> Build() =>
    [
        new() { id = "char0", displayName = "Ember", kind = CreatureKind.Dragon, variant = 0, price = 0 },
        new() { id = "char1", displayName = "Frostwing", kind = CreatureKind.Dragon, variant = 1, price = 750 },
        new() { id = "char2", displayName = "Thornback", kind = CreatureKind.Dragon, variant = 2, price = 1500 },
        new() { id = "char3", displayName = "Willow", kind = CreatureKind.Witch, variant = 0, price = 1000 },
        new() { id = "char4", displayName = "Nightshade", kind = CreatureKind.Witch, variant = 1, price = 2000 },
        new() { id = "char5", displayName = "Zephyr", kind = CreatureKind.djinns, variant = 0, price = 1250 },
        new() { id = "char6", displayName = "Mirage", kind = CreatureKind.djinns, variant = 1, price = -1 },
    ];
}
