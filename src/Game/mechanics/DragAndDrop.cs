using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace PastelRunway;

/// <summary>Follows the pointer across the screen once pressed, at the depth it had at the press and keeping its Z.</summary>
public sealed class DragAndDrop : Component, IMouseDownHandler, IMouseDragHandler, IMouseUpHandler
{
    public Vector3 m_Offset;
    public float m_ZCoord;

    Camera Cam => Camera.main ?? throw new InvalidOperationException($"DragAndDrop on '{gameObject.name}' found no main camera.");

    public void OnMouseDown()
    {
        m_ZCoord = Cam.WorldToScreenPoint(transform.position).Z;
        m_Offset = transform.position - PointerWorldPoint(Cam, m_ZCoord);
    }

    public void OnMouseDrag()
    {
        var p = PointerWorldPoint(Cam, m_ZCoord);
        transform.position = new Vector3(p.X + m_Offset.X, p.Y + m_Offset.Y, transform.position.Z);
    }

    public void OnMouseUp() { }

    /// <summary>The pointer's screen position at <paramref name="_Depth"/> from the camera, in the world.</summary>
    public static Vector3 PointerWorldPoint(Camera _Cam, float _Depth)
    {
        var m = Input.mousePosition;
        return _Cam.ScreenToWorldPoint(new Vector3(m.X, m.Y, _Depth));
    }
}
