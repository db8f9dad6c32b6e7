namespace Engine.Rendering;

/// <summary>A camera: perspective or orthographic, culled by layer mask, drawing to the window or a render texture.</summary>
public sealed class Camera : Component
{
    static readonly List<Camera> s_All = new();
    public static IReadOnlyList<Camera> allCameras => s_All;

    public float fieldOfView = 60f;
    /// <summary>
    /// When above 0: <see cref="fieldOfView"/> is the vertical field at this width/height shape, and a narrower
    /// screen widens it so the horizontal field stays (nothing the reference shape shows is cropped at the
    /// sides); a wider screen keeps the vertical field and shows more at the sides.
    /// </summary>
    public float referenceAspect;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public bool orthographic;
    public float orthographicSize = 5f;
    public int cullingMask = -1;
    public RenderTexture? targetTexture;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 1f);
    public CameraClearFlags clearFlags = CameraClearFlags.SolidColor;
    /// <summary>Cameras draw in increasing depth order.</summary>
    public float depth;
    /// <summary>A vertical gradient drawn behind the scene when clearing to a solid colour (top colour).</summary>
    public Color? gradientTop;

    /// <summary>The enabled camera tagged "MainCamera".</summary>
    public static Camera? main
    {
        get
        {
            foreach (var c in s_All) if (c.CompareTag("MainCamera") && c.targetTexture == null) return c;
            return null;
        }
    }

    /// <summary>Renders this camera once now, into its target texture.</summary>
    public void Render()
    {
        targetTexture?.MarkRendered();
        Runtime.Platform.RenderCameraNow(this);
    }

    /// <summary>The vertical field of view used at <paramref name="_Aspect"/> (see <see cref="referenceAspect"/>).</summary>
    public float VerticalFieldOfView(float _Aspect)
    {
        if (referenceAspect <= 0f || _Aspect <= 0f || _Aspect >= referenceAspect) return fieldOfView;
        float halfWidth = MathF.Tan(fieldOfView * 0.5f * Mathf.Deg2Rad) * referenceAspect;
        return Math.Min(170f, 2f * MathF.Atan(halfWidth / _Aspect) * Mathf.Rad2Deg);
    }

    public float aspect
    {
        get
        {
            if (targetTexture != null) return targetTexture.width / (float)Math.Max(1, targetTexture.height);
            return Screen.width / (float)Math.Max(1, Screen.height);
        }
    }

    float PixelWidth => targetTexture?.width ?? Screen.width;
    float PixelHeight => targetTexture?.height ?? Screen.height;

    /// <summary>World point to screen pixels (origin bottom-left); z is the distance along the view axis.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        return new Vector3(v.X * PixelWidth, v.Y * PixelHeight, v.Z);
    }

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var local = VMath.Rotate(Quaternion.Inverse(transform.rotation), world - transform.position);
        float x, y;
        if (orthographic)
        {
            x = local.X / (orthographicSize * aspect);
            y = local.Y / orthographicSize;
        }
        else
        {
            float t = MathF.Tan(VerticalFieldOfView(aspect) * 0.5f * Mathf.Deg2Rad);
            float z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
            x = local.X / (z * t * aspect);
            y = local.Y / (z * t);
        }
        return new Vector3(x * 0.5f + 0.5f, y * 0.5f + 0.5f, local.Z);
    }

    /// <summary>Ray from the camera through a screen pixel (origin bottom-left).</summary>
    public (Vector3 origin, Vector3 direction) ScreenPointToRay(Vector3 screen)
    {
        float vx = screen.X / PixelWidth * 2f - 1f, vy = screen.Y / PixelHeight * 2f - 1f;
        var rot = transform.rotation;
        if (orthographic)
        {
            var o = transform.position + VMath.Rotate(rot, new Vector3(vx * orthographicSize * aspect, vy * orthographicSize, 0));
            return (o, VMath.Rotate(rot, VMath.Forward));
        }
        float t = MathF.Tan(VerticalFieldOfView(aspect) * 0.5f * Mathf.Deg2Rad);
        var dir = Vector3.Normalize(new Vector3(vx * t * aspect, vy * t, 1f));
        return (transform.position, VMath.Rotate(rot, dir));
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var (o, d) = ScreenPointToRay(screen);
        if (orthographic) return o + d * screen.Z;
        var fwd = VMath.Rotate(transform.rotation, VMath.Forward);
        float cos = Vector3.Dot(d, fwd);
        return o + d * (screen.Z / MathF.Max(cos, 1e-6f));
    }

    protected internal override void OnEnable() { if (!s_All.Contains(this)) s_All.Add(this); s_All.Sort((a, b) => a.depth.CompareTo(b.depth)); }
    protected internal override void OnDisable() => s_All.Remove(this);
    internal static void ResetAll() => s_All.Clear();
}
