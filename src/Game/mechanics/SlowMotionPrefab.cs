using Engine;
using Engine.UI;

namespace PastelRunway;

/// <summary>A slow-motion moment on the track and the faint lilac wash it lays over the view.</summary>
public static class SlowMotionPrefab
{
    public static SlowMotionZone Build(string _Name, Transform? _Parent, Vector3 _At, float _Scale, float _Ease, float _Hold)
    {
        var go = new GameObject(_Name, _Parent);
        go.transform.position = _At;
        var zone = go.AddComponent<SlowMotionZone>();
        zone.m_TimeScale = go.AddComponent<TimeScaleController>();
        zone.m_Scale = _Scale;
        zone.m_Ease = _Ease;
        // The hold begins after the ease: 0.25 and 1.2 give 1.45 real seconds before time eases
        // back.
        zone.m_Hold = _Hold;
        return zone;
    }

    /// <summary>The wash's opacity at the deepest slow motion: a tint over the view, never bands over its edges.</summary>
    public const float WashAlpha = 0.14f;

    /// <summary>A faint lilac wash over the whole view, hidden.</summary>
    public static Image[] Frame(Transform _Canvas, string _Name)
    {
        var go = new GameObject(_Name, _Canvas) { layer = UiKit.Layer };
        var rt = go.AddComponent<RectTransform>();
        rt.anchorMin = Vector2.Zero;
        rt.anchorMax = Vector2.One;
        rt.sizeDelta = Vector2.Zero;
        var img = go.AddComponent<Image>();
        img.color = new Color(Palette.Lilac.r, Palette.Lilac.g, Palette.Lilac.b, 0f);
        img.raycastTarget = false;
        go.SetActive(false);
        return new[] { img };
    }
}
