namespace Tarnvale.Engine;

/// <summary>
/// The drawable size of the window in pixels, for the current world (so parallel test worlds do not
/// share it). Screen coordinates start at the bottom-left corner with y up. Without a world it reads as
/// the default 1280×720.
/// </summary>
public static class Screen
{
    public static int Width => RenderRegistry.Current?.ScreenWidth ?? RenderRegistry.DefaultScreenWidth;
    public static int Height => RenderRegistry.Current?.ScreenHeight ?? RenderRegistry.DefaultScreenHeight;

    /// <summary>Width over height.</summary>
    public static float Aspect => (float)Width / Height;

    /// <summary>Sets the size for the current world; the backend calls this when the window changes.</summary>
    public static void SetSize(int width, int height) => World.Current.Rendering().SetScreenSize(width, height);
}
