namespace Engine.UI;

/// <summary>
/// A pressable control: raises <see cref="onPointerDown"/> on press, <see cref="onPointerUp"/> on release and
/// <see cref="onClick"/> when released over itself. The object needs a raycast target graphic to be hit.
/// </summary>
public class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public UIEvent onClick = new();
    public UIEvent onPointerDown = new();
    public UIEvent onPointerUp = new();

    /// <summary>Tinted by <see cref="pressedColor"/> while pressed.</summary>
    public Image? targetGraphic;
    public Color pressedColor = new(0.78f, 0.78f, 0.78f, 1f);

    bool m_Interactable = true;
    bool m_Pressed;
    bool m_Tinted;
    Color m_UntintedColor, m_TintedColor;

    /// <summary>A button that is not interactable ignores presses and clicks (it still blocks what lies under it).</summary>
    public bool interactable
    {
        get => m_Interactable;
        set
        {
            if (m_Interactable == value) return;
            m_Interactable = value;
            if (!value) Untint();
        }
    }

    /// <summary>Between an accepted pointer-down and its pointer-up.</summary>
    public bool IsPressed => m_Pressed;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!m_Interactable) return;
        m_Pressed = true;
        Tint();
        onPointerDown.Invoke();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        // an accepted press always gets its release, even if the button was switched off meanwhile
        if (!m_Pressed) return;
        m_Pressed = false;
        Untint();
        onPointerUp.Invoke();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!m_Interactable || !isActiveAndEnabled) return;
        onClick.Invoke();
    }

    void Tint()
    {
        if (targetGraphic == null || !targetGraphic.IsAlive || m_Tinted) return;
        m_UntintedColor = targetGraphic.color;
        m_TintedColor = m_UntintedColor * pressedColor;
        targetGraphic.color = m_TintedColor;
        m_Tinted = true;
    }

    void Untint()
    {
        if (!m_Tinted) return;
        m_Tinted = false;
        // leave a colour the game set during the press alone
        if (targetGraphic != null && targetGraphic.IsAlive && targetGraphic.color == m_TintedColor)
            targetGraphic.color = m_UntintedColor;
    }

    protected internal override void OnDisable()
    {
        m_Pressed = false;
        Untint();
    }

    protected internal override void OnCloned()
    {
        onClick = onClick.Copy();
        onPointerDown = onPointerDown.Copy();
        onPointerUp = onPointerUp.Copy();
        m_Pressed = m_Tinted = false;
    }

    /// <summary>Builds a button object: a rectangle with an image and, when <paramref name="label"/> is given, a centred text child.</summary>
    public static Button Create(Transform parent, string name, Vector2 size, Color color, string? label = null, int fontSize = 48)
    {
        var go = new GameObject(name, parent);
        go.layer = parent.gameObject.layer;
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = size;
        var img = go.AddComponent<Image>();
        img.color = color;
        var b = go.AddComponent<Button>();
        b.targetGraphic = img;
        if (label != null)
        {
            var t = new GameObject("Text", go.transform);
            t.layer = go.layer;
            t.AddComponent<RectTransform>().Fill();
            var text = t.AddComponent<Text>();
            text.text = label;
            text.fontSize = fontSize;
            text.color = Color.black;
        }
        return b;
    }
}
