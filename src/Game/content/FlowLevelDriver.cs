using Engine;

namespace PastelRunway;

/// <summary>
/// Plays a simple level without menus of its own: a click on the shown Play button starts the run, the
/// run ends in a win after <see cref="m_RunTime"/> seconds, a click on the shown collect button banks the
/// gems and loads the next scene; the unlock screen closes and the restart button reloads on a click.
/// </summary>
public sealed class FlowLevelDriver : Component
{
    public float m_RunTime = 3f;
    public int m_GemsPerRun = 10;
    float m_Ran;
    bool m_Left;

    static bool Shown(GameObject? _Panel) => _Panel != null && _Panel.activeInHierarchy && _Panel.transform.localScale.X > 0.5f;

    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (gm == null || gm.Menu == null || m_Left) return;
        bool click = Input.GetMouseButtonDown(0);
        var menu = gm.Menu;
        switch (gm.m_GameState)
        {
            case GameState.PreStart:
                if (click && Shown(menu.m_UnlockedToyButton)) gm.NewBoxUninitilize();
                else if (click && Shown(menu.m_PlayButton)) Play(gm);
                break;
            case GameState.Started:
                m_Ran += Time.deltaTime;
                if (gm.Player != null)
                {
                    var step = new Vector3(0f, 0f, 6f * Time.deltaTime);
                    gm.Player.transform.localPosition += step;
                    if (gm.Cam != null) gm.Cam.transform.localPosition += step;
                }
                if (m_Ran >= m_RunTime)
                {
                    gm.EarnMoney(m_GemsPerRun);
                    gm.m_GameState = GameState.Endgame;
                    gm.WinLevel();
                }
                break;
            case GameState.Win:
                if (click && Shown(menu.m_CollectGemButton)) Collect(gm);
                break;
            case GameState.Fail:
                if (click && Shown(menu.m_RestartButton)) { m_Left = true; gm.StartLevelAppLaunch(); }
                break;
        }
    }

    public void Play(GameManager _GM)
    {
        var menu = _GM.Menu!;
        foreach (var p in new[] { menu.m_PlayButton, menu.m_AimedDoll, menu.m_SettingsButton, menu.m_IslandButton, menu.m_ShopButton })
            p?.SetActive(false);
        _GM.EnablePlay();
    }

    public void Collect(GameManager _GM)
    {
        m_Left = true;
        _GM.SetCollectedMoney(1);
        _GM.StartLevel();
    }
}
