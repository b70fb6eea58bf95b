namespace Tarnvale.Engine;

/// <summary>
/// Who a <see cref="SqliteStore"/> is: the name its log lines start with, what it keeps (for the player-facing
/// half of a log line), the number that marks a file as its own, the schema version it reads and writes, and
/// how hard each commit waits for the disk.
/// </summary>
/// <param name="LogName">"settings": every log line of the store starts "settings: ".</param>
/// <param name="Contents">"settings", "events": "… are kept in memory for this run".</param>
/// <param name="ApplicationId">SQLite's application id for the file; a file with another id is not ours.</param>
/// <param name="SchemaVersion">The file format; a file of another version is treated as damaged.</param>
/// <param name="FullSync">
/// True: every commit survives a power cut (what the player earned). False: a commit does not wait for the
/// disk, so a power cut may cost the last few writes (a log written from the frame).
/// </param>
public sealed record SqliteStoreFormat(string LogName, string Contents, long ApplicationId, long SchemaVersion, bool FullSync = true);
