using System.Runtime.InteropServices;

namespace Tarnvale.Desktop;

/// <summary>
/// Points the process's stderr at /dev/null for a moment. ALSA writes a few dozen lines straight to file
/// descriptor 2 when it finds no sound card, bypassing every log we have; the player should see one line
/// from us instead. Linux only; anywhere else, or if any step fails, it does nothing.
/// </summary>
internal sealed partial class NativeStderrMute : IDisposable
{
    private const int StderrFd = 2;
    private const int WriteOnly = 1;
    private int _saved = -1;

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup(int fd);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int dup2(int fd, int fd2);

    [LibraryImport("libc", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", SetLastError = true)]
    private static partial int close(int fd);

    public NativeStderrMute()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            int devNull = open("/dev/null", WriteOnly);
            if (devNull < 0) return;
            _saved = dup(StderrFd);
            if (_saved < 0 || dup2(devNull, StderrFd) < 0)
            {
                if (_saved >= 0) close(_saved);
                _saved = -1;
            }
            close(devNull);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            _saved = -1;
        }
    }

    public void Dispose()
    {
        if (_saved < 0) return;
        dup2(_saved, StderrFd);
        close(_saved);
        _saved = -1;
    }
}
