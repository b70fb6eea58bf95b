namespace Tarnvale.Desktop;

/// <summary>Whether a window can be opened here, and if not, a sentence saying why.</summary>
public readonly record struct DisplayCheck(bool CanOpenWindow, string Reason)
{
    public static readonly DisplayCheck Available = new(true, null);
}
