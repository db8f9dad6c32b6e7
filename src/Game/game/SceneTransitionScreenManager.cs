using System.Collections;
using Engine;
using Engine.UI;

namespace PastelRunway;

/// <summary>Starts background scene loads and fills a loading bar until the load completes.</summary>
public sealed class SceneTransitionScreenManager : Component
{
    public const string IslandsScene = "Islands";

    public AsyncOperation? m_LoadingOperation;
    public RectTransform? m_LoadingBarBackground;
    public Image? m_LoadingBar;
    Coroutine? m_Bar;

    /// <summary>Build steps a frame of the game's start runs for the first level: its 18 or so steps in about four
    /// frames, behind a screen that shows only the loading bar.</summary>
    public const int BootBuildStepsPerFrame = 6;

    public void LoadFirstLevel(int _LoadLevel)
    {
        var gm = GameManager.Instance ?? throw new InvalidOperationException("SceneTransitionScreenManager needs a GameManager.");
        // the player is waiting for the game to open: the level shows as soon as it is built, and its build is not
        // spread thin over frames that only show the bar (one step a frame took 17 frames, twice the time)
        var load = SceneManager.LoadSceneBehind(gm.m_SceneDataBase.GetLevel(_LoadLevel).name);
        load.buildStepsPerFrame = BootBuildStepsPerFrame;
        Track(load);
    }

    public void LoadIslandLevel() => Track(SceneManager.LoadSceneAsync(IslandsScene));

    void Track(AsyncOperation _Operation)
    {
        // Stored before the coroutine starts, because the loop reads this field and would
        // otherwise follow the earlier load or none.
        m_LoadingOperation = _Operation;
        // a newer load replaces the one being shown
        StopCoroutine(m_Bar);
        m_Bar = StartCoroutine(StartLoadingBar());
    }

    public IEnumerator StartLoadingBar()
    {
        m_LoadingBarBackground?.gameObject.SetActive(true);
        m_LoadingBar?.gameObject.SetActive(true);
        while (m_LoadingOperation != null && m_LoadingOperation.progress < 1f)
        {
            if (m_LoadingBar != null) m_LoadingBar.fillAmount = m_LoadingOperation.progress;
            // Waits a frame between readings so that the load can advance and the bar be drawn.
            yield return WaitForEndOfFrame.Instance;
        }
    }
}
