using Tarnvale.Engine;

namespace Tarnvale.Tests.services;

/// <summary>A desktop for headless tests: a pictures folder of the test's choosing, a clipboard and file manager that take notes, a drawn picture on request.</summary>
internal sealed class FakeDesktop : NullPlatformServices, IDesktopShell
{
    public string PicturesFolder { get; set; }
    public readonly List<string> Clipboard = new();
    public readonly List<string> Opened = new();
    /// <summary>The frame's picture; null for a run where nothing is drawn.</summary>
    public byte[] Picture = TestPictures.Png(16, 9);
    public int Captures;

    public bool CopyToClipboard(string text)
    {
        Clipboard.Add(text);
        return true;
    }

    public bool OpenFolder(string folder)
    {
        Opened.Add(folder);
        return true;
    }

    public void CapturePicture(Action<ScreenPicture> done)
    {
        Captures++;
        done(Picture == null ? null : new ScreenPicture(16, 9, Picture));
    }
}
