namespace Lanefire.Service;

// Story levels, their progress and rewards. Until this topic is built its requests log that they are not handled, change nothing and reply
// nothing; this file is replaced by the topic's handlers.
public sealed partial class LocalServerService
{
    public void StartStoryLevel(int levelID, StartLevelType startLevelType) => NotHandledYet(nameof(StartStoryLevel));

    public void EndStoryLevel(LevelEndMessage message) => NotHandledYet(nameof(EndStoryLevel));

    public void ClaimPlayerLevelReward() => NotHandledYet(nameof(ClaimPlayerLevelReward));

    public void RefreshLevelFailedOnBossTutorialFlag(int levelID) => NotHandledYet(nameof(RefreshLevelFailedOnBossTutorialFlag));

    public void ReviveOnGame(int costDiamond) => NotHandledYet(nameof(ReviveOnGame));

    public void ClaimLevelBossReward(int levelID) => NotHandledYet(nameof(ClaimLevelBossReward));

    public void ClaimBattleReward(int itemID) => NotHandledYet(nameof(ClaimBattleReward));

    public void ClaimSubLevelReward(int levelID) => NotHandledYet(nameof(ClaimSubLevelReward));
}
