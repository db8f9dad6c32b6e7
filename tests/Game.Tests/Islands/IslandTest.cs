/*
 * Prepares save files, loads the islands scene from them and gives derived tests shared finders,
 * readers of the saved lists and pointer moves. LoadIslands is the entry: it registers the
 * catalogue, writes the save, subscribes the page change counters, loads the scene and runs one
 * frame. The static finders look the scene up on each access, so they still work after a test
 * loads the scene again. Dispose takes the counters off the static CameraSwipe events.
 */
using Engine;
using Engine.Save;
using Engine.UI;
using PastelRunway;

namespace Game.Tests.Islands;

/// <summary>The islands scene of a four-island catalogue (two levels each, the first a doll level), loaded from a prepared save.</summary>
public abstract class IslandTest : GameTest
{
    protected static readonly string[] Titles = { "Island 0", "Island 1", "Island 2", "Island 3" };

    protected static IslandManager Manager => IslandManager.Instance ?? throw new InvalidOperationException("no island manager");
    protected static CameraSwipe Swipe => Engine.Object.FindObjectOfType<CameraSwipe>()!;
    /// <summary>
    /// Passing true finds the object while it is inactive too, which the finders for the swipe and
    /// the ads leave out.
    /// </summary>
    protected static IslandUIController Ui => Engine.Object.FindObjectOfType<IslandUIController>(true)!;
    protected static IslandUpgradePanel Panel => Engine.Object.FindObjectOfType<IslandUpgradePanel>(true)!;
    protected static RVGemGain Offer => Engine.Object.FindObjectOfType<RVGemGain>(true)!;
    protected static AdsManager Ads => Engine.Object.FindObjectOfType<AdsManager>()!;
    protected static IslandController Island(int _I) => Manager.m_OrderedIslands[_I]!;

    protected int m_Started, m_Completed;
    protected readonly Action<int> m_StartedHandler;
    protected readonly Action m_CompletedHandler;
    void Started(int _P) => m_Started++;
    void Completed() => m_Completed++;

    protected IslandTest()
    {
        m_StartedHandler = Started;
        m_CompletedHandler = Completed;
    }

    public override void Dispose()
    {
        // The events are static and outlive the scene, so a handler left on them would go on
        // counting in later tests. Removing one that was never added does nothing, so tests that
        // skip LoadIslands are fine.
        CameraSwipe.OnPageChangeStarted -= m_StartedHandler;
        CameraSwipe.OnPageChangeComplete -= m_CompletedHandler;
        base.Dispose();
    }

    /// <summary>Writes the save and loads the islands scene; the first frame has run when it returns.</summary>
    protected void LoadIslands(int _Level, int[]? _Unlocked, int _Coin = 0, Dictionary<int, int[]>? _Claimed = null)
    {
        // Odd level numbers become doll levels, which with two levels per island makes the first
        // of each pair one.
        Register(MakeCatalogue(new[] { 2, 2, 2, 2 }, maxLevel: 8, setup: (l, n) => l.m_IsDollLevel = n % 2 == 1));
        WriteGameData(_Level, _Coin);
        // Null leaves the key unwritten, while an empty array saves an empty list.
        if (_Unlocked != null) SaveFile.Save("unlockedIslandsIndex", _Unlocked.ToList(), SaveLoadManager.IslandManagerFile);
        foreach (var (i, ids) in _Claimed ?? new())
        {
            SaveFile.Save("islandName", Titles[i], SaveLoadManager.IslandFile(Titles[i]));
            SaveFile.Save("claimedUpgradeIDs", ids.ToList(), SaveLoadManager.IslandFile(Titles[i]));
        }
        // Subscribed before the scene loads, so page changes raised during the load count as well.
        CameraSwipe.OnPageChangeStarted += m_StartedHandler;
        CameraSwipe.OnPageChangeComplete += m_CompletedHandler;
        SceneManager.LoadSceneNow(Scenes.Islands);
        Step();
    }

    protected static List<int> SavedUnlocked => SaveFile.Load("unlockedIslandsIndex", SaveLoadManager.IslandManagerFile, new List<int>());
    /// <summary>
    /// Null means nothing was ever saved for that island, which an empty list would hide.
    /// </summary>
    protected static List<int>? SavedClaimed(int _I) => SaveFile.KeyExists("claimedUpgradeIDs", SaveLoadManager.IslandFile(Titles[_I]))
        ? SaveFile.Load<List<int>>("claimedUpgradeIDs", SaveLoadManager.IslandFile(Titles[_I])) : null;

    /// <summary>The colour every piece of a won doll is saved with.</summary>
    protected static readonly Color32 WonColour = new(120, 200, 255, 255);

    /// <summary>
    /// The search includes inactive pieces and then checks the piece's own active flag, so a worn
    /// piece counts even while the doll itself is hidden.
    /// </summary>
    protected static bool Wears(Component _Doll, string _Piece)
        => _Doll.GetComponentsInChildren<ClothesController>(true).Any(c => c.gameObject.name == _Piece && c.gameObject.activeSelf);

    /// <summary>Saves the doll of that level as won, wearing those pieces.</summary>
    protected static void SaveDoll(int _Level, params string[] _Pieces)
    {
        string f = SaveLoadManager.LevelFile(_Level);
        SaveFile.Save("isConnectedInitial", false, f);
        SaveFile.Save("retainedSimilarity", 1f, f);
        SaveFile.Save("retainedPlumetteName", _Pieces.ToList(), f);
        // The texture, colour and material lists run parallel to the names, with one entry per
        // piece in the same order.
        SaveFile.Save("retainedPlumetteTexture", _Pieces.Select(_ => 0).ToList(), f);
        SaveFile.Save("retainedColor", _Pieces.Select(_ => WonColour).ToList(), f);
        SaveFile.Save("retainedPlumetteMaterial", _Pieces.Select(_ => 0).ToList(), f);
    }

    protected static bool Shown(Component? _C) => UiKit.IsShown(_C);
    /// <summary>
    /// An object scaled down to almost nothing counts as hidden although it is still active.
    /// </summary>
    protected static bool Hidden(Component? _C) => _C == null || !_C.gameObject.activeInHierarchy || _C.transform.localScale.X < 0.01f;

    protected static float CameraX => Swipe.transform.position.X;

    /// <summary>Colour saturation of every renderer under the island: 0 grey, 1 full colour.</summary>
    protected static IEnumerable<float> Saturations(IslandController _Island)
        => _Island.GetComponentsInChildren<Engine.Rendering.Renderer>(true).SelectMany(r => r.sharedMaterials)
            .Select(m => m.HasProperty(Engine.Rendering.Material.SaturationProperty) ? m.GetFloat(Engine.Rendering.Material.SaturationProperty) : 1f);

    // ---- pointer

    /// <summary>Presses in the sky above the island and drags sideways by that many pixels, still holding.</summary>
    protected void Drag(float _Pixels)
    {
        var start = new Vector2(Screen.width * 0.5f, Screen.height * 0.62f);
        Pointer(start, true);
        // Six equal moves: 300 pixels gives offsets of 50, 100 and so on up to 300. The pointer
        // stays down until Release lifts it at its last position.
        for (int i = 1; i <= 6; i++) Pointer(start + new Vector2(_Pixels * i / 6f, 0f), true);
    }

    protected void Release() => Pointer(LastPointer, false);
}
