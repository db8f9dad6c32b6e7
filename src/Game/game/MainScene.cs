using Engine;

namespace PastelRunway;

/// <summary>The boot scene's starter: optionally forces a level and gems, then loads the current level with the loading bar.</summary>
public sealed class MainScene : Component
{
    public bool m_IsSetLevel;
    public int m_SetLevel = 1;
    public int m_SetCoin;

    protected override void Awake()
    {
        if (FB.IsInitialized) FB.ActivateApp();
        else FB.Init(FB.ActivateApp);
        GameAnalytics.Initialize();
    }

    protected override void Start()
    {
        if (m_IsSetLevel) SetLevel();
        GameManager.Instance?.StartLevelAppLaunch();
    }

    public void SetLevel()
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        // 0 forces the gems alone (the command line's --set-gems)
        if (m_SetLevel > 0)
        {
            gm.m_RetainedSimilarity = 0f;
            gm.m_Level = m_SetLevel;
        }
        gm.m_Coin = m_SetCoin;
        gm.SetLoadLevel();
        gm.Save();
    }
}
