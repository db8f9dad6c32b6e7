/*
 * Assembles the balloon, string, basket and gem row under one root, so dragging the root carries
 * them all. The root stays inactive until its collider and drag component are set up. The Drag
 * choice decides how it follows the pointer: HoldAndDrag keeps the starting Z and can glide back,
 * while DragAndDrop keeps the current Z and leaves it where it is let go.
 */
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace PastelRunway;

/// <summary>
/// A prop the player drags: a balloon floating too high for the doll, carrying a basket of gems; pulled down
/// into her path with the finger, its gems are hers.
/// </summary>
public static class GemBalloonPrefab
{
    public enum Drag { Hold, Free }

    static readonly Material s_Balloon = new("Balloon") { color = new Color(1f, 0.6f, 0.78f, 1f) };
    static readonly Material s_Shine = new("BalloonShine") { color = new Color(1f, 1f, 1f, 1f) };
    static readonly Material s_Basket = new("Basket") { color = new Color(0.95f, 0.8f, 0.55f, 1f) };
    static readonly Material s_String = new("BalloonString") { color = new Color(1f, 1f, 1f, 1f) };

    public static GameObject Build(string _Name, Transform? _Parent, Vector3 _At, Drag _Drag, bool _Returns, int _Gems)
    {
        var root = new GameObject(_Name, _Parent);
        root.SetActive(false);
        root.transform.position = _At;
        var t = root.transform;
        var balloon = MeshPart.Add("Balloon", t, Primitives.Sphere(0.55f, 20), s_Balloon, new Vector3(0f, 1.1f, 0f), new Vector3(1f, 1.15f, 1f));
        balloon.sharedMaterial!.SetFloat("_OutlineWidth", 0.03f);
        balloon.sharedMaterial.SetColor("_OutlineColor", Color.white);
        MeshPart.Add("Shine", t, Primitives.Sphere(0.12f, 10), s_Shine, new Vector3(-0.2f, 1.35f, -0.42f), Vector3.One);
        MeshPart.Add("Knot", t, Primitives.Cone(0.09f, 0.12f, 10), s_Balloon, new Vector3(0f, 0.47f, 0f), Vector3.One);

        var str = new GameObject("String", t);
        var line = str.AddComponent<LineRenderer>();
        line.width = 0.025f;
        line.Renderer.sharedMaterial = s_String;
        // The points are local, so the string moves with the root; it runs from the knot down to
        // just above the basket's rim at 0.06.
        line.useWorldSpace = false;
        line.SetPositions(new[] { new Vector3(0f, 0.46f, 0f), new Vector3(0f, 0.08f, 0f) });

        MeshPart.Add("Basket", t, Primitives.Cylinder(0.32f, 0.22f, 16), s_Basket, new Vector3(0f, -0.05f, 0f), Vector3.One);
        if (_Gems > 0)
        {
            // The row is placed in world space and then parented with its world position kept, so
            // the root must already stand at _At.
            var gems = GemRowPrefab.Build(_At + new Vector3(0f, -0.55f, -0.45f * (_Gems - 1) * 0.5f), _Gems, 0.45f);
            gems.gameObject.name = "BalloonGems";
            gems.transform.localScale = Vector3.One * 0.7f;
            gems.transform.SetParent(t, true);
            gems.m_UpPosition = 1.5f;
        }

        // the finger grabs the balloon anywhere round it, basket included
        var grab = root.AddComponent<SphereCollider>();
        grab.isTrigger = true;
        // Centred at 0.5, the sphere reaches from 0.6 below the root to 1.6 above it; as a trigger
        // it does not block bodies.
        grab.radius = 1.1f;
        grab.center = new Vector3(0f, 0.5f, 0f);
        if (_Drag == Drag.Hold)
        {
            var hold = root.AddComponent<HoldAndDrag>();
            // _Returns counts only for Hold; the Free branch ignores it.
            hold.m_ReturnInitialPos = _Returns;
        }
        else root.AddComponent<DragAndDrop>();
        root.SetActive(true);
        return root;
    }
}
