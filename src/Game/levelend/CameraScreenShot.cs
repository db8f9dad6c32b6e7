using Engine;
using Engine.Rendering;

namespace PastelRunway;

/// <summary>Renders the camera on its object once, into a given texture.</summary>
public sealed class CameraScreenShot : Component
{
    public RenderTexture? m_RenderTexture;
    public Camera? m_Camera;

    protected override void Start()
    {
        m_Camera = GetComponent<Camera>();
        if (m_Camera == null) return;
        m_Camera.targetTexture = m_RenderTexture;
        m_Camera.Render();
    }
}
