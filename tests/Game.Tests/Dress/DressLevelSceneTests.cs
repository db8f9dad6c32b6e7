using Engine;
using Engine.UI;
using PastelRunway;

namespace Game.Tests.Dress;

/// <summary>The dressing level headless: a pickup and a pool dress the doll, a win saves her, the next item level starts dressed so.</summary>
public class DressLevelSceneTests : DressTest
{
    /// <summary>Every level of the catalogue is a dressing level; the first is a doll level, the rest item levels.</summary>
    static void StartOnDollLevel(int levels)
    {
        var catalogue = MakeCatalogue(new[] { levels }, setup: (l, n) => { l.m_IsDollLevel = n == 1; l.m_ShowSetUnlockScreen = false; });
        Scenes.RegisterAll(catalogue);
        foreach (var level in catalogue.Levels)
        {
            var l = level;
            SceneManager.Unregister(l.name);
            SceneManager.Register(l.name, () => DressLevel.Build(catalogue, l));
        }
        SceneManager.LoadSceneNow("Level1");
        Step(2);
    }

    static void Win()
    {
        GameStates.Reach(GM, GameState.Endgame);
        GM.WinLevel();
        StepSeconds(1f);
    }

    static void NextLevel()
    {
        GM.StartLevel();
        StepUntil(() => SceneManager.GetActiveScene().name == "Level2" && GM.Player != null, 200);
        Step(2);
    }

    [Fact]
    public void Pickup_and_pool_dress_the_doll_and_the_next_item_level_starts_dressed_that_way()
    {
        StartOnDollLevel(3);
        var doll = GM.Player!.gameObject;
        var dress = GM.DressChange!;
        Assert.Same(doll.GetComponent<DressChange>(), dress);
        Assert.Equal(Sorted("Hair_Bob", "TShirt_Basic", "Shorts_Basic", "Shoes_Sneaker_L", "Shoes_Sneaker_R", "Torso_Tshirt"), Shown(doll));

        RunThrough(doll, GameObject.Find("Pickup_L_Hoodie")!);
        RunThrough(doll, GameObject.Find("Pool_L_Dots")!);

        var expected = Sorted("Hair_Bob", "Hoodie_Cozy", "Shorts_Basic", "Shoes_Sneaker_L", "Shoes_Sneaker_R", "Torso_Hoodie");
        Assert.Equal(expected, Shown(doll));
        Assert.Equal((DressGroups.Hoodie, DressGroups.Shorts), (dress.m_Top, dress.m_Bottom));
        var hoodie = Piece(doll, "Hoodie_Cozy");
        var pink = (Color32)new Color(1f, 0.62f, 0.78f, 1f);
        Assert.Equal(pink, hoodie.m_Color);
        Assert.Same(Wardrobe.Texture(Wardrobe.Dots), hoodie.m_Texture);
        Assert.Same(Wardrobe.Texture(Wardrobe.Dots), hoodie.m_SkinnedMeshRenderer!.material.GetTexture(ClothesController.BaseMap));
        // the pool dyes tops only: the shorts keep the wardrobe's look
        Assert.Equal(Wardrobe.Find("Shorts_Basic").Color, Piece(doll, "Shorts_Basic").m_Color);
        var looks = doll.GetComponentsInChildren<ClothesController>(false).Select(c => (c.gameObject.name, c.m_Color, c.m_Texture)).ToList();

        Win();
        var saved = GM.SaveLoadManager!.LoadLevelData(1);
        var names = saved.namesOfParts!;
        Assert.Equal(expected, names.OrderBy(n => n, StringComparer.Ordinal));
        Assert.Equal(Wardrobe.Dots, saved.texturesOfParts![names.IndexOf("Hoodie_Cozy")]);
        Assert.Equal(Wardrobe.Matte, saved.materialsOfParts![names.IndexOf("Hoodie_Cozy")]);
        Assert.Equal(Wardrobe.Skin, saved.materialsOfParts![names.IndexOf("Torso_Hoodie")]);

        NextLevel();
        var next = GM.Player!.gameObject;
        Assert.NotSame(doll, next);
        Assert.False(GM.m_LevelSettings!.m_IsDollLevel);
        Assert.Equal(expected, Shown(next));
        Assert.Equal(looks, next.GetComponentsInChildren<ClothesController>(false).Select(c => (c.gameObject.name, c.m_Color, c.m_Texture)).ToList());
        Assert.Same(Wardrobe.Texture(Wardrobe.Dots), Piece(next, "Hoodie_Cozy").m_SkinnedMeshRenderer!.material.GetTexture(ClothesController.BaseMap));
    }

    /// <summary>One frame of pointer input, in window pixels from the top-left.</summary>
    void Pointer(float x, bool down, float y = 600f)
    {
        Platform.Enqueue(new RawInput { PointerTopLeft = new Vector2(x, y), PrimaryDown = down, PointerInWindow = true });
        Step(1);
    }

    [Fact]
    public void A_drag_steers_her_through_the_left_pickup_and_pool_and_the_end_of_the_track_wins()
    {
        StartOnDollLevel(2);
        var doll = GM.Player!.transform;
        StepUntil(() => GM.Menu!.Button(MenuButton.Play)!.activeInHierarchy && GM.Menu!.Button(MenuButton.Play)!.transform.localScale.X > 0.99f);
        var play = GM.Menu!.Button(MenuButton.Play)!.GetComponent<RectTransform>()!.ScaledRect;
        var at = Canvas.CanvasToScreen(new Vector2(play.X + play.Z / 2, play.Y + play.W / 2));
        Pointer(at.X, true, Screen.height - at.Y);
        Pointer(at.X, false, Screen.height - at.Y);
        Assert.Equal(GameState.Started, GM.m_GameState);

        // a slide of a lane's width to the left, held: 1.4 units are 1.4 / 8 of the screen's 540 pixels
        float lanePixels = DressLevel.Lane / LevelScene.SlideWidth * Screen.width;
        Pointer(270f, true);
        for (int i = 1; i <= 10; i++) Pointer(270f - lanePixels * i / 10f, true);
        Assert.Equal(-DressLevel.Lane, doll.position.X, 3);
        while (doll.position.Z < 27f) Pointer(270f - lanePixels, true);
        Pointer(270f - lanePixels, false);

        var expected = Sorted("Hair_Bob", "Hoodie_Cozy", "Shorts_Basic", "Shoes_Sneaker_L", "Shoes_Sneaker_R", "Torso_Hoodie");
        Assert.Equal(expected, Shown(doll.gameObject));
        Assert.Same(Wardrobe.Texture(Wardrobe.Dots), Piece(doll.gameObject, "Hoodie_Cozy").m_Texture);
        // the pickup on the right of the same row is still there
        Assert.True(GameObject.Find("Pickup_R_Skirt")!.activeInHierarchy);
        Assert.Equal("Run", GM.Player.m_Animator!.CurrentStateName);

        StepUntil(() => GM.m_GameState == GameState.Win, 60 * 30);
        // won past the finish line, in her set, not before
        Assert.InRange(doll.position.Z, DressLevel.Layout().FinishZ, DressLevel.Layout().FinishZ + 2.5f);
        // the rest of the left lane: ponytail, boots, cargo shorts and the sun hat
        var worn = Shown(doll.gameObject);
        Assert.Equal(Sorted("Hair_Ponytail", "Hoodie_Cozy", "LongShorts_Cargo", "Shoes_Boot_L", "Shoes_Boot_R", "Hat_Sun", "Torso_HoodieLongshort"), worn);
        StepSeconds(1f);
        Assert.Equal(worn, GM.SaveLoadManager!.LoadLevelData(1).namesOfParts!.OrderBy(n => n, StringComparer.Ordinal));
    }

    [Fact]
    public void Autoplay_takes_the_lanes_until_a_finger_touches_then_the_drag_steers()
    {
        SceneManager.Register(DressLevel.SceneName, DressLevel.BuildStandalone);
        SceneManager.LoadSceneNow(DressLevel.SceneName);
        var doll = GM.Player!.transform;
        StepUntil(() => GM.m_GameState == GameState.Started, 300);
        StepUntil(() => doll.position.Z > 10f, 600);
        Assert.Equal(-DressLevel.Lane, doll.position.X, 3);

        // the finger goes down and slides half a lane's width to the right; the script lets go of her
        float half = DressLevel.Lane / 2f / LevelScene.SlideWidth * Screen.width;
        Pointer(270f, true);
        for (int i = 1; i <= 5; i++) Pointer(270f + half * i / 5f, true);
        Assert.Equal(-DressLevel.Lane / 2f, doll.position.X, 3);
        // past the row where the script would have crossed to the right lane, she stays where the finger left her
        while (doll.position.Z < 40f) Pointer(270f + half, true);
        Pointer(270f + half, false);
        StepUntil(() => doll.position.Z > 50f, 600);
        Assert.Equal(-DressLevel.Lane / 2f, doll.position.X, 3);
    }

    [Fact]
    public void Glitter_given_by_a_pickup_survives_the_save()
    {
        StartOnDollLevel(2);
        RunThrough(GM.Player!.gameObject, GameObject.Find("Pickup_R_Skirt")!);
        Assert.Contains("Skirt_Tulle", Shown(GM.Player!.gameObject));
        Win();
        NextLevel();
        var skirt = Piece(GM.Player!.gameObject, "Skirt_Tulle");
        Assert.True(skirt.gameObject.activeInHierarchy);
        Assert.Same(Wardrobe.Material(Wardrobe.Glitter), skirt.ShownMaterial);
        Assert.Equal(Wardrobe.Material(Wardrobe.Glitter).GetColor(ClothesController.EmissionColor),
            skirt.m_SkinnedMeshRenderer!.material.GetColor(ClothesController.EmissionColor));
    }
}
