/*
 * Holds the engine's shared static state (the scenes, the lists of live components, the start and
 * destroy queues) and drives a frame over it. RunFrame takes time and input first, then runs zero
 * or more fixed steps, the per-frame updates, drawing, the last destroys and finally scene
 * loading. Components enter the lists through AddLive; RemoveLive only marks a list, which RunList
 * compacts after its walk, so entries do not shift under a running loop. Exceptions from
 * components and scene builders go through Report, and the frame continues unless
 * RethrowExceptions is set.
 */
using System.Runtime.ExceptionServices;

namespace Engine;

/// <summary>
/// The main loop. One frame runs the steps of <see cref="FrameStep"/> in their order; <see cref="Subsystems"/>
/// says which subsystem runs each and how a reset clears it.
/// </summary>
public static partial class Runtime
{
    /// <summary>
    /// A growable array whose removal is lazy: a disabled component keeps its slot until Compact.
    /// If it is enabled again before then, it keeps its place and is not added twice, because its
    /// m_Member bit is still set.
    /// </summary>
    sealed class ComponentList
    {
        public Component[] Items = new Component[64];
        public int Count;
        public bool Dirty;
        public void Add(Component c)
        {
            if (Count == Items.Length) Array.Resize(ref Items, Count * 2);
            Items[Count++] = c;
        }
        /// <summary>
        /// Keeps the order of the survivors and clears the bit of those dropped, so that AddLive
        /// can add them again later. With A, B, C and B disabled, A stays at 0, C moves to 1 and
        /// Count becomes 2.
        /// </summary>
        public void Compact(LifecycleFlags flag)
        {
            if (!Dirty) return;
            Dirty = false;
            int w = 0;
            for (int r = 0; r < Count; r++)
            {
                var c = Items[r];
                if (c.m_EnabledLive) Items[w++] = c;
                else c.m_Member &= ~flag;
            }
            // The freed tail is nulled so that the array does not keep dropped components
            // reachable.
            Array.Clear(Items, w, Count - w);
            Count = w;
        }
        /// <summary>
        /// Leaves the m_Member bits set, so AddLive would not take back a component that was listed
        /// here; ResetObjects calls this only after destroying the roots.
        /// </summary>
        public void Clear() { Array.Clear(Items, 0, Count); Count = 0; Dirty = false; }
    }

    static readonly ComponentList s_Fixed = new(), s_Update = new(), s_Late = new();
    static readonly List<Component> s_StartQueue = new();
    static readonly List<Object> s_DestroyQueue = new();
    static Scene? s_Active;
    static Scene s_Persistent = new("DontDestroyOnLoad", -1) { IsLive = true };
    /// <summary>
    /// Set only while a staged scene runs a step; new objects then go to that scene.
    /// </summary>
    static Scene? s_Building;
    internal static int s_TemplateDepth;
    internal static int s_SuppressWake;
    /// <summary>
    /// Passed by reference to the platform and kept between frames, so a field that PollInput
    /// leaves alone holds its last value.
    /// </summary>
    static RawInput s_Raw;

    public static IPlatform Platform { get; private set; } = new NullPlatform();

    /// <summary>When true (tests), an exception in a component is rethrown after it is logged.</summary>
    public static bool RethrowExceptions { get; set; }

    /// <summary>Hooks the game can add to the frame (services, overlays). Called after LateUpdate.</summary>
    public static event Action? AfterLateUpdate;

    /// <summary>Hears every exception a component or scene builder threw, once it is logged.</summary>
    public static event Action<Exception>? ExceptionReported;

    public static void Initialize(IPlatform platform, int seed = 12345)
    {
        Platform = platform;
        Random.InitState(seed);
    }

    /// <summary>
    /// Reading this creates an empty live scene when there is none; code that must not create one
    /// tests s_Active instead.
    /// </summary>
    public static Scene ActiveScene => s_Active ??= new Scene("Untitled", -1) { IsLive = true };
    internal static Scene? TargetScene => s_TemplateDepth > 0 ? null : (s_Building ?? ActiveScene);

    /// <summary>
    /// Each scene's roots are copied when the walk reaches that scene, so the caller may add or
    /// destroy roots while enumerating.
    /// </summary>
    internal static IEnumerable<GameObject> AllRoots()
    {
        if (s_Active != null) foreach (var r in s_Active.m_Roots.ToArray()) yield return r;
        foreach (var r in s_Persistent.m_Roots.ToArray()) yield return r;
    }

    /// <summary>Objects created while building a template are never live; copy them with Instantiate.</summary>
    public static GameObject BuildTemplate(Func<GameObject> factory)
    {
        // A counter rather than a flag, so that a factory may build another template inside its
        // own; the finally restores it when the factory throws.
        s_TemplateDepth++;
        try { return factory(); }
        finally { s_TemplateDepth--; }
    }

    internal static void Register(GameObject go)
    {
        if (s_TemplateDepth > 0) { go.m_IsTemplate = true; return; }
        var scene = TargetScene!;
        go.m_Scene = scene;
        scene.m_Roots.Add(go);
    }

    /// <summary>
    /// True while an object must not wake: waking is suppressed, it is a template, it has no scene,
    /// or its scene is not live yet.
    /// </summary>
    internal static bool IsBuilding(GameObject go)
        => s_SuppressWake > 0 || go.m_IsTemplate || go.m_Scene == null || !go.m_Scene.IsLive;

    internal static void SetSceneRecursive(GameObject go, Scene? scene, bool template)
    {
        go.m_Scene = scene;
        go.m_IsTemplate = template;
        foreach (var c in go.transform.m_Children) SetSceneRecursive(c.gameObject, scene, template);
    }

    /// <summary>
    /// Expects a root object. Leaving its scene's root list is what lets it survive
    /// DropActiveScene, which destroys only the roots listed there.
    /// </summary>
    internal static void MoveToPersistent(GameObject root)
    {
        if (root.m_Scene == s_Persistent || root.m_IsTemplate) return;
        root.m_Scene?.m_Roots.Remove(root);
        SetSceneRecursive(root, s_Persistent, false);
        s_Persistent.m_Roots.Add(root);
    }

    /// <summary>
    /// The old scene is destroyed before the first build step, unlike a background load, which
    /// keeps it until the swap. A builder that throws ends its build, and what it had made is still
    /// activated unless the exception is rethrown.
    /// </summary>
    internal static Scene ReplaceActiveScene(string name, int index, Func<IEnumerable<string>> build)
    {
        DropActiveScene();
        ProcessDestroyQueue();
        var staged = new StagedScene(name, index, build);
        while (staged.RunStep()) { }
        return ActivateStaged(staged);
    }

    internal static void AddLive(Component c)
    {
        var f = c.m_Flags;
        if ((f & LifecycleFlags.FixedUpdate) != 0 && (c.m_Member & LifecycleFlags.FixedUpdate) == 0) { c.m_Member |= LifecycleFlags.FixedUpdate; s_Fixed.Add(c); }
        if ((f & LifecycleFlags.Update) != 0 && (c.m_Member & LifecycleFlags.Update) == 0) { c.m_Member |= LifecycleFlags.Update; s_Update.Add(c); }
        if ((f & LifecycleFlags.LateUpdate) != 0 && (c.m_Member & LifecycleFlags.LateUpdate) == 0) { c.m_Member |= LifecycleFlags.LateUpdate; s_Late.Add(c); }
        if (!c.m_Started)
        {
            // Without a Start method the component counts as started and can run at once.
            // Otherwise RunList skips it until RunStarts: one enabled during Update misses this
            // frame's LateUpdate.
            if ((f & LifecycleFlags.Start) == 0) c.m_Started = true;
            else s_StartQueue.Add(c);
        }
    }

    internal static void RemoveLive(Component c)
    {
        if ((c.m_Member & LifecycleFlags.FixedUpdate) != 0) s_Fixed.Dirty = true;
        if ((c.m_Member & LifecycleFlags.Update) != 0) s_Update.Dirty = true;
        if ((c.m_Member & LifecycleFlags.LateUpdate) != 0) s_Late.Dirty = true;
    }

    internal static void QueueDestroy(Object o)
    {
        if (o.m_QueuedForDestroy) return;
        o.m_QueuedForDestroy = true;
        s_DestroyQueue.Add(o);
    }

    static void ProcessDestroyQueue()
    {
        // Count is read again on each pass, so objects queued by the teardown of others are
        // destroyed in this same call.
        for (int i = 0; i < s_DestroyQueue.Count; i++)
        {
            s_DestroyQueue[i].m_QueuedForDestroy = false;
            Object.DestroyImmediate(s_DestroyQueue[i]);
        }
        s_DestroyQueue.Clear();
    }

    internal static void Call(Component c, Action<Component> a)
    {
        try { a(c); }
        catch (Exception e) { Report(e, c); }
    }

    internal static void Report(Exception e, Component? c)
    {
        string where = c != null && !c.m_Destroyed ? $" in {c.GetType().Name} on '{c.gameObject.name}'" : "";
        Debug.LogError($"{e.GetType().Name}{where}: {e.Message}\n{e.StackTrace}");
        ExceptionReported?.Invoke(e);
        // Rethrowing through ExceptionDispatchInfo keeps the stack trace of the first throw.
        if (RethrowExceptions) ExceptionDispatchInfo.Capture(e).Throw();
    }

    static void RunStarts()
    {
        // A Start that enables other components appends to this queue, and they start in the same
        // pass. One found disabled is dropped, and AddLive queues it again when it is next
        // enabled.
        for (int i = 0; i < s_StartQueue.Count; i++)
        {
            var c = s_StartQueue[i];
            if (c.m_Started || !c.m_EnabledLive) continue;
            // Set before the call, so a Start that throws is not tried again.
            c.m_Started = true;
            long mark = AllocationMark();
            Call(c, static x => x.Start());
            if (AllocationSeen != null) AllocationCheck(mark, c, "Start");
        }
        s_StartQueue.Clear();
    }

    /// <summary>Set by allocation tests and the benchmark: hears each update, trigger or sequence step that
    /// allocated, with its bytes, so a failure names the component.</summary>
    public static Action<string, long>? AllocationSeen;

    internal static long AllocationMark() => AllocationSeen != null ? GC.GetAllocatedBytesForCurrentThread() : 0;

    internal static void AllocationCheck(long _Mark, object _Who, string _What)
    {
        if (AllocationSeen == null) return;
        // Measured before the name is joined below, so that string is not counted in the figure.
        long spent = GC.GetAllocatedBytesForCurrentThread() - _Mark;
        if (spent != 0) AllocationSeen(_Who.GetType().Name + "." + _What, spent);
    }

    static void RunList(ComponentList list, LifecycleFlags which)
    {
        // Count and array are taken once: components added during the walk wait for the next one,
        // and if Add grows the list, the old array still holds these n entries.
        int n = list.Count;
        var items = list.Items;
        for (int i = 0; i < n; i++)
        {
            var c = items[i];
            // Checked at the moment of the call, since a component earlier in the list may have
            // disabled this one.
            if (!c.m_EnabledLive || !c.m_Started) continue;
            long mark = AllocationMark();
            try
            {
                switch (which)
                {
                    case LifecycleFlags.FixedUpdate: c.FixedUpdate(); break;
                    case LifecycleFlags.Update: c.Update(); break;
                    default: c.LateUpdate(); break;
                }
            }
            catch (Exception e) { Report(e, c); }
            if (AllocationSeen != null) AllocationCheck(mark, c, which switch { LifecycleFlags.FixedUpdate => "FixedUpdate", LifecycleFlags.Update => "Update", _ => "LateUpdate" });
        }
        list.Compact(which);
    }

    /// <summary>Runs one frame that took <paramref name="dt"/> real seconds.</summary>
    public static void RunFrame(float dt)
    {
        // Written as a negation so that NaN becomes 0 as well as negative values; dt < 0 would let
        // NaN through.
        if (!(dt >= 0)) dt = 0;
        // the steps follow FrameStep; each is marked so a test can hold them to the subsystem table
        Mark(FrameStep.Clocks); float scaled = Time.BeginFrame(dt);

        Mark(FrameStep.Input); Platform.PollInput(ref s_Raw); Input.Apply(s_Raw);
        Mark(FrameStep.Focus); Pause.ReportFocus(!s_Raw.Unfocused);
        Mark(FrameStep.UiPointer); UI.EventSystem.Process();
        Mark(FrameStep.ColliderPointer); Physics.ColliderPointer.Process();
        Mark(FrameStep.AsyncLoad); SceneManager.AdvanceAsync();

        float fdt = Time.fixedDeltaTime;
        // Runs no step when none is due, and stops at MaxStepsPerFrame even if more are.
        for (int steps = 0; steps < Time.MaxStepsPerFrame && Time.StepDue(); steps++)
        {
            Time.BeginStep();
            try
            {
                // Starts run here too, so a component's Start comes before its first FixedUpdate;
                // physics then steps on what this step's updates and sequences changed.
                Mark(FrameStep.FixedUpdate); RunStarts(); RunList(s_Fixed, LifecycleFlags.FixedUpdate);
                Mark(FrameStep.FixedSequences); Coroutines.RunFixedPhase();
                Mark(FrameStep.PhysicsStep); Physics.PhysicsWorld.Step(fdt);
            }
            finally { Time.EndStep(); }
        }

        Mark(FrameStep.Update); RunStarts(); RunList(s_Update, LifecycleFlags.Update);
        Mark(FrameStep.Sequences); Coroutines.RunUpdatePhase();
        Mark(FrameStep.Invokes); Invokes.Run();
        Mark(FrameStep.Tweens); Tweening.TweenManager.Update(scaled, dt);
        Mark(FrameStep.Animators); Animation.AnimatorSystem.Update(scaled);
        Mark(FrameStep.Particles); Rendering.ParticleSystem.UpdateAll(scaled);
        // Destroying here keeps objects removed during the updates out of this frame's drawing;
        // the later Destroy step takes those queued since.
        Mark(FrameStep.LateUpdate); RunList(s_Late, LifecycleFlags.LateUpdate); AfterLateUpdate?.Invoke(); ProcessDestroyQueue();

        Mark(FrameStep.Sound); Sound.Update();
        Mark(FrameStep.Render); Platform.Render();
        Mark(FrameStep.DebugLines); Debug.DebugLines.Clear();
        Mark(FrameStep.EndOfFrameSequences); Coroutines.RunEndOfFramePhase();
        Mark(FrameStep.Destroy); ProcessDestroyQueue();
        // Comes last, when no component list is being walked, because a swap destroys one scene's
        // objects and wakes another's.
        Mark(FrameStep.SceneLoad); SceneManager.ProcessPending();
    }

    /// <summary>Raised as each step of the frame starts (tests hold the frame to the subsystem table).</summary>
    public static event Action<FrameStep>? StepStarting;

    static void Mark(FrameStep _Step) => StepStarting?.Invoke(_Step);

    /// <summary>Runs frames until the window closes, the game quits or <paramref name="maxFrames"/> have run.</summary>
    public static int Run(int maxFrames = -1, float? fixedDt = null)
    {
        int frames = 0;
        // A negative maxFrames means no limit, and 0 runs no frame.
        while (!Platform.ShouldClose && !Application.QuitRequested && (maxFrames < 0 || frames < maxFrames))
        {
            // Measured on each pass even when fixedDt replaces the result.
            float measured = Platform.MeasureFrameTime();
            RunFrame(fixedDt ?? measured);
            frames++;
        }
        return frames;
    }

    /// <summary>Destroys every object and clears every clock and queue (tests, reset), in the table's order.</summary>
    public static void Reset()
    {
        foreach (var s in Subsystems.s_All) s.m_Reset?.Invoke();
    }

    internal static void ResetObjects()
    {
        // Roots are destroyed before the lists and queues are cleared, so whatever their teardown
        // queues or marks is wiped as well.
        if (s_Active != null) foreach (var r in s_Active.m_Roots.ToArray()) Lifecycle.DestroyObject(r);
        foreach (var r in s_Persistent.m_Roots.ToArray()) Lifecycle.DestroyObject(r);
        s_Active = null;
        s_Persistent = new Scene("DontDestroyOnLoad", -1) { IsLive = true };
        s_Building = null;
        s_Staging = null;
        s_TemplateDepth = 0;
        s_SuppressWake = 0;
        s_Fixed.Clear(); s_Update.Clear(); s_Late.Clear();
        s_StartQueue.Clear();
        // These objects are not destroyed here; clearing the flag lets one that is still held be
        // queued again.
        foreach (var o in s_DestroyQueue) o.m_QueuedForDestroy = false;
        s_DestroyQueue.Clear();
        s_Raw = default;
        AfterLateUpdate = null;
        AllocationSeen = null;
        ExceptionReported = null;
        StepStarting = null;
    }

    /// <summary>
    /// Counts only components with an Update method, including disabled ones not yet compacted
    /// away.
    /// </summary>
    public static int LiveComponentCount => s_Update.Count;
    public static int CoroutineCount => Coroutines.Count;
}
