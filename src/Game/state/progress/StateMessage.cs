using Lanefire.Binding;

namespace Lanefire.State;

/// <summary>The client's copy of the game state, whose observable dictionaries the game-state cache binds to.</summary>
[MessageCodeGeneration(true, true)]
public sealed class StateMessage : StateRecord
{
    public ObservableDictionary<int, LevelState> LevelStates { get; } = new();
    public ObservableDictionary<int, SubLevelState> SubLevelStates { get; } = new();
    public ObservableDictionary<string, AdvertisementItemState> AdItemStates { get; } = new();
    public ObservableDictionary<int, ChallengeMissionMessage> ChallengeMissions { get; } = new();
    public ObservableDictionary<int, CollectMissionMessage> CollectMissions { get; } = new();
    public ObservableDictionary<int, ChallengeMissionMessage> NewUserChallengeMissions { get; } = new();

    protected override IDictionary<int, LevelState> LevelStatesStore => LevelStates;
    protected override IDictionary<int, SubLevelState> SubLevelStatesStore => SubLevelStates;
    protected override IDictionary<string, AdvertisementItemState> AdItemStatesStore => AdItemStates;
    protected override IDictionary<int, ChallengeMissionMessage> ChallengeMissionsStore => ChallengeMissions;
    protected override IDictionary<int, CollectMissionMessage> CollectMissionsStore => CollectMissions;
    protected override IDictionary<int, ChallengeMissionMessage> NewUserChallengeMissionsStore => NewUserChallengeMissions;
}
