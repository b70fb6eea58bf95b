using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// The daily task's own random stream, one per world and started from the run's seed: each run draws its
/// own tasks, and a draw at a scene start never shifts the draws the clans and the ranking make after it.
/// </summary>
public static class TaskRandom
{
    private const int SeedSalt = 0x7A5_C0DE;

    public static GameRandom Of(World world) => OwnRandomStream.Of(world, world.Random.Seed ^ SeedSalt);
}
