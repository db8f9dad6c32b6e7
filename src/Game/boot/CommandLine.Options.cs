/*
 * Holds the command line as tables, so that parsing, error messages and the usage text all come
 * from the same entries. Parse finds an Option by its name, hands the following argument to Apply
 * when the option takes a value, and stops at the first error returned. The small factory methods
 * (Switch, Text, Whole and the others) build entries whose Apply checks the value before storing
 * it in the CommandLine. After the last argument Parse tests s_Combinations from the top, and the
 * first rule that matches supplies the message. Those rules recognise an absent option by its
 * field's default, such as null, or -1 for Frames.
 */
using System.Globalization;

namespace PastelRunway;

/// <summary>One option of the command line: its name, the value it takes, its line in the usage and how
/// its value is checked and stored.</summary>
public sealed class Option
{
    /// <summary>
    /// Compared exactly, dashes and case included, so "--Mute" is an unknown option.
    /// </summary>
    public required string Name;
    /// <summary>What the value looks like in the usage (null: a switch without a value).</summary>
    public string? Value;
    /// <summary>The value in the usage's first lines when it differs from <see cref="Value"/> (the choices).</summary>
    public string? Synopsis;
    /// <summary>
    /// A line break in the text starts a further line in the usage, indented to the help column.
    /// </summary>
    public required string Help;
    /// <summary>Checks the value (null when it is missing) and stores it; returns the error, or null.</summary>
    public required Func<CommandLine, string?, string?> Apply;

    /// <summary>
    /// Also tells Parse whether to use up the next argument. A switch leaves it alone, so it is
    /// read as an option of its own.
    /// </summary>
    public bool TakesValue => Value != null;
}

public sealed partial class CommandLine
{
    /// <summary>Options of the run; the bot's and the forced level's follow in <see cref="s_BotOptions"/> (the usage's second line).</summary>
    static readonly Option[] s_RunOptions =
    {
        Text("--data-dir", "DIR", "a folder", "folder for save files (default: the user's data folder)", (o, v) => o.DataDir = v),
        Switch("--headless", "run without a window", o => o.Headless = true),
        Whole("--frames", "a whole number of at least 1", 1, int.MaxValue, NumberStyles.Integer, "quit after N frames", (o, v) => o.Frames = v),
        Seconds("--fixed-dt", "fixed frame time in seconds (deterministic runs)", (o, v) => o.FixedDt = v),
        Text("--screenshot", "FILE", "a file name", "write a PNG of the last frame before quitting (window only)", (o, v) => o.Screenshot = v),
        Checked("--screenshot-when", "STATE", $"one of {ShotStates.Names}", v => v != null && ShotStates.IsKnown(v),
            $"take the shot once the game shows STATE, then quit; --frames is the limit\n({ShotStates.Names})", (o, v) => o.ScreenshotWhen = v),
        Text("--scene", "NAME", "a scene name", "start in that scene instead of the boot scene", (o, v) => o.Scene = v),
        Whole("--seed", "a whole number", int.MinValue, int.MaxValue, NumberStyles.Integer, "seed of the random source", (o, v) => o.Seed = v),
        new Option
        {
            Name = "--window", Value = "WxH", Help = "size of the window in pixels (default: the last window, else 540x960)",
            Apply = (o, v) => WindowSize(v) is var (w, h)
                ? Stored(() => (o.WindowWidth, o.WindowHeight, o.WindowGiven) = (w, h, true))
                : $"--window needs a size like 720x1280 ({WindowSetting.MinSide} to {WindowSetting.MaxSide} pixels a side), not '{v}'",
        },
        Whole("--max-fps", "a whole number from 0 (uncapped) to 1000", 0, 1000, NumberStyles.None,
            "frame-rate cap of the window (default 60; 0 = uncapped)", (o, v) => o.MaxFps = v),
        Switch("--mute", "start with the sound off (the saved sound switch is kept)", o => o.Mute = true),
        Choice("--msaa", "0|4", ["0", "4"], "multisampled edges in the window (default 0: on a software renderer they double the frame time)",
            (o, v) => o.Msaa = v == "4" ? 4 : 0),
        Choice("--lang", "zh|en", ["zh", "en"], "language of the game's texts (default: the settings panel's, else the system's)", (o, v) => o.Lang = v),
        Text("--record", "FILE", "a file name", "write the run's recording (seed, data folder, every frame's input) to FILE at exit", (o, v) => o.Record = v),
        Text("--replay", "FILE", "a recording", "play a recording back frame by frame (exit code 4 where it parts from it)", (o, v) => o.Replay = v),
        Text("--level", "FILE", "a level file", "play one level file from its menu, on the catalogue's settings for its kind", (o, v) => o.Level = v),
        Switch("--watch", "with --level: start the level again when its file or the catalogue is edited", o => o.Watch = true),
        Switch("--version", "print the game's name and version, then quit", o => o.VersionAsked = true),
    };

    /// <summary>
    /// Each entry checks only its own value. That --until-level, --report and --shots need
    /// --autoplay is tested in s_Combinations once everything is read, so the options may come in
    /// any order. --set-level and --set-gems are not in that rule and are accepted without the bot.
    /// Their fields are nullable because a gem balance of 0 is a valid request and has to differ
    /// from no request.
    /// </summary>
    static readonly Option[] s_BotOptions =
    {
        Choice("--autoplay", "S", [AutoplayRequest.Best, AutoplayRequest.RandomStrategy],
            "the bot plays from the boot scene: best (aims at the target) or random (seeded by --seed)", (o, v) => o.Autoplay = v),
        Whole("--until-level", "a whole number of at least 1", 1, int.MaxValue, NumberStyles.None,
            "with --autoplay: quit once the saved level number reaches N", (o, v) => o.UntilLevel = v),
        Text("--report", "FILE", "a file", "with --autoplay: write a JSON summary of the run at exit", (o, v) => o.Report = v),
        Text("--shots", "DIR", "a folder", "with --autoplay in the window: a PNG of each state the bot reaches in each level", (o, v) => o.Shots = v),
        Whole("--set-level", "a whole number of at least 1", 1, int.MaxValue, NumberStyles.None,
            "force level N at boot (saved; the balance becomes --set-gems, else 0)", (o, v) => o.SetLevel = v),
        Whole("--set-gems", $"a whole number from 0 to {int.MaxValue}", 0, int.MaxValue, NumberStyles.None,
            "force a gem balance of N at boot (saved; the level stays unless --set-level)", (o, v) => o.SetGems = v),
    };

    /// <summary>Every option, in the order of the usage.</summary>
    public static readonly IReadOnlyList<Option> Options = [.. s_RunOptions, .. s_BotOptions];

    /// <summary>Combinations that cannot work, checked in this order once every option is read: what is wrong,
    /// the message, and whether the usage follows it.</summary>
    static readonly (Func<CommandLine, bool> Wrong, string Message, bool Usage)[] s_Combinations =
    {
        (o => o.Replay != null && (o.Autoplay != null || o.Scene != null || o.UntilLevel > 0 || o.Shots != null || o.SetLevel != null
                || o.SetGems != null || o.Level != null || o.Record != null || o.Watch),
            "--replay plays the run its recording holds; leave out --autoplay, --scene, --until-level, --shots, --set-level, --set-gems, --level, --record and --watch", true),
        (o => o.Level != null && (o.Autoplay != null || o.Scene != null), "--level starts in the level file's menu; leave out --autoplay and --scene", true),
        (o => o.Watch && o.Level == null, "--watch needs --level FILE", true),
        (o => (o.UntilLevel > 0 || o.Report != null || o.Shots != null) && o.Autoplay == null && o.Scene != AutoplayScene && o.Replay == null,
            "--until-level, --report and --shots need --autoplay", true),
        (o => o.Shots != null && o.Headless, "--shots needs a window; leave out --headless", true),
        (o => o.Autoplay != null && o.Scene != null && o.Scene != AutoplayScene, "--autoplay starts from the boot scene; leave out --scene", true),
        (o => o.Screenshot != null && o.Headless, "--screenshot needs a window; leave out --headless", false),
        (o => o.ScreenshotWhen != null && o.Screenshot == null, "--screenshot-when needs --screenshot FILE", true),
        (o => o.Screenshot != null && o.ScreenshotWhen == null && o.Frames < 1, "--screenshot needs --frames N (the shot is taken on the last frame)", true),
    };

    /// <summary>
    /// Has to stay below the option tables and Options: static fields are initialised from top to
    /// bottom, and UsageText would otherwise find them null.
    /// </summary>
    public static readonly string Usage = UsageText();

    static string UsageText()
    {
        // Gives one bracket per option: "[--headless]" for a switch, "[--lang zh|en]" for a value.
        // Synopsis goes before Value, so --autoplay lists its choices here and shows only "S" in
        // its line below.
        static string Synopsis(IEnumerable<Option> _Options)
            => string.Join(" ", _Options.Select(o => o.TakesValue ? $"[{o.Name} {o.Synopsis ?? o.Value}]" : $"[{o.Name}]"));
        // The column where help text starts: names are padded to 19 characters and two spaces
        // follow.
        const int Column = 21;
        var lines = new List<string> { "usage: PastelRunway " + Synopsis(s_RunOptions), "       " + Synopsis(s_BotOptions) };
        foreach (var o in Options)
        {
            var help = o.Help.Split('\n');
            // "  --data-dir DIR" has 16 characters and is padded to 19, so its help starts at
            // column 21. PadRight never cuts: "  --screenshot-when STATE" has 25, and its help
            // starts at column 27 instead.
            lines.Add(("  " + o.Name + (o.TakesValue ? " " + o.Value : "")).PadRight(Column - 2) + "  " + help[0]);
            // Further help lines are indented to the column itself, even below a name that ran
            // past it.
            lines.AddRange(help.Skip(1).Select(h => new string(' ', Column) + h));
        }
        return string.Join("\n", lines);
    }

    /// <summary>
    /// Turns an assignment into an expression that yields null, which means success to Parse. This
    /// lets each Apply be a single conditional: store the value, or return the error text.
    /// </summary>
    static string? Stored(Action _Store)
    {
        _Store();
        return null;
    }

    /// <summary>
    /// Value stays null, so TakesValue is false and Parse passes no value; the lambda ignores that
    /// argument.
    /// </summary>
    static Option Switch(string _Name, string _Help, Action<CommandLine> _Set)
        => new() { Name = _Name, Help = _Help, Apply = (o, _) => Stored(() => _Set(o)) };

    /// <summary>Any text but a blank one (a file or folder name, a scene).</summary>
    static Option Text(string _Name, string _Value, string _Needs, string _Help, Action<CommandLine, string> _Set)
        => new()
        {
            Name = _Name, Value = _Value, Help = _Help,
            Apply = (o, v) => string.IsNullOrWhiteSpace(v) ? $"{_Name} needs {_Needs}" : Stored(() => _Set(o, v)),
        };

    /// <summary>
    /// TryParse fails on a missing value and on a number too large for an int, so 2147483648 is
    /// refused rather than wrapped. The style decides which spellings pass: None takes digits only,
    /// while Integer also takes a sign and surrounding spaces, which is what lets --seed accept -5.
    /// Both bounds are included. The invariant culture keeps the result the same on every system.
    /// </summary>
    static Option Whole(string _Name, string _Needs, int _Min, int _Max, NumberStyles _Styles, string _Help, Action<CommandLine, int> _Set)
        => new()
        {
            Name = _Name, Value = "N", Help = _Help,
            Apply = (o, v) => int.TryParse(v, _Styles, CultureInfo.InvariantCulture, out int n) && n >= _Min && n <= _Max
                ? Stored(() => _Set(o, n))
                : $"{_Name} needs {_Needs}, not '{v}'",
        };

    /// <summary>Seconds above 0, at most 1.</summary>
    static Option Seconds(string _Name, string _Help, Action<CommandLine, float> _Set)
        => new()
        {
            Name = _Name, Value = "S", Help = _Help,
            Apply = (o, v) => float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s > 0f && s <= 1f
                ? Stored(() => _Set(o, s))
                : $"{_Name} needs seconds between 0 and 1, not '{v}'",
        };

    /// <summary>
    /// The value must equal a choice exactly, case included: --lang EN is answered with "--lang
    /// needs zh or en, not 'EN'". The setter therefore only ever receives one of the listed
    /// strings, which is why --msaa can treat everything but "4" as 0.
    /// </summary>
    static Option Choice(string _Name, string _Value, string[] _Choices, string _Help, Action<CommandLine, string> _Set)
        => new()
        {
            Name = _Name, Value = _Value, Synopsis = string.Join("|", _Choices), Help = _Help,
            Apply = (o, v) => v != null && _Choices.Contains(v) ? Stored(() => _Set(o, v)) : $"{_Name} needs {string.Join(" or ", _Choices)}, not '{v}'",
        };

    /// <summary>
    /// For values judged by a test of the caller's. _Valid also receives null when the value is
    /// missing and has to refuse it, since the setter is then called as if the text were present.
    /// </summary>
    static Option Checked(string _Name, string _Value, string _Needs, Func<string?, bool> _Valid, string _Help, Action<CommandLine, string> _Set)
        => new()
        {
            Name = _Name, Value = _Value, Help = _Help,
            Apply = (o, v) => _Valid(v) ? Stored(() => _Set(o, v!)) : $"{_Name} needs {_Needs}, not '{v}'",
        };

    /// <summary>
    /// Returns null for anything but two sizes in range, and --window turns that null into its
    /// error message. Width and height come back together, so a half-valid size stores nothing.
    /// </summary>
    static (int, int)? WindowSize(string? _Value)
    {
        // Either case of the letter separates the sides: "720x1280" and "720X1280" both give 720
        // and 1280. A missing value leaves parts null, which the pattern below refuses.
        var parts = _Value?.Split('x', 'X');
        // Exactly two parts are needed, so "720" and "1x2x3" fail. Digits only are allowed, which
        // rules out signs and spaces as in "720 x 1280", and both sides must lie within the
        // limits, ends included.
        if (parts is { Length: 2 }
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)
            && w is >= WindowSetting.MinSide and <= WindowSetting.MaxSide && h is >= WindowSetting.MinSide and <= WindowSetting.MaxSide)
            return (w, h);
        return null;
    }
}
