namespace Engine;

/// <summary>
/// The application's pause. Holders (a pause menu, a full-screen ad, the window losing focus) stop game
/// time while any of them holds it: the time scale is 0, so no physics step, trigger or game-time wait
/// runs; real-time sequences and unscaled tweens go on. Focus changes reported by the platform reach
/// every live component as <see cref="Component.OnApplicationFocus"/> and <see cref="Component.OnApplicationPause"/>.
/// </summary>
public static class Pause
{
    /// <summary>The holder the engine itself uses while the window has no focus.</summary>
    public const string FocusHolder = "focus";

    static readonly List<string> s_Holders = new();
    static float s_ScaleBefore = 1f;

    public static bool isFocused { get; private set; } = true;
    public static bool IsPaused => s_Holders.Count > 0;
    public static IReadOnlyList<string> Holders => s_Holders;
    public static bool IsHeldBy(string _Holder) => s_Holders.Contains(_Holder);

    /// <summary>Raised with true when the game stops and false when it runs again.</summary>
    public static event Action<bool>? pauseChanged;
    /// <summary>Raised with the new focus after the components have heard of it.</summary>
    public static event Action<bool>? focusChanged;

    /// <summary>Stops game time until every holder has released it; holding twice counts once.</summary>
    public static void Hold(string _Holder)
    {
        if (s_Holders.Contains(_Holder)) return;
        s_Holders.Add(_Holder);
        if (s_Holders.Count > 1) return;
        s_ScaleBefore = Time.timeScale;
        Time.timeScale = 0f;
        pauseChanged?.Invoke(true);
    }

    public static void Release(string _Holder)
    {
        if (!s_Holders.Remove(_Holder) || s_Holders.Count > 0) return;
        Time.timeScale = s_ScaleBefore;
        pauseChanged?.Invoke(false);
    }

    /// <summary>The platform's report of the window's focus; only a change does anything.</summary>
    public static void ReportFocus(bool _Focused)
    {
        if (_Focused == isFocused) return;
        isFocused = _Focused;
        if (_Focused) Release(FocusHolder);
        else Hold(FocusHolder);
        Tell(_Focused);
    }

    // apart from ReportFocus, whose every-frame call must not allocate the handlers' closure
    static void Tell(bool _Focused)
    {
        var live = new List<Component>();
        foreach (var root in Runtime.AllRoots()) Collect(root, live);
        foreach (var c in live)
        {
            if (!c.m_EnabledLive) continue;
            Runtime.Call(c, x => x.OnApplicationFocus(_Focused));
            if (c.m_EnabledLive) Runtime.Call(c, x => x.OnApplicationPause(!_Focused));
        }
        focusChanged?.Invoke(_Focused);
    }

    static void Collect(GameObject _Go, List<Component> _Into)
    {
        if (!_Go.m_ActiveInHierarchy) return;
        foreach (var c in _Go.m_Components) if (c.m_EnabledLive) _Into.Add(c);
        foreach (var child in _Go.transform.m_Children) Collect(child.gameObject, _Into);
    }

    internal static void Reset()
    {
        s_Holders.Clear();
        s_ScaleBefore = 1f;
        isFocused = true;
        pauseChanged = null;
        focusChanged = null;
    }
}
