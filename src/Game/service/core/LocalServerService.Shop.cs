using Lanefire.Data;

namespace Lanefire.Service;

// Shop and advert rewards. Until this topic is built its requests log that they are not handled, change nothing and reply
// nothing; this file is replaced by the topic's handlers.
public sealed partial class LocalServerService
{
    public void BuyShopItem(string id) => NotHandledYet(nameof(BuyShopItem));

    public void GetViewAdCountDown() => NotHandledYet(nameof(GetViewAdCountDown));

    public void ViewAd(AdCategory category) => NotHandledYet(nameof(ViewAd));

    public void BuyHeratCapacity() => NotHandledYet(nameof(BuyHeratCapacity));

    public void ClaimFixedRewards(string itemID, int randomSeed) => NotHandledYet(nameof(ClaimFixedRewards));

    public void InvokeADScoreEvent(PlayerADScoreEvent eventType) => NotHandledYet(nameof(InvokeADScoreEvent));
}
