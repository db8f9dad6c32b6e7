using System.Security.Cryptography;
using System.Text;
using Engine;
using Engine.Save;

namespace PastelRunway;

/// <summary>
/// Keeps the player's progress in small key-value files: the game record, the unlocked islands,
/// one record per island and one saved doll per won doll level (SaveLoadManager.Levels.cs).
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
            .Set("alternativeOrder", _GameData.alternativeOrder), GameDataFile);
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

    public IslandsManagerData LoadIslandsManagerData()
    {
        if (!SaveFile.FileExists(IslandManagerFile)) return new IslandsManagerData();
        return new IslandsManagerData { unlockedIslands = SaveFile.Load("unlockedIslandsIndex", IslandManagerFile, new List<int>()) };
    }

    // --- island records ---

    public void SaveIslandData(IslandData _IslandData)
    {
        string file = IslandFile(_IslandData.islandName ?? "");
        var record = new SaveRecord().Set("islandName", _IslandData.islandName ?? "");
        if (_IslandData.claimedUpgradeIDs != null) record.Set("claimedUpgradeIDs", _IslandData.claimedUpgradeIDs);
        SaveFile.Save(record, file);
    }

    public IslandData LoadIslandData(string _IslandName)
    {
        string file = IslandFile(_IslandName);
        if (SaveFile.FileExists(file))
        {
            return new IslandData
            {
                islandName = SaveFile.KeyExists("islandName", file) ? SaveFile.Load<string>("islandName", file) : "empty",
                claimedUpgradeIDs = SaveFile.Load("claimedUpgradeIDs", file, new List<int>()),
            };
        }
        SaveFile.Save(new SaveRecord().Set("islandName", " ").Set("claimedUpgradeIDs", new List<int>()), file);
        return new IslandData();
    }

    /// <summary>"Islands/Island_{title}.sav" with the title made into a safe file name.</summary>
    public static string IslandFile(string _IslandTitle) => $"{IslandsFolder}/Island_{SafeFileName(_IslandTitle)}.sav";

    /// <summary>
    /// A file-name form of any text that stays inside its folder and keeps different texts apart:
    /// lower-case and case-less letters, digits and '-' are kept, every other character becomes
    /// "_" and its four hex digits (so "_" itself is escaped too). Case is escaped because some
    /// file systems ignore it. Results over 120 UTF-8 bytes are cut and end in a hash of the whole text.
    /// </summary>
    public static string SafeFileName(string _Text)
    {
        var sb = new StringBuilder(_Text.Length);
        foreach (char c in _Text)
        {
            bool keep = c == '-' || (c < 128 ? (c >= 'a' && c <= 'z') || (c >= '0' && c <= '9')
                                              : char.IsLetterOrDigit(c) && char.ToLowerInvariant(c) == c && char.ToUpperInvariant(c) == c);
            if (keep) sb.Append(c);
            else sb.Append('_').Append(((int)c).ToString("x4"));
        }
        // file systems limit names in bytes, and a kept letter may take three
        const int MaxBytes = 120;
        if (Encoding.UTF8.GetByteCount(sb.ToString()) <= MaxBytes) return sb.ToString();
        var hash = Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(_Text)), 0, 8).ToLowerInvariant();
        // only single (not surrogate) characters are kept, so each is 1, 2 or 3 bytes
        int cut = 0, bytes = 0;
        for (; cut < sb.Length; cut++)
        {
            int n = sb[cut] < 0x80 ? 1 : sb[cut] < 0x800 ? 2 : 3;
            if (bytes + n > MaxBytes - 17) break;
            bytes += n;
        }
        return sb.ToString(0, cut) + "~" + hash;
    }

    // --- clearing ---

    public void ClearData()
    {
        SaveFile.DeleteFile(IslandManagerFile);
        SaveFile.DeleteFile(GameDataFile);
        SaveFile.DeleteDirectory(IslandsFolder + "/");
        SaveFile.DeleteDirectory(LevelsFolder + "/");
    }
}
