/*
 * Checks the picture at the end of a level: where the target card lands, what is left of the ride
 * and whether the closed box hides the doll. Two tests load a level, run into the ending and step
 * on until the part they look at has settled. The third builds only the toy box, closes its doors
 * by hand and measures the door meshes in the box's own space, using SpansMiddle to decide whether
 * a part covers the strip in front of her face.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;
using PastelRunway;

namespace Game.Tests.LevelEnd;

/// <summary>What the final shot holds: the target card wholly on screen where its marker is, the doll's ride gone, no bar across the window.</summary>
public class FinalShotTests : LevelEndTest
{
    /// <summary>
    /// Tall and wide screens are both covered, since the layout has to fit either shape.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(720, 1280)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_target_card_lands_centred_on_its_marker_wholly_on_screen(int _Width, int _Height)
    {
        // The size is set before the level loads, so the menu is laid out for it. The screen is
        // shared by the tests, hence the finally block that puts 540 by 960 back even after a
        // failure.
        Screen.SetSize(_Width, _Height);
        try
        {
            Load(1, new LevelTarget(FourGroups, Array.Empty<string>()));
            RunIntoTheEnd();
            // Waits for the flight and half a second more, so the card is measured at rest.
            StepSeconds(Ending.m_FlyTime + 0.5f);
            var card = GM.Menu!.TargetCard!.ScaledRect;
            var marker = GM.Menu.TargetCardEnd!.ScaledRect;
            // In these rectangles X and Y are a corner, Z the width and W the height. The centres
            // are compared because card and marker may differ in size; they may be 1 unit apart.
            Assert.Equal(marker.X + marker.Z * 0.5f, card.X + card.Z * 0.5f, 1f);
            Assert.Equal(marker.Y + marker.W * 0.5f, card.Y + card.W * 0.5f, 1f);
            var size = Canvas.CanvasSize;
            Assert.True(card.X >= 0f && card.Y >= 0f && card.X + card.Z <= size.X && card.Y + card.W <= size.Y, $"card at {card} on a {size} canvas");
        }
        finally
        {
            Screen.SetSize(540, 960);
        }
    }

    [Theory]
    [InlineData(TransportationType.Surf)]
    [InlineData(TransportationType.JetSki)]
    public void A_ride_stays_out_of_the_final_shot_and_the_doll_goes_into_the_box(TransportationType _Ride)
    {
        Load(2, new LevelTarget(Array.Empty<DressPrefabs.Look>(), new[] { "Ball" }), l => l.m_TransportationType = _Ride);
        var ride = GM.Player!.transform.Find(DollBody.RidePivot)!;
        var doll = GM.Player.m_Animator!.gameObject;
        // The pivot holds the doll as well as the ride. Seeing an active ride part first keeps the
        // later check from passing on a level that had no ride at all.
        Assert.Contains(Enumerable.Range(0, ride.childCount), i => ride.GetChild(i).gameObject != doll && ride.GetChild(i).gameObject.activeSelf);
        RunIntoTheEnd();
        StepSeconds(0.5f);
        // Every child still under the pivot must be inactive while the doll is active, so both
        // checks hold only if she has been moved out of it.
        Assert.All(Enumerable.Range(0, ride.childCount).Select(i => ride.GetChild(i).gameObject), part => Assert.False(part.activeSelf, part.name));
        Assert.True(doll.activeInHierarchy);
    }

    [Fact]
    public void The_closed_doors_leave_the_middle_of_the_window_clear()
    {
        var box = Engine.Object.Instantiate(ToyBoxPrefab.Build("Box", new LevelTarget(FourGroups, Array.Empty<string>())));
        var doors = box.GetComponentInChildren<Doors>(true)!.transform;
        // The doors count as closed when they have no rotation of their own.
        for (int i = 0; i < doors.childCount; i++) doors.GetChild(i).localRotation = Quaternion.Identity;
        // where the doll's face is: the middle fifth of the box's width, between the window's frames
        float half = ToyBoxPrefab.Width * 0.1f;
        var blocking = doors.GetComponentsInChildren<MeshRenderer>(true)
            .Where(r => r.sharedMaterial is { shader: not "Transparent" })
            .Where(r => SpansMiddle(box.transform, r, half))
            .Select(r => r.gameObject.name).ToList();
        Assert.Empty(blocking);
    }

    /// <summary>Whether the part reaches into the middle strip across the height where her face is.</summary>
    static bool SpansMiddle(Transform _Box, MeshRenderer _Part, float _Half)
    {
        // The corners are taken through world space into the box's space, so they can be compared
        // with its width and height wherever a door hangs.
        var points = _Part.mesh!.vertices.Select(v => _Box.InverseTransformPoint(_Part.transform.TransformPoint(v))).ToList();
        bool across = points.Min(p => p.X) < _Half && points.Max(p => p.X) > -_Half;
        // A part is tall only if it starts below 45% and ends above 65% of the height. One from
        // 10% to 90% counts, while a low rail from 0 to 30% doesn't.
        bool tall = points.Min(p => p.Y) < ToyBoxPrefab.Height * 0.45f && points.Max(p => p.Y) > ToyBoxPrefab.Height * 0.65f;
        return across && tall;
    }
}
