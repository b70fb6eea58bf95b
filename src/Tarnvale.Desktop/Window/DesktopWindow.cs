using System.Numerics;
using Raylib_cs;
using Tarnvale.Engine;
using Image = Raylib_cs.Image;

namespace Tarnvale.Desktop;

/// <summary>
/// The game's one window. raylib keeps its window in global state, so there is at most one open at a
/// time. Esc never closes it (it is the game's back key); F11 and Alt+Enter toggle borderless fullscreen.
/// Drawing coordinates are raylib's screen units (<see cref="ScreenSize"/>); on a high-DPI display the
/// framebuffer (<see cref="RenderSize"/>) is larger.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    public const int DefaultWidth = 1280, DefaultHeight = 720;
    public const int MinWidth = 960, MinHeight = 540;

    private static DesktopWindow _open;

    private int _windowedWidth, _windowedHeight;
    private int? _windowedX, _windowedY;
    private int _appliedFrameRate = int.MinValue;

    public DesktopWindowOptions Options { get; }

    private DesktopWindow(DesktopWindowOptions options) => Options = options;

    /// <summary>The open window, or null.</summary>
    public static DesktopWindow Current => _open;

    /// <summary>
    /// Opens the window. Throws <see cref="DisplayUnavailableException"/> with a readable reason when there is
    /// no display, before raylib is asked (it would crash the process).
    /// </summary>
    public static DesktopWindow Open(DesktopWindowOptions options = null)
    {
        options ??= new DesktopWindowOptions();
        var display = DisplayProbe.Check();
        if (!display.CanOpenWindow) throw new DisplayUnavailableException(display.Reason);
        if (_open != null) throw new InvalidOperationException("a window is already open; raylib has only one");

        RaylibLog.Install();
        var flags = ConfigFlags.HighDpiWindow;
        if (options.Hidden) flags |= ConfigFlags.HiddenWindow;
        else flags |= ConfigFlags.ResizableWindow;
        if (options.Msaa) flags |= ConfigFlags.Msaa4xHint;
        // Ignored by some drivers (Xvfb among them); the frame-rate cap below still holds.
        if (options.Vsync) flags |= ConfigFlags.VSyncHint;
        Raylib.SetConfigFlags(flags);

        int width = options.Hidden ? Math.Max(1, options.Width) : Math.Max(MinWidth, options.Width);
        int height = options.Hidden ? Math.Max(1, options.Height) : Math.Max(MinHeight, options.Height);
        Raylib.InitWindow(width, height, options.Title ?? "Tarnvale");
        if (!Raylib.IsWindowReady())
            throw new DisplayUnavailableException("the window could not be created (see the raylib lines in the log)");

        // raylib adds config flags to those of any window opened before in this process and never forgets
        // them: a window asked to show must not stay hidden because an earlier one was.
        if (!options.Hidden && Raylib.IsWindowState(ConfigFlags.HiddenWindow)) Raylib.ClearWindowState(ConfigFlags.HiddenWindow);

        var window = new DesktopWindow(options);
        _open = window;
        Raylib.SetExitKey(KeyboardKey.Null);
        if (!GlfwInputHook.Install(WindowHandle()))
            Log.Info("input: the window's event hook does not fit this raylib build; a click quicker than a frame may be missed");
        if (!options.Hidden)
        {
            Raylib.SetWindowMinSize(MinWidth, MinHeight);
            window.Place(options, width, height);
            if (options.Fullscreen) Raylib.ToggleBorderlessWindowed();
        }
        window.RecordWindowedGeometry();
        return window;
    }

    private static unsafe nint WindowHandle() => (nint)Raylib.GetWindowHandle();

    private void Place(DesktopWindowOptions options, int width, int height)
    {
        var monitors = Monitors();
        var wanted = new WindowState(width, height, options.X, options.Y, options.Fullscreen,
            options.Monitor ?? Raylib.GetCurrentMonitor());
        var fitted = WindowPlacement.Fit(wanted, monitors, MinWidth, MinHeight);
        if (monitors.Count > 1 && fitted.Monitor != Raylib.GetCurrentMonitor()) Raylib.SetWindowMonitor(fitted.Monitor);
        if (fitted.Width != width || fitted.Height != height) Raylib.SetWindowSize(fitted.Width, fitted.Height);
        if (fitted.X.HasValue && fitted.Y.HasValue)
        {
            Raylib.SetWindowPosition(fitted.X.Value, fitted.Y.Value);
        }
        else if (monitors.Count > 0)
        {
            var m = monitors[Math.Clamp(fitted.Monitor, 0, monitors.Count - 1)];
            Raylib.SetWindowPosition(m.X + Math.Max(0, (m.Width - fitted.Width) / 2),
                m.Y + Math.Max(0, (m.Height - fitted.Height) / 2));
        }
    }

    public bool IsOpen => _open == this;

    /// <summary>True once the player closed the window (the close button; Esc does not count).</summary>
    public bool ShouldClose => IsOpen && Raylib.WindowShouldClose();

    public bool IsFullscreen => IsOpen && Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
    public bool IsFocused => IsOpen && Raylib.IsWindowFocused();

    /// <summary>Size in raylib's drawing units.</summary>
    public Vector2 ScreenSize => new(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>Framebuffer size in pixels (larger than <see cref="ScreenSize"/> on a high-DPI display).</summary>
    public Vector2 RenderSize => new(Raylib.GetRenderWidth(), Raylib.GetRenderHeight());

    public Vector2 DpiScale => Raylib.GetWindowScaleDPI();

    public int Monitor => Raylib.GetCurrentMonitor();

    /// <summary>The frame-rate cap last handed to raylib; 0 is uncapped.</summary>
    public int AppliedTargetFrameRate => _appliedFrameRate;

    /// <summary>Where the window is now, to be stored when the game closes.</summary>
    public WindowState State => new(_windowedWidth, _windowedHeight, _windowedX, _windowedY, IsFullscreen, Monitor);

    public static IReadOnlyList<MonitorArea> Monitors()
    {
        int count = Raylib.GetMonitorCount();
        var list = new List<MonitorArea>(count);
        for (int i = 0; i < count; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            list.Add(new MonitorArea((int)p.X, (int)p.Y, Raylib.GetMonitorWidth(i), Raylib.GetMonitorHeight(i)));
        }
        return list;
    }

    /// <summary>Caps the frame rate when the game's target changed; 0 or less runs uncapped.</summary>
    public void ApplyTargetFrameRate(int framesPerSecond)
    {
        int fps = Math.Max(0, framesPerSecond);
        if (fps == _appliedFrameRate) return;
        _appliedFrameRate = fps;
        Raylib.SetTargetFPS(fps);
    }

    /// <summary>Once a frame, before the world steps: window shortcuts and the geometry worth storing.</summary>
    public void Update()
    {
        if (!IsOpen) return;
        if (!Options.Hidden && FullscreenKeyPressed()) ToggleFullscreen();
        RecordWindowedGeometry();
    }

    /// <summary>F11 or Alt+Enter since the previous frame, however quickly it was let go.</summary>
    private static bool FullscreenKeyPressed()
    {
        if (!GlfwInputHook.Installed)
        {
            bool alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
            return Raylib.IsKeyPressed(KeyboardKey.F11) || (alt && Raylib.IsKeyPressed(KeyboardKey.Enter));
        }
        foreach (var e in GlfwInputHook.Peek())
        {
            if (e.Kind != GlfwEventKind.Key || e.Action != GlfwEvent.Press) continue;
            if (e.Code == (int)KeyboardKey.F11) return true;
            if ((e.Code == (int)KeyboardKey.Enter || e.Code == (int)KeyboardKey.KpEnter) && (e.Mods & GlfwEvent.ModAlt) != 0) return true;
        }
        return false;
    }

    public void ToggleFullscreen()
    {
        if (!IsOpen) return;
        // Remember the window before it covers the monitor; raylib restores it on the way back.
        RecordWindowedGeometry();
        Raylib.ToggleBorderlessWindowed();
        Log.Info(IsFullscreen ? "window: fullscreen" : "window: windowed");
    }

    private void RecordWindowedGeometry()
    {
        if (IsFullscreen || Raylib.IsWindowMinimized()) return;
        _windowedWidth = Raylib.GetScreenWidth();
        _windowedHeight = Raylib.GetScreenHeight();
        var p = Raylib.GetWindowPosition();
        _windowedX = (int)p.X;
        _windowedY = (int)p.Y;
    }

    public void Dispose()
    {
        if (!IsOpen) return;
        GlfwInputHook.Uninstall();
        Raylib.CloseWindow();
        _open = null;
    }
}
