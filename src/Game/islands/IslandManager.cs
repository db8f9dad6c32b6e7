/*
 * Runs the islands scene from the saved unlock list to the buttons on screen. Start places the
 * islands, greys the locked ones and shows a main island; when the player's progress calls for an
 * island not yet unlocked, that island is saved as unlocked and the camera slides to it. From then
 * on two CameraSwipe events drive the code: the start of a page change shows the target and hides
 * the buttons, its completion hides the other islands and brings back the fitting buttons. After
 * an unlock, the buttons wait for PlaceDolls instead.
 */
using Engine;

namespace PastelRunway;

/// <summary>
/// The one controller of the islands scene: lays the islands out in a row, unlocks the island before the
/// one that holds the current level (the new-island sequence), greys out locked islands, shows the saved
/// dolls, and answers every page change of the carousel with the island buttons.
/// </summary>
public sealed class IslandManager : Component
{
    /// <summary>Name of the pooled grey-out object placed on locked islands.</summary>
    public const string GreyOutName = "PostProcessingVolume";

    public int m_MainIslandIndex;
    /// <summary>
    /// Set by NewIslandUnlock before the camera moves and cleared by the next completed page
    /// change, which it steers to the doll placement instead of the usual buttons.
    /// </summary>
    public bool m_NewIslandUnlockSequence;
    public static IslandManager? Instance { get; private set; }
    public IslandUIController? IslandUIController;
    public CameraSwipe? CameraSwipe;
    public IslandPagination? IslandPagination;
    public IslandUpgradePanel? IslandUpgradePanel;
    public SaveLoadManager? SaveLoadManager;
    public RVGemGain? RVGemGain;
    /// <summary>
    /// Indexed by m_IslandIndex, whatever order m_Islands has. A slot stays null when no island
    /// claims that index, so read it through IslandAt, which also answers null outside the range.
    /// </summary>
    public List<IslandController?> m_OrderedIslands = new();
    public int m_TotalIslands = 6;
    public int m_CurrentIslandIndex;
    public List<int> m_UnlockedIslandIDs = new();
    public List<IslandController> m_Islands = new();
    /// <summary>
    /// Distance between neighbours along x: at 30, island 2 stands at x = 60.
    /// </summary>
    public float m_IslandGap = 30f;

    protected override void Awake()
    {
        // one island manager per scene: the newest one replaces a registration left by an earlier scene
        Instance = this;
        IslandUIController = FindObjectOfType<IslandUIController>(true);
        CameraSwipe = FindObjectOfType<CameraSwipe>(true);
        IslandPagination = FindObjectOfType<IslandPagination>(true);
        SaveLoadManager = FindObjectOfType<SaveLoadManager>(true);
        IslandUpgradePanel = FindObjectOfType<IslandUpgradePanel>(true);
        RVGemGain = FindObjectOfType<RVGemGain>(true);
    }

    protected override void OnDestroy()
    {
        // A newer manager may have taken over the registration, so only its current holder clears
        // it.
        if (Instance == this) Instance = null;
    }

    protected override void OnEnable()
    {
        CameraSwipe.OnPageChangeStarted += CameraSwipe_OnPageChangeStarted;
        CameraSwipe.OnPageChangeComplete += CameraSwipe_OnPageChangeComplete;
    }

    protected override void OnDisable()
    {
        CameraSwipe.OnPageChangeStarted -= CameraSwipe_OnPageChangeStarted;
        CameraSwipe.OnPageChangeComplete -= CameraSwipe_OnPageChangeComplete;
    }

    protected override void Start()
    {
        // The order matters: choosing the starting island needs the unlock list and the ordered
        // slots that SetupIslands fills.
        SetupIslands();
        SetupStartingIsland();
    }

    static GameManager GM => GameManager.Instance ?? throw new InvalidOperationException("The islands scene needs a GameManager.");

    public bool IsUnlocked(int _Island) => m_UnlockedIslandIDs.Contains(_Island);

    public IslandController? IslandAt(int _Index) => _Index >= 0 && _Index < m_OrderedIslands.Count ? m_OrderedIslands[_Index] : null;

    public void BackToMainIsland() => CameraSwipe?.SmoothMoveToIsland(m_MainIslandIndex);

    /// <summary>
    /// True from the end of an unlock's camera move until PlaceDolls runs.
    /// </summary>
    bool m_AwaitingPlacement;

    public void PlaceDolls()
    {
        // taps on the shrinking prompt place nothing twice
        if (!m_AwaitingPlacement) return;
        m_AwaitingPlacement = false;
        GM.SetGameState(GameState.Started);
        IslandUIController?.ActivateNewDollPlacement(false, null);
        UIButtonsInitiate(true);
        // The current island is the new one here, since the page change that led to the prompt has
        // set m_CurrentIslandIndex.
        IslandAt(m_CurrentIslandIndex)?.PlaceDolls();
    }

    void SetupIslands()
    {
        var saved = SaveLoadManager?.LoadIslandsManagerData(m_Islands.Count).unlockedIslands ?? new List<int>();
        // a hand-edited file may repeat an island or name one this scene does not have
        m_UnlockedIslandIDs = saved.Where(i => i >= 0 && i < m_Islands.Count).Distinct().ToList();
        // Sized by the island count and filled with nulls, so the loop below can assign by index
        // in any order.
        m_OrderedIslands = new List<IslandController?>(new IslandController?[m_Islands.Count]);
        foreach (var island in m_Islands)
        {
            var p = island.transform.position;
            island.transform.position = new Vector3(m_IslandGap * island.m_IslandIndex, p.Y, p.Z);
            // Comes after the move and after the unlock list is loaded, because the grey-out
            // copies the island's position and depends on IsUnlocked.
            GrayscaleCheck(island);
            if (island.m_IslandIndex >= 0 && island.m_IslandIndex < m_OrderedIslands.Count) m_OrderedIslands[island.m_IslandIndex] = island;
        }
    }

    void SetupStartingIsland()
    {
        ActivateDolls(m_UnlockedIslandIDs);
        var gm = GM;
        int k = gm.m_SceneDataBase.GetIslandIndexByLevel(gm.m_LoadLevel);
        int n = gm.m_SceneDataBase.m_ScenesOrder.Count;
        int last = Math.Max(0, m_Islands.Count - 1);
        // past the last level the order starts over in an early island, yet every island has been finished:
        // the next one is then the lowest still locked, so none is skipped and the last is reached too
        bool pastLast = gm.m_Level > gm.m_GameManagerParameters.m_MaxLevel;
        // Nothing is left to unlock, so the scene simply opens on the island of the level to be
        // loaded.
        if (m_UnlockedIslandIDs.Count >= n)
        {
            m_MainIslandIndex = Math.Clamp(k, 0, last);
            SetupMainIsland();
        }
        else if (m_UnlockedIslandIDs.Count > 0)
        {
            // The island before the current level's one is due. With only island 0 unlocked and k
            // = 2, a is 1 and gets unlocked; with k = 1, a is 0, already known, and no sequence
            // runs. k = 0 is clamped to 0.
            int a = pastLast ? LowestLocked(Math.Min(n, m_Islands.Count)) : Math.Clamp(k - 1, 0, last);
            bool known = m_UnlockedIslandIDs.Contains(a);
            // Opens on the island numbered by the unlock count less one, so that a new island is
            // reached by a visible slide: with islands 0 and 1 unlocked, the view starts at 1.
            m_MainIslandIndex = Math.Clamp(m_UnlockedIslandIDs.Count - 1, 0, last);
            SetupMainIsland();
            if (!known) NewIslandUnlock(a);
        }
        else
        {
            m_MainIslandIndex = 0;
            SetupMainIsland();
            NewIslandUnlock(0);
        }
    }

    int LowestLocked(int _Count)
    {
        for (int i = 0; i < _Count; i++)
            if (!IsUnlocked(i)) return i;
        // Reached when none of the first _Count islands is locked; the caller then finds the index
        // already known and unlocks nothing.
        return Math.Max(0, _Count - 1);
    }

    void SetupMainIsland()
    {
        // Set first, because UIButtonsInitiate and the calls below work from the current index.
        m_CurrentIslandIndex = m_MainIslandIndex;
        UIButtonsInitiate(true);
        DisableAllIslands();
        IslandAt(m_CurrentIslandIndex)?.gameObject.SetActive(true);
        CameraSwipe?.SetCameraToIsland(m_CurrentIslandIndex);
        IslandPagination?.InitializePagination();
        IslandPagination?.SetCurrentPage(m_CurrentIslandIndex);
    }

    void NewIslandUnlock(int _NewIslandIndex)
    {
        GM.SetGameState(GameState.PreStart);
        m_NewIslandUnlockSequence = true;
        // Added without a duplicate check: callers pass only an index that is not in the list yet.
        m_UnlockedIslandIDs.Add(_NewIslandIndex);
        GameSound.Play(GameCues.IslandUnlock);
        // Saved before the slide and the prompt, so leaving the scene midway does not lose the
        // unlock. The record gets its own copy of the list.
        SaveLoadManager?.SaveIslandManagerData(new IslandsManagerData { unlockedIslands = new List<int>(m_UnlockedIslandIDs) });
        var island = IslandAt(_NewIslandIndex);
        SaveLoadManager?.SaveIslandData(new IslandData
        {
            islandName = island?.m_IslandSetting?.m_IslandTitle ?? island?.m_IslandName,
            claimedUpgradeIDs = new List<int>(),
        });
        m_MainIslandIndex = _NewIslandIndex;
        // Last step, since the completed move reads the flag and the unlock list set above.
        CameraSwipe?.SmoothMoveToIsland(_NewIslandIndex);
    }

    void ActivateDolls(List<int> _IslandsToActivate)
    {
        foreach (int i in _IslandsToActivate) IslandAt(i)?.ActivateDolls();
    }

    void DisableAllIslands()
    {
        foreach (var island in m_Islands) island.gameObject.SetActive(false);
    }

    void DisableAllIslands(int _Except)
    {
        // Goes by island index through IslandAt, not by position in m_Islands, because _Except is
        // an island index.
        for (int i = 0; i < m_Islands.Count; i++)
            if (i != _Except) IslandAt(i)?.gameObject.SetActive(false);
    }

    void CameraSwipe_OnPageChangeStarted(int _Page)
    {
        m_CurrentIslandIndex = _Page;
        // The island being left stays active until the move completes, so both are visible during
        // the slide.
        IslandAt(_Page)?.gameObject.SetActive(true);
        UIButtonsInitiate(false);
    }

    void CameraSwipe_OnPageChangeComplete()
    {
        DisableAllIslands(m_CurrentIslandIndex);
        var current = IslandAt(m_CurrentIslandIndex);
        if (m_NewIslandUnlockSequence)
        {
            m_NewIslandUnlockSequence = false;
            // Must be set before either branch: PlaceDolls returns at once while this is false.
            m_AwaitingPlacement = true;
            // without a picture there is no prompt to answer: place the dolls at once so the island stays usable
            if (current?.m_DollsPlaceSprite != null)
            {
                IslandUIController?.SetNewIslandTitle(current.m_IslandName);
                IslandUIController?.ActivateNewDollPlacement(true, current.m_DollsPlaceSprite);
            }
            else PlaceDolls();
        }
        else
        {
            UIButtonsInitiate(true);
            RVGemGain?.ResetAvailability();
        }
        // Lifts the grey-out from a newly unlocked island only on arrival, as NewIslandUnlock
        // leaves it in place during the slide.
        if (current != null) GrayscaleCheck(current);
    }

    void UIButtonsInitiate(bool _IsTransitionEnd)
    {
        var ui = IslandUIController;
        var current = IslandAt(m_CurrentIslandIndex);
        string title = current?.m_IslandName ?? "";
        // The two end-of-transition cases only switch their own elements on. They rely on the last
        // case, run when the move starts, to have hidden the other set.
        if (_IsTransitionEnd && IsUnlocked(m_CurrentIslandIndex))
        {
            ui?.ActivatePlayButton(true);
            ui?.ActivateUpgradePanel(true);
            if (current != null) IslandUpgradePanel?.SetupIslandUpgrades(current);
            ui?.ActivateTitleSetup(true, title);
        }
        else if (_IsTransitionEnd)
        {
            ui?.ActivateHomeButton(true);
            ui?.ActivateLevelNeedSetup(true, 0);
            ui?.ActivateLockIcon(true);
            ui?.ActivateTitleSetup(true, title);
        }
        else
        {
            ui?.ActivateHomeButton(false);
            ui?.ActivateLevelNeedSetup(false, 0);
            ui?.ActivateLockIcon(false);
            ui?.ActivatePlayButton(false);
            ui?.ActivateTitleSetup(false, title);
            ui?.ActivateUpgradePanel(false);
            RVGemGain?.SideButtonClose();
        }
    }

    void GrayscaleCheck(IslandController _Island)
    {
        bool locked = !IsUnlocked(_Island.m_IslandIndex);
        // m_PPVolume records whether the island already holds a grey-out, so repeated checks
        // neither take a second one nor release twice.
        if (locked && _Island.m_PPVolume == null)
        {
            var volume = GM.PoolScript?.GetPooledObject(GreyOutName);
            // With no pooled object the island stays ungreyed and m_PPVolume stays null, so the
            // next check tries again.
            if (volume == null) return;
            volume.SetActive(true);
            volume.transform.position = _Island.transform.position;
            _Island.m_PPVolume = volume;
        }
        else if (!locked && _Island.m_PPVolume != null)
        {
            _Island.m_PPVolume.SetActive(false);
            _Island.m_PPVolume = null;
        }
    }
}
