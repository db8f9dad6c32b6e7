using Engine;

namespace PastelRunway;

/// <summary>
/// Writes the game, island manager and island records over and over, each round from one counter and as
/// one change, and prints "saved N" after round N: the kill test stops it at random moments and checks that
/// every file holds exactly one whole record, all of the same round. It goes on from the counter in the
/// saved game record.
/// </summary>
public sealed class SaveChurn : Component
{
    public const string SceneName = "SaveChurn";
    public const string IslandName = "Churn";

    SaveLoadManager? m_Store;
    int m_Round;

    public static void Build()
    {
        var go = new GameObject("SaveChurn");
        go.AddComponent<SaveLoadManager>();
        go.AddComponent<SaveChurn>();
    }

    protected override void Start()
    {
        m_Store = GetComponent<SaveLoadManager>();
        m_Round = Math.Max(0, m_Store!.LoadGameData().level);
        Console.WriteLine($"churn starts after {m_Round}");
    }

    protected override void Update()
    {
        int n = ++m_Round;
        using (var round = SaveLoadManager.BeginChange())
        {
            m_Store!.SaveGameData(Record(n));
            m_Store.SaveIslandManagerData(new IslandsManagerData { unlockedIslands = new List<int> { n, n + 1 } });
            m_Store.SaveIslandData(new IslandData { islandName = IslandName, claimedUpgradeIDs = new List<int> { n, n * 2 % 1000, n % 7 } });
            round.Commit();
        }
        Console.WriteLine($"saved {n}");
    }

    /// <summary>The game record of round <paramref name="_N"/>: every field follows from the counter.</summary>
    public static GameData Record(int _N) => new()
    {
        level = _N, coin = _N * 3, haptics = _N % 2 == 0, adsEnabled = _N % 3 == 0, alternativeOrder = _N % 5 == 0,
    };
}
