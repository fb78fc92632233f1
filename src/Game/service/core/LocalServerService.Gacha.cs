using Lanefire.Data;

namespace Lanefire.Service;

// Luck spin, boxes and the daily sign-in. Until this topic is built its requests log that they are not handled, change nothing and reply
// nothing; this file is replaced by the topic's handlers.
public sealed partial class LocalServerService
{
    public void ClaimDailyReward(bool isViewAd) => NotHandledYet(nameof(ClaimDailyReward));

    public void LuckSpin(GachaOpenType openType) => NotHandledYet(nameof(LuckSpin));

    public void OpenGachabox(GachaboxType gachaboxType, bool isViewAd) => NotHandledYet(nameof(OpenGachabox));

    public void GetFreeGachaboxCountdown(GachaboxType gachaboxType) => NotHandledYet(nameof(GetFreeGachaboxCountdown));

    public void DelayAddGachaboxReward(GachaboxReplyMessage rewardMessage) => NotHandledYet(nameof(DelayAddGachaboxReward));

    public void OpenWingmanBox(GachaboxType gachaboxType) => NotHandledYet(nameof(OpenWingmanBox));
}
