using Tarnvale.Engine;

namespace Tarnvale.Desktop;

/// <summary>
/// Paints on top of the 3D scene (screen canvases, world-space labels, icons). The scene presenter calls it
/// once a frame after EndMode3D, in raylib's 2D screen space, inside the same BeginDrawing/EndDrawing; like
/// the presenter it reads the world and never changes it.
/// </summary>
public interface IOverlayPainter
{
    void Paint(World world);
}
