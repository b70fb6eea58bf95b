/*
 * Checks that the career file keeps days across a close and reopen, that a damaged file is set
 * aside when opened for writing, and that opening it read-only leaves the disk as it was. Each
 * test works in a folder of its own, which Dispose deletes after the stores are closed. The stores
 * sit in using blocks, because reopening the file is what shows that the days reached the disk.
 */
using Tarnvale.Engine;

namespace Tarnvale.Tests.score.career;

public sealed class CareerStoreTests : IDisposable
{
    /// <summary>
    /// Only the name is made here. The first test does not create the folder, so it also needs Open
    /// to do so.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tarnvale-career-" + Guid.NewGuid().ToString("N"));
    private string FilePath => Path.Combine(_dir, CareerStore.DefaultFileName);

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    [Fact]
    public void Kept_days_come_back_in_order_after_the_program_closes_and_runs_are_counted()
    {
        using (var store = CareerStore.Open(FilePath))
        {
            Assert.True(store.IsPersistent);
            Assert.Equal(0, store.LastRun());
            // The id is cleared so that the store numbers the day itself; an answer above zero
            // means it was kept.
            foreach (var day in CareerCsvTests.Days) Assert.True(store.Append(day with { Id = 0 }) > 0);
        }
        using var reopened = CareerStore.OpenReadOnly(FilePath);
        Assert.Equal(CareerCsvTests.Days, reopened.All());
        Assert.Equal(1, reopened.LastRun());
    }

    [Fact]
    public void A_damaged_career_is_moved_aside_with_one_log_line_and_a_fresh_one_keeps_the_days()
    {
        Directory.CreateDirectory(_dir);
        File.WriteAllText(FilePath, "not a database at all, only words where the career should be");
        using (var store = CareerStore.Open(FilePath))
        {
            Assert.True(store.IsPersistent);
            Assert.StartsWith("not a database", File.ReadAllText(store.MovedAsidePath));
            store.Append(CareerCsvTests.Days[0]);
        }
        // The path holds this test's own Guid, so lines logged by other tests cannot match.
        Assert.Single(Log.RecentLines(), l => l.Contains(FilePath) && l.Contains("damaged"));
        using var reopened = CareerStore.Open(FilePath);
        Assert.Null(reopened.MovedAsidePath);
        Assert.Single(reopened.All());
    }

    [Fact]
    public void Reading_only_never_moves_or_makes_a_file_and_says_what_it_found()
    {
        Directory.CreateDirectory(_dir);
        using (var missing = CareerStore.OpenReadOnly(FilePath))
        {
            Assert.Empty(missing.All());
            // A missing file is reported as a problem but not as damage; the two answers are kept
            // apart.
            Assert.NotNull(missing.OpenProblem);
            Assert.False(missing.FoundDamaged);
        }
        Assert.False(File.Exists(FilePath));

        File.WriteAllText(FilePath, "not a database at all, only words where the career should be");
        using (var damaged = CareerStore.OpenReadOnly(FilePath))
        {
            Assert.True(damaged.FoundDamaged);
            Assert.Empty(damaged.All());
            // An id of 0 means that the day was not kept.
            Assert.Equal(0, damaged.Append(CareerCsvTests.Days[0]));
        }
        // The exact list of files rules out a moved-aside copy or a new file next to the damaged
        // one.
        Assert.Equal(new[] { FilePath }, Directory.GetFiles(_dir));
        Assert.StartsWith("not a database", File.ReadAllText(FilePath));
    }
}
