namespace Lanefire.State;

/// <summary>
/// The only types a wrapped object read from a message buffer may become. A type name in a buffer is outside input:
/// resolving it by reflection would let a sender make the game build any type at all.
/// </summary>
public static class WrappedTypes
{
    private static readonly Dictionary<string, Type> byName = new(StringComparer.Ordinal);

    static WrappedTypes()
    {
        Type[] records =
        [
            typeof(PlayerMessage), typeof(PaymentStateMessage), typeof(LotteryStateMessage), typeof(PlayerHeartMessage),
            typeof(BattleMessage), typeof(RankingRewardClaimedInfo), typeof(CharacterTotalLevelMessage), typeof(DailyResetMessage),
            typeof(PlayerADScoreMessage), typeof(CharacterItem), typeof(WeaponItem), typeof(DecorateItem), typeof(PowerupItem),
            typeof(MasterPartialItem), typeof(UnlockedCharacterItem), typeof(WingmanMessage), typeof(FragmentItem),
            typeof(PickUpItem), typeof(LevelState), typeof(SubLevelState), typeof(AdvertisementItemState),
            typeof(ChallengeMissionMessage), typeof(CollectMissionMessage), typeof(MissionMessage), typeof(GameStateMessage),
            typeof(FakePlayerItem),
        ];
        foreach (var type in records) Register(type);
    }

    /// <summary>The name a wrapped object of this type travels under: its full name and its module.</summary>
    public static string NameOf(Type type) => string.Format("{0}, {1}", type.FullName, type.Module.Name);

    /// <summary>Admits one more of the game's own types (the request and reply payloads register theirs).</summary>
    public static void Register(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        lock (byName) byName[NameOf(type)] = type;
    }

    public static Type? Find(string name)
    {
        lock (byName) return byName.GetValueOrDefault(name);
    }
}
