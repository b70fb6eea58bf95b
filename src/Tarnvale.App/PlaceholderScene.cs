using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.App;

/// <summary>Stands in for the level until the game's builder is plugged in: a few spinning objects.</summary>
public static class PlaceholderScene
{
    public const int SpinnerCount = 5;

    public static void Build(World world)
    {
        for (int i = 0; i < SpinnerCount; i++)
        {
            var go = new GameObject($"Spinner {i}");
            go.Transform.Position = new Vector3((i - SpinnerCount / 2) * 3f, 1f, 0f);
            go.AddComponent<Spinner>().DegreesPerSecond = 45f * (i + 1);
        }
    }
}
