/*
 * Builds the testers' panel in code and wires its controls to the handlers of DebugMenu. Add
 * creates a canvas, puts the DebugMenu component on the canvas object, hangs the panel below it
 * and fills the panel from top to bottom. A running y coordinate, measured from the panel's
 * centre, places the rows and is lowered after each one, so the order of the statements is the
 * order on screen. Title and Switch build the composite rows, and Place sets the positions.
 */
using Engine;
using Engine.UI;

namespace PastelRunway;

/// <summary>The debug panel of every flow scene, on its own canvas above the game's.</summary>
public static class DebugMenuContent
{
    public const int CanvasOrder = 900;
    /// <summary>
    /// Number of levels the dropdown offers, counted from 1; a higher level cannot be picked here.
    /// </summary>
    public const int LevelOptions = 60;

    static readonly Color s_Ink = new(0.3f, 0.2f, 0.35f, 1f);

    /// <summary>Builds the panel; it is shown at start only when the settings say so.</summary>
    public static DebugMenu Add()
    {
        var canvas = Canvas.Create("DebugCanvas", CanvasOrder);
        var menu = canvas.gameObject.AddComponent<DebugMenu>();
        menu.m_EnableDebugMenuAtStart = ServicesSettings.Current.showDebugMenuAtStart;

        // The panel is a child of the object that carries DebugMenu, so hiding it leaves that
        // component running and F1 can bring the panel back.
        var panel = new GameObject("DebugPanel", canvas.transform) { layer = UiKit.Layer };
        var prt = panel.AddComponent<RectTransform>();
        prt.anchorMin = prt.anchorMax = new Vector2(0.5f, 0.5f);
        prt.sizeDelta = new Vector2(820, 1080);
        var bg = panel.AddComponent<Image>();
        bg.color = new Color(1f, 0.97f, 0.99f, 0.96f);
        bg.cornerRadius = 40;
        bg.outlineWidth = 4;
        bg.outlineColor = new Color(0.85f, 0.5f, 0.7f, 1f);
        menu.m_DebugMenu = panel;

        // Half the panel's height is 540, so the title sits near the top edge. The steps below
        // lead down to -465 for the last switch, whose 100-high row ends at -515; another row
        // needs a taller panel.
        float y = 465;
        Place(Title(panel.transform), y);
        y -= 130;

        var dd = Dropdown.Create(panel.transform, "LevelDropDown", new Vector2(440, 100), 44);
        var options = new List<string>(LevelOptions);
        // Options must stay in order from level 1: LaunchLevel takes the chosen index plus 1, so
        // index 0 launches level 1.
        for (int i = 1; i <= LevelOptions; i++) options.Add(string.Format("关卡 {0}", i));
        dd.AddOptions(options);
        dd.maxVisibleOptions = 8;
        Place(dd.gameObject, y, -150);
        menu.m_LevelDropDown = dd;
        var launch = Button.Create(panel.transform, "LaunchLevel", new Vector2(260, 100), new Color(1f, 0.6f, 0.78f, 1f), "开始关卡", 44);
        launch.onClick.AddListener(menu.LaunchLevel);
        Place(launch.gameObject, y, 240);
        y -= 140;

        foreach (var (name, label, action) in new (string, string, Action)[]
                 {
                     ("ResetGame", "重置游戏", menu.ResetGame),
                     ("ResetLevel", "重置关卡", menu.ResetLevel),
                     ("UnlockAllIslands", "解锁全部岛屿", menu.UnlockAllIslands),
                     ("IncreaseGem", "+500 宝石", menu.IncreaseGem),
                 })
        {
            var b = Button.Create(panel.transform, name, new Vector2(700, 110), new Color(0.75f, 0.88f, 1f, 1f), label, 48);
            b.targetGraphic!.cornerRadius = 24;
            b.GetComponentInChildren<Text>()!.color = s_Ink;
            b.onClick.AddListener(action);
            Place(b.gameObject, y);
            y -= 135;
        }

        // Kept so that DebugMenu.Start can set it to the game manager's ads state; the switch
        // below has no such state and simply starts on.
        menu.m_AdsToggle = Switch(panel.transform, "EnableAds", "广告", true, menu.EnableAds, ref y);
        Switch(panel.transform, "EnableUI", "界面", true, menu.EnableUI, ref y);

        var close = Button.Create(panel.transform, "CloseDebugMenu", new Vector2(90, 90), new Color(0.95f, 0.8f, 0.88f, 1f), "×", 64);
        close.targetGraphic!.cornerRadius = 45;
        close.onClick.AddListener(() => menu.EnableDebugMenu(false));
        var crt = close.GetComponent<RectTransform>()!;
        crt.anchoredPosition = new Vector2(350, 480);
        return menu;
    }

    static GameObject Title(Transform _Parent)
    {
        var go = new GameObject("Title", _Parent) { layer = UiKit.Layer };
        go.AddComponent<RectTransform>().sizeDelta = new Vector2(700, 100);
        var t = go.AddComponent<Text>();
        t.text = "调试菜单 (F1)";
        t.fontSize = 60;
        t.color = s_Ink;
        return go;
    }

    static Toggle Switch(Transform _Parent, string _Name, string _Label, bool _On, Action<bool> _Handler, ref float _Y)
    {
        var row = new GameObject(_Name + "Row", _Parent) { layer = UiKit.Layer };
        row.AddComponent<RectTransform>().sizeDelta = new Vector2(700, 100);
        Place(row, _Y);
        var label = new GameObject("Label", row.transform) { layer = UiKit.Layer };
        var lrt = label.AddComponent<RectTransform>();
        lrt.sizeDelta = new Vector2(400, 100);
        lrt.anchoredPosition = new Vector2(-120, 0);
        var t = label.AddComponent<Text>();
        t.text = _Label;
        t.fontSize = 50;
        t.color = s_Ink;
        t.alignment = TextAnchor.MiddleLeft;
        var toggle = Toggle.Create(row.transform, _Name, 90, _On);
        toggle.gameObject.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(280, 0);
        // Added after the toggle has its starting value, so building the panel does not run the
        // handler, which for ads would hide the banner and save.
        toggle.onValueChanged.AddListener(_Handler);
        _Y -= 120;
        return toggle;
    }

    static void Place(GameObject _Go, float _Y, float _X = 0f)
        => _Go.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(_X, _Y);
}
