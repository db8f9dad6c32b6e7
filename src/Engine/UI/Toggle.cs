/*
 * Keeps an on/off state and mirrors it in the enabled flag of an optional graphic. A click, the
 * isOn setter and SetIsOnWithoutNotify all end in Set, which stores the state, refreshes the
 * graphic and raises onValueChanged only for a real change that asks for it.
 */
namespace Engine.UI;

/// <summary>An on/off switch flipped by a click; <see cref="graphic"/> (the check mark) shows only while on.</summary>
public class Toggle : Component, IPointerClickHandler
{
    public UIEvent<bool> onValueChanged = new();
    /// <summary>Shown while on.</summary>
    public Graphic? graphic;
    public bool interactable = true;
    bool m_IsOn;

    public bool isOn
    {
        get => m_IsOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool on) => Set(on, false);

    void Set(bool on, bool notify)
    {
        // An unchanged value still refreshes the graphic: Create assigns the check mark and then
        // passes on = false to a toggle already off, and this call hides it.
        if (on == m_IsOn) { ShowState(); return; }
        m_IsOn = on;
        ShowState();
        if (notify) onValueChanged.Invoke(on);
    }

    void ShowState()
    {
        if (graphic != null && graphic.IsAlive) graphic.enabled = m_IsOn;
    }

    protected internal override void Awake() => ShowState();

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!interactable || !isActiveAndEnabled) return;
        isOn = !m_IsOn;
    }

    /// <summary>
    /// The clone gets its own event, so listeners added to it later do not reach the source toggle.
    /// </summary>
    protected internal override void OnCloned() => onValueChanged = onValueChanged.Copy();

    /// <summary>Builds a toggle: a box image with a check-mark image inside it.</summary>
    public static Toggle Create(Transform parent, string name, float size, bool on = false)
    {
        var go = new GameObject(name, parent) { layer = parent.gameObject.layer };
        go.AddComponent<RectTransform>().sizeDelta = new Vector2(size, size);
        go.AddComponent<Image>().color = Color.white;
        var t = go.AddComponent<Toggle>();
        var check = new GameObject("Checkmark", go.transform) { layer = go.layer };
        var crt = check.AddComponent<RectTransform>().Fill();
        // Fill stretches the anchors, so sizeDelta is added to the box size: for size 100 the mark
        // is 100 - 40 = 60 units wide, centred.
        crt.sizeDelta = new Vector2(-size * 0.4f, -size * 0.4f);
        var img = check.AddComponent<Image>();
        img.color = new Color(0.2f, 0.6f, 0.3f, 1f);
        img.raycastTarget = false;
        t.graphic = img;
        t.SetIsOnWithoutNotify(on);
        return t;
    }
}
