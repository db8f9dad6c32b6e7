using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine.Audio;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Sound through raylib's audio device: one float stream whose callback, on the device's thread, pulls the
/// engine's <see cref="Audio.Mixer"/>. Without a device every call is skipped and one warning says the game
/// runs silent.
/// </summary>
public sealed class RaylibAudio : IAudioBackend
{
    public const string SilentWarning = "No audio device found: the game runs silent.";
    // 1024 frames a half-buffer: about 23 ms, so a cue answers well within a frame or two
    const int BufferFrames = 1024;

    // the device's callback is a plain function pointer: it finds the mixer here
    static Mixer? s_Mixer;

    AudioStream m_Stream;
    bool m_Open;

    public Mixer Mixer { get; } = new();
    public bool IsReady => m_Open && Raylib.IsAudioDeviceReady();

    public unsafe RaylibAudio()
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
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        m_Stream = Raylib.LoadAudioStream(Mixer.SampleRate, 32, 1);
        s_Mixer = Mixer;
        Raylib.SetAudioStreamCallback(m_Stream, &Fill);
        Raylib.PlayAudioStream(m_Stream);
        m_Open = true;
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    static unsafe void Fill(void* _Buffer, uint _Frames)
    {
        var span = new Span<float>(_Buffer, (int)_Frames);
        try
        {
            if (s_Mixer is { } m) m.Render(span);
            else span.Clear();
        }
        catch (Exception e)
        {
            // an exception must not cross into the device's thread: silence, and say why once
            span.Clear();
            s_Mixer = null;
            Console.Error.WriteLine("sound stopped: " + e.Message);
        }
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

    public void Shutdown()
    {
        if (!m_Open) return;
        m_Open = false;
        if (!Raylib.IsAudioDeviceReady()) return;
        Raylib.StopAudioStream(m_Stream);
        Raylib.UnloadAudioStream(m_Stream);
        s_Mixer = null;
        Raylib.CloseAudioDevice();
    }
}
