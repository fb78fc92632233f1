/*
 * Sends service documents to client copies through message buffers and checks both the values that
 * arrive and the notices that the copies raise. A document's GetMessageBuffer gives what has
 * changed since its previous call, so each buffer has to be read by the same client, in order. The
 * nested Changes class records property and collection events, and the tests clear it between
 * pushes to look at one push alone. Values changed in place keep the client's object and raise
 * events on that object, while added, removed or replaced entries raise events on the dictionary.
 */
using System.Collections.Specialized;
using System.ComponentModel;
using Lanefire.Service;
using Lanefire.State;
using StateDocument = Lanefire.State.State;

namespace Lanefire.Game.Tests.State;

/// <summary>Pushes from the service's documents into the client's copies, as the client caches receive them.</summary>
public class ClientCopyTests
{
    /// <summary>
    /// Runs before each test, so the network core is set up before any document or message is
    /// created.
    /// </summary>
    public ClientCopyTests() => NetworkCore.Instance.Init();

    /// <summary>Writes down what a client copy raises: property names and collection changes as "Add 2", "Remove 2".</summary>
    private sealed class Changes
    {
        public readonly List<string> Properties = [];
        public readonly List<string> Collection = [];

        public void Watch(INotifyPropertyChanged source) => source.PropertyChanged += (_, e) => Properties.Add(e.PropertyName!);

        public void WatchCollection(INotifyCollectionChanged source) => source.CollectionChanged += (_, e) =>
        {
            // A removal carries only OldItems, hence the fallback. The event must carry at least
            // one item, and only its first is written down.
            var pair = (e.NewItems ?? e.OldItems)![0]!;
            // The key is read by reflection, so one recorder serves dictionaries of any key and
            // value type.
            Collection.Add($"{e.Action} {pair.GetType().GetProperty("Key")!.GetValue(pair)}");
        };

        public void Clear()
        {
            Properties.Clear();
            Collection.Clear();
        }
    }

    /// <summary>
    /// Taking the buffer also moves the server's baseline forward, so a buffer that is taken but
    /// not read would leave the client behind.
    /// </summary>
    private static void Push(StateDocument server, StateMessage client) => client.Deserialize(server.GetMessageBuffer());

    [Fact]
    public void Level_states_are_added_changed_removed_and_added_again_through_pushes()
    {
        var server = new StateDocument { TriggerTutorialState = 5 };
        server.AddLevelItem(1);
        server.AddLevelItem(2);
        server.SubLevelStates[101] = new SubLevelState { LevelID = 101, UnlockState = LevelUnlockState.Unlock };
        var client = new StateMessage();
        var record = new Changes();
        var levels = new Changes();
        // Watching starts before the first push, so the additions of the initial fill are recorded
        // too.
        record.Watch(client);
        levels.Watch(client.LevelStates);
        levels.WatchCollection(client.LevelStates);

        Push(server, client);
        // Only the first of the three is set by this test; the initial push reports the other two
        // as well. Entries of LevelStates show up on the dictionary, not here.
        Assert.Equal(["TriggerTutorialState", "LastGetMasterStatusDate", "GameStorageFlagState"], record.Properties);
        Assert.Equal(["Add 1", "Add 2"], levels.Collection);
        // Two additions with four property notices each.
        Assert.Equal(8, levels.Properties.Count);
        Assert.Equal(LevelUnlockState.Unlock, client.SubLevelStates[101].UnlockState);
        Assert.Equal(server.GetLevelState(1)!.StartTime, client.LevelStates[1].StartTime);

        // Changed in place: the client's own record reports each field read, the dictionary nothing.
        var clientLevel1 = client.LevelStates[1];
        // Watches the one record that the client holds now; a record that later takes its place is
        // not covered by this recorder.
        var fields = new Changes();
        fields.Watch(clientLevel1);
        record.Clear();
        levels.Clear();
        server.GetLevelState(1)!.UnlockState = LevelUnlockState.Finish;
        server.GetLevelState(1)!.BestScore = 800;
        Push(server, client);
        // The server set UnlockState first, so the order of notices follows the order of reading
        // and not that of the changes.
        Assert.Equal(["BestScore", "UnlockState"], fields.Properties);
        Assert.Empty(levels.Collection);
        Assert.Empty(record.Properties);
        // The object survives an update, so code on the client may keep a reference to it across
        // such pushes.
        Assert.Same(clientLevel1, client.LevelStates[1]);
        Assert.Equal(800, clientLevel1.BestScore);

        // Removed, then the same key added again as a new record.
        levels.Clear();
        server.LevelStates.Remove(2);
        Push(server, client);
        Assert.Equal(["Remove 2"], levels.Collection);
        Assert.False(client.LevelStates.ContainsKey(2));

        server.AddLevelItem(2);
        server.GetLevelState(2)!.AiName = "Rival";
        Push(server, client);
        // The recorder was not cleared after the removal, so both events stand in the list.
        Assert.Equal(["Remove 2", "Add 2"], levels.Collection);
        Assert.Equal("Rival", client.LevelStates[2].AiName);

        // A record replaced under a sent key reaches the client as a removal and an addition of a fresh record.
        levels.Clear();
        server.LevelStates[1] = new LevelState { LevelID = 1, BestScore = 5 };
        Push(server, client);
        Assert.Equal(["Remove 1", "Add 1"], levels.Collection);
        // The client's old record is now detached: whoever still holds it gets no more updates and
        // must fetch the entry again.
        Assert.NotSame(clientLevel1, client.LevelStates[1]);
        Assert.Equal(5, client.LevelStates[1].BestScore);

        // Nothing changed: nothing raised anywhere.
        levels.Clear();
        fields.Clear();
        Push(server, client);
        Assert.Empty(levels.Collection);
        Assert.Empty(levels.Properties);
        // This recorder was last cleared before the in-place change, so the check covers all five
        // pushes since then.
        Assert.Empty(record.Properties);
    }

    [Fact]
    public void Missions_and_advert_offers_reach_the_client_copy()
    {
        var server = new StateDocument();
        server.ChallengeMissions[7] = new ChallengeMissionMessage { MissionID = 7, CurrentValue = 2, NpcIcon = "Npc1" };
        server.CollectMissions[1] = new CollectMissionMessage { MissionGroupID = 1, MissionID = 30, State = MissionState.New };
        server.NewUserChallengeMissions[3] = new ChallengeMissionMessage { MissionID = 3 };
        server.AdItemStates["Ad1"] = new AdvertisementItemState { ItemID = "Ad1", ItemState = AdsItemSate.CountDownComplete };
        var client = new StateMessage();

        Push(server, client);
        // Only State changes here, so the second push must leave CurrentValue and NpcIcon from the
        // first one intact.
        server.ChallengeMissions[7].State = MissionState.Completed;
        Push(server, client);

        Assert.Equal((2, MissionState.Completed, "Npc1"), (client.ChallengeMissions[7].CurrentValue, client.ChallengeMissions[7].State, client.ChallengeMissions[7].NpcIcon));
        Assert.Equal((30, MissionState.New), (client.CollectMissions[1].MissionID, client.CollectMissions[1].State));
        Assert.True(client.NewUserChallengeMissions.ContainsKey(3));
        // Text keys travel the same way as the numeric ones above.
        Assert.Equal(AdsItemSate.CountDownComplete, client.AdItemStates["Ad1"].ItemState);
    }

    [Fact]
    public void Inventory_items_reach_the_client_copy_with_their_changes()
    {
        var server = new Inventory();
        server.CharacterItems["C1"] = new CharacterItem { ItemID = "C1", Color = "Red" };
        server.AddPowerupItem("Magnet", 1);
        var client = new InventoryMessage();
        var cars = new Changes();
        var powerups = new Changes();
        cars.WatchCollection(client.CharacterItems);
        powerups.WatchCollection(client.PowerupItemDataDic);

        client.Deserialize(server.GetMessageBuffer());
        Assert.Equal(["Add C1"], cars.Collection);
        Assert.Equal(["Add Magnet"], powerups.Collection);

        var magnet = new Changes();
        magnet.Watch(client.PowerupItemDataDic["Magnet"]);
        // Adding to a held key raises its Count from 1 to 2 in the same record, so the client sees
        // an update and no new entry.
        server.AddPowerupItem("Magnet", 1);
        // C1 is already in the inventory; the call unlocks that item and keeps its colour, as
        // checked below.
        server.AddCharacter("C1");
        // This and the next few dictionaries were empty in the first push, so their first entries
        // arrive in a later one.
        server.WeaponItems["Gun"] = new WeaponItem { ItemID = "Gun", Level = 2 };
        server.FragmentItems["F"] = new FragmentItem { ItemID = "F", Amount = 1 };
        server.WingmanItems["W"] = new WingmanMessage { ItemID = "W" };
        server.MasterPartialItems["M"] = new MasterPartialItem { ItemID = "M", StarLevel = 2 };
        server.UnlockedCharacterItems["C1"] = new UnlockedCharacterItem { ItemID = "C1" };
        server.DecorateItems["Blue"] = new DecorateItem { ItemID = "Blue" };
        client.Deserialize(server.GetMessageBuffer());

        // Only the field that changed is sent and reported, not the whole record.
        Assert.Equal(["Count"], magnet.Properties);
        Assert.Equal(2, client.PowerupItemDataDic["Magnet"].Count);
        Assert.Equal((ItemLockStatus.Unlock, "Red"), (client.CharacterItems["C1"].LockStatus, client.CharacterItems["C1"].Color));
        Assert.Equal(2, client.WeaponItems["Gun"].Level);
        Assert.Equal(1, client.FragmentItems["F"].Amount);
        Assert.True(client.WingmanItems.ContainsKey("W"));
        Assert.Equal(2, client.MasterPartialItems["M"].StarLevel);
        Assert.True(client.UnlockedCharacterItems.ContainsKey("C1"));
        Assert.True(client.DecorateItems.ContainsKey("Blue"));

        server.CharacterItems.Remove("C1");
        client.Deserialize(server.GetMessageBuffer());
        // The unlocking in between leaves no trace in this list, because it changed the item in
        // place.
        Assert.Equal(["Add C1", "Remove C1"], cars.Collection);
    }

    [Fact]
    public void The_player_copy_reports_every_field_read_even_when_its_value_did_not_change()
    {
        var server = new Player { Gold = 100, Level = 3 };
        var client = new PlayerMessage();
        // Takes the initial fill out of the way before the recorders are attached.
        client.Deserialize(server.GetMessageBuffer());
        var changes = new Changes();
        changes.Watch(client);
        var hearts = new Changes();
        // The nested record is watched on its own, and the second push must fill this same object
        // for the notice to arrive.
        hearts.Watch(client.PlayerHeart);

        // The record's own setters mark a field even when it comes back to the value last pushed.
        server.Message.Gold = 120;
        server.Message.Gold = 100;
        server.Level = 4;
        server.PlayerHeart.Amount = 5;
        client.Deserialize(server.GetMessageBuffer());

        // Gold is listed though it is 100 before and after: being marked decides what is sent, not
        // a comparison of values. The heart's change does not appear as a property of the player.
        Assert.Equal(["Gold", "Level"], changes.Properties);
        Assert.Equal(["Amount"], hearts.Properties);
        Assert.Equal((100L, 4, 5), (client.Gold, client.Level, client.PlayerHeart.Amount));
    }

    [Fact]
    public void A_push_read_on_another_device_keeps_its_local_dates_on_the_same_instant()
    {
        var plus8 = TimeZoneInfo.CreateCustomTimeZone("Test+8", TimeSpan.FromHours(8), "Test+8", "Test+8");
        try
        {
            MessageBufferExtension.LocalTimeZone = plus8;
            var server = new Player { LastSignTime = new DateTime(2026, 6, 1, 9, 0, 0, DateTimeKind.Local) };
            // The buffer has to be taken before the zone is switched, since the writing side is
            // meant to be at +8.
            var push = server.GetMessageBuffer();

            MessageBufferExtension.LocalTimeZone = TimeZoneInfo.Utc;
            var client = new PlayerMessage();
            client.Deserialize(push);

            // 09:00 at eight hours ahead of UTC is 01:00 for a reader on UTC. Rebuilding the date
            // from its ticks leaves its kind out.
            Assert.Equal(new DateTime(2026, 6, 1, 1, 0, 0), new DateTime(client.LastSignTime.Ticks));
        }
        finally
        {
            // The zone is static and shared, so it is put back even when the assertion fails.
            MessageBufferExtension.LocalTimeZone = TimeZoneInfo.Local;
        }
    }
}
