/*
 * Tests the analytics calls the services write, along with the publisher SDK, attribution,
 * settings file and log file behind them. A test puts files and static fields in place, starts a
 * service, steps frames, then reads the result back through AnalyticsCalls (service and name) or
 * AnalyticsLines (the JSON text). Order matters where Firebase is involved: OnGameStart comes
 * before PublisherSdk.Initialize, and forwarding begins only once a later frame has run the work
 * queued by the dependency check. Settings and simulated values must likewise be set before the
 * step or call that reads them.
 */
using System.Globalization;
using Engine;
using PastelRunway;

namespace Game.Tests.Services;

public class AnalyticsHubTests : ServicesTest
{
    /// <summary>
    /// Opening of a log line, which the rows below complete with a name and parameters. Inside this
    /// class the constant hides the FB type that the log tests further down call.
    /// </summary>
    const string FB = "{\"service\":\"facebook\",\"name\":";
    const string GA = "{\"service\":\"gameanalytics\",\"name\":";

    /// <summary>
    /// The strings after the score are gathered into the expected array, in log order. Rows with
    /// one string state that just one service hears of the operation: a restart goes to facebook
    /// only, a gem video to gameanalytics only. Whole levels appear as doubles in design events, so
    /// level 4 is written as 4.0.
    /// </summary>
    [Theory]
    [InlineData("LevelStarted", 1, 0,
        FB + "\"Level Started\",\"parameters\":{\"Level\":\"level1\"}}",
        GA + "\"progression\",\"parameters\":{\"status\":\"Start\",\"progression01\":\"world01\",\"progression02\":\"level1\"}}")]
    [InlineData("LevelCompleted", 7, 35,
        FB + "\"Level Complete\",\"parameters\":{\"Level\":\"level7\"}}",
        GA + "\"progression\",\"parameters\":{\"status\":\"Complete\",\"progression01\":\"world01\",\"progression02\":\"level7\",\"score\":35}}")]
    [InlineData("LevelFailed", 12, 0,
        FB + "\"Level Failed\",\"parameters\":{\"Level\":\"level12\"}}",
        GA + "\"progression\",\"parameters\":{\"status\":\"Fail\",\"progression01\":\"world01\",\"progression02\":\"level12\"}}")]
    [InlineData("LevelRestarted", 5, 0,
        FB + "\"Level Reset\",\"parameters\":{\"Level\":\"level5\"}}")]
    [InlineData("LowSimilarity", 4, 0,
        FB + "\"Low Similarity Finish\",\"parameters\":{\"Level\":\"level4\"}}",
        GA + "\"design\",\"parameters\":{\"eventName\":\"<50% Similarity Finish\",\"value\":4.0}}")]
    [InlineData("GemRV", 3, 0, GA + "\"design\",\"parameters\":{\"eventName\":\"Island Gem RV 50\",\"value\":3.0}}")]
    [InlineData("GemThreeX", 9, 0, GA + "\"design\",\"parameters\":{\"eventName\":\"3X Claimed\",\"value\":9.0}}")]
    [InlineData("FakeVIPUpgrade", 2, 0, GA + "\"design\",\"parameters\":{\"eventName\":\"Fake VIP Claimed\",\"value\":2.0}}")]
    [InlineData("DollVIPUpgrade", 110, 0, GA + "\"design\",\"parameters\":{\"eventName\":\"VIP Doll Claimed\",\"value\":110.0}}")]
    public void Each_hub_operation_sends_exactly_its_events(string operation, int level, int score, params string[] expected)
    {
        var hub = ServicesContent.AddSdkObject();
        // Only LevelCompleted takes the score; the other rows pass 0 as a filler. A new operation
        // needs a case here as well as a row, because an unmatched name calls nothing.
        switch (operation)
        {
            case "LevelStarted": hub.LevelStarted(level); break;
            case "LevelCompleted": hub.LevelCompleted(level, score); break;
            case "LevelFailed": hub.LevelFailed(level); break;
            case "LevelRestarted": hub.LevelRestarted(level); break;
            case "LowSimilarity": hub.LowSimilarity(level); break;
            case "GemRV": hub.GemRV(level); break;
            case "GemThreeX": hub.GemThreeX(level); break;
            case "FakeVIPUpgrade": hub.FakeVIPUpgrade(level); break;
            case "DollVIPUpgrade": hub.DollVIPUpgrade(level); break;
        }
        // Compares the whole sequence, so an extra, missing or reordered line fails as surely as a
        // wrong text.
        Assert.Equal(expected, AnalyticsLines());
    }

    [Fact]
    public void Labels_stay_ascii_digits_under_any_culture()
    {
        // The culture belongs to the running thread, so it is put back in the finally block even
        // when an assertion throws.
        var saved = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = OddCulture();
            Assert.Equal("level12", SDKEventManager.LevelLabel(12));
            // A number formatted with the current culture takes its minus sign from that culture,
            // so the negative level shows a culture slipping in where 12 might not.
            Assert.Equal("level-3", SDKEventManager.LevelLabel(-3));
        }
        finally { CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void Only_text_64_bit_whole_numbers_and_doubles_reach_firebase_in_order()
    {
        StartServices();
        // One parameter per kind of value: string, long, double, int, null, float and bool. The
        // int 7 is not widened to a long, nor 1.5f to a double; they are left out, and a, b and c
        // keep their order.
        PublisherSdk.LogAnalyticsEvent("mixed", ("a", "text"), ("b", 5L), ("c", 2.5), ("d", 7), ("e", null), ("f", 1.5f), ("g", true));

        Assert.Equal(new[] { "publisher mixed", "firebase mixed" }, AnalyticsCalls());
        // Index 1 is the Firebase copy, because the publisher's own line is written first.
        Assert.Equal("{\"service\":\"firebase\",\"name\":\"mixed\",\"parameters\":{\"a\":\"text\",\"b\":5,\"c\":2.5}}", AnalyticsLines()[1]);
    }

    [Fact]
    public void The_dependency_check_finishes_off_the_main_thread_and_subscribes_on_it()
    {
        int mainThread = Environment.CurrentManagedThreadId;
        var subscribedOn = new List<int>();
        SDKEventManager.OnGameStart();
        PublisherSdk.Initialize();
        // give the worker time to finish: without a frame nothing may be subscribed yet
        Thread.Sleep(100);
        // The finished check has only queued its follow-up: one action is pending and forwarding
        // stays off until a frame runs the queue.
        Assert.False(SDKEventManager.IsFirebaseForwarding);
        Assert.Equal(1, MainThreadQueue.Pending);

        // The handler notes the thread it runs on for each event raised from now on. One later
        // event must therefore leave exactly one entry, the main thread's id.
        PublisherSdk.OnAnalyticsEvent += (_, _) => subscribedOn.Add(Environment.CurrentManagedThreadId);
        Step();
        Assert.True(SDKEventManager.IsFirebaseForwarding);
        PublisherSdk.LogAnalyticsEvent("after", ("x", 1L));
        Assert.Equal(new[] { mainThread }, subscribedOn);
        Assert.Contains("firebase after", AnalyticsCalls());
    }

    [Theory]
    [InlineData(DependencyStatus.UnavailableMissing)]
    [InlineData(DependencyStatus.UnavailableUpdating)]
    public void Unavailable_dependencies_write_one_error_and_mirror_nothing(DependencyStatus status)
    {
        // Set before Initialize, so that the check started there finds this status.
        FirebaseApp.SimulatedStatus = status;
        SDKEventManager.OnGameStart();
        PublisherSdk.Initialize();
        string line = "Firebase: Could not resolve all Firebase dependencies: " + status;
        // The message depends on work done off the main thread, so the wait has to let workers
        // progress as well as frames.
        StepUntilWithWorkers(() => GameLogged(line, LogLevel.Error));
        // A few more frames give a repeated error the chance to appear before the count of 1 is
        // taken.
        Step(3);

        PublisherSdk.LogAnalyticsEvent("ignored", ("a", "b"));
        Assert.Equal(1, LogCount(line));
        Assert.False(SDKEventManager.IsFirebaseForwarding);
        // Only lines starting with "firebase" are ruled out; the publisher's own line for the
        // event may still be there.
        Assert.DoesNotContain(AnalyticsCalls(), c => c.StartsWith("firebase"));
    }

    [Fact]
    public void Publisher_initialisation_shows_the_banner_without_waiting_for_the_check()
    {
        LoadLevelScene();
        SDKEventManager.OnGameStart();
        PublisherSdk.Initialize();
        // No frame has run since Initialize, so the banner must come from that call itself while
        // the dependency check is still open.
        Assert.True(PublisherSdk.IsBannerShown);
        Assert.False(SDKEventManager.IsFirebaseForwarding);
        Assert.True(PublisherLogged("Displayed Banner Ad :: Ad Unit ID = " + PublisherSdk.BannerAdUnitId));
    }

    [Fact]
    public void The_start_up_hook_acts_once_however_often_it_runs()
    {
        LoadLevelScene();
        SDKEventManager.OnGameStart();
        // A second subscription would double both results below: two "firebase once" lines and two
        // banner messages.
        SDKEventManager.OnGameStart();
        PublisherSdk.Initialize();
        StepUntilWithWorkers(() => SDKEventManager.IsFirebaseForwarding);
        Step(3);
        PublisherSdk.LogAnalyticsEvent("once", ("a", "b"));
        Assert.Single(AnalyticsCalls(), c => c == "firebase once");
        Assert.Single(PublisherSdk.LogLines, l => l.text.StartsWith("Displayed Banner Ad"));
    }

    [Fact]
    public void The_simulated_sdk_initialises_after_its_delay_with_the_remote_values_of_its_file()
    {
        // Two usable whole numbers and one text. The text value must cost a warning without
        // spoiling the other two.
        File.WriteAllText(Path.Combine(DataDir, "remote_config.json"), "{\"levelOrder\": 2, \"speedChangeRatio\": 3, \"other\": \"x\"}");
        var config = new PlayerConfig();
        // Registered before Start, so the values are copied into the config at the moment
        // initialisation completes.
        PublisherSdk.OnInitialized(() => PublisherSdk.FillRemoteConfig(config));
        PublisherSdk.Start();
        // Stops 0.1 seconds short of the delay; the next 0.15 seconds carry the clock 0.05 past
        // it. The two checks thus pin the moment from both sides.
        StepSeconds(PublisherSdk.InitDelay - 0.1f);
        Assert.False(PublisherSdk.IsInitialized);
        StepSeconds(0.15f);
        Assert.True(PublisherSdk.IsInitialized);
        Assert.Equal((2, 3), (config.levelOrder, config.speedChangeRatio));
        Assert.True(GameLogged("remote_config.json: $.other is \"x\", not a whole number; ignored", LogLevel.Warning));
        Assert.Equal(ConsentStatus.DoesNotApply, PublisherSdk.ConsentStatus);
    }

    [Fact]
    public void Without_a_remote_config_file_both_values_are_0()
    {
        // Starting from 5 proves that the callback ran: it swaps in a new config, and without it
        // the assertion would see (5, 5) instead of (0, 0).
        var config = new PlayerConfig { levelOrder = 5, speedChangeRatio = 5 };
        PublisherSdk.OnInitialized(() => { config = new PlayerConfig(); PublisherSdk.FillRemoteConfig(config); });
        PublisherSdk.Start();
        StepSeconds(1f);
        Assert.Equal((0, 0), (config.levelOrder, config.speedChangeRatio));
    }

    [Theory]
    [InlineData(true, AdjustEnvironment.Sandbox)]
    [InlineData(false, AdjustEnvironment.Production)]
    public void Attribution_starts_on_the_first_frame_in_the_right_environment_with_the_token_masked(bool debugBuild, AdjustEnvironment environment)
    {
        const string Token = "q7w2e9r4t1y6";
        // The file has to exist before Load reads it, and Load has to run before the frame that
        // starts attribution.
        File.WriteAllText(Path.Combine(DataDir, "settings.json"), "{\"attributionAppToken\": \"" + Token + "\"}");
        ServicesSettings.Load();
        // Overrides the build kind before the first frame, since that frame picks the environment
        // from it.
        ServicesContent.AddAdjust().m_IsDebugBuild = debugBuild;
        Assert.Null(Adjust.Started);
        Step();

        // The SDK receives the full token; only what is written to the logs is shortened.
        var started = Assert.IsType<AdjustConfig>(Adjust.Started);
        Assert.Equal((Token, environment, AdjustLogLevel.Info, true, true),
            (started.AppToken, started.Environment, started.LogLevel, started.SendInBackground, started.AllowSuppressLogLevel));
        var adjustObject = GameObject.Find("Adjust");
        Assert.NotNull(adjustObject?.GetComponent<Adjust>());
        // The mask keeps the first two characters and puts a star for the rest: 12 characters
        // become "q7" and ten stars.
        Assert.Equal(new[] { "{\"service\":\"adjust\",\"name\":\"start\",\"parameters\":{\"appToken\":\"q7**********\",\"environment\":\"" + environment +
                             "\",\"logLevel\":\"Info\",\"sendInBackground\":true,\"allowSuppressLogLevel\":true}}" }, AnalyticsLines());
        Assert.DoesNotContain(Debug.Lines, l => l.text.Contains(Token));
    }

    [Fact]
    public void Without_a_token_attribution_stays_off_and_says_so()
    {
        // No settings file is written here, so the token is missing when the first frame would
        // start attribution.
        ServicesContent.AddAdjust();
        Step();
        Assert.Null(Adjust.Started);
        Assert.Empty(AnalyticsLines());
        Assert.Contains(Debug.Lines, l => l.level == LogLevel.Warning && l.text.StartsWith("Adjust: no app token"));
    }

    /// <summary>
    /// A row holds the file's text (null for no file), the three values expected after loading, and
    /// the start of the one warning expected (null for none). A faulty value falls back to its
    /// default, and the warning describes it by kind and length instead of quoting it.
    /// </summary>
    [Theory]
    [InlineData(null, "", false, false, null)]
    [InlineData("{\"attributionAppToken\":\"abc123def456\",\"rewardedVideoFailsToDisplay\":true,\"showDebugMenuAtStart\":true}", "abc123def456", true, true, null)]
    [InlineData("{\"attributionAppToken\":\"SECRET-TOKEN-VALUE\"}", "", false, false, "settings.json: $.attributionAppToken is not 12 lowercase letters and digits; attribution is off")]
    [InlineData("{\"showDebugMenuAtStart\":\"yes\"}", "", false, false, "settings.json: $.showDebugMenuAtStart is a text of 3 characters, not true or false; using false")]
    // a token put into the wrong setting stays out of the log
    [InlineData("{\"rewardedVideoFailsToDisplay\":\"abc123def456\"}", "", false, false, "settings.json: $.rewardedVideoFailsToDisplay is a text of 12 characters, not true or false; using false")]
    [InlineData("{not json", "", false, false, "settings.json: cannot be read")]
    [InlineData("[1,2]", "", false, false, "settings.json: $ is not an object; using the default settings")]
    public void Settings_file_values_and_their_faults(string? json, string token, bool fails, bool debugMenu, string? warning)
    {
        if (json != null) File.WriteAllText(Path.Combine(DataDir, "settings.json"), json);
        var s = ServicesSettings.Load();
        Assert.Equal((token, fails, debugMenu), (s.attributionAppToken, s.rewardedVideoFailsToDisplay, s.showDebugMenuAtStart));
        var warnings = Debug.Lines.Where(l => l.level == LogLevel.Warning).Select(l => l.text).ToList();
        // A null warning demands complete silence; otherwise there must be exactly one warning.
        // Only its start is compared, which leaves room for a reader's own error text after
        // "cannot be read".
        if (warning == null) Assert.Empty(warnings);
        else Assert.StartsWith(warning, Assert.Single(warnings));
        Assert.DoesNotContain(warnings, w => w.Contains("SECRET"));
    }
}

/// <summary>
/// Covers the log file itself: its size limit, and what happens when it cannot be written.
/// FB.ActivateApp serves as the simplest call that adds one line.
/// </summary>
public class AnalyticsLogTests : ServicesTest
{
    [Fact]
    public void A_full_log_is_moved_aside_and_a_new_one_begins()
    {
        // The limit is static and shared with other tests, so the finally block restores it.
        var saved = AnalyticsLog.MaxBytes;
        try
        {
            AnalyticsLog.MaxBytes = 200;
            // At 200 bytes the log is full after four of these lines. The fifth call moves them to
            // analytics.1.log and starts a new file with its own line.
            for (int i = 0; i < 5; i++) FB.ActivateApp();
            var previous = File.ReadAllLines(Path.Combine(DataDir, "analytics.1.log"));
            Assert.Equal(4, previous.Length);
            Assert.Single(AnalyticsLines());
        }
        finally { AnalyticsLog.MaxBytes = saved; }
    }

    [Fact]
    public void An_unwritable_log_drops_calls_with_one_warning()
    {
        // A folder under the log's name makes opening the file fail. Neither call may throw, and
        // the second must not repeat the warning.
        Directory.CreateDirectory(Path.Combine(DataDir, "analytics.log"));
        FB.ActivateApp();
        FB.ActivateApp();
        Assert.Single(Engine.Debug.Lines, l => l.level == Engine.LogLevel.Warning && l.text.StartsWith("analytics.log: cannot be written"));
    }

    [Theory]
    [InlineData("the log", "it is a symbolic link")]
    [InlineData("the log, dangling", "it is a symbolic link")]
    [InlineData("its folder", "its folder is a symbolic link")]
    public void A_link_in_the_logs_place_is_not_followed_and_said_once(string _Link, string _Reason)
    {
        string elsewhere = Path.Combine(DataDir, "elsewhere");
        Directory.CreateDirectory(elsewhere);
        // The file a followed link would write to. Its known text shows afterwards whether
        // anything was appended or replaced.
        string victim = Path.Combine(elsewhere, "analytics.log");
        File.WriteAllText(victim, "kept\n");
        string link = Path.Combine(DataDir, "analytics.log");
        switch (_Link)
        {
            case "the log": File.CreateSymbolicLink(link, victim); break;
            // The target does not exist, so following this link would create new.log, which the
            // check below looks for.
            case "the log, dangling": File.CreateSymbolicLink(link, Path.Combine(elsewhere, "new.log")); break;
            default:
                // Here the log's name is ordinary but its folder is the link: analytics.log inside
                // "linked" is the victim file itself. The data path is pointed there, and restored
                // in the finally block.
                link = Path.Combine(DataDir, "linked");
                Directory.CreateSymbolicLink(link, elsewhere);
                Application.persistentDataPath = link;
                break;
        }
        try
        {
            FB.ActivateApp();
            FB.ActivateApp();
        }
        finally { Application.persistentDataPath = DataDir; }
        Assert.Equal("kept\n", File.ReadAllText(victim));
        Assert.False(File.Exists(Path.Combine(elsewhere, "new.log")));
        // The link must still be a link; deleting it and writing a plain file in its place would
        // fail here.
        Assert.NotNull(new FileInfo(link).LinkTarget);
        var warning = Assert.Single(Engine.Debug.Lines, l => l.level == Engine.LogLevel.Warning && l.text.StartsWith("analytics.log"));
        Assert.Equal($"analytics.log: cannot be written ({_Reason}); analytics calls are dropped", warning.text);
    }
}
