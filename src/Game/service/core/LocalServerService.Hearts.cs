namespace Lanefire.Service;

// Hearts and their refill. Until this topic is built its requests log that they are not handled, change nothing and reply
// nothing; this file is replaced by the topic's handlers.
public sealed partial class LocalServerService
{
    public void GetHeartRefillCountdown() => NotHandledYet(nameof(GetHeartRefillCountdown));
}
