using Engine;

namespace PastelRunway;

/// <summary>Shows one random candidate piece (or one pair of shoes) instead of the pickup's default pieces.</summary>
public sealed class RandomClothPicker : Component
{
    public List<ClothesController> m_RandomizedClothes = new();
    public ClothesController[]? m_DefaultCloth;
    public bool m_IsShoes;

    protected override void Awake()
    {
        if (m_DefaultCloth != null)
            foreach (var piece in m_DefaultCloth)
                if (!Engine.Object.IsNull(piece)) piece.gameObject.SetActive(false);
        if (m_RandomizedClothes.Count == 0) return;
        int r = Engine.Random.Range(0, m_RandomizedClothes.Count);
        m_RandomizedClothes[r].gameObject.SetActive(true);
        if (!m_IsShoes) return;
        r = r % 2 == 1 ? r - 1 : r + 1;
        // an odd count leaves the last shoe without its partner
        if (r < m_RandomizedClothes.Count) m_RandomizedClothes[r].gameObject.SetActive(true);
    }
}
