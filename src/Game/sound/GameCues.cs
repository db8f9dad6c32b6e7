using Engine.Audio;
using static PastelRunway.CueRecipes;

namespace PastelRunway;

/// <summary>Every cue of the game, one per kind of event, each made in code on first use (see <see cref="CueRecipes"/>).</summary>
public static class GameCues
{
    static SoundClip Fx(string _Name, Func<float[]> _Render, int _Voices = 3) => new(_Name, SoundBus.Effects, _Render, _Voices);

    public static readonly SoundClip ClothesSwish = Fx("clothes-swish", Swish);
    public static readonly SoundClip ShoesSnap = Fx("shoes-snap", Snap);
    public static readonly SoundClip AccessorySparkle = Fx("accessory-sparkle", Sparkle);
    public static readonly SoundClip DyeSplash = Fx("dye-splash", Splash);
    public static readonly SoundClip SprayHiss = Fx("spray-hiss", Hiss, 2);
    // a row of gems overlaps quickly: enough voices for the tails, few enough to stay clean
    public static readonly SoundClip Gem = Fx("gem", GemBell, 6);
    public static readonly SoundClip TrampolineLaunch = Fx("trampoline-launch", Boing, 2);
    public static readonly SoundClip TrampolineLand = Fx("trampoline-land", Landing, 2);
    public static readonly SoundClip WallBump = Fx("wall-bump", Bump, 2);
    public static readonly SoundClip BonusGateOpen = Fx("bonus-gate-open", GateOpen, 2);
    public static readonly SoundClip BonusGateShut = Fx("bonus-gate-shut", GateShut, 2);
    public static readonly SoundClip TimingStop = Fx("timing-stop", Ding, 2);
    public static readonly SoundClip SlowIn = Fx("slow-in", SlowDown, 1);
    public static readonly SoundClip SlowOut = Fx("slow-out", SpeedUp, 1);
    public static readonly SoundClip BoxClose = Fx("box-close", BoxShut, 1);
    public static readonly SoundClip CountTick = Fx("count-tick", Tick, 2);
    public static readonly SoundClip Fanfare = Fx("fanfare", HappyFanfare, 1);
    public static readonly SoundClip Sigh = Fx("sigh", SadSigh, 1);
    public static readonly SoundClip ConfettiPop = Fx("confetti-pop", Pop, 2);
    public static readonly SoundClip UiTap = Fx("ui-tap", Tap, 3);
    public static readonly SoundClip Purchase = Fx("purchase", Coins, 2);
    public static readonly SoundClip IslandUnlock = Fx("island-unlock", Unlock, 1);
    public static readonly SoundClip UpgradePop = Fx("upgrade-pop", PopIn, 3);
    public static readonly SoundClip AdOpen = Fx("ad-open", AdIn, 1);
    public static readonly SoundClip AdClose = Fx("ad-close", AdOut, 1);

    /// <summary>One squeak per kind of toy, in the order of <see cref="ToyFigures.Kinds"/>.</summary>
    public static readonly SoundClip[] ToySqueaks = ToyFigures.Kinds.Select((k, i) => Fx("toy-" + k.Name.ToLowerInvariant(), () => Squeak(i), 2)).ToArray();

    /// <summary>Every cue, the toys' squeaks included.</summary>
    public static readonly IReadOnlyList<SoundClip> All = new[]
    {
        ClothesSwish, ShoesSnap, AccessorySparkle, DyeSplash, SprayHiss, Gem, TrampolineLaunch, TrampolineLand, WallBump,
        BonusGateOpen, BonusGateShut, TimingStop, SlowIn, SlowOut, BoxClose, CountTick, Fanfare, Sigh, ConfettiPop, UiTap,
        Purchase, IslandUnlock, UpgradePop, AdOpen, AdClose,
    }.Concat(ToySqueaks).ToArray();

    /// <summary>The squeak of the named toy (an object named after its kind, maybe with a suffix); null for an unknown name.</summary>
    public static SoundClip? ToySqueak(string _ToyName)
    {
        // a loop, not a search with a closure: a running frame allocates nothing
        for (int i = 0; i < ToyFigures.Kinds.Length; i++)
            if (_ToyName.StartsWith(ToyFigures.Kinds[i].Name, StringComparison.Ordinal)) return ToySqueaks[i];
        return null;
    }
}
