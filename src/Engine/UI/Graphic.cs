namespace Engine.UI;

/// <summary>Base of drawn UI elements.</summary>
public abstract class Graphic : Component
{
    public Color color = Color.white;
    /// <summary>Whether the pointer can hit this element.</summary>
    public bool raycastTarget = true;
    public RectTransform rectTransform => GetComponent<RectTransform>() ?? throw new InvalidOperationException($"UI element '{gameObject.name}' has no RectTransform.");
}
