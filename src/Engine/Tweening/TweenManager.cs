namespace Engine.Tweening;

/// <summary>Advances every running tween once a frame. The running list is compacted in place, so a frame allocates nothing.</summary>
public static class TweenManager
{
    static Tween[] s_Items = new Tween[128];
    static int s_Count;

    internal static int Count => s_Count;
    internal static Tween At(int i) => s_Items[i];

    internal static void Add(Tween t)
    {
        if (s_Count == s_Items.Length) Array.Resize(ref s_Items, s_Count * 2);
        s_Items[s_Count++] = t;
    }

    internal static void Update(float scaledDt, float unscaledDt)
    {
        // tweens created during this pass (by callbacks) first run next frame
        int n = s_Count;
        for (int i = 0; i < n; i++)
        {
            var t = s_Items[i];
            if (t.m_Killed || t.m_Owner != null || !t.m_Playing) continue;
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

    /// <summary>Drops killed tweens and those a sequence has taken over, keeping creation order.</summary>
    static void Compact()
    {
        int w = 0;
        var items = s_Items;
        for (int r = 0; r < s_Count; r++)
        {
            var t = items[r];
            if (t.m_Killed || t.m_Owner != null) continue;
            items[w++] = t;
        }
        Array.Clear(items, w, s_Count - w);
        s_Count = w;
    }

    internal static void Reset()
    {
        Array.Clear(s_Items, 0, s_Count);
        s_Count = 0;
    }
}
