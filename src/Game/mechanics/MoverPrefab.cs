/*
 * Builds an inactive root at From, dresses it as a solid raft or a trigger block, and attaches a
 * MoveAtoB aimed at To. With Loop, MoverPingPong waits for each arrival and swaps the target
 * between two marker objects; without it the move ends at the far marker. Activating the root last
 * lets MoveAtoB start with its body and settings in place. The raft is a ground-layer surface,
 * while the block relies on Bumper to push the doll aside.
 */
using Engine;
using Engine.Physics;
using Engine.Rendering;

namespace PastelRunway;

/// <summary>Things that move back and forth across the track: a floating gem raft she can step onto, and a bouncy block that bumps her aside.</summary>
public static class MoverPrefab
{
    public enum Kind { Platform, Block }

    const float RaftTop = 0.4f;
    static readonly Material s_Raft = new("Raft") { color = new Color(0.72f, 0.86f, 1f, 1f) };
    static readonly Material s_RaftRim = new("RaftRim") { color = new Color(1f, 1f, 1f, 1f) };
    static readonly Material s_Block = new("JellyBlock") { color = new Color(0.78f, 0.66f, 1f, 1f) };
    static readonly Material s_Face = new("JellyFace") { color = new Color(0.36f, 0.2f, 0.38f, 1f) };

    public sealed record Settings(Kind Kind, Vector3 From, Vector3 To, float Time, bool Body, bool Loop, int Gems);

    public static MoveAtoB Build(string _Name, Transform? _Parent, Settings _S)
    {
        var root = new GameObject(_Name, _Parent);
        // filled in while hidden: the mover looks its body up when it wakes
        root.SetActive(false);
        root.transform.position = _S.From;
        // The markers are siblings of the root, not children: a target that moved along with the
        // mover would never be reached.
        var a = new GameObject(_Name + "A", _Parent);
        a.transform.position = _S.From;
        var b = new GameObject(_Name + "B", _Parent);
        b.transform.position = _S.To;

        if (_S.Kind == Kind.Platform) Raft(root, _S.Gems);
        else Block(root);

        if (_S.Body)
        {
            var body = root.AddComponent<Rigidbody>();
            body.useGravity = false;
            body.constraints = RigidbodyConstraints.FreezeRotation;
            // she stands on the raft: her body must not shove it (the block is all trigger and never pushed)
            if (_S.Kind == Kind.Platform) PhysicsWorld.IgnoreLayerCollision(DollBody.GroundLayer, DollBody.PlayerLayer);
        }
        var mover = root.AddComponent<MoveAtoB>();
        mover.m_UseRigidbody = _S.Body;
        mover.m_UseTime = true;
        // Time is for one crossing: from X -2 to 2 in 2 seconds MoveAtoB works out a speed of 2,
        // and does so again for each way back.
        mover.m_MoveTime = _S.Time;
        mover.m_MoveTarget = b.transform;
        mover.m_StartMoving = true;
        if (_S.Loop)
        {
            var loop = root.AddComponent<MoverPingPong>();
            loop.m_Mover = mover;
            loop.m_PointA = a.transform;
            loop.m_PointB = b.transform;
        }
        root.SetActive(true);
        return mover;
    }

    static void Raft(GameObject _Root, int _Gems)
    {
        _Root.layer = DollBody.GroundLayer;
        var box = _Root.AddComponent<BoxCollider>();
        box.size = new Vector3(1.8f, 0.3f, 3f);
        // With RaftTop 0.4 and a thickness of 0.3 the box spans 0.1 to 0.4, so its top is the
        // standing height.
        box.center = new Vector3(0f, RaftTop - 0.15f, 0f);
        MeshPart.Add("Deck", _Root.transform, Primitives.RoundedBox(new Vector3(1.8f, 0.3f, 3f), 0.12f, 2), s_Raft, new Vector3(0f, RaftTop - 0.15f, 0f), Vector3.One);
        MeshPart.Add("Rim", _Root.transform, Primitives.RoundedBox(new Vector3(1.9f, 0.08f, 3.1f), 0.04f, 2), s_RaftRim, new Vector3(0f, RaftTop - 0.02f, 0f), Vector3.One);
        if (_Gems <= 0) return;
        // The row covers 2.4 of the 3 deep deck, starting at -1.2: five gems stand 0.6 apart. The
        // Max avoids dividing by 0 for a single gem, whose spacing is then passed as 1.
        float spacing = 2.4f / MathF.Max(1, _Gems - 1);
        var gems = GemRowPrefab.Build(_Root.transform.position + new Vector3(0f, RaftTop + 0.6f, -1.2f), _Gems, _Gems > 1 ? spacing : 1f);
        gems.gameObject.name = "RaftGems";
        gems.transform.SetParent(_Root.transform, true);
        gems.m_UpPosition = 2f;
    }

    static void Block(GameObject _Root)
    {
        var trigger = _Root.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.size = new Vector3(1.3f, 1.4f, 1.1f);
        trigger.center = new Vector3(0f, 0.7f, 0f);
        // Half the trigger's 1.3 width; keep the two in step. With Bumper's 0.4 margin, a block at
        // X 0 sends her to -1.05 or 1.05 where the track allows.
        _Root.AddComponent<Bumper>().m_HalfWidth = 0.65f;
        MeshPart.Add("Jelly", _Root.transform, Primitives.RoundedBox(new Vector3(1.3f, 1.2f, 1.1f), 0.35f, 3), s_Block, new Vector3(0f, 0.62f, 0f), Vector3.One);
        foreach (float x in new[] { -0.25f, 0.25f })
            MeshPart.Add("Eye", _Root.transform, Primitives.Sphere(0.09f, 10), s_Face, new Vector3(x, 0.8f, -0.56f), Vector3.One);
        MeshPart.Add("Cheek", _Root.transform, Primitives.Sphere(0.07f, 10), new Material("JellyCheek") { color = new Color(1f, 0.6f, 0.75f, 1f) }, new Vector3(0f, 0.6f, -0.56f), Vector3.One);
    }
}
