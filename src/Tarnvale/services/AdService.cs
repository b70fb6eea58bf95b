using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>The ad facade: no ad network stands behind it, so no ad is ever shown and no video pays out.</summary>
public static class AdService
{
    public static void Init() => Log.Info("AdService: no ad network on this platform");
}
