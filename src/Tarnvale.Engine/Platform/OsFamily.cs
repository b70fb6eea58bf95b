using System.Runtime.InteropServices;

namespace Tarnvale.Engine;

/// <summary>The desktop systems whose conventions the game follows (folders, how a link is opened).</summary>
public enum OsFamily
{
    /// <summary>Linux and the other Unix-like systems that follow the freedesktop conventions.</summary>
    Linux,
    Windows,
    MacOS,
}

/// <summary>Which family the running process is on.</summary>
public static class HostOs
{
    public static OsFamily Current { get; } =
        OperatingSystem.IsWindows() ? OsFamily.Windows
        : OperatingSystem.IsMacOS() || RuntimeInformation.IsOSPlatform(OSPlatform.OSX) ? OsFamily.MacOS
        : OsFamily.Linux;
}
