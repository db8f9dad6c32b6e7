namespace Engine;

/// <summary>Haptic pulses: honoured switch, and a recorder tests can read.</summary>
public static class Haptics
{
    const int RecordLength = 10000;
    // sized once: a growing record would allocate in the middle of play
    static readonly List<HapticTypes> s_Pulses = new(RecordLength);
    public static bool Enabled { get; set; } = true;
    public static IReadOnlyList<HapticTypes> Pulses => s_Pulses;

    /// <summary>Plays a pulse when haptics are on; the desktop only records it.</summary>
    public static void Haptic(HapticTypes type)
    {
        if (!Enabled) return;
        if (s_Pulses.Count >= RecordLength) s_Pulses.RemoveAt(0);
        s_Pulses.Add(type);
        Runtime.Platform.Haptic(type);
    }

    public static int Count(HapticTypes type) => s_Pulses.Count(p => p == type);
    public static void ClearRecord() => s_Pulses.Clear();

    internal static void Reset()
    {
        ClearRecord();
        Enabled = true;
    }
}
