namespace Tarnvale;

/// <summary>One stored analytics event: its row number, UTC time stamp, channel, name and parameters as JSON.</summary>
public sealed record AnalyticsEvent(long Id, string Time, string Channel, string Name, string Parameters);
