using System.Runtime.InteropServices;

namespace Tarnvale.Desktop;

/// <summary>
/// How many bytes the C heap handed out at an address, so code that reads a native struct whose layout it
/// only knows in part never reads past the block. 0 when this platform's heap cannot say.
/// </summary>
internal static class HeapBlock
{
    public static long UsableSize(nint block)
    {
        if (block == 0) return 0;
        try
        {
            if (OperatingSystem.IsLinux()) return (long)malloc_usable_size(block);
            if (OperatingSystem.IsMacOS()) return (long)malloc_size(block);
            if (OperatingSystem.IsWindows()) return (long)_msize(block);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        return 0;
    }

    [DllImport("libc.so.6")] private static extern nuint malloc_usable_size(nint block);
    [DllImport("libSystem.dylib")] private static extern nuint malloc_size(nint block);
    [DllImport("ucrtbase.dll")] private static extern nuint _msize(nint block);
}
