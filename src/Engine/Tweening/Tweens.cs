/*
 * Builds tweens from getter and setter pairs and kills, finds or counts those held by
 * TweenManager. The bulk calls walk the manager's list by index and skip tweens that are killed,
 * parked or owned by another, so a sequence is handled as a whole and its children are left to it.
 */
namespace Engine.Tweening;

/// <summary>Creating tweens and acting on all of them.</summary>
public static class Tweens
{
    public static Sequence Sequence() => new();

    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration)
        => new FloatTween(getter, setter, endValue, duration);

    public static Tween To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
        => new Vector2Tween(getter, setter, endValue, duration);

    /// <summary>
    /// Passes no RotateMode, so angles run straight to the given numbers: 350 to 10 goes down
    /// through 180.
    /// </summary>
    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
        => new Vector3Tween(getter, setter, endValue, duration);

    public static Tween To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
        => new ColorTween(getter, setter, endValue, duration);

    /// <summary>Kills the running tweens whose target is <paramref name="targetOrId"/> or whose id equals it; returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        int killed = 0;
        int n = TweenManager.Count;
        // n limits the walk to the count at the start, so entries added past it during the kills
        // are not visited; the second test guards against a list that shrinks.
        for (int i = 0; i < n && i < TweenManager.Count; i++)
        {
            var t = TweenManager.At(i);
            if (t.m_Killed || t.m_Parked || t.m_Owner != null) continue;
            if (Matches(t, targetOrId))
            {
                t.Kill(complete);
                killed++;
            }
        }
        return killed;
    }

    public static int KillAll(bool complete = false)
    {
        int killed = 0;
        int n = TweenManager.Count;
        for (int i = 0; i < n && i < TweenManager.Count; i++)
        {
            var t = TweenManager.At(i);
            if (t.m_Killed || t.m_Parked || t.m_Owner != null) continue;
            t.Kill(complete);
            killed++;
        }
        return killed;
    }

    /// <summary>Whether a live tween (playing or paused) has <paramref name="targetOrId"/> as its target or id.</summary>
    public static bool IsTweening(object targetOrId)
    {
        for (int i = 0; i < TweenManager.Count; i++)
        {
            var t = TweenManager.At(i);
            if (!t.m_Killed && !t.m_Parked && t.m_Owner == null && Matches(t, targetOrId)) return true;
        }
        return false;
    }

    /// <summary>
    /// Targets match by reference but ids by Equals, so two separate strings with the same text
    /// match as ids.
    /// </summary>
    static bool Matches(Tween t, object targetOrId)
        => ReferenceEquals(t.m_Target, targetOrId) || (t.m_Id != null && t.m_Id.Equals(targetOrId));

    /// <summary>Number of tweens playing on their own (sequence children not counted).</summary>
    public static int TotalPlaying
    {
        get
        {
            int count = 0;
            // Paused and completed tweens are left out, unlike in IsTweening, which does not look
            // at either state.
            for (int i = 0; i < TweenManager.Count; i++)
                if (TweenManager.At(i) is { m_Killed: false, m_Parked: false, m_Owner: null, m_Playing: true, m_Complete: false }) count++;
            return count;
        }
    }
}
