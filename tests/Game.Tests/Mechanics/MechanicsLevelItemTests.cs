/*
 * Feeds level JSON to LevelLayout.Parse and checks both outcomes. The first test parses the valid
 * text, builds the track from it and looks up the resulting components to compare their settings.
 * The second replaces one fragment of the same text at a time and expects a CatalogueException
 * that names file, item and value. Both share the Good constant, so editing it affects the
 * expected numbers, the fragments to replace and the item indexes in the messages.
 */
using Engine;
using PastelRunway;

namespace Game.Tests.Mechanics;

/// <summary>The mechanics' level items: read with their defaults, placed with their settings, and rejected with a clear message.</summary>
public sealed class MechanicsLevelItemTests : GameTest
{
    /// <summary>
    /// Order matters: messages count items from 0, so the Floor is items[0] and the gate items[1],
    /// and the JumpArc may only name a Trampoline listed before it. Several settings are left out
    /// on purpose so that their defaults are tested.
    /// </summary>
    const string Good = """
        {"width": 6, "items": [
          {"prefab": "Floor", "z": -10, "length": 120},
          {"prefab": "BonusGate", "x": 0.9, "z": 40, "bar": "Vertical", "threshold": 0.7},
          {"prefab": "Mover", "kind": "Block", "x": -1.5, "z": 20, "toX": 1.5},
          {"prefab": "Mover", "x": -1.2, "z": 70, "toX": 1.2, "toZ": 72, "time": 1.5, "gems": 2},
          {"prefab": "SlowMotion", "z": 80},
          {"prefab": "Trampoline", "name": "Hop", "z": 84, "landZ": 96},
          {"prefab": "JumpArc", "trampoline": "Hop"},
          {"prefab": "GemBalloon", "x": 1, "z": 30, "drag": "Free"},
          {"prefab": "Finish", "z": 104}
        ]}
        """;

    [Fact]
    public void Every_mechanic_is_placed_with_its_settings_and_defaults()
    {
        var layout = LevelLayout.Parse(Good, "Good.json");
        TrackBuilder.Build(layout);

        var gate = Engine.Object.FindObjectOfType<BonusGate>()!;
        // Threshold and bar come from the text, while the fill time of 1 and the lead of 24 are
        // defaults. The bar therefore shows from z 40 - 24 = 16.
        Assert.Equal((true, 0.7f, 1f, 40f - 24f), (gate.m_Vertical, gate.m_Threshold, gate.m_FillTime, gate.m_ShowZ));
        Assert.Equal(6, gate.transform.Find("BonusGems")!.childCount);
        Assert.Equal(2, gate.m_Doors.Length);

        // The search promises no order here, so sorting by z puts the Block at 20 first and the
        // platform at 70 second.
        var movers = Engine.Object.FindObjectsOfType<MoveAtoB>().OrderBy(m => m.transform.position.Z).ToList();
        var block = movers[0];
        // The Block gives no time and gets 2 seconds. It moves without a rigidbody, whereas the
        // second mover, which names no kind, becomes a platform that uses one.
        Assert.Equal((false, true, 2f), (block.m_UseRigidbody, block.m_UseTime, block.m_MoveTime));
        Assert.NotNull(block.GetComponent<Bumper>());
        // With no toZ the target keeps the mover's own z of 20; the second mover sets toZ and ends
        // at 72.
        Assert.Equal(new Vector3(1.5f, 0.1f, 20f), block.m_MoveTarget!.position);
        var raft = movers[1];
        Assert.True(raft.m_UseRigidbody);
        Assert.Equal(new Vector3(1.2f, 0.1f, 72f), raft.m_MoveTarget!.position);
        Assert.Equal(2, raft.transform.Find("RaftGems")!.childCount);
        Assert.NotNull(raft.GetComponent<MoverPingPong>());

        var slow = Engine.Object.FindObjectOfType<SlowMotionZone>()!;
        // Only z is given for this item, so scale, ease and hold are the defaults.
        Assert.Equal((80f, 0.35f, 0.25f, 1.2f), (slow.transform.position.Z, slow.m_Scale, slow.m_Ease, slow.m_Hold));
        Assert.NotNull(slow.m_TimeScale);

        var arc = Engine.Object.FindObjectOfType<JumpArc>()!;
        Assert.Equal("Hop", arc.m_Tramboline!.gameObject.name);
        Assert.NotNull(arc.m_Projectile!.m_Line);

        var balloon = Engine.Object.FindObjectOfType<DragAndDrop>()!;
        // The height of 3.4 is a default, as the text gives only x and z.
        Assert.Equal(new Vector3(1f, 3.4f, 30f), balloon.transform.position);
        Assert.Null(balloon.GetComponent<HoldAndDrag>());
    }

    /// <summary>
    /// Each row holds the text to find, its replacement and the expected message. The lead row
    /// fails because 50 exceeds the gate's z of 40, which would show the bar from z -10. The toX
    /// row sets the target equal to the start x of -1.5 and gives no toZ, so the mover would stand
    /// still.
    /// </summary>
    [Theory]
    [InlineData("\"x\": 0.9, \"z\": 40", "\"x\": 0.1, \"z\": 40", "$.items[1].x: must put the gate's hedge between 0.3 and 1.8 off the middle, leaving its lane at least 1.2 wide (value: 0.1)")]
    [InlineData("\"x\": 0.9, \"z\": 40", "\"x\": 2.5, \"z\": 40", "$.items[1].x: must put the gate's hedge between 0.3 and 1.8 off the middle")]
    [InlineData("\"bar\": \"Vertical\"", "\"bar\": \"Round\"", "$.items[1].bar: must be one of Horizontal, Vertical (value: \"Round\")")]
    [InlineData("\"threshold\": 0.7", "\"threshold\": 1.5", "$.items[1].threshold: must be between 0.05 and 1 (value: 1.5)")]
    [InlineData("\"threshold\": 0.7", "\"lead\": 50", "$.items[1].lead: must be at most z 40: the bar shows that far before the gate (value: 50)")]
    [InlineData("\"toX\": 1.5}", "\"toX\": -1.5}", "$.items[2].toX: must differ from x (or toZ from z): a mover needs somewhere to go (value: -1.5)")]
    [InlineData("\"x\": -1.2, \"z\": 70", "\"x\": -2.3, \"z\": 70", "$.items[3].x: must keep the mover on the track: at most 2.05 off the middle (value: -2.3)")]
    [InlineData("\"kind\": \"Block\"", "\"kind\": \"Saw\"", "$.items[2].kind: must be one of Platform, Block (value: \"Saw\")")]
    [InlineData("\"time\": 1.5", "\"time\": 0", "$.items[3].time: must be between 0.2 and 20 (value: 0)")]
    [InlineData("{\"prefab\": \"SlowMotion\", \"z\": 80}", "{\"prefab\": \"SlowMotion\", \"z\": 80, \"scale\": 1}", "$.items[4].scale: must be between 0.05 and 0.95 (value: 1)")]
    [InlineData("{\"prefab\": \"SlowMotion\", \"z\": 80}", "{\"prefab\": \"SlowMotion\", \"z\": 80, \"ease\": -1}", "$.items[4].ease: must be a number of seconds, 0 or more (value: -1)")]
    [InlineData("\"trampoline\": \"Hop\"", "\"trampoline\": \"Skip\"", "$.items[6].trampoline: names no Trampoline listed before it (value: \"Skip\")")]
    [InlineData("\"drag\": \"Free\"", "\"drag\": \"Swipe\"", "$.items[7].drag: must be one of Hold, Free (value: \"Swipe\")")]
    [InlineData("\"drag\": \"Free\"", "\"drag\": \"Free\", \"height\": 1", "$.items[7].height: must be between 2.4 and 6 (value: 1)")]
    public void A_bad_mechanic_is_rejected_naming_the_file_the_place_and_the_value(string _Find, string _Replace, string _Message)
    {
        // Replace returns the text unchanged when nothing matches, so this check tells an outdated
        // fragment apart from a rule that no longer rejects.
        Assert.Contains(_Find, Good);
        var e = Assert.Throws<CatalogueException>(() => LevelLayout.Parse(Good.Replace(_Find, _Replace), "Level3.json"));
        Assert.StartsWith("Level3.json: ", e.Message);
        // Contains, not equality, lets a row quote only the part of the message it cares about, as
        // the second one does by leaving out the value.
        Assert.Contains(_Message, e.Message);
    }
}
