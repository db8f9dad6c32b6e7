using Engine;

namespace PastelRunway;

/// <summary>
/// A shipped level that plays itself, for looking at its mechanics in a window ("MechanicsLevel3" …): Play is
/// pressed, each timing bar is stopped at its best moment, the doll steers into bonus lanes that open, and
/// balloons are pulled down into her path.
/// </summary>
public static class MechanicsCheckScenes
{
    public const string Prefix = "Mechanics";

    public static void Register(CatalogueFile.Catalogue? _Catalogue)
    {
        if (_Catalogue == null) return;
        foreach (var level in _Catalogue.Levels)
        {
            var l = level;
            SceneManager.Register(Prefix + l.name, () =>
            {
                LevelScene.Build(_Catalogue, l);
                new GameObject("MechanicsCheckDriver").AddComponent<MechanicsCheckDriver>();
            });
        }
    }
}

public sealed class MechanicsCheckDriver : Component
{
    const float LaneSteer = 5f;

    /// <summary>Whether the doll steers into bonus lanes that open; without, she keeps to the middle.</summary>
    public bool m_TakeLanes = true;

    float m_NextPress = 1f;

    void Press(Engine.UI.Button? _Button)
    {
        _Button?.onClick.Invoke();
        m_NextPress = Time.unscaledTime + 1f;
    }

    protected override void Update()
    {
        var gm = GameManager.Instance;
        var menu = gm?.Menu;
        if (gm == null || menu == null) return;
        if (gm.m_GameState == GameState.PreStart && Time.unscaledTime > m_NextPress)
        {
            // an unlock screen first: decline its video, as a player in a hurry would
            var decline = gm.SetUIReveal?.m_LoseItButton;
            if (UiKit.IsShown(decline)) Press(decline!.GetComponent<Engine.UI.Button>());
            else if (UiKit.IsShown(menu.ButtonRect(MenuButton.UnlockedToy))) Press(menu.ButtonRect(MenuButton.UnlockedToy)!.GetComponent<Engine.UI.Button>());
            else if (menu.IsMenuUp) menu.StartLevel();
            return;
        }
        if (gm.m_GameState != GameState.Started || gm.Player == null) return;
        var doll = gm.Player.transform;
        var runner = gm.Player.GetComponent<LeftRightControls>();

        foreach (var bar in FindObjectsOfType<TimingBarController>())
        {
            if (bar.m_Touched) continue;
            bool best = bar is TimingBarControllerHorizontal ? MathF.Abs(bar.m_NormalizedBarLevel - 0.5f) < 0.04f : bar.m_NormalizedBarLevel > 0.92f;
            // the same call the hold source makes on a touch
            if (best) bar.HoldController_OnStartTouch(Time.realtimeSinceStartup);
        }

        if (runner == null || !m_TakeLanes) return;
        foreach (var gate in FindObjectsOfType<BonusGate>())
        {
            float doors = gate.transform.position.Z;
            if (!gate.m_Open || doll.position.Z < doors - 9f || doll.position.Z > doors + 10f) continue;
            var hedge = gate.transform.Find("Hedge");
            if (hedge == null) continue;
            float side = MathF.Sign(hedge.position.X);
            float lane = (hedge.position.X + side * (runner.m_MaxX + 0.35f)) * 0.5f;
            float x = Mathf.MoveTowards(doll.position.X, lane, LaneSteer * Time.deltaTime);
            runner.m_InitialPosition += new Vector3(x - doll.position.X, 0f, 0f);
            doll.position = new Vector3(x, doll.position.Y, doll.position.Z);
        }

        foreach (var balloon in FindObjectsOfType<HoldAndDrag>())
            PullDown(balloon.transform, doll);
        foreach (var balloon in FindObjectsOfType<DragAndDrop>())
            PullDown(balloon.transform, doll);
    }

    static void PullDown(Transform _Balloon, Transform _Doll)
    {
        float ahead = _Balloon.position.Z - _Doll.position.Z;
        if (ahead < 0f || ahead > 14f) return;
        var to = new Vector3(_Doll.position.X, _Doll.position.Y + 1.5f, _Balloon.position.Z);
        _Balloon.position = Vector3.Lerp(_Balloon.position, to, 0.08f);
    }
}
