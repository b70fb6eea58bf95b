using Tarnvale.Desktop;
using Tarnvale.Engine;

namespace Tarnvale.App;

/// <summary>
/// The window's frames for one run, across the window being opened again: when the game switches
/// anti-aliasing the runner stops, the backend reopens the window that way, and the frames go on.
/// </summary>
public sealed class WindowSession(World world, WindowBackend backend)
{
    private DesktopRunner _runner = new(world, backend.Window);

    /// <summary>Frames run so far, over every window of the run.</summary>
    public int FramesRun { get; private set; }

    public string StopReason => _runner.StopReason;

    public void Run(int maxFrames)
    {
        int left = maxFrames;
        while (true)
        {
            int before = _runner.FramesRun;
            _runner.Run(left);
            int ran = _runner.FramesRun - before;
            FramesRun += ran;
            if (left != int.MaxValue) left -= ran;
            if (_runner.StopReason != DesktopRunner.AntialiasingChanged || left <= 0) return;
            var display = world.Rendering().Display;
            if (!backend.Reopen(world, display.Antialiasing)) display.Antialiasing = backend.Window.Options.Msaa;
            _runner = new DesktopRunner(world, backend.Window);
        }
    }
}
