/*
 * Checks what look a dress piece has once it wakes, and how ColorTextureChange then alters it. Mat
 * builds a source material, Piece wraps it in a hidden object, applies any setup and shows it, and
 * Shown reads the material the renderer ends up with. Textures are compared by reference, so a
 * test can tell exactly which one sits in a slot.
 */
using Engine;
using Engine.Rendering;
using PastelRunway;

namespace Game.Tests.Dress;

public class ClothesControllerTests : DressTest
{
    static readonly Texture2D s_Pattern = new(2, 2, "Pattern");
    static readonly Texture2D s_Glow = new(2, 2, "Glow");

    /// <summary>
    /// The emission colour is set to dark grey when a map is given, so white seen later shows that
    /// a restyle changed it.
    /// </summary>
    static Material Mat(string name, Color32 color, Texture? baseMap = null, Texture? emissionMap = null)
    {
        var m = new Material(name);
        m.SetColor(ClothesController.BaseColor, color);
        m.SetTexture(ClothesController.BaseMap, baseMap);
        if (emissionMap != null)
        {
            m.SetTexture(ClothesController.EmissionMap, emissionMap);
            m.SetColor(ClothesController.EmissionColor, new Color(0.2f, 0.2f, 0.2f, 1f));
        }
        return m;
    }

    /// <summary>A piece object with a renderer; the controller is added while the object is hidden so it wakes when shown.</summary>
    static ClothesController Piece(Material shared, Action<ClothesController>? setup = null)
    {
        var go = new GameObject("Piece");
        go.SetActive(false);
        go.AddComponent<MeshRenderer>().sharedMaterial = shared;
        var c = go.AddComponent<ClothesController>();
        // Setup has to run before the object is shown, because waking acts on m_UseCustomMaterial,
        // m_IsCollectable, m_Color and m_Texture.
        setup?.Invoke(c);
        go.SetActive(true);
        return c;
    }

    /// <summary>
    /// Works only on a piece that has been shown once, as m_SkinnedMeshRenderer is null until
    /// waking sets it.
    /// </summary>
    static Material Shown(ClothesController c) => c.m_SkinnedMeshRenderer!.sharedMaterial!;

    [Theory]
    // emission piece, material with an emission map: the texture is mirrored and the emission goes white
    [InlineData(true, true, true, true)]
    // emission piece, no emission map on the material: base texture only
    [InlineData(true, false, true, false)]
    // not an emission piece: nothing mirrored
    [InlineData(false, true, true, false)]
    // emission piece restyled without a texture: both maps cleared
    [InlineData(true, true, false, true)]
    public void Restyle_sets_colour_and_texture_and_mirrors_emission_only_where_the_material_has_a_map(
        bool useEmission, bool materialHasEmission, bool withTexture, bool mirrored)
    {
        // the piece wakes with its material's own pattern, so an emission map is still there to mirror into
        var start = new Texture2D(2, 2, "Start");
        var shared = Mat("Shared", new Color32(255, 255, 255, 255), start, materialHasEmission ? s_Glow : null);
        var c = Piece(shared, p => p.m_UseEmission = useEmission);
        var tex = withTexture ? s_Pattern : null;

        c.ColorTextureChange(new Color32(255, 128, 0, 255), tex, null);

        var m = Shown(c);
        Assert.Equal(new Color32(255, 128, 0, 255), (Color32)m.GetColor(ClothesController.BaseColor));
        Assert.Same(tex, m.GetTexture(ClothesController.BaseMap));
        Assert.Same(tex, c.m_Texture);
        Assert.Equal(new Color32(255, 128, 0, 255), c.m_Color);
        if (mirrored)
        {
            Assert.Same(tex, m.GetTexture(ClothesController.EmissionMap));
            Assert.Equal(Color.white, m.GetColor(ClothesController.EmissionColor));
        }
        else
        {
            // Row two expects null because its material has no emission map; row three expects
            // s_Glow because a piece without m_UseEmission keeps the map it woke with.
            Assert.Same(materialHasEmission ? (useEmission ? start : s_Glow) : null, m.GetTexture(ClothesController.EmissionMap));
            Assert.NotEqual(Color.white, m.GetColor(ClothesController.EmissionColor));
        }
        // the shared material the piece started from is untouched
        Assert.Same(start, shared.GetTexture(ClothesController.BaseMap));
        Assert.Same(materialHasEmission ? s_Glow : null, shared.GetTexture(ClothesController.EmissionMap));
        Assert.Equal(new Color32(255, 255, 255, 255), (Color32)shared.GetColor(ClothesController.BaseColor));
    }

    [Fact]
    public void Cleared_emission_stays_off_until_a_material_with_an_emission_map_is_applied()
    {
        var c = Piece(Mat("Shared", new Color32(255, 255, 255, 255), null, s_Glow), p => p.m_UseEmission = true);
        // A null texture is mirrored too, so this call empties the emission slot. The next call
        // finds no map to mirror into, and s_Pattern reaches the base map only.
        c.ColorTextureChange(new Color32(1, 1, 1, 255), null, null);
        c.ColorTextureChange(new Color32(2, 2, 2, 255), s_Pattern, null);
        Assert.Null(Shown(c).GetTexture(ClothesController.EmissionMap));
        Assert.Same(s_Pattern, Shown(c).GetTexture(ClothesController.BaseMap));

        var neon = Mat("Neon", new Color32(255, 255, 255, 255), null, s_Glow);
        // Passing neon brings an emission map back, so the pattern is mirrored again. neon itself
        // keeps s_Glow, so the piece must not write to the material it is handed; ShownMaterial
        // still names neon.
        c.ColorTextureChange(new Color32(3, 3, 3, 255), s_Pattern, neon);
        Assert.Same(s_Pattern, Shown(c).GetTexture(ClothesController.EmissionMap));
        Assert.Same(s_Glow, neon.GetTexture(ClothesController.EmissionMap));
        Assert.Null(c.m_Material);
        Assert.Same(neon, c.ShownMaterial);
    }

    [Fact]
    public void Pieces_from_one_material_restyle_independently()
    {
        var shared = Mat("Shared", new Color32(200, 200, 200, 255));
        var a = Piece(shared);
        var b = Piece(shared);
        // Only a is restyled. b must keep the grey of 200 and no pattern, which fails if a restyle
        // writes to the material both pieces started from.
        a.ColorTextureChange(new Color32(255, 0, 0, 255), s_Pattern, null);
        Assert.Equal(new Color32(200, 200, 200, 255), (Color32)Shown(b).GetColor(ClothesController.BaseColor));
        Assert.Null(Shown(b).GetTexture(ClothesController.BaseMap));
        Assert.NotSame(Shown(a), Shown(b));
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Waking_reads_or_applies_the_look_and_outlines_collectable_pieces(bool custom, bool collectable)
    {
        var shared = Mat("Shared", new Color32(10, 20, 30, 255), s_Glow);
        var edited = Mat("Edited", new Color32(255, 255, 255, 255));
        // The same fields are filled in for all four rows. Without the custom flag, waking
        // overwrites m_Color and m_Texture with the shared material's 10, 20, 30 and s_Glow; with
        // it they are kept, and 90, 80, 70 goes onto the shown material.
        var c = Piece(shared, p =>
        {
            p.m_UseCustomMaterial = custom;
            p.m_IsCollectable = collectable;
            p.m_Color = new Color32(90, 80, 70, 255);
            p.m_Texture = s_Pattern;
            p.m_Material = edited;
        });
        var m = Shown(c);
        if (custom)
        {
            Assert.Equal(new Color32(90, 80, 70, 255), c.m_Color);
            Assert.Same(s_Pattern, c.m_Texture);
            Assert.Equal(new Color32(90, 80, 70, 255), (Color32)m.GetColor(ClothesController.BaseColor));
        }
        else
        {
            Assert.Equal(new Color32(10, 20, 30, 255), c.m_Color);
            Assert.Same(s_Glow, c.m_Texture);
        }
        Assert.Equal(collectable ? 1f : 0f, m.GetFloat(ClothesController.OutlineWidth));
        if (collectable) Assert.Equal(new Color(0f, 0f, 0f, 1f), m.GetColor(ClothesController.OutlineColor));
        // The outline goes onto the shown material alone: edited stays at width 0 even where the
        // piece is collectable.
        Assert.Equal(0f, edited.GetFloat(ClothesController.OutlineWidth));
        Assert.Same(edited, c.m_Material);
    }

    [Fact]
    public void A_piece_that_starts_hidden_wakes_when_first_shown()
    {
        var go = new GameObject("Late");
        go.SetActive(false);
        go.AddComponent<MeshRenderer>().sharedMaterial = Mat("Shared", new Color32(40, 50, 60, 255));
        var c = go.AddComponent<ClothesController>();
        // Adding the controller to an inactive object doesn't wake it, so m_Color still holds its
        // white default rather than the material's 40, 50, 60.
        Assert.Null(c.m_SkinnedMeshRenderer);
        Assert.Equal(new Color32(255, 255, 255, 255), c.m_Color);
        go.SetActive(true);
        Assert.NotNull(c.m_SkinnedMeshRenderer);
        Assert.Equal(new Color32(40, 50, 60, 255), c.m_Color);
    }
}
