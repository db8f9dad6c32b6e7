using Engine;

namespace PastelRunway;

/// <summary>
/// The catalogue of islands and level scenes in a primary and an alternative order, and every answer
/// about level numbering taken from the order in use.
/// </summary>
public sealed class SceneDataBase
{
    public List<IslandGroup> m_ScenesOrder = new();
    public List<IslandGroup> m_AlternativeScenesOrder = new();
    public List<IslandGroup> m_OrderUsed = new();
    public string m_IslandSceneName = "Island";
    public string m_ShopSceneName = "Shop";
    /// <summary>What the shop sells, in shelf order.</summary>
    public List<ShopItem> m_ShopItems = new();

    public SceneDataBase() { }

    public SceneDataBase(List<IslandGroup> _Order, List<IslandGroup> _Alternative)
    {
        m_ScenesOrder = _Order;
        m_AlternativeScenesOrder = _Alternative;
        OnLoaded();
    }

    /// <summary>What loading the asset does: the primary order is in use.</summary>
    public void OnLoaded() => m_OrderUsed = new List<IslandGroup>(m_ScenesOrder);

    public void OverrideScenesWithAlternative() => m_OrderUsed = new List<IslandGroup>(m_AlternativeScenesOrder);

    /// <summary>Level number to level-scene number: the first M levels in order, then S..M for ever.</summary>
    public static int LoadLevelFor(int _Level, int _MaxLevel, int _RandomStartLevel)
    {
        if (_Level <= _MaxLevel) return _Level;
        return _RandomStartLevel + (_Level - _RandomStartLevel) % (_MaxLevel - _RandomStartLevel + 1);
    }

    public List<LevelSettings> GetLevelsOrderedList()
    {
        var list = new List<LevelSettings>();
        foreach (var g in m_OrderUsed) list.AddRange(g.levels);
        return list;
    }

    public List<IslandSettings> GetIslandOrderedList()
    {
        var list = new List<IslandSettings>(m_OrderUsed.Count);
        foreach (var g in m_OrderUsed) list.Add(g.island);
        return list;
    }

    public int GetLevelIndexByLevelSettings(LevelSettings? _LevelSettings)
    {
        int i = 0;
        foreach (var g in m_OrderUsed)
            foreach (var l in g.levels)
            {
                if (ReferenceEquals(l, _LevelSettings)) return i;
                i++;
            }
        return -1;
    }

    public int GetIslandIndexByLevel(int _LoadLevel)
    {
        if (m_OrderUsed.Count >= 1 && _LoadLevel <= 0) return -1;
        int total = 0;
        for (int j = 0; j < m_OrderUsed.Count; j++)
        {
            total += m_OrderUsed[j].levels.Count;
            if (total >= _LoadLevel) return j;
        }
        return 0;
    }

    public bool LastLevelCheck(int _LoadLevel)
    {
        var ordered = GetLevelsOrderedList();
        // a number that names no level is not the last of an island
        if (_LoadLevel < 1 || _LoadLevel > ordered.Count) return false;
        var levels = m_OrderUsed[GetIslandIndexByLevel(_LoadLevel)].levels;
        return levels.Count > 0 && ReferenceEquals(ordered[_LoadLevel - 1], levels[^1]);
    }

    public List<int> GetVIPIndexList()
    {
        var list = new List<int>();
        var ordered = GetLevelsOrderedList();
        for (int p = 0; p < ordered.Count; p++)
            if (ordered[p].m_IsFakeVIP) list.Add(p);
        return list;
    }

    /// <summary>The VIP doll upgrade levels that the ordered levels offer, each once, in the order first offered.</summary>
    public List<LevelSettings> GetVIPDollUpgradeList()
    {
        var list = new List<LevelSettings>();
        foreach (var level in GetLevelsOrderedList())
            if (level.m_VIPDollUpgradeScene is { } vip && !list.Contains(vip)) list.Add(vip);
        return list;
    }

    /// <summary>The settings of level-scene number <paramref name="_LoadLevelNumber"/> (1-based).</summary>
    public LevelSettings GetLevel(int _LoadLevelNumber) => GetLevelsOrderedList()[_LoadLevelNumber - 1];

    public void StartLevel(int _LoadLevelNumber) => SceneManager.LoadScene(GetLevel(_LoadLevelNumber).name);

    public AsyncOperation StartAsyncLevel(int _LoadLevelNumber) => SceneManager.LoadSceneAsync(GetLevel(_LoadLevelNumber).name);

    public void StartDollUpgradeLevel(LevelSettings _LevelSettings) => SceneManager.LoadScene(_LevelSettings.name);

    public void StartIslandScene() => SceneManager.LoadScene(m_IslandSceneName);

    public void StartShopScene()
    {
        if (!SceneManager.IsRegistered(m_ShopSceneName))
        {
            Debug.LogWarning($"There is no shop scene named \"{m_ShopSceneName}\" in this build; staying here.");
            return;
        }
        // built behind the level menu, shown once whole
        SceneManager.LoadSceneBehind(m_ShopSceneName);
    }
}
