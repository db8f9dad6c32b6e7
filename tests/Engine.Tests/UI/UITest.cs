using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>A canvas and a pointer driven in canvas units (the default 540 x 960 window shows the canvas at half size).</summary>
public abstract class UITest : EngineTest
{
    protected readonly Canvas Canvas;

    protected UITest() => Canvas = Canvas.Create();

    protected static RawInput Pointer(Vector2 canvas, bool down)
    {
        var screen = Engine.UI.Canvas.CanvasToScreen(canvas);
        return new RawInput { PointerTopLeft = new Vector2(screen.X, Screen.height - screen.Y), PrimaryDown = down, PointerInWindow = true };
    }

    protected void Move(Vector2 canvas, bool down = false)
    {
        Platform.Enqueue(Pointer(canvas, down));
        Step();
    }

    /// <summary>Press at one point and release at another (the same by default).</summary>
    protected void Tap(Vector2 at, Vector2? releaseAt = null)
    {
        Move(at, true);
        Move(releaseAt ?? at, false);
    }

    protected void Wheel(float notches)
    {
        var raw = Pointer(Vector2.Zero, false);
        raw.PointerTopLeft = new Vector2(-1, -1);
        raw.ScrollY = notches;
        Platform.Enqueue(raw);
        raw.ScrollY = 0;
        Platform.Enqueue(raw);
        Step(2);
    }

    protected static RectTransform Rect(Transform parent, string name, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name, parent);
        var rt = go.AddComponent<RectTransform>();
        rt.anchoredPosition = position;
        rt.sizeDelta = size;
        return rt;
    }

    /// <summary>A button centred at a canvas point (relative to the canvas centre) that records its events.</summary>
    protected static Button AddButton(Transform parent, string name, Vector2 position, Vector2 size, List<string> log)
    {
        var b = Button.Create(parent, name, size, Color.white);
        b.GetComponent<RectTransform>()!.anchoredPosition = position;
        b.onPointerDown.AddListener(() => log.Add(name + ".down"));
        b.onPointerUp.AddListener(() => log.Add(name + ".up"));
        b.onClick.AddListener(() => log.Add(name + ".click"));
        return b;
    }

    /// <summary>Canvas point of an element's centre.</summary>
    protected static Vector2 Centre(Component c)
    {
        var r = c.GetComponent<RectTransform>()!.ScaledRect;
        return new Vector2(r.X + r.Z / 2, r.Y + r.W / 2);
    }
}
