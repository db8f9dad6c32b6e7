using Engine.Rendering;

namespace Engine.Physics;

/// <summary>
/// Routes pointer presses to 3D colliders, once a frame right after the UI had its turn: a press that the UI did
/// not take goes to the nearest collider under the pointer whose object handles it; that object then gets a
/// drag call each frame while held and the release.
/// </summary>
public static class ColliderPointer
{
    static GameObject? s_Pressed;
    static readonly RaycastHit[] s_Hits = new RaycastHit[128];

    /// <summary>The object that took the current press, or null.</summary>
    public static GameObject? PressedObject => s_Pressed;

    internal static void Process()
    {
        if (Input.GetMouseButtonDown(0))
        {
            s_Pressed = null;
            if (UI.EventSystem.IsPointerOverUI) return;
            s_Pressed = Pick();
            if (s_Pressed != null) Send<IMouseDownHandler>(s_Pressed, static h => h.OnMouseDown());
            return;
        }
        if (s_Pressed == null) return;
        if (!s_Pressed.IsAlive) { s_Pressed = null; return; }
        if (Input.GetMouseButton(0))
        {
            Send<IMouseDragHandler>(s_Pressed, static h => h.OnMouseDrag());
            return;
        }
        var released = s_Pressed;
        s_Pressed = null;
        Send<IMouseUpHandler>(released, static h => h.OnMouseUp());
    }

    static GameObject? Pick()
    {
        var cam = Camera.main;
        if (cam == null) return null;
        var (origin, direction) = cam.ScreenPointToRay(Input.mousePosition);
        // nearest first, into a buffer kept for it: a press in the middle of a run allocates nothing
        int n = PhysicsWorld.RaycastNonAlloc(origin, direction, s_Hits, cam.farClipPlane, cam.cullingMask, QueryTriggerInteraction.Collide);
        for (int i = 0; i < n; i++)
        {
            var go = s_Hits[i].collider?.gameObject;
            if (go != null && Handles(go)) return go;
        }
        return null;
    }

    static bool Handles(GameObject _Go)
    {
        foreach (var c in _Go.m_Components)
            if (c.isActiveAndEnabled && c is IMouseDownHandler or IMouseDragHandler or IMouseUpHandler) return true;
        return false;
    }

    static void Send<T>(GameObject _Go, Action<T> _Call) where T : class
    {
        var comps = _Go.m_Components.ToArray();
        foreach (var c in comps)
        {
            if (c is not T h || !c.isActiveAndEnabled) continue;
            try { _Call(h); }
            catch (Exception e) { Runtime.Report(e, c); }
        }
    }

    internal static void Reset() => s_Pressed = null;
}
