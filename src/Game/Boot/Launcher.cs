using Engine;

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
        if (opts.DataDir != null) Application.persistentDataPath = Path.GetFullPath(opts.DataDir);

        IPlatform platform;
        if (opts.Headless) platform = new NullPlatform { FixedFrameTime = opts.FixedDt ?? 1f / 60f };
        else
        {
            Console.Error.WriteLine("error: the window backend is not available yet; run with --headless");
            return 1;
        }

        Runtime.Initialize(platform, opts.Seed);
        Scenes.RegisterAll();
        ServicesStartup.Run();
        string first = opts.Scene ?? Scenes.Boot;
        if (!SceneManager.IsRegistered(first))
        {
            Console.Error.WriteLine($"error: no scene named '{first}'. Scenes: {string.Join(", ", SceneManager.RegisteredNames)}");
            return 2;
        }
        SceneManager.LoadSceneNow(first);
        Runtime.Run(opts.Frames, opts.FixedDt);
        platform.Shutdown();
        return 0;
    }
}
