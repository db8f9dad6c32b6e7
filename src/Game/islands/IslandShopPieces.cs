using Engine;

namespace PastelRunway;

/// <summary>The shop's decorations and friends of one island: each stands on it once bought, every time the island is shown.</summary>
public sealed class IslandShopPieces : Component
{
    /// <summary>The shop item ID of each piece, beside the piece.</summary>
    public List<string> m_ItemIds = new();
    public List<GameObject> m_Pieces = new();

    protected override void OnEnable() => Refresh();

    public void Refresh()
    {
        var gm = GameManager.Instance;
        var owned = gm == null ? new List<string>() : ShopPurchase.Owned(gm);
        for (int i = 0; i < m_Pieces.Count; i++) m_Pieces[i].SetActive(owned.Contains(m_ItemIds[i]));
    }
}
