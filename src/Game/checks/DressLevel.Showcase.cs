/*
 * Builds two still scenes for judging by eye how clothes fit and how their emission looks. The
 * showcase makes one doll per outfit row, switches its clothes pieces on or off by name, patterns
 * the leading piece and then lets the wardrobe component settle the body. The emission check makes
 * one box and gives it a separate material per swatch, using the same emission property names as
 * ClothesController. Both set up their own camera and need no level or running game state.
 */
using Engine;
using Engine.Rendering;

namespace PastelRunway;

// A look-check scene: dolls facing the camera in outfits made from every kind of piece,
// the fit the runner's camera only ever sees from behind.
public static class DressLevelShowcase
{
    public const string SceneName = "DressShowcase";

    /// <summary>
    /// One doll per row. The names must equal the piece objects' names under the doll, since a name
    /// that matches nothing is silently not worn. The order matters for the first name alone: that
    /// piece takes the pattern, in the given colour or, when it is null, in its own wardrobe
    /// colour.
    /// </summary>
    static readonly (string[] pieces, Color32? color, int pattern)[] s_Outfits =
    {
        (new[] { "Hoodie_Crop", "LongShorts_Capri", "Hair_Ponytail", "Shoes_Boot_L", "Shoes_Boot_R", "Glasses_Round" }, null, Wardrobe.Stripes),
        (new[] { "Skirt_Tulle", "Hair_Buns", "Shoes_Sandal_L", "Shoes_Sandal_R", "Bow_Ribbon" }, null, Wardrobe.Hearts),
        (new[] { "LongSkirt_Gown", "Hair_Long", "Shoes_Sneaker_L", "Shoes_Sneaker_R", "Bag_Tote" }, null, Wardrobe.Stars),
        (new[] { "Bikini_Triangle", "Shorts_Frill", "Hair_Bob", "Shoes_Sandal_L", "Shoes_Sandal_R", "Hat_Sun" }, null, Wardrobe.Dots),
        (new[] { "TShirt_Puff", "LongShorts_Cargo", "Hair_Bob", "Shoes_Sneaker_L", "Shoes_Sneaker_R" }, null, Wardrobe.Plaid),
        (new[] { "Hoodie_Cozy", "Shorts_Basic", "Hair_Buns", "Shoes_Boot_L", "Shoes_Boot_R", "Bag_Tote" }, new Color32(255, 200, 120, 255), Wardrobe.Checks),
        (new[] { "Bikini_Bandeau", "LongShorts_Capri", "Hair_Long", "Shoes_Sneaker_L", "Shoes_Sneaker_R", "Glasses_Round" }, null, Wardrobe.Zigzag),
        (new[] { "LongSkirt_Maxi", "Hair_Ponytail", "Shoes_Sandal_L", "Shoes_Sandal_R", "Hat_Sun" }, null, Wardrobe.Rainbow),
    };

    public static void Build()
    {
        var cam = GameContent.AddCamera(new Color(0.85f, 0.92f, 1f, 1f));
        cam.transform.localPosition = new Vector3(0f, 2.5f, -5.2f);
        cam.transform.localRotation = VMath.LookRotation(new Vector3(0f, 1.2f, 2f) - cam.transform.localPosition, VMath.Up);
        new GameObject("Sun").AddComponent<Engine.Rendering.Light>().transform.localRotation = VMath.Euler(40f, 200f, 0f);
        var ground = new Engine.Rendering.Material("Ground") { color = new Color(1f, 0.86f, 0.92f, 1f) };
        MeshPart.Add("Ground", new GameObject("Stage").transform, Engine.Rendering.Primitives.Plane(12f, 16f), ground, new Vector3(0f, 0f, 3f), Vector3.One);
        for (int i = 0; i < s_Outfits.Length; i++)
        {
            var (pieces, color, pattern) = s_Outfits[i];
            var doll = new GameObject($"Doll{i}");
            DollBody.Build(doll.transform);
            // Three dolls to a row, with odd rows shifted half a unit sideways so they are not
            // straight behind the row in front. Doll 5 has row 1 and col 2, so it stands at x 1.15
            // + 0.5 = 1.65 and z 2.2.
            int row = i / 3, col = i % 3;
            doll.transform.localPosition = new Vector3((col - 1f) * 1.15f + (row % 2) * 0.5f, 0f, row * 2.2f);
            // Half a turn faces the doll to the camera, and the columns differ by 15 degrees: 165,
            // 180 and 195.
            doll.transform.localRotation = VMath.Euler(0f, 180f + (col - 1f) * 15f, 0f);
            var dress = Wardrobe.Attach(doll);
            // Inactive pieces are included, because a piece that starts switched off may belong to
            // this outfit.
            foreach (var c in doll.GetComponentsInChildren<ClothesController>(true))
            {
                bool worn = pieces.Contains(c.gameObject.name);
                c.gameObject.SetActive(worn);
                // the first piece wears the outfit's pattern
                if (worn && c.gameObject.name == pieces[0]) c.ColorTextureChange(color ?? Wardrobe.Find(pieces[0]).Color, Wardrobe.Texture(pattern), null);
            }
            // Comes after the loop, once the set of active pieces is final for this doll.
            dress.FindParts();
            dress.TorsoCorrection();
        }
    }
}

/// <summary>
/// A check of how pieces glow: unlit black swatches whose only light is their emission colour times their
/// emission map, two by two in front of the camera. Top left white with no map, top right white on a grey
/// map, bottom left orange on a cyan map, bottom right black on a white map.
/// </summary>
public static class DressEmissionCheck
{
    public const string SceneName = "DressEmissionCheck";
    /// <summary>
    /// Distance of each swatch centre from the middle on both axes. Centres are 1.2 apart and the
    /// boxes 0.8 wide, which leaves a gap of 0.4.
    /// </summary>
    public const float Spacing = 0.6f;

    /// <summary>
    /// Multiplied channel by channel, the third entry gives (1, 0.5, 0) times (0, 1, 1) = (0, 0.5,
    /// 0), a green that neither input shows alone. The fourth stays black despite its white map.
    /// </summary>
    public static readonly (Color emission, Color32? map)[] Swatches =
    {
        (new Color(1f, 1f, 1f, 1f), null),
        (new Color(1f, 1f, 1f, 1f), new Color32(128, 128, 128, 255)),
        (new Color(1f, 0.5f, 0f, 1f), new Color32(0, 255, 255, 255)),
        (new Color(0f, 0f, 0f, 1f), new Color32(255, 255, 255, 255)),
    };

    public static void Build()
    {
        var cam = GameContent.AddCamera(new Color(0.2f, 0.4f, 0.9f, 1f));
        cam.fieldOfView = 60f;
        cam.transform.position = new Vector3(0f, 0f, -4f);
        cam.transform.rotation = Quaternion.Identity;
        var box = Engine.Rendering.Primitives.Box(new Vector3(0.8f, 0.8f, 0.05f));
        for (int i = 0; i < Swatches.Length; i++)
        {
            var (emission, map) = Swatches[i];
            var m = new Engine.Rendering.Material($"Glow{i}") { shader = "Unlit", color = new Color(0f, 0f, 0f, 1f) };
            m.SetColor(ClothesController.EmissionColor, emission);
            // A null map leaves the material's emission map unset, which is the case the first
            // swatch shows.
            if (map is { } c)
            {
                var t = new Engine.Rendering.Texture2D(4, 4, $"GlowMap{i}");
                for (int y = 0; y < 4; y++)
                    for (int x = 0; x < 4; x++) t.SetPixel(x, y, c);
                t.Apply();
                m.SetTexture(ClothesController.EmissionMap, t);
            }
            // Even indexes go left and the first two go on top, so index 2 lands at (-0.6, -0.6),
            // bottom left.
            var at = new Vector3(i % 2 == 0 ? -Spacing : Spacing, i < 2 ? Spacing : -Spacing, 0f);
            MeshPart.Add($"Swatch{i}", new GameObject($"Glow{i}").transform, box, m, at, Vector3.One);
        }
    }
}
