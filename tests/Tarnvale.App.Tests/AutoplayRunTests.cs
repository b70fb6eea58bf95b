using System.Text.RegularExpressions;
using Tarnvale.App;
using Tarnvale.Engine;

namespace Tarnvale.App.Tests;

public sealed class AutoplayRunTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "tarnvale-autoplay-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir)) Directory.Delete(_dir, true);
    }

    private (int code, string output) Run(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = AppEntry.Run(args, output, error, name => name == DataFolder.EnvironmentVariable ? _dir : null);
        return (code, output.ToString());
    }

    private static string[] DayLines(string output) =>
        output.Split('\n').Select(l => l.TrimEnd('\r')).Where(l => l.StartsWith("day ")).ToArray();

    [Fact]
    public void Two_runs_with_the_same_seed_print_the_same_day_lines_and_a_summary()
    {
        var (code1, out1) = Run("--headless", "--autoplay", "--days", "2", "--seed", "7", "--data-dir", Path.Combine(_dir, "a"));
        var (code2, out2) = Run("--headless", "--autoplay", "--days", "2", "--seed", "7", "--data-dir", Path.Combine(_dir, "b"));
        Assert.Equal(0, code1);
        Assert.Equal(0, code2);
        var lines = DayLines(out1);
        Assert.Equal(2, lines.Length);
        Assert.Equal(lines, DayLines(out2));
        Assert.Matches(@"^day 1: (Day Over|Player Defeated) followers=\d+ score=\d+ coins=\d+$", lines[0]);
        Assert.Matches(new Regex(@"^summary: days=2 defeats=\d+ frames=\d+ sim_seconds=\d+\.\d+ wall_ms=\d+\r?$", RegexOptions.Multiline), out1);
    }
}
