using Raylib_cs;
using Tarnvale.Engine;
using Image = Raylib_cs.Image;

namespace Tarnvale.Desktop;

/// <summary>
/// The window's frame loop: shortcuts and frame-rate cap, then one world step drawn between BeginDrawing
/// and EndDrawing (raylib polls the window's events inside EndDrawing, so the next step reads fresh input);
/// captures asked for during the frame are written just before it is shown. Stops when the window is closed or the game quits.
/// </summary>
public sealed class DesktopRunner
{
    private readonly World _world;
    private readonly DesktopWindow _window;

    /// <summary>Cleared to when the world has no presenter: the horizon's sky blue.</summary>
    public Tarnvale.Engine.Color ClearColor { get; set; } = Tarnvale.Engine.Color.FromHex("#8FD3FF");

    public int FramesRun { get; private set; }

    /// <summary>After each frame is on screen.</summary>
    public event Action FrameShown;

    /// <summary>Gives the world raylib's input and the desktop services where it has none of its own.</summary>
    public DesktopRunner(World world, DesktopWindow window)
    {
        _world = world ?? throw new ArgumentNullException(nameof(world));
        _window = window ?? throw new ArgumentNullException(nameof(window));
        world.InputSource ??= new RaylibInput();
        if (world.Platform == null || world.Platform.GetType() == typeof(NullPlatformServices))
            world.Platform = new WindowPlatformServices();
    }

    /// <summary>The stop reason when the game switched anti-aliasing: the window must be opened again for it.</summary>
    public const string AntialiasingChanged = "anti-aliasing changed";

    /// <summary>Why the loop stopped last.</summary>
    public string StopReason { get; private set; }

    /// <summary>Runs frames until the window closes, the game quits, or the frame budget is spent.</summary>
    public void Run(int maxFrames = int.MaxValue)
    {
        StopReason = null;
        for (int frame = 0; frame < maxFrames; frame++)
        {
            if (!_window.IsOpen) { StopReason = "window gone"; return; }
            if (_window.ShouldClose) { StopReason = "window closed"; return; }
            if (_world.Platform?.QuitRequested == true) { StopReason = "quit"; return; }
            if (!_window.Options.Hidden && _world.Rendering().Display.Antialiasing != _window.Options.Msaa)
            {
                StopReason = AntialiasingChanged;
                return;
            }
            RunFrame();
        }
        StopReason = "frame budget";
    }

    private bool? _seenFullscreen;

    /// <summary>
    /// The window follows the game's fullscreen wish; when the window changed by itself (F11, Alt+Enter) the
    /// wish follows the window instead. On the first frame the window, opened as the player left it, sets it.
    /// </summary>
    private void FollowDisplay()
    {
        var display = _world.Rendering().Display;
        display.AntialiasingActive = _window.Options.Msaa;
        if (_window.Options.Hidden || !_window.IsOpen) return;
        bool now = _window.IsFullscreen;
        if (_seenFullscreen == null || _seenFullscreen != now) display.Fullscreen = now;
        else if (display.Fullscreen != now)
        {
            _window.ToggleFullscreen();
            now = _window.IsFullscreen;
        }
        _seenFullscreen = now;
    }

    public void RunFrame()
    {
        _window.ApplyTargetFrameRate(_world.Clock.TargetFrameRate);
        _window.Update();
        FollowDisplay();
        // The time raylib measured for the previous frame, including its wait for the frame-rate cap.
        float dt = Raylib.GetFrameTime();
        // The model learns the picture's size before the frame, never while it is drawn.
        _world.Rendering().SetScreenSize(Math.Max(1, Raylib.GetRenderWidth()), Math.Max(1, Raylib.GetRenderHeight()));
        Raylib.BeginDrawing();
        if (_world.Presenter == null) Raylib.ClearBackground(LitShader.ToRaylib(ClearColor));
        _world.Step(dt);
        (_world.Platform as WindowPlatformServices)?.SavePendingCaptures();
        Raylib.EndDrawing();
        FramesRun++;
        FrameShown?.Invoke();
    }
}
