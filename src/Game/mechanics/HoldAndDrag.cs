/*
 * Moves the object through three pointer callbacks and brings it home in Update. Start records the
 * home position and Z; a press stores the depth and grab offset that the drag steps use, and a
 * release clears m_Holding, which lets Update glide back if m_ReturnInitialPos is set.
 */
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace PastelRunway;

/// <summary>
/// Follows the pointer while held, always at the Z it started at; optionally glides back to where it stood once
/// let go (only after the first release).
/// </summary>
public sealed class HoldAndDrag : Component, IMouseDownHandler, IMouseDragHandler, IMouseUpHandler
{
    public bool m_CanTranslate = true;
    /// <summary>
    /// Starts true so that Update leaves an object that was never grabbed alone.
    /// </summary>
    public bool m_Holding = true;
    public float m_ZCoord;
    public Vector3 m_Offset;
    public float m_InitialZ;
    public Vector3 m_InitialPosition;
    public bool m_ReturnInitialPos;
    public float m_ReturnLerpTime = 0.1f;

    Camera Cam => Camera.main ?? throw new InvalidOperationException($"HoldAndDrag on '{gameObject.name}' found no main camera.");

    protected override void Start()
    {
        m_InitialZ = transform.position.Z;
        m_InitialPosition = transform.position;
    }

    public void OnMouseDown()
    {
        if (!m_CanTranslate) return;
        m_Holding = true;
        m_ZCoord = Cam.WorldToScreenPoint(transform.position).Z;
        m_Offset = transform.position - DragAndDrop.PointerWorldPoint(Cam, m_ZCoord);
    }

    public void OnMouseDrag()
    {
        if (!m_CanTranslate) return;
        var p = DragAndDrop.PointerWorldPoint(Cam, m_ZCoord) + m_Offset;
        transform.position = new Vector3(p.X, p.Y, m_InitialZ);
    }

    public void OnMouseUp()
    {
        if (m_CanTranslate) m_Holding = false;
    }

    protected override void Update()
    {
        if (!m_ReturnInitialPos || m_Holding) return;
        // The lerp value is a share of the remaining gap per frame, not a duration: at 0.1 a gap
        // of 10 becomes 9, then 8.1.
        transform.position = Vector3.Lerp(transform.position, m_InitialPosition, Mathf.Clamp01(m_ReturnLerpTime));
    }
}
