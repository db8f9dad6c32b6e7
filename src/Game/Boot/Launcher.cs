using Engine;
using Engine.RaylibBackend;

namespace PastelRunway;

/// <summary>Parses the command line, picks the platform, registers the scenes and runs the loop.</summary>
public static class Launcher
{
    public static int Run(string[] args)
    {
        var opts = CommandLine.Parse(args, out var error);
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
        if (opts.Screenshot != null && opts.Frames < 1)
        {
            Console.Error.WriteLine("error: --screenshot needs --frames N (the shot is taken on the last frame)");
            Console.Error.WriteLine(CommandLine.Usage);
            return 2;
        }
        if (opts.DataDir != null) Application.persistentDataPath = Path.GetFullPath(opts.DataDir);
        var settings = ServicesSettings.Load();

        IPlatform platform;
        if (opts.Headless) platform = new NullPlatform { FixedFrameTime = opts.FixedDt ?? 1f / 60f };
        else
        {
            if (!RaylibPlatform.HasDisplay(out var reason))
            {
                Console.Error.WriteLine($"error: no display found ({reason}); run with --headless to play without a window");
                return 1;
            }
            try { platform = new RaylibPlatform(WindowFor(opts, settings), Application.ProductName); }
            catch (InvalidOperationException e)
            {
                Console.Error.WriteLine($"error: {e.Message}; run with --headless to play without a window");
                return 1;
            }
        }

        try
        {
            Runtime.Initialize(platform, opts.Seed);
            Scenes.RegisterAll();
            ServicesStartup.Run(settings);
            Sound.Enabled = settings.sound;
            Sound.MusicWanted = true;
            string first = opts.Scene ?? Scenes.Boot;
            if (!SceneManager.IsRegistered(first))
            {
                Console.Error.WriteLine($"error: no scene named '{first}'. Scenes: {string.Join(", ", SceneManager.RegisteredNames)}");
                return 2;
            }
            SceneManager.LoadSceneNow(first);
            if (opts.Screenshot != null) RunWithScreenshot(platform, opts.Frames, opts.FixedDt, opts.Screenshot);
            else Runtime.Run(opts.Frames, opts.FixedDt);
        }
        finally
        {
            if (platform is RaylibPlatform window) RememberWindow(window.Placement);
            platform.Shutdown();
        }
        return 0;
    }

    /// <summary>--window wins; otherwise the window of the last run, at its place.</summary>
    static WindowPlacement WindowFor(CommandLine _Opts, ServicesSettings _Settings)
    {
        if (_Opts.WindowGiven || _Settings.window is not { } w) return new WindowPlacement(_Opts.WindowWidth, _Opts.WindowHeight);
        return new WindowPlacement(w.width, w.height, w.x, w.y, w.fullscreen);
    }

    static void RememberWindow(WindowPlacement _Placement)
    {
        var w = new WindowSetting(Math.Clamp(_Placement.Width, WindowSetting.MinSide, WindowSetting.MaxSide),
            Math.Clamp(_Placement.Height, WindowSetting.MinSide, WindowSetting.MaxSide), _Placement.X, _Placement.Y, _Placement.Fullscreen);
        if (w != ServicesSettings.Current.window) ServicesSettings.WriteKey("window", w.ToJson());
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
            if (i == frames - 1) platform.SaveScreenshot(path);
            Runtime.RunFrame(fixedDt ?? platform.MeasureFrameTime());
        }
    }
}
