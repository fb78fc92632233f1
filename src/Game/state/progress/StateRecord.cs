namespace Lanefire.State;

/// <summary>
/// The flagged fields shared by the service's state record and the client's copy (an 8-bit flags word); each of the
/// two then declares the same six record dictionaries, which travel as deltas against their shadows.
/// </summary>
[MessageCodeGeneration(true, true)]
public abstract partial class StateRecord : MessageRecord
{
    /// <summary>The tutorial progress bits.</summary>
    private uint triggerTutorialState;

    /// <summary>When the level-master simulation last produced an event.</summary>
    private DateTime lastGetMasterStatusDate;

    /// <summary>Bits that screens set to remember one-time events.</summary>
    private uint gameStorageFlagState;
}

/// <summary>The service's state record: plain dictionaries that the game service changes.</summary>
[MessageCodeGeneration(true, true)]
public sealed partial class StateMessageEx : StateRecord
{
    private Dictionary<int, LevelState> levelStates = [];
    private Dictionary<int, SubLevelState> subLevelStates = [];
    private Dictionary<string, AdvertisementItemState> adItemStates = [];
    private Dictionary<int, ChallengeMissionMessage> challengeMissions = [];
    private Dictionary<int, CollectMissionMessage> collectMissions = [];
    private Dictionary<int, ChallengeMissionMessage> newUserChallengeMissions = [];
}
