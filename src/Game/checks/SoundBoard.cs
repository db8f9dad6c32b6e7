using Engine;
using Engine.Audio;
using Engine.UI;

namespace PastelRunway;

/// <summary>
/// Plays every cue, then every music loop, with its name on screen, round and round. With
/// <see cref="DumpVariable"/> set it writes each as a WAV file into that folder instead, with the
/// analysis table (tools/sounds).
/// </summary>
public sealed class SoundBoard : Component
{
    public const string SceneName = "SoundBoard";
    public const string DumpVariable = "PASTELRUNWAY_SOUNDS_DIR";
    /// <summary>With the folder: measure this recording of the mix (raw 16-bit stereo) instead.</summary>
    public const string AnalyseVariable = "PASTELRUNWAY_SOUNDS_ANALYSE";
    const float LoopSeconds = 12f;

    Text? m_Name, m_List;
    int m_Index = -1;
    float m_Wait;

    static IReadOnlyList<SoundClip> Clips => GameCues.All.Concat(GameMusic.All).ToArray();

    public static void Build()
    {
        GameContent.AddCamera(new Color(0.98f, 0.9f, 0.95f, 1f));
        var canvas = Canvas.Create("SoundBoard");
        var board = canvas.gameObject.AddComponent<SoundBoard>();
        UiKit.Txt("Title", canvas, UiKit.Top, new Vector2(0f, -120f), new Vector2(1000f, 100f), "SoundBoard", 64, Palette.TextOutline, true);
        board.m_Name = UiKit.Txt("Playing", canvas, UiKit.Middle, new Vector2(0f, 620f), new Vector2(1000f, 120f), "", 72, Palette.TextOutline, true);
        board.m_List = UiKit.Txt("List", canvas, UiKit.Middle, new Vector2(0f, -120f), new Vector2(1000f, 1300f), "", 34, Palette.TextOutline, false);
    }

    protected override void Start()
    {
        Sound.MusicWanted = true;
        Sound.PlayMusic(null);
        if (Environment.GetEnvironmentVariable(DumpVariable) is not { Length: > 0 } dir) return;
        if (Environment.GetEnvironmentVariable(AnalyseVariable) is { Length: > 0 } raw) SoundDump.Analyse(raw, dir, Console.Out);
        else SoundDump.Write(dir, Console.Out);
    }

    protected override void Update()
    {
        m_Wait -= Time.unscaledDeltaTime;
        if (m_Wait > 0f) return;
        var clips = Clips;
        m_Index = (m_Index + 1) % clips.Count;
        var clip = clips[m_Index];
        if (clip.Bus == SoundBus.Music)
        {
            Sound.PlayMusic(clip);
            m_Wait = LoopSeconds;
        }
        else
        {
            Sound.PlayMusic(null);
            Sound.Play(clip);
            m_Wait = 0.5f + (clip.IsRendered ? clip.Seconds : 1f);
        }
        if (m_Name != null) m_Name.text = clip.Name;
        if (m_List != null)
        {
            int from = Math.Max(0, m_Index - 8);
            m_List.text = string.Join("\n", clips.Skip(from).Take(17).Select((c, i) => (from + i == m_Index ? "> " : "   ") + c.Name));
        }
    }
}
