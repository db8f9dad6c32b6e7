namespace Engine;

/// <summary>
/// The platform's presses and releases, consumed in the order they happened. Touch 0 has one phase a frame, so a
/// frame takes events up to a second pointer edge or a second press of one key; the rest wait for the next frames.
/// </summary>
internal static class InputEventQueue
{
    // a long stall can gather many clicks; past this the newest are dropped and the sampled state puts the pointer right
    const int MaxPending = 64;
    static readonly Queue<InputEvent> s_Pending = new();

    internal static int PendingCount => s_Pending.Count;

    /// <summary>Adds the events that arrived and takes this frame's share: its key presses go into <paramref name="pressed"/>; returns its pointer edge, if any.</summary>
    internal static InputEvent? TakeFrame(List<InputEvent>? arrived, bool wasDown, HashSet<KeyCode> pressed)
    {
        if (arrived != null)
            foreach (var e in arrived)
                if (s_Pending.Count < MaxPending) s_Pending.Enqueue(e);
        InputEvent? edge = null;
        bool down = wasDown;
        while (s_Pending.TryPeek(out var e))
        {
            if (e.IsPointer)
            {
                bool toDown = e.Kind == InputEventKind.PointerDown;
                if (toDown != down)
                {
                    if (edge != null) break;
                    edge = e;
                    down = toDown;
                }
            }
            else if (e.Kind == InputEventKind.KeyDown && !pressed.Add(e.Key)) break;
            s_Pending.Dequeue();
        }
        return edge;
    }

    internal static void Reset() => s_Pending.Clear();
}
