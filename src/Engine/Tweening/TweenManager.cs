namespace Engine.Tweening;

/// <summary>Advances every running tween once a frame. The running list is compacted in place, so a frame allocates nothing.</summary>
public static class TweenManager
{
    static Tween[] s_Items = new Tween[128];
    static int s_Count;
    // stands in the old slot of a restarted tween until the list is compacted (a pass may be walking it)
    static readonly Tween s_Gone = new GoneTween();

    internal static int Count => s_Count;
    internal static Tween At(int i) => s_Items[i];

    internal static void Add(Tween t)
    {
        if (s_Count == s_Items.Length) Array.Resize(ref s_Items, s_Count * 2);
        s_Items[s_Count++] = t;
        t.m_Listed = true;
    }

    /// <summary>A restarted tween runs after the ones already playing, as a new one would.</summary>
    internal static void MoveToEnd(Tween t)
    {
        if (t.m_Listed)
        {
            int i = Array.IndexOf(s_Items, t, 0, s_Count);
            if (i >= 0) s_Items[i] = s_Gone;
        }
        Add(t);
    }

    internal static void Update(float scaledDt, float unscaledDt)
    {
        // tweens created during this pass (by callbacks) first run next frame
        int n = s_Count;
        for (int i = 0; i < n; i++)
        {
            var t = s_Items[i];
            if (t.m_Killed || t.m_Parked || t.m_Owner != null || !t.m_Playing) continue;
            if (t.IsLinkDead())
            {
                t.m_Killed = true;
                continue;
            }
            float dt = t.m_Unscaled ? unscaledDt : scaledDt;
            if (t.m_LeadFrame >= 0) dt = FirstFrame(t, dt, scaledDt, unscaledDt);
            try { t.Advance(dt); }
            catch (Exception e)
            {
                // a throwing callback ends its own tween only
                t.m_Killed = true;
                if (Runtime.RethrowExceptions) Compact();
                Runtime.Report(e, null);
            }
        }
        Compact();
    }

    static float FirstFrame(Tween t, float dt, float scaledDt, float unscaledDt)
    {
        float lead = t.m_LeadFrame == Time.frameCount ? t.m_Lead : 0f;
        t.m_LeadFrame = -1;
        t.m_Lead = 0f;
        if (t.m_Unscaled) lead = scaledDt > 0f ? lead * unscaledDt / scaledDt : 0f;
        return MathF.Max(0f, dt - lead);
    }

    /// <summary>Drops killed tweens, parked ones and those a sequence has taken over, keeping creation order.</summary>
    static void Compact()
    {
        int w = 0;
        var items = s_Items;
        for (int r = 0; r < s_Count; r++)
        {
            var t = items[r];
            if (t.m_Killed || t.m_Parked || t.m_Owner != null)
            {
                t.m_Listed = false;
                continue;
            }
            items[w++] = t;
        }
        Array.Clear(items, w, s_Count - w);
        s_Count = w;
    }

    internal static void Reset()
    {
        for (int i = 0; i < s_Count; i++) s_Items[i].m_Listed = false;
        s_Gone.m_Killed = true;
        Array.Clear(s_Items, 0, s_Count);
        s_Count = 0;
    }
}

sealed class GoneTween : Tween
{
    internal GoneTween() => m_Killed = true;
    private protected override void Apply(float eased, float linear, int increments) { }
}
