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
        var waiter = new ShotWaiter(_State);
        T result = default!;
        Walk(_Scene, _Width, _Height, () =>
        {
            _EachFrame?.Invoke();
            waiter.AfterFrame();
            if (!waiter.IsReady) return false;
            result = _Read();
            return true;
        }, _MaxFrames, () => waiter.Describe(), $"'{_State}'");
        return result;
    }

    /// <summary>
    /// Runs the scene headless, calling <paramref name="_AfterFrame"/> after every frame until it returns true;
    /// <paramref name="_Prepare"/> may fill the data folder (settings) before the scene loads.
    /// </summary>
    public static void Walk(string _Scene, int _Width, int _Height, Func<bool> _AfterFrame, int _MaxFrames = ScreenshotTest.MaxFrames,
        Func<string>? _Describe = null, string _What = "its goal", Action<string>? _Prepare = null, float _FrameTime = ScreenshotTest.FrameTime)
    {
        EngineTurn.With(() =>
        {
            var dir = GameProcess.NewTempDir();
            try
            {
                _Prepare?.Invoke(dir);
                Clear();
                Runtime.Initialize(new NullPlatform { FixedFrameTime = _FrameTime }, Seed);
                Runtime.RethrowExceptions = true;
                Debug.ToConsole = false;
                Application.persistentDataPath = dir;
                Screen.SetSize(_Width, _Height);
                Scenes.RegisterAll();
                ServicesStartup.Run();
                SceneManager.LoadSceneNow(_Scene);
                bool done = false;
                for (int i = 0; i < _MaxFrames && !done; i++)
                {
                    Runtime.RunFrame(_FrameTime);
                    done = _AfterFrame();
                }
                Assert.True(done, $"headless, {_Scene} never reached {_What} within {_MaxFrames} frames ({_Describe?.Invoke() ?? "no description"})");
            }
            finally
            {
                Clear();
                Screen.SetSize(540, 960);
                try { Directory.Delete(dir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
            }
        });
    }

    static void Clear()
    {
        Runtime.RethrowExceptions = false;
        Runtime.Reset();
        PublisherSdk.Reset();
        SceneManager.ClearRegistry();
    }
}
