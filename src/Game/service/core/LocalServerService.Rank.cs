namespace Lanefire.Service;

// Rankings of generated players. Until this topic is built its requests log that they are not handled, change nothing and reply
// nothing; this file is replaced by the topic's handlers.
public sealed partial class LocalServerService
{
    public void GetLevelRank(int levelID) => NotHandledYet(nameof(GetLevelRank));

    public void GetRank() => NotHandledYet(nameof(GetRank));
}
