using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The items' own seeded random stream, one per world. A level holds a few hundred items, each drawing its
/// kind, its turn and its animation phase when it is made: drawn from the world's stream, those draws would
/// reshuffle every draw the clans make after them, and a clan's day would play differently whenever the
/// number of items changed.
/// </summary>
public static class CollectablesRandom
{
    private const int SeedSalt = 0x17E_5EED;

    public static GameRandom Of(World world) => OwnRandomStream.Of(world, SeedSalt);
}
