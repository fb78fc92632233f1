/*
 * Guards the wire format of the player, inventory and state records by comparing bit counts and
 * SHA-256 digests with recorded ones. Documents builds fixed content, Pushes serializes the three
 * records in three rounds, and Sent turns each result into one line of text. The rounds depend on
 * each other: serializing a record clears its change marks, so a later round holds only what
 * changed since the one before. Reordering the rounds or the records therefore breaks the match
 * with Recorded.
 */
using Lanefire.State;

namespace Lanefire.Game.Tests.State;

/// <summary>
/// The pushes of three documents holding every kind of field, as bit counts and digests of their bytes: in full, then
/// unchanged, then after changes of every kind. The digests were taken from the records before their code was
/// generated, so any change to the wire shows here.
/// </summary>
public class PushDigestTests
{
    /// <summary>
    /// Entry i belongs to record i % 3 and round i / 3, each written as bit count, colon, digest.
    /// Entry 3 is the unchanged player: 88 bits, a 32-bit flags word of zero plus one zero byte for
    /// each of seven nested records.
    /// </summary>
    static readonly string[] Recorded =
    [
        "2025:C69158FD4577A8E8779CB982C89027CF57F9F4FF0325F400A2EF23C4D1FD84B9",
        "1375:A53E7E616856FFD625A1058B9694AEFD25BB2092E4BA358AEE0C6C3AFA803A3C",
        "4692:B55CE652E7F25BF1FDF8A0D9F64941743BFDD2AC8692DF6214556EB867FEB336",
        "88:71B6C1D53832F789A7F2435A7C629245FA3761AD8487775EBF4957330213A706",
        "384:17B0761F87B081D5CF10757CCC89F12BE355C70E2E29DF288B65B30710DCBCD1",
        "296:AB24A95F44CECA5D2AED4B6D056ADDDD8539F44C6CD6CA506534E830C82EA8A8",
        "504:8A4CF331D997D0C8A3B586376FFA9523B083FC6389881E83F9BEA0BC4B5E9CFE",
        "544:F5D098D8191E5E0789C12FEDCD1B38E196D295258AA9FD8CA6D45B22F5C5EE18",
        "1252:B1B43178E368DE01A06FF3AC8148B8E5A046AD12C1D2DAF6F10961758DCB80AE",
    ];

    /// <summary>
    /// Everything here is a constant, with no clock or random source, since a digest only repeats
    /// for identical input. Changing a value or adding an entry alters the digests.
    /// </summary>
    static (Player, Inventory, Lanefire.State.State) Documents()
    {
        var player = new Player
        {
            InstanceId = 1234567890123, UserID = "u-1", Username = "Zoë 車", UserIcon = "ICON_7", Gold = 5_000_000_000, Diamond = 42,
            Ticket = 3, BestScore = 9000, Level = 7, Experience = 120, ClaimedLevel = 6, WingmanBoxCard = 2, TotalExp = 800,
            SelectedCharacter = "C2", EquipedWingman = "", LastSignTime = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc),
            SignDays = 4, RoundCount = 11, ShopFreeDate = new DateTime(2025, 12, 31),
        };
        player.PaymentState.PackageFlag = (Lanefire.Data.PackageCategoryFlag)5;
        player.PaymentState.CurrentSurpriseID = "S1";
        player.LotteryState.GachaTimes = 2;
        player.PlayerHeart.Amount = 8;
        player.PlayerHeart.Capacity = 10;
        // A new object is assigned because adding to the existing list in place would not mark the
        // field as changed.
        player.BattleState.ClaimedRewardInfo = new RankingRewardClaimedInfo { ClaimedRewardLevels = [1, 2] };
        player.BattleState.ChallengedKing = true;
        player.TotalLevel.CharacterTotalLevel = 16;
        player.PlayerADScoreMessage.PlayerADScore = 3;
        var inventory = new Inventory();
        inventory.CharacterItems["C1"] = new CharacterItem { ItemID = "C1", Color = "D1", LockStatus = ItemLockStatus.Unlock };
        inventory.CharacterItems["C2"] = new CharacterItem { ItemID = "C2", IsNewFlag = true, Decal = "D9" };
        inventory.WeaponItems["W1"] = new WeaponItem { ItemID = "W1", Level = 4 };
        inventory.DecorateItems["D1"] = new DecorateItem { ItemID = "D1", LockStatus = ItemLockStatus.Unlock, IsNew = true };
        inventory.PowerupItemDataDic["1007"] = new PowerupItem { ItemID = "1007", Level = 2, IsUnlock = true, Count = 3, Selected = true };
        inventory.MasterPartialItems["MP"] = new MasterPartialItem { ItemID = "MP", Level = 1, StarLevel = 2 };
        inventory.UnlockedCharacterItems["C1"] = new UnlockedCharacterItem { ItemID = "C1" };
        inventory.WingmanItems["Drone"] = new WingmanMessage { ItemID = "Drone", IsNew = true, Level = 2, Count = 5 };
        inventory.FragmentItems["F"] = new FragmentItem { ItemID = "F", Amount = 9 };
        var state = new Lanefire.State.State { TriggerTutorialState = 0x61FE, GameStorageFlagState = 15, LastGetMasterStatusDate = new DateTime(2026, 2, 3) };
        // Gives level keys 1 to 3 and sub-level keys 10, 20 and 30. Pushes later edits level 2 and
        // removes sub-level 30, so those keys must exist.
        for (var id = 1; id <= 3; id++)
        {
            state.LevelStates[id] = new LevelState
            {
                LevelID = id, BestStarLevel = LevelStarNumber.Two, BestScore = id * 100, UnlockState = LevelUnlockState.Finish, AiName = "Rival " + id,
                StartTime = new DateTime(2026, 1, id), ClaimState = MissionState.Completed, AiLevel = id, ClaimedBossReward = id == 2,
            };
            state.SubLevelStates[id * 10] = new SubLevelState { LevelID = id * 10, BestScore = id, UnlockState = LevelUnlockState.Unlock, LevelRewardState = RewardState.CanClaim };
        }
        state.AdItemStates["AD"] = new AdvertisementItemState { ItemID = "AD", ViewCount = 2, ItemState = AdsItemSate.CountDownComplete };
        state.ChallengeMissions[101] = new ChallengeMissionMessage { MissionID = 101, CurrentValue = 3, State = MissionState.Uncompleted, NpcIcon = "NPC_1", ResetTimes = 1 };
        state.CollectMissions[1] = new CollectMissionMessage { MissionGroupID = 1, CurrentLevel = 2, MissionID = 2012, State = MissionState.Completed, NpcIcon = "NPC_2" };
        state.NewUserChallengeMissions[104] = new ChallengeMissionMessage { MissionID = 104, State = MissionState.New };
        return (player, inventory, state);
    }

    static string Sent(MessageRecord record)
    {
        // The bit count stands beside the digest because ToArray yields whole bytes: 33 and 40
        // bits can give the same five bytes. Calling this also uses up the record's pending
        // changes, so it cannot be repeated for the same result.
        var buffer = new MessageBuffer();
        record.Serialize(buffer);
        return buffer.LengthBits + ":" + Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(buffer.ToArray()));
    }

    /// <summary>The pushes in full, then unchanged, then after changes of every kind.</summary>
    static string[] Pushes()
    {
        var (player, inventory, state) = Documents();
        var sent = new List<string>();
        foreach (var record in new MessageRecord[] { player.Message, inventory.Message, state.Message }) sent.Add(Sent(record));
        // Same loop again with nothing changed in between, which shows that the first round
        // cleared the marks at every level.
        foreach (var record in new MessageRecord[] { player.Message, inventory.Message, state.Message }) sent.Add(Sent(record));
        // The changes cover a plain field, a field of a nested record, a replaced object, and
        // dictionary entries that are edited, removed and added. They are all made before the
        // third round, so each record sends its own changes in one push.
        player.Gold = 7;
        player.PlayerHeart.Amount = 3;
        player.BattleState.ClaimedRewardInfo = new RankingRewardClaimedInfo { ClaimedRewardLevels = [3] };
        inventory.WeaponItems["W1"].Level = 5;
        inventory.CharacterItems.Remove("C2");
        // Documents holds only fragment F, so G is a key the inventory has not sent before.
        inventory.AddFragmentItem("G", 2);
        state.LevelStates[2].BestScore = 999;
        state.SubLevelStates.Remove(30);
        state.LevelStates[99] = new LevelState { LevelID = 99 };
        state.TriggerTutorialState = 77;
        foreach (var record in new MessageRecord[] { player.Message, inventory.Message, state.Message }) sent.Add(Sent(record));
        return [.. sent];
    }

    [Fact]
    public void ThePushesKeepTheirRecordedBits()
    {
        var pushes = Pushes();
        string[] names = ["Player", "Inventory", "State"];
        string[] rounds = ["in full", "unchanged", "after changes"];
        // The message carries the new text beside the recorded one, so an intended format change
        // can be recorded from it. For i = 7 it names Inventory (7 % 3 = 1) after changes (7 / 3 =
        // 2).
        for (var i = 0; i < Recorded.Length; i++)
            Assert.True(Recorded[i] == pushes[i], $"{names[i % 3]} {rounds[i / 3]}: {pushes[i]}, recorded {Recorded[i]}");
    }
}
