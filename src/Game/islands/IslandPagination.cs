/*
 * Shows the current page by colour: InitializePagination paints the dots from IslandManager's
 * current index, and while the component is enabled CameraSwipe.OnPageChangeStarted repaints them
 * through SetCurrentPage.
 */
using Engine;
using Engine.UI;

namespace PastelRunway;

/// <summary>The page dots under the carousel, one per island; the current island's dot is lit.</summary>
public sealed class IslandPagination : Component
{
    public Color ActiveColor = Color.white;
    public Color InactiveColor = new(1f, 1f, 1f, 0.45f);
    public List<Image> m_Dots = new();

    protected override void OnEnable() => CameraSwipe.OnPageChangeStarted += SetCurrentPage;
    protected override void OnDisable() => CameraSwipe.OnPageChangeStarted -= SetCurrentPage;

    public void InitializePagination()
    {
        foreach (var dot in m_Dots) dot.color = InactiveColor;
        var manager = IslandManager.Instance;
        // An index with no dot leaves the whole row inactive.
        if (manager != null && manager.m_CurrentIslandIndex >= 0 && manager.m_CurrentIslandIndex < m_Dots.Count)
            m_Dots[manager.m_CurrentIslandIndex].color = ActiveColor;
    }

    public void SetCurrentPage(int _Page)
    {
        int total = IslandManager.Instance?.m_TotalIslands ?? m_Dots.Count;
        // Comparing each visited dot with _Page also unlights the previous one; dots at or past
        // m_TotalIslands keep their colour.
        for (int i = 0; i < total && i < m_Dots.Count; i++) m_Dots[i].color = i == _Page ? ActiveColor : InactiveColor;
    }
}
