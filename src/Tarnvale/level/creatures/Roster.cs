namespace Tarnvale;

/// <summary>
/// The creatures a player can fly, in store order: three dragons, two witches, two djinns. The first dragon
/// is owned from the start and costs nothing; the last djinn is not for sale yet. Prices climb from what a
/// good first day earns to what a run of several days saves up, and each dearer creature flies a little
/// faster, so a purchase is felt in the air as well as seen.
/// <para>The order is what the store relies on: kinds stand together, and no later kind holds more creatures
/// than stand before it (the island's stands are numbered by the remainder of the roster index).</para>
/// </summary>
public static class Roster
{
    public static List<Creature> Build() =>
    [
        new() { ID = "char0", displayName = "Ember", type = PlayerType.Dragon, variant = 0, price = 0, playerMoveSpeed = 200f },
        new() { ID = "char1", displayName = "Frostwing", type = PlayerType.Dragon, variant = 1, price = 300, playerMoveSpeed = 206f },
        new() { ID = "char2", displayName = "Thornback", type = PlayerType.Dragon, variant = 2, price = 1200, playerMoveSpeed = 218f },
        new() { ID = "char3", displayName = "Willow", type = PlayerType.Witch, variant = 0, price = 600, playerMoveSpeed = 210f },
        new() { ID = "char4", displayName = "Nightshade", type = PlayerType.Witch, variant = 1, price = 2000, playerMoveSpeed = 224f },
        new() { ID = "char5", displayName = "Zephyr", type = PlayerType.djinns, variant = 0, price = 3000, playerMoveSpeed = 230f },
        new() { ID = "char6", displayName = "Mirage", type = PlayerType.djinns, variant = 1, price = -1, playerMoveSpeed = 230f },
    ];
}
