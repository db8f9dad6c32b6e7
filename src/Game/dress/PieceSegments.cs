using Engine;
using Engine.Rendering;

namespace PastelRunway;

/// <summary>
/// The parts of a clothing piece that ride on other bones (sleeves, trouser legs): shown and hidden with the
/// piece. Each part keeps itself in step with the piece (see <see cref="PieceSegment"/>).
/// </summary>
public sealed class PieceSegments : Component
{
    public List<PieceSegment> m_Segments = new();

    protected override void OnEnable()
    {
        foreach (var s in m_Segments)
            if (!Engine.Object.IsNull(s)) s.gameObject.SetActive(true);
    }

    protected override void OnDisable()
    {
        foreach (var s in m_Segments)
            if (!Engine.Object.IsNull(s)) s.gameObject.SetActive(false);
    }
}

/// <summary>
/// One part of a piece on another bone. It draws with whatever material the piece shows, so restyling the
/// piece restyles it, and hides itself while the piece is hidden (also when the piece was hidden before it woke).
/// </summary>
public sealed class PieceSegment : Component
{
    public MeshRenderer? m_Piece;
    MeshRenderer? m_Renderer;

    protected override void LateUpdate()
    {
        if (Engine.Object.IsNull(m_Piece) || !m_Piece!.gameObject.activeInHierarchy)
        {
            gameObject.SetActive(false);
            return;
        }
        m_Renderer ??= GetComponent<MeshRenderer>();
        var shown = m_Piece.sharedMaterial;
        if (m_Renderer != null && !ReferenceEquals(m_Renderer.sharedMaterial, shown)) m_Renderer.sharedMaterial = shown;
    }
}
