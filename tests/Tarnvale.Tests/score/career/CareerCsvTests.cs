/*
 * Checks the career's CSV export in two ways: the bytes are read back into equal CareerDay values,
 * and SaveFile is tried on good and impossible paths. Both use the same two sample days, chosen
 * for values that are hard to write as CSV. The test framework creates the class anew for each
 * test, so each gets its own temporary folder, which Dispose removes.
 */
using System.Text;
using CsvHelper;

namespace Tarnvale.Tests.score.career;

public sealed class CareerCsvTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tarnvale-csv-" + Guid.NewGuid().ToString("N"));

    public CareerCsvTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    /// <summary>
    /// The samples hold a comma, quotes, a line break, non-ASCII characters, a negative number, a
    /// score above a million and an offset of minus five and a half hours. Their ids have to count
    /// up from 1, as the reading test numbers its rows that way.
    /// </summary>
    internal static readonly CareerDay[] Days =
    [
        new()
        {
            Id = 1, Time = new DateTimeOffset(2026, 12, 24, 21, 5, 9, TimeSpan.FromHours(1)), Run = 1, Day = 1,
            Player = "Smaug, the \"Golden\"", Followers = 6, Score = 240, Coins = 75, Wallet = 75, Creature = "Ember",
            CreatureKind = "Dragon", KilledLeaders = 1, KilledFollowers = 4, Eggs = 3, GoldCoins = 2, Seed = -17,
        },
        new()
        {
            Id = 2, Time = new DateTimeOffset(2026, 12, 25, 8, 0, 0, TimeSpan.FromHours(-5.5)), Run = 1, Day = 2,
            Result = UIGameOver.DefeatedHeader, Player = "two\r\nlines, é and ✨", Score = 1_234_567, Wallet = 75,
            Creature = "Willow", CreatureKind = "Witch", ShieldBoosts = 1,
        },
    ];

    [Fact]
    public void The_career_comes_back_whole_through_a_csv_reader_with_a_header_row()
    {
        byte[] bytes = CareerCsv.ToBytes(Days);
        string text = Encoding.UTF8.GetString(bytes);
        // The file must start with the header itself, without a UTF-8 byte order mark.
        Assert.False(bytes.AsSpan().StartsWith(new byte[] { 0xEF, 0xBB, 0xBF }));
        Assert.StartsWith("time,run,day,result,player,followers,score,coins,wallet,creature,creature_kind,killed_leaders,", text);
        Assert.EndsWith("\r\n", text);
        Assert.Contains(",\"Smaug, the \"\"Golden\"\"\",", text);
        Assert.Contains(",1234567,", text); // no group separators
        Assert.Contains("2026-12-25T08:00:00-05:30", text);

        using var reader = CsvReader.Create(bytes);
        var back = new List<CareerDay>();
        var columns = CareerColumns.All;
        // Equal names in equal order let one index serve both the reader's field and the column
        // below.
        Assert.Equal(columns.Select(c => c.Name), reader.Headers);
        while (reader.Read())
        {
            var day = new CareerDay { Id = back.Count + 1 };
            for (int i = 0; i < columns.Count; i++)
            {
                string field = reader.GetString(i);
                // Set returns the day to go on with. An empty field stays an empty string in a
                // text column but becomes null in a number column.
                day = columns[i].Set(day, columns[i].IsText ? field : field.Length == 0 ? null : int.Parse(field));
            }
            back.Add(day);
        }
        // Passes only if CareerDay compares by value, as the days read back are new objects.
        Assert.Equal(Days, back);
    }

    /// <summary>
    /// Each function builds its obstacle inside the given folder and returns the path to try.
    /// </summary>
    public static TheoryData<string, Func<string, string>> Unwritable => new()
    {
        { "a folder that does not exist", dir => Path.Combine(dir, "missing", "career.csv") },
        { "a folder that is a file", dir => { File.WriteAllText(Path.Combine(dir, "plain"), "x"); return Path.Combine(dir, "plain", "career.csv"); } },
        { "a name that is a folder", dir => Directory.CreateDirectory(Path.Combine(dir, "career.csv")).FullName },
    };

    [Theory]
    [MemberData(nameof(Unwritable))]
    public void A_path_that_cannot_be_written_is_a_clear_error_and_leaves_nothing_behind(string what, Func<string, string> pathIn)
    {
        // Runs before the snapshot, so the obstacle it creates counts as already there.
        string path = pathIn(_dir);
        var before = Directory.GetFileSystemEntries(_dir, "*", SearchOption.AllDirectories).Order().ToArray();
        // Assert.Throws wants exactly IOException, so a derived type such as
        // DirectoryNotFoundException fails the test.
        var e = Assert.Throws<IOException>(() => CareerCsv.SaveFile(path, Days));
        Assert.False(string.IsNullOrWhiteSpace(e.Message), what);
        Assert.Equal(before, Directory.GetFileSystemEntries(_dir, "*", SearchOption.AllDirectories).Order().ToArray());
    }

    [Fact]
    public void Saving_replaces_an_older_export_whole()
    {
        string path = Path.Combine(_dir, "career.csv");
        File.WriteAllText(path, "an older export that is much longer than the new one will be, so a partial write would show\n");
        CareerCsv.SaveFile(path, Days[..1]);
        Assert.Equal(CareerCsv.ToBytes(Days[..1]), File.ReadAllBytes(path));
        // The export is the only file left, so saving leaves no helper file beside it.
        Assert.Equal(new[] { path }, Directory.GetFiles(_dir));
    }
}
