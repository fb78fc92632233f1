using System.Collections;
using System.Globalization;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Platform;
using Lanefire.Screens.Meta;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Screens.Run;

public sealed partial class LevelViewModel
{
    /// <summary>The engine's roar when the heart lands on the start button.</summary>
    public const string StartSound = "Engien";

    /// <summary>The run's scene, loaded through the loader scene.</summary>
    public const string RunScene = "GameScene";

    const float StartDelaySeconds = 0.6f;

    [NotCopied] int fragmentsWhenSent;

    // A locked target is refused before anything is sent; a shortage of hearts offers the heart advert first.
    void StartGame()
    {
        if (selectLevelModel.UnlockState == LevelUnlockState.Lock || selectSubLevelModel.UnlockState == LevelUnlockState.Lock)
        {
            Toasts.Show(TranslationID.Level_StageLocked);
            return;
        }
        if (PlayerCharacter.Instance.PlayerMsg.PlayerHeart.Amount >= selectSubLevelModel.HeartCost)
        {
            energyFlyTrigger.Invoke(true);
            waitForStartGame = true;
            InstanceManager.Instance?.SetInputBlockState(InstanceManager.IgnoreTouchType.StartGameHeartFly);
            return;
        }
        if (AdvertisementViewModel.Instance?.PopAdShopView(AdCategory.FreeStamina, 0) != true)
            Toasts.Show(TranslationID.MessageBoxHint_NotEnoughHeart);
    }

    IEnumerator DelayStartGame()
    {
        yield return new WaitRealSeconds(StartDelaySeconds);
        // A second landing while this waited started no second run.
        if (!waitForStartGame) yield break;
        waitForStartGame = false;
        InstanceManager.Instance?.RemoveInputBlockState(InstanceManager.IgnoreTouchType.StartGameHeartFly);
        var subLevelID = selectSubLevelModel.NestData?.LevelID ?? 0;
        fragmentsWhenSent = BagManager.Instance.GetFragmentItemModelAmount(LevelExpPackageID);
        Client.ServerService?.StartStoryLevel(subLevelID, StartLevelType.Normal);
        var analytics = AnalyticsManager.Instance;
        if (GameTutorialManager.Instance?.CurrentTutorialStage is { } stage)
        {
            var name = string.Format(CultureInfo.InvariantCulture, "StartGame_{0}", stage.guideStage);
            analytics.SendEvent(new NewUserTutorialConfig { Type = name });
            analytics.SendEvent(new AnalyticsData_Fernquil.gt_guide { guide_type = null, guide_id = 0, guide_name = name });
        }
        analytics.SendEvent(new AnalyticsData_Fernquil.gt_start_play
        {
            ectype_type = "Normal",
            ectype_id = selectLevelModel.LevelID,
            ectype_name = null!,
            ranking = PlayerCharacter.Instance.CurLevelPlayerRank.ToString(CultureInfo.InvariantCulture),
        });
    }

    // Subscribed for the screen's whole life: the master map's starts are answered here too.
    void OnReplyStartStoryLevel(LevelResult result, StartLevelType startType, int levelID)
    {
        switch (result)
        {
            case LevelResult.Success:
                if (GameGlobalManager.Instance is { } global)
                    global.GlobalLevelInfo = new GameGlobalManager.GlobalLevelMessage { curLevelID = levelID, curStartLevelType = startType, battleWinFlag = 0 };
                // The service spends the fragment and pushes the inventory before it replies: a player's last one
                // would read as none by now, so the count from when the start was sent counts too.
                var fragments = Math.Max(BagManager.Instance.GetFragmentItemModelAmount(LevelExpPackageID), fragmentsWhenSent);
                fragmentsWhenSent = 0;
                States.UseLevelExpPackage = fragments > 0;
                LevelLoaderManager.LoadScene(RunScene);
                Resources.UnloadUnusedAssets();
                break;
            case LevelResult.LockedLevel:
                Toasts.Show(TranslationID.Level_StageLocked);
                break;
            case LevelResult.NotEnoughHeart:
                Toasts.Show(TranslationID.MessageBoxHint_NotEnoughHeart);
                break;
            case LevelResult.LevelTicketNotEnough:
                if (AdvertisementViewModel.Instance?.PopAdShopView(AdCategory.FreeTicket, 0) != true)
                    Toasts.Show(TranslationID.MessageBoxHint_NotEnoughTicket);
                break;
        }
    }
}
