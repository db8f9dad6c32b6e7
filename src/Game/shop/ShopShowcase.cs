using Engine;

namespace PastelRunway;

/// <summary>
/// Lays out the shop's doll stands: every doll level the player has won shows her doll dressed as won;
/// levels not won yet, or whose place a VIP doll took, are left out. The gold VIP stands always close
/// the row, each with her doll once claimed and a lock until then.
/// </summary>
public sealed class ShopShowcase : Component
{
    public const float Spacing = 1.7f;
    public const int PerRow = 4;

    public List<IslandElement> m_FinishedDolls = new();
    public List<GameObject> m_VIPDolls = new();
    public Engine.UI.Text? m_EmptyText;
    public Engine.UI.Text? m_CountText;
    public Engine.UI.Text? m_VIPText;

    public const string VIPHint = "金色展台上是VIP娃娃";
    public const string VIPLockedHint = "VIP娃娃还没有解锁，关卡开始时可以领取！";

    protected override void Start()
    {
        var gm = GameManager.Instance;
        var store = gm?.SaveLoadManager;
        var shown = new List<GameObject>();
        foreach (var doll in m_FinishedDolls)
        {
            int level = gm == null ? 0 : gm.m_SceneDataBase.GetLevelIndexByLevelSettings(doll.m_ReferenceDollLevel) + 1;
            bool won = store != null && level > 0 && store.HoldsDollOf(level, doll.m_ReferenceDollLevel!.name);
            var stand = doll.transform.parent!.gameObject;
            stand.SetActive(won);
            if (won) shown.Add(stand);
        }
        int finished = shown.Count;
        bool anyLocked = false;
        foreach (var vip in m_VIPDolls)
        {
            var stand = vip.GetComponent<ShopVIPStand>();
            stand?.Show(store);
            anyLocked |= stand is { IsClaimed: false };
        }
        shown.AddRange(m_VIPDolls);
        for (int i = 0; i < shown.Count; i++)
        {
            int row = i / PerRow, col = i % PerRow;
            int inRow = Math.Min(PerRow, shown.Count - row * PerRow);
            shown[i].transform.position = new Vector3((col - (inRow - 1) / 2f) * Spacing, row * 1.1f, row * 2.2f);
        }
        if (m_EmptyText != null) m_EmptyText.gameObject.SetActive(finished == 0);
        if (m_CountText != null) m_CountText.text = string.Format("已完成的娃娃：{0}", finished);
        if (m_VIPText != null) m_VIPText.text = anyLocked ? VIPLockedHint : VIPHint;
    }

    /// <summary>Back to the level the player is on; the menu's guard keeps a second tap from loading it twice.</summary>
    public void BackToLevel() => GameManager.Instance?.Menu?.StartNextLevel();
}
