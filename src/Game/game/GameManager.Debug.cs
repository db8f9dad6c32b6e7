namespace PastelRunway;

// Debug-menu and correction operations on progress and islands.
public sealed partial class GameManager
{
    public void SetCustomLevel(int _Level)
    {
        m_Level = _Level;
        SetLoadLevel();
        IslandUnlockCorrection();
        Save();
    }

    /// <summary>Unlocks exactly the islands before the one that holds the current level scene.</summary>
    public void IslandUnlockCorrection()
    {
        int k = m_SceneDataBase.GetIslandIndexByLevel(m_LoadLevel);
        var unlocked = new List<int>();
        for (int i = 0; i < k; i++) unlocked.Add(i);
        Need(SaveLoadManager).SaveIslandManagerData(new IslandsManagerData { unlockedIslands = unlocked });
    }

    /// <summary>Unlocks every island and clears every island's bought upgrades.</summary>
    public void UnlockAllIslands()
    {
        var store = Need(SaveLoadManager);
        var islands = m_SceneDataBase.GetIslandOrderedList();
        var all = new List<int>();
        for (int i = 0; i < m_SceneDataBase.m_ScenesOrder.Count; i++)
        {
            all.Add(i);
            store.SaveIslandData(new IslandData { islandName = islands[i].m_IslandTitle, claimedUpgradeIDs = new List<int>() });
        }
        store.SaveIslandManagerData(new IslandsManagerData { unlockedIslands = all });
    }

    public void RemoveSavedData() => Need(SaveLoadManager).ClearData();
}
