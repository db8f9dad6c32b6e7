/*
 * Checks how the dolls on an island are posed and dressed when they become active. A doll flagged
 * as m_IsDoll wears the clothes saved for her reference level, if there are any; a friend takes
 * the pose alone. SaveDoll has to run before the scene loads.
 */
using Engine;
using Engine.Save;
using PastelRunway;

namespace Game.Tests.Islands;

public class IslandElementTests : IslandTest
{
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(true, true, true)]
    [InlineData(false, true, false)]
    public void Dolls_are_posed_and_dressed_as_won_friends_only_posed(bool _IsDoll, bool _IsFriend, bool _Dressed)
    {
        SaveDoll(1, "Hair_Long", "Bikini_Triangle");
        LoadIslands(3, new[] { 0 });
        // a friend of the island, still in her scene clothes, is given the first doll level
        var doll = Island(0).m_DollsToPlace.Single(d => d.name == "Friend_A");
        Assert.True(Wears(doll, Wardrobe.DefaultTop));
        // The fields are changed while she is inactive, so that switching her on again applies
        // them together. With both flags set, the doll rule wins and she is dressed.
        doll.gameObject.SetActive(false);
        doll.m_ReferenceDollLevel = Island(0).m_DollsToPlace[0].m_ReferenceDollLevel;
        doll.m_IsDoll = _IsDoll;
        doll.m_IsFriend = _IsFriend;
        doll.m_AnimationState = AnimationState.Sit;
        doll.gameObject.SetActive(true);
        Assert.Equal("Sit", doll.m_Animator!.CurrentStateName);
        Assert.Equal(_Dressed, Wears(doll, "Bikini_Triangle"));
        Assert.Equal(_Dressed, Wears(doll, "Hair_Long"));
        Assert.Equal(!_Dressed, Wears(doll, Wardrobe.DefaultTop));
    }

    [Fact]
    public void A_doll_whose_level_was_never_won_keeps_her_scene_clothes()
    {
        LoadIslands(3, new[] { 0 });
        var doll = Island(0).m_DollsToPlace[0];
        Assert.True(Wears(doll, Wardrobe.DefaultTop));
        Assert.Equal("ToyPose", doll.m_Animator!.CurrentStateName);
    }
}
