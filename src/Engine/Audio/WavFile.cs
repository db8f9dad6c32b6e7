namespace Engine.Audio;

/// <summary>Mono 16-bit PCM WAV files: written for listening, read back for measuring.</summary>
public static class WavFile
{
    public static void Write(string _Path, ReadOnlySpan<float> _Samples, int _Rate = Mixer.SampleRate)
    {
        using var w = new BinaryWriter(File.Create(_Path));
        w.Write("RIFF"u8); w.Write(36 + _Samples.Length * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(_Rate); w.Write(_Rate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(_Samples.Length * 2);
        foreach (var s in _Samples) w.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32768f, 32767f));
    }

    /// <summary>Raw little-endian 16-bit samples (as a sound card's file tap writes them), every <paramref name="_Channels"/>th from the first channel.</summary>
    public static float[] ReadRaw16(string _Path, int _Channels = 1)
    {
        var bytes = File.ReadAllBytes(_Path);
        var result = new float[bytes.Length / 2 / _Channels];
        for (int i = 0; i < result.Length; i++) result[i] = BitConverter.ToInt16(bytes, i * 2 * _Channels) / 32768f;
        return result;
    }
}
