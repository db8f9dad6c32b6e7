using Engine;
using Engine.UI;

namespace PastelRunway;

/// <summary>The two timing bars as shown on the level's canvas: a card with a "tap" prompt, the bar and its good zone.</summary>
public static class TimingBarPrefab
{
    public const string Prompt = "点击！";
    const float TrackWidth = 760f;
    const float FillHeight = 520f;
    /// <summary>Where the horizontal bar's card stands, a share of the screen's height from its bottom.</summary>
    public const float BarHeight = 0.2f;

    static readonly Color s_Card = new(1f, 0.98f, 0.99f, 0.94f);
    static readonly Color s_Track = new(1f, 0.62f, 0.66f, 1f);
    static readonly Color s_Good = new(1f, 0.84f, 0.4f, 1f);
    static readonly Color s_Best = new(0.5f, 0.88f, 0.66f, 1f);

    /// <summary>
    /// A hidden horizontal bar under <paramref name="_Canvas"/>: its cursor sweeps across a red track whose gold middle
    /// rates at least <paramref name="_Good"/>.
    /// </summary>
    public static TimingBarControllerHorizontal Horizontal(Transform _Canvas, string _Name, float _FillTime, float _Good)
    {
        // below the doll's feet and above the banner: clear of her, of the gate ahead and of the HUD cards
        var root = Root(_Canvas, _Name, new Vector2(0.5f, BarHeight), new Vector2(880f, 220f));
        Label(root, new Vector2(0f, 58f), 60);
        var track = Panel("Track", root.transform, new Vector2(0f, -30f), new Vector2(TrackWidth, 46f), s_Track, 23f);
        // the middle where the rating reaches the threshold: 2·min(v, 1 − v) ≥ good
        Panel("Good", track.transform, Vector2.Zero, new Vector2(TrackWidth * (1f - Mathf.Clamp01(_Good)), 46f), s_Good, 0f);
        Panel("Best", track.transform, Vector2.Zero, new Vector2(TrackWidth * 0.1f, 46f), s_Best, 0f);
        var cursor = Panel("Cursor", root.transform, new Vector2(-TrackWidth * 0.5f, -30f), new Vector2(28f, 96f), Palette.Ink, 14f);
        var ci = cursor.GetComponent<Image>()!;
        ci.outlineWidth = 5f;
        ci.outlineColor = Color.white;

        root.gameObject.SetActive(false);
        var bar = root.gameObject.AddComponent<TimingBarControllerHorizontal>();
        bar.m_CursorRect = cursor.GetComponent<RectTransform>();
        bar.m_BarFillTime = _FillTime;
        bar.Prepare();
        return bar;
    }

    /// <summary>A hidden vertical bar at the right of the screen whose fill must reach the gold band at <paramref name="_Good"/>.</summary>
    public static TimingBarControllerVertical Vertical(Transform _Canvas, string _Name, float _FillTime, float _Good)
    {
        // at the right edge below the HUD cards, beside her and under the track she aims at
        var root = Root(_Canvas, _Name, new Vector2(0.87f, 0.31f), new Vector2(200f, 700f));
        Label(root, new Vector2(0f, 300f), 48);
        var frame = Panel("Frame", root.transform, new Vector2(0f, -40f), new Vector2(96f, FillHeight), new Color(0.93f, 0.88f, 0.95f, 1f), 20f);
        float good = Mathf.Clamp01(_Good);
        var band = Panel("Good", frame.transform, Vector2.Zero, new Vector2(96f, FillHeight * (1f - good)), s_Good, 0f).GetComponent<RectTransform>()!;
        band.anchorMin = band.anchorMax = new Vector2(0.5f, 1f);
        band.pivot = new Vector2(0.5f, 1f);
        var mask = Panel("Fill", frame.transform, Vector2.Zero, new Vector2(60f, FillHeight), s_Track, 14f).GetComponent<RectTransform>()!;
        mask.anchorMin = mask.anchorMax = new Vector2(0.5f, 0f);
        mask.pivot = new Vector2(0.5f, 0f);
        mask.gameObject.SetActive(false);

        root.gameObject.SetActive(false);
        var bar = root.gameObject.AddComponent<TimingBarControllerVertical>();
        bar.m_BarMask = mask;
        bar.m_BarFillTime = _FillTime;
        bar.Prepare();
        return bar;
    }

    static RectTransform Root(Transform _Canvas, string _Name, Vector2 _Anchor, Vector2 _Size)
    {
        var go = new GameObject(_Name, _Canvas) { layer = UiKit.Layer };
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = rt.anchorMax = _Anchor;
        rt.sizeDelta = _Size;
        var card = go.AddComponent<Image>();
        card.color = s_Card;
        card.cornerRadius = 40f;
        card.outlineWidth = 6f;
        card.outlineColor = new Color(1f, 0.7f, 0.82f, 1f);
        // the whole screen takes the tap: the card must not swallow it as a UI press
        card.raycastTarget = false;
        return rt;
    }

    static void Label(RectTransform _Root, Vector2 _At, int _Size)
    {
        var t = GameContent.Label("Prompt", _Root.transform, new Vector2(0.5f, 0.5f), new Vector2(_Root.sizeDelta.X, 90f), Prompt, _Size, Palette.Ink);
        t.rectTransform.anchoredPosition = _At;
        t.font = UiKit.Bold;
    }

    static GameObject Panel(string _Name, Transform _Parent, Vector2 _At, Vector2 _Size, Color _Color, float _Radius)
    {
        var go = GameContent.Panel(_Name, _Parent, new Vector2(0.5f, 0.5f), _Size, _Color);
        go.GetComponent<RectTransform>()!.anchoredPosition = _At;
        var img = go.GetComponent<Image>()!;
        img.cornerRadius = _Radius;
        img.raycastTarget = false;
        return go;
    }
}
