/*
 * Adds five item types to the shared item table: MechanicsTypes is joined with s_Types into
 * s_ByName, through which Find looks a type up. A Read step runs while the level file is read and
 * rejects settings that pass their own ranges but do not fit together or fit the track. The Place
 * step runs later, when the scene is built, and relies on those checks without repeating them.
 * Items are placed in file order, which JumpArc needs to find its trampoline.
 */
using Engine;

namespace PastelRunway;

// Level items of the mechanics: bonus gates with their timing bar, movers, slow-motion moments, throw arcs
// over trampolines and gem balloons to drag.
public static partial class LevelItems
{
    /// <summary>
    /// The gate's Place step passes on only whether the value is Vertical, so a further kind would
    /// be built as Horizontal.
    /// </summary>
    public enum BarKind { Horizontal, Vertical }

    /// <summary>
    /// Stays a method: s_ByName's initialiser calls it, and the order of static field initialisers
    /// across the files of a partial class is not defined. A type name already in s_Types would
    /// make the join throw.
    /// </summary>
    static LevelItemType[] MechanicsTypes() => new LevelItemType[]
    {
        new("BonusGate", Fields(DataField.Across("x"), DataField.Num("z"), DataField.Num("length", 16f, 6f, 80f), DataField.Whole("gems", 6, 0, 30),
                DataField.Choice("bar", BarKind.Horizontal), DataField.Num("threshold", 0.6f, 0.05f, 1f), DataField.Num("fillTime", 1f, 0.2f, 5f),
                DataField.Num("lead", 24f, 6f, 80f)),
            Read: (l, it) =>
            {
                // The sign of x is dropped, so both sides share one rule. On a track 6 wide, x -1
                // leaves a lane of 2 and passes, while x 2 leaves 1 and is refused.
                float x = MathF.Abs(it.Num("x")), lane = l.Width * 0.5f - x;
                if (x < 0.3f || lane < 1.2f)
                    throw it.Bad("x", $"must put the gate's hedge between 0.3 and {DataReader.F(l.Width * 0.5f - 1.2f)} off the middle, leaving its lane at least 1.2 wide");
                // The default lead counts too: a gate at z 20 without a lead is refused, as 24 is
                // more than 20.
                if (it.Num("lead") > it.Num("z")) throw it.Bad("lead", $"must be at most z {DataReader.F(it.Num("z"))}: the bar shows that far before the gate");
            },
            Place: (t, it) => BonusGatePrefab.Build(it.Name, t.Layout.GroundAt(it.Num("z")), t.Layout.Width * 0.5f,
                new BonusGatePrefab.Settings(it.Num("x"), it.Num("z"), it.Num("length"), it.Whole("gems"), it.Get<BarKind>("bar") == BarKind.Vertical,
                    it.Num("threshold"), it.Num("fillTime"), it.Num("lead"))).gameObject),

        new("Mover", Fields(DataField.Choice("kind", MoverPrefab.Kind.Platform), DataField.Across("x"), DataField.Num("z"), DataField.Across("toX"),
                DataField.Num("toZ", 0f), DataField.Num("y", 0.1f, 0f, 4f), DataField.Num("time", 2f, 0.2f, 20f), DataField.Flag("body"),
                DataField.Flag("loop", true), DataField.Whole("gems", 3, 0, 8)),
            Read: (l, it) =>
            {
                if (it.Num("x") == it.Num("toX") && ToZ(it) == it.Num("z")) throw it.Bad("toX", "must differ from x (or toZ from z): a mover needs somewhere to go");
                float reach = l.Width * 0.5f - (it.Get<MoverPrefab.Kind>("kind") == MoverPrefab.Kind.Platform ? 0.95f : 0.65f);
                foreach (var key in new[] { "x", "toX" })
                    if (MathF.Abs(it.Num(key)) > reach) throw it.Bad(key, $"must keep the mover on the track: at most {DataReader.F(reach)} off the middle");
            },
            Place: (t, it) =>
            {
                // Each end takes the ground height at its own z, so a mover between floors of
                // different heights also climbs or sinks.
                float z = it.Num("z"), toZ = ToZ(it);
                var from = new Vector3(it.Num("x"), t.Layout.GroundAt(z) + it.Num("y"), z);
                var to = new Vector3(it.Num("toX"), t.Layout.GroundAt(toZ) + it.Num("y"), toZ);
                var kind = it.Get<MoverPrefab.Kind>("kind");
                // An unwritten body follows the kind, true only for Platform; a written false
                // still wins.
                bool body = it.Has("body") ? it.Flag("body") : kind == MoverPrefab.Kind.Platform;
                return MoverPrefab.Build(it.Name, t.Items, new MoverPrefab.Settings(kind, from, to, it.Num("time"), body, it.Flag("loop"), it.Whole("gems"))).gameObject;
            }),

        new("SlowMotion", Fields(DataField.Num("z"), DataField.Num("scale", 0.35f, 0.05f, 0.95f), DataField.Seconds("ease", 0.25f), DataField.Num("hold", 1.2f, 0.1f, 10f)),
            Place: (t, it) => SlowMotionPrefab.Build(it.Name, t.Items, new Vector3(0f, t.Layout.GroundAt(it.Num("z")), it.Num("z")),
                it.Num("scale"), it.Num("ease"), it.Num("hold")).gameObject),

        new("JumpArc", Fields(DataField.Text("trampoline")),
            Read: (l, it) =>
            {
                // Only items read so far are searched, so a trampoline later in the file is
                // refused; Place indexes Placed by this name directly.
                if (!l.Items.Any(o => o.Name == it.Text("trampoline") && o.Type.Name == "Trampoline"))
                    throw it.Bad("trampoline", "names no Trampoline listed before it");
            },
            Place: (t, it) =>
            {
                var arc = DrawProjectilePrefab.Build(it.Name, t.Items, 25, 0.09f);
                var show = arc.gameObject.AddComponent<JumpArc>();
                show.m_Tramboline = t.Placed[it.Text("trampoline")].GetComponent<Tramboline>();
                show.m_Projectile = arc;
                // The mask takes one bit per layer, so the layer number is shifted: layer 8 would
                // give 256.
                arc.m_IndicatorMask = 1 << DollBody.GroundLayer;
                return arc.gameObject;
            }),

        new("GemBalloon", Fields(DataField.Across("x"), DataField.Num("z"), DataField.Num("height", 3.4f, 2.4f, 6f),
                DataField.Choice("drag", GemBalloonPrefab.Drag.Hold), DataField.Flag("returns"), DataField.Whole("gems", 3, 1, 6)),
            Place: (t, it) => GemBalloonPrefab.Build(it.Name, t.Items, t.At(it) + new Vector3(0f, it.Num("height"), 0f),
                it.Get<GemBalloonPrefab.Drag>("drag"), it.Flag("returns"), it.Whole("gems"))),

    };

    /// <summary>
    /// Tells an unwritten toZ from a written 0: a mover at z 40 stays at 40 without it, but goes to
    /// 0 when 0 is written.
    /// </summary>
    static float ToZ(LevelItem _It) => _It.Has("toZ") ? _It.Num("toZ") : _It.Num("z");
}
