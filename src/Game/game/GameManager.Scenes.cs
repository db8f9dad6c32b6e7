/*
 * Picks the next scene and starts its load, either through the loading-bar manager or directly
 * through the scene catalogue.
 */
using Engine;

namespace PastelRunway;

// Which scene comes next, and how it loads.
public sealed partial class GameManager
{
    public void StartLevel()
    {
        Need(ReviewPromt.Instance).ShowReview();
        // Tests the scene number taken at wake, since m_LoadLevel may have moved on: with islands
        // of 3 and 4 levels, leaving scene 3 opens the islands scene, while leaving scene 2 loads
        // m_LoadLevel.
        if (m_LevelSettings != null && m_InitialLoadLevel >= 1 && m_SceneDataBase.LastLevelCheck(m_InitialLoadLevel))
            Need(SceneTransitionScreenManager).LoadIslandLevel();
        else
            m_SceneDataBase.StartAsyncLevel(m_LoadLevel);
    }

    public void StartLevelAppLaunch() => Need(SceneTransitionScreenManager).LoadFirstLevel(m_LoadLevel);

    public void StartIslandScene() => Need(SceneTransitionScreenManager).LoadIslandLevel();

    public void StartShopScene() => m_SceneDataBase.StartShopScene();

    public void StartDollUpgradeLevel()
    {
        var upgrade = m_LevelSettings?.m_VIPDollUpgradeScene;
        if (upgrade != null) m_SceneDataBase.StartDollUpgradeLevel(upgrade);
    }
}
