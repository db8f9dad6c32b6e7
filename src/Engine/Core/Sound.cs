namespace Engine;

/// <summary>
/// Sound: cues and a music loop, heard only while the player's switch is on and the game is not paused.
/// Cues are recorded (tests read them) whether or not a device plays them.
/// </summary>
public static class Sound
{
    static readonly List<SoundCue> s_Played = new();

    /// <summary>The player's sound switch.</summary>
    public static bool Enabled { get; set; } = true;
    /// <summary>Whether the scene wants its music loop.</summary>
    public static bool MusicWanted { get; set; }
    public static IAudioBackend? Backend { get; set; }

    public static bool Audible => Enabled && !Pause.IsPaused;
    public static bool MusicPlaying => Audible && MusicWanted && Backend is { IsReady: true };
    public static IReadOnlyList<SoundCue> Played => s_Played;

    public static SoundCue ForHaptic(HapticTypes _Type) => _Type switch
    {
        HapticTypes.RigidImpact => SoundCue.Tap,
        HapticTypes.LightImpact => SoundCue.Soft,
        HapticTypes.Success => SoundCue.Success,
        _ => SoundCue.Warning,
    };

    public static void Play(SoundCue _Cue)
    {
        if (!Audible) return;
        if (s_Played.Count >= 10000) s_Played.RemoveAt(0);
        s_Played.Add(_Cue);
        if (Backend is { IsReady: true } b) b.Play(_Cue);
    }

    internal static void Update()
    {
        if (Backend is { IsReady: true } b) b.UpdateMusic(MusicPlaying);
    }

    public static void ClearRecord() => s_Played.Clear();

    internal static void Reset()
    {
        s_Played.Clear();
        Enabled = true;
        MusicWanted = false;
        Backend = null;
    }
}
