namespace Engine.UI;

/// <summary>A UI event carrying a value, such as the index a drop-down switched to.</summary>
public class UIEvent<T>
{
    Action<T>[] m_Listeners = Array.Empty<Action<T>>();

    public int ListenerCount => m_Listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        var a = new Action<T>[m_Listeners.Length + 1];
        m_Listeners.CopyTo(a, 0);
        a[^1] = listener;
        m_Listeners = a;
    }

    /// <summary>Removes every registration of the listener.</summary>
    public void RemoveListener(Action<T> listener) => m_Listeners = UIEvent.Without(m_Listeners, listener);

    public void RemoveAllListeners() => m_Listeners = Array.Empty<Action<T>>();

    public void Invoke(T value)
    {
        var snapshot = m_Listeners;
        for (int i = 0; i < snapshot.Length; i++)
        {
            try { snapshot[i](value); }
            catch (Exception e) { Runtime.Report(e, null); }
        }
    }

    public UIEvent<T> Copy() => new() { m_Listeners = m_Listeners };
}
