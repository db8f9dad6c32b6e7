namespace Engine.Tweening;

/// <summary>Fluent settings; each returns the tween itself so calls chain on any tween type.</summary>
public static class TweenSettingsExtensions
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween { t.m_Ease = ease; return t; }

    public static T SetDelay<T>(this T t, float delay) where T : Tween
    {
        if (!t.m_Started)
        {
            t.m_Delay = MathF.Max(0f, delay);
            t.m_DelayLeft = t.m_Delay;
        }
        return t;
    }

    /// <summary>True: advance by real time, ignoring the time scale.</summary>
    public static T SetUpdate<T>(this T t, bool unscaledTime) where T : Tween { t.m_Unscaled = unscaledTime; return t; }

    /// <summary>Plays <paramref name="loops"/> times in all (-1 forever).</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType type = LoopType.Restart) where T : Tween
    {
        t.m_Loops = loops < 0 ? -1 : (loops == 0 ? 1 : loops);
        t.m_LoopType = type;
        return t;
    }

    /// <summary>The end value becomes an offset from the start value.</summary>
    public static T SetRelative<T>(this T t) where T : Tween { t.m_Relative = true; return t; }
    public static T SetId<T>(this T t, object? id) where T : Tween { t.m_Id = id; return t; }
    public static T SetTarget<T>(this T t, object? target) where T : Tween { t.m_Target = target; return t; }

    /// <summary>Kills the tween silently once <paramref name="owner"/> is destroyed (use for materials and plain getters).</summary>
    public static T SetLink<T>(this T t, Object? owner) where T : Tween { t.m_Link = owner; return t; }

    public static T OnStart<T>(this T t, Action? action) where T : Tween { t.m_OnStart = action; return t; }
    public static T OnUpdate<T>(this T t, Action? action) where T : Tween { t.m_OnUpdate = action; return t; }
    public static T OnComplete<T>(this T t, Action? action) where T : Tween { t.m_OnComplete = action; return t; }
    public static T OnKill<T>(this T t, Action? action) where T : Tween { t.m_OnKill = action; return t; }

    /// <summary>False: the tween is kept when it completes (not killed) and can be <see cref="Tween.Restart"/>ed.
    /// Made with <see cref="Prepared{T}"/> it waits, off the running list, for its first restart.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKill) where T : Tween { t.m_AutoKill = autoKill; return t; }

    /// <summary>A tween made ahead of its moment: kept on completion and waiting, unplayed, for <see cref="Tween.Restart"/>.</summary>
    public static T Prepared<T>(this T t) where T : Tween
    {
        t.m_AutoKill = false;
        t.Park();
        return t;
    }

    public static T Pause<T>(this T t) where T : Tween { t.PauseInternal(); return t; }
    public static T Play<T>(this T t) where T : Tween { t.PlayInternal(); return t; }
}
