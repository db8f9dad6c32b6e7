using Engine;
using PastelRunway;

namespace Game.Tests.Integration;

/// <summary>The best bot playing a small doll level (assets/checks/BotRoute.json) in the real level scene, through its pointer.</summary>
public sealed class BotSteeringTests : GameTest
{
    // The route: gems lead her into a block that bumps her aside, then a triple of pickups whose right piece is
    // in the middle, a triple of dye pools whose right pool is on the left, and a hat on the far right just after
    // it. Steering from where the finger went down keeps the bump for good; leaving the left pool as soon as its
    // middle is passed runs her through the middle pool on the way to the hat.
    [Fact]
    public void After_a_bump_and_through_a_triple_of_pools_she_is_dressed_as_the_plan_says()
    {
        Runtime.Initialize(new Autoplay.AutoplayPlatform(Platform), 1);
        Scenes.RegisterAll();
        const string Scene = "BotRoute";
        var level = new LevelSettings(Scene) { m_IsDollLevel = true, m_ShowSetUnlockScreen = false, m_EndType = EndType.SingleDoll };
        SceneManager.Register(Scene, () => LevelScene.Build(CheckLevels.Catalogue, level, CheckLevels.Load(Scene)));
        var holder = new GameObject("Autoplay");
        Engine.Object.DontDestroyOnLoad(holder);
        var bot = holder.AddComponent<Autoplay>();
        bot.Use(new AutoplayRequest { Strategy = AutoplayRequest.Best });
        SceneManager.LoadSceneNow(Scene);

        StepUntil(() => GM.m_GameState == GameState.Started, 1800);
        var doll = GM.Player!.transform;
        bool bumped = false;
        StepUntil(() =>
        {
            // the block stands on the gems' line: passing it she is pushed off that line
            bumped |= doll.position.Z > 29f && doll.position.Z < 34f && MathF.Abs(doll.position.X) > 0.8f;
            return doll.position.Z > 100f;
        }, 1200);
        Assert.True(bumped, "the block never bumped her");
        // the target doll keeps her own hair, shorts and shoes, which the doll starts with
        Assert.Equal(bot.Plan.Target.Count, bot.Plan.ExpectedPieces);

        var dress = GM.DressChange!;
        var hoodie = dress.GetPartsByGroup(DressGroups.Hoodie).Single(p => p.gameObject.name == "Hoodie_Crop");
        Assert.True(hoodie.gameObject.activeInHierarchy, "she is not wearing the middle pickup's hoodie");
        Assert.Equal(new Color32(255, 111, 145, 255), hoodie.m_Color);
        Assert.Equal("Dots", hoodie.m_Texture?.name);
        var hat = dress.GetPartsByGroup(DressGroups.Accessories).Single(p => p.gameObject.name == "Hat_Sun");
        Assert.True(hat.gameObject.activeInHierarchy, "she is not wearing the hat");
    }
}
