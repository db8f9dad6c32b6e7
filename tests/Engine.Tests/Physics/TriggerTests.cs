/*
 * Checks when trigger enter and exit events are raised, who receives them and in what order.
 * Recorder components write each event to the shared s_Log as "receiver+other" or
 * "receiver-other", and the tests compare the whole list, so order and duplicates count. A typical
 * test creates a Zone and a Mover, moves one, calls Step, since contacts are worked out during a
 * step, and then reads the log. Colliders registered earlier come first, so the order of creation
 * in a test is part of its expected result.
 */
using Engine.Physics;

namespace Engine.Tests.Physics;

public class TriggerTests : EngineTest
{
    /// <summary>
    /// Static so that the nested components can reach it; the constructor empties it before each
    /// test case.
    /// </summary>
    static readonly List<string> s_Log = new();

    sealed class Recorder : Component
    {
        protected override void OnTriggerEnter(Collider other) => s_Log.Add($"{name}+{other.name}");
        protected override void OnTriggerExit(Collider other) => s_Log.Add($"{name}-{other.name}");
    }

    sealed class DestroyOther : Component
    {
        public bool Immediate;
        protected override void OnTriggerEnter(Collider other)
        {
            // Logged before the destruction, so the entry shows that this handler ran ahead of
            // whatever the destruction cuts short.
            s_Log.Add($"{name} destroys {other.name}");
            if (Immediate) Object.DestroyImmediate(other.gameObject);
            else Object.Destroy(other.gameObject);
        }
    }

    sealed class DeactivateSelf : Component
    {
        protected override void OnTriggerEnter(Collider other) { s_Log.Add($"{name} hides"); gameObject.SetActive(false); }
    }

    public TriggerTests() => s_Log.Clear();

    /// <summary>
    /// A solid sphere with a kinematic body, so it moves only when the test moves it and gravity
    /// cannot carry it out of a zone.
    /// </summary>
    static GameObject Mover(string name, Vector3 at)
    {
        var go = Kit.Sphere(name, at, 0.5f);
        Kit.Body(go, kinematic: true);
        go.AddComponent<Recorder>();
        return go;
    }

    /// <summary>
    /// A trigger without a body, reaching 1 unit from its centre on each axis. It reports contacts
    /// only with colliders that have a body.
    /// </summary>
    static GameObject Zone(string name, Vector3 at)
    {
        var go = Kit.Box(name, at, new Vector3(2, 2, 2), trigger: true);
        go.AddComponent<Recorder>();
        return go;
    }

    [Fact]
    public void Enter_once_per_overlap_exit_on_leaving_and_enter_again_on_return()
    {
        var zone = Zone("zone", new Vector3(0, 0, 10));
        var doll = Mover("doll", new Vector3(0, 0, 0));
        Step(3, 0.02f);
        Assert.Empty(s_Log);

        doll.transform.position = new Vector3(0, 0, 9.8f);
        Step(1, 0.02f);
        // The zone was created first, so its handler runs first.
        Assert.Equal(new[] { "zone+doll", "doll+zone" }, s_Log);

        // staying inside, even while moving, raises nothing
        for (int i = 0; i < 10; i++) { doll.transform.position += new Vector3(0, 0, 0.02f); Step(1, 0.02f); }
        Assert.Equal(2, s_Log.Count);

        doll.transform.position = new Vector3(0, 0, 20);
        // Two steps are run although one is enough, to show that the exit is not repeated.
        Step(2, 0.02f);
        Assert.Equal(new[] { "zone+doll", "doll+zone", "zone-doll", "doll-zone" }, s_Log);

        s_Log.Clear();
        doll.transform.position = new Vector3(0.5f, 0.5f, 10.5f);
        Step(2, 0.02f);
        Assert.Equal(new[] { "zone+doll", "doll+zone" }, s_Log);
        Assert.Same(zone, zone.GetComponent<BoxCollider>()!.gameObject);
    }

    [Fact]
    public void A_body_moved_by_MovePosition_is_detected_at_the_next_step()
    {
        Zone("zone", new Vector3(0, 0, 10));
        var doll = Mover("doll", new Vector3(0, 0, 0));
        Step(1, 0.02f);
        doll.GetComponent<Rigidbody>()!.MovePosition(new Vector3(0, 0, 10));
        // MovePosition only requests the move, so nothing may be reported before the step carries
        // it out.
        Assert.Empty(s_Log);
        Step(1, 0.02f);
        Assert.Equal(new[] { "zone+doll", "doll+zone" }, s_Log);
        Kit.Near(new Vector3(0, 0, 10), doll.transform.position);
    }

    // a: trigger?, body on a?, b: trigger?, body on b?, kinematic bodies?, reported?
    [Theory]
    [InlineData(true, false, true, false, true, false)]   // two static triggers
    [InlineData(true, false, false, false, true, false)]  // trigger and static solid
    [InlineData(false, true, false, true, false, false)]  // two solids with bodies
    [InlineData(true, false, false, true, true, true)]    // trigger and kinematic body
    [InlineData(true, false, false, true, false, true)]   // trigger and simulated body
    [InlineData(true, true, true, true, true, true)]      // two triggers, both with bodies
    [InlineData(false, true, true, false, true, true)]    // body's own collider is the trigger
    public void A_contact_needs_a_trigger_and_a_body(bool aTrigger, bool aBody, bool bTrigger, bool bBody, bool kinematic, bool reported)
    {
        // The boxes share a quarter of their footprint from the start, so only the trigger and
        // body flags decide whether a contact is reported. Gravity is off, so a simulated body
        // does not fall out of the overlap.
        var a = Kit.Box("a", new Vector3(0, 0, 0), Vector3.One, aTrigger);
        var b = Kit.Box("b", new Vector3(0.5f, 0, 0.5f), Vector3.One, bTrigger);
        if (aBody) Kit.Body(a, kinematic, gravity: false);
        if (bBody) Kit.Body(b, kinematic, gravity: false);
        a.AddComponent<Recorder>();
        b.AddComponent<Recorder>();
        // Three steps with a single pair of entries expected, which also shows that a lasting
        // contact is not raised again.
        Step(3, 0.02f);
        Assert.Equal(reported ? new[] { "a+b", "b+a" } : Array.Empty<string>(), s_Log);
    }

    [Fact]
    public void Both_sides_and_the_body_object_hear_it_once_and_disabled_components_do_not()
    {
        var zone = Zone("zone", new Vector3(0, 0, 10));
        var mute = zone.AddComponent<Recorder>();
        // A second Recorder on the same object: if disabled components were called, each zone
        // entry would appear twice.
        mute.enabled = false;

        var player = new GameObject("player");
        Kit.Body(player, kinematic: true);
        player.AddComponent<Recorder>();
        // the body's object hears every contact of its colliders, once per contact
        var hips = Kit.Sphere("hips", new Vector3(0, 0, 0), 0.3f, parent: player.transform);
        hips.AddComponent<Recorder>();
        // Feet has no Recorder of its own, so its contact gives only the zone's entry and the
        // player's.
        var feet = Kit.Sphere("feet", new Vector3(0, -1, 0), 0.3f, parent: player.transform);
        // a body's own colliders never report contacts with each other
        Kit.Box("own trigger", new Vector3(0, -0.5f, 0), Vector3.One, trigger: true, parent: player.transform).AddComponent<Recorder>();
        Step(2, 0.02f);
        Assert.Empty(s_Log);

        // Moves the three child colliders into the zone at once. For each contact the zone hears
        // first, then the child's own object, then the object holding the body, so the player is
        // told three times.
        player.transform.position = new Vector3(0, 0.5f, 10);
        Step(1, 0.02f);
        Assert.Equal(new[]
        {
            "zone+hips", "hips+zone", "player+zone",
            "zone+feet", "player+zone",
            "zone+own trigger", "own trigger+zone", "player+zone",
        }, s_Log);
        // The body sits on the parent, so a child collider has to find it up the hierarchy.
        Assert.NotNull(feet.GetComponent<SphereCollider>()!.attachedRigidbody);
    }

    [Fact]
    public void Contacts_starting_in_one_step_are_reported_in_registration_order()
    {
        var doll = Mover("doll", new Vector3(0, 0, 0));
        // The zones' names and positions both run against their creation order, so neither sorting
        // by name nor by z would give the expected list. The doll at z 10 overlaps both.
        Zone("late", new Vector3(0, 0, 10.5f));
        Zone("early", new Vector3(0, 0, 9.5f));
        Step(1, 0.02f);
        doll.transform.position = new Vector3(0, 0, 10);
        Step(1, 0.02f);
        Assert.Equal(new[] { "doll+late", "late+doll", "doll+early", "early+doll" }, s_Log);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_handler_destroying_the_other_object_ends_the_contact_without_a_crash(bool immediate)
    {
        var gem = Kit.Box("gem", new Vector3(0, 0, 10), Vector3.One, trigger: true);
        gem.AddComponent<DestroyOther>().Immediate = immediate;
        var doll = Mover("doll", new Vector3(0, 0, 0));
        // The creation order gem, doll, zone means the gem's contact is handled first, while the
        // doll's contact with the zone is still waiting in the same step.
        var zone = Zone("zone", new Vector3(0, 0, 10));
        Step(1, 0.02f);

        doll.transform.position = new Vector3(0, 0, 10);
        Step(1, 0.02f);
        // destroyed at once: the doll's own handler is skipped, the zone still hears of it
        var expected = immediate
            ? new[] { "gem destroys doll", "zone+doll" }
            : new[] { "gem destroys doll", "doll+gem", "doll+zone", "zone+doll" };
        // The doll's name can still be read after it is destroyed, which the zone's entry relies
        // on. With the deferred Destroy, the doll's own handlers still run in this step.
        Assert.Equal(expected, s_Log);
        s_Log.Clear();

        Step(3, 0.02f);
        Assert.False(doll.IsAlive);
        // Only the zone reports the exit: the doll is gone, and the gem has no Recorder.
        Assert.Equal(new[] { "zone-doll" }, s_Log);
        Assert.DoesNotContain(zone.GetComponent<BoxCollider>(), PhysicsWorld.Colliders.Where(c => c.gameObject == doll));
    }

    [Fact]
    public void A_handler_deactivating_its_object_stops_the_rest_of_that_object_and_ends_the_contact()
    {
        var pickup = Kit.Box("pickup", new Vector3(0, 0, 10), Vector3.One, trigger: true);
        pickup.AddComponent<DeactivateSelf>();
        // Added after DeactivateSelf on purpose: handlers run in component order, so this one
        // comes after the object has gone inactive and must stay silent.
        pickup.AddComponent<Recorder>();
        var doll = Mover("doll", new Vector3(0, 0, 0));
        Step(1, 0.02f);
        doll.transform.position = new Vector3(0, 0, 10);
        Step(1, 0.02f);
        Assert.Equal(new[] { "pickup hides", "doll+pickup" }, s_Log);

        s_Log.Clear();
        Step(1, 0.02f);
        // The exit comes one step later and reaches only the doll, as the pickup's object is
        // inactive.
        Assert.Equal(new[] { "doll-pickup" }, s_Log);

        s_Log.Clear();
        // The doll has not moved, so reactivating the pickup is enough to start a new contact.
        pickup.SetActive(true);
        Step(1, 0.02f);
        // re-enabled colliders register anew, after the doll
        Assert.Equal(new[] { "doll+pickup", "pickup hides" }, s_Log);
    }

    [Fact]
    public void Disabling_a_collider_while_inside_ends_the_contact_and_enabling_starts_a_new_one()
    {
        var zone = Zone("zone", new Vector3(0, 0, 10));
        Mover("doll", new Vector3(0, 0, 10));
        Step(1, 0.02f);
        Assert.Equal(2, s_Log.Count);
        s_Log.Clear();

        var box = zone.GetComponent<BoxCollider>()!;
        // Only the collider is switched off; the object stays active, unlike a deactivated one,
        // which would hear nothing.
        box.enabled = false;
        Step(2, 0.02f);
        // the zone's recorder is still live on its object, so it hears the end too
        Assert.Equal(new[] { "zone-doll", "doll-zone" }, s_Log);

        s_Log.Clear();
        box.enabled = true;
        Step(1, 0.02f);
        // Enabling registers the collider again, behind the doll, so the order is now the reverse
        // of the first contact's.
        Assert.Equal(new[] { "doll+zone", "zone+doll" }, s_Log);
    }

    [Fact]
    public void Layers_set_to_ignore_each_other_report_nothing()
    {
        var zone = Zone("zone", new Vector3(0, 0, 10));
        zone.layer = 12;
        var doll = Mover("doll", new Vector3(0, 0, 10));
        doll.layer = 9;
        PhysicsWorld.IgnoreLayerCollision(9, 12);
        Step(2, 0.02f);
        Assert.Empty(s_Log);
        // The layers are given in the opposite order to show that the setting works both ways
        // round. The doll already overlaps the zone, so lifting the ban raises the enter events
        // without any movement.
        PhysicsWorld.IgnoreLayerCollision(12, 9, false);
        Step(1, 0.02f);
        Assert.Equal(2, s_Log.Count);
    }
}
