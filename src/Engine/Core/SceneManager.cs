namespace Engine;

/// <summary>Scenes registered by name and built by code; one active scene plus the persistent objects.</summary>
public static class SceneManager
{
    static readonly List<(string name, Action build)> s_Registry = new();
    static string? s_PendingLoad;
    static AsyncOperation? s_Async;

    /// <summary>Frames a background load takes to reach 0.9 unless its operation is given another number.</summary>
    public static int BackgroundLoadFrames { get; set; } = 20;

    public static event Action<Scene>? sceneLoaded;

    /// <summary>Adds a scene; a name that is already registered is refused (one would silently hide the other).</summary>
    public static void Register(string name, Action build)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(build);
        if (IsRegistered(name)) throw new DuplicateSceneException(name);
        s_Registry.Add((name, build));
    }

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
    public static AsyncOperation LoadSceneAsync(string name)
    {
        EnsureRegistered(name);
        if (s_Async != null && s_Async.m_SceneName == name) return s_Async;
        s_Async = new AsyncOperation(name, BackgroundLoadFrames);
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
        op.progress = MathF.Min(0.9f, 0.9f * op.m_Frames / Math.Max(1, op.minimumFrames));
    }

    /// <summary>Called by the runtime at the end of a frame: performs pending loads.</summary>
    internal static void ProcessPending()
    {
        var op = s_Async;
        if (op != null && op.progress >= 0.9f && op.allowSceneActivation)
        {
            s_Async = null;
            DoLoad(op.m_SceneName);
            op.progress = 1f;
            op.isDone = true;
            op.RaiseCompleted();
        }
        if (s_PendingLoad != null)
        {
            var n = s_PendingLoad;
            s_PendingLoad = null;
            DoLoad(n);
        }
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
    }

    public static void ClearRegistry() => s_Registry.Clear();
}
