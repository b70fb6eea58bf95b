using Tarnvale.Engine;

namespace Tarnvale.Tests.autoplay;

/// <summary>
/// A headless run skips the work that only shows (poses, particles, bobbing, bars that face the camera);
/// the same seed must still play the same days, or a window and a soak run would disagree about a game.
/// </summary>
public class PresentationIndependenceTests
{
    private static List<string> Play(int seed, int days, bool presenting)
    {
        Settings.UseOnThisThread(SettingsStore.InMemory());
        using var run = AutoplayRun.Start(seed, presenting, rethrowErrors: true);
        Assert.True(run.PlayDays(days, days * 240f), $"seed {seed}: {run.DayLines.Count} of {days} days ended");
        return run.DayLines;
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(2, 1)]
    [InlineData(3, 1)]
    public void A_day_plays_the_same_with_and_without_its_presentation(int seed, int days)
    {
        var presented = Play(seed, days, presenting: true);
        var headless = Play(seed, days, presenting: false);
        Assert.Equal(presented, headless);
    }
}
