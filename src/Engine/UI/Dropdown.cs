/*
 * Keeps a selected index into a list of strings and, while open, a temporary set of objects under
 * the canvas: a blocker, a list and a fixed number of row buttons. Show measures the room, builds
 * these objects and leaves the text to LabelRows. Scrolling moves no rows: it changes m_First and
 * relabels the same rows. DropdownList forwards frame updates and drags to the drop-down, and
 * DropdownBlocker closes it on a press. A row click goes through SelectRow to the value setter,
 * which updates the caption before raising the event.
 */
namespace Engine.UI;

/// <summary>
/// A pick-one list. Clicking it opens a list of its options drawn on top of its canvas; clicking an option
/// selects it and closes the list, clicking anywhere else closes it. Lists longer than
/// <see cref="maxVisibleOptions"/> (or than the room on the canvas) scroll with the mouse wheel or by dragging.
/// </summary>
public class Dropdown : Component, IPointerClickHandler
{
    /// <summary>
    /// Code that edits this list directly must call RefreshShownValue afterwards, because only
    /// AddOptions and ClearOptions do so themselves.
    /// </summary>
    public List<string> options = new();
    public UIEvent<int> onValueChanged = new();
    /// <summary>Shows the selected option.</summary>
    public Text? captionText;
    public bool interactable = true;

    /// <summary>
    /// Values below 1 count as 1 when the list opens.
    /// </summary>
    public int maxVisibleOptions = 8;
    /// <summary>Height of one option row in canvas units; 0 uses the drop-down's own drawn height.</summary>
    public float itemHeight;
    /// <summary>0 uses the caption's font size.</summary>
    public int itemFontSize;
    public Color listColor = new(0.95f, 0.95f, 0.95f, 1f);
    public Color itemColor = Color.white;
    public Color selectedItemColor = new(0.8f, 0.88f, 1f, 1f);
    public Color itemTextColor = Color.black;

    const float Padding = 6f;

    int m_Value;
    GameObject? m_Blocker;
    GameObject? m_List;
    readonly List<Button> m_Rows = new();
    readonly List<Text> m_RowTexts = new();
    Image? m_ScrollThumb;
    /// <summary>
    /// Index of the option shown in the top row; row i shows option m_First + i.
    /// </summary>
    int m_First;
    float m_RowHeight;
    /// <summary>
    /// Drag distance not yet turned into whole rows, in canvas units.
    /// </summary>
    float m_DragRest;

    /// <summary>The selected index. Setting it clamps to the options and raises <see cref="onValueChanged"/> if it changed.</summary>
    public int value
    {
        get => m_Value;
        set => Set(value, true);
    }

    public void SetValueWithoutNotify(int v) => Set(v, false);

    /// <summary>
    /// Clamps before comparing: with 3 options, 7 becomes 2, and if 2 is already selected no event
    /// is raised. The caption is refreshed even then, since the option's text may have changed.
    /// </summary>
    void Set(int v, bool notify)
    {
        v = options.Count == 0 ? 0 : Mathf.Clamp(v, 0, options.Count - 1);
        if (v == m_Value) { RefreshShownValue(); return; }
        m_Value = v;
        RefreshShownValue();
        if (notify) onValueChanged.Invoke(v);
    }

    public bool IsExpanded => m_List != null && m_List.IsAlive;

    /// <summary>First option shown in the open list.</summary>
    public int FirstVisibleOption => m_First;
    /// <summary>Rows in the open list (0 when closed).</summary>
    public int VisibleOptionCount => IsExpanded ? m_Rows.Count : 0;

    public void AddOptions(IEnumerable<string> items)
    {
        options.AddRange(items);
        RefreshShownValue();
    }

    public void ClearOptions()
    {
        options.Clear();
        // Written directly, so clearing raises no onValueChanged. Hiding comes before the refresh
        // so that LabelRows does not run, and divide by the option count, with no options left.
        m_Value = 0;
        Hide();
        RefreshShownValue();
    }

    /// <summary>Puts the selected option on the caption (and on the open list).</summary>
    public void RefreshShownValue()
    {
        // The index is clamped again because the public options list can shrink without m_Value
        // being updated.
        if (captionText != null && captionText.IsAlive)
            captionText.text = options.Count > 0 ? options[Mathf.Clamp(m_Value, 0, options.Count - 1)] : "";
        if (IsExpanded) LabelRows();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!interactable) return;
        if (IsExpanded) Hide(); else Show();
    }

    public void Show()
    {
        if (IsExpanded || !interactable || !isActiveAndEnabled || options.Count == 0) return;
        // The list may have been destroyed from elsewhere, which makes IsExpanded false but can
        // leave its blocker and row references behind; this clears them.
        Hide();
        var canvas = gameObject.GetComponentInParent<Canvas>();
        var root = canvas != null ? canvas.transform : transform;
        var rootRect = root.gameObject.GetComponent<RectTransform>()?.rect ?? new Vector4(0, 0, Canvas.CanvasSize.X, Canvas.CanvasSize.Y);
        var me = GetComponent<RectTransform>()?.ScaledRect ?? new Vector4(rootRect.X, rootRect.Y, 300, 80);
        // Width and height can be negative in a scaled rectangle, so the edges are normalised: Y
        // 500 with height -80 gives bottom 420 and top 500.
        float width = MathF.Abs(me.Z), ownH = MathF.Abs(me.W);
        float left = MathF.Min(me.X, me.X + me.Z), bottom = MathF.Min(me.Y, me.Y + me.W), top = bottom + ownH;
        float rowH = itemHeight > 0 ? itemHeight : MathF.Max(ownH, 20f);
        m_RowHeight = rowH;

        // At least 1, as options is not empty here; the Math.Clamp below would throw if its upper
        // limit were under 1.
        int want = Math.Min(options.Count, Math.Max(1, maxVisibleOptions));
        float roomBelow = bottom - rootRect.Y - 2 * Padding, roomAbove = rootRect.Y + rootRect.W - top - 2 * Padding;
        int fitBelow = Math.Max(0, (int)(roomBelow / rowH)), fitAbove = Math.Max(0, (int)(roomAbove / rowH));
        int rows;
        float listTop;
        // Below is preferred if all wanted rows fit there or it holds at least as many as above.
        // On a canvas 1080 high, with the drop-down from 200 to 280, rows of 80 and 8 wanted, 2
        // fit below and 9 above, so 8 rows open upwards with the list top at 280 + 640 + 12 = 932.
        if (fitBelow >= want || (fitBelow >= fitAbove && fitBelow > 0)) { rows = Math.Min(want, fitBelow); listTop = bottom; }
        else if (fitAbove > 0) { rows = Math.Min(want, fitAbove); listTop = top + rows * rowH + 2 * Padding; }
        else
        {
            // no room either side: lay the list over the canvas
            rows = Math.Clamp((int)((rootRect.W - 2 * Padding) / rowH), 1, want);
            // Centres the list vertically on the canvas.
            listTop = rootRect.Y + (rootRect.W + rows * rowH + 2 * Padding) * 0.5f;
        }
        float listH = rows * rowH + 2 * Padding;
        // If the list is wider than the canvas, the inner Max keeps the upper limit from falling
        // under the lower one, and the list lines up with the left edge.
        left = Mathf.Clamp(left, rootRect.X, MathF.Max(rootRect.X, rootRect.X + rootRect.Z - width));
        listTop = MathF.Min(listTop, rootRect.Y + rootRect.W);

        int layer = gameObject.layer;
        // Created before the list so that the list is the later sibling; EventSystem tests later
        // siblings first, so the rows get the pointer ahead of the blocker.
        m_Blocker = new GameObject("Blocker", root) { layer = layer };
        m_Blocker.AddComponent<RectTransform>().Fill();
        // Invisible, but needed: EventSystem only hits objects that carry a raycast target
        // graphic.
        m_Blocker.AddComponent<Image>().color = Color.clear;
        m_Blocker.AddComponent<DropdownBlocker>().Owner = this;

        m_List = new GameObject("Dropdown List", root) { layer = layer };
        var lrt = m_List.AddComponent<RectTransform>();
        lrt.anchorMin = lrt.anchorMax = Vector2.Zero;
        lrt.pivot = new Vector2(0, 1);
        lrt.sizeDelta = new Vector2(width, listH);
        // The anchor is the root's bottom-left corner and the pivot the list's top-left, so the
        // root's own origin is subtracted.
        lrt.anchoredPosition = new Vector2(left - rootRect.X, listTop - rootRect.Y);
        m_List.AddComponent<Image>().color = listColor;
        m_List.AddComponent<DropdownList>().Owner = this;

        int fontSize = itemFontSize > 0 ? itemFontSize : captionText?.fontSize ?? 40;
        m_Rows.Clear();
        m_RowTexts.Clear();
        bool scrolls = rows < options.Count;
        float thumbW = scrolls ? 12f : 0f;
        for (int i = 0; i < rows; i++)
        {
            var row = new GameObject("Item " + i, m_List.transform) { layer = layer };
            var rt = row.AddComponent<RectTransform>();
            rt.anchorMin = new Vector2(0, 1);
            rt.anchorMax = new Vector2(1, 1);
            rt.pivot = new Vector2(0.5f, 1);
            // The row stretches with the list, less the padding and the thumb's strip; the shift
            // by half that strip keeps the left margin at Padding. With rowH 80, row 0 spans 7 to
            // 85 below the list top and row 1 spans 87 to 165, a gap of 2.
            rt.sizeDelta = new Vector2(-2 * Padding - thumbW, rowH - 2);
            rt.anchoredPosition = new Vector2(-thumbW * 0.5f, -Padding - i * rowH - 1);
            var img = row.AddComponent<Image>();
            var b = row.AddComponent<Button>();
            b.targetGraphic = img;
            // A copy per pass is needed because the lambda would otherwise share the loop variable
            // and see its final value.
            int rowIndex = i;
            b.onClick.AddListener(() => SelectRow(rowIndex));
            var label = new GameObject("Item Label", row.transform) { layer = layer };
            label.AddComponent<RectTransform>().Fill();
            var t = label.AddComponent<Text>();
            t.fontSize = fontSize;
            t.color = itemTextColor;
            if (captionText != null) t.font = captionText.font;
            m_Rows.Add(b);
            m_RowTexts.Add(t);
        }
        m_ScrollThumb = null;
        if (scrolls)
        {
            var thumb = new GameObject("Scroll Thumb", m_List.transform) { layer = layer };
            thumb.AddComponent<RectTransform>();
            m_ScrollThumb = thumb.AddComponent<Image>();
            m_ScrollThumb.color = new Color(0, 0, 0, 0.35f);
            // Lets the pointer reach the list beneath the thumb.
            m_ScrollThumb.raycastTarget = false;
            m_ScrollThumb.cornerRadius = 4f;
        }
        m_DragRest = 0;
        // Puts the selection near the middle: 20 options, 5 rows and value 10 give a first option
        // of 8. The rows must exist by now, since ClampFirst reads their count.
        m_First = ClampFirst(m_Value - rows / 2);
        LabelRows();
    }

    public void Hide()
    {
        // The fields are cleared before anything is destroyed, so IsExpanded is already false and
        // a nested Hide finds nothing to do.
        var list = m_List;
        var blocker = m_Blocker;
        m_List = m_Blocker = null;
        m_Rows.Clear();
        m_RowTexts.Clear();
        m_ScrollThumb = null;
        foreach (var go in new[] { list, blocker })
        {
            if (go == null || !go.IsAlive) continue;
            // Raycasts skip inactive objects, so the list stops taking the pointer whenever
            // Destroy takes effect.
            go.SetActive(false);
            Destroy(go);
        }
    }

    /// <summary>Scrolls the open list by whole options (positive shows later ones).</summary>
    public void ScrollBy(int optionsToMove)
    {
        if (!IsExpanded || optionsToMove == 0) return;
        int first = ClampFirst(m_First + optionsToMove);
        if (first == m_First) return;
        m_First = first;
        LabelRows();
    }

    /// <summary>
    /// With 20 options and 8 rows the range is 0 to 12; with fewer options than rows it is just 0.
    /// </summary>
    int ClampFirst(int first) => Mathf.Clamp(first, 0, Math.Max(0, options.Count - m_Rows.Count));

    void SelectRow(int row)
    {
        int index = m_First + row;
        // Closing first means onValueChanged listeners find the list closed and may open it again.
        Hide();
        if (index < options.Count) value = index;
    }

    void LabelRows()
    {
        // The options may have changed while the list was open, so the scroll position is brought
        // back into range; rows left without an option go blank and ignore clicks.
        m_First = ClampFirst(m_First);
        for (int i = 0; i < m_Rows.Count; i++)
        {
            int index = m_First + i;
            bool exists = index < options.Count;
            m_RowTexts[i].text = exists ? options[index] : "";
            m_Rows[i].interactable = exists;
            if (m_Rows[i].targetGraphic is { } img) img.color = index == m_Value ? selectedItemColor : itemColor;
        }
        if (m_ScrollThumb != null && m_List != null)
        {
            float track = m_Rows.Count * m_RowHeight;
            // The thumb takes the visible share of the track, but at least 24 units. With 20
            // options and 8 rows of 40, the track is 320 and the thumb 128; at m_First 6 of range
            // 12 it sits 96 down the track.
            float h = MathF.Max(24f, track * m_Rows.Count / options.Count);
            int range = Math.Max(1, options.Count - m_Rows.Count);
            var rt = m_ScrollThumb.rectTransform;
            rt.anchorMin = rt.anchorMax = new Vector2(1, 1);
            rt.pivot = new Vector2(1, 1);
            rt.sizeDelta = new Vector2(8, h);
            rt.anchoredPosition = new Vector2(-Padding * 0.5f, -Padding - (track - h) * m_First / range);
        }
    }

    internal void ListUpdate()
    {
        float wheel = Input.mouseScrollDelta;
        // Any wheel movement scrolls at least one row, and a positive one shows earlier options:
        // 0.3 moves by -1, 2.6 by -3.
        if (wheel != 0f)
            ScrollBy(-(int)MathF.CopySign(MathF.Max(1f, MathF.Round(MathF.Abs(wheel))), wheel));
        // a press on another canvas (the blocker only covers this one) closes the list
        if (Input.GetMouseButtonDown(0) && m_List != null)
        {
            var hit = EventSystem.CurrentHit;
            // The blocker closes the list through its own handler. The drop-down's own object is
            // excepted because its click toggles the list, and hiding here would make that click
            // reopen it.
            if (hit == null || (!IsUnder(hit.transform, m_List.transform) && hit != m_Blocker && hit != gameObject)) Hide();
        }
    }

    internal void ListDrag(PointerEventData e)
    {
        if (m_RowHeight <= 0) return;
        // moving the finger up pulls later options into view
        m_DragRest += e.canvasDelta.Y;
        // The cast drops the fraction in both directions and the remainder is carried over: with
        // rows of 80, two moves of 50 give one step and leave 20.
        int steps = (int)(m_DragRest / m_RowHeight);
        if (steps == 0) return;
        m_DragRest -= steps * m_RowHeight;
        ScrollBy(steps);
    }

    static bool IsUnder(Transform t, Transform ancestor)
    {
        for (var c = t; c != null; c = c.parent) if (c == ancestor) return true;
        return false;
    }

    /// <summary>
    /// The list hangs under the canvas rather than under this object, so it would not disappear
    /// along with it.
    /// </summary>
    protected internal override void OnDisable() => Hide();

    protected internal override void OnCloned()
    {
        onValueChanged = onValueChanged.Copy();
        // The clone starts closed, and its Hide cannot destroy a list that belongs to the object
        // it was cloned from.
        m_List = m_Blocker = null;
        m_ScrollThumb = null;
    }

    /// <summary>Builds a drop-down object: a background image with a caption text.</summary>
    public static Dropdown Create(Transform parent, string name, Vector2 size, int fontSize = 40)
    {
        var go = new GameObject(name, parent) { layer = parent.gameObject.layer };
        go.AddComponent<RectTransform>().sizeDelta = size;
        go.AddComponent<Image>().color = Color.white;
        var dd = go.AddComponent<Dropdown>();
        var cap = new GameObject("Label", go.transform) { layer = go.layer };
        var crt = cap.AddComponent<RectTransform>().Fill();
        crt.sizeDelta = new Vector2(-24, 0);
        var t = cap.AddComponent<Text>();
        t.fontSize = fontSize;
        t.color = Color.black;
        t.alignment = TextAnchor.MiddleLeft;
        dd.captionText = t;
        // With no options yet this blanks the caption.
        dd.RefreshShownValue();
        return dd;
    }
}

/// <summary>The open list of a drop-down: scrolls with the wheel and by dragging.</summary>
internal sealed class DropdownList : Component, IBeginDragHandler, IDragHandler
{
    public Dropdown? Owner;
    protected internal override void Update()
    {
        // The list is not normally a child of its owner, so the owner can be destroyed first.
        if (Owner != null && Owner.IsAlive) Owner.ListUpdate();
    }
    public void OnBeginDrag(PointerEventData eventData) { }
    /// <summary>
    /// Drags begun on a row arrive here too, because EventSystem looks up the parents for a drag
    /// handler; it then releases the row without a click.
    /// </summary>
    public void OnDrag(PointerEventData eventData) => Owner?.ListDrag(eventData);
}

/// <summary>Covers the canvas under an open drop-down list: a press on it closes the list and reaches nothing else.</summary>
internal sealed class DropdownBlocker : Component, IPointerDownHandler
{
    public Dropdown? Owner;
    public void OnPointerDown(PointerEventData eventData)
    {
        // The blocker took this press, so releasing over an element it used to cover does not
        // click that element.
        if (Owner != null && Owner.IsAlive) Owner.Hide();
    }
}
