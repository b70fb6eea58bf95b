using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The ground enemies' own random stream, one per world: how many there are and how strong they start
/// does not reshuffle the draws the clans make, so a clan's day plays the same with or without them.
/// </summary>
public static class EnemyRandom
{
    private const int SeedSalt = 0x5EED_E7E;

    public static GameRandom Of(World world) => OwnRandomStream.Of(world, SeedSalt);
}
