using Engine;
using Engine.Audio;

namespace PastelRunway;

/// <summary>The music: a loop for the menus and the islands scene and one per island, each over a minute long.</summary>
public static class GameMusic
{
    static SoundClip Loop(MusicComposer.Style _Style) => new("music-" + _Style.Name, SoundBus.Music, () => MusicComposer.Render(_Style), 1);

    // I-vi-IV-V, I-V-vi-IV, vi-IV-I-V, I-iii-IV-V: the islands share the major key's warmth, each its own turn
    public static readonly SoundClip Menu = Loop(new("menu", 96f, 65, new[] { 0, 5, 3, 4 }, 2f, 0.6f, 1f, 1.2f, 1, 0.4f, 3));
    public static readonly SoundClip Beach = Loop(new("beach", 112f, 67, new[] { 0, 4, 5, 3 }, 4f, 1.1f, 2f, 1.5f, 2, 0.9f, 11));
    public static readonly SoundClip Candy = Loop(new("candy", 120f, 72, new[] { 5, 3, 0, 4 }, 3.5f, 1.4f, 3f, 1.2f, 2, 0.8f, 23));
    public static readonly SoundClip Castle = Loop(new("castle", 104f, 62, new[] { 0, 2, 3, 4 }, 1f, 0.9f, 1f, 0.8f, 1, 0.5f, 37));

    public static readonly IReadOnlyList<SoundClip> Islands = new[] { Beach, Candy, Castle };
    /// <summary>Every loop, the first wanted first.</summary>
    public static readonly IReadOnlyList<SoundClip> All = new[] { Menu, Beach, Candy, Castle };

    public static void ForMenus() => Sound.PlayMusic(Menu);

    /// <summary>The loop of the island whose levels hold <paramref name="_Level"/>; a level outside the order gets the first island's.</summary>
    public static void ForLevel(CatalogueFile.Catalogue _Catalogue, LevelSettings _Level)
    {
        var order = _Catalogue.SceneDataBase.m_ScenesOrder;
        int island = order.FindIndex(g => g.levels.Any(l => l.name == _Level.name));
        Sound.PlayMusic(Islands[Math.Max(0, island) % Islands.Count]);
    }
}
