using System.Collections;
using Engine;
using Engine.Tweening;

namespace PastelRunway;

// The road of one level: menus before the run, the run, failing, winning and levelling up.
public sealed partial class GameManager
{
    const float MainMenuDelay = 0.5f;
    const float WinSequenceDelay = 0.75f;
    const float FailSequenceDelay = 1.5f;
    /// <summary>From this level number on the unlock screen always shows; at exactly this one it never does.</summary>
    const int UnlockScreenLevel = 30;

    void RunnerLevelStart()
    {
        var settings = m_LevelSettings!;
        if (!settings.m_IsDollLevel)
        {
            // The doll comes from the record of the scene number just before this one: scene 5
            // loads what LevelUp stored when scene 4 was won as a doll level.
            var store = Need(SaveLoadManager);
            var previous = store.LoadLevelData(m_LoadLevel - 1);
            m_RetainedSimilarity = previous.retainedSimilarity;
            store.ItemsPasteToDoll(previous, Player?.gameObject);
        }
        if (Menu == null) return;
        if (settings.m_IsDollLevel && IsUnlockScreenDue(m_Level, settings.m_ShowSetUnlockScreen)) Invoke(nameof(NewBoxInitilize), 0f);
        else Invoke(nameof(MainLevelMenuInitilize), MainMenuDelay);
    }

    /// <summary>Below level 30 the level's flag decides; at 30 never; above 30 always.</summary>
    public static bool IsUnlockScreenDue(int _Level, bool _ShowSetUnlockScreen)
        => (_Level < UnlockScreenLevel && _ShowSetUnlockScreen) || _Level > UnlockScreenLevel;

    public void MainLevelMenuInitilize()
    {
        var menu = Need(Menu);
        menu.ShowLevelMenu(m_Level);
        if (m_Level >= m_GameManagerParameters.m_MaxLevel || m_SceneDataBase.GetIslandIndexByLevel(m_LoadLevel) >= 1)
            menu.SideButtonsInit();
    }

    public void NewBoxInitilize()
    {
        Need(Menu).ShowUnlockScreen();
        CheckVIPDoll();
        var settings = m_LevelSettings;
        bool fakeVIP = m_PlayerConfig != null && (m_PlayerConfig.levelOrder == 0 || m_PlayerConfig.levelOrder == 1)
            && m_Level >= 2 && settings != null && settings.m_IsFakeVIP;
        if (fakeVIP) Need(SetUIReveal).SetFakeVIPClaim();
        if (settings != null && settings.m_IsCustomDoll) Need(SetUIReveal).SetCustomDoll();
        // the welcome only takes the plain look's place: a claim or the design screen has its own words
        bool plain = !fakeVIP && settings is { m_IsCustomDoll: false, m_VIPDollUpgradeScene: null };
        if (plain && FirstRun.IsDue(FirstRun.Hint.Welcome, m_Level)) Need(SetUIReveal).SetWelcome();
    }

    void CheckVIPDoll()
    {
        if (m_LevelSettings?.m_VIPDollUpgradeScene != null) Need(SetUIReveal).SetVIPDollClaim();
    }

    public void NewBoxUninitilize()
    {
        Need(Menu).HideUnlockScreen();
        if (SetUIReveal is { IsWelcome: true }) FirstRun.MarkSeen(FirstRun.Hint.Welcome);
        // a custom doll has no target: her card shows the doll as the player designed her
        if (m_LevelSettings is { m_IsCustomDoll: true } && SetUIReveal?.m_CustomDollUI?.GetComponent<CustomDollUI>() is { Picture: { } design })
            Need(Menu).ShowDesignOnTargetCard(design);
        MainLevelMenuInitilize();
        if (m_LevelSettings != null && m_LevelSettings.m_IsDollLevel && TargetToyTexture != null && TargetToyTexture.IsAlive)
            TargetToyTexture.StartCoroutine(TargetToyTexture.TargetImageSetup());
    }

    public void EnablePlay()
    {
        Need(Player).SetState(State.Running);
        Need(SDKEventManager).LevelStarted(m_Level);
        // the balance may have changed in the menu (a shop, a rewarded video)
        GemLabels.Prepare(m_Coin);
        SetGameState(GameState.Started);
        OnGameStart?.Invoke();
    }

    public void FailLevel()
    {
        if (m_GameState != GameState.Started) return;
        SetGameState(GameState.Fail);
        if (Cam != null && Cam.IsAlive) Cam.DOShakePosition(0.5f, 0.5f, 10, 90f, true);
        Invoke(nameof(FailSequence), FailSequenceDelay);
    }

    void FailSequence()
    {
        Need(SDKEventManager).LevelFailed(m_Level);
        Need(Menu).ShowRestart();
    }

    public void WinLevel()
    {
        SetGameState(GameState.Win);
        Invoke(nameof(WinSequence), WinSequenceDelay);
    }

    void WinSequence()
    {
        var sdk = Need(SDKEventManager);
        sdk.ShowInterstitial(m_Level);
        sdk.LevelCompleted(m_Level, m_LevelCoin);
        Need(Menu).ShowEndScreen();
        StartCoroutine(InitilizeGemCollectButton());
        SetFakeUnlock();
        LevelUp();
    }

    IEnumerator InitilizeGemCollectButton()
    {
        yield return new WaitForSeconds(m_GameManagerParameters.m_CollectGemButtonDelay);
        Need(Menu).ShowCollectButton(m_LevelCoin);
    }

    public void LowSimilarityFinish()
    {
        Need(SDKEventManager).LowSimilarity(m_Level);
        // LevelUp writes this value into a doll level's record, so the reset only reaches the save
        // if it happens before LevelUp.
        m_RetainedSimilarity = 0f;
    }

    void LevelUp()
    {
        if (m_LevelSettings != null && m_LevelSettings.m_IsDollLevel)
        {
            var store = Need(SaveLoadManager);
            var data = store.ItemsCopyFromDoll(Player?.gameObject);
            data.retainedSimilarity = m_RetainedSimilarity;
            data.dollLevel = m_LevelSettings.name;
            // a VIP doll is won in the place of level-scene m_LoadLevel: the next level starts dressed as she
            // is, and the shop finds her in a record of her own
            store.SaveLevelData(m_LoadLevel, data);
            if (m_SceneDataBase.GetVIPDollUpgradeList().Contains(m_LevelSettings)) store.SaveVIPDollData(m_LevelSettings.name, data);
        }
        // the last level number stays the last: one more win must not wrap it round to below 1
        if (m_Level < int.MaxValue) m_Level += 1;
        SetLoadLevel();
        Save();
    }

    void SetFakeUnlock()
    {
        var percentage = FakeVIPPercentage(m_LoadLevel, m_SceneDataBase.GetVIPIndexList());
        // with no fake-VIP level ahead there is no progress to show
        if (percentage is int p) Need(SetUIReveal).FakeVIPPackageReveal(p);
    }

    /// <summary>
    /// Progress towards the next fake-VIP level after winning level-scene <paramref name="_LoadLevel"/>,
    /// or null when no fake-VIP position lies at or after it.
    /// </summary>
    public static int? FakeVIPPercentage(int _LoadLevel, List<int> _VIPIndices)
    {
        // The list must be in ascending order, since the search stops at the first position at or
        // after the level. With positions 4 and 9, scene 6 gives prev 4 and next 9, so 100 / 5 * 2
        // = 40 percent; scene 4 counts from 0 and gives 100.
        int prev = 0;
        int? next = null;
        foreach (int v in _VIPIndices)
        {
            if (v >= _LoadLevel) { next = v; break; }
            prev = v;
        }
        // Scene 10 in that example finds no next position and gives null. A position of 0 equals
        // the starting prev, and returning null there avoids a division by zero.
        if (next is not int n || n == prev) return null;
        return (int)MathF.Ceiling(100f / (n - prev) * (_LoadLevel - prev));
    }
}
