/*
 * Turns the argument array into an options object, or into null plus a message at the first
 * argument it rejects. Parse walks the array once, left to right; the local function Next consumes
 * the value of an option, and each case checks that value before the walk goes on. Rules that tie
 * options together run after the loop, so the order of the arguments does not matter to them. An
 * option given twice keeps its last value. Nothing is applied here: the fields only record what
 * was asked.
 */
using System.Globalization;

namespace PastelRunway;

/// <summary>The desktop build's options.</summary>
public sealed class CommandLine
{
    public string? DataDir;
    public bool Headless;
    /// <summary>
    /// -1 means not given; Parse accepts only 1 and up, so the two cannot be confused.
    /// </summary>
    public int Frames = -1;
    /// <summary>
    /// Null when not given; a parsed value is above 0 and at most 1.
    /// </summary>
    public float? FixedDt;
    public string? Screenshot;
    public string? ScreenshotWhen;
    public string? Scene;
    public int Seed = 12345;
    public int WindowWidth = 540, WindowHeight = 960;
    public int MaxFps = 60;
    public int Msaa;
    /// <summary>The size came from --window rather than from the default (or the remembered window).</summary>
    public bool WindowGiven;
    public string? Autoplay;
    public int UntilLevel;
    public string? Report;
    /// <summary>
    /// Nullable, as is SetGems, so that "not given" stays distinct from a number; for gems 0 is
    /// itself a valid request.
    /// </summary>
    public int? SetLevel;
    public int? SetGems;

    /// <summary>
    /// Built once at run time rather than a const, because the state names come from ShotStates.
    /// </summary>
    public static readonly string Usage =
        "usage: PastelRunway [--data-dir DIR] [--headless] [--frames N] [--fixed-dt S] [--screenshot FILE] [--screenshot-when STATE] [--scene NAME] [--seed N] [--window WxH] [--max-fps N] [--msaa 0|4]\n" +
        "       [--autoplay best|random] [--until-level N] [--report FILE] [--set-level N] [--set-gems N]\n" +
        "  --data-dir DIR     folder for save files (default: the user's data folder)\n" +
        "  --headless         run without a window\n" +
        "  --frames N         quit after N frames\n" +
        "  --fixed-dt S       fixed frame time in seconds (deterministic runs)\n" +
        "  --screenshot FILE  write a PNG of the last frame before quitting (window only)\n" +
        "  --screenshot-when STATE  take the shot once the game shows STATE, then quit; --frames is the limit\n" +
        "                     (" + StateNames + ")\n" +
        "  --scene NAME       start in that scene instead of the boot scene\n" +
        "  --seed N           seed of the random source\n" +
        "  --window WxH       size of the window in pixels (default: the last window, else 540x960)\n" +
        "  --max-fps N        frame-rate cap of the window (default 60; 0 = uncapped)\n" +
        "  --msaa 0|4         multisampled edges in the window (default 0: on a software renderer they double the frame time)\n" +
        "  --autoplay S       the bot plays from the boot scene: best (aims at the target) or random (seeded by --seed)\n" +
        "  --until-level N    with --autoplay: quit once the saved level number reaches N\n" +
        "  --report FILE      with --autoplay: write a JSON summary of the run at exit\n" +
        "  --set-level N      force level N at boot (saved; the balance becomes --set-gems, else 0)\n" +
        "  --set-gems N       force a gem balance of N at boot (saved; the level stays unless --set-level)";

    static string StateNames => ShotStates.Names;

    /// <summary>Parses the arguments; on a bad one returns null and an error message.</summary>
    public static CommandLine? Parse(string[] args, out string? error)
    {
        var o = new CommandLine();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Moves the loop's own index, so the loop resumes after the value. At the end of the
            // array it returns null, which each caller's check rejects. The value is taken as it
            // stands, even with leading dashes, which is what lets "--seed -5" work.
            string? Next()
            {
                if (i + 1 >= args.Length) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--headless": o.Headless = true; break;
                case "--data-dir":
                    o.DataDir = Next();
                    if (string.IsNullOrWhiteSpace(o.DataDir)) { error = "--data-dir needs a folder"; return null; }
                    break;
                case "--frames":
                {
                    var v = Next();
                    // TryParse writes straight into the field and leaves 0 there on failure; that
                    // does no harm, since the whole object is dropped when null is returned. The
                    // invariant culture makes parsing independent of the user's locale.
                    if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out o.Frames) || o.Frames < 1)
                    { error = $"--frames needs a whole number of at least 1, not '{v}'"; return null; }
                    break;
                }
                case "--fixed-dt":
                {
                    var v = Next();
                    // Written as !(dt > 0f) rather than dt <= 0f so that NaN, which fails every
                    // comparison, is rejected too. Infinity falls to the upper limit; exactly 1
                    // passes.
                    if (!float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var dt) || !(dt > 0f) || dt > 1f)
                    { error = $"--fixed-dt needs seconds between 0 and 1, not '{v}'"; return null; }
                    o.FixedDt = dt;
                    break;
                }
                case "--screenshot":
                    o.Screenshot = Next();
                    if (string.IsNullOrWhiteSpace(o.Screenshot)) { error = "--screenshot needs a file name"; return null; }
                    break;
                case "--screenshot-when":
                    o.ScreenshotWhen = Next();
                    // The null test comes first, so IsKnown is asked only about a value that is
                    // present.
                    if (o.ScreenshotWhen == null || !ShotStates.IsKnown(o.ScreenshotWhen))
                    { error = $"--screenshot-when needs one of {StateNames}, not '{o.ScreenshotWhen}'"; return null; }
                    break;
                case "--scene":
                    o.Scene = Next();
                    if (string.IsNullOrWhiteSpace(o.Scene)) { error = "--scene needs a scene name"; return null; }
                    break;
                case "--autoplay":
                {
                    var v = Next();
                    if (!AutoplayRequest.IsStrategy(v)) { error = $"--autoplay needs best or random, not '{v}'"; return null; }
                    o.Autoplay = v;
                    break;
                }
                case "--until-level":
                {
                    var v = Next();
                    // NumberStyles.None takes digits only, so "+5", "-5" and " 5" all fail here,
                    // whereas --frames accepts a sign or surrounding spaces. The minimum of 1
                    // leaves the field's default 0 to mean "not given", which the check after the
                    // loop relies on.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out o.UntilLevel) || o.UntilLevel < 1)
                    { error = $"--until-level needs a whole number of at least 1, not '{v}'"; return null; }
                    break;
                }
                case "--report":
                    o.Report = Next();
                    if (string.IsNullOrWhiteSpace(o.Report)) { error = "--report needs a file"; return null; }
                    break;
                case "--set-level":
                {
                    var v = Next();
                    // Parsed into a local because an out int cannot write to a nullable field.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int level) || level < 1)
                    { error = $"--set-level needs a whole number of at least 1, not '{v}'"; return null; }
                    o.SetLevel = level;
                    break;
                }
                case "--set-gems":
                {
                    var v = Next();
                    // No range check is needed: a minus sign fails to parse, and so does a number
                    // above int.MaxValue.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out int gems))
                    { error = $"--set-gems needs a whole number from 0 to {int.MaxValue}, not '{v}'"; return null; }
                    o.SetGems = gems;
                    break;
                }
                case "--seed":
                {
                    var v = Next();
                    // NumberStyles.Integer allows a leading sign, so negative seeds are valid.
                    if (!int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out o.Seed))
                    { error = $"--seed needs a whole number, not '{v}'"; return null; }
                    break;
                }
                case "--window":
                {
                    var v = Next();
                    var parts = v?.Split('x', 'X');
                    // The length test must stay first: it stops the chain before parts is indexed
                    // when the value is missing or has the wrong number of pieces, as in "720" or
                    // "720x1280x2". Both limits are inclusive, so 160x8192 passes and 159x960 does
                    // not.
                    if (parts is not { Length: 2 }
                        || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out o.WindowWidth)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out o.WindowHeight)
                        || o.WindowWidth is < 160 or > 8192 || o.WindowHeight is < 160 or > 8192)
                    { error = $"--window needs a size like 720x1280 (160 to 8192 pixels a side), not '{v}'"; return null; }
                    // Needed because "--window 540x960" leaves the same numbers as the defaults;
                    // only this flag tells them apart.
                    o.WindowGiven = true;
                    break;
                }
                case "--max-fps":
                {
                    var v = Next();
                    // Only the upper limit is tested, since the digits-only style already rules
                    // out negatives.
                    if (!int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out o.MaxFps) || o.MaxFps > 1000)
                    { error = $"--max-fps needs a whole number from 0 (uncapped) to 1000, not '{v}'"; return null; }
                    break;
                }
                case "--msaa":
                {
                    var v = Next();
                    if (v is not ("0" or "4")) { error = $"--msaa needs 0 or 4, not '{v}'"; return null; }
                    o.Msaa = v == "4" ? 4 : 0;
                    break;
                }
                case "-h":
                case "--help":
                    // Asking for help ends parsing at once, so later arguments are not checked.
                    error = "";
                    return null;
                default:
                    error = $"unknown option '{a}'";
                    return null;
            }
        }
        // Tested after the loop so that "--report r.json --autoplay best" works in either order.
        // Naming the autoplay scene through --scene counts as asking for the bot.
        if ((o.UntilLevel > 0 || o.Report != null) && o.Autoplay == null && o.Scene != AutoplayScene)
        { error = "--until-level and --report need --autoplay"; return null; }
        // Combining --autoplay with --scene is accepted only when the scene is the autoplay one;
        // any other scene is refused.
        if (o.Autoplay != null && o.Scene != null && o.Scene != AutoplayScene)
        { error = "--autoplay starts from the boot scene; leave out --scene"; return null; }
        return o;
    }

    /// <summary>The scene that starts the bot; --scene Autoplay is --autoplay best.</summary>
    public const string AutoplayScene = "Autoplay";
}
