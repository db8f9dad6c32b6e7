using Engine;
using PastelRunway;

namespace Game.Tests.Window;

/// <summary>
/// A scene run headless in this process to the state a window test shoots at, at the same window size and
/// seed as the game process, to read where its pieces are drawn and in which colours.
/// </summary>
static class HeadlessLayout
{
    public const int Seed = 12345;

    public static T Read<T>(string _Scene, string _State, int _Width, int _Height, Func<T> _Read, int _MaxFrames = ScreenshotTest.MaxFrames, Action? _EachFrame = null)
    {
        var dir = GameProcess.NewTempDir();
        try
        {
            Clear();
            Runtime.Initialize(new NullPlatform { FixedFrameTime = ScreenshotTest.FrameTime }, Seed);
            Runtime.RethrowExceptions = true;
            Debug.ToConsole = false;
            Application.persistentDataPath = dir;
            Screen.SetSize(_Width, _Height);
            Scenes.RegisterAll();
            ServicesStartup.Run();
            SceneManager.LoadSceneNow(_Scene);
            var waiter = new ShotWaiter(_State);
            for (int i = 0; i < _MaxFrames && !waiter.IsReady; i++)
            {
                Runtime.RunFrame(ScreenshotTest.FrameTime);
                _EachFrame?.Invoke();
                waiter.AfterFrame();
            }
            Assert.True(waiter.IsReady, $"headless, {_Scene} never showed '{_State}' within {_MaxFrames} frames ({waiter.Describe()})");
            return _Read();
        }
        finally
        {
            Clear();
            Screen.SetSize(540, 960);
            try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
        }
    }

    static void Clear()
    {
        Runtime.RethrowExceptions = false;
        Runtime.Reset();
        PublisherSdk.Reset();
        SceneManager.ClearRegistry();
    }
}
