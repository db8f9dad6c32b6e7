/*
 * Builds a playable dressing run entirely in code and steers the doll through it. BuildStandalone
 * supplies a catalogue and level and calls Build, which sets up the managers, doll, camera, track
 * and menu, then joins them through a FlowLevelDriver and a DressLevelRunner. From then on
 * GameManager.Instance holds the state: the runner can press Play through the driver before the
 * start, and moves the doll sideways only while the state is Started. DressLevelCamera follows in
 * LateUpdate, after that movement. Track and the runner share the lane distance and the spacing of
 * the rows, so those must change together.
 */
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace PastelRunway;

/// <summary>
/// The dressing level: the doll runs a straight track and picks one side of each pair of clothes pickups,
/// paint pools and spray gates. Until the doll's real body exists she runs as a stand-in: bones named
/// after <see cref="DollRig"/> with plain skin shapes, dressed by <see cref="Wardrobe.Attach"/>.
/// </summary>
public static class DressLevel
{
    public const string SceneName = "DressLevel";
    /// <summary>
    /// Distance of each lane from the centre line. Track places the pairs by it and autoplay aims
    /// by it, which keeps the two matched.
    /// </summary>
    public const float Lane = 1.4f;
    /// <summary>
    /// Sizes the ground and, with RunSpeed, the driver's run time. The pairs in Track stand at
    /// fixed z values, the last at 94, so a shorter track could end before them.
    /// </summary>
    public const float TrackLength = 100f;
    public const float RunSpeed = 6f;

    /// <summary>
    /// Groups handed to the pools at z = 24, after the hoodie and skirt pickups at z = 12. Skirt
    /// and LongSkirt are also in Bottoms, so the pools at the end of the track list them too.
    /// </summary>
    static readonly DressGroups[] Tops = { DressGroups.Hoodie, DressGroups.TShirt, DressGroups.Bikini, DressGroups.Skirt, DressGroups.LongSkirt };
    static readonly DressGroups[] Bottoms = { DressGroups.Shorts, DressGroups.LongShorts, DressGroups.Skirt, DressGroups.LongSkirt };

    /// <summary>The dressing level on its own, as a doll level of the loaded catalogue (or of an empty one).</summary>
    public static void BuildStandalone()
    {
        // Without a loaded catalogue an empty one is enough, because the level is created here and
        // not looked up in Levels.
        var catalogue = FlowContent.Catalogue ?? new CatalogueFile.Catalogue
        {
            SceneDataBase = new SceneDataBase(), Parameters = new GameManagerParameters(), Levels = new List<LevelSettings>(),
        };
        var level = new LevelSettings(SceneName) { m_IsDollLevel = true, m_ShowSetUnlockScreen = false };
        Build(catalogue, level, _AutoPlay: true);
    }

    public static void Build(CatalogueFile.Catalogue _Catalogue, LevelSettings _Level, bool _AutoPlay = false)
    {
        FlowContent.AddManagers(_Catalogue, _Level);
        new GameObject("LevelManager").AddComponent<LevelManager>();
        new GameObject("Pool").AddComponent<PoolScript>();
        var cam = FlowContent.AddCamera(new Color(0.78f, 0.9f, 1f, 1f));
        new GameObject("TargetToyTexture").AddComponent<TargetToyTexture>();
        new GameObject("Sun").AddComponent<Light>().transform.localRotation = VMath.Euler(50f, -30f, 0f);

        var doll = StandInDoll("Player");
        doll.AddComponent<PlayerController>();
        Wardrobe.Attach(doll);
        cam.gameObject.AddComponent<DressLevelCamera>().m_Target = doll.transform;

        Track(null);
        var canvas = Menu();
        var driver = canvas.gameObject.AddComponent<FlowLevelDriver>();
        // Length over speed: 100 / 6 gives about 16.7 seconds. The runner below changes only x, so
        // it has no part in this timing.
        driver.m_RunTime = TrackLength / RunSpeed;
        var runner = doll.AddComponent<DressLevelRunner>();
        runner.m_Driver = driver;
        runner.m_AutoPlay = _AutoPlay;
    }

    /// <summary>The pairs along the track; names say the side (L or R) and what they give.</summary>
    public static GameObject Track(Transform? _Parent)
    {
        var track = new GameObject("Track", _Parent);
        var ground = new GameObject("Ground", track.transform);
        var g = ground.AddComponent<MeshRenderer>();
        // Centred on the middle of the track at z = 50 and 20 units longer than it, so the ground
        // reaches past both the start and the finish.
        g.mesh = new WardrobeMesh { UvScale = new Vector2(1f, 1f) }.Box(new Vector3(0f, -0.1f, TrackLength * 0.5f), new Vector3(5.2f, 0.2f, TrackLength + 20f)).Build("Ground");
        var gm = new Material("Ground");
        gm.SetColor(ClothesController.BaseColor, new Color(1f, 0.86f, 0.92f, 1f));
        g.sharedMaterial = gm;

        var t = track.transform;
        // Pairs share a z value and differ in the sign of x, -1.4 or 1.4, so she can head for only
        // one lane at a time. Rows follow every 12 units from z = 12; autoplay counts on that
        // spacing.
        float L = -Lane, R = Lane;
        DressPrefabs.ClothesPickup("Pickup_L_Hoodie", t, new Vector3(L, 0f, 12f), new DressPrefabs.Look("Hoodie_Cozy", new Color32(150, 200, 255, 255), Wardrobe.Stripes));
        DressPrefabs.ClothesPickup("Pickup_R_Skirt", t, new Vector3(R, 0f, 12f), new DressPrefabs.Look("Skirt_Tulle", new Color32(255, 160, 205, 255), Wardrobe.NoPattern, Wardrobe.Glitter));

        DressPrefabs.DyePool("Pool_L_Dots", t, new Vector3(L, 0f, 24f), new Color(1f, 0.62f, 0.78f, 1f), Wardrobe.Dots, Tops);
        // the right pool is one of three, drawn per run
        var pools = new GameObject("Pools_R_Random", t).AddComponent<RandomPoolPicker>();
        // The default pool also goes into the list of candidates, so the draw is among three pools
        // and not just the two alternatives added below.
        pools.m_DefaultPool = DressPrefabs.DyePool("Pool_R_Checks", pools.transform, new Vector3(R, 0f, 24f), new Color(0.6f, 0.92f, 0.8f, 1f), Wardrobe.Checks, Tops, Wardrobe.Glossy).gameObject;
        pools.m_RandomizedPools.Add(pools.m_DefaultPool);
        foreach (var (name, color, pattern) in new[] { ("Pool_R_Stars", new Color(0.55f, 0.7f, 1f, 1f), Wardrobe.Stars), ("Pool_R_Zigzag", new Color(1f, 0.8f, 0.45f, 1f), Wardrobe.Zigzag) })
        {
            var pool = DressPrefabs.DyePool(name, pools.transform, new Vector3(R, 0f, 24f), color, pattern, Tops, Wardrobe.Glossy).gameObject;
            // All three pools stand on the same spot, so the alternatives start hidden and the
            // default is the one showing until the picker acts.
            pool.SetActive(false);
            pools.m_RandomizedPools.Add(pool);
        }

        DressPrefabs.ClothesPickup("Pickup_L_Ponytail", t, new Vector3(L, 0f, 36f), new DressPrefabs.Look("Hair_Ponytail"));
        DressPrefabs.RandomClothesPickup("Pickup_R_RandomHair", t, new Vector3(R, 0f, 36f),
            new[] { new DressPrefabs.Look("Hair_Long") },
            new[] { new DressPrefabs.Look("Hair_Long"), new DressPrefabs.Look("Hair_Buns"), new DressPrefabs.Look("Hair_Bob", new Color32(255, 200, 90, 255)) }, false);

        // Left and right shoes are separate looks, so one pickup has to carry both; a single look
        // would cover one foot.
        DressPrefabs.ClothesPickup("Pickup_L_Boots", t, new Vector3(L, 0f, 48f), new DressPrefabs.Look("Shoes_Boot_L"), new DressPrefabs.Look("Shoes_Boot_R"));
        // The second list holds six looks that form three pairs, each left shoe directly before
        // its right one, with matching colour and pattern. Keep new shoes in such pairs. The final
        // flag is true here and false for the hair above, where each look is complete by itself.
        DressPrefabs.RandomClothesPickup("Pickup_R_RandomShoes", t, new Vector3(R, 0f, 48f),
            new[] { new DressPrefabs.Look("Shoes_Sandal_L"), new DressPrefabs.Look("Shoes_Sandal_R") },
            new[]
            {
                new DressPrefabs.Look("Shoes_Sandal_L"), new DressPrefabs.Look("Shoes_Sandal_R"),
                new DressPrefabs.Look("Shoes_Boot_L", new Color32(120, 200, 255, 255)), new DressPrefabs.Look("Shoes_Boot_R", new Color32(120, 200, 255, 255)),
                new DressPrefabs.Look("Shoes_Sneaker_L", new Color32(255, 150, 190, 255), Wardrobe.Hearts), new DressPrefabs.Look("Shoes_Sneaker_R", new Color32(255, 150, 190, 255), Wardrobe.Hearts),
            }, true);

        DressPrefabs.SprayGate("Spray_L_Yellow", t, new Vector3(L, 0f, 60f), new Color(1f, 0.9f, 0.4f, 1f), Wardrobe.NoPattern, new[] { DressGroups.Shoes, DressGroups.Hair });
        DressPrefabs.SprayGate("Spray_R_Stars", t, new Vector3(R, 0f, 60f), new Color(0.75f, 0.65f, 1f, 1f), Wardrobe.Stars, new[] { DressGroups.Shoes });

        // a bonus bow between the lanes, for the first thirty levels of the standard order only
        var bow = DressPrefabs.ClothesPickup("Pickup_Bonus_Bow", t, new Vector3(0f, 0f, 66f), new DressPrefabs.Look("Bow_Ribbon"));
        bow.AddComponent<ItemHide>().m_HideInRCVersion2 = true;

        DressPrefabs.ClothesPickup("Pickup_L_Cargo", t, new Vector3(L, 0f, 72f), new DressPrefabs.Look("LongShorts_Cargo", null, Wardrobe.Plaid));
        DressPrefabs.ClothesPickup("Pickup_R_Frill", t, new Vector3(R, 0f, 72f), new DressPrefabs.Look("Shorts_Frill", new Color32(255, 255, 255, 255), Wardrobe.Hearts));

        DressPrefabs.ClothesPickup("Pickup_L_Hat", t, new Vector3(L, 0f, 84f), new DressPrefabs.Look("Hat_Sun"));
        DressPrefabs.ClothesPickup("Pickup_R_BagGlasses", t, new Vector3(R, 0f, 84f), new DressPrefabs.Look("Bag_Tote", null, Wardrobe.Zigzag), new DressPrefabs.Look("Glasses_Round"));

        // The last row stands at z = 94 instead of 96, short of the track's end at 100. Autoplay
        // still treats it as row 7, because it turns towards that row from z = 86 on.
        DressPrefabs.DyePoolRemote("Pool_L_Rainbow", t, new Vector3(L, 0f, 94f), new Color(1f, 1f, 1f, 1f), Wardrobe.Rainbow, Bottoms);
        DressPrefabs.DyePool("Pool_R_White", t, new Vector3(R, 0f, 94f), new Color(1f, 1f, 1f, 1f), Wardrobe.NoPattern, Bottoms).m_SendColor = false;
        return track;
    }

    /// <summary>
    /// A doll with bones named after <see cref="DollRig"/> and plain skin shapes on them, facing +Z, about
    /// 1.9 units tall, with a kinematic body and a "Player" collider. Stands in until the real body is there.
    /// </summary>
    public static GameObject StandInDoll(string _Name, Transform? _Parent = null)
    {
        var root = new GameObject(_Name, _Parent) { tag = "Player" };
        var body = root.AddComponent<Rigidbody>();
        // Scripts place her through the transform, as the runner does with x, so gravity and
        // forces must not move the body as well.
        body.isKinematic = true;
        body.useGravity = false;
        var box = root.AddComponent<BoxCollider>();
        // Half the height of 1.9, so the box spans y = 0 to 1.9 with the root at the soles.
        box.center = new Vector3(0f, 0.95f, 0f);
        box.size = new Vector3(0.6f, 1.9f, 0.4f);

        var skin = new Material("Skin");
        skin.SetColor(ClothesController.BaseColor, (Color)Wardrobe.SkinTone);
        var ink = new Material("Eyes");
        ink.SetColor(ClothesController.BaseColor, new Color(0.25f, 0.18f, 0.3f, 1f));
        var blush = new Material("Cheeks");
        blush.SetColor(ClothesController.BaseColor, new Color(1f, 0.7f, 0.75f, 1f));

        var rig = new GameObject(DollRig.Root, root.transform).transform;
        // Positions are relative to the parent bone, so moving one bone carries its children
        // along. The heights add up: hips 0.95, spine 1.07, chest 1.25, neck 1.45, head 1.53.
        Transform Bone(string _Bone, Transform _On, Vector3 _At)
        {
            var b = new GameObject(_Bone, _On).transform;
            b.localPosition = _At;
            return b;
        }
        // Hangs a closed, slightly tapering shape from the bone down its local -Y. The profile
        // starts and ends at radius 0 to shut both ends, and reaches 0.02 beyond each joint so
        // that neighbouring limbs overlap without a gap.
        void Limb(Transform _Bone, float _Length, float _Radius)
        {
            var go = new GameObject(_Bone.name + "Skin", _Bone);
            var r = go.AddComponent<MeshRenderer>();
            r.mesh = new WardrobeMesh().Lathe(Vector3.Zero, new List<(float r, float y)>
                { (0f, 0.02f), (_Radius * 0.8f, 0.01f), (_Radius, -0.02f), (_Radius * 0.85f, -_Length), (0f, -_Length - 0.02f) }, 1f, 1f, 12).Build(go.name);
            r.sharedMaterial = skin;
        }
        var hips = Bone(DollRig.Hips, rig, new Vector3(0f, 0.95f, 0f));
        var spine = Bone(DollRig.Spine, hips, new Vector3(0f, 0.12f, 0f));
        var chest = Bone(DollRig.Chest, spine, new Vector3(0f, 0.18f, 0f));
        var neck = Bone(DollRig.Neck, chest, new Vector3(0f, 0.2f, 0f));
        var head = Bone(DollRig.Head, neck, new Vector3(0f, 0.08f, 0f));

        var torso = new GameObject(Wardrobe.BaseTorso, chest).AddComponent<MeshRenderer>();
        // The torso's points are measured from the ground, but the mesh hangs on the chest bone,
        // so the bone's height is taken off: 0.95 + 0.12 + 0.18 = 1.25. Moving the hips, spine or
        // chest means changing this number too.
        torso.mesh = DollShape.Reference.Torso(0f, 1f).Build(Wardrobe.BaseTorso, p => p - new Vector3(0f, 1.25f, 0f));
        torso.sharedMaterial = skin;
        // A length of zero leaves only a small bead within 0.02 of the joint.
        Limb(neck, 0.0f, 0.05f);
        var face = new GameObject("HeadSkin", head);
        var fr = face.AddComponent<MeshRenderer>();
        fr.mesh = new WardrobeMesh().Ellipsoid(new Vector3(0f, 0.18f, 0f), new Vector3(0.2f, 0.2f, 0.2f), 18).Build("HeadSkin");
        fr.sharedMaterial = skin;
        foreach (float x in new[] { -0.07f, 0.07f })
        {
            var eye = new GameObject("Eye", face.transform).AddComponent<MeshRenderer>();
            // The offset is baked into the vertices and the object stays at the head's origin. The
            // head has radius 0.2 around y = 0.18, so z = 0.185 sets the eyes at its front, facing
            // +Z.
            eye.mesh = new WardrobeMesh().Ellipsoid(new Vector3(x, 0.19f, 0.185f), new Vector3(0.025f, 0.035f, 0.015f), 8).Build("Eye");
            eye.sharedMaterial = ink;
            var cheek = new GameObject("Cheek", face.transform).AddComponent<MeshRenderer>();
            cheek.mesh = new WardrobeMesh().Ellipsoid(new Vector3(x * 1.5f, 0.13f, 0.175f), new Vector3(0.03f, 0.018f, 0.012f), 8).Build("Cheek");
            cheek.sharedMaterial = blush;
        }

        // sx mirrors the x offsets, so both sides come from the same numbers. Limb lengths follow
        // the bone offsets, such as 0.42 from upper to lower leg; change them in pairs or the skin
        // will part from the joints.
        foreach (var (side, sx) in new[] { ("Left", -1f), ("Right", 1f) })
        {
            var upperArm = Bone(side + "UpperArm", chest, new Vector3(0.2f * sx, 0.15f, 0f));
            var lowerArm = Bone(side + "LowerArm", upperArm, new Vector3(0f, -0.28f, 0f));
            Bone(side + "Hand", lowerArm, new Vector3(0f, -0.25f, 0f));
            Limb(upperArm, 0.28f, 0.045f);
            Limb(lowerArm, 0.27f, 0.04f);
            var upperLeg = Bone(side + "UpperLeg", hips, new Vector3(0.1f * sx, -0.05f, 0f));
            var lowerLeg = Bone(side + "LowerLeg", upperLeg, new Vector3(0f, -0.42f, 0f));
            Bone(side + "Foot", lowerLeg, new Vector3(0f, -0.4f, 0f));
            Limb(upperLeg, 0.42f, 0.07f);
            Limb(lowerLeg, 0.4f, 0.055f);
        }
        return root;
    }

    /// <summary>The level menu the game manager drives, and the loading bar.</summary>
    static Canvas Menu()
    {
        var canvas = Canvas.Create("Canvas");
        var menu = canvas.gameObject.AddComponent<MenuScript>();
        var t = canvas.transform;
        var ink = new Color(0.35f, 0.2f, 0.35f, 1f);
        menu.m_LevelText = FlowContent.Label("LevelText", t, new Vector2(0.5f, 0.92f), new Vector2(600, 120), "", 72, ink);
        menu.m_Gem = FlowContent.Panel("Gem", t, new Vector2(0.85f, 0.95f), new Vector2(260, 90), new Color(1f, 1f, 1f, 0.8f));
        menu.m_GemText = FlowContent.Label("GemText", menu.m_Gem.transform, new Vector2(0.5f, 0.5f), new Vector2(240, 80), "0", 56, ink);
        menu.m_SettingsButton = FlowContent.Panel("SettingsButton", t, new Vector2(0.1f, 0.95f), new Vector2(110, 110), new Color(1f, 1f, 1f, 0.8f));
        menu.m_AimedDoll = FlowContent.Panel("AimedDoll", t, new Vector2(0.5f, 0.75f), new Vector2(300, 360), new Color(1f, 0.95f, 0.75f, 0.9f));
        menu.m_PlayButton = FlowContent.Panel("PlayButton", t, new Vector2(0.5f, 0.12f), new Vector2(520, 170), new Color(1f, 0.55f, 0.75f, 1f));
        FlowContent.Label("PlayText", menu.m_PlayButton.transform, new Vector2(0.5f, 0.5f), new Vector2(500, 150), "开始", 80, Color.white);
        menu.m_IslandButton = FlowContent.Panel("IslandButton", t, new Vector2(0.1f, 0.5f), new Vector2(150, 150), new Color(0.6f, 0.85f, 1f, 1f));
        menu.m_ShopButton = FlowContent.Panel("ShopButton", t, new Vector2(0.9f, 0.5f), new Vector2(150, 150), new Color(0.7f, 1f, 0.75f, 1f));
        menu.m_UnlockedToyMain = FlowContent.Panel("UnlockedToyMain", t, new Vector2(0.5f, 0.5f), new Vector2(1080, 1920), new Color(0.2f, 0.1f, 0.25f, 0.55f));
        menu.m_UnlockedAimedDoll = FlowContent.Panel("UnlockedAimedDoll", menu.m_UnlockedToyMain.transform, new Vector2(0.5f, 0.6f), new Vector2(620, 720), new Color(1f, 0.95f, 0.75f, 1f));
        menu.m_UnlockedToyButton = FlowContent.Panel("UnlockedToyButton", menu.m_UnlockedToyMain.transform, new Vector2(0.5f, 0.2f), new Vector2(520, 160), new Color(1f, 0.55f, 0.75f, 1f));
        FlowContent.Label("UnlockedToyText", menu.m_UnlockedToyButton.transform, new Vector2(0.5f, 0.5f), new Vector2(500, 150), "继续", 72, Color.white);
        menu.m_EndGameGroup = FlowContent.Panel("EndGameGroup", t, new Vector2(0.5f, 0.5f), new Vector2(1080, 1920), new Color(1f, 1f, 1f, 0.25f));
        menu.m_RewardedButton = FlowContent.Panel("RewardedButton", menu.m_EndGameGroup.transform, new Vector2(0.5f, 0.35f), new Vector2(560, 170), new Color(1f, 0.75f, 0.3f, 1f));
        FlowContent.Label("RewardedText", menu.m_RewardedButton.transform, new Vector2(0.5f, 0.5f), new Vector2(540, 150), "3倍", 72, Color.white);
        menu.m_CollectGemButton = FlowContent.Panel("CollectGemButton", menu.m_EndGameGroup.transform, new Vector2(0.5f, 0.2f), new Vector2(420, 130), new Color(1f, 0.55f, 0.75f, 1f));
        menu.m_CollectGemText = FlowContent.Label("CollectGemText", menu.m_CollectGemButton.transform, new Vector2(0.5f, 0.5f), new Vector2(400, 120), "0", 64, Color.white);
        menu.m_RestartButton = FlowContent.Panel("RestartButton", t, new Vector2(0.5f, 0.3f), new Vector2(520, 170), new Color(0.6f, 0.7f, 1f, 1f));
        // Nested panels are switched off one by one as well as their parents. Activating
        // EndGameGroup alone therefore doesn't reveal RewardedButton; each has to be activated
        // itself. GemText and the button captions are not listed, since they show and hide with
        // their parents.
        foreach (var panel in new[] { menu.m_LevelText.gameObject, menu.m_Gem, menu.m_SettingsButton, menu.m_AimedDoll, menu.m_PlayButton,
                     menu.m_IslandButton, menu.m_ShopButton, menu.m_UnlockedToyMain, menu.m_UnlockedAimedDoll, menu.m_UnlockedToyButton,
                     menu.m_EndGameGroup, menu.m_RewardedButton, menu.m_CollectGemButton, menu.m_RestartButton })
            panel.SetActive(false);
        var reveal = new GameObject("SetUIReveal", t).AddComponent<SetUIReveal>();
        reveal.gameObject.SetActive(false);
        // Added after the loop above, so the bar isn't among the panels hidden there.
        FlowContent.AddLoadingBar(canvas);
        return canvas;
    }
}

/// <summary>
/// Steers the stand-in doll sideways while the run is on: dragging moves her across the track. With
/// autoplay she presses Play herself and takes the lanes of <see cref="m_AutoLanes"/> in turn.
/// </summary>
public sealed class DressLevelRunner : Component
{
    /// <summary>
    /// World units for a drag across the full screen width: 108 pixels on a screen 1080 wide move
    /// her 0.1 * 6 = 0.6 units, whatever the resolution.
    /// </summary>
    const float DragToWorld = 6f;
    /// <summary>
    /// Sideways units per second under autoplay. A full lane change of 2.8 units takes 0.7 seconds,
    /// about 4.2 units of track at RunSpeed, which fits in the 10 units left before the next row.
    /// </summary>
    const float LaneSpeed = 4f;

    public FlowLevelDriver? m_Driver;
    public bool m_AutoPlay;
    /// <summary>Side per row of gates (-1 left, 1 right); the rows are 12 units apart from z 12 on.</summary>
    public int[] m_AutoLanes = { -1, -1, 1, 1, -1, 1, 1, -1 };
    /// <summary>
    /// Pointer x of the previous dragging frame, meaningful only while m_Dragging is true.
    /// </summary>
    float m_LastX;
    bool m_Dragging;

    protected override void Update()
    {
        var gm = GameManager.Instance;
        if (gm == null) return;
        // Waits until the button is active along with its parents and has practically full scale,
        // so a button still growing isn't pressed. No flag records the press; leaving PreStart is
        // what stops it from repeating.
        if (m_AutoPlay && gm.m_GameState == GameState.PreStart && gm.Menu?.m_PlayButton != null
            && gm.Menu.m_PlayButton.activeInHierarchy && gm.Menu.m_PlayButton.transform.localScale.X > 0.99f && m_Driver != null)
            m_Driver.Play(gm);
        if (gm.m_GameState != GameState.Started) return;

        var p = transform.localPosition;
        if (m_AutoPlay)
        {
            // row k stands at z = 12 (k + 1); head for it until just past it
            int row = Math.Clamp((int)MathF.Floor((p.Z - 2f) / 12f), 0, m_AutoLanes.Length - 1);
            // At z = 13 the row is floor(11 / 12) = 0, and at z = 14 it becomes 1, so she turns
            // two units after passing a row. Clamping holds row 0 before z = 2 and the last entry
            // beyond the final row.
            float target = m_AutoLanes[row] * DressLevel.Lane;
            p.X = Mathf.MoveTowards(p.X, target, LaneSpeed * Time.deltaTime);
        }
        else if (Input.GetMouseButton(0))
        {
            float x = Input.mousePosition.X;
            // The first frame of a touch only records the pointer, or she would jump by its
            // distance from the previous touch. The Max keeps a screen width of zero from dividing
            // by zero.
            if (m_Dragging) p.X += (x - m_LastX) / Math.Max(1, Screen.width) * DragToWorld;
            m_LastX = x;
            m_Dragging = true;
        }
        else m_Dragging = false;
        // Leaves 0.7 units outside each lane centre. The pointer is recorded even while she is
        // held at the edge, so dragging back moves her at once.
        p.X = Mathf.Clamp(p.X, -2.1f, 2.1f);
        transform.localPosition = p;
    }
}

/// <summary>Keeps the level camera behind and above the doll.</summary>
public sealed class DressLevelCamera : Component
{
    public Transform? m_Target;
    /// <summary>
    /// Added to the doll's z and half her x. Her height is left out, so the camera stays at y = 3.4
    /// even if she rises or falls.
    /// </summary>
    public Vector3 m_Offset = new(0f, 3.4f, -5.2f);

    protected override void LateUpdate()
    {
        // With no target, or one already destroyed, the camera keeps its last position and
        // rotation.
        if (m_Target == null || !m_Target.IsAlive) return;
        // Following half of her x softens lane changes. For a doll at x = 1.4, z = 10 the camera
        // stands at (0.7, 3.4, 4.8) and looks at (0.7, 1.1, 12.5); the equal x values mean it
        // never turns sideways while the offset's x is 0.
        var focus = new Vector3(m_Target.position.X * 0.5f, 1.1f, m_Target.position.Z + 2.5f);
        transform.position = new Vector3(m_Target.position.X * 0.5f, 0f, m_Target.position.Z) + m_Offset;
        // Uses the position assigned just above, so the move has to come first; otherwise the view
        // would be aimed from the previous frame's place.
        transform.rotation = VMath.LookRotation(focus - transform.position, VMath.Up);
    }
}
