using Engine.Save;

namespace PastelRunway;

// What the shop sold: the IDs of the owned items, in the order bought.
public sealed partial class SaveLoadManager
{
    public const string ShopFile = "Shop.sav";
    const string OwnedKey = "ownedItems";

    public void SaveOwnedItems(IReadOnlyList<string> _Owned) => SaveFile.Save(new SaveRecord().Set(OwnedKey, _Owned.ToList()), ShopFile);

    /// <summary>The owned item IDs; an ID the shop does not sell (when <paramref name="_Known"/> is given) or a repeat is
    /// dropped, the file first kept aside.</summary>
    public List<string> LoadOwnedItems(IReadOnlyCollection<string>? _Known = null)
    {
        if (!SaveFile.FileExists(ShopFile)) return new List<string>();
        var owned = SaveFile.Load(OwnedKey, ShopFile, new List<string>());
        var kept = new List<string>();
        var bad = new List<string>();
        foreach (var id in owned)
        {
            if (id == null || (_Known != null && !_Known.Contains(id)) || kept.Contains(id)) bad.Add(id ?? "null");
            else kept.Add(id);
        }
        if (bad.Count > 0) SaveFile.KeepCopy(ShopFile, $"key \"{OwnedKey}\" holds {string.Join(", ", bad.Select(b => "\"" + b + "\""))}, not items of the shop or repeated; dropped");
        return kept;
    }
}
