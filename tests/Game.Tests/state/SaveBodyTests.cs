/*
 * Pins the JSON that Newtonsoft makes of the player, state and inventory documents. Two tests
 * compare the complete list of property names in order, so a property renamed, moved, added or
 * dropped fails them; freshly constructed documents are enough for that. The third sends filled
 * documents through text and back, then checks the values and the change flags of what was loaded.
 */
using Lanefire.State;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using StateDocument = Lanefire.State.State;

namespace Lanefire.Game.Tests.State;

/// <summary>The documents' JSON bodies hold their public properties in order, and nothing of the change tracking.</summary>
public class SaveBodyTests
{
    /// <summary>
    /// Parses the serialized text instead of reflecting over the type, so the list shows what
    /// really lands in the body. JObject keeps the order of the text, but only the top level is
    /// listed.
    /// </summary>
    private static string[] Names(object document) =>
        JObject.Parse(JsonConvert.SerializeObject(document)).Properties().Select(p => p.Name).ToArray();

    [Fact]
    public void The_player_body_lists_its_properties_in_order()
    {
        Assert.Equal(
        [
            "LastLogin", "lastRank", "InstanceId", "UserID", "Username", "UserIcon", "Gold", "Diamond", "Ticket", "BestScore",
            "Level", "Experience", "ClaimedLevel", "WingmanBoxCard", "TotalExp", "SelectedCharacter", "EquipedWingman",
            "LastSignTime", "SignDays", "RoundCount", "ShopFreeDate", "PaymentState", "LotteryState", "PlayerHeart",
            "BattleState", "TotalLevel", "DailyResetState", "PlayerADScoreMessage",
        ], Names(new Player()));
        // BattleState is a nested object, whose own names Names does not reach, so it is parsed
        // and checked apart.
        var battle = JObject.Parse(JsonConvert.SerializeObject(new Player()))["BattleState"]!;
        Assert.Equal(["ClaimedRewardInfo", "BattleCount", "ChallengedKing", "TotalGameDays"],
            ((JObject)battle).Properties().Select(p => p.Name));
        // The indexer gives null for a missing key, so this shows that a new player's body already
        // carries the list.
        Assert.NotNull(battle["ClaimedRewardInfo"]!["ClaimedRewardLevels"]);
    }

    [Fact]
    public void The_state_and_inventory_bodies_list_their_properties_in_order()
    {
        Assert.Equal(
        [
            "AIAttackAmount", "AIRobbedAmount", "FakePlayerLevelID", "NewFakePlayerDate", "LevelRankRefreshDate",
            "FakePlayerItems", "RankIsNew", "RankNewFakePlayerDate", "RankRefreshDate", "RankFakePlayerItems", "LevelStates",
            "SubLevelStates", "AdItemStates", "ChallengeMissions", "CollectMissions", "NewUserChallengeMissions",
            "TriggerTutorialState", "LastGetMasterStatusDate", "GameStorageFlagState",
        ], Names(new StateDocument()));
        Assert.Equal(
        [
            "CharacterItems", "WeaponItems", "DecorateItems", "PowerupItemDataDic", "MasterPartialItems",
            "UnlockedCharacterItems", "WingmanItems", "FragmentItems",
        ], Names(new Inventory()));
        Assert.Equal(["ItemID", "Level"], Names(new WeaponItem()));
        Assert.Equal(["MissionID", "CurrentValue", "State", "RefreshMissionTime", "ResetTimes", "NpcIcon"],
            Names(new ChallengeMissionMessage()));
    }

    [Fact]
    public void A_document_read_back_from_its_body_holds_the_same_values_and_sends_them_all()
    {
        var state = new StateDocument { AIAttackAmount = 2, TriggerTutorialState = 9 };
        state.AddLevelItem(4);
        state.GetLevelState(4)!.AiName = "Rival";
        state.FakePlayerItems[11] = new FakePlayerItem { InstanceId = 11, ItemName = "Bot" };
        var player = new Player { Gold = 70, Username = "Ada" };
        player.BattleState.ClaimedRewardInfo!.ClaimedRewardLevels.Add(3);

        var loadedState = JsonConvert.DeserializeObject<StateDocument>(JsonConvert.SerializeObject(state))!;
        var loadedPlayer = JsonConvert.DeserializeObject<Player>(JsonConvert.SerializeObject(player))!;

        Assert.Equal((2, 9u), (loadedState.AIAttackAmount, loadedState.TriggerTutorialState));
        Assert.Equal("Rival", loadedState.GetLevelState(4)!.AiName);
        Assert.Equal("Bot", loadedState.FakePlayerItems[11].ItemName);
        // -1 has all bits set: a level read from a body counts as wholly changed, so the next send
        // carries all its fields.
        Assert.Equal(-1, ((IMarkable)loadedState.GetLevelState(4)!).DirtyFlags);
        Assert.Equal((70L, "Ada"), (loadedPlayer.Gold, loadedPlayer.Username));
        // Expects exactly the one level added above; an entry doubled while loading would fail
        // here.
        Assert.Equal([3], loadedPlayer.BattleState.ClaimedRewardInfo!.ClaimedRewardLevels);
    }
}
