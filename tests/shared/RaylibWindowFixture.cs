using Raylib_cs;
using Tarnvale.Desktop;
using Tarnvale.Engine;
using Image = Raylib_cs.Image;
using Xunit.Abstractions;

namespace Tarnvale.TestSupport;

/// <summary>
/// raylib's state is global: every test that touches it shares this one hidden window and runs alone.
/// Without a display the tests have nothing to test; on CI that is a failure, elsewhere a message.
/// </summary>
public sealed class RaylibWindowFixture : IDisposable
{
    public const int Width = 320, Height = 240;

    public DesktopWindow Window { get; private set; }
    public string Unavailable { get; }

    /// <summary>Every log line since the fixture started, raylib's start-up lines included.</summary>
    public List<string> LogLines { get; } = new();

    public RaylibWindowFixture()
    {
        Log.AddSink(line => { lock (LogLines) LogLines.Add(line); });
        var check = DisplayProbe.Check();
        if (!check.CanOpenWindow) { Unavailable = check.Reason; return; }
        Window = OpenShared();
    }

    private static DesktopWindow OpenShared()
    {
        var window = DesktopWindow.Open(new DesktopWindowOptions { Width = Width, Height = Height, Hidden = true, Vsync = false });
        window.ApplyTargetFrameRate(0);
        return window;
    }

    /// <summary>
    /// Closes the shared window, runs something that opens a window of its own (the whole App), then opens
    /// the shared one again. raylib has one window per process, so the two may never overlap.
    /// </summary>
    public void WithoutSharedWindow(Action action)
    {
        Window?.Dispose();
        try { action(); }
        finally { Window = OpenShared(); }
    }

    /// <summary>True when the test must stop here: no display, and not on CI (where this fails instead).</summary>
    public bool NoDisplay(ITestOutputHelper output)
    {
        if (Window != null) return false;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("CI")))
            Assert.Fail($"CI must run the desktop tests with a display (xvfb-run -a): {Unavailable}");
        output.WriteLine($"not run: {Unavailable}");
        return true;
    }

    public string[] LinesSnapshot() { lock (LogLines) return LogLines.ToArray(); }

    public void Dispose() => Window?.Dispose();
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RaylibCollection : ICollectionFixture<RaylibWindowFixture>
{
    public const string Name = "raylib window";
}
