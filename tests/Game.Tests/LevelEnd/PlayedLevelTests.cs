using Engine;
using PastelRunway;

namespace Game.Tests.LevelEnd;

/// <summary>The first level played headless with the pointer, as shipped, and the score read off the end screen.</summary>
public class PlayedLevelTests : GameTest
{
    /// <summary>A fresh touch that slides her sideways by that many world units, then lets go.</summary>
    void Slide(float _WorldX)
    {
        var start = new Vector2(Screen.width * 0.5f, Screen.height * 0.3f);
        Pointer(start, true);
        float dx = _WorldX / LevelScene.SlideWidth * Screen.width;
        for (int i = 1; i <= 10; i++) Pointer(start + new Vector2(dx * i / 10f, 0f), true);
        Pointer(LastPointer, false);
    }

    static bool Shown(GameObject? _Panel) => UiKit.IsShown(_Panel);

    // the side of each row of Level1 that dresses her as its target (the top, its dye, the shorts, the hair, the
    // sandals, their spray, the hat and the hair's second chance), with the ends of the walls she keeps clear of
    // and the creek's jump taken in the middle
    static readonly (float z, float x)[] s_TargetRoute =
        { (14f, -1.4f), (32f, 1.4f), (58f, -1.4f), (73f, -1.4f), (84f, 1.4f), (110f, -1.4f), (138f, 1.4f), (194f, 0f), (208f, -1.4f), (225f, 0f), (250f, -1.4f) };

    [Theory]
    [InlineData(true, "100%")]
    [InlineData(false, "0%")]
    public void Level1_dressed_as_its_target_scores_100_and_run_down_the_middle_scores_less(bool _Match, string _Label)
    {
        Scenes.RegisterAll();
        SceneManager.LoadSceneNow("Level1");
        StepUntil(() => Shown(GM.Menu!.Button(MenuButton.UnlockedToy)), 300);
        GM.Menu!.PassNewBox();
        StepUntil(() => Shown(GM.Menu.Button(MenuButton.Play)), 300);
        GM.Menu.StartLevel();
        var doll = GM.Player!.transform;
        if (_Match)
        {
            float passed = 0f;
            foreach (var (z, x) in s_TargetRoute)
            {
                StepUntil(() => doll.position.Z > passed + 1f, 1200);
                Slide(x - doll.position.X);
                Assert.Equal(x, doll.position.X, 1);
                passed = z;
            }
        }
        StepUntil(() => GM.m_GameState == GameState.Win, 60 * 60);
        StepUntil(() => !Engine.Object.FindObjectOfType<EndingScore>()!.m_StartPercentAnimation, 60);
        Assert.Equal(_Label, GM.Menu.SimilarityLabel);
        Assert.Equal(_Match ? 0 : 1, LogCount("SDKEventManager.LowSimilarity 1"));
    }

    [Fact]
    public void Every_shipped_level_names_a_target_of_its_kind_that_its_track_offers()
    {
        var catalogue = CatalogueFile.Load(CatalogueFile.DefaultPath);
        foreach (var level in catalogue.Levels)
        {
            var layout = LevelLayout.Load(LevelLayout.PathFor(level.name));
            Assert.Null(LevelTargetCheck.Problem(level, layout));
            // every target piece is worn at the start or offered by a pickup; every target toy lies on the track
            foreach (var look in layout.Target.Pieces)
                Assert.True(Wardrobe.Find(look.Piece).Worn || layout.Pickups.Any(p => p.Pieces.Any(l => l.Piece == look.Piece)), $"{level.name}: {look.Piece}");
            foreach (var toy in layout.Target.Toys)
                Assert.Contains(layout.Items, it => it.Type.Name == "Toy" && it.Text("toy") == toy);
        }
    }
}
