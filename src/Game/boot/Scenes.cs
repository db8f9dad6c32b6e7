using Engine;

namespace PastelRunway;

/// <summary>Every scene of the game, registered by name.</summary>
public static class Scenes
{
    public const string Boot = "Boot";
    /// <summary>The player bot playing the game from its boot scene (--autoplay).</summary>
    public const string Autoplay = CommandLine.AutoplayScene;
    public const string Islands = SceneTransitionScreenManager.IslandsScene;

    /// <summary>Reads the catalogue file and registers the boot scene, one scene per level and the islands scene; the
    /// level files are read when their scenes are built, and checked on a worker meanwhile.</summary>
    static Task<(CatalogueFile.Catalogue? Catalogue, string? Error)>? s_Reading;

    /// <summary>Starts reading the shipped catalogue on a worker (at launch, while the window opens); the next
    /// <see cref="RegisterAll()"/> takes what it read.</summary>
    public static void StartReadingCatalogue()
    {
        // a thread of its own: a pool task not yet started would run inline on the thread that waits for it
        var done = new TaskCompletionSource<(CatalogueFile.Catalogue?, string?)>(TaskCreationOptions.RunContinuationsAsynchronously);
        s_Reading = done.Task;
        new Thread(() =>
        {
            try { done.SetResult(ReadCatalogue()); }
            catch (Exception e) { done.SetException(e); }
        })
        { IsBackground = true, Name = "catalogue read" }.Start();
    }

    static (CatalogueFile.Catalogue?, string?) ReadCatalogue()
    {
        try { return (CatalogueFile.Load(CatalogueFile.DefaultPath), null); }
        catch (CatalogueException e) { return (null, e.Message); }
    }

    public static void RegisterAll()
    {
        var reading = s_Reading;
        s_Reading = null;
        var (catalogue, error) = reading != null ? reading.GetAwaiter().GetResult() : ReadCatalogue();
        // what spans files (a target no track can meet, a level no order plays) is reported, and the game still plays
        LevelFilesCheck.StartShippedUnlessStarted();
        Register(catalogue, error);
    }

    /// <summary>
    /// Registers the scenes of a catalogue; its level files are checked on a worker, and a bad one leaves the
    /// game with only its boot scene, which shows why, before any level is played.
    /// </summary>
    public static void RegisterAll(CatalogueFile.Catalogue? _Catalogue, string? _Error = null)
    {
        if (_Catalogue != null) LevelFilesCheck.Start(_Catalogue, LevelLayout.Folder, false);
        Register(_Catalogue, _Error);
    }

    static void Register(CatalogueFile.Catalogue? _Catalogue, string? _Error)
    {
        try { RegisterEvery(_Catalogue, _Error); }
        catch (DuplicateSceneException e) when (_Catalogue != null)
        {
            // a level named like a built-in scene would hide it: the catalogue is refused
            int i = _Catalogue.Levels.FindIndex(l => l.name == e.SceneName);
            string message = i < 0 ? e.Message
                : $"{Path.GetFileName(CatalogueFile.DefaultPath)}: $.levels[{i}].name: is the name of another scene (value: \"{e.SceneName}\")";
            RegisterEvery(null, message);
        }
    }

    /// <summary>
    /// Waits for the check of the level files (normally long done by the time a scene is built); when a file is
    /// bad, only the boot scene stays registered and true is returned: the caller shows the message instead.
    /// </summary>
    public static bool RefusedByCheck()
    {
        if (GameContent.Catalogue == null) return false;
        if (LevelFilesCheck.Wait().Refused is not string refused) return false;
        RegisterEvery(null, refused);
        return true;
    }

    /// <summary>The names the last <see cref="RegisterAll(CatalogueFile.Catalogue?, string?)"/> added; a new table replaces them.</summary>
    static readonly List<string> s_Registered = new();

    static void RegisterEvery(CatalogueFile.Catalogue? _Catalogue, string? _Error)
    {
        GameTexts.EnsureLoaded();
        foreach (var name in s_Registered) SceneManager.Unregister(name);
        s_Registered.Clear();
        var before = SceneManager.RegisteredNames.ToHashSet();
        try { RegisterTable(_Catalogue, _Error); }
        finally { s_Registered.AddRange(SceneManager.RegisteredNames.Where(n => !before.Contains(n))); }
    }

    static void RegisterTable(CatalogueFile.Catalogue? _Catalogue, string? _Error)
    {
        var layouts = LevelScene.Layouts;
        layouts.Clear();
        layouts.Folder = LevelLayout.Folder;
        GameContent.Use(_Catalogue, _Error);
        SceneManager.sceneLoaded -= LogSceneLoaded;
        SceneManager.sceneLoaded += LogSceneLoaded;
        MemoryRelease.Listen();
        SceneManager.Register(Boot, BootScene.Build);
        SceneManager.Register(Autoplay, PastelRunway.Autoplay.Build);
        if (_Catalogue is { } catalogue)
        {
            foreach (var level in catalogue.Levels)
            {
                var l = level;
                SceneManager.RegisterSteps(l.name, () => Checked(() => LevelScene.BuildSteps(catalogue, l, () => layouts[l.name])));
            }
            SceneManager.RegisterSteps(Islands, () => Checked(() => IslandsScene.BuildSteps(catalogue)));
            SceneManager.RegisterSteps(catalogue.SceneDataBase.m_ShopSceneName, () => Checked(() => ShopScene.BuildSteps(catalogue)));
        }
        foreach (var table in s_CheckTables) table(_Catalogue);
    }

    /// <summary>A scene of the catalogue, or the refusal's message when its files turned out bad.</summary>
    static void Checked(Action _Build)
    {
        if (RefusedByCheck()) BootScene.BuildError(GameContent.LoadError!);
        else _Build();
    }

    static IEnumerable<string> Checked(Func<IEnumerable<string>> _Steps)
    {
        if (RefusedByCheck())
        {
            BootScene.BuildError(GameContent.LoadError!);
            yield return "refused";
            yield break;
        }
        foreach (var step in _Steps()) yield return step;
    }

    static readonly List<Action<CatalogueFile.Catalogue?>> s_CheckTables = new();

    /// <summary>
    /// The check scenes add their own part of the table when the program loads, so the game's scenes
    /// never depend on them.
    /// </summary>
    public static void AddCheckTable(Action<CatalogueFile.Catalogue?> _Register)
    {
        if (!s_CheckTables.Contains(_Register)) s_CheckTables.Add(_Register);
    }

    static void LogSceneLoaded(Scene _Scene) => Debug.Log("Scene loaded: " + _Scene.name);
}
