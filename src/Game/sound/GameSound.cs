using Engine;

namespace PastelRunway;

/// <summary>
/// The game's sound for its events: each event calls one method here where it happens. The ones with
/// a rule live here: a row of gems climbs a major scale and starts again after a gap, the timing bar's
/// ding is higher for a better stop, the count-up ticks rise with the number.
/// </summary>
public static class GameSound
{
    /// <summary>Game seconds without a gem after which the next one starts the row again.</summary>
    public const float GemRowGap = 0.6f;
    static readonly int[] s_Scale = { 0, 2, 4, 5, 7, 9, 11, 12, 14, 16, 17, 19 };
    static int s_GemStep;
    static double s_LastGem = double.NegativeInfinity;
    static float s_LastTick = -1f;

    public static void Play(Engine.Audio.SoundClip _Clip) => Sound.Play(_Clip);

    /// <summary>Makes the cues' table (not their sounds) while a level builds: the first pickup of a process must not.</summary>
    public static void Prepare() => _ = GameCues.All.Count + s_Scale.Length;

    /// <summary>Renders every cue, then the loops, on a background thread (a window with a device only); music is on from here.</summary>
    public static void Start()
    {
        Sound.MusicWanted = true;
        Sound.Preload(GameCues.All.Concat(GameMusic.All).ToArray());
    }

    /// <summary>The pitch of the next gem of a row (1 = the first), climbing the major scale and staying at its top.</summary>
    public static float GemPitch(int _Step) => MathF.Pow(2f, s_Scale[Math.Min(_Step, s_Scale.Length - 1)] / 12f);

    public static void Gem()
    {
        double now = Time.timeAsDouble;
        s_GemStep = now - s_LastGem > GemRowGap || now < s_LastGem ? 0 : s_GemStep + 1;
        s_LastGem = now;
        Sound.Play(GameCues.Gem, GemPitch(s_GemStep));
    }

    /// <summary>A pickup's sound by what it holds: a snap for shoes, a sparkle for accessories, else a swish.</summary>
    public static void Pickup(ClothesController[] _Pieces)
    {
        bool shoes = false, accessory = false;
        for (int i = 0; i < _Pieces.Length; i++)
        {
            shoes |= _Pieces[i].m_ClothType == DressGroups.Shoes;
            accessory |= _Pieces[i].m_ClothType == DressGroups.Accessories;
        }
        Sound.Play(shoes ? GameCues.ShoesSnap : accessory ? GameCues.AccessorySparkle : GameCues.ClothesSwish);
    }

    public static void Dye(bool _Spray) => Sound.Play(_Spray ? GameCues.SprayHiss : GameCues.DyeSplash);

    public static void Toy(string _Name)
    {
        if (GameCues.ToySqueak(_Name) is { } squeak) Sound.Play(squeak);
    }

    /// <summary>The ding of a stopped timing bar: <paramref name="_Result"/> 0..1 spans a fifth below to a fourth above.</summary>
    public static void TimingStop(float _Result) => Sound.Play(GameCues.TimingStop, MathF.Pow(2f, (Math.Clamp(_Result, 0f, 1f) * 12f - 7f) / 12f));

    /// <summary>A tick for every few points the count-up passes, higher as it grows.</summary>
    public static void CountTick(float _Shown)
    {
        if (_Shown < s_LastTick) s_LastTick = -1f;
        if (_Shown - s_LastTick < 4f && s_LastTick >= 0f) return;
        s_LastTick = _Shown;
        Sound.Play(GameCues.CountTick, 0.8f + Math.Clamp(_Shown, 0f, 100f) / 100f * 0.7f);
    }

    public static void Verdict(bool _Happy)
    {
        s_LastTick = -1f;
        Sound.Play(_Happy ? GameCues.Fanfare : GameCues.Sigh);
    }

    /// <summary>A full-screen ad opens or closes: its cue, and the music ducks under it.</summary>
    public static void Ad(bool _Open)
    {
        if (Sound.Ducked == _Open) return;
        Sound.Ducked = _Open;
        Sound.Play(_Open ? GameCues.AdOpen : GameCues.AdClose);
    }
}
