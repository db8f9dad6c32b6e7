namespace Engine.UI;

/// <summary>
/// Routes the pointer (mouse button 0 or touch 0) to the topmost UI element under it, once a frame right after
/// input is read: hover enter/exit, press, release, click and drag.
/// </summary>
public static class EventSystem
{
    static readonly PointerEventData s_Data = new();
    static GameObject? s_Hover;
    static GameObject? s_Press;
    static GameObject? s_Drag;
    static bool s_Pressing;
    static bool s_PressedOverUI;
    static Vector2 s_LastPosition;
    static bool s_HasLastPosition;

    /// <summary>When false the pointer reaches no UI element and nothing counts as over the UI.</summary>
    public static bool Enabled { get; set; } = true;

    /// <summary>Screen pixels the pointer must move from the press before a drag begins.</summary>
    public static float DragThreshold { get; set; } = 10f;

    /// <summary>The topmost raycast target under the pointer this frame, or null.</summary>
    public static GameObject? CurrentHit { get; private set; }

    /// <summary>Whether the pointer is over a UI raycast target this frame.</summary>
    public static bool IsPointerOverUI => CurrentHit != null;

    /// <summary>Whether the current press began on a UI element (true until the button is released).</summary>
    public static bool IsPressOnUI => s_Pressing && s_PressedOverUI;

    /// <summary>The object that took the current press, if any.</summary>
    public static GameObject? PressedObject => s_Press;

    internal static void Process()
    {
        if (!Enabled)
        {
            CancelPress();
            SetHover(null);
            CurrentHit = null;
            s_HasLastPosition = false;
            return;
        }

        var mp = Input.mousePosition;
        var pos = new Vector2(mp.X, mp.Y);
        var d = s_Data;
        d.delta = s_HasLastPosition ? pos - s_LastPosition : Vector2.Zero;
        s_LastPosition = pos;
        s_HasLastPosition = true;
        d.position = pos;
        d.canvasPosition = Canvas.ScreenToCanvas(pos);

        var hit = RaycastTop(d.canvasPosition);
        CurrentHit = hit;
        d.hit = hit;

        if (hit != s_Hover) SetHover(hit);

        if (Input.GetMouseButtonDown(0)) Press(hit);
        else if (s_Pressing && Input.GetMouseButton(0)) Hold();
        else if (s_Pressing && !Input.GetMouseButton(0)) Release(hit);
    }

    static void Press(GameObject? hit)
    {
        if (s_Pressing) CancelPress();
        var d = s_Data;
        s_Pressing = true;
        s_PressedOverUI = hit != null;
        d.pressPosition = d.position;
        d.eligibleForClick = true;
        d.dragging = false;
        var press = FindHandler<IPointerDownHandler>(hit);
        if (press != null) Send<IPointerDownHandler>(press, static (h, e) => h.OnPointerDown(e));
        else press = FindHandler<IPointerClickHandler>(hit);
        s_Press = press;
        d.pointerPress = press;
        s_Drag = FindDragHandler(hit);
        d.pointerDrag = s_Drag;
    }

    static void Hold()
    {
        var d = s_Data;
        if (s_Drag == null || !Alive(s_Drag)) return;
        if (!d.dragging)
        {
            if ((d.position - d.pressPosition).Length() < DragThreshold) return;
            d.dragging = true;
            Send<IBeginDragHandler>(s_Drag, static (h, e) => h.OnBeginDrag(e));
            if (s_Press != null && s_Press != s_Drag)
            {
                // the drag took the press over (a list scrolled from one of its rows): the row is released, no click
                var p = s_Press;
                s_Press = null;
                d.pointerPress = null;
                d.eligibleForClick = false;
                Send<IPointerUpHandler>(p, static (h, e) => h.OnPointerUp(e));
            }
        }
        if (d.delta != Vector2.Zero && s_Drag != null) Send<IDragHandler>(s_Drag, static (h, e) => h.OnDrag(e));
    }

    static void Release(GameObject? hit)
    {
        var d = s_Data;
        var press = s_Press;
        var drag = s_Drag;
        bool wasDragging = d.dragging;
        s_Pressing = false;
        s_Press = null;
        s_Drag = null;
        if (press != null)
        {
            Send<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e));
            if (d.eligibleForClick && FindHandler<IPointerClickHandler>(hit) == press)
                Send<IPointerClickHandler>(press, static (h, e) => h.OnPointerClick(e));
        }
        if (wasDragging && drag != null) Send<IEndDragHandler>(drag, static (h, e) => h.OnEndDrag(e));
        d.pointerPress = null;
        d.pointerDrag = null;
        d.dragging = false;
        d.eligibleForClick = false;
    }

    // ends a press without a click (the system was switched off, or a new press arrived without a release)
    static void CancelPress()
    {
        if (!s_Pressing) return;
        var press = s_Press;
        var drag = s_Drag;
        bool wasDragging = s_Data.dragging;
        s_Pressing = false;
        s_Press = s_Drag = null;
        s_Data.eligibleForClick = false;
        if (press != null) Send<IPointerUpHandler>(press, static (h, e) => h.OnPointerUp(e));
        if (wasDragging && drag != null) Send<IEndDragHandler>(drag, static (h, e) => h.OnEndDrag(e));
        s_Data.pointerPress = s_Data.pointerDrag = null;
        s_Data.dragging = false;
    }

    static void SetHover(GameObject? hit)
    {
        var old = s_Hover;
        s_Hover = hit;
        s_Data.pointerEnter = hit;
        // objects under both the old and the new element keep the pointer: no exit/enter for them
        GameObject? common = null;
        if (old != null && hit != null)
            for (var t = old.transform; t != null; t = t.parent)
                if (IsAncestorOrSelf(t, hit.transform)) { common = t.gameObject; break; }
        if (old != null)
            for (var t = old.transform; t != null && t.gameObject != common; t = t.parent)
                Send<IPointerExitHandler>(t.gameObject, static (h, e) => h.OnPointerExit(e));
        if (hit != null)
            for (var t = hit.transform; t != null && t.gameObject != common; t = t.parent)
                Send<IPointerEnterHandler>(t.gameObject, static (h, e) => h.OnPointerEnter(e));
    }

    static bool IsAncestorOrSelf(Transform ancestor, Transform t)
    {
        for (var c = t; c != null; c = c.parent) if (c == ancestor) return true;
        return false;
    }

    static bool Alive(GameObject go) => go.IsAlive && go.activeInHierarchy;

    /// <summary>The object itself or its nearest parent with an enabled component handling T.</summary>
    static GameObject? FindHandler<T>(GameObject? go) where T : class
    {
        for (var t = go?.transform; t != null; t = t.parent)
            if (HasHandler<T>(t.gameObject)) return t.gameObject;
        return null;
    }

    static GameObject? FindDragHandler(GameObject? go)
    {
        for (var t = go?.transform; t != null; t = t.parent)
            if (HasHandler<IDragHandler>(t.gameObject) || HasHandler<IBeginDragHandler>(t.gameObject)) return t.gameObject;
        return null;
    }

    static bool HasHandler<T>(GameObject go) where T : class
    {
        var comps = go.m_Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is T && comps[i].isActiveAndEnabled) return true;
        return false;
    }

    static void Send<T>(GameObject go, Action<T, PointerEventData> call) where T : class
    {
        if (!go.IsAlive) return;
        var comps = go.m_Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is T h && c.isActiveAndEnabled)
            {
                long mark = Runtime.AllocationMark();
                try { call(h, s_Data); }
                catch (Exception e) { Runtime.Report(e, c); }
                if (Runtime.AllocationSeen != null) Runtime.AllocationCheck(mark, c, typeof(T).Name);
            }
        }
    }

    /// <summary>Canvas point test against every live raycast target, topmost first.</summary>
    static GameObject? RaycastTop(Vector2 canvasPoint) => Raycast(canvasPoint, null);

    /// <summary>Fills <paramref name="results"/> with every raycast target under a screen point, topmost first.</summary>
    public static void RaycastAll(Vector2 screenPoint, List<GameObject> results)
    {
        results.Clear();
        Raycast(Canvas.ScreenToCanvas(screenPoint), results);
    }

    /// <summary>The topmost raycast target under a screen point (bottom-left origin), or null.</summary>
    public static GameObject? Raycast(Vector2 screenPoint) => Raycast(Canvas.ScreenToCanvas(screenPoint), null);

    static GameObject? Raycast(Vector2 canvasPoint, List<GameObject>? all)
    {
        var canvases = Canvas.All;
        for (int i = canvases.Count - 1; i >= 0; i--)
        {
            var c = canvases[i];
            if (!c.isActiveAndEnabled) continue;
            var r = Visit(c.transform, canvasPoint, all, true);
            if (r != null) return r;
        }
        return null;
    }

    // reverse draw order: later siblings first, children before their parent
    static GameObject? Visit(Transform t, Vector2 p, List<GameObject>? all, bool isRoot)
    {
        var go = t.gameObject;
        if (!go.activeInHierarchy) return null;
        var comps = go.m_Components;
        if (!isRoot)
            for (int i = 0; i < comps.Count; i++) if (comps[i] is Canvas) return null;
        var children = t.m_Children;
        for (int i = children.Count - 1; i >= 0; i--)
        {
            var r = Visit(children[i], p, all, false);
            if (r != null) return r;
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Graphic g && g.raycastTarget && g.isActiveAndEnabled)
            {
                var rt = go.GetComponent<RectTransform>();
                if (rt == null || !rt.Contains(p)) continue;
                if (all == null) return go;
                all.Add(go);
                break;
            }
        }
        return null;
    }

    internal static void Reset()
    {
        s_Data.Clear();
        s_Hover = s_Press = s_Drag = null;
        s_Pressing = s_PressedOverUI = false;
        s_HasLastPosition = false;
        CurrentHit = null;
        Enabled = true;
        DragThreshold = 10f;
    }
}
