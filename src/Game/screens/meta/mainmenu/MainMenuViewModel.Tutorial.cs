using System.Collections;
using Lanefire.Platform;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Screens.Meta;

public partial class MainMenuViewModel
{
    // Offers the tutorial whenever the menu comes back on top; the failed-boss check runs at the first such return.
    void UpdateTutorial()
    {
        if (ShowingMainMenuAnim || HasPendingDefenseHint) return;
        var onTop = IsMainMenuOnTop();
        if (onTop == mainMenuOnTopTutorialFlag) return;
        mainMenuOnTopTutorialFlag = onTop;
        if (!onTop) return;
        if (!showHintFlag)
        {
            showHintFlag = true;
            CheckFailedBoss();
        }
        RefreshTutorialStage();
    }

    // A stage that ends while the menu stays on top offers the next one a frame later.
    void OnTutorialCallBack(bool inTutorial)
    {
        if (inTutorial || ShowingMainMenuAnim || HasPendingDefenseHint) return;
        if (GameTutorialManager.Instance?.CurrentTutorialStage is { guideStage: not GuideStageConfig.None }) return;
        if (!IsMainMenuOnTop()) return;
        StartRoutine(RefreshNextFrame());
    }

    IEnumerator RefreshNextFrame()
    {
        yield return null;
        RefreshTutorialStage();
    }

    /// <summary>
    /// Offers the stages in order; the director starts at most one and ignores the rest while it runs, so the first
    /// stage with unfinished saved steps wins. The menu's own step comes last.
    /// </summary>
    public void RefreshTutorialStage()
    {
        var tutorial = GameTutorialManager.Instance;
        if (tutorial == null) return;
        var flag = tutorial.tutorialFlag;
        tutorial.AchiveStage(GuideStageConfig.FirstStartGame);
        tutorial.AchiveStage(GuideStageConfig.IntroAnim);
        if ((flag & (uint)TutorialStorageFlag.GarageIntro) == 0) tutorial.AchiveStage(GuideStageConfig.GarageIntro);
        else if ((flag & (uint)TutorialStorageFlag.GarageIntro_UpgradeMainWeapon) == 0) tutorial.AchiveStage(GuideStageConfig.GarageIntro_UpgradeMainWeapon);
        else if ((flag & (uint)TutorialStorageFlag.GarageIntro_UpgradeSubWeapon) == 0) tutorial.AchiveStage(GuideStageConfig.GarageIntro_UpgradeSubWeapon);
        tutorial.AchiveStage(GuideStageConfig.SecondStartGame);
        OfferLevelStages(tutorial);
        if (ShowMasterSystemButton) tutorial.AchiveStage(GuideStageConfig.MasterSystem);
        if (ShowMissionSystemButton)
        {
            tutorial.AchiveStage(GuideStageConfig.Mission);
            tutorial.AchiveStage(GuideStageConfig.IntroCollectMission);
        }
        if (ShowWingmanButton) tutorial.AchiveStage(GuideStageConfig.Wingman);
        if (ShouPowerUpButton) tutorial.AchiveStage(GuideStageConfig.IntorPowerUp);
        if (InstanceManager.Instance?.levelViewModel is { } map
            && map.SelectLevelModel.ValidSource && map.SelectLevelModel.LevelID == 1
            && map.SelectSubLevelModel.ValidSource && map.SelectSubLevelModel.SubLevelOrder == 3)
            tutorial.AchiveStage(GuideStageConfig.IntorlBossLevelNode);
        if (Player.Level >= 18) tutorial.AchiveStage(GuideStageConfig.Head);
        tutorial.AchiveStep(GuideStepConfig.EnterMainMenu);
    }

    // After a run of level 2 or later that did not finish its sub-level: the failed-boss lesson, then buying a car.
    void OfferLevelStages(GameTutorialManager tutorial)
    {
        var id = GameGlobalManager.Instance?.GlobalLevelInfo.curLevelID ?? 0;
        if (id == 0) return;
        var level = Tables.GetSubRequireLevelData(id);
        if (level == null) return;
        GameStateManager.Instance.StateMsg.SubLevelStates.TryGetValue(id, out var subLevel);
        var unfinished = subLevel == null || subLevel.UnlockState != LevelUnlockState.Finish;
        if (level.LevelID == 2 && unfinished)
        {
            tutorial.AchiveStage(GuideStageConfig.FailedBoss);
            Client.ServerService?.RefreshLevelFailedOnBossTutorialFlag(2);
        }
        if (level.LevelID >= 2 && unfinished)
        {
            var cars = BagManager.Instance.InventoryMsg.CharacterItems;
            if (!cars.TryGetValue("C2", out var car) || car.LockStatus == ItemLockStatus.Lock)
                tutorial.AchiveStage(GuideStageConfig.BuyCar);
        }
    }

    // Once per scene: a lost normal run of sub-level 2 or later shows the bubble that points at the garage.
    void CheckFailedBoss()
    {
        var message = GameGlobalManager.Instance?.GlobalLevelInfo;
        // No run played yet since the start: nothing to look up, and no warning for it.
        if (message is not { curLevelID: > 0 }) return;
        var row = Tables.GetSubLevelData(message.curLevelID);
        if (row == null) return;
        var win = row.HasMaster ? BattleWinType.BattleWinBoss : BattleWinType.BattleWinLevel;
        var lost = (message.battleWinFlag & (int)win) == 0;
        if (message.curStartLevelType != StartLevelType.Normal || message.curLevelID < 2 || !lost || !complateTutorialBuyedCar) return;
        failedBossAnimTimer = 0f;
        FailedBossShowing = true;
        failedBossShowTrigger.SetTrigger();
        if (!tutorialAnalyticsBubbledFlag) return;
        tutorialAnalyticsBubbledFlag = false;
        var flags = GameStateManager.Instance.StateMsg.GameStorageFlagState;
        Client.ServerService?.SetGameStorageFlagState(flags | (uint)TutorialStorageFlag.Mission);
        SendGuide(AnalyticsManager.Instance, "BubbledGarage");
    }
}
