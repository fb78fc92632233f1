using System.Collections;
using System.Globalization;
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Screens.Meta;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Screens.Run;

// Back from a run, the map shows what changed: it scrolls to each level newly unlocked or whose boss fell, plays the
// unlock, opens the boss's reward box, moves the best-position text to the sub-level reached, and queues a finished
// sub-level's first-clear reward for the hub. Every wait counts real time: a tutorial step may stop the game's clock.
public sealed partial class LevelViewModel
{
    /// <summary>The tag of the main menu panel's opened state: the map's animations start once it is reached.</summary>
    public const string OpenedForMapTag = "Opened_ForMapFlag";

    /// <summary>Real seconds after which a map scroll that still cannot run is given up.</summary>
    public const float ScrollGiveUpSeconds = 2f;

    /// <summary>The main menu panel's animator, set where the scene is built; without one the menu counts as opened.</summary>
    public Animator? mainMenuAnimator;

    /// <summary>A level waiting for its animation.</summary>
    sealed class LevelPendingShow(LevelItemModel levelModel, bool isNewUnlock, bool isNewBattledBoss)
    {
        public readonly LevelItemModel levelModel = levelModel;
        public readonly bool isNewUnlock = isNewUnlock;
        public readonly bool isNewBattledBoss = isNewBattledBoss;
    }

    // The waits are made once: a frame spent in one allocates nothing.
    static readonly WaitRealSeconds dialogueWait = new(0.4f), settleWait = new(0.5f), secondWait = new(1f);

    [NotCopied] readonly Queue<LevelPendingShow> levelPendingShowQueue = new();
    [NotCopied] Action? clainBossRewardAction;
    [NotCopied] SubLevelData? pendingClaimSubLevelRewardData;
    [NotCopied] Routine? scrollMapRoutine, unlockMapRoutine, menuAnimationRoutine;
    [NotCopied] bool newlyUnlocked, newlyFinished, scrollGiveUpLogged;
    [NotCopied] int bossClaimLevelID;
    [NotCopied] Action<InventoryResult, RewardReplyMessage>? bossClaimReplied;
    [BoundProperty, NotCopied] bool newUnlockBoss;
    [BoundProperty, NotCopied] string bestScoreLevelFormat = "";
    [BoundProperty, NotCopied] AnimatorTrigger refreshBestScoreTrigger = new();
    [BoundProperty, NotCopied] AnimatorTrigger showBestScoreTrigger = new();
    [BoundProperty, NotCopied] AnimatorTrigger hideBestScoreTrigger = new();
    [BoundProperty, NotCopied] bool lockMainMenuMap;
    [BoundProperty, NotCopied] bool showUnlockTrigger;
    [BoundProperty, NotCopied] string? battledWinBossSplashName;
    [BoundProperty, NotCopied] string? battledWinBossBadge;
    [BoundProperty, NotCopied] Color battledWinBossStyleColor = Color.White;
    [BoundProperty, NotCopied] ObservableList<RewardItemModel> battledWinBossRewards = [];

    /// <summary>Whether the map plays an unlock or a reward animation that holds the main menu's pop-ups back.</summary>
    public bool ShowingMainMenuAnim => scrollMapRoutine != null || unlockMapRoutine != null || menuAnimationRoutine != null;

    /// <summary>Levels still waiting for their animation.</summary>
    public int PendingShowCount => levelPendingShowQueue.Count;

    /// <summary>The sub-level whose first-clear reward waits for its pop-up.</summary>
    public SubLevelData? PendingClaimSubLevelRewardData => pendingClaimSubLevelRewardData;

    // Detection, for one level of the list as it loads: before its sub-levels' shown states are brought up to date.
    void NoteLevelChanges(LevelItemModel level)
    {
        var isNewUnlock = level.UnlockStateOnShow == LevelUnlockState.Lock && level.UnlockState != LevelUnlockState.Lock;
        if (isNewUnlock) newlyUnlocked = true;
        var isNewBattledBoss = level.UnlockState == LevelUnlockState.Finish && !level.LevelStateMsg.ClaimedBossReward;
        if (isNewUnlock || isNewBattledBoss) levelPendingShowQueue.Enqueue(new LevelPendingShow(level, isNewUnlock, isNewBattledBoss));
    }

    // The first sub-level of the whole load finished since the map last showed it.
    void NoteSubLevelChange(SubLevelItemModel subLevel)
    {
        if (!newlyFinished && subLevel.UnlockStateOnShow != LevelUnlockState.Finish && subLevel.UnlockState == LevelUnlockState.Finish)
            newlyFinished = true;
    }

    // Once the current level and sub-level are known: straight to the current page, or the animations first.
    void StartMapAnimations()
    {
        if (levelPendingShowQueue.Count == 0)
        {
            if (curLevelModel.ValidSource) StartMapScroll(curLevelModel.LevelID - 1);
        }
        else
        {
            InstanceManager.Instance?.SetInputBlockState(InstanceManager.IgnoreTouchType.MainMenuAnimation);
            menuAnimationRoutine = Begin(WaitForMainMenuOpened());
        }
        SetBestPosition();
    }

    // Runs a routine's first step at once; one that ended there leaves no handle behind.
    Routine? Begin(IEnumerator body)
    {
        var routine = StartRoutine(body);
        return routine.IsDone ? null : routine;
    }

    void StartMapScroll(int screenIndex)
    {
        StopRoutine(scrollMapRoutine);
        scrollMapRoutine = null;
        // The level is selected at once: the boss's texts and the dialogue read the selection while the pages glide.
        if (screenIndex >= 0 && screenIndex < levelItems.Count) SelectLevelItemIndex = screenIndex;
        scrollMapRoutine = Begin(MapScroll(screenIndex));
    }

    // The pages are made by the list's binder once the screen is published: the scroll tries once a frame until they
    // stand. One that still cannot run after a while is logged and counts as done, so the animations go on.
    IEnumerator MapScroll(int screenIndex)
    {
        var giveUpAt = Time.UnscaledTime + ScrollGiveUpSeconds;
        while (!TryScroll(screenIndex))
        {
            if (Time.UnscaledTime >= giveUpAt)
            {
                if (!scrollGiveUpLogged) Log.Warning(nameof(LevelViewModel), "The level map cannot scroll to page " + screenIndex + "; it stays where it is.");
                scrollGiveUpLogged = true;
                break;
            }
            yield return null;
        }
        scrollMapRoutine = null;
    }

    bool TryScroll(int screenIndex)
    {
        var view = scrollSnap;
        if (view == null || !SceneObject.IsAlive(view) || !view.IsActiveAndEnabled || view.PageCount < levelItems.Count) return false;
        if (view.currentPage != screenIndex) view.GoToPage(screenIndex);
        return true;
    }

    // The map's animations start once the main menu has opened, with the menu's touches held until then.
    IEnumerator WaitForMainMenuOpened()
    {
        while (!MainMenuOpened()) yield return null;
        menuAnimationRoutine = null;
        if (levelPendingShowQueue.Count > 0) unlockMapRoutine = Begin(UnlockMap(levelPendingShowQueue.Peek()));
        InstanceManager.Instance?.RemoveInputBlockState(InstanceManager.IgnoreTouchType.MainMenuAnimation);
    }

    bool MainMenuOpened()
    {
        var animator = mainMenuAnimator;
        if (animator == null || !SceneObject.IsAlive(animator) || !animator.HasController) return true;
        return animator.IsInitialized && animator.GetCurrentStateInfo(0).IsTag(OpenedForMapTag);
    }

    // Idle: the screen stack shows the main menu and no box is open.
    bool MenuIdle() => MainMenuViewModel.IsMainMenuOnTop();

    IEnumerator UntilMenuIdle()
    {
        while (!MenuIdle()) yield return null;
    }

    IEnumerator UntilScrolled()
    {
        while (scrollMapRoutine != null) yield return null;
    }

    // One pending level: its boss box if newly unlocked, the scroll to it, its boss reward, then the unlock or the
    // boss's fall on its page; then the next level, or back to the current one.
    IEnumerator UnlockMap(LevelPendingShow show)
    {
        var registry = InstanceManager.Instance;
        var level = show.levelModel;
        registry?.SetInputBlockState(InstanceManager.IgnoreTouchType.MainMenuMapAnim);
        if (show.isNewUnlock)
        {
            ShowBossInfo(level.LevelID);
            NewUnlockBoss = true;
            registry?.RemoveInputBlockState(InstanceManager.IgnoreTouchType.MainMenuMapAnim);
            yield return UntilMenuIdle();
            NewUnlockBoss = false;
            registry?.SetInputBlockState(InstanceManager.IgnoreTouchType.MainMenuMapAnim);
        }
        StartMapScroll(level.LevelID - 1);
        yield return UntilScrolled();
        if (show.isNewBattledBoss)
        {
            registry?.RemoveInputBlockState(InstanceManager.IgnoreTouchType.MainMenuMapAnim);
            OpenBossRewardBox(level);
            yield return UntilMenuIdle();
            registry?.SetInputBlockState(InstanceManager.IgnoreTouchType.MainMenuMapAnim);
            ShowingDialogue = true;
            showBossDialogueTrigger.SetTrigger();
            yield return dialogueWait;
        }
        ShowUnlockTrigger = show.isNewUnlock;
        if (show.isNewUnlock)
        {
            LockMainMenuMap = true;
            // The page's lock breaks while the map is held.
            level.IsPlayUnlock.SetTrigger();
            level.IsPlayUnlockFx.SetTrigger();
            yield return secondWait;
        }
        yield return settleWait;
        if (show.isNewUnlock)
        {
            level.UnlockStateOnShow = LevelUnlockState.Unlock;
            LockMainMenuMap = false;
        }
        if (show.isNewBattledBoss)
        {
            level.UnlockStateOnShow = LevelUnlockState.Finish;
            yield return secondWait;
            ShowingDialogue = false;
            showBossDialogueTrigger.SetTrigger();
            yield return settleWait;
        }
        if (levelPendingShowQueue.Count > 0) levelPendingShowQueue.Dequeue();
        unlockMapRoutine = null;
        InstanceManager.Instance?.RemoveInputBlockState(InstanceManager.IgnoreTouchType.MainMenuMapAnim);
        if (levelPendingShowQueue.Count == 0)
        {
            if (curLevelModel.ValidSource && !(selectLevelModel.ValidSource && ReferenceEquals(selectLevelModel.SourceModel, curLevelModel.SourceModel)))
                StartMapScroll(curLevelModel.LevelID - 1);
            ShowUnlockTrigger = false;
        }
        else unlockMapRoutine = Begin(UnlockMap(levelPendingShowQueue.Peek()));
    }

    // The boss reward box of a finished level whose reward is unclaimed; nothing for any other.
    void OpenBossRewardBox(LevelItemModel level)
    {
        if (level.UnlockState != LevelUnlockState.Finish || level.LevelStateMsg.ClaimedBossReward) return;
        var boss = level.BossData;
        BattledWinBossSplashName = boss?.ItemSplash;
        BattledWinBossBadge = boss?.BossBadge;
        BattledWinBossStyleColor = StyleColour(boss?.EffectColor);
        BattledWinBossRewards = level.BossRewardItems;
        MessageBoxManager.Instance?.Open(ScreenPanelsContainer.BattleWinBossRewardMessageBox, ScreenPanelsContainer.DummyMsgBoxArgs);
        var levelID = level.LevelID;
        clainBossRewardAction = () => SendBossRewardClaim(levelID);
    }

    // Eight hexadecimal digits RRGGBBAA; a row without a readable colour keeps the box white.
    static Color StyleColour(string? hex)
    {
        if (hex is not { Length: 8 }) return Color.White;
        try
        {
            return PlayerCharacter.HexToColor(hex);
        }
        catch (FormatException)
        {
            return Color.White;
        }
    }

    // The stored claim runs once: a second tap on the button finds nothing.
    void ClaimBossReward()
    {
        var claim = clainBossRewardAction;
        clainBossRewardAction = null;
        claim?.Invoke();
    }

    void SendBossRewardClaim(int levelID)
    {
        if (Client.ServerService is not { } service)
        {
            CloseBossRewardBox();
            return;
        }
        bossClaimLevelID = levelID;
        bossClaimReplied ??= OnReplyClaimLevelBossReward;
        Client.ReplyClaimLevelBossRewardEvent += bossClaimReplied;
        service.ClaimLevelBossReward(levelID);
    }

    // The rewards fly only once the service has granted them; a refused claim closes the box at once, and the map's
    // animation goes on either way.
    void OnReplyClaimLevelBossReward(InventoryResult result, RewardReplyMessage reply)
    {
        Client.ReplyClaimLevelBossRewardEvent -= bossClaimReplied;
        if (result != InventoryResult.Success)
        {
            Log.Warning(nameof(LevelViewModel), "The boss reward of level " + bossClaimLevelID + " was refused: " + result);
            CloseBossRewardBox();
            return;
        }
        // The close is set first: the box goes on time whatever a flight does.
        StartRoutine(CloseBossRewardBoxLater());
        for (var i = 0; i < battledWinBossRewards.Count; i++) battledWinBossRewards[i].FlyEvent.Invoke(true);
    }

    IEnumerator CloseBossRewardBoxLater()
    {
        yield return secondWait;
        CloseBossRewardBox();
    }

    static void CloseBossRewardBox()
    {
        var boxes = MessageBoxManager.Instance;
        if (boxes != null && boxes.MsgboxNameStack.Contains(ScreenPanelsContainer.BattleWinBossRewardMessageBox))
            boxes.Close(ScreenPanelsContainer.BattleWinBossRewardMessageBox, true);
    }

    // The best position: the level before the new one at its last sub-level after an unlock, else the current
    // sub-level, one lower while a newly finished one is still to be shown moving on.
    void SetBestPosition()
    {
        if (!curLevelModel.ValidSource) return;
        int levelID, order;
        if (newlyUnlocked)
        {
            levelID = Math.Clamp(curLevelModel.LevelID - 1, levelItems[0].LevelID, levelItems[^1].LevelID + 1);
            order = 0;
            if (States.LevelSubItemsDic.TryGetValue(levelID, out var subLevels))
                foreach (var subLevel in subLevels.Values) order = subLevel.SubLevelOrder;
        }
        else
        {
            levelID = curLevelModel.LevelID;
            order = curSubLevelModel.SubLevelOrder - (newlyFinished ? 1 : 0);
        }
        BestScoreLevelFormat = BestPosition(levelID, order);
        if (newlyFinished) StartRoutine(RefreshBestPosition());
    }

    static string BestPosition(int levelID, int order) => string.Format(CultureInfo.InvariantCulture, "{0}-{1}", levelID, order);

    IEnumerator RefreshBestPosition()
    {
        yield return settleWait;
        hideBestScoreTrigger.SetTrigger();
        yield return settleWait;
        refreshBestScoreTrigger.SetTrigger();
        BestScoreLevelFormat = BestPosition(curLevelModel.LevelID, curSubLevelModel.SubLevelOrder);
        showBestScoreTrigger.SetTrigger();
    }

    // The first finished sub-level whose first-clear reward is unclaimed waits in the hub's queue. Rows without a
    // reward, or without a row at all, are passed over: one that can never be claimed would hide every later reward.
    void CheckSubLevelReward()
    {
        pendingClaimSubLevelRewardData = null;
        var tables = GameDataSet.Instance;
        foreach (var record in States.StateMsg.SubLevelStates.Values)
        {
            if (record.UnlockState != LevelUnlockState.Finish || record.LevelRewardState == RewardState.Claimed) continue;
            var row = tables.GetSubLevelData(record.LevelID);
            if (row == null || !HasReward(row)) continue;
            pendingClaimSubLevelRewardData = row;
            break;
        }
        if (pendingClaimSubLevelRewardData == null) return;
        var hub = InstanceManager.Instance?.mainMenu ?? MainMenuViewModel.Instance;
        hub?.AddMainMenuPendingPanel(PendingPanel.PendingPanelType.LevelReward, OpenSubLevelReward, allSame: true);
    }

    static bool HasReward(SubLevelData row) => row.LevelReward is { ItemID.Length: > 0, Amount: > 0 };

    void OpenSubLevelReward()
    {
        var row = pendingClaimSubLevelRewardData;
        if (row == null || !HasReward(row)) return;
        var model = new RewardItemModel(row.LevelReward);
        var title = Localization.Instance.Get(TranslationID.Level_StageRewardTitle);
        CollectRewardViewModel.Instance?.OpenRewardItemModel(model, CollectRewardViewModel.CollectStatus.Nomal, 0, null, title);
        Client.ServerService?.ClaimSubLevelReward(row.LevelID);
    }

    // A map left mid-animation gives its input blocks back; the registry, gone with its scene, drops them itself.
    void StopMapAnimations()
    {
        if (bossClaimReplied != null) Client.ReplyClaimLevelBossRewardEvent -= bossClaimReplied;
        if (!SceneObject.IsAlive(registryAtCreate)) return;
        if (menuAnimationRoutine != null) registryAtCreate!.RemoveInputBlockState(InstanceManager.IgnoreTouchType.MainMenuAnimation);
        if (unlockMapRoutine != null) registryAtCreate!.RemoveInputBlockState(InstanceManager.IgnoreTouchType.MainMenuMapAnim);
    }
}
