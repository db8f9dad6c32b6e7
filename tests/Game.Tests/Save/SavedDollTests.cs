/*
 * Checks the path of a doll's outfit: ItemsCopyFromDoll turns the worn pieces into a LevelData
 * record, SaveLevelData and LoadLevelData take it through a file, and ItemsPasteToDoll dresses
 * another doll from it. Pieces are matched by object name, and textures and materials are stored
 * as positions in the tables the constructor hands to the store. Those tables must therefore be
 * set before anything is copied or pasted. The remaining tests cover lookups that find nothing,
 * missing files or keys, and a missing player or doll.
 */
using System.Text.Json;
using Engine;
using Engine.Rendering;
using Engine.Save;
using PastelRunway;

namespace Game.Tests.Save;

public class SavedDollTests : GameTest
{
    /// <summary>
    /// A position in these arrays is the number that gets saved. Entry 0 doubles as the fallback
    /// for anything absent or not found, so reordering them changes the expected values below.
    /// </summary>
    readonly Texture2D[] m_Textures = { new(2, 2, "Fallback"), new(2, 2, "Stripes"), new(2, 2, "Dots") };
    readonly Material[] m_Materials = { new("Base"), new("Shiny"), new("Velvet") };
    readonly SaveLoadManager m_Store;

    public SavedDollTests()
    {
        m_Store = new GameObject("SaveLoadManager").AddComponent<SaveLoadManager>();
        m_Store.m_TextureData = new TextureData { m_ItemTexturesSave = m_Textures.Cast<Texture?>().ToList() };
        m_Store.m_MaterialData = new MaterialData { m_ItemMaterialsSave = m_Materials.Cast<Material?>().ToList() };
        // SaveLevelData writes nothing when there is no player, so the saving tests depend on this
        // object.
        new GameObject("Player").AddComponent<PlayerController>();
        new GameObject("GameManager").AddComponent<GameManager>();
    }

    /// <summary>
    /// Builds a doll with pieces on two levels, so that searches must reach below the root. With 4
    /// pieces, 0 and 2 hang on the doll and 1 and 3 under Body; shown decides which are active.
    /// </summary>
    static GameObject Doll(string name, int pieces, Func<int, bool> shown)
    {
        var doll = new GameObject(name);
        var body = new GameObject("Body", doll.transform);
        for (int i = 0; i < pieces; i++)
        {
            var go = new GameObject($"Piece{i}", i % 2 == 0 ? doll.transform : body.transform);
            go.AddComponent<ClothesController>();
            go.SetActive(shown(i));
        }
        return doll;
    }

    /// <summary>
    /// Passing true includes inactive pieces, so hidden ones can be inspected as well. Single
    /// throws if the name is missing or occurs twice.
    /// </summary>
    static ClothesController Piece(GameObject doll, int i)
        => doll.GetComponentsInChildren<ClothesController>(true).Single(c => c.gameObject.name == $"Piece{i}");

    [Fact]
    public void Three_worn_pieces_pasted_onto_a_ten_piece_doll_show_exactly_those()
    {
        var source = Doll("Source", 10, i => i is 1 or 4 or 7);
        Style(Piece(source, 1), new Color32(255, 0, 0, 255), m_Textures[1], m_Materials[2]);
        Style(Piece(source, 4), new Color32(0, 128, 255, 200), m_Textures[2], m_Materials[1]);
        Style(Piece(source, 7), new Color32(10, 20, 30, 255), null, null);

        var record = m_Store.ItemsCopyFromDoll(source);
        record.retainedSimilarity = 1f;
        m_Store.SaveLevelData(4, record);
        var loaded = m_Store.LoadLevelData(4);
        // The record follows the hierarchy, not the piece numbers. The sort keys are 1 for Piece1,
        // 7 for Piece7 and 104 for Piece4, so the expected order is Piece1, Piece7, Piece4.
        Assert.Equal(new[] { "Piece4", "Piece1", "Piece7" }.OrderBy(n => HierarchyIndex(n)), loaded.namesOfParts);

        // All ten pieces start out shown, so the paste has to hide seven of them as well as dress
        // the other three.
        var target = Doll("Target", 10, _ => true);
        m_Store.ItemsPasteToDoll(loaded, target);
        var shown = target.GetComponentsInChildren<ClothesController>(false).Select(c => c.gameObject.name).OrderBy(n => n);
        Assert.Equal(new[] { "Piece1", "Piece4", "Piece7" }, shown);
        AssertLook(Piece(target, 1), new Color32(255, 0, 0, 255), m_Textures[1]);
        AssertLook(Piece(target, 4), new Color32(0, 128, 255, 200), m_Textures[2]);
        // Piece 7 was worn without a texture. That is saved as 0, so it comes back with the
        // table's first texture rather than null.
        AssertLook(Piece(target, 7), new Color32(10, 20, 30, 255), m_Textures[0]);
        // Pairs each material number with its piece name and sorts by name, which makes the check
        // independent of hierarchy order: Piece1 has 2, Piece4 has 1 and Piece7, which had no
        // material, has 0.
        Assert.Equal(new[] { 2, 1, 0 }, loaded.materialsOfParts!.Zip(loaded.namesOfParts!).OrderBy(p => p.Second).Select(p => p.First));
    }

    // hierarchy order: even pieces sit on the doll itself after "Body", odd ones under "Body"
    static int HierarchyIndex(string name)
    {
        // Body is created before the pieces, so its odd children come first. Adding 100 puts the
        // even ones after them, which holds while piece numbers stay below 100.
        int i = int.Parse(name["Piece".Length..]);
        return i % 2 == 1 ? i : 100 + i;
    }

    static void Style(ClothesController c, Color32 color, Texture? texture, Material? material)
    {
        c.m_Color = color;
        c.m_Texture = texture;
        c.m_Material = material;
    }

    /// <summary>
    /// The texture must be the very instance from the table; an equal-looking copy would not do.
    /// </summary>
    static void AssertLook(ClothesController c, Color32 color, Texture? texture)
    {
        Assert.Equal(color, c.m_Color);
        Assert.Same(texture, c.m_Texture);
    }

    [Fact]
    public void Unknown_or_missing_texture_and_material_are_saved_as_0()
    {
        var doll = Doll("Doll", 3, _ => true);
        // These new objects share their names with table entries 1 and yet are saved as 0, so a
        // matching name is not enough to be found.
        Style(Piece(doll, 0), new Color32(1, 2, 3, 4), new Texture2D(2, 2, "Stripes"), new Material("Shiny"));
        Style(Piece(doll, 1), new Color32(1, 2, 3, 4), null, null);
        Style(Piece(doll, 2), new Color32(1, 2, 3, 4), m_Textures[0], m_Materials[0]);
        var record = m_Store.ItemsCopyFromDoll(doll);
        Assert.Equal(new[] { 0, 0, 0 }, record.texturesOfParts);
        Assert.Equal(new[] { 0, 0, 0 }, record.materialsOfParts);
        // A 0 can mean a real match with the first entry or no match at all; the number alone does
        // not tell which.
        Assert.Equal(0, m_Store.FindSameTextureIndex(m_Textures[0]));
        Assert.Equal(2, m_Store.FindSameTextureIndex(m_Textures[2]));
        Assert.Equal(1, m_Store.FindSameMaterialIndex(m_Materials[1]));
    }

    [Fact]
    public void Level_file_has_the_saved_doll_keys_in_order()
    {
        var doll = Doll("Doll", 2, _ => true);
        var record = m_Store.ItemsCopyFromDoll(doll);
        // A similarity of 0 differs from the 1 that a missing key would give, so reading 0 back
        // shows that the value came from the file.
        record.retainedSimilarity = 0f;
        m_Store.SaveLevelData(7, record);
        var text = File.ReadAllText(Path.Combine(DataDir, "Levels", "Level7.sav"));
        var keys = JsonDocument.Parse(text).RootElement.EnumerateObject().Select(p => p.Name);
        Assert.Equal(new[] { "isConnectedInitial", "retainedSimilarity", "retainedPlumetteName", "retainedPlumetteTexture", "retainedColor", "retainedPlumetteMaterial" }, keys);
        var loaded = m_Store.LoadLevelData(7);
        Assert.False(loaded.isConnectedInitial);
        Assert.Equal(0f, loaded.retainedSimilarity);
        // Pieces that were not styled are recorded as opaque white.
        Assert.Equal(new[] { new Color32(255, 255, 255, 255), new Color32(255, 255, 255, 255) }, loaded.colorsOfParts);
    }

    [Fact]
    public void Missing_level_file_gives_the_empty_record_and_pasting_it_changes_nothing()
    {
        var record = m_Store.LoadLevelData(0);
        Assert.False(record.isConnectedInitial);
        Assert.Equal(0f, record.retainedSimilarity);
        Assert.Null(record.namesOfParts);
        Assert.Null(record.colorsOfParts);
        var doll = Doll("Doll", 4, i => i < 2);
        m_Store.ItemsPasteToDoll(record, doll);
        // An empty name list counts as nothing to paste, just like a null one. It does not mean
        // hiding everything, so pieces 0 and 1 stay visible.
        m_Store.ItemsPasteToDoll(new LevelData { namesOfParts = new List<string>() }, doll);
        Assert.Equal(2, doll.GetComponentsInChildren<ClothesController>(false).Count);
    }

    [Fact]
    public void Missing_keys_of_a_level_file_take_their_defaults()
    {
        // The file holds names and nothing else. A missing key gives connected and similarity 1,
        // the opposite of what a missing file gives in the test above.
        SaveFile.Save("retainedPlumetteName", new List<string> { "Piece1" }, "Levels/Level2.sav");
        var record = m_Store.LoadLevelData(2);
        Assert.True(record.isConnectedInitial);
        Assert.Equal(1f, record.retainedSimilarity);
        Assert.Empty(record.colorsOfParts!);
        // a record shorter than its name list falls back to the table's first entries
        var doll = Doll("Doll", 3, _ => false);
        m_Store.ItemsPasteToDoll(record, doll);
        Assert.True(Piece(doll, 1).gameObject.activeSelf);
        AssertLook(Piece(doll, 1), new Color32(255, 255, 255, 255), m_Textures[0]);
    }

    [Fact]
    public void Without_a_player_nothing_is_saved()
    {
        // DestroyImmediate removes the player at once, so the save on the next line already runs
        // without one.
        Engine.Object.DestroyImmediate(GM.Player!.gameObject);
        m_Store.SaveLevelData(5, new LevelData { namesOfParts = new List<string> { "Piece1" } });
        Assert.False(File.Exists(Path.Combine(DataDir, "Levels", "Level5.sav")));
    }

    [Fact]
    public void Copying_a_missing_doll_gives_an_empty_record()
    {
        // A null doll gives a record whose name list is null, not empty. The paste below has no
        // assertion because not throwing is the whole check.
        var record = m_Store.ItemsCopyFromDoll(null);
        Assert.Null(record.namesOfParts);
        m_Store.ItemsPasteToDoll(new LevelData { namesOfParts = new List<string> { "x" } }, null);
    }
}
