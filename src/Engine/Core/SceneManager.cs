namespace Engine;

/// <summary>Scenes registered by name and built by code; one active scene plus the persistent objects.</summary>
public static class SceneManager
{
    static readonly List<(string name, Func<IEnumerable<string>> build)> s_Registry = new();
    static string? s_PendingLoad;
    static AsyncOperation? s_Async;

    /// <summary>Frames a background load takes to reach 0.9.</summary>
    public static int BackgroundLoadFrames { get; set; } = 20;

    public static event Action<Scene>? sceneLoaded;

    /// <summary>Adds a scene; a name that is already registered is refused (one would silently hide the other).</summary>
    public static void Register(string name, Action build)
    {
        ArgumentNullException.ThrowIfNull(build);
        RegisterSteps(name, () => AtOnce(build));
    }

    /// <summary>Adds a scene whose builder yields between its steps (the yielded text names the step just done): a
    /// background load runs one step a frame while the current scene stays shown, so no frame carries the whole
    /// build. A step must leave nothing half made that another step's absence would show: nothing is live until the
    /// last step has run.</summary>
    public static void RegisterSteps(string name, Func<IEnumerable<string>> build)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(build);
        if (IsRegistered(name)) throw new DuplicateSceneException(name);
        s_Registry.Add((name, build));
    }

    /// <summary>Runs <paramref name="_Action"/> when the scene being built is shown, or now outside a build: what a
    /// builder changes beyond its scene (the music, the game state's event) must not reach the scene still shown.</summary>
    public static void WhenShown(Action _Action) => Runtime.WhenShown(_Action);

    static IEnumerable<string> AtOnce(Action _Build)
    {
        _Build();
        yield return "build";
    }

    /// <summary>Milliseconds a frame of a background load may spend readying the new scene's meshes and textures
    /// for drawing (what is left is readied when first drawn).</summary>
    public static double PrepareBudgetMs { get; set; } = 3;

    /// <summary>Heard after each build step of a background load: the scene, the step's name and its milliseconds.</summary>
    public static event Action<string, string, double>? buildStepDone;
    /// <summary>Removes a scene from the table (a table being replaced); nothing happens when it is absent.</summary>
    public static void Unregister(string name) => s_Registry.RemoveAll(r => r.name == name);

    public static bool IsRegistered(string name) => s_Registry.Exists(r => r.name == name);
    public static IEnumerable<string> RegisteredNames => s_Registry.Select(r => r.name);
    public static int sceneCountInBuildSettings => s_Registry.Count;

    public static Scene GetActiveScene() => Runtime.ActiveScene;

    /// <summary>Loads the scene at the end of this frame, replacing the active one.</summary>
    public static void LoadScene(string name)
    {
        EnsureRegistered(name);
        s_PendingLoad = name;
    }

    public static void LoadScene(int buildIndex) => LoadScene(s_Registry[buildIndex].name);

    /// <summary>Starts loading the scene in the background, replacing a load of another scene under way; asked
    /// again for the scene already loading (a second tap), it returns that load rather than starting it over.</summary>
    public static AsyncOperation LoadSceneAsync(string name) => Background(name, BackgroundLoadFrames);

    /// <summary>Builds the scene a step a frame behind the one shown and shows it as soon as it is built (a screen the
    /// player asked for, with nothing to wait for); otherwise as <see cref="LoadSceneAsync"/>.</summary>
    public static AsyncOperation LoadSceneBehind(string name) => Background(name, 0);

    static AsyncOperation Background(string _Name, int _Frames)
    {
        EnsureRegistered(_Name);
        if (s_Async != null && s_Async.m_SceneName == _Name) return s_Async;
        s_Async?.m_Staged?.Abandon();
        s_Async = new AsyncOperation(_Name, _Frames);
        return s_Async;
    }

    /// <summary>Builds and activates the scene immediately (start-up and tests).</summary>
    public static Scene LoadSceneNow(string name)
    {
        EnsureRegistered(name);
        s_PendingLoad = null;
        return DoLoad(name);
    }

    static void EnsureRegistered(string name)
    {
        if (!IsRegistered(name)) throw new ArgumentException($"Scene '{name}' is not registered.", nameof(name));
    }

    /// <summary>Called by the runtime once a frame: advances background loads.</summary>
    internal static void AdvanceAsync()
    {
        var op = s_Async;
        if (op == null) return;
        op.m_Frames++;
        // held short of 0.9 until the last build step has run
        float cap = op.m_Staged is { IsBuilt: true } ? 0.9f : 0.85f;
        float due = op.m_MinFrames <= 0 ? 1f : (float)op.m_Frames / op.m_MinFrames;
        op.progress = MathF.Max(op.progress, MathF.Min(cap, 0.9f * due));
    }

    /// <summary>Called by the runtime at the end of a frame: a step of the background build, or the swap once it
    /// is built, and pending loads.</summary>
    internal static void ProcessPending()
    {
        var op = s_Async;
        if (op != null)
        {
            var staged = op.m_Staged ??= Stage(op.m_SceneName);
            if (!staged.IsBuilt)
            {
                int steps = 0;
                do Step(staged);
                while (!staged.IsBuilt && ++steps < op.buildStepsPerFrame);
                // what the steps made is readied beside them, so that a build using every frame of the load still
                // reaches the swap with its meshes uploaded
                op.m_Prepare.Run(staged, PrepareBudgetMs);
            }
            else if (op.progress >= 0.9f && op.allowSceneActivation)
            {
                s_Async = null;
                var scene = Runtime.ActivateStaged(staged);
                sceneLoaded?.Invoke(scene);
                op.progress = 1f;
                op.isDone = true;
                op.RaiseCompleted();
            }
            else op.m_Prepare.Run(staged, PrepareBudgetMs);
        }
        if (s_PendingLoad != null)
        {
            var n = s_PendingLoad;
            s_PendingLoad = null;
            DoLoad(n);
        }
    }

    static Runtime.StagedScene Stage(string _Name)
    {
        int idx = s_Registry.FindIndex(r => r.name == _Name);
        return Runtime.StageScene(_Name, idx, s_Registry[idx].build);
    }

    static void Step(Runtime.StagedScene _Staged)
    {
        long start = System.Diagnostics.Stopwatch.GetTimestamp();
        bool more = _Staged.RunStep();
        // the call that ends a build runs whatever follows the builder's last yield
        buildStepDone?.Invoke(_Staged.m_Scene.name, more ? _Staged.LastStep : "end",
            System.Diagnostics.Stopwatch.GetElapsedTime(start).TotalMilliseconds);
    }

    static Scene DoLoad(string name)
    {
        int idx = s_Registry.FindIndex(r => r.name == name);
        var scene = Runtime.ReplaceActiveScene(name, idx, s_Registry[idx].build);
        sceneLoaded?.Invoke(scene);
        return scene;
    }

    internal static void Reset()
    {
        s_PendingLoad = null;
        s_Async = null;
        sceneLoaded = null;
        buildStepDone = null;
    }

    public static void ClearRegistry() => s_Registry.Clear();
}
