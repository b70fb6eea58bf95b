using System.Runtime.CompilerServices;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>
/// Seeded random streams kept apart from the world's, one per world and salt. Scene content that draws a lot
/// when it is made (ground enemies, items) takes its draws from a stream of its own, so that how much of it a
/// level holds never reshuffles the draws the clans make after it.
/// </summary>
public static class OwnRandomStream
{
    private static readonly ConditionalWeakTable<World, Dictionary<int, GameRandom>> s_streams = new();

    public static GameRandom Of(World world, int salt)
    {
        var streams = s_streams.GetValue(world, _ => new Dictionary<int, GameRandom>());
        if (!streams.TryGetValue(salt, out var random)) streams[salt] = random = GameRandom.ForRun(salt);
        return random;
    }
}
