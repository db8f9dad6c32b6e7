/*
 * Tests what the doll stands in the shop scene show for a given set of saved data. Each test
 * registers the scenes, starts the services and writes or earns its saves first, then loads the
 * shop scene and steps once, so the stands are judged by what was saved. One test writes a level's
 * clothes list by hand, while the other plays and wins scenes through Win, which dyes the worn
 * pieces so that the colours on a stand tell whose win it shows.
 */
using Engine;
using Engine.Save;
using PastelRunway;

namespace Game.Tests.Islands;

public class ShopSceneTests : GameTest
{
    [Fact]
    public void The_shop_shows_the_won_dolls_dressed_the_VIP_dolls_and_the_balance_and_leads_back_to_the_level()
    {
        Scenes.RegisterAll();
        ServicesStartup.Run();
        WriteGameData(6, 75);
        string f = SaveLoadManager.LevelFile(3);
        // This clothes list in level 3's file stands in for playing the level: Level3 is then the
        // one finished doll expected on show, and the listed Bikini_Bandeau is looked for on her.
        SaveFile.Save("retainedPlumetteName", new List<string> { "Torso_Bikini", "Bikini_Bandeau" }, f);
        SceneManager.LoadSceneNow(GameContent.Catalogue!.SceneDataBase.m_ShopSceneName);
        Step();
        var shop = Engine.Object.FindObjectOfType<ShopShowcase>()!;
        var shown = shop.m_FinishedDolls.Where(d => d.gameObject.activeInHierarchy).Select(d => d.m_ReferenceDollLevel!.name).ToList();
        Assert.Equal(new[] { "Level3" }, shown);
        var doll = shop.m_FinishedDolls.Single(d => d.gameObject.activeInHierarchy);
        Assert.Contains(doll.GetComponentsInChildren<ClothesController>(), c => c.gameObject.name == "Bikini_Bandeau");
        Assert.NotEmpty(shop.m_VIPDolls);
        Assert.All(shop.m_VIPDolls, v => Assert.True(v.activeInHierarchy));
        Assert.Equal("75", GM.Menu!.GemLabel);
        Assert.Equal("已完成的娃娃：1", shop.m_CountText!.text);
        Assert.False(shop.m_EmptyText!.gameObject.activeSelf);

        shop.BackToLevel();
        // The scene change takes further steps, so the test waits for it; Level6 is expected
        // because 6 is the level number saved above.
        StepUntil(() => SceneManager.GetActiveScene().name == "Level6");
    }

    static readonly Color32 s_VIPColour = new(250, 20, 120, 255), s_Level3Colour = new(20, 200, 90, 255);

    /// <summary>Plays that scene at that level number (no interstitial to pause the next one) and wins it with every worn piece dyed that colour.</summary>
    void Win(string _Scene, int _Level, Color32 _Colour)
    {
        WriteGameData(_Level, 0, adsEnabled: false);
        SceneManager.LoadSceneNow(_Scene);
        Step();
        // The dye goes on before WinLevel because the colours worn at the win are the ones checked
        // later, on the stands and in the level data.
        foreach (var piece in GM.Player!.GetComponentsInChildren<ClothesController>())
            piece.ColorTextureChange(_Colour, piece.m_Texture, piece.m_Material);
        GM.WinLevel();
        // Winning at 3 must save 4, and at 17 must save 18. Waiting for that keeps the next Win
        // from writing its own game data while this win is still being recorded.
        StepUntil(() => Saved<int>("level") == _Level + 1);
    }

    static List<ClothesController> Worn(GameObject _Stand) => _Stand.GetComponentsInChildren<ClothesController>().ToList();

    // Level3 plays at level numbers 3 and 17; its unlock screen offers the VIP doll, whose win takes Level3's place
    [Theory]
    [InlineData("", false, false)]
    [InlineData("Level3", true, false)]
    [InlineData("VIP", false, true)]
    [InlineData("VIP Level3", true, true)]
    public void A_stand_is_finished_only_by_its_own_win_and_the_VIP_doll_stands_only_once_claimed(string _Wins, bool _Finished, bool _Claimed)
    {
        Scenes.RegisterAll();
        ServicesStartup.Run();
        var vip = GameContent.Catalogue!.Levels.Single(l => l.name == "Level3").m_VIPDollUpgradeScene!;
        int level = 3;
        Color32? last = null;
        foreach (var win in _Wins.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            last = win == "VIP" ? s_VIPColour : s_Level3Colour;
            Win(win == "VIP" ? vip.name : win, level, last.Value);
            // A second win is played at number 17: "VIP Level3" wins the VIP scene at 3 and Level3
            // at 17.
            level = 17;
        }
        SceneManager.LoadSceneNow(GameContent.Catalogue!.SceneDataBase.m_ShopSceneName);
        Step();
        // the level after Level3 starts dressed as the last doll won in its place, whoever she is
        if (last is { } colour) Assert.All(GM.SaveLoadManager!.LoadLevelData(3).colorsOfParts!, c => Assert.Equal(colour, c));
        var shop = Engine.Object.FindObjectOfType<ShopShowcase>()!;

        var level3 = shop.m_FinishedDolls.Single(d => d.m_ReferenceDollLevel!.name == "Level3");
        Assert.Equal(_Finished, level3.gameObject.activeInHierarchy);
        Assert.Equal(string.Format("已完成的娃娃：{0}", _Finished ? 1 : 0), shop.m_CountText!.text);
        // In the "VIP Level3" row both dolls have been won, so this check and the one on the VIP
        // stand together prove that neither win recolours the other's stand.
        if (_Finished) Assert.All(Worn(level3.gameObject), p => Assert.Equal(s_Level3Colour, p.m_Color));

        var stand = Assert.Single(shop.m_VIPDolls);
        // The stand is active whether or not the doll is claimed; only the clothes on it tell the
        // two cases apart.
        Assert.True(stand.activeInHierarchy);
        var worn = Worn(stand);
        if (_Claimed)
        {
            Assert.NotEmpty(worn);
            Assert.All(worn, p => Assert.Equal(s_VIPColour, p.m_Color));
        }
        else Assert.Empty(worn);
        var hint = shop.m_VIPText!;
        Assert.Equal(_Claimed ? "金色展台上是VIP娃娃" : "VIP娃娃还没有解锁，关卡开始时可以领取！", hint.text);
    }
}
