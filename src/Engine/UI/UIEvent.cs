namespace Engine.UI;

/// <summary>
/// A list of callbacks raised by a UI control. Raising takes a snapshot, so listeners may add or remove
/// listeners (or destroy the control) while it runs; raising allocates nothing.
/// </summary>
public class UIEvent
{
    Action[] m_Listeners = Array.Empty<Action>();

    public int ListenerCount => m_Listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var a = new Action[m_Listeners.Length + 1];
        m_Listeners.CopyTo(a, 0);
        a[^1] = listener;
        m_Listeners = a;
    }

    /// <summary>Removes every registration of the listener.</summary>
    public void RemoveListener(Action listener) => m_Listeners = Without(m_Listeners, listener);

    public void RemoveAllListeners() => m_Listeners = Array.Empty<Action>();

    public void Invoke()
    {
        var snapshot = m_Listeners;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](); }
            catch (Exception e) { Runtime.Report(e, null); }
        }
    }

    /// <summary>A separate event with the same listeners (copies of controls must not share one list).</summary>
    public UIEvent Copy() => new() { m_Listeners = m_Listeners };

    internal static T[] Without<T>(T[] list, T listener) where T : Delegate
    {
        int keep = 0;
        for (int i = 0; i < list.Length; i++) if (!list[i].Equals(listener)) keep++;
        if (keep == list.Length) return list;
        var a = new T[keep];
        for (int i = 0, w = 0; i < list.Length; i++) if (!list[i].Equals(listener)) a[w++] = list[i];
        return a;
    }
}
