using Engine;

namespace PastelRunway;

/// <summary>
/// The dressing level played with a simulated gamepad: a stand-in for a real pad that feeds the window's input
/// (its buttons as keys, its stick across) the same way the platform reads a real one. It presses A on the
/// focused button of the level menu (Play), then steers with the stick towards the lanes of the dressing
/// level's rows. Nothing of the game is called directly: everything goes through the input layer.
/// </summary>
public static class PadRun
{
    public const string SceneName = "PadRun";

    public static void Build()
    {
        SimulatedPad.Install();
        var level = new LevelSettings(SceneName) { m_IsDollLevel = true, m_ShowSetUnlockScreen = false };
        LevelScene.Build(CheckLevels.Catalogue, level, DressLevel.Layout());
        new GameObject("PadRunDriver").AddComponent<PadRunDriver>();
    }
}

/// <summary>The window's platform with a gamepad held by a script: the real pad's buttons and stick are replaced.</summary>
public sealed class SimulatedPad : IPlatform
{
    readonly IPlatform m_Inner;
    readonly List<KeyCode> m_Held = new();
    readonly List<InputEvent> m_Events = new();
    public float Stick;
    readonly HashSet<KeyCode> m_Buttons = new(), m_Pressed = new();

    SimulatedPad(IPlatform _Inner) { m_Inner = _Inner; }

    public static SimulatedPad? Find() => (Runtime.Platform is OuterPlatform outer ? outer.Inner : Runtime.Platform) as SimulatedPad;

    /// <summary>Puts the pad over the window's platform, inside the recorder or the replay.</summary>
    public static SimulatedPad Install()
    {
        if (Find() is { } installed) return installed;
        var outer = Runtime.Platform as OuterPlatform;
        var pad = new SimulatedPad(outer != null ? outer.Inner : Runtime.Platform);
        if (outer != null) outer.Inner = pad;
        else Runtime.Initialize(pad, Engine.Random.Seed);
        return pad;
    }

    /// <summary>Holds a button from the next frame on (a press is sent the frame it goes down).</summary>
    public void Hold(KeyCode _Button)
    {
        if (m_Buttons.Add(_Button)) m_Pressed.Add(_Button);
    }

    public void Release(KeyCode _Button) => m_Buttons.Remove(_Button);

    public bool IsHeadless => m_Inner.IsHeadless;
    public bool ShouldClose => m_Inner.ShouldClose;
    public float MeasureFrameTime() => m_Inner.MeasureFrameTime();
    public void PollInput(ref RawInput raw)
    {
        m_Inner.PollInput(ref raw);
        m_Held.Clear();
        if (raw.KeysHeld != null)
            foreach (var k in raw.KeysHeld)
                if (k < KeyCode.PadA) m_Held.Add(k);
        m_Held.AddRange(m_Buttons);
        raw.KeysHeld = m_Held;
        m_Events.Clear();
        if (raw.Events != null)
            foreach (var e in raw.Events)
                if (e.IsPointer || e.Key < KeyCode.PadA) m_Events.Add(e);
        foreach (var k in m_Pressed) m_Events.Add(InputEvent.KeyDown(k));
        m_Pressed.Clear();
        raw.Events = m_Events;
        raw.PadStickX = Stick;
    }
    public void Render() => m_Inner.Render();
    public void RenderCameraNow(Engine.Rendering.Camera camera) => m_Inner.RenderCameraNow(camera);
    public bool SaveScreenshot(string path) => m_Inner.SaveScreenshot(path);
    public void Prepare(object _MeshOrTexture) => m_Inner.Prepare(_MeshOrTexture);
    public void OpenUrl(string url) => m_Inner.OpenUrl(url);
    public void Haptic(HapticTypes type) => m_Inner.Haptic(type);
    public void Shutdown() => m_Inner.Shutdown();
}

/// <summary>Drives <see cref="SimulatedPad"/>: A on the level menu once its focus settled, then the stick towards each row's lane.</summary>
public sealed class PadRunDriver : Component
{
    /// <summary>Side per row of the dressing level (-1 left, 1 right); the rows are 12 units apart from z 12 on.</summary>
    public int[] m_Lanes = { -1, -1, 1, 1, -1, 1, 1, -1 };
    float m_MenuSince = -1f, m_NextPress;

    protected override void Update()
    {
        var pad = SimulatedPad.Find();
        var gm = GameManager.Instance;
        if (pad == null || gm == null || gm.Menu == null) return;
        // each press lasts one frame
        pad.Release(KeyCode.PadA);
        pad.Release(KeyCode.PadDown);
        if (gm.m_GameState == GameState.PreStart && gm.Menu.IsMenuUp)
        {
            if (m_MenuSince < 0f) m_MenuSince = Time.unscaledTime;
            float t = Time.unscaledTime - m_MenuSince;
            if (t < m_NextPress) return;
            m_NextPress = t + 0.4f;
            // a moment on the menu first, the ring walking its buttons, so a shot shows what A presses
            var play = gm.Menu.ButtonRect(MenuButton.Play)?.gameObject;
            if (t > 1.6f && FindObjectOfType<PadFocus>()?.Focused?.gameObject == play) pad.Hold(KeyCode.PadA);
            else pad.Hold(KeyCode.PadDown);
            return;
        }
        if (gm.m_GameState != GameState.Started || gm.Player == null) { pad.Stick = 0f; return; }
        var p = gm.Player.transform.position;
        int row = Math.Clamp((int)MathF.Floor((p.Z - 2f) / 12f), 0, m_Lanes.Length - 1);
        float want = m_Lanes[row] * DressLevel.Lane;
        // a player's thumb: full tilt while far, easing off near the lane
        pad.Stick = Math.Clamp((want - p.X) * 1.2f, -1f, 1f);
    }
}
