using Lanefire.Binding;

namespace Lanefire.State;

/// <summary>
/// The client's copy of the game state, whose observable dictionaries the game-state cache binds to. Its members are
/// those of <see cref="StateMessageEx"/>, in order.
/// </summary>
[MessageCodeGeneration(true, true)]
public sealed partial class StateMessage : StateRecord
{
    private readonly ObservableDictionary<int, LevelState> levelStates = new();
    private readonly ObservableDictionary<int, SubLevelState> subLevelStates = new();
    private readonly ObservableDictionary<string, AdvertisementItemState> adItemStates = new();
    private readonly ObservableDictionary<int, ChallengeMissionMessage> challengeMissions = new();
    private readonly ObservableDictionary<int, CollectMissionMessage> collectMissions = new();
    private readonly ObservableDictionary<int, ChallengeMissionMessage> newUserChallengeMissions = new();
}
