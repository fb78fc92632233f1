namespace Lanefire.Service;

// The level master. Until this topic is built its requests log that they are not handled, change nothing and reply
// nothing; this file is replaced by the topic's handlers.
public sealed partial class LocalServerService
{
    public void ClaimStoryLevelMasterReward(int levelID) => NotHandledYet(nameof(ClaimStoryLevelMasterReward));

    public void ProtectStoryLevel(int levelID) => NotHandledYet(nameof(ProtectStoryLevel));

    public void GetLevelMasterStatusHint(int levelID) => NotHandledYet(nameof(GetLevelMasterStatusHint));
}
