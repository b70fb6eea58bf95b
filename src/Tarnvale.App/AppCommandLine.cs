using System.CommandLine;
using System.Globalization;
using System.CommandLine.Help;
using System.CommandLine.Parsing;

namespace Tarnvale.App;

/// <summary>The command line: its options, their checks, and the usage text.</summary>
public sealed class AppCommandLine
{
    private readonly RootCommand _root;
    private readonly Option<bool> _headless, _autoplay, _events, _demo, _career;
    private readonly Option<int> _days, _seed, _frames;
    private readonly Option<string> _dataDir, _screenshot, _writeIcon, _careerCsv, _cards, _example;

    public AppCommandLine()
    {
        _headless = new Option<bool>("--headless") { Description = "Run without a window, stepping frames as fast as possible." };
        _autoplay = new Option<bool>("--autoplay") { Description = "Let the game play itself (demos, soak runs, benchmarks)." };
        _days = new Option<int>("--days") { Description = "Play this many days, then stop.", HelpName = "N" };
        _seed = new Option<int>("--seed") { Description = "Seed of the game's random source, to replay a run.", HelpName = "N" };
        _dataDir = new Option<string>("--data-dir") { Description = $"Keep settings and the log in DIR (also {Engine.DataFolder.EnvironmentVariable}).", HelpName = "DIR" };
        _frames = new Option<int>("--frames") { Description = $"Stop after N frames (headless default {HeadlessRunner.DefaultFrames}).", HelpName = "N" };
        _screenshot = new Option<string>("--screenshot") { Description = "Save the last drawn frame as a PNG file.", HelpName = "FILE" };
        _demo = new Option<bool>("--demo") { Description = "Show the renderer's demo scene instead of the game." };
        _example = new Option<string>("--example") { Description = $"Show a list widget's example instead of the game: {string.Join(" or ", WidgetExamples.Names)}.", HelpName = "NAME" };
        _writeIcon = new Option<string>("--write-icon") { Description = $"Write the game's emblem as a {GameSetup.EmblemFileSide}x{GameSetup.EmblemFileSide} PNG to FILE (for a desktop entry), then exit.", HelpName = "FILE" };
        _events = new Option<bool>("--events") { Description = "Print the last 50 analytics events kept in the data folder, then exit." };
        _career = new Option<bool>("--career") { Description = "Print the career (every settled day kept in the data folder), then exit." };
        _careerCsv = new Option<string>("--career-csv") { Description = "Write the career as CSV to FILE, then exit.", HelpName = "FILE" };
        _cards = new Option<string>("--cards") { Description = "Save every settled day's card as a PNG in DIR.", HelpName = "DIR" };

        _days.CustomParser = r => Number(r, "--days", 1);
        _frames.CustomParser = r => Number(r, "--frames", 1);
        _seed.CustomParser = r => Number(r, "--seed", int.MinValue);
        _dataDir.Validators.Add(r => { if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string>())) r.AddError("--data-dir needs a folder."); });
        _screenshot.Validators.Add(r => { if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string>())) r.AddError("--screenshot needs a file name."); });
        _writeIcon.Validators.Add(r => { if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string>())) r.AddError("--write-icon needs a file name."); });
        _careerCsv.Validators.Add(r => { if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string>())) r.AddError("--career-csv needs a file name."); });
        _cards.Validators.Add(r => { if (string.IsNullOrWhiteSpace(r.GetValueOrDefault<string>())) r.AddError("--cards needs a folder."); });
        _example.Validators.Add(r =>
        {
            string name = r.GetValueOrDefault<string>();
            if (!WidgetExamples.Names.Contains(name)) r.AddError($"--example needs one of {string.Join(", ", WidgetExamples.Names)}, not '{name}'.");
        });

        _root = new RootCommand("Tarnvale: lead your flying clan over the valley.")
        {
            _headless, _autoplay, _days, _seed, _dataDir, _frames, _screenshot, _events, _demo, _example, _writeIcon, _career, _careerCsv, _cards,
        };
        // Only the options above: no version flag, and no [directives] that would act instead of the game.
        _root.Options.Remove(_root.Options.OfType<VersionOption>().Single());
        _root.Directives.Clear();
        _root.Validators.Add(r =>
        {
            if (r.GetResult(_headless) is { } h && h.GetValueOrDefault<bool>() && r.GetResult(_screenshot) != null)
                r.AddError("--screenshot needs a window; it cannot be used with --headless.");
        });
        // Without a window nobody presses play: headless days are played by the pilot or not at all.
        _root.Validators.Add(r =>
        {
            bool headless = r.GetResult(_headless) is { } h && h.GetValueOrDefault<bool>();
            bool autoplay = r.GetResult(_autoplay) is { } a && a.GetValueOrDefault<bool>();
            if (headless && !autoplay && r.GetResult(_days) != null)
                r.AddError("--days in a headless run needs --autoplay: without a window nobody plays the days.");
        });
        // --events only reads the event log: anything that would start the game with it is a mistake.
        _root.Validators.Add(r =>
        {
            if (r.GetResult(_events) is not { } e || !e.GetValueOrDefault<bool>()) return;
            Option[] runOptions = [_headless, _autoplay, _days, _seed, _frames, _screenshot, _demo, _example];
            foreach (var o in runOptions)
                if (r.GetResult(o) != null) r.AddError($"--events only prints the event log; it cannot be used with {o.Name}.");
        });
        _root.Validators.Add(OnlyIcon);
        _root.Validators.Add(OnlyCareer);
        // An example is a scene of its own: neither the demo nor the game's pilot belongs in it.
        _root.Validators.Add(r =>
        {
            if (r.GetResult(_example) == null) return;
            foreach (var o in new Option[] { _demo, _autoplay, _days, _cards })
                if (r.GetResult(o) != null) r.AddError($"--example shows a widget on its own; it cannot be used with {o.Name}.");
        });
    }

    // --career and --career-csv only read the career: anything that would start the game with them is a mistake.
    private void OnlyCareer(CommandResult r)
    {
        var asked = new Option[] { _career, _careerCsv }.Where(o => r.GetResult(o) != null).Select(o => o.Name).ToList();
        if (asked.Count == 0) return;
        Option[] runOptions = [_headless, _autoplay, _days, _seed, _frames, _screenshot, _demo, _example, _events, _cards];
        foreach (var o in runOptions)
            if (r.GetResult(o) != null) r.AddError($"{string.Join(" and ", asked)} only read the career; they cannot be used with {o.Name}.");
    }

    // --write-icon only writes a picture: with anything else it would be unclear which was meant.
    private void OnlyIcon(CommandResult r)
    {
        if (r.GetResult(_writeIcon) == null) return;
        Option[] others = [_headless, _autoplay, _days, _seed, _dataDir, _frames, _screenshot, _events, _demo, _example, _career, _careerCsv, _cards];
        foreach (var o in others)
            if (r.GetResult(o) != null) r.AddError($"--write-icon only writes the emblem; it cannot be used with {o.Name}.");
    }

    /// <summary>One whole number in plain digits, at least <paramref name="min"/>; otherwise a parse error.</summary>
    private static int Number(ArgumentResult r, string name, int min)
    {
        string text = r.Tokens.Count == 1 ? r.Tokens[0].Value : null;
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
        {
            r.AddError($"{name} needs a whole number, not '{text}'.");
            return 0;
        }
        if (value < min) r.AddError($"{name} must be {min} or more.");
        return value;
    }

    public sealed record Outcome(AppOptions Options, bool HelpAsked, IReadOnlyList<string> Errors);

    public Outcome Parse(IReadOnlyList<string> args)
    {
        // No "@file" expansion: an argument is what it says, never the contents of some file.
        var result = _root.Parse(args, new ParserConfiguration { ResponseFileTokenReplacer = null });
        // A value is quoted back in its error; a huge one is cut so the message stays one readable line.
        var errors = result.Errors.Select(e => Engine.OutsideText.OneLine(e.Message)).ToList();
        // With no directives defined the parser still swallows a leading "[word]" silently; refuse it instead.
        foreach (var token in result.Tokens)
            if (token.Type == TokenType.Directive) errors.Add($"Unrecognized argument {Engine.OutsideText.Quote(token.Value)}.");
        if (errors.Count > 0) return new Outcome(null, false, errors);
        if (result.Action is HelpAction) return new Outcome(null, true, []);

        int? Number(Option<int> o) => result.GetResult(o) != null ? result.GetValue(o) : null;
        var options = new AppOptions
        {
            Headless = result.GetValue(_headless),
            Autoplay = result.GetValue(_autoplay),
            Days = Number(_days),
            Seed = Number(_seed),
            Frames = Number(_frames),
            DataDir = result.GetValue(_dataDir),
            Screenshot = result.GetValue(_screenshot),
            Events = result.GetValue(_events),
            Demo = result.GetValue(_demo),
            Example = result.GetValue(_example),
            WriteIcon = result.GetValue(_writeIcon),
            Career = result.GetValue(_career),
            CareerCsv = result.GetValue(_careerCsv),
            Cards = result.GetValue(_cards),
        };
        return new Outcome(options, false, []);
    }

    /// <summary>The library's own help text, asked for as if "--help" had been typed, written where we say.</summary>
    public void WriteUsage(TextWriter writer) =>
        _root.Parse(["--help"]).Invoke(new InvocationConfiguration { Output = writer, Error = writer });
}
