/*
 * Ties one island object to its catalogue entry and its save record. Enabling it loads the claimed
 * upgrade ids into the isUnlocked flags, and Start then numbers the upgrades and shows the
 * unlocked ones. UnlockItem later pops an item in, sets its flag and writes the record again. The
 * flags in m_IslandUpgrades are the shared state: loading fills them, while display, offers and
 * saving read them.
 */
using Engine;
using Engine.Rendering;
using Engine.Tweening;

namespace PastelRunway;

/// <summary>
/// One island of the islands scene: which catalogue island it is, its dolls, and its upgrades with the
/// bought ones restored from the island's save record and shown.
/// </summary>
public sealed class IslandController : Component
{
    public const float PopTime = 0.5f;

    public GameObject? m_PPVolume;
    public IslandSettings? m_IslandSetting;
    public int m_IslandIndex;
    public string m_IslandName = "Island";
    public Sprite? m_DollsPlaceSprite;
    public List<IslandElement> m_DollsToPlace = new();
    /// <summary>
    /// A position in this list is the id written to the save, so reordering or inserting upgrades
    /// changes what existing saves mean.
    /// </summary>
    public List<IslandUpgrades> m_IslandUpgrades = new();

    protected override void OnEnable() => LoadIslandData();

    protected override void Start()
    {
        for (int i = 0; i < m_IslandUpgrades.Count; i++) OverrideUpgradeIDVariable(i);
        SetupSavedIsland();
    }

    public void LoadIslandData()
    {
        var gm = GameManager.Instance;
        if (gm == null || m_IslandSetting == null) return;
        // Matches by reference against the order in use. If the island is not in it, m_IslandIndex
        // keeps its earlier value.
        var ordered = gm.m_SceneDataBase.GetIslandOrderedList();
        for (int i = 0; i < ordered.Count; i++)
            if (ReferenceEquals(ordered[i], m_IslandSetting)) m_IslandIndex = i;
        m_IslandName = m_IslandSetting.m_IslandTitle;
        var store = gm.SaveLoadManager;
        var ids = store?.LoadIslandData(m_IslandName, m_IslandUpgrades.Count).claimedUpgradeIDs;
        if (ids == null) return;
        foreach (int id in ids)
        {
            // an edited or older file may name an upgrade this island does not have
            if (id < 0 || id >= m_IslandUpgrades.Count) continue;
            // Only raises flags and never clears one; showing the items is left to
            // SetupSavedIsland.
            OverrideUpgradeUnlockVariable(id, true);
        }
    }

    public void SetupSavedIsland()
    {
        // Everything is hidden before anything is shown, so an element shared by two upgrades
        // stays visible if either is unlocked.
        foreach (var u in m_IslandUpgrades) u.islandElement?.gameObject.SetActive(false);
        foreach (var u in m_IslandUpgrades)
            if (u.isUnlocked) u.islandElement?.gameObject.SetActive(true);
    }

    public void UnlockItem(int _ItemID)
    {
        if (_ItemID < 0 || _ItemID >= m_IslandUpgrades.Count) return;
        var element = m_IslandUpgrades[_ItemID].islandElement;
        if (element != null) PopIn(element.gameObject);
        GameSound.Play(GameCues.UpgradePop);
        // The flag must be set before saving, because SaveIslandData collects the ids from the
        // flags.
        OverrideUpgradeUnlockVariable(_ItemID, true);
        SaveIslandData();
    }

    public void PlaceDolls()
    {
        foreach (var doll in m_DollsToPlace) PopIn(doll.gameObject);
    }

    public void ActivateDolls()
    {
        foreach (var doll in m_DollsToPlace)
        {
            // Shows the dolls at full size at once, without the pop that PlaceDolls plays.
            doll.gameObject.SetActive(true);
            doll.transform.localScale = Vector3.One;
        }
    }

    static void PopIn(GameObject _Go)
    {
        _Go.SetActive(true);
        // Stops an earlier tween first, or two of them would write the scale together.
        _Go.transform.DOKill();
        _Go.transform.localScale = Vector3.Zero;
        _Go.transform.DOScale(1f, PopTime).SetEase(Ease.OutBack).SetLink(_Go);
    }

    /// <summary>The group of three to offer: the first group with an upgrade still open, bought ones included.</summary>
    public List<IslandUpgrades> GetLockedIslandUpgrades()
    {
        var result = new List<IslandUpgrades>();
        int first = m_IslandUpgrades.FindIndex(u => !u.isUnlocked);
        if (first < 0) return result;
        // Rounds up to the end of the group: if the first open upgrade is 4, end is 6 and 3 to 5
        // are returned. A short list gives a shorter group, and with nothing open the result is
        // empty.
        int end = first <= 2 ? 3 : first <= 5 ? 6 : 9;
        for (int i = end - 3; i < end && i < m_IslandUpgrades.Count; i++) result.Add(m_IslandUpgrades[i]);
        return result;
    }

    public void SaveIslandData()
    {
        var claimed = new List<int>();
        for (int i = 0; i < m_IslandUpgrades.Count; i++)
            if (m_IslandUpgrades[i].isUnlocked) claimed.Add(i);
        GameManager.Instance?.SaveLoadManager?.SaveIslandData(new IslandData
        {
            islandName = m_IslandSetting?.m_IslandTitle ?? m_IslandName,
            claimedUpgradeIDs = claimed,
        });
    }

    /// <summary>
    /// The entry is replaced by a changed copy. Writing to the list invalidates a running foreach
    /// over it, so callers loop by index or over other data.
    /// </summary>
    public void OverrideUpgradeUnlockVariable(int _Index, bool _IsUnlocked)
        => m_IslandUpgrades[_Index] = m_IslandUpgrades[_Index] with { isUnlocked = _IsUnlocked };

    public void OverrideUpgradeIDVariable(int _Index)
        => m_IslandUpgrades[_Index] = m_IslandUpgrades[_Index] with { index = _Index };
}
