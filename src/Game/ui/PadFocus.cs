using Engine;
using Engine.UI;

namespace PastelRunway;

/// <summary>
/// The gamepad in menus: one button at a time has the focus, shown by a ring once the pad is used. The d-pad
/// moves it in reading order (top row first, left to right), A presses it, B presses the screen's back button.
/// Only buttons a tap could reach count (the topmost at their centre, so a card over a screen keeps the focus
/// on the card). While the doll runs the d-pad steers instead and the ring hides.
/// </summary>
public sealed class PadFocus : Component
{
    public const float RingGap = 12f, RingWidth = 10f;
    /// <summary>Centres closer than this in height are one row.</summary>
    public const float RowTolerance = 40f;
    /// <summary>A button over this share of the canvas is a backdrop, not a control.</summary>
    const float BackdropShare = 0.5f;

    static readonly PointerEventData s_Press = new();
    static readonly Comparison<Button> s_ReadingOrder = ReadingOrder;
    readonly List<Button> m_Order = new();
    readonly List<Button> m_Found = new();
    Button? m_Focused;
    RectTransform? m_Ring;
    bool m_Shown;

    public Button? Focused => m_Focused;
    public bool RingShown => m_Ring != null && m_Ring.IsAlive && m_Ring.gameObject.activeInHierarchy;
    /// <summary>The focusable buttons of this frame, in d-pad order.</summary>
    public IReadOnlyList<Button> Order => m_Order;

    /// <summary>The d-pad steers the doll now, so it moves no focus.</summary>
    public static bool Steering => GameManager.Instance is { m_GameState: GameState.Started } && !Pause.IsPaused;

    protected override void Awake() => MakeRing();

    void MakeRing()
    {
        var go = new GameObject("PadFocusRing");
        go.layer = gameObject.layer;
        m_Ring = go.AddComponent<RectTransform>();
        var img = go.AddComponent<Image>();
        img.color = Color.clear;
        img.outlineWidth = RingWidth;
        img.outlineColor = Palette.FocusRing;
        img.raycastTarget = false;
        // a white line inside the dark one: the ring reads on dark buttons as on light ones
        var inner = new GameObject("Inner", go.transform);
        inner.layer = go.layer;
        inner.AddComponent<RectTransform>().Fill();
        var line = inner.AddComponent<Image>();
        line.color = Color.clear;
        line.outlineWidth = RingWidth * 0.5f;
        line.outlineColor = Color.white;
        line.raycastTarget = false;
        go.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (m_Ring != null && m_Ring.IsAlive) Destroy(m_Ring.gameObject);
    }

    protected override void Update()
    {
        if (Input.GetMouseButtonDown(0)) m_Shown = false;
        // over a full-screen ad the pad reaches the ad's own buttons, as a tap would
        if (Steering)
        {
            HideRing();
            return;
        }
        Collect();
        if (m_Focused != null && !m_Order.Contains(m_Focused)) m_Focused = null;
        if (m_Order.Count == 0) { HideRing(); return; }
        m_Focused ??= Prominent();

        int step = Input.GetKeyDown(KeyCode.PadDown) ? 1 : Input.GetKeyDown(KeyCode.PadUp) ? -1 : 0;
        int side = Input.GetKeyDown(KeyCode.PadRight) ? 1 : Input.GetKeyDown(KeyCode.PadLeft) ? -1 : 0;
        if (side != 0 && m_Focused.GetComponent<VolumeSlider>() is { } slider) slider.Nudge(side);
        else step = step != 0 ? step : side;
        if (step != 0) Move(step);
        if (step != 0 || side != 0) m_Shown = true;
        if (Input.GetKeyDown(KeyCode.PadA)) { m_Shown = true; Click(m_Focused); }
        else if (Input.GetKeyDown(KeyCode.PadB) && Back() is { } back) Click(back);
        if (m_Focused != null && m_Focused.IsAlive && m_Focused.isActiveAndEnabled) PlaceRing(m_Focused);
        else HideRing();
    }

    /// <summary>Moves the focus <paramref name="_Step"/> places along the order, round from the end to the start.</summary>
    public void Move(int _Step)
    {
        if (m_Order.Count == 0) return;
        int i = m_Focused != null ? m_Order.IndexOf(m_Focused) : -1;
        if (i < 0) { m_Focused = Prominent(); return; }
        m_Focused = m_Order[((i + _Step) % m_Order.Count + m_Order.Count) % m_Order.Count];
    }

    void Collect()
    {
        m_Found.Clear();
        var canvases = Canvas.All;
        for (int i = 0; i < canvases.Count; i++)
            if (canvases[i].isActiveAndEnabled) Walk(canvases[i].transform);
        m_Order.Clear();
        var canvas = Canvas.CanvasSize;
        foreach (var b in m_Found)
        {
            if (!b.interactable || b.GetComponent<RectTransform>() is not { } rt) continue;
            var r = rt.ScaledRect;
            if (r.Z <= 1f || r.W <= 1f || r.Z * r.W > BackdropShare * canvas.X * canvas.Y) continue;
            var centre = new Vector2(r.X + r.Z * 0.5f, r.Y + r.W * 0.5f);
            // a button waiting off the edge of the screen is not there yet
            if (centre.X < 0f || centre.Y < 0f || centre.X > canvas.X || centre.Y > canvas.Y) continue;
            var hit = EventSystem.Raycast(Canvas.CanvasToScreen(centre));
            if (hit == null || !(hit == b.gameObject || hit.transform.IsChildOf(b.transform))) continue;
            m_Order.Add(b);
        }
        m_Order.Sort(s_ReadingOrder);
    }

    void Walk(Transform _T)
    {
        if (!_T.gameObject.activeSelf) return;
        if (_T.gameObject.GetComponent<Button>() is { } b && b.isActiveAndEnabled && (b.onClick.ListenerCount > 0 || b.GetComponent<VolumeSlider>() != null)) m_Found.Add(b);
        for (int i = 0; i < _T.childCount; i++) Walk(_T.GetChild(i));
    }

    static Vector2 Centre(Button _B)
    {
        var r = _B.GetComponent<RectTransform>()!.ScaledRect;
        return new Vector2(r.X + r.Z * 0.5f, r.Y + r.W * 0.5f);
    }

    static int ReadingOrder(Button _A, Button _B)
    {
        Vector2 a = Centre(_A), b = Centre(_B);
        if (MathF.Abs(a.Y - b.Y) >= RowTolerance) return b.Y.CompareTo(a.Y);
        return a.X.CompareTo(b.X);
    }

    /// <summary>The screen's main action: its biggest button.</summary>
    Button Prominent()
    {
        Button best = m_Order[0];
        float area = 0f;
        foreach (var b in m_Order)
        {
            var r = b.GetComponent<RectTransform>()!.ScaledRect;
            if (r.Z * r.W > area + 1f) { area = r.Z * r.W; best = b; }
        }
        return best;
    }

    Button? Back()
    {
        for (int i = m_Order.Count - 1; i >= 0; i--)
            if (m_Order[i].GetComponent<PadBack>() is { Active: true }) return m_Order[i];
        return null;
    }

    static void Click(Button _B)
    {
        _B.OnPointerDown(s_Press);
        _B.OnPointerUp(s_Press);
        _B.OnPointerClick(s_Press);
    }

    void PlaceRing(Button _B)
    {
        if (m_Ring == null || !m_Ring.IsAlive) MakeRing();
        if (!m_Shown || m_Ring == null) { HideRing(); return; }
        if (m_Ring.transform.parent != _B.transform)
        {
            m_Ring.transform.SetParent(_B.transform, false);
            m_Ring.gameObject.layer = _B.gameObject.layer;
            m_Ring.Fill();
            m_Ring.sizeDelta = new Vector2(RingGap * 2f, RingGap * 2f);
            var own = _B.GetComponent<Image>();
            float radius = (own?.cornerRadius ?? 0f) + RingGap;
            m_Ring.GetComponent<Image>()!.cornerRadius = radius;
            var inner = m_Ring.transform.GetChild(0);
            var line = inner.GetComponent<Image>()!;
            line.cornerRadius = MathF.Max(0f, radius - RingWidth * 0.5f);
            inner.GetComponent<RectTransform>()!.sizeDelta = new Vector2(-RingWidth, -RingWidth);
        }
        m_Ring.transform.SetAsLastSibling();
        m_Ring.gameObject.SetActive(true);
    }

    void HideRing()
    {
        if (m_Ring != null && m_Ring.IsAlive && m_Ring.gameObject.activeSelf) m_Ring.gameObject.SetActive(false);
    }
}
