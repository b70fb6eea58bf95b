namespace Tarnvale.Desktop;

/// <summary>No window can be opened here; the message says why, for the player or the log.</summary>
public sealed class DisplayUnavailableException(string reason) : Exception(reason);
