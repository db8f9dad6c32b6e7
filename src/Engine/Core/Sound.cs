using Engine.Audio;

namespace Engine;

/// <summary>
/// Sound: cues on the effects bus and a music loop per scene on the music bus, heard while the player's
/// switch is on. A pause makes the music quieter, a full-screen ad (<see cref="Ducked"/>) quieter still.
/// Cues are recorded (tests read them) whether or not a device plays them.
/// </summary>
public static class Sound
{
    const int RecordLength = 10000;
    public const float PausedMusicGain = 0.4f;
    public const float DuckedMusicGain = 0.15f;

    // sized once: a growing record would allocate in the middle of play
    static readonly List<SoundClip> s_Played = new(RecordLength);
    static float s_MusicVolume = 1f, s_EffectsVolume = 1f;

    /// <summary>The player's sound switch.</summary>
    public static bool Enabled { get; set; } = true;
    /// <summary>Whether the game wants music at all (the launcher turns it on).</summary>
    public static bool MusicWanted { get; set; }
    /// <summary>The loop the scene asked for; a change crossfades.</summary>
    public static SoundClip? Music { get; private set; }
    /// <summary>Something covers the game (an ad): the music ducks under it.</summary>
    public static bool Ducked { get; set; }
    public static IAudioBackend? Backend { get; set; }

    public static float MusicVolume { get => s_MusicVolume; set => s_MusicVolume = Math.Clamp(value, 0f, 1f); }
    public static float EffectsVolume { get => s_EffectsVolume; set => s_EffectsVolume = Math.Clamp(value, 0f, 1f); }

    public static bool MusicPlaying => Enabled && MusicWanted && Music != null && Backend is { IsReady: true };
    public static IReadOnlyList<SoundClip> Played => s_Played;

    /// <summary>The music's gain now: 1 in play, lower while paused or ducked, 0 when switched off.</summary>
    public static float MusicGain => !Enabled || !MusicWanted ? 0f : Ducked ? DuckedMusicGain : Pause.IsPaused ? PausedMusicGain : 1f;

    /// <summary>Plays a cue; <paramref name="_Pitch"/> 2 is an octave up.</summary>
    public static void Play(SoundClip _Clip, float _Pitch = 1f, float _Gain = 1f)
    {
        if (!Enabled) return;
        if (s_Played.Count >= RecordLength) s_Played.RemoveAt(0);
        s_Played.Add(_Clip);
        if (Backend is { IsReady: true } b) b.Mixer.Play(_Clip, _Pitch, _Gain);
    }

    /// <summary>Asks for a loop (null: none); the mixer crossfades to it once it is rendered (in the background if not yet).</summary>
    public static void PlayMusic(SoundClip? _Loop)
    {
        Music = _Loop;
        if (_Loop is { IsRendered: false } && Backend is { IsReady: true }) ThreadPool.QueueUserWorkItem(_ => _ = _Loop.Samples);
    }

    /// <summary>Renders the clips on a background thread, in order, when a device will play them; without one nothing is rendered.</summary>
    public static Thread? Preload(IReadOnlyList<SoundClip> _Clips)
    {
        if (Backend is not { IsReady: true }) return null;
        var t = new Thread(() => { foreach (var c in _Clips) _ = c.Samples; }) { IsBackground = true, Name = "sound preload", Priority = ThreadPriority.BelowNormal };
        t.Start();
        return t;
    }

    internal static void Update()
    {
        if (Backend is not { IsReady: true } b) return;
        b.Mixer.SetMusic(Music, MusicGain);
        b.Mixer.SetVolumes(s_MusicVolume, s_EffectsVolume);
    }

    public static void ClearRecord() => s_Played.Clear();

    internal static void Reset()
    {
        s_Played.Clear();
        Enabled = true;
        MusicWanted = false;
        Music = null;
        Ducked = false;
        s_MusicVolume = s_EffectsVolume = 1f;
        Backend = null;
    }
}
