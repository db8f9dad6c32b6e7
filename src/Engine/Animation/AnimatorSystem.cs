/*
 * Animators join and leave the list through OnEnable and OnDisable, and Update evaluates them in
 * the order they joined.
 */
namespace Engine.Animation;

/// <summary>Advances every live animator once a frame, after Update.</summary>
public static class AnimatorSystem
{
    static readonly List<Animator> s_Live = new();
    static Animator[] s_Scratch = new Animator[16];

    public static int Count => s_Live.Count;

    /// <summary>
    /// A duplicate entry would advance the animator twice per frame.
    /// </summary>
    internal static void Add(Animator a) { if (!s_Live.Contains(a)) s_Live.Add(a); }
    internal static void Remove(Animator a) => s_Live.Remove(a);

    internal static void Update(float dt)
    {
        int n = s_Live.Count;
        if (n == 0) return;
        if (s_Scratch.Length < n) s_Scratch = new Animator[Math.Max(n, s_Scratch.Length * 2)];
        // a handler may disable animators mid-pass: walk a copy
        s_Live.CopyTo(s_Scratch);
        for (int i = 0; i < n; i++)
        {
            var a = s_Scratch[i];
            // Emptied so the scratch array keeps no removed animator reachable.
            s_Scratch[i] = null!;
            // The copy still holds animators disabled earlier in this pass; ones added meanwhile
            // wait for the next.
            if (!a.isActiveAndEnabled) continue;
            try { a.Evaluate(dt); }
            catch (Exception e) { Runtime.Report(e, a); }
        }
    }

    internal static void Reset()
    {
        s_Live.Clear();
        Array.Clear(s_Scratch);
    }
}
