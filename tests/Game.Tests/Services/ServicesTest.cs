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

    /// <summary>A press and release of the mouse on the middle of a UI element, over two frames.</summary>
    protected void Click(GameObject target)
    {
        var r = (target.GetComponent<Engine.UI.RectTransform>() ?? throw new InvalidOperationException($"{target.name} is not UI")).ScaledRect;
        var screen = Engine.UI.Canvas.CanvasToScreen(new Vector2(r.X + r.Z / 2, r.Y + r.W / 2));
        var topLeft = new Vector2(screen.X, Screen.height - screen.Y);
        Platform.Enqueue(new RawInput { PointerTopLeft = topLeft, PrimaryDown = true, PointerInWindow = true });
        Platform.Enqueue(new RawInput { PointerTopLeft = topLeft, PrimaryDown = false, PointerInWindow = true });
        Step(2);
    }

    protected static GameObject Named(string name)
        => Engine.Object.FindObjectsOfType<Engine.UI.RectTransform>().Select(t => t.gameObject).FirstOrDefault(g => g.name == name)
           ?? throw new InvalidOperationException($"no live UI object named {name}");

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
