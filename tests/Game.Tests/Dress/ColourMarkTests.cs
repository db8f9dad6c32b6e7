/*
 * Checks that a colour can be told by the shape of its mark, first in the ColourMarks table alone
 * and then in built levels. The table tests tie colours to shapes and look for clashes within the
 * rows of the shipped layouts. The scene tests load a level through Load, then compare the marks
 * found there with the colours of their zones and with the target card. The last one follows the
 * on/off switch through the live scene, the settings file and the next scene.
 */
using Engine;
using PastelRunway;

namespace Game.Tests.Dress;

/// <summary>Colour marks: one mark per colour, the same one on every pool, gate, swatch and the target card.</summary>
public sealed class ColourMarkTests : GameTest
{
    [Fact]
    public void Each_named_colour_has_a_mark_of_its_own_and_is_its_own_nearest_colour()
    {
        var fam = ColourMarks.Families;
        Assert.Equal(fam.Length, fam.Select(f => f.Shape).Distinct().Count());
        // With the distinct count above, this pairs families and shapes one to one: no shape
        // serves twice and no MarkShape is left over.
        Assert.Equal(Enum.GetValues<MarkShape>().Length, fam.Length);
        for (int i = 0; i < fam.Length; i++) Assert.Equal(i, ColourMarks.FamilyOf(fam[i].Colour));
        // the sprites differ too: no two shapes drawn alike
        var drawn = fam.Select(f => string.Join(",", ((Engine.Rendering.Texture2D)ColourMarks.Sprite(f.Shape).texture).pixels.Select(p => p.a > 127 ? 1 : 0))).ToList();
        Assert.Equal(drawn.Count, drawn.Distinct().Count());
        // Between a tenth and a half of the 128 x 128 pixels must be opaque, 1638 to 8192 of
        // 16384, so a mark is neither a speck nor a full block.
        Assert.All(fam, f => Assert.InRange(((Engine.Rendering.Texture2D)ColourMarks.Sprite(f.Shape).texture).pixels.Count(p => p.a > 127), 128 * 128 / 10, 128 * 128 / 2));
    }

    [Theory]
    [InlineData("#FF6F91", MarkShape.Heart)]
    [InlineData("#FF8AA8", MarkShape.Heart)]
    [InlineData("#FF9EC7", MarkShape.Flower)]
    [InlineData("#FF9EC0", MarkShape.Flower)]
    [InlineData("#FFC85A", MarkShape.Triangle)]
    [InlineData("#FFB38C", MarkShape.Triangle)]
    [InlineData("#FFF07A", MarkShape.Star)]
    [InlineData("#99EBCC", MarkShape.Square)]
    [InlineData("#96E1BE", MarkShape.Square)]
    [InlineData("#A0E57A", MarkShape.Cross)]
    [InlineData("#78C8FF", MarkShape.Drop)]
    [InlineData("#BEA0FF", MarkShape.Diamond)]
    [InlineData("#FFFFFF", MarkShape.Ring)]
    public void A_shade_takes_the_mark_of_the_colour_a_player_would_name_it(string _Hex, MarkShape _Shape)
    {
        // The ranges skip the '#': "#FFC85A" becomes 255, 200, 90.
        var c = new Color32(Convert.ToByte(_Hex[1..3], 16), Convert.ToByte(_Hex[3..5], 16), Convert.ToByte(_Hex[5..7], 16), 255);
        Assert.Equal(_Shape, ColourMarks.For(c));
    }

    [Fact]
    public void In_every_row_of_choices_of_the_shipped_levels_two_different_colours_never_share_a_mark()
    {
        var catalogue = CatalogueFile.Load(CatalogueFile.DefaultPath);
        int rows = 0;
        foreach (var level in catalogue.Levels)
        {
            var layout = LevelLayout.Load(LevelLayout.PathFor(level.name));
            foreach (var row in layout.Dyes.GroupBy(d => d.Z))
            {
                // Pools at the same z form one row; equal colours are merged first, because they
                // are meant to share a mark.
                var colours = row.Select(d => (Color32)d.Color).Distinct().ToList();
                if (colours.Count < 2) continue;
                rows++;
                var marks = colours.Select(c => ColourMarks.For(c)).ToList();
                // Three colours marked Heart, Heart, Star leave two distinct marks, and the row
                // fails.
                Assert.True(marks.Distinct().Count() == colours.Count,
                    $"{level.name} row at z {row.Key}: {string.Join(", ", colours.Zip(marks, (c, m) => $"{c} {m}"))}");
            }
        }
        // Keeps the test from passing on layouts that offer hardly any choices.
        Assert.True(rows > 10, $"only {rows} rows of choices found");
    }

    static void Load(string _Level)
    {
        Scenes.RegisterAll();
        SceneManager.LoadSceneNow(_Level);
        Step(2);
    }

    /// <summary>
    /// Marks also finds those on inactive objects, Live only the active ones.
    /// </summary>
    static List<ColourMark> Marks => Engine.Object.FindObjectsOfType<ColourMark>(true);
    static List<ColourMark> Live => Engine.Object.FindObjectsOfType<ColourMark>();

    [Theory]
    [InlineData("Level7", false)]
    [InlineData("Level13", true)]
    [InlineData("Level15", true)]
    public void Every_pool_gate_and_target_chip_carries_the_mark_of_its_own_colour(string _Level, bool _Chips)
    {
        Load(_Level);
        var zones = Engine.Object.FindObjectsOfType<PartDyeCollider>(true);
        Assert.NotEmpty(zones);
        foreach (var z in zones)
        {
            // a remote pool's sign sits on the pool, its colour on the holder above it
            var colour = z.GetComponentInParent<PaintPoolRemote>() is { } remote ? remote.m_DyeColor : z.m_DyeColor;
            // Single also fails a zone that has no mark or more than one.
            var mark = z.GetComponentsInChildren<ColourMark>(true).Single();
            Assert.Equal((Color32)colour, (Color32)mark.m_Colour);
        }
        Assert.All(Marks.Where(m => !m.m_Group), m => Assert.Equal(ColourMarks.For(m.m_Colour), m.m_Shape));

        // the card: one chip per colour of the target that a pool or gate of the level offers, with that pool's mark
        var card = GM.Menu!.PanelObject(MenuPanel.AimedDoll)!;
        var chips = card.GetComponentsInChildren<ColourMark>(true).Where(m => !m.m_Group).ToList();
        var onTrack = zones.SelectMany(z => z.GetComponentsInChildren<ColourMark>(true)).Select(m => m.m_Shape).ToHashSet();
        // Pieces without a colour ask for no dye, so they add no mark to the target.
        var target = LevelScene.Layouts[_Level].Target.Pieces.Where(p => p.Color != null).Select(p => ColourMarks.For((Color32)p.Color!)).ToHashSet();
        Assert.Equal(_Chips, chips.Count > 0);
        Assert.Equal(chips.Count, chips.Select(c => c.m_Shape).Distinct().Count());
        // A target of Heart, Star and Drop on a track offering Heart and Star must show two chips,
        // Heart and Star; both sides are sorted because their order is not under test.
        Assert.Equal(target.Intersect(onTrack).Order(), chips.Select(c => c.m_Shape).Order());
    }

    [Fact]
    public void The_switch_hides_and_shows_every_mark_at_once_and_is_saved()
    {
        Load("Level7");
        var menu = GM.Menu!;
        // Assert.All passes on an empty list, so the marks are counted first.
        Assert.True(Live.Count > 5);
        Assert.All(Live, m => Assert.True(m.IsShown));

        // SetColourMarks flips the setting: this call turns the marks off, the one after the next
        // scene turns them on.
        menu.SetColourMarks();
        Step();
        Assert.All(Live, m => Assert.False(m.IsShown));
        Assert.False(ServicesSettings.Read(Path.Combine(DataDir, ServicesSettings.FileName)).colourMarks);
        // a pool that shows up later (a random pool's other colours) comes without its mark too
        var hidden = Marks.First(m => !m.isActiveAndEnabled && m.GetComponent<Engine.UI.RectTransform>() == null);
        // One inactive parent would keep the mark inactive, so the whole chain up to the root is
        // switched on.
        for (var t = hidden.transform; t != null; t = t.parent) t.gameObject.SetActive(true);
        Assert.False(hidden.IsShown);

        // the next scene is built with them off, and turning them on again shows them
        SceneManager.LoadSceneNow("Level15");
        Step(2);
        Assert.All(Marks, m => Assert.False(m.IsShown));
        GM.Menu!.SetColourMarks();
        Step();
        Assert.All(Live, m => Assert.True(m.IsShown));
        Assert.True(ServicesSettings.Read(Path.Combine(DataDir, ServicesSettings.FileName)).colourMarks);
    }
}
