using Engine;
using Engine.Rendering;

namespace PastelRunway;

/// <summary>On request keeps an orthographic camera's visible width the same on every screen shape.</summary>
public sealed class CameraController : Component
{
    public bool m_EqualWidth;
    public Camera? Cam;

    protected override void Start()
    {
        Cam = GetComponent<Camera>();
        if (m_EqualWidth) EqualWidth();
    }

    public void EqualWidth()
    {
        if (Cam == null) return;
        Cam.orthographicSize /= Cam.aspect;
    }
}
