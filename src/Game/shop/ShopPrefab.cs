using Engine;
using Engine.Rendering;
using Engine.UI;

namespace PastelRunway;

/// <summary>The shop's stands (one per doll level, and the VIP dolls) and its canvas: title, gem balance, counts and the back button.</summary>
public static class ShopPrefab
{
    public static ShopShowcase Build(CatalogueFile.Catalogue _Catalogue)
    {
        var showcase = new GameObject("ShopShowcase").AddComponent<ShopShowcase>();
        var db = _Catalogue.SceneDataBase;
        var stand = Primitives.Cylinder(0.5f, 1f, 24);
        foreach (var level in db.GetLevelsOrderedList().Where(l => l.m_IsDollLevel))
        {
            var root = Stand("Stand_" + level.name, stand, new Color(1f, 0.97f, 0.98f, 1f));
            var doll = Doll(root.transform, "Doll_" + level.name);
            var element = doll.AddComponent<IslandElement>();
            element.m_IsDoll = true;
            element.m_ReferenceDollLevel = level;
            element.m_AnimationState = AnimationState.ToyPose;
            showcase.m_FinishedDolls.Add(element);
        }
        foreach (var vip in db.GetVIPDollUpgradeList())
        {
            var root = Stand("VIP_" + vip.name, stand, Palette.Gold);
            var vipStand = root.AddComponent<ShopVIPStand>();
            vipStand.m_VIPLevel = vip;
            vipStand.m_Doll = Doll(root.transform, "VIPDoll_" + vip.name);
            var element = vipStand.m_Doll.AddComponent<IslandElement>();
            element.m_IsFriend = true;
            element.m_AnimationState = AnimationState.Cheer;
            vipStand.m_Doll.SetActive(false);
            vipStand.m_Lock = Lock(root.transform);
            showcase.m_VIPDolls.Add(root);
        }

        var canvas = Canvas.Create("Canvas");
        var menu = canvas.gameObject.AddComponent<MenuScript>();
        var t = canvas.transform;
        var title = GameContent.Label("Title", t, new Vector2(0.5f, 0.9f), new Vector2(900, 150), "商店", 110, Palette.Ink);
        title.font = UiKit.Bold;
        var gem = GameContent.Panel("Gem", t, new Vector2(0.5f, 0.82f), new Vector2(340, 110), new Color(1f, 1f, 1f, 0.9f));
        gem.GetComponent<Image>()!.cornerRadius = 55;
        var icon = GameContent.Panel("GemIcon", gem.transform, new Vector2(0.2f, 0.5f), new Vector2(80, 80), Color.white);
        icon.GetComponent<Image>()!.sprite = UiArt.Gem;
        var gemText = GameContent.Label("GemText", gem.transform, new Vector2(0.62f, 0.5f), new Vector2(200, 90), "0", 60, Palette.Ink);
        gemText.font = UiKit.Bold;
        menu.UseGemCounter(gem, gemText);
        showcase.m_CountText = GameContent.Label("Count", t, new Vector2(0.5f, 0.27f), new Vector2(900, 90), "", 54, Palette.Ink);
        showcase.m_EmptyText = GameContent.Label("Empty", t, new Vector2(0.5f, 0.6f), new Vector2(960, 100), "还没有完成的娃娃，去完成关卡吧！", 54, Palette.Ink);
        showcase.m_VIPText = GameContent.Label("VIPLabel", t, new Vector2(0.5f, 0.32f), new Vector2(960, 80), ShopShowcase.VIPHint, 44, new Color(0.6f, 0.42f, 0.1f, 1f));

        var back = UiKit.Button(menu, t, "BackButton", new Vector2(0.5f, 0.155f), Vector2.Zero, new Vector2(560, 170), Palette.Pink, 85, showcase.BackToLevel);
        back.gameObject.AddComponent<PadBack>();
        UiKit.Outline(back, Color.white, 6);
        UiKit.Txt("Label", back, UiKit.Middle, Vector2.Zero, new Vector2(520, 120), "返回关卡", 72, Color.white, true).raycastTarget = false;
        GameContent.AddLoadingBar(canvas);
        return showcase;
    }

    static GameObject Stand(string _Name, Mesh _Mesh, Color _Color)
    {
        var root = new GameObject(_Name);
        MeshPart.Add("Base", root.transform, _Mesh, new Material(_Name) { color = _Color }, new Vector3(0f, 0.15f, 0f), new Vector3(1.3f, 0.3f, 1.3f));
        return root;
    }

    /// <summary>A padlock standing on an empty gold stand.</summary>
    static GameObject Lock(Transform _Stand)
    {
        var go = new GameObject("Lock", _Stand);
        var body = new Material("LockBody") { color = new Color(1f, 0.93f, 0.97f, 1f) };
        var shackle = new Material("LockShackle") { color = new Color(0.78f, 0.72f, 0.86f, 1f) };
        MeshPart.Add("Shackle", go.transform, Primitives.Torus(0.2f, 0.055f), shackle, new Vector3(0f, 1.02f, 0f), null, VMath.Euler(90f, 0f, 0f));
        MeshPart.Add("Body", go.transform, Primitives.RoundedBox(new Vector3(0.62f, 0.5f, 0.24f), 0.08f), body, new Vector3(0f, 0.7f, 0f));
        MeshPart.Add("Keyhole", go.transform, Primitives.Cylinder(0.06f, 0.04f, 16), new Material("LockKeyhole") { color = Palette.Ink },
            new Vector3(0f, 0.74f, -0.12f), null, VMath.Euler(90f, 0f, 0f));
        return go;
    }

    static GameObject Doll(Transform _Stand, string _Name)
    {
        var go = new GameObject(_Name, _Stand);
        go.transform.localPosition = new Vector3(0f, 0.3f, 0f);
        go.transform.localRotation = VMath.Euler(0f, 180f, 0f);
        Wardrobe.Attach(DollBody.Build(go.transform));
        return go;
    }
}
