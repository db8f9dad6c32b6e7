using System.Security.Cryptography;
using System.Text;
using Engine;
using Engine.Save;

namespace PastelRunway;

/// <summary>
/// Keeps the player's progress in small key-value files: the game record, the unlocked islands,
/// one record per island, what the shop sold (SaveLoadManager.Shop.cs) and one saved doll per won doll level (SaveLoadManager.Levels.cs).
/// Holds nothing in memory; every call goes to the files, each record in one write. When the disk
/// refuses a write the save files keep the values in memory and retry (see <see cref="SaveNotice"/>).
/// </summary>
public sealed partial class SaveLoadManager : Component
{
    public const string GameDataFile = "GameData.sav";
    public const string IslandManagerFile = "IslandManager.sav";
    public const string IslandsFolder = "Islands";
    public const string LevelsFolder = "Levels";

    public TextureData? m_TextureData;
    public MaterialData? m_MaterialData;

    /// <summary>Saves until the change is committed land together (a purchase: the balance and what it buys);
    /// every change that touches more than one record goes through one.</summary>
    public static SaveFile.Change BeginChange() => SaveFile.BeginChange();

    protected override void OnEnable()
    {
        SaveNotice.Ensure();
        if (!SaveFile.FileExists(IslandManagerFile))
            SaveIslandManagerData(new IslandsManagerData { unlockedIslands = new List<int>() });
    }

    // --- game record ---

    public void SaveGameData(GameData _GameData)
    {
        SaveFile.Save(new SaveRecord()
            .Set("coin", _GameData.coin)
            .Set("level", _GameData.level)
            .Set("haptics", _GameData.haptics)
            .Set("adsEnabled", _GameData.adsEnabled)
            .Set("alternativeOrder", _GameData.alternativeOrder)
            .Set(SaveVersion.Key, GameVersion.Text), GameDataFile);
    }

    public GameData LoadGameData()
    {
        if (!SaveFile.FileExists(GameDataFile))
        {
            // a first start plays with the defaults it writes (haptics and ads on)
            var defaults = new GameData { coin = 0, level = 1, haptics = true, adsEnabled = true, alternativeOrder = false };
            SaveGameData(defaults);
            return defaults;
        }
        var data = new GameData
        {
            coin = SaveFile.Load("coin", GameDataFile, 0),
            level = SaveFile.Load("level", GameDataFile, 1),
            haptics = SaveFile.Load("haptics", GameDataFile, true),
            adsEnabled = SaveFile.Load("adsEnabled", GameDataFile, true),
            alternativeOrder = SaveFile.Load("alternativeOrder", GameDataFile, false),
        };
        // values no play can reach are kept in a copy of the file, then replaced
        if (data.level < 0)
        {
            SaveFile.KeepCopy(GameDataFile, $"key \"level\" is {data.level}, below 0");
            data.level = 1;
        }
        if (data.coin < 0)
        {
            SaveFile.KeepCopy(GameDataFile, $"key \"coin\" is {data.coin}, below 0");
            data.coin = 0;
        }
        return data;
    }

    // --- island manager record ---

    public void SaveIslandManagerData(IslandsManagerData _IslandsManagerData)
    {
        if (_IslandsManagerData.unlockedIslands != null)
            SaveFile.Save("unlockedIslandsIndex", _IslandsManagerData.unlockedIslands, IslandManagerFile);
    }

    /// <summary>The unlocked islands; an index below 0, or not below <paramref name="_IslandCount"/> when given, is dropped.</summary>
    public IslandsManagerData LoadIslandsManagerData(int _IslandCount = int.MaxValue)
    {
        if (!SaveFile.FileExists(IslandManagerFile)) return new IslandsManagerData();
        var unlocked = SaveFile.Load("unlockedIslandsIndex", IslandManagerFile, new List<int>());
        return new IslandsManagerData { unlockedIslands = SavedValues.Ids(IslandManagerFile, "unlockedIslandsIndex", unlocked, _IslandCount) };
    }

    // --- island records ---

    public void SaveIslandData(IslandData _IslandData)
    {
        string file = IslandFile(_IslandData.islandName ?? "");
        var record = new SaveRecord().Set("islandName", _IslandData.islandName ?? "");
        if (_IslandData.claimedUpgradeIDs != null) record.Set("claimedUpgradeIDs", _IslandData.claimedUpgradeIDs);
        SaveFile.Save(record, file);
    }

    /// <summary>The island's record; a claimed ID below 0, or not below <paramref name="_UpgradeCount"/> when given, is dropped.</summary>
    public IslandData LoadIslandData(string _IslandName, int _UpgradeCount = int.MaxValue)
    {
        string file = IslandFile(_IslandName);
        if (SaveFile.FileExists(file))
        {
            return new IslandData
            {
                // absent or of the wrong type: the default (a wrong one is kept aside by the store)
                islandName = SaveFile.Load("islandName", file, "empty"),
                claimedUpgradeIDs = SavedValues.Ids(file, "claimedUpgradeIDs", SaveFile.Load("claimedUpgradeIDs", file, new List<int>()), _UpgradeCount),
            };
        }
        SaveFile.Save(new SaveRecord().Set("islandName", " ").Set("claimedUpgradeIDs", new List<int>()), file);
        return new IslandData();
    }

    /// <summary>"Islands/Island_{title}.sav" with the title made into a safe file name.</summary>
    public static string IslandFile(string _IslandTitle) => $"{IslandsFolder}/Island_{SafeFileName(_IslandTitle)}.sav";

    const string Reserved = "<>:\"/\\|?*%";
    static readonly string[] s_DeviceNames = { "CON", "PRN", "AUX", "NUL" };

    /// <summary>
    /// The text itself where it is a valid file name on Windows, macOS and Linux. Only what is unsafe is
    /// escaped as '%' and hex digits: path separators and the other reserved characters (and '%' itself,
    /// so different texts stay apart), control characters, lone surrogates, trailing dots and spaces
    /// (which also covers "." and ".."), and the first letter of a reserved device name. Names over 120
    /// UTF-8 bytes are cut and end in a hash of the whole text. Case is kept: the catalogue refuses
    /// titles that differ only by case, since some file systems ignore it.
    /// </summary>
    public static string SafeFileName(string _Text)
    {
        int keepEnd = _Text.Length;
        while (keepEnd > 0 && (_Text[keepEnd - 1] == '.' || _Text[keepEnd - 1] == ' ')) keepEnd--;
        var sb = new StringBuilder(_Text.Length + 8);
        for (int i = 0; i < _Text.Length; i++)
        {
            char c = _Text[i];
            if (char.IsHighSurrogate(c) && i + 1 < _Text.Length && char.IsLowSurrogate(_Text[i + 1]))
            {
                sb.Append(c).Append(_Text[++i]);
                continue;
            }
            bool unsafeChar = c < 0x20 || c == 0x7f || Reserved.IndexOf(c) >= 0 || char.IsSurrogate(c) || i >= keepEnd
                              || (i == 0 && IsDeviceName(_Text));
            if (!unsafeChar) sb.Append(c);
            else if (c < 0x100) sb.Append('%').Append(((int)c).ToString("X2"));
            else sb.Append("%u").Append(((int)c).ToString("X4"));
        }
        // file systems limit names in bytes, and a kept letter may take three or four
        const int MaxBytes = 120;
        string name = sb.ToString();
        if (Encoding.UTF8.GetByteCount(name) <= MaxBytes) return name;
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(_Text)), 0, 8).ToLowerInvariant();
        int cut = 0, bytes = 0;
        while (cut < name.Length)
        {
            // a pair and an escape stay whole
            int len = char.IsHighSurrogate(name[cut]) ? 2 : name[cut] == '%' ? (name[cut + 1] == 'u' ? 6 : 3) : 1;
            int n = Encoding.UTF8.GetByteCount(name.AsSpan(cut, len));
            if (bytes + n > MaxBytes - 17) break;
            bytes += n;
            cut += len;
        }
        return name.Substring(0, cut) + "~" + hash;
    }

    /// <summary>Windows refuses CON, PRN, AUX, NUL, COM0-9 and LPT0-9 as a name's stem, in any case.</summary>
    static bool IsDeviceName(string _Text)
    {
        int dot = _Text.IndexOf('.');
        var stem = (dot < 0 ? _Text : _Text.Substring(0, dot)).TrimEnd(' ');
        foreach (var d in s_DeviceNames)
            if (string.Equals(stem, d, StringComparison.OrdinalIgnoreCase)) return true;
        return stem.Length == 4 && (stem.StartsWith("COM", StringComparison.OrdinalIgnoreCase) || stem.StartsWith("LPT", StringComparison.OrdinalIgnoreCase))
               && (char.IsAsciiDigit(stem[3]) || stem[3] is '¹' or '²' or '³');
    }

    // --- clearing ---

    public void ClearData()
    {
        SaveFile.DeleteFile(IslandManagerFile);
        SaveFile.DeleteFile(GameDataFile);
        SaveFile.DeleteFile(ShopFile);
        SaveFile.DeleteDirectory(IslandsFolder + "/");
        SaveFile.DeleteDirectory(LevelsFolder + "/");
    }
}
