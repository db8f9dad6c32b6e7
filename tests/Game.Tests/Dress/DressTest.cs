using Engine;
using PastelRunway;

namespace Game.Tests.Dress;

/// <summary>A game test with the doll's body dressed by the wardrobe and helpers to run her through zones.</summary>
public abstract class DressTest : GameTest
{
    protected static readonly Vector3 Away = new(0f, 0f, -50f);

    /// <summary>The doll's body under a "Player"-tagged root with a kinematic body and a collider, undressed.</summary>
    protected static GameObject Body(string name)
    {
        var root = new GameObject(name) { tag = "Player" };
        var body = root.AddComponent<Engine.Physics.Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var box = root.AddComponent<Engine.Physics.BoxCollider>();
        box.center = new Vector3(0f, 0.9f, 0f);
        box.size = new Vector3(0.6f, 1.8f, 0.4f);
        DollBody.Build(root.transform);
        return root;
    }

    protected static (GameObject doll, DressChange dress) Doll(string name = "Player")
    {
        var doll = Body(name);
        var dress = Wardrobe.Attach(doll);
        doll.transform.position = Away;
        return (doll, dress);
    }

    protected static ClothesController Piece(GameObject doll, string name)
        => doll.GetComponentsInChildren<ClothesController>(true).Single(c => c.gameObject.name == name);

    protected static string[] Shown(GameObject doll)
        => doll.GetComponentsInChildren<ClothesController>(false).Select(c => c.gameObject.name).OrderBy(n => n, StringComparer.Ordinal).ToArray();

    protected static string[] Sorted(params string[] names) => names.OrderBy(n => n, StringComparer.Ordinal).ToArray();

    /// <summary>A game manager with its save store; level settings and numbers are set before its first frame.</summary>
    protected static GameManager Manager(LevelSettings? level = null)
    {
        var store = new GameObject("SaveLoadManager").AddComponent<SaveLoadManager>();
        store.m_TextureData = Wardrobe.Textures;
        store.m_MaterialData = Wardrobe.Materials;
        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.m_LevelSettings = level;
        return gm;
    }

    /// <summary>Puts the doll inside the zone for a few physics steps, then takes her away again.</summary>
    protected static void RunThrough(GameObject doll, GameObject zone)
    {
        doll.transform.position = zone.transform.position;
        Step(4);
        doll.transform.position = Away;
        Step(4);
    }

    /// <summary>Shows exactly these pieces (and hides every other one) and sets the tracked top and bottom.</summary>
    protected static void Wear(GameObject doll, DressChange dress, DressGroups top, DressGroups bottom, params string[] names)
    {
        foreach (var c in doll.GetComponentsInChildren<ClothesController>(true))
            c.gameObject.SetActive(names.Contains(c.gameObject.name));
        dress.m_Top = top;
        dress.m_Bottom = bottom;
    }

    /// <summary>A loose pickup piece: a named object with the look it hands over.</summary>
    protected static ClothesController PickupPiece(string name, DressGroups group, Color32? color = null, Engine.Rendering.Texture? texture = null)
    {
        var go = new GameObject(name);
        var c = go.AddComponent<ClothesController>();
        c.m_ClothType = group;
        c.m_Color = color ?? new Color32(255, 255, 255, 255);
        c.m_Texture = texture;
        return c;
    }
}
