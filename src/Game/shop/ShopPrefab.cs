/*
 * Creates the shop's scene objects in code: the 3D stands with their dolls, then the canvas with
 * three tabbed shelves and the purchase dialog. BuildSteps does the work as an iterator, so a
 * caller can spread it over several frames, while Build runs it through in one go. Stand, Doll and
 * Lock make the 3D pieces; Shelf and BuildConfirm make the cards and the dialog. The pieces meet
 * in two components, ShopShowcase for the stands and ShopScreen for the shelves, whose fields are
 * filled here as the objects are made.
 */
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace PastelRunway;

/// <summary>The shop's stands (one per doll level, and the VIP dolls) and its canvas: title, gem balance, counts and the back button.</summary>
public static class ShopPrefab
{
    /// <summary>
    /// An iterator does nothing until it is enumerated, so the empty loop is what builds the shop.
    /// The callback runs before the last step is yielded, so made is set once the loop ends.
    /// </summary>
    public static ShopShowcase Build(CatalogueFile.Catalogue _Catalogue)
    {
        ShopShowcase? made = null;
        foreach (var _ in BuildSteps(_Catalogue, _Showcase => made = _Showcase)) { }
        return made!;
    }

    /// <summary>The shop built a few dolls at a time, then its screens.</summary>
    public static IEnumerable<string> BuildSteps(CatalogueFile.Catalogue _Catalogue, Action<ShopShowcase>? _Made = null)
    {
        // The caller must enumerate to the end: stopping early leaves the showcase without its
        // later stands, texts or screens, and _Made uncalled.
        var showcase = new GameObject("ShopShowcase").AddComponent<ShopShowcase>();
        var db = _Catalogue.SceneDataBase;
        // One mesh serves every stand; the size comes from the scale given in Stand.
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
            // Pauses after every fourth doll. With 10 dolls it yields after 4 and 8, and the last
            // two are built in the same step as the VIP dolls.
            if (showcase.m_FinishedDolls.Count % 4 == 0) yield return "dolls";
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
            // The stand starts out locked: the doll is hidden and the padlock, added next, is
            // visible. Both are kept on the ShopVIPStand so that they can be swapped later.
            vipStand.m_Doll.SetActive(false);
            vipStand.m_Lock = Lock(root.transform);
            showcase.m_VIPDolls.Add(root);
        }
        yield return "vip dolls";

        var canvas = Canvas.Create("Canvas");
        var menu = canvas.gameObject.AddComponent<MenuScript>();
        var t = canvas.transform;
        // Added before the tabs and shelves because their buttons call into it and they store
        // their objects in its fields.
        var screen = canvas.gameObject.AddComponent<ShopScreen>();
        // the shelves sit on a soft backdrop; the dolls' shelf shows the stands behind it
        var backdrop = UiKit.Panel("Backdrop", t, UiKit.Middle, Vector2.Zero, new Vector2(4000, 4000), new Color(1f, 0.94f, 0.97f, 1f));
        // The backdrop is far larger than the 1080 by 1920 layout so that it also fills wide
        // windows, and it is kept from catching pointer input itself.
        backdrop.raycastTarget = false;
        screen.m_Backdrop = backdrop.gameObject;
        var title = GameContent.Label("Title", t, new Vector2(0.5f, 0.92f), new Vector2(900, 150), "商店", 110, Palette.Ink);
        title.font = UiKit.Bold;
        var gem = GameContent.Panel("Gem", t, new Vector2(0.5f, 0.85f), new Vector2(340, 110), new Color(1f, 1f, 1f, 0.9f));
        gem.GetComponent<Image>()!.cornerRadius = 55;
        var icon = GameContent.Panel("GemIcon", gem.transform, new Vector2(0.2f, 0.5f), new Vector2(80, 80), Color.white);
        icon.GetComponent<Image>()!.sprite = UiArt.Gem;
        var gemText = GameContent.Label("GemText", gem.transform, new Vector2(0.62f, 0.5f), new Vector2(200, 90), "0", 60, Palette.Ink);
        gemText.font = UiKit.Bold;
        menu.UseGemCounter(gem, gemText);

        var tabs = UiKit.Rect("Tabs", t, new Vector2(0.5f, 0.782f), Vector2.Zero, new Vector2(960, 110));
        // The order must match the values of ShopScreen.Shelf, because the index is cast to that
        // enum below. A new tab needs an entry in both.
        string[] tabNames = { LooksTab, IslandsTab, DollsTab };
        screen.m_Tabs = new Image?[tabNames.Length];
        for (int i = 0; i < tabNames.Length; i++)
        {
            // A fresh variable per pass, so each button keeps its own shelf. The lambda would
            // otherwise share i, which is 3 after the loop.
            var shelf = (ShopScreen.Shelf)i;
            // The offsets are -310, 0 and 310, which centres exactly three tabs with gaps of 30;
            // another number of tabs needs a new formula.
            var b = UiKit.Button(null, tabs, "Tab" + shelf, UiKit.Middle, new Vector2((i - 1) * 310f, 0), new Vector2(280, 100), Color.white, 50, () => screen.ShowShelf(shelf));
            UiKit.Outline(b, Palette.CardOutline, 5);
            UiKit.Txt("Label", b, UiKit.Middle, Vector2.Zero, new Vector2(260, 80), tabNames[i], 52, Palette.Ink, true).raycastTarget = false;
            screen.m_Tabs[i] = b.GetComponent<Image>();
        }

        yield return "tabs";
        var items = _Catalogue.SceneDataBase.m_ShopItems;
        // IsLook and its negation split the items, so each one gets a card on exactly one of the
        // two shelves.
        screen.m_LooksShelf = Shelf("LooksShelf", t, screen, menu, items.Where(i => i.IsLook).ToList(), 4);
        yield return "looks shelf";
        screen.m_IslandsShelf = Shelf("IslandsShelf", t, screen, menu, items.Where(i => !i.IsLook).ToList(), 3);
        yield return "islands shelf";

        // This shelf holds only texts. The dolls it speaks of are the 3D stands built above, which
        // are not children of the canvas.
        var dolls = UiKit.Rect("DollsShelf", t, UiKit.Middle, Vector2.Zero, new Vector2(1080, 1920));
        screen.m_DollsShelf = dolls.gameObject;
        showcase.m_CountText = GameContent.Label("Count", dolls.transform, new Vector2(0.5f, 0.27f), new Vector2(900, 90), "", 54, Palette.Ink);
        showcase.m_EmptyText = GameContent.Label("Empty", dolls.transform, new Vector2(0.5f, 0.6f), new Vector2(960, 100), "还没有完成的娃娃，去完成关卡吧！", 54, Palette.Ink);
        showcase.m_VIPText = GameContent.Label("VIPLabel", dolls.transform, new Vector2(0.5f, 0.32f), new Vector2(960, 80), ShopShowcase.VIPHint, 44, new Color(0.6f, 0.42f, 0.1f, 1f));

        screen.m_Message = UiKit.Txt("Message", t, new Vector2(0.5f, 0.217f), Vector2.Zero, new Vector2(960, 60), "", 44, Palette.Ink, true);
        var back = UiKit.Button(menu, t, "BackButton", new Vector2(0.5f, 0.155f), Vector2.Zero, new Vector2(560, 170), Palette.Pink, 85, showcase.BackToLevel);
        back.gameObject.AddComponent<PadBack>();
        UiKit.Outline(back, Color.white, 6);
        UiKit.Txt("Label", back, UiKit.Middle, Vector2.Zero, new Vector2(520, 120), "返回关卡", 72, Color.white, true).raycastTarget = false;
        // Built after the shelves, so the dialog is a later child of the canvas than the cards its
        // veil has to cover.
        BuildConfirm(screen, t);
        GameContent.AddLoadingBar(canvas);
        // Called only now, when the showcase and screen fields are filled, and before the last
        // yield, so a caller that stops on "screens" already has the showcase.
        _Made?.Invoke(showcase);
        yield return "screens";
    }

    public const string LooksTab = "造型", IslandsTab = "岛屿", DollsTab = "娃娃";
    public const string ConfirmTitle = "购买", ConfirmWording = "确认购买", CancelWording = "取消";

    /// <summary>A grid of item cards, <paramref name="_Columns"/> to a row, under the tabs.</summary>
    static RectTransform Shelf(string _Name, Transform _Canvas, ShopScreen _Screen, MenuScript _Menu, List<ShopItem> _Items, int _Columns)
    {
        var shelf = UiKit.Rect(_Name, _Canvas, new Vector2(0.5f, 0.5f), new Vector2(0, -40), new Vector2(1040, 1000));
        // The sizes are chosen to fit the shelf's width of 1040: four cards take 4 × 240 + 3 × 12
        // = 996, three take 3 × 300 + 2 × 36 = 972. Any column count other than 4 gets the larger
        // card.
        float w = _Columns == 4 ? 240f : 300f, h = _Columns == 4 ? 300f : 310f, gap = _Columns == 4 ? 12f : 36f;
        // Division rounded up: 9 items in 4 columns give (9 + 3) / 4 = 3 rows. An empty list gives
        // 0 rows, and the loop makes no cards.
        int rows = (_Items.Count + _Columns - 1) / _Columns;
        for (int i = 0; i < _Items.Count; i++)
        {
            var item = _Items[i];
            int row = i / _Columns, col = i % _Columns;
            // The last row may be short, and counting its cards lets it be centred: with 9 items
            // in 4 columns it holds one card, at x 0.
            int inRow = Math.Min(_Columns, _Items.Count - row * _Columns);
            // Columns spread around x 0 and rows around y 0, the first row on top. Three rows of
            // looks stand at 312, 0 and -312 and take 924 of the shelf's height of 1000.
            var pos = new Vector2((col - (inRow - 1) / 2f) * (w + gap), ((rows - 1) / 2f - row) * (h + gap));
            // Declared before the button because the click handler captures the variable, not its
            // value; the card is added to the button just below, long before a click can read it.
            // Being inside the loop, it is separate for each item.
            ShopCard? card = null;
            var b = UiKit.Button(_Menu, shelf, "Item_" + item.Id, UiKit.Middle, pos, new Vector2(w, h), Palette.Card, 40, () => _Screen.Choose(card!));
            UiKit.Outline(b, Palette.CardOutline, 6);
            card = b.gameObject.AddComponent<ShopCard>();
            card.m_Item = item;
            card.m_Background = b.GetComponent<Image>();
            var pic = UiKit.Rect("Picture", b, UiKit.Top, new Vector2(0, -14), new Vector2(w - 70, w - 70), new Vector2(0.5f, 1f));
            card.m_Picture = UiKit.Img(pic, Color.white);
            card.m_Picture.sprite = ShopArt.Picture(item);
            // The pictures and texts on the card ignore the pointer, so that a press anywhere on
            // it reaches the button beneath.
            card.m_Picture.raycastTarget = false;
            UiKit.Txt("Name", b, UiKit.Bottom, new Vector2(0, 92), new Vector2(w - 16, 50), item.Name, 34, Palette.Ink, true).raycastTarget = false;
            var price = UiKit.Rect("Price", b, UiKit.Bottom, new Vector2(0, 40), new Vector2(w - 40, 62));
            UiKit.Img(price, new Color(1f, 0.93f, 0.97f, 1f), 31).raycastTarget = false;
            var gem = UiKit.Rect("Gem", price, new Vector2(0f, 0.5f), new Vector2(38, 0), new Vector2(50, 50));
            var gemImg = UiKit.Img(gem, Color.white);
            gemImg.sprite = UiArt.Gem;
            gemImg.raycastTarget = false;
            card.m_PriceText = UiKit.Txt("Text", price, UiKit.Middle, new Vector2(22, 0), new Vector2(w - 110, 56), item.Price.ToString(System.Globalization.CultureInfo.InvariantCulture), 42, Palette.Ink, true);
            card.m_PriceText.raycastTarget = false;
            card.m_Price = price.gameObject;
            // Takes the same place and size as the price plate. It starts hidden, and
            // ShopCard.Show keeps just one of the two visible.
            var owned = UiKit.Rect("Owned", b, UiKit.Bottom, new Vector2(0, 40), new Vector2(w - 40, 62));
            UiKit.Img(owned, Palette.Mint, 31).raycastTarget = false;
            var tick = UiKit.Rect("Tick", owned, new Vector2(0f, 0.5f), new Vector2(38, 0), new Vector2(44, 44));
            var tickImg = UiKit.Img(tick, Color.white);
            tickImg.sprite = UiArt.Check;
            tickImg.raycastTarget = false;
            UiKit.Txt("Text", owned, UiKit.Middle, new Vector2(22, 0), new Vector2(w - 110, 56), ShopScreen.OwnedText, 40, Color.white, true).raycastTarget = false;
            card.m_Owned = owned.gameObject;
            owned.gameObject.SetActive(false);
            _Screen.m_Cards.Add(card);
        }
        return shelf;
    }

    /// <summary>The second step of a purchase: the item large, its name and price, confirm and cancel, over a veil.</summary>
    static void BuildConfirm(ShopScreen _Screen, Transform _Canvas)
    {
        var root = UiKit.Rect("Confirm", _Canvas, UiKit.Middle, Vector2.Zero, new Vector2(1080, 1920));
        var veil = UiKit.Panel("Veil", root, UiKit.Middle, Vector2.Zero, new Vector2(4000, 4000), Palette.Veil);
        // The veil is a button itself, so a press beside the dialog cancels the purchase.
        veil.gameObject.AddComponent<Button>().onClick.AddListener(_Screen.Cancel);
        var card = UiKit.Card(root, "ConfirmCard", new Vector2(820, 900), ConfirmTitle);
        var pic = UiKit.Rect("Picture", card, UiKit.Middle, new Vector2(0, 140), new Vector2(380, 380));
        _Screen.m_ConfirmPicture = UiKit.Img(pic, Color.white);
        _Screen.m_ConfirmPicture.raycastTarget = false;
        // The name, price and picture have no content yet. One dialog serves all items, so these
        // fields are handed to the screen to be filled for the chosen one.
        _Screen.m_ConfirmName = UiKit.Txt("Name", card, UiKit.Middle, new Vector2(0, -100), new Vector2(760, 80), "", 60, Palette.Ink, true);
        var price = UiKit.Rect("Price", card, UiKit.Middle, new Vector2(0, -190), new Vector2(300, 90));
        UiKit.Img(price, new Color(1f, 0.93f, 0.97f, 1f), 45).raycastTarget = false;
        var gem = UiKit.Rect("Gem", price, new Vector2(0f, 0.5f), new Vector2(55, 0), new Vector2(70, 70));
        UiKit.Img(gem, Color.white).sprite = UiArt.Gem;
        _Screen.m_ConfirmPrice = UiKit.Txt("Text", price, UiKit.Middle, new Vector2(30, 0), new Vector2(200, 80), "", 60, Palette.Ink, true);
        // The two buttons differ in width, so their offsets do too: confirm spans x -15 to 315 and
        // cancel -315 to -85, leaving a gap of 70 and equal margins.
        UiKit.TextButton(card, "ConfirmButton", UiKit.Bottom, new Vector2(150, 110), new Vector2(330, 130), Palette.Pink, ConfirmWording, _Screen.Confirm);
        UiKit.TextButton(card, "CancelButton", UiKit.Bottom, new Vector2(-200, 110), new Vector2(230, 130), Palette.Sky, CancelWording, _Screen.Cancel);
        _Screen.m_Confirm = root;
        // Hidden only after all its parts are made; the screen shows it through m_Confirm.
        root.gameObject.SetActive(false);
    }

    /// <summary>
    /// The base is 0.3 high and centred at 0.15, so it rests on y 0 and its top is at 0.3, where
    /// Doll puts the feet. Change the two together. The stand gets no position here.
    /// </summary>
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
        // The ring is turned upright and sunk into the body: its centre is at 1.02 with a radius
        // of 0.2, while the body's top is at 0.95, so only the arch shows.
        MeshPart.Add("Shackle", go.transform, Primitives.Torus(0.2f, 0.055f), shackle, new Vector3(0f, 1.02f, 0f), null, VMath.Euler(90f, 0f, 0f));
        MeshPart.Add("Body", go.transform, Primitives.RoundedBox(new Vector3(0.62f, 0.5f, 0.24f), 0.08f), body, new Vector3(0f, 0.7f, 0f));
        // Centred on the body's front face, at half its depth of 0.24, so that half of the thin
        // disc sticks out and stays visible.
        MeshPart.Add("Keyhole", go.transform, Primitives.Cylinder(0.06f, 0.04f, 16), new Material("LockKeyhole") { color = Palette.Ink },
            new Vector3(0f, 0.74f, -0.12f), null, VMath.Euler(90f, 0f, 0f));
        return go;
    }

    /// <summary>
    /// The half turn makes the doll face the negative z side, the same side as the padlock's
    /// keyhole. The body is built first because the wardrobe attaches its pieces to it.
    /// </summary>
    static GameObject Doll(Transform _Stand, string _Name)
    {
        var go = new GameObject(_Name, _Stand);
        go.transform.localPosition = new Vector3(0f, 0.3f, 0f);
        go.transform.localRotation = VMath.Euler(0f, 180f, 0f);
        Wardrobe.Attach(DollBody.Build(go.transform));
        return go;
    }
}
