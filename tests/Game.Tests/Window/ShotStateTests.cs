using PastelRunway;

namespace Game.Tests.Window;

/// <summary>The states the window tests shoot at, reached headless in the scenes that show them, and not confused with each other.</summary>
public class ShotStateTests
{
    [Theory]
    [InlineData("UiMenu", ShotStates.Menu, new[] { ShotStates.Running, ShotStates.Settings, ShotStates.EndScreen })]
    [InlineData("UiSettings", ShotStates.Settings, new[] { ShotStates.Running })]
    [InlineData("UiUnlock", ShotStates.UnlockScreen, new[] { ShotStates.Menu, ShotStates.Running })]
    [InlineData("ServicesRewarded", ShotStates.Ad, new[] { ShotStates.Menu, ShotStates.Running })]
    [InlineData("TestTrack", ShotStates.JumpTop, new[] { ShotStates.Menu })]
    [InlineData("DressLevel", ShotStates.PastPrefix + "42", new[] { ShotStates.Menu, ShotStates.JumpTop, ShotStates.EndScreen })]
    [InlineData("UiPause", ShotStates.Paused, new[] { ShotStates.Menu, ShotStates.Running, ShotStates.Consent })]
    [InlineData("UiConsent", ShotStates.Consent, new[] { ShotStates.Running, ShotStates.Paused })]
    [InlineData("UiSteerHint", ShotStates.SteerHint, new[] { ShotStates.Menu, ShotStates.Paused })]
    [InlineData(Scenes.Autoplay, ShotStates.EndScreen, new[] { ShotStates.Running, ShotStates.Menu, ShotStates.Ad })]
    public void Each_scene_reaches_its_state_and_no_other_holds_then(string _Scene, string _State, string[] _NotThen)
    {
        var others = HeadlessLayout.Read(_Scene, _State, 540, 960, () => _NotThen.Where(s => ShotStates.Holds(s, 100)).ToList());
        Assert.True(others.Count == 0, $"at '{_State}' in {_Scene} these hold too: {string.Join(", ", others)}");
    }

    [Theory]
    [InlineData("past:12.5", true)]
    [InlineData("past:-3", true)]
    [InlineData("past:", false)]
    [InlineData("past:NaN", false)]
    [InlineData("running", true)]
    [InlineData("Running", false)]
    [InlineData("past:Z", false)]
    public void State_names_are_exact(string _State, bool _Known) => Assert.Equal(_Known, ShotStates.IsKnown(_State));
}
