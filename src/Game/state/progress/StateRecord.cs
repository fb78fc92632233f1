
namespace Lanefire.State;

/// <summary>
/// The wire form shared by the service's state record and the client's copy: an 8-bit flags word with the tutorial
/// and storage flags and the level-master date, then six record dictionary deltas against their shadows.
/// </summary>
public abstract class StateRecord : MessageRecord
{
    private uint triggerTutorialState;
    private DateTime lastGetMasterStatusDate;
    private uint gameStorageFlagState;

    private readonly Dictionary<int, LevelState> _levelStates = [];
    private readonly Dictionary<int, SubLevelState> _subLevelStates = [];
    private readonly Dictionary<string, AdvertisementItemState> _adItemStates = [];
    private readonly Dictionary<int, ChallengeMissionMessage> _challengeMissions = [];
    private readonly Dictionary<int, CollectMissionMessage> _collectMissions = [];
    private readonly Dictionary<int, ChallengeMissionMessage> _newUserChallengeMissions = [];

    /// <summary>The tutorial progress bits.</summary>
    public uint TriggerTutorialState { get => triggerTutorialState; set => Set(ref triggerTutorialState, value, 0, nameof(TriggerTutorialState)); }

    /// <summary>When the level-master simulation last produced an event.</summary>
    public DateTime LastGetMasterStatusDate { get => lastGetMasterStatusDate; set => Set(ref lastGetMasterStatusDate, value, 1, nameof(LastGetMasterStatusDate)); }

    /// <summary>Bits that screens set to remember one-time events.</summary>
    public uint GameStorageFlagState { get => gameStorageFlagState; set => Set(ref gameStorageFlagState, value, 2, nameof(GameStorageFlagState)); }

    protected abstract IDictionary<int, LevelState> LevelStatesStore { get; }
    protected abstract IDictionary<int, SubLevelState> SubLevelStatesStore { get; }
    protected abstract IDictionary<string, AdvertisementItemState> AdItemStatesStore { get; }
    protected abstract IDictionary<int, ChallengeMissionMessage> ChallengeMissionsStore { get; }
    protected abstract IDictionary<int, CollectMissionMessage> CollectMissionsStore { get; }
    protected abstract IDictionary<int, ChallengeMissionMessage> NewUserChallengeMissionsStore { get; }

    protected override int FlaggedFieldCount => 3;

    protected override void WriteFields(MessageBuffer buffer, int flags)
    {
        if (Has(flags, 0)) buffer.Write(triggerTutorialState);
        if (Has(flags, 1)) buffer.Write(lastGetMasterStatusDate);
        if (Has(flags, 2)) buffer.Write(gameStorageFlagState);
    }

    protected override void ReadFields(MessageBuffer buffer, int flags)
    {
        if (Has(flags, 0)) TriggerTutorialState = buffer.ReadUInt32();
        if (Has(flags, 1)) LastGetMasterStatusDate = buffer.ReadDateTime();
        if (Has(flags, 2)) GameStorageFlagState = buffer.ReadUInt32();
    }

    protected override void WriteParts(MessageBuffer buffer)
    {
        buffer.WriteMessageDictionaryDelta(LevelStatesStore, _levelStates);
        buffer.WriteMessageDictionaryDelta(SubLevelStatesStore, _subLevelStates);
        buffer.WriteMessageDictionaryDelta(AdItemStatesStore, _adItemStates);
        buffer.WriteMessageDictionaryDelta(ChallengeMissionsStore, _challengeMissions);
        buffer.WriteMessageDictionaryDelta(CollectMissionsStore, _collectMissions);
        buffer.WriteMessageDictionaryDelta(NewUserChallengeMissionsStore, _newUserChallengeMissions);
    }

    protected override void ReadParts(MessageBuffer buffer)
    {
        buffer.ReadMessageDictionaryDelta(LevelStatesStore);
        buffer.ReadMessageDictionaryDelta(SubLevelStatesStore);
        buffer.ReadMessageDictionaryDelta(AdItemStatesStore);
        buffer.ReadMessageDictionaryDelta(ChallengeMissionsStore);
        buffer.ReadMessageDictionaryDelta(CollectMissionsStore);
        buffer.ReadMessageDictionaryDelta(NewUserChallengeMissionsStore);
    }
}

/// <summary>The service's state record: plain dictionaries that the game service changes.</summary>
[MessageCodeGeneration(true, true)]
public sealed class StateMessageEx : StateRecord
{
    private Dictionary<int, LevelState> levelStates = [];
    private Dictionary<int, SubLevelState> subLevelStates = [];
    private Dictionary<string, AdvertisementItemState> adItemStates = [];
    private Dictionary<int, ChallengeMissionMessage> challengeMissions = [];
    private Dictionary<int, CollectMissionMessage> collectMissions = [];
    private Dictionary<int, ChallengeMissionMessage> newUserChallengeMissions = [];

    public Dictionary<int, LevelState> LevelStates { get => levelStates; set => levelStates = Required(value); }
    public Dictionary<int, SubLevelState> SubLevelStates { get => subLevelStates; set => subLevelStates = Required(value); }
    public Dictionary<string, AdvertisementItemState> AdItemStates { get => adItemStates; set => adItemStates = Required(value); }
    public Dictionary<int, ChallengeMissionMessage> ChallengeMissions { get => challengeMissions; set => challengeMissions = Required(value); }
    public Dictionary<int, CollectMissionMessage> CollectMissions { get => collectMissions; set => collectMissions = Required(value); }
    public Dictionary<int, ChallengeMissionMessage> NewUserChallengeMissions { get => newUserChallengeMissions; set => newUserChallengeMissions = Required(value); }

    protected override IDictionary<int, LevelState> LevelStatesStore => levelStates;
    protected override IDictionary<int, SubLevelState> SubLevelStatesStore => subLevelStates;
    protected override IDictionary<string, AdvertisementItemState> AdItemStatesStore => adItemStates;
    protected override IDictionary<int, ChallengeMissionMessage> ChallengeMissionsStore => challengeMissions;
    protected override IDictionary<int, CollectMissionMessage> CollectMissionsStore => collectMissions;
    protected override IDictionary<int, ChallengeMissionMessage> NewUserChallengeMissionsStore => newUserChallengeMissions;
}
