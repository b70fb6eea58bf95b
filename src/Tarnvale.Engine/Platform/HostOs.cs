namespace Tarnvale.Engine;

/// <summary>Which family the running process is on.</summary>
public static class HostOs
{
    public static OsFamily Current { get; } =
        OperatingSystem.IsWindows() ? OsFamily.Windows
        : OperatingSystem.IsMacOS() ? OsFamily.MacOS
        : OsFamily.Linux;
}
