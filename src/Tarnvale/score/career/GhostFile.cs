using System.Buffers.Binary;
using Tarnvale.Engine;

namespace Tarnvale;

/// <summary>What reading a ghost file found.</summary>
public enum GhostFileStatus
{
    Ok,
    /// <summary>No file: no best day has been flown yet.</summary>
    Missing,
    /// <summary>Not a ghost of this game, or its bytes no longer match their checksum.</summary>
    Damaged,
    /// <summary>A sound record, but flown over another landscape: it is kept and never flown.</summary>
    OtherLandscape,
    /// <summary>The file ends before the steps its header counts: kept and never flown.</summary>
    Truncated,
    /// <summary>The file is there but could not be read (locked, no permission).</summary>
    Unreadable,
}

/// <summary>
/// The best day's flight as a file of its own in the data folder. Little-endian:
/// <code>
/// "TVGH"  u16 version  i32 landscape seed  u32 landscape fingerprint  u8 kind  u8 variant
/// i32 day score  i64 recorded (UTC ticks)  i32 steps  i32 score changes
/// steps × (i16 x, i16 y, i16 z, u16 heading)   score changes × (i32 step, i32 score)   u32 CRC-32 of all before
/// </code>
/// A write goes to a temporary file first and is moved into place, so a crash leaves the old ghost or the new
/// one, never half of either.
/// </summary>
public static class GhostFile
{
    public const string DefaultFileName = "best-day.ghost";
    private const ushort Version = 1;
    private const int HeaderSize = 36;
    private static ReadOnlySpan<byte> Magic => "TVGH"u8;

    public static byte[] ToBytes(GhostTrack track)
    {
        var samples = track.Samples;
        var scores = track.ScoreChanges;
        var bytes = new byte[HeaderSize + samples.Length * 2 + scores.Count * 8 + 4];
        var span = bytes.AsSpan();
        Magic.CopyTo(span);
        BinaryPrimitives.WriteUInt16LittleEndian(span[4..], Version);
        BinaryPrimitives.WriteInt32LittleEndian(span[6..], track.LandscapeSeed);
        BinaryPrimitives.WriteUInt32LittleEndian(span[10..], track.LandscapeFingerprint);
        span[14] = (byte)track.Kind;
        span[15] = (byte)Math.Clamp(track.Variant, 0, 255);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], track.DayScore);
        BinaryPrimitives.WriteInt64LittleEndian(span[20..], track.RecordedUtc.Ticks);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], track.Count);
        BinaryPrimitives.WriteInt32LittleEndian(span[32..], scores.Count);
        int at = HeaderSize;
        foreach (short s in samples)
        {
            BinaryPrimitives.WriteInt16LittleEndian(span[at..], s);
            at += 2;
        }
        foreach (var (step, score) in scores)
        {
            BinaryPrimitives.WriteInt32LittleEndian(span[at..], step);
            BinaryPrimitives.WriteInt32LittleEndian(span[(at + 4)..], score);
            at += 8;
        }
        BinaryPrimitives.WriteUInt32LittleEndian(span[at..], Crc32.Compute(span[..at]));
        return bytes;
    }

    /// <summary>
    /// Reads a ghost from its bytes. A track is returned only with <see cref="GhostFileStatus.Ok"/> and
    /// only when it was flown over the landscape given.
    /// </summary>
    public static (GhostFileStatus status, GhostTrack track, string why) FromBytes(ReadOnlySpan<byte> bytes, int landscapeSeed, uint landscapeFingerprint)
    {
        bool ours = bytes.Length >= Magic.Length ? bytes[..Magic.Length].SequenceEqual(Magic) : bytes.Length > 0 && Magic.StartsWith(bytes);
        if (!ours) return (GhostFileStatus.Damaged, null, "not a ghost file of this game");
        if (bytes.Length < HeaderSize) return (GhostFileStatus.Truncated, null, $"{bytes.Length} bytes, shorter than its header");
        ushort version = BinaryPrimitives.ReadUInt16LittleEndian(bytes[4..]);
        if (version != Version) return (GhostFileStatus.Damaged, null, $"ghost format {version}, expected {Version}");
        int steps = BinaryPrimitives.ReadInt32LittleEndian(bytes[28..]);
        int changes = BinaryPrimitives.ReadInt32LittleEndian(bytes[32..]);
        if (steps < 0 || steps > GhostTrack.MaxSteps || changes < 0 || changes > steps)
            return (GhostFileStatus.Damaged, null, $"impossible counts ({steps} steps, {changes} score changes)");
        long expected = HeaderSize + 8L * steps + 8L * changes + 4;
        if (bytes.Length < expected)
            return (GhostFileStatus.Truncated, null, $"{bytes.Length} bytes of the {expected} its {steps} steps need");
        if (bytes.Length > expected) return (GhostFileStatus.Damaged, null, $"{bytes.Length - expected} bytes past its end");
        int body = (int)expected - 4;
        if (Crc32.Compute(bytes[..body]) != BinaryPrimitives.ReadUInt32LittleEndian(bytes[body..]))
            return (GhostFileStatus.Damaged, null, "its checksum does not match");

        int seed = BinaryPrimitives.ReadInt32LittleEndian(bytes[6..]);
        uint fingerprint = BinaryPrimitives.ReadUInt32LittleEndian(bytes[10..]);
        if (seed != landscapeSeed || fingerprint != landscapeFingerprint)
            return (GhostFileStatus.OtherLandscape, null, $"flown over landscape {seed}/{fingerprint:X8}, this is {landscapeSeed}/{landscapeFingerprint:X8}");
        byte kind = bytes[14];
        if (kind > (byte)CreatureModelKind.Djinn) return (GhostFileStatus.Damaged, null, $"unknown creature kind {kind}");

        var track = new GhostTrack
        {
            LandscapeSeed = seed,
            LandscapeFingerprint = fingerprint,
            Kind = (CreatureModelKind)kind,
            Variant = bytes[15],
            DayScore = BinaryPrimitives.ReadInt32LittleEndian(bytes[16..]),
            RecordedUtc = new DateTime(Math.Clamp(BinaryPrimitives.ReadInt64LittleEndian(bytes[20..]), 0, DateTime.MaxValue.Ticks), DateTimeKind.Utc),
        };
        Span<short> sample = stackalloc short[4];
        int at = HeaderSize;
        for (int s = 0; s < steps; s++)
        {
            for (int k = 0; k < 4; k++) sample[k] = BinaryPrimitives.ReadInt16LittleEndian(bytes[(at + 2 * k)..]);
            track.AddRaw(sample);
            at += 8;
        }
        int lastStep = -1;
        for (int c = 0; c < changes; c++)
        {
            int step = BinaryPrimitives.ReadInt32LittleEndian(bytes[at..]);
            int score = BinaryPrimitives.ReadInt32LittleEndian(bytes[(at + 4)..]);
            if (step <= lastStep || step >= steps) return (GhostFileStatus.Damaged, null, "its score changes are out of order");
            track.AddScoreChange(step, score);
            lastStep = step;
            at += 8;
        }
        return (GhostFileStatus.Ok, track, null);
    }

    /// <summary>Writes the ghost atomically; false (with one log line) when it could not be written.</summary>
    public static bool Save(string path, GhostTrack track)
    {
        string temp = path + ".tmp";
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path)));
            File.WriteAllBytes(temp, ToBytes(track));
            File.Move(temp, path, overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"ghost: the best day could not be kept in {path} ({e.Message})");
            try { File.Delete(temp); } catch (Exception) { /* nothing more to tidy */ }
            return false;
        }
    }

    /// <summary>
    /// Reads the ghost at <paramref name="path"/>. A damaged file is moved aside (one log line); a truncated one
    /// or one from another landscape stays where it is and is only reported (one log line); either way no
    /// track comes back.
    /// </summary>
    public static (GhostFileStatus status, GhostTrack track) Load(string path, int landscapeSeed, uint landscapeFingerprint)
    {
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return (GhostFileStatus.Missing, null);
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"ghost: {path} could not be read ({e.Message}); no ghost flies this run");
            return (GhostFileStatus.Unreadable, null);
        }
        var (status, track, why) = FromBytes(bytes, landscapeSeed, landscapeFingerprint);
        switch (status)
        {
            case GhostFileStatus.Damaged:
                try { Log.Error($"ghost: {path} was damaged ({why}); moved aside to {DamagedFile.MoveAside(path)}"); }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    Log.Error($"ghost: {path} is damaged ({why}) and could not be moved aside ({e.Message}); it is not flown");
                }
                break;
            case GhostFileStatus.Truncated:
            case GhostFileStatus.OtherLandscape:
                Log.Info($"ghost: {path} is not flown: {why}");
                break;
        }
        return (status, track);
    }
}
