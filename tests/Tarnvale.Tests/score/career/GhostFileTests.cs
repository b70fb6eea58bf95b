/*
 * Covers the ghost's file format: a day's track goes to bytes and back without loss, spoilt
 * records are refused with a status and a reason, and files on disk are saved, replaced or moved
 * aside. Day builds a predictable flight, and Flip and Patch spoil a copy of its bytes. Loading
 * always names the landscape the ghost should fly over, so a whole record can still be refused for
 * its seed or fingerprint.
 */
using System.Numerics;
using Tarnvale.Engine;

namespace Tarnvale.Tests.score.career;

public sealed class GhostFileTests : IDisposable
{
    /// <summary>
    /// The landscape the tests load for. Seed and Fingerprint must both match those in the record,
    /// or it is refused.
    /// </summary>
    private const int Seed = 1;
    private const uint Fingerprint = 0xC0FFEE11;
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tarnvale-ghost-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>A whole day's flight: a wide circle with a climb, the score rising now and then.</summary>
    internal static GhostTrack Day(int steps = 3050, int seed = Seed, uint fingerprint = Fingerprint)
    {
        var track = new GhostTrack { LandscapeSeed = seed, LandscapeFingerprint = fingerprint, Kind = CreatureModelKind.Witch, Variant = 1, DayScore = 420 };
        for (int s = 0; s < steps; s++)
        {
            // At 0.004 radians a step, 3,050 steps turn 12.2 radians, almost two rounds, so
            // headings pass 360 degrees within one day.
            float a = s * 0.004f;
            // The position lies on a circle of radius 60 and the heading is the angle plus 90
            // degrees, which points along the circle. The score uses whole-number division: it
            // stays at 0 up to step 149 and becomes 20 at step 150.
            track.Add(new Vector3(60f * MathF.Sin(a) - 3.3f, 10f + MathF.Sin(a * 3f), 60f * MathF.Cos(a) + 1.7f), a * Mathf.Rad2Deg + 90f, s / 150 * 20);
        }
        return track;
    }

    [Fact]
    public void A_day_is_kept_in_eight_bytes_a_step_and_reads_back_exactly_what_the_replay_will_fly()
    {
        var track = Day();
        byte[] bytes = GhostFile.ToBytes(track);
        Assert.True(bytes.Length < 3050 * 8 + 1000, $"{bytes.Length} bytes for 3,050 steps");

        var (status, back, _) = GhostFile.FromBytes(bytes, Seed, Fingerprint);
        Assert.Equal(GhostFileStatus.Ok, status);
        Assert.Equal((track.Count, track.Kind, track.Variant, track.DayScore), (back.Count, back.Kind, back.Variant, back.DayScore));
        // Exact equality holds because the track in memory already answers with rounded values, so
        // the file has nothing more to lose. Rounding costs up to 1/128 unit an axis, about 0.0135
        // over three axes, which is why the check on step 1234 allows 0.014.
        for (int s = 0; s < track.Count; s++)
        {
            Assert.Equal(track.PositionAt(s), back.PositionAt(s));
            Assert.Equal(track.HeadingAt(s), back.HeadingAt(s));
            Assert.Equal(track.ScoreAt(s), back.ScoreAt(s));
        }
        // Quantised, but never by more than half a step of 1/64 unit, and headings to a few thousandths of a degree.
        Assert.InRange(Vector3.Distance(track.PositionAt(1234), new Vector3(60f * MathF.Sin(4.936f) - 3.3f, 10f + MathF.Sin(4.936f * 3f), 60f * MathF.Cos(4.936f) + 1.7f)), 0f, 0.014f);
        // 1234 / 150 is 8 in whole numbers, so the score is 160.
        Assert.Equal(20 * (1234 / 150), back.ScoreAt(1234));
    }

    /// <summary>
    /// Each row names a fault, spoils a good record and gives the expected status. A record cut
    /// short is Truncated; one with changed or extra bytes is Damaged, and so are an empty one and
    /// one that is no ghost at all.
    /// </summary>
    public static TheoryData<string, Func<byte[], byte[]>, GhostFileStatus> Faults => new()
    {
        { "cut inside its header", b => b[..20], GhostFileStatus.Truncated },
        { "cut in the middle of the flight", b => b[..(b.Length / 2)], GhostFileStatus.Truncated },
        { "its last byte gone", b => b[..^1], GhostFileStatus.Truncated },
        { "one position changed", b => Flip(b, 400), GhostFileStatus.Damaged },
        { "its checksum changed", b => Flip(b, b.Length - 2), GhostFileStatus.Damaged },
        { "bytes after its end", b => [.. b, 0, 0], GhostFileStatus.Damaged },
        { "not a ghost at all", _ => "SQLite format 3\0 and then some more words here"u8.ToArray(), GhostFileStatus.Damaged },
        { "empty", _ => [], GhostFileStatus.Damaged },
        { "a step count no day has", b => Patch(b, 28, int.MaxValue), GhostFileStatus.Damaged },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void A_record_that_is_not_whole_is_never_flown(string what, Func<byte[], byte[]> spoil, GhostFileStatus expected)
    {
        var (status, track, why) = GhostFile.FromBytes(spoil(GhostFile.ToBytes(Day())), Seed, Fingerprint);
        Assert.True(expected == status, $"{what}: {status} ({why})");
        Assert.Null(track);
        Assert.False(string.IsNullOrEmpty(why));
    }

    /// <summary>
    /// One row changes only the seed and the other only the fingerprint, so either mismatch alone
    /// must be enough. The record itself is whole, which leaves the landscape as the reason for
    /// refusal.
    /// </summary>
    [Theory]
    [InlineData(2, Fingerprint)]
    [InlineData(Seed, 0xC0FFEE12)]
    public void A_ghost_of_another_landscape_is_never_flown(int seed, uint fingerprint)
    {
        var (status, track, _) = GhostFile.FromBytes(GhostFile.ToBytes(Day(seed: seed, fingerprint: fingerprint)), Seed, Fingerprint);
        Assert.Equal(GhostFileStatus.OtherLandscape, status);
        Assert.Null(track);
    }

    [Fact]
    public void On_disk_a_damaged_ghost_is_moved_aside_with_one_log_line_and_a_truncated_one_stays_unflown()
    {
        Directory.CreateDirectory(_dir);
        string damaged = Path.Combine(_dir, "damaged.ghost"), cut = Path.Combine(_dir, "cut.ghost");
        File.WriteAllBytes(damaged, Flip(GhostFile.ToBytes(Day()), 100));
        byte[] whole = GhostFile.ToBytes(Day());
        File.WriteAllBytes(cut, whole[..1000]);

        // The cast gives the null a type, so that both tuples compare as the same type.
        Assert.Equal((GhostFileStatus.Damaged, (GhostTrack)null), GhostFile.Load(damaged, Seed, Fingerprint));
        Assert.False(File.Exists(damaged));
        Assert.Single(Directory.GetFiles(_dir, "damaged.ghost.damaged-*"));
        Assert.Single(Log.RecentLines(), l => l.Contains(damaged) && l.Contains("moved aside"));

        Assert.Equal((GhostFileStatus.Truncated, (GhostTrack)null), GhostFile.Load(cut, Seed, Fingerprint));
        // Unlike the damaged file, the cut one stays where it was, with its 1,000 bytes.
        Assert.Equal(1000, new FileInfo(cut).Length);
        Assert.Equal(GhostFileStatus.Missing, GhostFile.Load(Path.Combine(_dir, "none.ghost"), Seed, Fingerprint).status);
    }

    [Fact]
    public void A_saved_ghost_replaces_the_old_one_whole()
    {
        string path = Path.Combine(_dir, "best.ghost");
        // The folder does not exist yet, so the first save has to make it. The second track is
        // longer, and its 3,050 steps must be what comes back.
        Assert.True(GhostFile.Save(path, Day(steps: 100)));
        Assert.True(GhostFile.Save(path, Day(steps: 3050)));
        var (status, track) = GhostFile.Load(path, Seed, Fingerprint);
        Assert.Equal(GhostFileStatus.Ok, status);
        Assert.Equal(3050, track.Count);
        // Only the ghost itself may remain, with no temporary or older file beside it.
        Assert.Equal(new[] { path }, Directory.GetFiles(_dir));
    }

    /// <summary>
    /// Changes one byte of a copy. XOR with a value other than zero always gives a different byte,
    /// so the fault is certain whatever stood there.
    /// </summary>
    private static byte[] Flip(byte[] b, int at)
    {
        var copy = (byte[])b.Clone();
        copy[at] ^= 0x5A;
        return copy;
    }

    /// <summary>
    /// Overwrites four bytes of a copy, lowest byte first, and leaves the checksum as it was. At
    /// least four bytes must follow the offset.
    /// </summary>
    private static byte[] Patch(byte[] b, int at, int value)
    {
        var copy = (byte[])b.Clone();
        System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(copy.AsSpan(at), value);
        return copy;
    }
}
