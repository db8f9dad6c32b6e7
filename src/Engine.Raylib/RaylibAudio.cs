using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Sound through raylib's audio device: the synthesised cues (a few voices each, so quick repeats overlap)
/// and the music loop. Without a device every call is skipped and one warning says the game runs silent.
/// </summary>
public sealed class RaylibAudio : IAudioBackend
{
    public const string SilentWarning = "No audio device found: the game runs silent.";
    const int Voices = 3;

    readonly Dictionary<SoundCue, Raylib_cs.Sound[]> m_Cues = new();
    readonly Dictionary<SoundCue, int> m_Next = new();
    Raylib_cs.Sound m_Music;
    bool m_HasMusic, m_MusicStarted, m_MusicPaused;
    bool m_Open;

    public bool IsReady => m_Open && Raylib.IsAudioDeviceReady();

    public RaylibAudio()
    {
        // raylib's and ALSA's own lines about a missing device would repeat what the one warning below says
        QuietAlsa();
        Raylib.SetTraceLogLevel(TraceLogLevel.None);
        Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        if (!Raylib.IsAudioDeviceReady())
        {
            Debug.LogWarning(SilentWarning);
            return;
        }
        m_Open = true;
        foreach (var cue in Enum.GetValues<SoundCue>())
        {
            var wave = Raylib.LoadWaveFromMemory(".wav", CueSynth.ToWav(CueSynth.Cue(cue)));
            var voices = new Raylib_cs.Sound[Voices];
            voices[0] = Raylib.LoadSoundFromWave(wave);
            for (int i = 1; i < Voices; i++) voices[i] = Raylib.LoadSoundAlias(voices[0]);
            Raylib.UnloadWave(wave);
            m_Cues[cue] = voices;
            m_Next[cue] = 0;
        }
        var music = Raylib.LoadWaveFromMemory(".wav", CueSynth.ToWav(CueSynth.Music()));
        m_Music = Raylib.LoadSoundFromWave(music);
        Raylib.UnloadWave(music);
        m_HasMusic = Raylib.IsSoundValid(m_Music);
    }

    [DllImport("libasound.so.2")]
    static extern unsafe int snd_lib_error_set_handler(delegate* unmanaged<IntPtr, int, IntPtr, int, IntPtr, void> _Handler);

    [UnmanagedCallersOnly]
    static void IgnoreAlsaError(IntPtr _File, int _Line, IntPtr _Function, int _Error, IntPtr _Format) { }

    /// <summary>ALSA prints every failed device probe to stderr; the audio device's own answer is enough.</summary>
    static unsafe void QuietAlsa()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { snd_lib_error_set_handler(&IgnoreAlsaError); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    public void Play(SoundCue _Cue)
    {
        if (!IsReady || !m_Cues.TryGetValue(_Cue, out var voices)) return;
        int i = m_Next[_Cue];
        m_Next[_Cue] = (i + 1) % voices.Length;
        Raylib.PlaySound(voices[i]);
    }

    public void UpdateMusic(bool _Playing)
    {
        if (!IsReady || !m_HasMusic) return;
        if (_Playing)
        {
            if (m_MusicPaused) { Raylib.ResumeSound(m_Music); m_MusicPaused = false; }
            else if (!m_MusicStarted || !Raylib.IsSoundPlaying(m_Music)) { Raylib.PlaySound(m_Music); m_MusicStarted = true; }
        }
        else if (m_MusicStarted && !m_MusicPaused && Raylib.IsSoundPlaying(m_Music))
        {
            Raylib.PauseSound(m_Music);
            m_MusicPaused = true;
        }
    }

    public void Shutdown()
    {
        if (!m_Open) return;
        m_Open = false;
        if (!Raylib.IsAudioDeviceReady()) return;
        foreach (var voices in m_Cues.Values)
        {
            for (int i = 1; i < voices.Length; i++) Raylib.UnloadSoundAlias(voices[i]);
            Raylib.UnloadSound(voices[0]);
        }
        m_Cues.Clear();
        if (m_HasMusic) Raylib.UnloadSound(m_Music);
        m_HasMusic = false;
        Raylib.CloseAudioDevice();
    }
}
