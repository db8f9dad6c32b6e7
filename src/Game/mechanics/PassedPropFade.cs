using Engine;

namespace PastelRunway;

/// <summary>
/// Keeps what the doll has run past out of the camera's way: a prop's looks (its children) shrink away once she
/// is past it, and a long wall's mesh is cut back to start at her, so nothing she has left looms between the
/// camera and her. The prop itself and its colliders stay as they are.
/// </summary>
public sealed class PassedPropFade : Component
{
    /// <summary>How far past the prop's far end she is when it starts to go.</summary>
    public const float Margin = 0.4f;
    const float ShrinkTime = 0.25f;

    /// <summary>How far the prop reaches past its middle along the track.</summary>
    public float m_HalfDepth = 0.6f;
    /// <summary>For a wall: its mesh, centred on the wall's middle, and the length it spans.</summary>
    public Transform? m_WallMesh;
    public float m_WallLength;

    float m_StartZ, m_EndZ;
    float m_Shrink = -1f;
    Transform[] m_Looks = Array.Empty<Transform>();
    Vector3[] m_Scales = Array.Empty<Vector3>();

    protected override void Start()
    {
        m_Looks = Enumerable.Range(0, transform.childCount).Select(transform.GetChild).ToArray();
        m_Scales = m_Looks.Select(t => t.localScale).ToArray();
        float z = transform.position.Z;
        m_StartZ = m_WallMesh != null ? z - m_WallLength * 0.5f : z - m_HalfDepth;
        m_EndZ = m_WallMesh != null ? z + m_WallLength * 0.5f : z + m_HalfDepth;
    }

    protected override void LateUpdate()
    {
        var doll = GameManager.Instance?.Player;
        if (doll == null) return;
        float z = doll.transform.position.Z;
        if (m_WallMesh != null) ClipWall(z);
        else if (m_Shrink < 0f && z > m_EndZ + Margin) m_Shrink = 0f;
        if (m_Shrink < 0f) return;
        m_Shrink += Time.deltaTime;
        float k = 1f - Mathf.Clamp01(m_Shrink / ShrinkTime);
        for (int i = 0; i < m_Looks.Length; i++)
        {
            m_Looks[i].localScale = m_Scales[i] * k;
            if (k <= 0f) m_Looks[i].gameObject.SetActive(false);
        }
        if (k <= 0f) enabled = false;
    }

    void ClipWall(float _DollZ)
    {
        float from = MathF.Max(m_StartZ, _DollZ - Margin), to = m_StartZ + m_WallLength;
        if (from >= to)
        {
            m_WallMesh!.gameObject.SetActive(false);
            return;
        }
        float keep = (to - from) / m_WallLength;
        m_WallMesh!.localScale = new Vector3(1f, 1f, keep);
        m_WallMesh.localPosition = new Vector3(0f, 0f, (from + to) * 0.5f - (m_StartZ + m_WallLength * 0.5f));
    }
}
