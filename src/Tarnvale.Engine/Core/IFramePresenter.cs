namespace Tarnvale.Engine;

/// <summary>What draws a world: the desktop renderer, or nothing headless. Drawing reads state, never changes it.</summary>
public interface IFramePresenter
{
    void Present(World world);
}
