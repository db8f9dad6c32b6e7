/*
 * Sets up a SlowMotionZone with its own TimeScaleController on the same object, and supplies the
 * screen frame. The zone calls Frame from its Start when it has no bands yet, then drives their
 * alpha and visibility itself. Only the Z of the given position decides when it fires.
 */
using Engine;
using Engine.UI;

namespace PastelRunway;

/// <summary>A slow-motion moment on the track and the soft lilac frame it shows on the screen.</summary>
public static class SlowMotionPrefab
{
    /// <summary>
    /// Alpha is 0 here; the zone raises it to at most 0.55 as time slows.
    /// </summary>
    static readonly Color s_Frame = new(0.78f, 0.62f, 1f, 0f);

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

    /// <summary>Four translucent bands along the screen's edges, hidden.</summary>
    public static Image[] Frame(Transform _Canvas, string _Name)
    {
        var bands = new List<Image>();
        foreach (var (min, max) in new[]
                 {
                     (new Vector2(0f, 0f), new Vector2(1f, 0.06f)), (new Vector2(0f, 0.94f), new Vector2(1f, 1f)),
                     (new Vector2(0f, 0f), new Vector2(0.07f, 1f)), (new Vector2(0.93f, 0f), new Vector2(1f, 1f)),
                 })
        {
            var go = new GameObject(_Name, _Canvas) { layer = UiKit.Layer };
            var rt = go.AddComponent<RectTransform>();
            rt.anchorMin = min;
            rt.anchorMax = max;
            // With no extra size a band fills exactly its anchor rectangle, 6 or 7 percent of the
            // canvas.
            rt.sizeDelta = Vector2.Zero;
            var img = go.AddComponent<Image>();
            img.color = s_Frame;
            img.raycastTarget = false;
            go.SetActive(false);
            bands.Add(img);
        }
        return bands.ToArray();
    }
}
