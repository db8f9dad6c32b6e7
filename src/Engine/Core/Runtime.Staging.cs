namespace Engine;

// Scenes built a step at a time beside the shown one, and the swap that shows them.
public static partial class Runtime
{
    /// <summary>A scene built a step at a time beside the active one: not live, not drawn and not updated until
    /// <see cref="ActivateStaged"/> swaps it in. While a step runs it is the active scene, so that the builder
    /// finds its own objects; the look it sets (fog, ambient light) waits for the swap.</summary>
    internal sealed class StagedScene
    {
        internal readonly Scene m_Scene;
        readonly Func<IEnumerable<string>> m_Build;
        bool m_Started;
        IEnumerator<string>? m_Running;
        internal readonly List<Action> m_WhenShown = new();
        Rendering.RenderSettings.Look m_Look;
        public bool IsBuilt { get; private set; }
        public int StepsDone { get; private set; }
        /// <summary>The name of the step that ran last (the builder's own name for it).</summary>
        public string LastStep { get; private set; } = "";

        internal StagedScene(string name, int index, Func<IEnumerable<string>> build)
        {
            m_Scene = new Scene(name, index);
            m_Build = build;
            m_Look = Rendering.RenderSettings.Capture();
        }

        /// <summary>Runs the next step; false once the build has ended (with this call or before).</summary>
        public bool RunStep()
        {
            if (IsBuilt) return false;
            var outer = s_Active;
            var outerLook = Rendering.RenderSettings.Capture();
            var outerStaging = s_Staging;
            s_Active = m_Scene;
            s_Building = m_Scene;
            s_Staging = this;
            m_Look.Apply();
            try
            {
                if (!m_Started) { m_Started = true; m_Running = m_Build().GetEnumerator(); }
                if (m_Running!.MoveNext()) { StepsDone++; LastStep = m_Running.Current; }
                else IsBuilt = true;
            }
            catch (Exception e) { IsBuilt = true; Report(e, null); }
            finally
            {
                m_Look = Rendering.RenderSettings.Capture();
                s_Building = null;
                s_Staging = outerStaging;
                s_Active = outer;
                outerLook.Apply();
                if (IsBuilt) m_Running?.Dispose();
            }
            return !IsBuilt;
        }

        internal void ApplyLook() => m_Look.Apply();
        internal void Abandon()
        {
            m_Running?.Dispose();
            IsBuilt = true;
            m_Scene.m_Unloading = true;
            foreach (var root in m_Scene.m_Roots.ToArray()) Lifecycle.DestroyObject(root);
            m_Scene.m_Roots.Clear();
        }
        internal IEnumerable<GameObject> Roots => m_Scene.m_Roots;
    }

    static StagedScene? s_Staging;

    /// <summary>Runs the action when the scene being built is shown (now when none is being built).</summary>
    internal static void WhenShown(Action _Action)
    {
        if (s_Staging is { } staged) staged.m_WhenShown.Add(_Action);
        else _Action();
    }

    internal static StagedScene StageScene(string name, int index, Func<IEnumerable<string>> build) => new(name, index, build);

    static void DropActiveScene()
    {
        if (s_Active == null) return;
        // the list is dropped as a whole afterwards; removing roots one by one from its front is quadratic
        s_Active.m_Unloading = true;
        foreach (var root in s_Active.m_Roots.ToArray()) Lifecycle.DestroyObject(root);
        s_Active.m_Roots.Clear();
        s_Active.IsLive = false;
    }

    /// <summary>Drops the active scene and makes the built one active and live: its objects wake now.</summary>
    internal static Scene ActivateStaged(StagedScene staged)
    {
        DropActiveScene();
        ProcessDestroyQueue();
        var scene = staged.m_Scene;
        s_Active = scene;
        staged.ApplyLook();
        foreach (var a in staged.m_WhenShown)
        {
            try { a(); }
            catch (Exception e) { Report(e, null); }
        }
        scene.IsLive = true;
        // objects the builder kept across loads wake with the scene that made them
        Lifecycle.ActivateRoots(scene.m_Roots.Concat(s_Persistent.m_Roots).ToArray());
        return scene;
    }
}
