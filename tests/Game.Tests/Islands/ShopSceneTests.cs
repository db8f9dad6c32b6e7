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
        SaveFile.Save("retainedPlumetteName", new List<string> { "Torso_Bikini", "Bikini_Bandeau" }, f);
        SceneManager.LoadSceneNow(FlowContent.Catalogue!.SceneDataBase.m_ShopSceneName);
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
        StepUntil(() => SceneManager.GetActiveScene().name == "Level6");
    }
}
