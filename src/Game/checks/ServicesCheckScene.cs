using Engine;

namespace PastelRunway;

/// <summary>
/// Check scenes for the services' overlays over the first level: "ServicesRewarded" opens a rewarded
/// video, "ServicesBanner" shows the banner, "ServicesDebugMenu" opens the debug panel (with the banner).
/// </summary>
public static class ServicesCheckScene
{
    public enum Mode { Rewarded, Banner, DebugMenu }

    public static void Register(CatalogueFile.Catalogue? _Catalogue)
    {
        if (_Catalogue == null || _Catalogue.Levels.Count == 0) return;
        foreach (var mode in Enum.GetValues<Mode>())
        {
            var m = mode;
            SceneManager.Register("Services" + m, () => Build(_Catalogue, m));
        }
    }

    static void Build(CatalogueFile.Catalogue _Catalogue, Mode _Mode)
    {
        LevelScene.Build(_Catalogue, _Catalogue.Levels[0]);
        new GameObject("ServicesCheck").AddComponent<ServicesCheck>().m_Mode = _Mode;
    }
}

/// <summary>Opens the overlay of its check scene once the scene's own first frame has run.</summary>
public sealed class ServicesCheck : Component
{
    public ServicesCheckScene.Mode m_Mode;
    bool m_Done;

    protected override void Update()
    {
        if (m_Done) return;
        m_Done = true;
        PublisherSdk.Initialize();
        var hub = FindObjectOfType<SDKEventManager>();
        var level = GameManager.Instance?.m_Level ?? 1;
        switch (m_Mode)
        {
            case ServicesCheckScene.Mode.Rewarded:
                hub?.ShowRewardedVideo(level);
                break;
            case ServicesCheckScene.Mode.Banner:
                hub?.ShowBanner();
                break;
            case ServicesCheckScene.Mode.DebugMenu:
                hub?.ShowBanner();
                FindObjectOfType<DebugMenu>()?.EnableDebugMenu(true);
                break;
        }
    }
}
