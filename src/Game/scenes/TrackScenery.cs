using Engine;

namespace PastelRunway;

/// <summary>The look of one scenery: the ground beside the track, the plants on it, the floor tiles and the sky.</summary>
public sealed record TrackScenery(Color32 Ground, Color32[] Leaves, Color32[] Tiles, Color Sky, Color SkyTop, Color Fog, TrackScenery.Plants Style)
{
    public enum Plants { Trees, Islands, Lollipops, Towers }

    static Color32 C(byte _R, byte _G, byte _B) => new(_R, _G, _B, 255);

    public static TrackScenery Of(LevelLayout.Sceneries _Scenery, bool _Water) => _Scenery switch
    {
        // a level with water floors is a beach unless the file says otherwise
        LevelLayout.Sceneries.Meadow when _Water => Of(LevelLayout.Sceneries.Beach, false),
        LevelLayout.Sceneries.Beach => new(C(140, 210, 250), new[] { C(150, 225, 170) }, new[] { C(255, 240, 214), C(255, 248, 230) },
            new Color(0.86f, 0.95f, 1f, 1f), new Color(0.55f, 0.78f, 1f, 1f), new Color(0.84f, 0.93f, 1f, 1f), Plants.Islands),
        LevelLayout.Sceneries.Candy => new(C(255, 214, 232), new[] { C(255, 150, 190), C(160, 220, 255), C(255, 236, 140), C(190, 170, 255) },
            new[] { C(255, 236, 246), C(236, 248, 255) }, new Color(1f, 0.93f, 0.97f, 1f), new Color(0.98f, 0.75f, 0.9f, 1f), new Color(1f, 0.9f, 0.96f, 1f), Plants.Lollipops),
        LevelLayout.Sceneries.Castle => new(C(200, 214, 250), new[] { C(236, 226, 255), C(255, 230, 240), C(214, 236, 255) },
            new[] { C(240, 236, 255), C(228, 232, 250) }, new Color(0.9f, 0.9f, 1f, 1f), new Color(0.62f, 0.62f, 0.95f, 1f), new Color(0.88f, 0.88f, 1f, 1f), Plants.Towers),
        LevelLayout.Sceneries.Sunset => new(C(250, 206, 170), new[] { C(255, 160, 120), C(255, 200, 110), C(240, 130, 160) },
            new[] { C(255, 232, 214), C(255, 222, 230) }, new Color(1f, 0.86f, 0.78f, 1f), new Color(0.98f, 0.6f, 0.55f, 1f), new Color(1f, 0.84f, 0.78f, 1f), Plants.Trees),
        _ => new(C(196, 238, 210), new[] { C(255, 182, 210), C(180, 230, 200), C(200, 190, 255), C(255, 222, 160) },
            TrackBuilder.TileColors, new Color(1f, 0.9f, 0.95f, 1f), new Color(0.7f, 0.84f, 1f, 1f), new Color(1f, 0.9f, 0.95f, 1f), Plants.Trees),
    };
}
