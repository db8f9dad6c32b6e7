/*
 * Describes a level scene as plain data: SceneDataBase loads the scene by name but finds its place
 * in the order by reference, so two objects with equal names are still different levels.
 */
using Engine;

namespace PastelRunway;

public enum EndType { SingleDoll = 0, DollInSet = 1, ItemsInSet = 2 }

public enum TransportationType { OnFoot = 0, Car = 1, Surf = 2, JetSki = 3 }

/// <summary>How one level scene is played and how it ends. The asset's name is the scene's name.</summary>
public sealed class LevelSettings
{
    public string name = "";
    public bool m_ShowSetUnlockScreen = true;
    public bool m_IsDollLevel;
    public GameObject? m_ToyBox;
    public EndType m_EndType = EndType.DollInSet;
    public TransportationType m_TransportationType = TransportationType.OnFoot;
    public bool m_IsSurfing;
    /// <summary>
    /// StartDollUpgradeLevel loads this scene by its name; null makes that call do nothing.
    /// </summary>
    public LevelSettings? m_VIPDollUpgradeScene;
    /// <summary>
    /// GetVIPIndexList collects the zero-based positions of levels with this set.
    /// </summary>
    public bool m_IsFakeVIP;
    public bool m_IsCustomDoll;
    public GameObject? m_VIPToyBox;
    public bool m_IsFakeVIPAlternative;

    public LevelSettings() { }
    public LevelSettings(string _Name) { name = _Name; }

    public override string ToString() => name;
}
