using Engine;

namespace PastelRunway;

/// <summary>
/// Lays out the shop's doll stands: every doll level the player has won shows her doll dressed as won;
/// levels not won yet are left out. The VIP dolls always stand at the end of the row.
/// </summary>
public sealed class ShopShowcase : Component
{
    public const float Spacing = 1.7f;
    public const int PerRow = 4;

    public List<IslandElement> m_FinishedDolls = new();
    public List<GameObject> m_VIPDolls = new();
    public Engine.UI.Text? m_EmptyText;
    public Engine.UI.Text? m_CountText;

    protected override void Start()
    {
        var gm = GameManager.Instance;
        var store = gm?.SaveLoadManager;
        var shown = new List<GameObject>();
        foreach (var doll in m_FinishedDolls)
        {
            int level = gm == null ? 0 : gm.m_SceneDataBase.GetLevelIndexByLevelSettings(doll.m_ReferenceDollLevel) + 1;
            bool won = store != null && level > 0 && Engine.Save.SaveFile.FileExists(SaveLoadManager.LevelFile(level));
            var stand = doll.transform.parent!.gameObject;
            stand.SetActive(won);
            if (won) shown.Add(stand);
        }
        int finished = shown.Count;
        shown.AddRange(m_VIPDolls);
        for (int i = 0; i < shown.Count; i++)
        {
            int row = i / PerRow, col = i % PerRow;
            int inRow = Math.Min(PerRow, shown.Count - row * PerRow);
            shown[i].transform.position = new Vector3((col - (inRow - 1) / 2f) * Spacing, row * 1.1f, row * 2.2f);
        }
        if (m_EmptyText != null) m_EmptyText.gameObject.SetActive(finished == 0);
        if (m_CountText != null) m_CountText.text = string.Format("已完成的娃娃：{0}", finished);
    }

    /// <summary>Back to the level the player is on; the menu's guard keeps a second tap from loading it twice.</summary>
    public void BackToLevel() => GameManager.Instance?.Menu?.StartNextLevel();
}
