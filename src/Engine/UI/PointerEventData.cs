namespace Engine.UI;

/// <summary>The pointer as the event system saw it when it sent an event. One instance is reused: copy what you keep.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, origin bottom-left.</summary>
    public Vector2 position;
    /// <summary>The same point in canvas units.</summary>
    public Vector2 canvasPosition;
    /// <summary>Movement since the previous frame, in screen pixels.</summary>
    public Vector2 delta;
    /// <summary>Screen position where the current press began.</summary>
    public Vector2 pressPosition;
    /// <summary>The object that received the pointer-down of the current press (null once a drag took it over).</summary>
    public GameObject? pointerPress;
    /// <summary>The object under the pointer that got the last enter event.</summary>
    public GameObject? pointerEnter;
    /// <summary>The object receiving drag events of the current press.</summary>
    public GameObject? pointerDrag;
    /// <summary>The topmost raycast target under the pointer this frame.</summary>
    public GameObject? hit;
    public bool dragging;
    public bool eligibleForClick;

    /// <summary>Movement since the previous frame in canvas units.</summary>
    public Vector2 canvasDelta => delta / Canvas.ScaleFactor;

    internal void Clear()
    {
        position = canvasPosition = delta = pressPosition = Vector2.Zero;
        pointerPress = pointerEnter = pointerDrag = hit = null;
        dragging = eligibleForClick = false;
    }
}
