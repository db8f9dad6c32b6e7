using Engine;
using Engine.UI;
using PastelRunway;

namespace Game.Tests.UI;

/// <summary>A level scene with the real menu canvas, and pointer taps on its rectangles.</summary>
public abstract class MenuTest : GameTest
{
    protected const string Scene = "MenuLevel";

    /// <summary>Loads a one-level scene with the menu built by <see cref="MenuPrefab"/>, the player at that level.</summary>
    protected MenuScript LoadMenu(int level = 1, int coin = 0, bool haptics = true, int maxLevel = 15, Action<LevelSettings>? setup = null, bool withShop = true)
    {
        var catalogue = Register(MakeCatalogue(new[] { 3, 3 }, maxLevel: maxLevel));
        // a test may load a second menu: its stand-in scenes replace the first one's
        SceneManager.Unregister(catalogue.SceneDataBase.m_ShopSceneName);
        SceneManager.Unregister(Scene);
        if (withShop) SceneManager.Register(catalogue.SceneDataBase.m_ShopSceneName, () => new GameObject("ShopRoot"));
        var settings = new LevelSettings(Scene);
        setup?.Invoke(settings);
        SceneManager.Register(Scene, () => MenuCheckScenes.BuildLevel(catalogue, settings));
        WriteGameData(level, coin, haptics);
        SceneManager.LoadSceneNow(Scene);
        Step();
        return GM.Menu!;
    }

    /// <summary>Presses and releases the pointer on the centre of a rectangle as drawn now.</summary>
    protected void Tap(GameObject target)
    {
        Press(target);
        Release();
    }

    protected void Press(GameObject target)
    {
        var r = target.GetComponent<RectTransform>()!.ScaledRect;
        var screen = Canvas.CanvasToScreen(new Vector2(r.X + r.Z / 2f, r.Y + r.W / 2f));
        m_Pointer = screen;
        Platform.Enqueue(Raw(true));
        Step();
    }

    protected void Release()
    {
        Platform.Enqueue(Raw(false));
        Step();
    }

    Vector2 m_Pointer;

    RawInput Raw(bool down) => new()
    {
        PointerTopLeft = new Vector2(m_Pointer.X, Screen.height - m_Pointer.Y),
        PrimaryDown = down,
        PointerInWindow = true,
    };

    /// <summary>The game record as the save store reads it back from disk.</summary>
    protected static GameData SavedGame => GM.SaveLoadManager!.LoadGameData();

    protected static bool Shown(GameObject? panel) => panel != null && panel.activeInHierarchy && panel.transform.localScale.X > 0.99f;
}
