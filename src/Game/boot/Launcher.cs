using Engine;
using Engine.RaylibBackend;

namespace PastelRunway;

/// <summary>Parses the command line, picks the platform, registers the scenes and runs the loop.</summary>
public static class Launcher
{
    public static int Run(string[] args)
    {
        CrashLog.Install();
        StartupTimes.Begin();
        var opts = CommandLine.Read(args, Console.Error, out int refused);
        if (opts == null) return refused;
        if (opts.VersionAsked)
        {
            Console.WriteLine(GameVersion.Title);
            return ExitCodes.Ok;
        }
        Debug.Log(GameVersion.Banner);
        AnalyticsLog.RunHeader = GameVersion.Banner;
        ReplaySession? replay = null;
        if (opts.Replay != null)
        {
            replay = ReplaySession.Open(opts, Console.Error, out int unplayable);
            if (replay == null) return unplayable;
            if (ReplaySession.WindowSize(replay.Recording) is var (w, h)) (opts.WindowWidth, opts.WindowHeight, opts.WindowGiven) = (w, h, true);
        }
        else if (opts.Record != null && ReplaySession.RecordPathProblem(opts.Record) is string unwritable)
        {
            Console.Error.WriteLine($"error: --record '{opts.Record}' cannot be written: {unwritable}");
            return ExitCodes.BadCommandLine;
        }
        if (opts.DataDirFull != null) Application.persistentDataPath = opts.DataDirFull;
        UiRenderer.FontCacheFolder = Path.Combine(Application.persistentDataPath, Recording.CacheFolder);
        if (!opts.Headless) UiRenderer.StartReadingFonts();
        Scenes.StartReadingCatalogue();
        // the level files are read and checked on a worker while the window opens
        LevelFilesCheck.StartShipped();
        if (SaveVersion.Check(GameVersion.Text) is string newer && opts.Headless)
        {
            // without a window nobody would see the notice, and nothing could be saved
            Console.Error.WriteLine($"error: {newer}");
            return ExitCodes.Failed;
        }
        var start = replay == null ? ReplaySession.StartOf(opts, opts.Level != null && File.Exists(opts.Level) ? File.ReadAllText(opts.Level) : null) : null;
        var settings = ServicesSettings.Load();

        Application.targetFrameRate = opts.MaxFps;
        SaveNotice.StopWhenFailing = opts.Headless;
        IPlatform platform;
        if (opts.Headless) platform = new NullPlatform { FixedFrameTime = opts.FixedDt ?? 1f / 60f };
        else
        {
            if (!RaylibPlatform.HasDisplay(out var reason))
            {
                Console.Error.WriteLine($"error: no display found ({reason}); run with --headless to play without a window");
                return ExitCodes.Failed;
            }
            try { platform = new RaylibPlatform(WindowFor(opts, settings), Application.ProductName, opts.Msaa == 4); }
            catch (InvalidOperationException e)
            {
                Console.Error.WriteLine($"error: {e.Message}; run with --headless to play without a window");
                return ExitCodes.Failed;
            }
        }

        StartupTimes.Mark(StartupTimes.Window);
        StartupTimes.Took("fonts", UiRenderer.FontLoadMilliseconds);
        Recorder? recorder = null;
        if (replay != null) platform = replay.Wrap(platform);
        else platform = recorder = new Recorder(platform, start!, opts.Record) { Notice = platform is RaylibPlatform shown ? shown.ShowNotice : null };
        bool recordWritten = true;
        try
        {
            if (platform is RaylibPlatform shown) shown.SetIcon(WindowIconSize, WindowIconSize, IconArt.Draw(WindowIconSize));
            Runtime.Initialize(platform, opts.Seed);
            recorder?.Listen();
            StartupTimes.Listen();
            WarmCode.StartAfterFirstFrame();
            Scenes.RegisterAll();
            StartupTimes.Mark(StartupTimes.Data);
            ServicesStartup.Run(settings);
            Engine.UI.Localization.SetLanguage(GameTexts.StartLanguage(opts.Lang, settings.language));
            VolumeSlider.UseSaved(settings, opts.Mute);
            GameSound.Start();
            if (opts.SetLevel != null || opts.SetGems != null)
            {
                BootScene.IsSetLevel = true;
                BootScene.SetLevel = opts.SetLevel ?? BootScene.KeepLevel;
                BootScene.SetCoin = opts.SetGems ?? 0;
            }
            string first = opts.Scene ?? Scenes.Boot;
            if (opts.Autoplay != null || opts.Scene == CommandLine.AutoplayScene)
            {
                AutoplayRequest.Current = new AutoplayRequest
                { Strategy = opts.Autoplay ?? AutoplayRequest.Best, UntilLevel = opts.UntilLevel, Report = opts.Report, Seed = opts.Seed, Shots = opts.Shots };
                first = CommandLine.AutoplayScene;
            }
            if (opts.Level != null)
            {
                if (LevelFile.Use(opts.Level) is string problem)
                {
                    Console.Error.WriteLine("error: " + problem);
                    return ExitCodes.BadCommandLine;
                }
                first = LevelFile.SceneName!;
                if (opts.Watch) LevelWatch.Begin();
            }
            if (!SceneManager.IsRegistered(first))
            {
                Console.Error.WriteLine($"error: no scene named '{first}'. Scenes: {string.Join(", ", SceneManager.RegisteredNames)}");
                return ExitCodes.BadCommandLine;
            }
            if (opts.Headless && (first == Scenes.Boot || first == CommandLine.AutoplayScene) && (Scenes.RefusedByCheck() || GameContent.LoadError != null))
            {
                // without a window nobody would see the boot scene's message, and it would wait for ever
                Console.Error.WriteLine($"error: the game data cannot be used: {GameContent.LoadError}");
                return ExitCodes.Failed;
            }
            SceneManager.LoadSceneNow(first);
            StartupTimes.Mark(StartupTimes.Scene);
            CrashLog.ArmFromEnvironment();
            if (replay != null) return replay.Play(opts.ScreenshotWhen != null ? new ShotWaiter(opts.ScreenshotWhen) : null, opts.Screenshot);
            if (opts.ScreenshotWhen != null)
                return RunUntilState(platform, new ShotWaiter(opts.ScreenshotWhen), opts.Frames > 0 ? opts.Frames : DefaultStateFrames, opts.FixedDt, opts.Screenshot!);
            if (opts.Screenshot != null)
            {
                if (!RunWithScreenshot(platform, opts.Frames, opts.FixedDt, opts.Screenshot))
                {
                    Console.Error.WriteLine($"error: the screenshot could not be written to '{opts.Screenshot}'");
                    return ExitCodes.Failed;
                }
            }
            else if (Environment.GetEnvironmentVariable(FrameTimesVariable) is { Length: > 0 } log) RunTimed(opts.Frames, opts.FixedDt, log);
            else Runtime.Run(opts.Frames, opts.FixedDt);
        }
        catch (Exception e) when (!Runtime.RethrowExceptions)
        {
            CrashLog.Write(e, "the main loop");
            return CrashLog.ExitCode;
        }
        finally
        {
            AutoplayRequest.Current?.AtExit?.Invoke();
            StartupTimes.Write();
            if (recorder != null) recordWritten = recorder.SaveRecordFile();
            if (replay == null && (platform as OuterPlatform)?.Innermost is RaylibPlatform window) RememberWindow(window.Placement);
            platform.Shutdown();
            replay?.RemoveTemp();
        }
        return SaveNotice.Stopped || !recordWritten ? ExitCodes.Failed : ExitCodes.Ok;
    }

    const int WindowIconSize = 64;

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

    /// <summary>How many frames a state may take to come when --frames does not say (ten minutes at 60 Hz).</summary>
    public const int DefaultStateFrames = 36000;

    /// <summary>Runs until the state has held for a few frames, shoots the next frame and quits; <see cref="ExitCodes.StateNeverCame"/> when it never comes.</summary>
    static int RunUntilState(IPlatform platform, ShotWaiter waiter, int frames, float? fixedDt, string path)
    {
        for (int i = 0; i < frames; i++)
        {
            if (platform.ShouldClose || Application.QuitRequested) break;
            if (waiter.IsReady)
            {
                var before = File.Exists(path) ? File.GetLastWriteTimeUtc(path) : (DateTime?)null;
                bool saved = platform.SaveScreenshot(path);
                Runtime.RunFrame(fixedDt ?? platform.MeasureFrameTime());
                if (!saved || !File.Exists(path) || File.GetLastWriteTimeUtc(path) == before)
                {
                    Console.Error.WriteLine($"error: the screenshot could not be written to '{path}'");
                    return ExitCodes.Failed;
                }
                Console.WriteLine($"Screenshot state '{waiter.State}' reached after {i} frames");
                return ExitCodes.Ok;
            }
            Runtime.RunFrame(fixedDt ?? platform.MeasureFrameTime());
            waiter.AfterFrame();
        }
        Console.Error.WriteLine($"error: the game never showed '{waiter.State}' within {frames} frames (it shows: {waiter.Describe()}); no screenshot taken");
        return ExitCodes.StateNeverCame;
    }

    /// <summary>Names a file that gets the wall time of every frame (for the benchmark).</summary>
    public const string FrameTimesVariable = "PASTELRUNWAY_FRAME_TIMES";

    /// <summary>Runs like the main loop and writes one line per frame: milliseconds, bytes allocated, the game state,
    /// the active scene, on a scene's first frame and the last the process's working set in bytes (0 on the others),
    /// and the background build steps the frame ran with their milliseconds (scene/step:ms, or -).</summary>
    static void RunTimed(int _Frames, float? _FixedDt, string _Path)
    {
        var lines = new List<string>(8192);
        var sw = new System.Diagnostics.Stopwatch();
        var platform = Runtime.Platform;
        string? lastScene = null;
        // PASTELRUNWAY_ALLOCATIONS=1 names, at exit, what allocated in running frames (it costs a little itself)
        var seen = new Dictionary<string, long>();
        bool watch = Environment.GetEnvironmentVariable("PASTELRUNWAY_ALLOCATIONS") == "1";
        void Seen(string _Who, long _Bytes)
        {
            if (GameManager.Instance is not { m_GameState: GameState.Started }) return;
            string key = SceneManager.GetActiveScene().name + " " + _Who;
            seen[key] = seen.GetValueOrDefault(key) + _Bytes;
        }
        // kept as they come and written after the frame, so that the log allocates nothing inside it
        var built = new List<(string Scene, string Step, double Ms)>(8);
        void BuildStep(string _Scene, string _Step, double _Ms) => built.Add((_Scene, _Step, _Ms));
        SceneManager.buildStepDone += BuildStep;
        FrameStep step = FrameStep.Clocks;
        long stepMark = 0;
        void OnStep(FrameStep _Next)
        {
            long now = GC.GetAllocatedBytesForCurrentThread();
            if (_Next != FrameStep.Clocks && now != stepMark) Seen("step " + step, now - stepMark);
            step = _Next;
            stepMark = GC.GetAllocatedBytesForCurrentThread();
        }
        if (watch)
        {
            Runtime.AllocationSeen = Seen;
            Runtime.StepStarting += OnStep;
        }
        for (int i = 0; _Frames < 0 || i < _Frames; i++)
        {
            if (platform.ShouldClose || Application.QuitRequested) break;
            long bytes = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            Runtime.RunFrame(_FixedDt ?? platform.MeasureFrameTime());
            double ms = sw.Elapsed.TotalMilliseconds;
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            var state = GameManager.Instance is { } gm ? gm.m_GameState.ToString() : "-";
            string scene = SceneManager.GetActiveScene().name;
            // the process's memory as each scene begins (0 on the other frames)
            long memory = scene != lastScene ? Environment.WorkingSet : 0;
            lastScene = scene;
            lines.Add(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{ms:0.000} {bytes} {state} {scene} {memory} {(built.Count == 0 ? "-" : string.Join(",", built.Select(b => string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{b.Scene}/{b.Step.Replace(' ', '_')}:{b.Ms:0.0}"))))}"));
            built.Clear();
        }
        SceneManager.buildStepDone -= BuildStep;
        // and as the run ends, so a playthrough that quits after its last level still reports it
        if (lines.Count > 0)
        {
            var last = lines[^1].Split(' ');
            if (last.Length > 4 && last[4] == "0")
            {
                last[4] = Environment.WorkingSet.ToString(System.Globalization.CultureInfo.InvariantCulture);
                lines[^1] = string.Join(' ', last);
            }
        }
        File.WriteAllLines(_Path, lines);
        Runtime.AllocationSeen = null;
        Runtime.StepStarting -= OnStep;
        foreach (var (who, b) in seen.OrderByDescending(w => w.Value)) Console.Error.WriteLine($"allocated while running: {who} {b} B");
    }

    /// <summary>Runs frame by frame so the shot can be requested just before the last one draws;
    /// false when the shot was not written.</summary>
    static bool RunWithScreenshot(IPlatform platform, int frames, float? fixedDt, string path)
    {
        bool saved = false;
        // an older picture at the path must not pass for a new one
        var before = File.Exists(path) ? File.GetLastWriteTimeUtc(path) : (DateTime?)null;
        bool Written() => saved && File.Exists(path) && File.GetLastWriteTimeUtc(path) != before;
        for (int i = 0; i < frames; i++)
        {
            if (platform.ShouldClose || Application.QuitRequested)
            {
                // closed early: the shot is of the frame that is still on screen
                saved = platform.SaveScreenshot(path);
                Runtime.RunFrame(fixedDt ?? platform.MeasureFrameTime());
                return Written();
            }
            if (i == frames - 1) saved = platform.SaveScreenshot(path);
            Runtime.RunFrame(fixedDt ?? platform.MeasureFrameTime());
        }
        return Written();
    }
}
