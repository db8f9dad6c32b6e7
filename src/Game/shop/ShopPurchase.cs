namespace PastelRunway;

/// <summary>What a purchase came to.</summary>
public enum PurchaseResult { Bought, TooDear, Owned }

/// <summary>Buying a shop item: the gems and the owned list change together or not at all, and an owned item is never paid for again.</summary>
public static class ShopPurchase
{
    /// <summary>Raised after an item was bought (the item, the balance after).</summary>
    public static event Action<ShopItem, int>? OnBought;

    public static List<string> Owned(GameManager _GM)
        => _GM.SaveLoadManager?.LoadOwnedItems(_GM.m_SceneDataBase.m_ShopItems.Select(i => i.Id).ToHashSet(StringComparer.Ordinal)) ?? new List<string>();

    public static bool IsOwned(GameManager _GM, ShopItem _Item) => Owned(_GM).Contains(_Item.Id);

    public static PurchaseResult Buy(GameManager _GM, ShopItem _Item)
    {
        var store = _GM.SaveLoadManager ?? throw new InvalidOperationException("A purchase needs the save store.");
        var owned = Owned(_GM);
        if (owned.Contains(_Item.Id)) return PurchaseResult.Owned;
        if (_GM.m_Coin < _Item.Price) return PurchaseResult.TooDear;
        // two records: a kill between them must neither lose the gems nor give the item for nothing
        using (var change = SaveLoadManager.BeginChange())
        {
            _GM.SpendMoney(_Item.Price);
            owned.Add(_Item.Id);
            store.SaveOwnedItems(owned);
            change.Commit();
        }
        OnBought?.Invoke(_Item, _GM.m_Coin);
        return PurchaseResult.Bought;
    }
}
