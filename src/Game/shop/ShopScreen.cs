using Engine;
using Engine.UI;

namespace PastelRunway;

/// <summary>
/// The shop's shelves: looks for the custom doll, things for the islands, and the finished dolls. A tap on an
/// item opens its confirm card with the price; only the confirm buys. A tap on an item too dear shakes it.
/// </summary>
public sealed class ShopScreen : Component
{
    public enum Shelf { Looks, Islands, Dolls }

    public List<ShopCard> m_Cards = new();
    public RectTransform? m_LooksShelf;
    public RectTransform? m_IslandsShelf;
    public GameObject? m_DollsShelf;
    public GameObject? m_Backdrop;
    public Image?[] m_Tabs = Array.Empty<Image?>();
    public RectTransform? m_Confirm;
    public Image? m_ConfirmPicture;
    public Text? m_ConfirmName;
    public Text? m_ConfirmPrice;
    public Text? m_Message;

    public const string TooDearText = "宝石不够，再玩几关吧！";
    public const string OwnedText = "已拥有";
    public const string BoughtText = "购买成功！";

    public Shelf Current { get; private set; }
    /// <summary>The item whose confirm card is open, or null.</summary>
    public ShopItem? Pending { get; private set; }

    static GameManager? GM => GameManager.Instance;

    protected override void Start()
    {
        m_Confirm?.gameObject.SetActive(false);
        if (m_Message != null) m_Message.text = "";
        ShowShelf(Shelf.Looks);
    }

    public void ShowShelf(Shelf _Shelf)
    {
        Current = _Shelf;
        m_LooksShelf?.gameObject.SetActive(_Shelf == Shelf.Looks);
        m_IslandsShelf?.gameObject.SetActive(_Shelf == Shelf.Islands);
        m_DollsShelf?.SetActive(_Shelf == Shelf.Dolls);
        m_Backdrop?.SetActive(_Shelf != Shelf.Dolls);
        for (int i = 0; i < m_Tabs.Length; i++)
            if (m_Tabs[i] is { } tab) tab.color = i == (int)_Shelf ? Palette.Pink : new Color(1f, 1f, 1f, 0.9f);
        for (int i = 0; i < m_Tabs.Length; i++)
            if (m_Tabs[i]?.transform.Find("Label")?.GetComponent<Text>() is { } label) label.color = i == (int)_Shelf ? Color.white : Palette.Ink;
        Refresh();
    }

    public void Refresh()
    {
        var gm = GM;
        if (gm == null) return;
        var owned = ShopPurchase.Owned(gm);
        foreach (var card in m_Cards) card.Show(owned.Contains(card.m_Item!.Id), gm.m_Coin);
    }

    /// <summary>The first tap: an item too dear shakes, an owned one says so, any other opens its confirm card.</summary>
    public void Choose(ShopCard _Card)
    {
        var gm = GM;
        if (gm == null || _Card.m_Item == null) return;
        var item = _Card.m_Item;
        if (ShopPurchase.IsOwned(gm, item)) { Say(OwnedText); return; }
        if (gm.m_Coin < item.Price)
        {
            Haptics.Haptic(HapticTypes.Warning);
            _Card.Shake();
            Say(TooDearText);
            return;
        }
        Pending = item;
        if (m_ConfirmPicture != null) m_ConfirmPicture.sprite = ShopArt.Picture(item);
        if (m_ConfirmName != null) m_ConfirmName.text = item.Name;
        if (m_ConfirmPrice != null) m_ConfirmPrice.text = item.Price.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (m_Confirm != null) UiKit.PopIn(m_Confirm.transform);
        m_Confirm?.gameObject.SetActive(true);
        Say("");
    }

    /// <summary>The second tap: buys the pending item once; a repeated tap finds it owned and takes nothing.</summary>
    public void Confirm()
    {
        var gm = GM;
        var item = Pending;
        Pending = null;
        m_Confirm?.gameObject.SetActive(false);
        if (gm == null || item == null) return;
        var result = ShopPurchase.Buy(gm, item);
        if (result == PurchaseResult.Bought)
        {
            Haptics.Haptic(HapticTypes.Success);
            GameSound.Play(GameCues.Purchase);
            Say(BoughtText);
            var card = m_Cards.FirstOrDefault(c => c.m_Item == item);
            if (card != null) UiKit.PopIn(card.transform);
        }
        else if (result == PurchaseResult.TooDear)
        {
            Haptics.Haptic(HapticTypes.Warning);
            m_Cards.FirstOrDefault(c => c.m_Item == item)?.Shake();
            Say(TooDearText);
        }
        Refresh();
    }

    public void Cancel()
    {
        Pending = null;
        m_Confirm?.gameObject.SetActive(false);
    }

    void Say(string _Text)
    {
        if (m_Message != null) m_Message.text = _Text;
    }
}
