namespace Tarnvale.Engine;

public static class WorldRenderingExtensions
{
    /// <summary>The world's render registry: what the backend draws.</summary>
    public static RenderRegistry Rendering(this World world) => RenderRegistry.Of(world);
}
