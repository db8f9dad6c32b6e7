/*
 * Drives the player into the end trigger of a level and records when the box closes, the score
 * starts to count and the level is won. A test loads a level with its target, adjusts the doll or
 * the score settings, then passes the start time from RunIntoTheEnd to Watch, which steps frame by
 * frame and fills a Times record. The tests cover the timeline, the happy and sad finish, states
 * in which the triggers must stay silent, scores above 100 and the ending of a custom doll. The
 * count-up test skips the run and drives the score animation directly.
 */
using Engine;
using PastelRunway;

namespace Game.Tests.LevelEnd;

public class EndingTests : LevelEndTest
{
    /// <summary>
    /// A target with toys and no looks; Load turns that into a level that is not a doll level and
    /// ends with ItemsInSet.
    /// </summary>
    static readonly LevelTarget s_Toys = new(Array.Empty<DressPrefabs.Look>(), new[] { "Kitty", "Puppy" });

    /// <summary>When things happen, in seconds after the end trigger, stepping a frame at a time.</summary>
    sealed class Times
    {
        /// <summary>
        /// Null means that the moment never came, which the endings without a box or a score rely
        /// on.
        /// </summary>
        public float? Package, Score, Win;
        public float MaxLabelScale;
        /// <summary>
        /// Holds each text the label showed, in order, without repeats of the one before.
        /// </summary>
        public readonly List<string> Labels = new();
    }

    /// <summary>
    /// Steps for _For seconds counted from _Start, the moment the ending began. The default of 6 s
    /// leaves room after the latest expected win at 4.4 s.
    /// </summary>
    static Times Watch(float _Start, float _For = 6f)
    {
        var times = new Times();
        // The ??= keeps the first time and ignores later calls. The event is static, so the
        // handler is removed after the loop; otherwise later endings would write into this record
        // as well.
        void Packed() => times.Package ??= Time.time - _Start;
        EndGameRoot.OnPackageSetup += Packed;
        var menu = GM.Menu!;
        var label = menu.PanelObject(MenuPanel.Similarity)!;
        // This is null in the ending of a custom doll, and the loop then leaves Score unset.
        var score = Engine.Object.FindObjectOfType<EndingScore>();
        float end = _Start + _For;
        while (Time.time < end)
        {
            Step();
            float t = Time.time - _Start;
            if (score != null && score.m_StartPercentAnimation) times.Score ??= t;
            if (GM.m_GameState == GameState.Win) times.Win ??= t;
            if (label.activeInHierarchy)
            {
                times.MaxLabelScale = MathF.Max(times.MaxLabelScale, label.transform.localScale.X);
                // A text is added only when it differs from the last one, so a label that stands
                // still for many frames counts once.
                if (times.Labels.Count == 0 || times.Labels[^1] != menu.SimilarityLabel) times.Labels.Add(menu.SimilarityLabel);
            }
        }
        EndGameRoot.OnPackageSetup -= Packed;
        return times;
    }

    // end type, when the doors close (none without a box), when the score starts counting, when the level is won
    [Theory]
    [InlineData(EndType.SingleDoll, 0.4f, 2.4f, 4.4f)]
    [InlineData(EndType.ItemsInSet, 0.4f, 2.4f, 4.4f)]
    [InlineData(EndType.DollInSet, -1f, 2.2f, 4.2f)]
    public void The_ending_keeps_its_timeline_with_the_default_durations(EndType _Type, float _Package, float _Score, float _Win)
    {
        // Load applies this setup after its own defaults, so the end type set here replaces the
        // SingleDoll it would choose for a target without toys.
        if (_Type == EndType.ItemsInSet) Load(2, s_Toys);
        else Load(1, new LevelTarget(FourGroups, Array.Empty<string>()), l => l.m_EndType = _Type);
        var times = Watch(RunIntoTheEnd());
        // Events are noticed only after a whole step, so a moment may be seen up to one frame off;
        // the extra millisecond absorbs rounding.
        const float Frame = Dt + 1e-3f;
        if (_Package < 0f)
        {
            Assert.Null(times.Package);
            Assert.Null(Ending.m_Box);
        }
        else Assert.InRange(times.Package!.Value, _Package - Frame, _Package + Frame);
        Assert.InRange(times.Score!.Value, _Score - Frame, _Score + Frame);
        Assert.InRange(times.Win!.Value, _Win - Frame, _Win + Frame);
        // The level number depends on the case, 2 for ItemsInSet and 1 otherwise. The sum must be
        // 1, so the win is logged once and for one level only.
        Assert.Equal(1, LogCount("SDKEventManager.LevelCompleted 1 0") + LogCount("SDKEventManager.LevelCompleted 2 0"));
        Assert.Equal(State.Pose, GM.Player!.m_State);
        Assert.False(GM.Cam!.GetComponent<FollowPlayer>()!.m_CanFollow);
    }

    // the threshold the ending uses; the doll wears two of a four-group target: 50
    [Theory]
    [InlineData(50f, true)]
    [InlineData(50.01f, false)]
    public void At_the_threshold_the_finish_is_happy_and_below_it_sad_and_won_either_way(float _Threshold, bool _Happy)
    {
        Load(1, new LevelTarget(FourGroups, Array.Empty<string>()), l => l.m_EndType = EndType.DollInSet);
        // Set after loading, because the scene brings the object that holds it, and before the run
        // reaches the ending.
        Score.m_SimilarityHapinessPercentage = _Threshold;
        Wear(FourGroups[0]);
        Wear(FourGroups[1]);
        var times = Watch(RunIntoTheEnd());
        // The two shoes form one group, so the five looks make four groups, and hair and top are
        // two of them: 2 / 4 = 50. The first case therefore tests equality with the threshold,
        // which counts as happy.
        Assert.Equal(50f, Score.m_Similarity);
        Assert.Equal("50%", times.Labels[^1]);
        Assert.Equal(GameState.Win, GM.m_GameState);
        Assert.Equal(_Happy ? "Happy" : "Sad", Ending.m_ChildAnimator!.CurrentStateName);
        Assert.Equal(_Happy, Ending.m_Confetti!.activeSelf);
        Assert.Equal(_Happy ? 0 : 1, LogCount("SDKEventManager.LowSimilarity 1"));
        // What is carried over to the next level is 1 or 0, not the similarity of 50 itself.
        Assert.Equal(_Happy ? 1f : 0f, GM.m_RetainedSimilarity);
        Assert.Equal(1, LogCount("SDKEventManager.LevelCompleted 1 0"));
    }

    [Theory]
    [InlineData(GameState.PreStart)]
    [InlineData(GameState.Fail)]
    public void The_end_and_the_box_up_triggers_do_nothing_outside_a_run(GameState _State)
    {
        Load(1, new LevelTarget(FourGroups, Array.Empty<string>()));
        GameStates.Reach(GM, _State);
        var doll = GM.Player!.transform;
        Integration.LevelRun.SkipToFinish();
        for (int i = 0; i < 120; i++)
        {
            // The doll doesn't run in these states, so she is pushed by hand: 120 steps of 0.1
            // make 12 units.
            doll.position += new Vector3(0f, 0f, 0.1f);
            Step();
        }
        // Proves that she really passed the ending; without this the checks below could hold just
        // because no trigger was reached.
        Assert.True(doll.position.Z > Ending.transform.position.Z);
        Assert.Equal(_State, GM.m_GameState);
        Assert.False(Ending.m_BoxParent!.gameObject.activeSelf);
        // Longer than the 4.4 s a started ending needs to win, so a late one would show up in the
        // log.
        StepSeconds(5f);
        Assert.Equal(0, LogCount("SDKEventManager.LevelCompleted 1 0"));
    }

    [Fact]
    public void Without_a_player_target_the_doll_takes_the_target_dolls_place_in_the_box_and_flies_with_it()
    {
        Load(1, new LevelTarget(FourGroups, Array.Empty<string>()));
        var ending = Ending;
        var slot = ending.m_Box!.GetComponentInChildren<Doll>(true)!.transform;
        // With no target of its own, the ending falls back on the place of the target doll in the
        // box, and that doll is hidden to make room.
        Assert.Same(slot, ending.m_FinalPlayerTarget);
        Assert.False(slot.gameObject.activeSelf);
        // Taken before the flight, so that the last distances can tell a doll that flew with the
        // box from one that stayed where the box first stood.
        var before = slot.position;
        Watch(RunIntoTheEnd());
        var doll = GM.Player!.transform;
        Assert.Same(ending.m_Box.transform, doll.parent);
        Assert.True(Vector3.Distance(slot.position, doll.position) < 0.01f);
        Assert.True(Vector3.Distance(before, doll.position) > 2f);
        Assert.True(Vector3.Distance(ending.m_FinalPackageTarget!.position, ending.m_BoxParent!.position) < 0.01f);
    }

    [Fact]
    public void A_score_above_100_counts_past_100_and_the_label_keeps_growing()
    {
        // three toys named like one of two target toys, and the doll before: (1 + 3) / 3
        Load(2, s_Toys);
        var collector = GM.Player!.GetComponent<PlumetteFamilyCollect>()!;
        // The toys are put straight into the slots instead of being picked up. With the retained 1
        // the score is (1 + 3) / 3 = 133.33, which the label rounds up to 134%.
        for (int i = 0; i < 3; i++) collector.m_ToyItems[i] = Toy("Kitty", i);
        GM.m_RetainedSimilarity = 1f;
        var times = Watch(RunIntoTheEnd());
        Assert.Equal(4f / 3f * 100f, Score.m_Similarity);
        Assert.Equal("134%", times.Labels[^1]);
        Assert.True(times.MaxLabelScale > 1.5f, $"the label grew to {times.MaxLabelScale}");
        // The growth belongs to the count only: by the end the label is back at its normal size.
        Assert.Equal(1f, GM.Menu!.PanelObject(MenuPanel.Similarity)!.transform.localScale.X);
        Assert.Contains("101%", times.Labels);
    }

    /// <summary>
    /// The frame lengths are chosen so that steps don't land exactly on the score. The third score
    /// lies just above 60 and must settle on 61, as the final number is rounded up.
    /// </summary>
    [Theory]
    [InlineData(83.3f, 1f / 60f)]
    [InlineData(83.3f, 0.035f)]
    [InlineData(60.000004f, 0.031f)]
    [InlineData(133.33333f, 0.029f)]
    public void The_count_up_never_shows_more_than_the_number_it_settles_on(float _Score, float _Dt)
    {
        Load(2, s_Toys);
        var ending = Score;
        ending.m_Similarity = _Score;
        // The speed is the score divided by the animation time, so every score takes equally long
        // to count.
        ending.m_SimilarityAnimSpeed = _Score / ending.m_SimilarityAnimTime;
        ending.m_StartPercentAnimation = true;
        float most = 0f;
        // The limit of 200 frames keeps a count that never finishes from hanging the test; the
        // check after the loop then reports it.
        for (int i = 0; i < 200 && ending.m_StartPercentAnimation; i++)
        {
            Runtime.RunFrame(_Dt);
            most = MathF.Max(most, ending.m_AnimSimilarity);
        }
        Assert.False(ending.m_StartPercentAnimation);
        Assert.Equal(MathF.Ceiling(_Score), ending.m_AnimSimilarity);
        // The highest value seen equals the final one, so no frame overshot and then stepped back.
        Assert.Equal(ending.m_AnimSimilarity, most);
    }

    [Fact]
    public void The_custom_doll_ending_poses_glides_cheers_and_wins_at_2_2_seconds_without_a_score()
    {
        Load(1, LevelTarget.Empty, l => { l.m_IsCustomDoll = true; l.m_EndType = EndType.DollInSet; });
        Assert.Null(Engine.Object.FindObjectOfType<EndGameRoot>());
        var end = Engine.Object.FindObjectOfType<EndGameCustomDoll>()!;
        // 0.5 is neither of the values a scored ending writes, so finding it unchanged later shows
        // that this ending left it alone.
        GM.m_RetainedSimilarity = 0.5f;
        var times = Watch(RunIntoTheEnd());
        const float Frame = Dt + 1e-3f;
        Assert.InRange(times.Win!.Value, 2.2f - Frame, 2.2f + Frame);
        Assert.True(end.m_Confetti!.activeSelf);
        Assert.Equal("Happy", end.m_ChildAnimator!.CurrentStateName);
        Assert.Empty(times.Labels);
        Assert.Equal(0, LogCount("SDKEventManager.LowSimilarity 1"));
        Assert.Equal(0.5f, GM.m_RetainedSimilarity);
        Assert.True(Vector3.Distance(end.m_FinalPlayerTarget!.position, GM.Player!.transform.position) < 0.01f);
    }
}
