namespace Lanefire.Service;

// Challenge and collect missions. Until this topic is built its requests log that they are not handled, change nothing and reply
// nothing; this file is replaced by the topic's handlers.
public sealed partial class LocalServerService
{
    public void ClaimChallengeMissionReward(int missionID) => NotHandledYet(nameof(ClaimChallengeMissionReward));

    public void ResetChallengeMission(int missionID) => NotHandledYet(nameof(ResetChallengeMission));

    public void ClaimCollectMissionReward(int groupID, int missionID) => NotHandledYet(nameof(ClaimCollectMissionReward));
}
