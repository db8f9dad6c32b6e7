using System.Collections;

namespace Engine;

/// <summary>
/// Behaviour attached to a game object. Lifecycle, in order:
/// <list type="number">
/// <item><see cref="Awake"/> once, when the object first becomes live (scene load, copy of a template, activation), even if disabled;</item>
/// <item><see cref="OnEnable"/> each time the component becomes enabled and active in the hierarchy;</item>
/// <item><see cref="Start"/> once, before its first <see cref="FixedUpdate"/> or <see cref="Update"/>;</item>
/// <item>every frame: <see cref="FixedUpdate"/> per 0.02 s physics step (then trigger contacts, <see cref="OnTriggerEnter"/>), <see cref="Update"/>, <see cref="LateUpdate"/>;</item>
/// <item><see cref="OnDisable"/> when disabled, deactivated (itself or a parent) or destroyed while enabled;</item>
/// <item><see cref="OnDestroy"/> once, when destroyed or when its scene unloads (only if it had woken).</item>
/// <item>at any frame's input: <see cref="OnApplicationFocus"/> then <see cref="OnApplicationPause"/> when the window's focus changes.</item>
/// </list>
/// Update hooks are opt-in: only components that override them are called.
/// </summary>
public abstract class Component : Object
{
    GameObject? m_GameObject;
    bool m_Enabled = true;
    internal bool m_Awoken;
    internal bool m_Started;
    // this component's unfinished sequences and pending delayed calls, so stopping them never scans everyone's
    internal List<Coroutine>? m_LiveCoroutines;
    internal int m_PendingInvokes;
    internal bool m_EnabledLive;
    internal LifecycleFlags m_Flags;
    internal LifecycleFlags m_Member;

    internal Component CloneRaw() => (Component)MemberwiseClone();

    /// <summary>Called on a fresh copy made by Instantiate, before it wakes; copy per-instance state here.</summary>
    protected internal virtual void OnCloned() { }

    public GameObject gameObject => m_GameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a game object.");
    public Transform transform => gameObject.transform;
    public override string name { get => gameObject.name; set => gameObject.name = value; }
    public string tag { get => gameObject.tag; set => gameObject.tag = value; }
    public bool CompareTag(string t) => gameObject.tag == t;

    /// <summary>Enabled components receive updates while their object is active in the hierarchy.</summary>
    public bool enabled
    {
        get => m_Enabled;
        set
        {
            if (m_Enabled == value) return;
            m_Enabled = value;
            Lifecycle.RefreshComponent(this);
        }
    }

    public bool isActiveAndEnabled => m_EnabledLive;

    internal void Attach(GameObject go)
    {
        m_GameObject = go;
        m_Flags = LifecycleFlagsCache.For(GetType());
    }

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnTriggerEnter(Physics.Collider other) { }
    protected internal virtual void OnTriggerExit(Physics.Collider other) { }
    /// <summary>The window gained (true) or lost (false) the focus.</summary>
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    /// <summary>The application went to the background (true) or came back (false); on the desktop, a focus change.</summary>
    protected internal virtual void OnApplicationPause(bool pauseStatus) { }

    public T? GetComponent<T>() where T : class => gameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => gameObject.TryGetComponent(out component);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => gameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => gameObject.GetComponentInParent<T>();

    /// <summary>Same as GetComponent but fails at once, naming the type and the object, when the partner is missing.</summary>
    public T Require<T>() where T : class
        => gameObject.GetComponent<T>() ?? throw new InvalidOperationException($"{GetType().Name} on '{gameObject.name}' needs a {typeof(T).Name} on the same object.");

    // --- resumable sequences ---

    /// <summary>Runs the routine up to its first yield now, then resumes it as its waits come due.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Coroutines.Start(this, routine);

    /// <summary>Starts the routine on a finished handle of this component (from <see cref="PrepareCoroutine"/> or an
    /// earlier start), so that a moment of the run allocates nothing when the routine object is kept too.</summary>
    public Coroutine StartCoroutine(IEnumerator routine, Coroutine? handle) => Coroutines.Start(this, routine, handle);

    /// <summary>A finished handle for <see cref="StartCoroutine(IEnumerator, Coroutine?)"/>, made while the level builds.</summary>
    public Coroutine PrepareCoroutine() => Coroutines.Prepare(this);
    public void StopCoroutine(Coroutine? c) { if (c != null) Coroutines.Stop(c); }
    public void StopAllCoroutines() => Coroutines.StopAll(this);

    // --- delayed calls by operation name ---

    /// <summary>Calls the parameterless method of that name after <paramref name="delay"/> game seconds.</summary>
    public void Invoke(string methodName, float delay) => Invokes.Add(this, methodName, delay, -1f);
    public void InvokeRepeating(string methodName, float delay, float repeatRate) => Invokes.Add(this, methodName, delay, repeatRate);
    public void CancelInvoke(string methodName) => Invokes.Cancel(this, methodName);
    public void CancelInvoke() => Invokes.Cancel(this, null);
    public bool IsInvoking(string methodName) => Invokes.IsInvoking(this, methodName);
}

[Flags]
internal enum LifecycleFlags
{
    None = 0, Awake = 1, OnEnable = 2, Start = 4, FixedUpdate = 8, Update = 16, LateUpdate = 32, OnDisable = 64, OnDestroy = 128, Trigger = 256,
}

internal static class LifecycleFlagsCache
{
    static readonly Dictionary<Type, LifecycleFlags> s_Cache = new();

    public static LifecycleFlags For(Type t)
    {
        if (s_Cache.TryGetValue(t, out var f)) return f;
        f = LifecycleFlags.None;
        void Check(string method, LifecycleFlags flag)
        {
            var m = t.GetMethod(method, System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic);
            if (m != null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component)) f |= flag;
        }
        Check(nameof(Component.Awake), LifecycleFlags.Awake);
        Check(nameof(Component.OnEnable), LifecycleFlags.OnEnable);
        Check(nameof(Component.Start), LifecycleFlags.Start);
        Check(nameof(Component.FixedUpdate), LifecycleFlags.FixedUpdate);
        Check(nameof(Component.Update), LifecycleFlags.Update);
        Check(nameof(Component.LateUpdate), LifecycleFlags.LateUpdate);
        Check(nameof(Component.OnDisable), LifecycleFlags.OnDisable);
        Check(nameof(Component.OnDestroy), LifecycleFlags.OnDestroy);
        Check(nameof(Component.OnTriggerEnter), LifecycleFlags.Trigger);
        Check(nameof(Component.OnTriggerExit), LifecycleFlags.Trigger);
        s_Cache[t] = f;
        return f;
    }
}
