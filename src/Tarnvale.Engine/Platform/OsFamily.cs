namespace Tarnvale.Engine;

/// <summary>The desktop systems whose conventions the game follows (folders, how a link is opened).</summary>
public enum OsFamily
{
    /// <summary>Linux and the other Unix-like systems that follow the freedesktop conventions.</summary>
    Linux,
    Windows,
    MacOS,
}
