using Tarnvale.Desktop;
using Tarnvale.Engine;

namespace Tarnvale.App;

/// <summary>
/// The window and what draws into it (the renderer, the UI painter and its fonts), made and let go together.
/// Anti-aliasing is chosen when a window is made, so switching it opens the window again in the same place
/// with a fresh renderer; the world and its game go on as they were.
/// </summary>
public sealed class WindowBackend : IDisposable
{
    private readonly AppOptions _options;
    private ScenePresenter _presenter;
    private FontLibrary _fonts;

    public DesktopWindow Window { get; private set; }

    private WindowBackend(AppOptions options) => _options = options;

    /// <summary>Opens the window; throws <see cref="DisplayUnavailableException"/> when there is no display.</summary>
    public static WindowBackend Open(DesktopWindowOptions windowOptions, AppOptions options)
    {
        var backend = new WindowBackend(options) { Window = DesktopWindow.Open(windowOptions) };
        var (emblem, colour, accent) = GameSetup.Emblem();
        WindowIcon.Apply(emblem, colour, accent);
        return backend;
    }

    /// <summary>Draws the world in this window from now on.</summary>
    public void Present(World world)
    {
        _presenter = new ScenePresenter();
        _fonts = new FontLibrary();
        GameSetup.ConfigurePresenter(_presenter, _options, _fonts);
        world.Presenter = _presenter;
        (_presenter.Overlay as UiPainter)?.Attach(world);
    }

    /// <summary>
    /// Opens the window again with anti-aliasing as <paramref name="antialiasing"/> says, where it was and as
    /// large, fullscreen or not. A window that will not open that way opens without; false then.
    /// </summary>
    public bool Reopen(World world, bool antialiasing)
    {
        var reopen = Window.Options.WithState(Window.State) with { Msaa = antialiasing };
        ReleaseDrawing(world);
        Window.Dispose();
        bool asked = true;
        try
        {
            Window = DesktopWindow.Open(reopen);
        }
        catch (DisplayUnavailableException e)
        {
            Log.Error($"window: could not reopen with anti-aliasing {(antialiasing ? "on" : "off")}: {e.Message}");
            Window = DesktopWindow.Open(reopen with { Msaa = false });
            asked = !antialiasing;
        }
        var (emblem, colour, accent) = GameSetup.Emblem();
        WindowIcon.Apply(emblem, colour, accent);
        Present(world);
        Log.Info($"window: reopened with anti-aliasing {(Window.Options.Msaa ? "on" : "off")}");
        return asked;
    }

    private void ReleaseDrawing(World world)
    {
        if (world != null && world.Presenter == _presenter) world.Presenter = null;
        (_presenter?.Overlay as IDisposable)?.Dispose();
        _presenter?.Dispose();
        _fonts?.Dispose();
        _presenter = null;
        _fonts = null;
    }

    /// <summary>GPU resources go before the window and its GL context do.</summary>
    public void Dispose()
    {
        ReleaseDrawing(null);
        Window?.Dispose();
    }
}
