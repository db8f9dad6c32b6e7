using Engine;
using Engine.Rendering;
using Engine.UI;

namespace PastelRunway;

/// <summary>
/// Keeps the islands camera's height and distance such that the island, its sea and everything standing on
/// it fit between the screen's top row (title and page dots) and the upgrade cards, for any window shape.
/// The carousel moves the camera sideways only; this sets the rest.
/// </summary>
public sealed class IslandFraming : Component
{
    /// <summary>The lowest element of the top row and the highest one below the island, in the canvas.</summary>
    public RectTransform? m_Above, m_Below;
    /// <summary>The island's sea radius and how high its tallest things reach.</summary>
    public float m_Radius = 9.1f, m_Height = 5.2f;
    /// <summary>Canvas units kept clear between the island and the elements around it.</summary>
    public float m_Margin = 24f;

    Camera? m_Camera;
    CameraSwipe? m_Swipe;
    Vector2 m_FramedFor;
    (float Y, float Z) m_Rest;

    protected override void Awake()
    {
        m_Camera = GetComponent<Camera>();
        m_Swipe = GetComponent<CameraSwipe>();
    }

    protected override void LateUpdate()
    {
        var size = new Vector2(Screen.width, Screen.height);
        if (size != m_FramedFor)
        {
            m_FramedFor = size;
            m_Rest = Rest();
        }
        var p = transform.position;
        transform.position = new Vector3(p.X, m_Rest.Y, m_Rest.Z);
        if (m_Swipe != null) m_Swipe.panelLocation = new Vector3(m_Swipe.panelLocation.X, m_Rest.Y, m_Rest.Z);
    }

    /// <summary>The band the island may fill, in viewport heights (0 bottom, 1 top).</summary>
    public (float Bottom, float Top) Band()
    {
        float h = Canvas.CanvasSize.Y;
        float top = m_Above != null ? m_Above.rect.Y - m_Margin : h * 0.8f;
        float bottom = m_Below != null ? m_Below.rect.Y + m_Below.rect.W + m_Margin : h * 0.45f;
        return (Math.Clamp(bottom / h, 0f, 1f), Math.Clamp(top / h, 0f, 1f));
    }

    /// <summary>The camera's height and distance for the current window, the island at the origin of x.</summary>
    public (float Y, float Z) Rest()
    {
        if (m_Camera == null) return (transform.position.Y, transform.position.Z);
        var (bottom, top) = Band();
        float aspect = m_Camera.aspect;
        float tanV = MathF.Tan(m_Camera.VerticalFieldOfView(aspect) * 0.5f * Mathf.Deg2Rad);
        var rot = transform.rotation;
        var inv = Quaternion.Inverse(rot);
        var forward = VMath.Rotate(rot, VMath.Forward);
        var up = VMath.Rotate(rot, VMath.Up);
        var points = Outline();
        float wantY = bottom + top - 1f, wantH = (top - bottom) * 2f, maxX = 0.92f;

        // the view of the points from distance d and lift s: (x extent, lowest y, highest y) in device units
        (float X, float Y0, float Y1) View(float _D, float _S)
        {
            var eye = -forward * _D + up * _S;
            float x = 0f, y0 = float.MaxValue, y1 = float.MinValue;
            foreach (var q in points)
            {
                var l = VMath.Rotate(inv, q - eye);
                float z = MathF.Max(l.Z, 0.1f);
                x = MathF.Max(x, MathF.Abs(l.X) / (z * tanV * aspect));
                y0 = MathF.Min(y0, l.Y / (z * tanV));
                y1 = MathF.Max(y1, l.Y / (z * tanV));
            }
            return (x, y0, y1);
        }
        float Lift(float _D)
        {
            float s = 0f;
            for (int i = 0; i < 6; i++)
            {
                var v = View(_D, s);
                // lifting the eye lowers the island on screen by about s / (d tan)
                s += ((v.Y0 + v.Y1) * 0.5f - wantY) * _D * tanV;
            }
            return s;
        }
        float near = 4f, far = 400f;
        for (int i = 0; i < 40; i++)
        {
            float d = (near + far) * 0.5f;
            var v = View(d, Lift(d));
            if (v.X <= maxX && v.Y1 - v.Y0 <= wantH) far = d; else near = d;
        }
        var rest = -forward * far + up * Lift(far);
        return (rest.Y, rest.Z);
    }

    /// <summary>Points around the sea at its level and around the island at the height of its tallest things.</summary>
    List<Vector3> Outline()
    {
        var points = new List<Vector3>();
        for (int i = 0; i < 24; i++)
        {
            float a = i * MathF.Tau / 24f;
            points.Add(new Vector3(MathF.Cos(a) * m_Radius, -0.9f, MathF.Sin(a) * m_Radius));
            points.Add(new Vector3(MathF.Cos(a) * m_Radius * 0.7f, m_Height, MathF.Sin(a) * m_Radius * 0.7f));
        }
        return points;
    }
}
