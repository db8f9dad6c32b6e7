/*
 * Renders the game's cues and music loops to WAV files with a Markdown table of measures, or
 * measures a recording of the mix. Write times the rendering of the clips, then saves and measures
 * each one, and ends with two mixes that GemRow and TwentyGems play through a Mixer of their own.
 * Analyse stands apart: it reads a raw recording, saves it as WAV and prints its measures and
 * onsets to the writer only. No state is kept between calls.
 */
using System.Diagnostics;
using System.Globalization;
using Engine.Audio;

namespace PastelRunway;

/// <summary>Writes every cue and loop as a WAV file, two mixes (a row of gems, twenty gems at once), and their analysis table.</summary>
public static class SoundDump
{
    public static void Write(string _Dir, TextWriter _Out)
    {
        Directory.CreateDirectory(_Dir);
        var watch = Stopwatch.StartNew();
        // Samples is read here only for the timing, so these loops must stay ahead of the other
        // reads of it in this method.
        foreach (var c in GameCues.All) _ = c.Samples;
        double cues = watch.Elapsed.TotalMilliseconds;
        watch.Restart();
        foreach (var c in GameMusic.All) _ = c.Samples;
        double music = watch.Elapsed.TotalMilliseconds;

        var rows = new List<string> { "| sound | seconds | peak dBFS | loudness LUFS | centroid Hz |", "| --- | ---: | ---: | ---: | ---: |" };
        foreach (var c in GameCues.All.Concat(GameMusic.All))
        {
            // The clip's name becomes the file name, so names must be distinct and valid in a
            // path.
            WavFile.Write(Path.Combine(_Dir, c.Name + ".wav"), c.Samples);
            rows.Add(Row(c.Name, c.Samples, c.Bus == SoundBus.Music));
        }
        foreach (var (name, mix) in new[] { ("mix-gem-row", GemRow()), ("mix-20-gems", TwentyGems()) })
        {
            WavFile.Write(Path.Combine(_Dir, name + ".wav"), mix);
            rows.Add(Row(name, mix, false));
        }
        rows.Add("");
        rows.Add(string.Create(CultureInfo.InvariantCulture, $"rendered {GameCues.All.Count} cues in {cues:0} ms and {GameMusic.All.Count} loops in {music:0} ms"));
        rows.Add("loudness: integrated (gated) for music, the loudest 400 ms (momentary) for cues and mixes; K-weighted after ITU-R BS.1770");
        File.WriteAllLines(Path.Combine(_Dir, "analysis.md"), rows);
        foreach (var r in rows) _Out.WriteLine(r);
    }

    /// <summary>A recording of the mix (raw 16-bit stereo at the mixer's rate): its measures, and every onset with its pitch centre.</summary>
    public static void Analyse(string _Raw, string _Dir, TextWriter _Out)
    {
        var s = WavFile.ReadRaw16(_Raw, 2);
        WavFile.Write(Path.Combine(_Dir, Path.GetFileNameWithoutExtension(_Raw) + ".wav"), s);
        _Out.WriteLine("| recording | seconds | peak dBFS | loudness LUFS | centroid Hz |");
        _Out.WriteLine("| --- | ---: | ---: | ---: | ---: |");
        _Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {Path.GetFileName(_Raw)} | {AudioMeter.Seconds(s):0.0} | {AudioMeter.PeakDb(s):0.0} | {AudioMeter.IntegratedLufs(s):0.0} | {AudioMeter.Centroid(s):0} |"));
        _Out.WriteLine("");
        _Out.WriteLine("| onset s | rise dB | peak dBFS | centroid Hz (next 150 ms) |");
        _Out.WriteLine("| ---: | ---: | ---: | ---: |");
        const int Frame = 441;
        float last = -120f;
        // Stopping 16 frames before the end keeps the 15-frame slices below inside the array; a
        // recording of 7056 samples or fewer lists no onsets.
        for (int at = 0; at + Frame * 16 < s.Length; at += Frame)
        {
            var f = s.AsSpan(at, Frame);
            float sq = 0f;
            foreach (var v in f) sq += v * v;
            float db = AudioMeter.Db(MathF.Sqrt(sq / Frame));
            // The level is compared with the frame just before: -50 to -43 dB is a rise of 7 and
            // is listed, -40 to -35 is not. A slow swell of under 6 dB a frame is therefore never
            // listed.
            if (db - last >= 6f && db > -45f)
                _Out.WriteLine(string.Create(CultureInfo.InvariantCulture, $"| {at / (float)Mixer.SampleRate:0.00} | {db - last:0.0} | {AudioMeter.PeakDb(s.AsSpan(at, Frame * 15)):0.0} | {AudioMeter.Centroid(s.AsSpan(at, Frame * 15)):0} |"));
            last = db;
        }
    }

    /// <summary>
    /// Music must hold at least ten seconds of samples, or slicing them for the centroid throws.
    /// </summary>
    static string Row(string _Name, float[] _S, bool _Music) => string.Create(CultureInfo.InvariantCulture,
        $"| {_Name} | {AudioMeter.Seconds(_S):0.00} | {AudioMeter.PeakDb(_S):0.0} | {(_Music ? AudioMeter.IntegratedLufs(_S) : AudioMeter.MaxMomentaryLufs(_S)):0.0} | {AudioMeter.Centroid(_Music ? _S.AsSpan(0, Mixer.SampleRate * 10) : _S):0} |");

    /// <summary>Eight gems 0.15 s apart through the mixer, at the row's pitches.</summary>
    public static float[] GemRow()
    {
        var m = new Mixer();
        var mix = new List<float>();
        for (int i = 0; i < 8; i++)
        {
            // The one mixer runs on through the loop, so a gem still sounding carries into the
            // next stretch.
            m.Play(GameCues.Gem, GameSound.GemPitch(i));
            mix.AddRange(Render(m, 0.15f));
        }
        mix.AddRange(Render(m, 0.4f));
        return mix.ToArray();
    }

    /// <summary>Twenty gems started within 40 ms, as a dense row under slow motion might.</summary>
    public static float[] TwentyGems()
    {
        var m = new Mixer();
        var mix = new List<float>();
        for (int i = 0; i < 20; i++)
        {
            // Pitches repeat after eight: gem 8 has the pitch of gem 0.
            m.Play(GameCues.Gem, GameSound.GemPitch(i % 8));
            mix.AddRange(Render(m, 0.002f));
        }
        mix.AddRange(Render(m, 0.5f));
        return mix.ToArray();
    }

    static float[] Render(Mixer _M, float _Seconds)
    {
        // The cast drops any fraction of a sample.
        var buf = new float[(int)(_Seconds * Mixer.SampleRate)];
        _M.Render(buf);
        return buf;
    }
}
