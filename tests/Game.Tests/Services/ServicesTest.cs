using System.Text.Json;
using Engine;
using PastelRunway;

namespace Game.Tests.Services;

/// <summary>Helpers for the services: a level scene, the analytics log as parsed lines, worker-thread waits.</summary>
public abstract class ServicesTest : GameTest
{
    /// <summary>Loads level scene 1 of a three-island catalogue and runs its first frame.</summary>
    protected static void LoadLevelScene(string name = "Level1")
    {
        Register(MakeCatalogue(new[] { 5, 5, 5 }));
        SceneManager.LoadSceneNow(name);
        Step();
    }

    protected static SDKEventManager Hub => Engine.Object.FindObjectOfType<SDKEventManager>() ?? throw new InvalidOperationException("no hub");
    protected static AdsManager Ads => Engine.Object.FindObjectOfType<AdsManager>() ?? throw new InvalidOperationException("no ads manager");

    protected string[] AnalyticsLines()
    {
        var path = Path.Combine(DataDir, "analytics.log");
        return File.Exists(path) ? File.ReadAllLines(path) : Array.Empty<string>();
    }

    /// <summary>"service name" of every analytics line, in order.</summary>
    protected List<string> AnalyticsCalls() => AnalyticsLines().Select(l =>
    {
        using var d = JsonDocument.Parse(l);
        return d.RootElement.GetProperty("service").GetString() + " " + d.RootElement.GetProperty("name").GetString();
    }).ToList();

    protected static bool PublisherLogged(string text, LogLevel level = LogLevel.Info)
        => PublisherSdk.LogLines.Any(l => l.text == text && l.level == level);

    protected static bool GameLogged(string text, LogLevel level = LogLevel.Info)
        => Debug.Lines.Any(l => l.text == text && l.level == level);

    /// <summary>Steps frames (with a little real time for worker threads) until the condition holds.</summary>
    protected static void StepUntilWithWorkers(Func<bool> condition, int maxMillis = 3000)
    {
        var end = Environment.TickCount64 + maxMillis;
        while (!condition() && Environment.TickCount64 < end)
        {
            Thread.Sleep(2);
            Step();
        }
        Assert.True(condition(), $"condition not reached in {maxMillis} ms");
    }

    /// <summary>A culture whose minus sign is U+2212 and whose group separator is a space.</summary>
    protected static System.Globalization.CultureInfo OddCulture()
    {
        var c = (System.Globalization.CultureInfo)System.Globalization.CultureInfo.InvariantCulture.Clone();
        c.NumberFormat.NegativeSign = "\u2212";
        c.NumberFormat.NumberGroupSeparator = " ";
        return c;
    }

    /// <summary>The start-up hook and the publisher SDK initialised, with the crash-free analytics check done.</summary>
    protected static void StartServices()
    {
        SDKEventManager.OnGameStart();
        PublisherSdk.Initialize();
        StepUntilWithWorkers(() => SDKEventManager.IsFirebaseForwarding);
    }
}
