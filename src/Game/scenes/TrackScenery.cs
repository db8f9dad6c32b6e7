using Engine;

namespace PastelRunway;

/// <summary>
/// The look of one level's surroundings, put together from three settings of its file: the island's scenery
/// (its sea and its accent colours), the place on it (the props beside the track, the ground, the track's
/// tiles) and the time of day (sky, haze and the colour of the sunlight).
/// </summary>
public sealed record TrackScenery(Color32 Ground, Color32[] Leaves, Color32[] Tiles, Color32[] Steps, Color32[] Water,
    Color Sky, Color SkyTop, Color Fog, Color Sun, float SunIntensity, TrackScenery.Props Style, TrackScenery.Times Time)
{
    /// <summary>The places a level file may name as its "props".</summary>
    public enum Props
    {
        Trees, Islets, Lollipops, Towers,
        Palms, Harbour, Huts, Pier,
        Gumdrops, Canes, Cupcakes, Gingerbread,
        Battlements, Crystals, Garden, Spires,
    }

    /// <summary>The times of day a level file may name as its "time".</summary>
    public enum Times { Noon, Morning, Afternoon, Sunset, Dusk, Night }

    static Color32 C(byte _R, byte _G, byte _B) => new(_R, _G, _B, 255);
    static Color C(float _R, float _G, float _B) => new(_R, _G, _B, 1f);

    /// <summary>Ground beside the track, the track's tiles and its raised steps' tiles.</summary>
    sealed record Place(Color32 Ground, Color32[] Tiles, Color32[] Steps);

    static readonly Dictionary<Props, Place> s_Places = new()
    {
        [Props.Trees] = new(C(196, 238, 210), TrackBuilder.TileColors, new[] { C(214, 244, 230), C(232, 250, 240) }),
        [Props.Islets] = new(C(140, 210, 250), new[] { C(226, 246, 252), C(244, 252, 255) }, new[] { C(255, 222, 204), C(255, 234, 220) }),
        [Props.Lollipops] = new(C(255, 206, 228), new[] { C(255, 232, 244), C(226, 244, 255) }, new[] { C(255, 246, 190), C(255, 250, 214) }),
        [Props.Towers] = new(C(200, 214, 250), new[] { C(240, 236, 255), C(226, 230, 250) }, new[] { C(214, 244, 230), C(232, 250, 240) }),
        [Props.Palms] = new(C(255, 230, 184), new[] { C(255, 246, 224), C(255, 234, 200) }, new[] { C(255, 212, 168), C(255, 224, 190) }),
        [Props.Harbour] = new(C(120, 196, 246), new[] { C(236, 212, 186), C(224, 198, 172) }, new[] { C(196, 228, 250), C(214, 238, 252) }),
        [Props.Huts] = new(C(252, 238, 204), new[] { C(206, 210, 228), C(198, 202, 222) }, new[] { C(255, 206, 206), C(255, 222, 222) }),
        [Props.Pier] = new(C(96, 160, 226), new[] { C(222, 196, 172), C(206, 180, 158) }, new[] { C(236, 214, 190), C(226, 202, 178) }),
        [Props.Gumdrops] = new(C(255, 240, 190), new[] { C(210, 246, 226), C(232, 252, 240) }, new[] { C(255, 214, 236), C(255, 228, 244) }),
        [Props.Canes] = new(C(255, 196, 226), new[] { C(255, 236, 244), C(255, 222, 236) }, new[] { C(255, 244, 250), C(250, 232, 244) }),
        [Props.Cupcakes] = new(C(244, 206, 170), new[] { C(255, 212, 226), C(255, 228, 238) }, new[] { C(255, 240, 214), C(250, 230, 200) }),
        [Props.Gingerbread] = new(C(255, 242, 246), new[] { C(206, 160, 136), C(216, 172, 148) }, new[] { C(236, 196, 170), C(244, 208, 184) }),
        [Props.Battlements] = new(C(150, 168, 236), new[] { C(230, 226, 246), C(218, 214, 240) }, new[] { C(200, 208, 246), C(214, 220, 250) }),
        [Props.Crystals] = new(C(168, 156, 222), new[] { C(200, 238, 250), C(222, 246, 255) }, new[] { C(236, 214, 255), C(244, 228, 255) }),
        [Props.Garden] = new(C(170, 224, 176), new[] { C(246, 240, 230), C(234, 228, 216) }, new[] { C(255, 226, 238), C(255, 236, 244) }),
        [Props.Spires] = new(C(196, 184, 244), new[] { C(255, 236, 184), C(250, 226, 166) }, new[] { C(240, 236, 255), C(228, 226, 250) }),
    };

    /// <summary>Sky at the horizon and overhead, haze, and the sunlight's colour and strength.</summary>
    sealed record Hour(Color Sky, Color SkyTop, Color Fog, Color Sun, float Intensity);

    static readonly Dictionary<Times, Hour> s_Hours = new()
    {
        [Times.Noon] = new(C(0.86f, 0.95f, 1f), C(0.48f, 0.74f, 1f), C(0.86f, 0.94f, 1f), C(1f, 1f, 0.98f), 1f),
        [Times.Morning] = new(C(1f, 0.9f, 0.8f), C(0.64f, 0.8f, 1f), C(1f, 0.91f, 0.85f), C(1f, 0.94f, 0.84f), 1f),
        [Times.Afternoon] = new(C(0.88f, 1f, 0.9f), C(0.42f, 0.82f, 0.86f), C(0.88f, 0.98f, 0.93f), C(1f, 0.97f, 0.88f), 1f),
        [Times.Sunset] = new(C(1f, 0.8f, 0.6f), C(0.96f, 0.5f, 0.6f), C(1f, 0.8f, 0.7f), C(1f, 0.86f, 0.74f), 1f),
        [Times.Dusk] = new(C(0.96f, 0.74f, 0.88f), C(0.46f, 0.4f, 0.8f), C(0.82f, 0.72f, 0.92f), C(0.9f, 0.82f, 1f), 0.95f),
        [Times.Night] = new(C(0.34f, 0.36f, 0.64f), C(0.1f, 0.12f, 0.34f), C(0.3f, 0.32f, 0.58f), C(0.72f, 0.78f, 1f), 0.9f),
    };

    /// <summary>An island's own place, time, water and accent colours (plants, sweets, roofs).</summary>
    sealed record Island(Props Place, Times Time, Color32[] Water, Color32[] Accents);

    static readonly Color32[] s_Sea = { C(160, 220, 252), C(178, 230, 255) };

    static Island IslandOf(LevelLayout.Sceneries _Scenery) => _Scenery switch
    {
        LevelLayout.Sceneries.Beach => new(Props.Islets, Times.Noon, s_Sea, new[] { C(150, 225, 170), C(255, 170, 190), C(255, 214, 120), C(140, 200, 255) }),
        LevelLayout.Sceneries.Candy => new(Props.Lollipops, Times.Noon, new[] { C(255, 196, 226), C(255, 210, 234) },
            new[] { C(255, 150, 190), C(160, 220, 255), C(255, 236, 140), C(190, 170, 255) }),
        LevelLayout.Sceneries.Castle => new(Props.Towers, Times.Noon, new[] { C(126, 178, 250), C(146, 194, 255) },
            new[] { C(236, 226, 255), C(255, 214, 236), C(200, 226, 255), C(255, 226, 150) }),
        LevelLayout.Sceneries.Sunset => new(Props.Trees, Times.Sunset, s_Sea, new[] { C(255, 160, 120), C(255, 200, 110), C(240, 130, 160) }),
        _ => new(Props.Trees, Times.Noon, s_Sea, new[] { C(255, 182, 210), C(180, 230, 200), C(200, 190, 255), C(255, 222, 160) }),
    };

    /// <summary>The place a scenery has when its file names none.</summary>
    public static Props PlaceOf(LevelLayout.Sceneries _Scenery) => IslandOf(_Scenery).Place;

    /// <summary>The time a scenery has when its file names none.</summary>
    public static Times TimeOf(LevelLayout.Sceneries _Scenery) => IslandOf(_Scenery).Time;

    public static TrackScenery Of(LevelLayout.Sceneries _Scenery, Props _Place, Times _Time)
    {
        var island = IslandOf(_Scenery);
        var place = s_Places[_Place];
        var hour = s_Hours[_Time];
        return new(place.Ground, island.Accents, place.Tiles, place.Steps, island.Water, hour.Sky, hour.SkyTop, hour.Fog, hour.Sun, hour.Intensity, _Place, _Time);
    }

    /// <summary>A meadow track with water floors is at the beach.</summary>
    public static LevelLayout.Sceneries SceneryFor(LevelLayout.Sceneries _Written, bool _Water)
        => _Written == LevelLayout.Sceneries.Meadow && _Water ? LevelLayout.Sceneries.Beach : _Written;
}
