using Engine;
using Engine.Save;

namespace PastelRunway;

/// <summary>
/// The game record carries the version that wrote it. Saves from a newer major or minor version may hold
/// what this one cannot keep, so they are read but never written: the game plays on from memory and says so.
/// </summary>
public static class SaveVersion
{
    public const string Key = "gameVersion";

    /// <summary>Reads the stamp of the game record; when a newer version wrote it, refuses every save from now
    /// on and returns the message for the player (null: saves go on as usual, also for records without a stamp).</summary>
    public static string? Check(string _Running)
    {
        string? saved = SaveFile.FileExists(SaveLoadManager.GameDataFile) ? SaveFile.Load<string?>(Key, SaveLoadManager.GameDataFile, null) : null;
        if (saved == null || !GameVersion.IsNewer(saved, _Running)) return null;
        string message = $"these saves are from version {saved}, newer than this game ({_Running}): they are not changed; progress is not saved until you update";
        SaveFile.WritesRefused = message;
        Debug.LogWarning(message);
        return message;
    }
}
