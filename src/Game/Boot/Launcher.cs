/*
 * Turns the command line into one game session and returns the process exit code. Run checks the
 * options, creates the platform, then initialises the runtime, registers the scenes and starts the
 * services before it loads the first scene. One of three loops then drives the frames: a plain
 * run, a run with a shot on its last frame, or a run that waits for a state and shoots it. The
 * codes are 0 for a normal end, 1 for no display or window, 2 for bad options or an unknown scene,
 * and 3 for a state that was not reached.
 */
using Engine;
using Engine.RaylibBackend;

namespace PastelRunway;

/// <summary>Parses the command line, picks the platform, registers the scenes and runs the loop.</summary>
public static class Launcher
{
    public static int Run(string[] args)
    {
        var opts = CommandLine.Parse(args, out var error);
        // Null options with an empty error mean only the usage text is printed, which counts as
        // success.
        if (opts == null)
        {
            if (error != "") Console.Error.WriteLine("error: " + error);
            Console.Error.WriteLine(CommandLine.Usage);
            return error == "" ? 0 : 2;
        }
        if (opts.Screenshot != null && opts.Headless)
        {
            Console.Error.WriteLine("error: --screenshot needs a window; leave out --headless");
            return 2;
        }
        if (opts.ScreenshotWhen != null && opts.Screenshot == null)
        {
            Console.Error.WriteLine("error: --screenshot-when needs --screenshot FILE");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        // Frame N - 1 has to exist for the shot to be requested; with --screenshot-when the count
        // is only a limit and may be left out.
        if (opts.Screenshot != null && opts.ScreenshotWhen == null && opts.Frames < 1)
        {
            Console.Error.WriteLine("error: --screenshot needs --frames N (the shot is taken on the last frame)");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        // A relative folder is resolved against the working directory here, so a later change of
        // directory does not move it.
        if (opts.DataDir != null) Application.persistentDataPath = Path.GetFullPath(opts.DataDir);

        IPlatform platform;
        if (opts.Headless) platform = new NullPlatform { FixedFrameTime = opts.FixedDt ?? 1f / 60f };
        else
        {
            if (!RaylibPlatform.HasDisplay(out var reason))
            {
                Console.Error.WriteLine($"error: no display found ({reason}); run with --headless to play without a window");
                return 1;
            }
            try { platform = new RaylibPlatform(opts.WindowWidth, opts.WindowHeight, Application.ProductName); }
            catch (InvalidOperationException e)
            {
                Console.Error.WriteLine($"error: {e.Message}; run with --headless to play without a window");
                return 1;
            }
        }

        // From here the platform exists, so the early returns and exceptions below also pass
        // through Shutdown.
        try
        {
            Runtime.Initialize(platform, opts.Seed);
            Scenes.RegisterAll();
            ServicesStartup.Run();
            string first = opts.Scene ?? Scenes.Boot;
            // The name can be checked only after RegisterAll, since level scenes are registered
            // from the catalogue.
            if (!SceneManager.IsRegistered(first))
            {
                Console.Error.WriteLine($"error: no scene named '{first}'. Scenes: {string.Join(", ", SceneManager.RegisteredNames)}");
                return 2;
            }
            SceneManager.LoadSceneNow(first);
            if (opts.ScreenshotWhen != null)
                return RunUntilState(platform, new ShotWaiter(opts.ScreenshotWhen), opts.Frames > 0 ? opts.Frames : DefaultStateFrames, opts.FixedDt, opts.Screenshot!);
            if (opts.Screenshot != null) RunWithScreenshot(platform, opts.Frames, opts.FixedDt, opts.Screenshot);
            else Runtime.Run(opts.Frames, opts.FixedDt);
        }
        finally
        {
            platform.Shutdown();
        }
        return 0;
    }

    /// <summary>How many frames a state may take to come when --frames does not say (ten minutes at 60 Hz).</summary>
    public const int DefaultStateFrames = 36000;

    /// <summary>Runs until the state has held for a few frames, shoots the next frame and quits; exit code 3 when it never comes.</summary>
    static int RunUntilState(IPlatform platform, ShotWaiter waiter, int frames, float? fixedDt, string path)
    {
        for (int i = 0; i < frames; i++)
        {
            if (platform.ShouldClose || Application.QuitRequested) break;
            // The shot's own frame counts towards the limit: with frames = 100 the waiter must be
            // ready after at most 99 frames.
            if (waiter.IsReady)
            {
                // This only requests the shot; the frame run next draws it, so the request must
                // come first.
                platform.SaveScreenshot(path);
                Runtime.RunFrame(fixedDt ?? platform.MeasureFrameTime());
                Console.WriteLine($"Screenshot state '{waiter.State}' reached after {i} frames");
                return 0;
            }
            Runtime.RunFrame(fixedDt ?? platform.MeasureFrameTime());
            waiter.AfterFrame();
        }
        Console.Error.WriteLine($"error: the game never showed '{waiter.State}' within {frames} frames (it shows: {waiter.Describe()}); no screenshot taken");
        return 3;
    }

    /// <summary>Runs frame by frame so the shot can be requested just before the last one draws.</summary>
    static void RunWithScreenshot(IPlatform platform, int frames, float? fixedDt, string path)
    {
        for (int i = 0; i < frames; i++)
        {
            if (platform.ShouldClose || Application.QuitRequested)
            {
                // closed early: the shot is of the frame that is still on screen
                platform.SaveScreenshot(path);
                Runtime.RunFrame(fixedDt ?? platform.MeasureFrameTime());
                return;
            }
            // With frames = 3 the request is made at i = 2, just before the third frame runs.
            if (i == frames - 1) platform.SaveScreenshot(path);
            Runtime.RunFrame(fixedDt ?? platform.MeasureFrameTime());
        }
    }
}
