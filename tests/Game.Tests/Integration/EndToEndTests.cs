using Engine;
using Engine.Save;
using Engine.UI;
using PastelRunway;

namespace Game.Tests.Integration;

/// <summary>
/// The game as shipped, from its boot scene with a fresh data folder, played with the pointer only:
/// the unlock screen, Play, a slide to the left pickup of the first pair, back to the middle for the
/// gems, the finish, the end screen's collect button, and the next level with the saved doll.
/// </summary>
public class EndToEndTests : GameTest
{
    /// <summary>Presses, slides sideways by that many world units over a few frames and keeps holding.</summary>
    void Slide(float _WorldX)
    {
        var start = new Vector2(Screen.width * 0.5f, Screen.height * 0.3f);
        Pointer(start, true);
        float dx = _WorldX / LevelScene.SlideWidth * Screen.width;
        for (int i = 1; i <= 10; i++) Pointer(start + new Vector2(dx * i / 10f, 0f), true);
    }

    static bool Shown(GameObject? _Panel) => UiKit.IsShown(_Panel);

    static Transform Doll => GM.Player!.transform;

    static bool Wears(string _Piece)
        => GM.Player!.GetComponentsInChildren<ClothesController>(true).Any(c => c.gameObject.name == _Piece && c.gameObject.activeSelf);

    [Fact]
    public void Boot_to_level_2_played_with_the_pointer_dresses_banks_and_carries_the_doll()
    {
        Scenes.RegisterAll();
        Assert.Null(GameContent.LoadError);
        ServicesStartup.Run();
        SceneManager.LoadSceneNow(Scenes.Boot);
        StepUntil(() => SceneManager.GetActiveScene().name == "Level1");
        var layout = LevelScene.Layouts["Level1"];

        // a first doll level opens on its unlock screen, then the level menu
        StepUntil(() => Shown(GM.Menu!.Button(MenuButton.UnlockedToy)));
        Tap(GM.Menu!.Button(MenuButton.UnlockedToy)!.transform);
        StepUntil(() => Shown(GM.Menu!.Button(MenuButton.Play)));
        Assert.True(PublisherSdk.IsInitialized);
        Tap(GM.Menu!.Button(MenuButton.Play)!.transform);
        Assert.Equal(GameState.Started, GM.m_GameState);

        // the first pair of pickups: slide onto the left one and run through it
        var row = layout.Pickups.Min(p => p.Z);
        var left = layout.Pickups.Single(p => p.Z == row && p.X < 0f);
        var right = layout.Pickups.Single(p => p.Z == row && p.X > 0f);
        Slide(left.X);
        Assert.Equal(left.X, Doll.position.X, 0.05f);
        StepUntil(() => Doll.position.Z > row + 1f);
        var taken = left.Pieces[0].Piece;
        Assert.True(Wears(taken), $"she should wear {taken}");
        Assert.False(Wears(right.Pieces[0].Piece));

        // back to the middle, where the gem rows lie, for the rest of the run
        Pointer(LastPointer, false);
        Slide(-left.X);
        Assert.Equal(0f, Doll.position.X, 0.05f);
        StepUntil(() => GM.m_GameState != GameState.Started, 3000);
        Assert.Equal(GameState.Endgame, GM.m_GameState);
        Pointer(LastPointer, false);
        // the ending: the doll is boxed, the camera glides to the final shot and the score counts up
        StepUntil(() => GM.m_GameState == GameState.Win, 400);

        // the interstitial of the win covers the end screen until its close button is tapped
        var ad = Engine.Object.FindObjectOfType<AdOverlay>()!;
        StepUntil(() => ad.IsShowingFullscreen, 120);
        StepUntil(() => ad.IsCloseOffered, 300);
        Tap(ad.m_CloseButton!);
        Assert.False(ad.IsShowingFullscreen);
        StepUntil(() => Shown(GM.Menu!.Button(MenuButton.CollectGem)), 300);
        int gems = GM.m_LevelCoin;
        Assert.True(gems >= layout.Gems.Where(g => MathF.Abs(g.X) < 0.5f && g.Z > row + 10f).Sum(g => g.Count), $"only {gems} gems");
        Assert.Equal(gems.ToString(), GM.Menu!.CollectGemLabel);
        Tap(GM.Menu.Button(MenuButton.CollectGem)!.transform);
        StepUntil(() => SceneManager.GetActiveScene().name == "Level2" && GM.Player != null);
        Step();

        // banked and saved; the doll of level 1 was saved and is pasted onto the item level's doll
        Assert.Equal(gems, GM.m_Coin);
        Assert.Equal(2, SaveFile.Load("level", "GameData.sav", 0));
        Assert.Equal(gems, SaveFile.Load("coin", "GameData.sav", 0));
        var saved = GM.SaveLoadManager!.LoadLevelData(1).namesOfParts!;
        Assert.Contains(taken, saved);
        Assert.True(Wears(taken));
        var shown = GM.Player!.GetComponentsInChildren<ClothesController>(false).Select(c => c.gameObject.name).Order();
        Assert.Equal(saved.Order(), shown);
        Assert.Equal(GameState.PreStart, GM.m_GameState);
    }

    [Fact]
    public void The_shipped_layouts_all_read_and_each_level_scene_builds_with_a_reachable_finish()
    {
        Scenes.RegisterAll();
        Assert.Null(GameContent.LoadError);
        var catalogue = GameContent.Catalogue!;
        foreach (var level in catalogue.Levels)
        {
            SceneManager.LoadSceneNow(level.name);
            Step();
            var layout = LevelScene.Layouts[level.name];
            Assert.NotNull(GM.Player);
            Assert.Equal(layout.FinishZ, LevelRun.Finish().position.Z);
            var pickups = Engine.Object.FindObjectsOfType<DressCollectable>(true);
            Assert.Equal(layout.Pickups.Count + layout.Items.Count(i => i.Type.Name == "RandomClothesPickup"), pickups.Count);
            // the only pickups switched off are those hidden in the order in use
            Assert.All(pickups.Where(p => !p.gameObject.activeInHierarchy), p => Assert.NotNull(p.GetComponentInParent<ItemHide>()));
            // gem rows, and the gems that bonus lanes, rafts and balloons carry
            int carried = layout.Items.Where(i => i.Type.Name is "BonusGate" or "GemBalloon"
                || i.Type.Name == "Mover" && i.Get<MoverPrefab.Kind>("kind") == MoverPrefab.Kind.Platform).Sum(i => i.Whole("gems"));
            Assert.Equal(layout.Gems.Sum(g => g.Count) + carried, Engine.Object.FindObjectsOfType<CoinScript>().Count);
            bool car = level.m_TransportationType == TransportationType.Car;
            Assert.Equal(car, GM.Player!.m_CarMesh != null);
            // in a car her right hand holds the wheel, pulling a cart it holds the bar
            var collector = ToyLevelItems.KindOf(layout);
            Assert.Equal(car || collector == ToyLevelItems.CollectorKind.Cart, GM.Player.GetComponentInChildren<PlayerIKControl>()!.m_IKTarget != null);
            // a toy level carries the collector of its file, with a slot per marker and a toy for each toy item
            Assert.Equal(level.m_EndType == EndType.ItemsInSet, collector != null);
            Assert.Equal(ToyLevelItems.SlotsOf(layout).Count, GM.Player.GetComponent<ToyCollector>()?.m_ItemPositions.Count ?? 0);
            Assert.Equal(layout.Items.Count(i => i.Type.Name == ToyLevelItems.ToyItemName), Engine.Object.FindObjectsOfType<ToyItem>().Count(t => t.m_IsCollectable));
        }
    }
}
