/*
 * Calls CommandLine.Read directly, with a StringWriter in place of the error stream, and checks
 * the options, the exit code and the text it gives back. Read wraps that call, and AssertRefused
 * builds on it for the refusals: no options, code 2, a message that starts as expected, and the
 * usage present or absent as stated. The data folder tests also look at the disk, because reading
 * --data-dir creates a missing folder and tries whether it can hold saves.
 */
using Game.Tests.Window;
using PastelRunway;

namespace Game.Tests.Launch;

/// <summary>The command line read in this process as the executable reads it: what it accepts, and what it
/// refuses with which message, with or without the usage, and which exit code.</summary>
public class CommandLineTests : IDisposable
{
    readonly string m_Dir = GameProcess.NewTempDir();

    public void Dispose()
    {
        // The read-only bind has to go before the delete, which could not remove the folder
        // through it. The call is made after each test, including those that never made such a
        // folder.
        ReadOnlyBind.Undo(Path.Combine(m_Dir, "ro"));
        try { Directory.Delete(m_Dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Null options mean that the game should not start, which covers both a refusal and a request
    /// for help; the exit code tells the two apart.
    /// </summary>
    static (CommandLine? opts, int code, string errors) Read(params string[] _Args)
    {
        var errors = new StringWriter();
        var opts = CommandLine.Read(_Args, errors, out int code);
        return (opts, code, errors.ToString());
    }

    static void AssertRefused(string[] _Args, string _Message, bool _Usage)
    {
        var (opts, code, errors) = Read(_Args);
        string args = string.Join(" ", _Args);
        Assert.Null(opts);
        Assert.True(code == 2, $"{args}: exit {code}");
        // Only the start of the message is compared, so a caller can leave off an ending that
        // varies, such as the system's own reason.
        Assert.True(errors.StartsWith("error: " + _Message, StringComparison.Ordinal), $"{args}: {errors}");
        // Checked in both directions: a usage text printed where none is expected fails the test
        // too.
        Assert.Equal(_Usage, errors.Contains("usage: PastelRunway", StringComparison.Ordinal));
    }

    /// <summary>
    /// Each row is split at spaces, so no value in it may hold one. Several rows sit just outside a
    /// limit: 8193 against 8192 pixels, 1001 against 1000 frames a second, 0 where at least 1 is
    /// needed. 99999999999 is too big for an int and NaN is no usable time, yet both get the
    /// ordinary range message. In "--set-level -3" the -3 is read as the value, not as another
    /// option.
    /// </summary>
    [Theory]
    // unknown options
    [InlineData("--fullscreen", "unknown option '--fullscreen'")]
    [InlineData("--frames=3", "unknown option '--frames=3'")]
    // bad values
    [InlineData("--frames 0", "--frames needs a whole number of at least 1, not '0'")]
    [InlineData("--frames ten", "--frames needs a whole number of at least 1, not 'ten'")]
    [InlineData("--fixed-dt 0", "--fixed-dt needs seconds between 0 and 1, not '0'")]
    [InlineData("--fixed-dt NaN", "--fixed-dt needs seconds between 0 and 1, not 'NaN'")]
    [InlineData("--seed x", "--seed needs a whole number, not 'x'")]
    [InlineData("--window wide", "--window needs a size like 720x1280 (160 to 8192 pixels a side), not 'wide'")]
    [InlineData("--msaa 2", "--msaa needs 0 or 4, not '2'")]
    [InlineData("--lang fr", "--lang needs zh or en, not 'fr'")]
    [InlineData("--autoplay clever", "--autoplay needs best or random, not 'clever'")]
    [InlineData("--autoplay best --until-level x", "--until-level needs a whole number of at least 1, not 'x'")]
    [InlineData("--set-level -3", "--set-level needs a whole number of at least 1, not '-3'")]
    [InlineData("--set-gems -1", "--set-gems needs a whole number from 0 to 2147483647, not '-1'")]
    // out of range
    [InlineData("--fixed-dt 1.5", "--fixed-dt needs seconds between 0 and 1, not '1.5'")]
    [InlineData("--window 10x10", "--window needs a size like 720x1280 (160 to 8192 pixels a side), not '10x10'")]
    [InlineData("--window 8193x960", "--window needs a size like 720x1280 (160 to 8192 pixels a side), not '8193x960'")]
    [InlineData("--max-fps 1001", "--max-fps needs a whole number from 0 (uncapped) to 1000, not '1001'")]
    [InlineData("--autoplay best --until-level 0", "--until-level needs a whole number of at least 1, not '0'")]
    [InlineData("--set-level 0", "--set-level needs a whole number of at least 1, not '0'")]
    [InlineData("--set-gems 99999999999", "--set-gems needs a whole number from 0 to 2147483647, not '99999999999'")]
    // combinations that cannot work
    [InlineData("--until-level 5", "--until-level, --report and --shots need --autoplay")]
    [InlineData("--report r.json", "--until-level, --report and --shots need --autoplay")]
    [InlineData("--autoplay best --scene Level3", "--autoplay starts from the boot scene; leave out --scene")]
    [InlineData("--autoplay best --headless --shots d", "--shots needs a window; leave out --headless")]
    [InlineData("--screenshot x.png", "--screenshot needs --frames N (the shot is taken on the last frame)")]
    [InlineData("--screenshot-when menu", "--screenshot-when needs --screenshot FILE")]
    [InlineData("--replay r.replay --autoplay best", ReplayAlone)]
    [InlineData("--replay r.replay --record again.replay", ReplayAlone)]
    [InlineData("--replay r.replay --level l.json", ReplayAlone)]
    [InlineData("--level l.json --scene Level2", "--level starts in the level file's menu; leave out --autoplay and --scene")]
    [InlineData("--watch", "--watch needs --level FILE")]
    public void A_bad_option_is_refused_with_its_message_the_usage_and_exit_code_2(string _Args, string _Message)
        => AssertRefused(_Args.Split(' '), _Message, _Usage: true);

    /// <summary>
    /// It has to be a const because attribute arguments must be compile-time constants; three rows
    /// above share it.
    /// </summary>
    const string ReplayAlone = "--replay plays the run its recording holds; leave out --autoplay, --scene, --until-level, --shots, --set-level, --set-gems, --level, --record and --watch";

    /// <summary>
    /// "past:" needs a finite number after it: past:12.5 is accepted further down, while past:far
    /// and past:Infinity are refused. A screenshot file is given as well, so that the rule tying
    /// --screenshot-when to --screenshot is not what refuses the line.
    /// </summary>
    [Theory]
    [InlineData("sleeping")]
    [InlineData("past:far")]
    [InlineData("past:Infinity")]
    public void A_screenshot_state_that_does_not_exist_is_refused_naming_the_states(string _State)
        => AssertRefused(["--screenshot-when", _State, "--screenshot", "x.png"], $"--screenshot-when needs one of {ShotStates.Names}, not '{_State}'", _Usage: true);

    /// <summary>
    /// This refusal prints its one line alone, unlike the similar one for --shots with --headless
    /// in the table above, which adds the usage.
    /// </summary>
    [Fact]
    public void A_screenshot_without_a_window_is_refused_without_the_usage()
        => AssertRefused(["--headless", "--frames", "5", "--screenshot", "x.png"], "--screenshot needs a window; leave out --headless", _Usage: false);

    /// <summary>
    /// Taken from the option table itself, so a new option that takes a value is tested without
    /// adding a row here.
    /// </summary>
    public static TheoryData<string> ValueOptions() => [.. CommandLine.Options.Where(o => o.TakesValue).Select(o => o.Name)];

    [Theory]
    [MemberData(nameof(ValueOptions))]
    public void An_option_missing_its_value_names_itself_and_prints_the_usage(string _Option)
    {
        AssertRefused([_Option], _Option + " needs ", _Usage: true);
        // the next option is taken as the value, never as a second option
        var opts = CommandLine.Parse([_Option, "--headless"], out _);
        // Options that check their value refuse "--headless" and give null, while those that take
        // any text accept it. In the second case the word has been used up as the value and must
        // not switch headless on as well.
        if (opts != null) Assert.False(opts.Headless, _Option);
    }

    [Fact]
    public void Help_prints_the_usage_naming_every_option_and_exits_0()
    {
        foreach (var help in new[] { "-h", "--help" })
        {
            // Help stands before an option that is unknown and would be refused with code 2, so a
            // result of 0 shows that help wins over it.
            var (opts, code, errors) = Read("--headless", help, "--fullscreen");
            Assert.Null(opts);
            Assert.Equal(0, code);
            Assert.DoesNotContain("error:", errors);
            // The spaces around the name matter: without the one after it, "--screenshot" would be
            // found inside "--screenshot-when" and a missing usage line could go unnoticed.
            Assert.All(CommandLine.Options, o => Assert.Contains($"  {o.Name} ", errors));
        }
    }

    [Fact]
    public void Every_option_is_read_into_its_field()
    {
        // The values also try the looser spellings and the edges: a plus sign before 30, a
        // negative seed, a capital X in the size, and 0 for an uncapped frame rate.
        var run = Assert.IsType<CommandLine>(Read("--frames", "+30", "--fixed-dt", "0.02", "--seed", "-7", "--scene", "Demo",
            "--window", "720X1280", "--max-fps", "0", "--msaa", "4", "--screenshot-when", "past:12.5", "--screenshot", "s.png", "--mute").opts);
        Assert.Equal((false, 30, 0.02f, -7, "Demo"), (run.Headless, run.Frames, run.FixedDt, run.Seed, run.Scene));
        Assert.Equal((720, 1280, true, 0, 4), (run.WindowWidth, run.WindowHeight, run.WindowGiven, run.MaxFps, run.Msaa));
        Assert.Equal(("past:12.5", "s.png", true), (run.ScreenshotWhen, run.Screenshot, run.Mute));

        // The bot's options need a run of their own, because --until-level, --report and --shots
        // require --autoplay, which in turn rules out the --scene used above.
        var bot = Assert.IsType<CommandLine>(Read("--autoplay", "random", "--until-level", "3", "--report", "r.json", "--shots", "d",
            "--set-level", "2", "--set-gems", "0").opts);
        Assert.Equal(("random", 3, "r.json", "d", 2, 0), (bot.Autoplay, bot.UntilLevel, bot.Report, bot.Shots, bot.SetLevel, bot.SetGems));

        // With no arguments, -1 frames means that no count was given, and null does the same for
        // the optional values. That keeps an absent SetGems apart from the real 0 read just above.
        var plain = Assert.IsType<CommandLine>(Read().opts);
        Assert.Equal((false, -1, null, 12345, 540, 960, false, 60, 0), (plain.Headless, plain.Frames, plain.FixedDt, plain.Seed,
            plain.WindowWidth, plain.WindowHeight, plain.WindowGiven, plain.MaxFps, plain.Msaa));
        Assert.Equal((null, null, null, null, false), (plain.Autoplay, plain.SetLevel, plain.SetGems, plain.DataDirFull, plain.Mute));
        Assert.True(Read("--headless").opts?.Headless);
        // the Autoplay scene is the bot too, so its options go with it
        Assert.NotNull(Read("--scene", CommandLine.AutoplayScene, "--until-level", "2", "--report", "r.json").opts);
    }

    [Theory]
    [InlineData("a file")]
    [InlineData("a folder under a file")]
    [InlineData("an over-long name")]
    public void A_data_folder_that_cannot_hold_saves_is_refused_with_exit_code_2(string _Kind)
    {
        string file = Path.Combine(m_Dir, "plain");
        File.WriteAllText(file, "x");
        string dir = _Kind switch
        {
            "a file" => file,
            "a folder under a file" => Path.Combine(file, "saves"),
            _ => Path.Combine(m_Dir, new string('a', 300)),
        };
        AssertRefused(["--headless", "--data-dir", dir], $"--data-dir '{dir}' cannot hold the save files: ", _Usage: false);
        Assert.Equal("x", File.ReadAllText(file));
    }

    [ReadOnlyFolderFact]
    public void A_read_only_data_folder_is_refused_with_exit_code_2()
    {
        string dir = Path.Combine(m_Dir, "ro");
        // The bind mount is part of the set-up, so its failure is reported in its own words and
        // not as a wrong refusal.
        Assert.True(ReadOnlyBind.Make(dir), "the read-only bind mount failed");
        AssertRefused(["--data-dir", dir], $"--data-dir '{dir}' cannot hold the save files: ", _Usage: false);
        // A refused folder must stay empty, with no trial file left in it.
        Assert.Empty(Directory.EnumerateFileSystemEntries(dir));
    }

    [Fact]
    public void A_missing_data_folder_is_made_and_its_full_path_kept()
    {
        string dir = Path.Combine(m_Dir, "new", "saves");
        var opts = Read("--data-dir", dir).opts;
        Assert.Equal(Path.GetFullPath(dir), opts?.DataDirFull);
        // Proves two things at once: listing a folder that does not exist would throw, so it was
        // made, and an empty list means the check for writing cleaned up after itself.
        Assert.Empty(Directory.EnumerateFileSystemEntries(dir));
    }
}
