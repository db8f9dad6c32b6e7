using Engine;
using Engine.Rendering;
using Engine.UI;
using static PastelRunway.UiKit;

namespace PastelRunway;

/// <summary>
/// Builds a level scene's whole menu canvas: the top bar (settings, level text, gem counter), the
/// progress bar, the target picture, Play and the side buttons, the settings panel, the end screen,
/// the restart button and the unlock screen with its reveal panel, every button bound to its handler.
/// </summary>
public sealed partial class MenuScript
{
    internal static MenuScript Build(PoolScript? _Pool, string _Name)
    {
        var canvas = Canvas.Create(_Name);
        var root = canvas.transform;
        var menu = canvas.gameObject.AddComponent<MenuScript>();

        BuildHud(menu, root);
        var revealSlot = BuildEndScreen(menu, root);
        BuildUnlockScreen(menu, root, revealSlot);
        BuildSettings(menu, root);
        // the gear stays above the settings backdrop: it closes the panel it opened
        menu.m_SettingsButton!.transform.SetAsLastSibling();

        var coins = Rect("Coins", root, Middle, Vector2.Zero, Vector2.Zero);
        coins.Fill();
        if (_Pool != null) MenuPrefab.AddPoolEntries(_Pool, coins.transform);
        // flying gems pass behind the level title, which stays readable, and land on top of the counter
        menu.m_LevelText!.transform.SetSiblingIndex(menu.m_Gem!.transform.GetSiblingIndex());
        coins.transform.SetSiblingIndex(menu.m_LevelText.transform.GetSiblingIndex());

        foreach (var panel in new[] { menu.m_LevelText!.gameObject, menu.m_PlayButton, menu.m_AimedDoll, menu.m_Gem, menu.m_SettingsButton,
                     menu.m_IslandButton, menu.m_ShopButton, menu.m_EndGameGroup, menu.m_RewardedButton, menu.m_CollectGemButton,
                     menu.m_RestartButton, menu.m_UnlockedToyMain, menu.m_UnlockedAimedDoll, menu.m_UnlockedToyButton,
                     menu.m_SettingsMenu, menu.m_SettingsBackground, menu.m_FullSet, menu.m_SimilarityPercentageText?.gameObject })
            panel?.SetActive(false);
        return menu;
    }
}

/// <summary>The menu canvas (built by <see cref="MenuScript"/>'s own builder) and the pool entries of its gems.</summary>
public static class MenuPrefab
{
    /// <summary>
    /// Creates the menu canvas with <see cref="MenuScript"/> wired, its panels hidden until the game
    /// manager shows them. With a pool, adds the "UICoin" and "GemParticle" entries the gems use.
    /// </summary>
    public static MenuScript Build(PoolScript? _Pool = null, string _Name = "Canvas") => MenuScript.Build(_Pool, _Name);

    /// <summary>The pool entries of the flying gem icon (under <paramref name="_IconParent"/>) and the gem sparkle.</summary>
    public static void AddPoolEntries(PoolScript _Pool, Transform _IconParent)
    {
        _Pool.SpawnDetailsList.Add(new SpawnDetails { Template = UICoinTemplate(), Count = 16, Parent = _IconParent });
        _Pool.SpawnDetailsList.Add(new SpawnDetails { Template = GemParticleTemplate(), Count = 8 });
    }

    public static GameObject UICoinTemplate() => Runtime.BuildTemplate(() =>
    {
        var go = new GameObject(CoinScript.IconName) { layer = UiKit.Layer };
        var rt = go.AddComponent<RectTransform>();
        rt.sizeDelta = new Vector2(96, 96);
        var img = go.AddComponent<Image>();
        img.sprite = UiArt.Gem;
        img.raycastTarget = false;
        go.AddComponent<UICoin>();
        return go;
    });

    public static GameObject GemParticleTemplate() => Runtime.BuildTemplate(() =>
    {
        var go = new GameObject(CoinScript.ParticleName);
        var ps = go.AddComponent<ParticleSystem>();
        ps.loop = false;
        ps.duration = 0.6f;
        ps.emissionRate = 0f;
        ps.burstCount = 16;
        ps.startLifetime = 0.6f;
        ps.lifetimeVariation = 0.4f;
        ps.startSpeed = 4f;
        ps.speedVariation = 0.5f;
        ps.startSize = 0.45f;
        ps.sizeVariation = 0.5f;
        ps.shapeAngle = 180f;
        ps.shapeRadius = 0.2f;
        ps.gravityModifier = 0.4f;
        ps.sizeOverLifetimeEnd = 0.2f;
        ps.colorOverLifetimeEndAlpha = 0f;
        ps.randomStartRotation = true;
        ps.rotationSpeed = 180f;
        ps.simulationSpace = ParticleSystemSimulationSpace.World;
        ps.stopAction = ParticleSystemStopAction.Disable;
        ps.blendMode = ParticleBlendMode.Alpha;
        ps.texture = UiArt.SparkleTexture;
        ps.colorPalette = new[] { Palette.GemMid, new Color(1f, 0.5f, 0.75f, 1f), new Color(1f, 0.82f, 0.3f, 1f) };
        return go;
    });
}
