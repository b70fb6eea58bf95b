/*
 * Lets the autopilot play whole days without a window and checks the lines printed for them.
 * DayLines picks the "day N:" lines out of a run's output; the first test compares them between
 * two runs with one seed, the second parses them to see that progress is made.
 */
using System.Text.RegularExpressions;
using Tarnvale.App;
using Tarnvale.Engine;

namespace Tarnvale.App.Tests;

public sealed class AutoplayRunTests() : InProcessRun("autoplay")
{
    /// <summary>
    /// Tuple items are evaluated left to right, so the run has ended before its output is read.
    /// </summary>
    private (int code, string output) RunForOutput(params string[] args) => (Run(args), Out.ToString());

    [Fact]
    public void Two_runs_with_the_same_seed_print_the_same_day_lines_and_a_summary()
    {
        // Each run gets its own folder, so the second cannot start from what the first one stored.
        var (code1, out1) = RunForOutput("--headless", "--autoplay", "--days", "2", "--seed", "7", "--data-dir", Path.Combine(Dir, "a"));
        var (code2, out2) = RunForOutput("--headless", "--autoplay", "--days", "2", "--seed", "7", "--data-dir", Path.Combine(Dir, "b"));
        Assert.Equal(0, code1);
        Assert.Equal(0, code2);
        var lines = DayLines(out1);
        Assert.Equal(2, lines.Length);
        Assert.Equal(lines, DayLines(out2));
        Assert.Matches(@"^day 1: (Day Over|Player Defeated) followers=\d+ score=\d+ coins=\d+$", lines[0]);
        // Only the shape of the summary is checked, as wall_ms differs from run to run.
        Assert.Matches(new Regex(@"^summary: days=2 defeats=\d+ frames=\d+ sim_seconds=\d+\.\d+ wall_ms=\d+\r?$", RegexOptions.Multiline), out1);
    }

    // The pilot fights and collects: a day it survives pays coins and score, and its clan grows on the way.
    [Fact]
    public void An_autoplayed_run_earns_on_the_days_it_survives_and_grows_its_clan()
    {
        var (code, output) = RunForOutput("--headless", "--autoplay", "--days", "3", "--seed", "1", "--data-dir", Path.Combine(Dir, "earn"));
        Assert.Equal(0, code);
        var days = DayLines(output).Select(l => Regex.Match(l, @"^day \d+: (.+) followers=(\d+) score=(\d+) coins=(\d+)$"))
            .Select(m => (header: m.Groups[1].Value, followers: int.Parse(m.Groups[2].Value),
                score: int.Parse(m.Groups[3].Value), coins: int.Parse(m.Groups[4].Value))).ToArray();
        Assert.Equal(3, days.Length);
        // Score and coins are running totals, so each survived day must exceed the last survived
        // one; defeats are skipped and leave the marks unchanged.
        int score = 0, coins = 0;
        foreach (var day in days.Where(d => d.header == "Day Over"))
        {
            Assert.True(day.score > score && day.coins > coins, $"a survived day earned nothing: {day}");
            (score, coins) = (day.score, day.coins);
        }
        // Without a survived day the loop above would check nothing.
        Assert.Contains(days, d => d.header == "Day Over");
        Assert.Contains(days, d => d.followers > 0);
    }
}
