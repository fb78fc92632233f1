/*
 * Describes how state records track changes, notify listeners and turn into pushes. Setting a
 * property compares the old and new values and marks a flag bit on a difference; serializing
 * writes the flags and the marked fields, then clears the marks. Many tests therefore serialize
 * once and discard the result, so that what follows shows only the change under test. Expected
 * bytes are spelled out through Wire.Expect, and some pushes are also read into a client record.
 */
using Lanefire.Service;
using Lanefire.State;

namespace Lanefire.Game.Tests.State;

public class RecordTests
{
    /// <summary>
    /// xUnit creates the class anew for each test, so the shared network core is initialised before
    /// every one.
    /// </summary>
    public RecordTests() => NetworkCore.Instance.Init();

    /// <summary>
    /// The returned list keeps growing as the source raises events, so callers can check it again
    /// after later steps.
    /// </summary>
    private static List<string?> Notifications(System.ComponentModel.INotifyPropertyChanged source)
    {
        var names = new List<string?>();
        source.PropertyChanged += (_, e) => names.Add(e.PropertyName);
        return names;
    }

    [Fact]
    public void A_new_record_sends_every_field_and_at_once_again_only_a_zero_flags_word()
    {
        var weapon = new WeaponItem { ItemID = "W1", Level = 2 };
        var first = new MessageBuffer();
        weapon.Serialize(first);
        // A new weapon has all eight bits of its one-byte flags set, though only two fields
        // follow.
        Wire.Same(Wire.Expect(b => { b.Write((byte)0xFF); b.Write("W1"); b.Write(2); }), first);

        var second = new MessageBuffer();
        weapon.Serialize(second);
        Wire.Same(Wire.Expect(b => b.Write((byte)0)), second);

        var level = new LevelState();
        level.Serialize(new MessageBuffer());
        var again = new MessageBuffer();
        level.Serialize(again);
        // The level state has a 32-bit flags word, so its empty form is an int of zero, not a
        // byte.
        Wire.Same(Wire.Expect(b => b.Write(0)), again);
    }

    [Fact]
    public void A_record_setter_notifies_on_every_call_but_marks_only_a_change()
    {
        var level = new LevelState { BestScore = 10 };
        level.Serialize(new MessageBuffer());
        var names = Notifications(level);

        // The value equals the stored one, so the event fires without a mark.
        level.BestScore = 10;
        level.BestScore = 10;
        Assert.Equal(["BestScore", "BestScore"], names);
        Assert.Equal(0, ((IMarkable)level).DirtyFlags);

        level.BestScore = 11;
        // BestScore has bit 3, so the flags become 8. The real change also raises the event, the
        // third in all.
        Assert.Equal(1 << 3, ((IMarkable)level).DirtyFlags);
        Assert.Equal(3, names.Count);
    }

    [Fact]
    public void A_document_setter_changes_and_notifies_only_on_a_real_change()
    {
        var player = new Player { Gold = 100 };
        // Clears the marks that a new record starts with; without this the flags could not be zero
        // below.
        player.Message.Serialize(new MessageBuffer());
        var names = Notifications(player.Message);

        // The document compares first and stops, so the record's setter, which would raise the
        // event, is not reached.
        player.Gold = 100;
        Assert.Empty(names);
        Assert.Equal(0, ((IMarkable)player.Message).DirtyFlags);

        player.Gold = 150;
        Assert.Equal(["Gold"], names);
        Assert.Equal(150, player.Message.Gold);

        // On the record itself the same value still raises the name, but marks nothing new.
        ((IMarkable)player.Message).DirtyFlags = 0;
        player.Message.Gold = 150;
        Assert.Equal(["Gold", "Gold"], names);
        Assert.Equal(0, ((IMarkable)player.Message).DirtyFlags);
    }

    [Fact]
    public void A_date_with_the_same_ticks_and_another_kind_is_no_change()
    {
        var ticks = new DateTime(2026, 5, 5, 12, 0, 0).Ticks;
        var heart = new PlayerHeartMessage { RefillStartTime = new DateTime(ticks, DateTimeKind.Utc) };
        ((IMarkable)heart).DirtyFlags = 0;

        heart.RefillStartTime = new DateTime(ticks, DateTimeKind.Local);

        // DateTime equality looks at ticks and ignores the kind, so the setter sees no change and
        // keeps the old value, still Utc.
        Assert.Equal(0, ((IMarkable)heart).DirtyFlags);
        Assert.Equal(DateTimeKind.Utc, heart.RefillStartTime.Kind);
    }

    [Fact]
    public void A_string_from_null_to_empty_is_a_change()
    {
        var car = new CharacterItem();
        ((IMarkable)car).DirtyFlags = 0;
        car.Color = "";
        // The two values differ in memory and set bit 2, although a buffer writes both as the same
        // zero byte.
        Assert.Equal(1 << 2, ((IMarkable)car).DirtyFlags);
    }

    [Fact]
    public void A_gold_only_push_is_the_flags_word_the_gold_and_seven_empty_nested_records()
    {
        var player = new Player { Gold = 10, Username = "Ada" };
        // Uses up the first push, which carries every field, so that the next one holds only the
        // gold.
        player.GetMessageBuffer();

        player.Gold = 1234567890123;
        var push = player.GetMessageBuffer();

        Wire.Same(Wire.Expect(b =>
        {
            // Gold has bit 4. Nested records have no bit in this word and are written each time,
            // an unchanged one as a zero byte: 32 + 64 + 7 * 8 = 152 bits.
            b.Write(1 << 4);
            b.Write(1234567890123L);
            for (var i = 0; i < 7; i++) b.Write((byte)0);
        }), push);
    }

    [Fact]
    public void The_first_push_of_a_new_player_carries_all_nineteen_fields_and_every_nested_field()
    {
        var server = new Player
        {
            InstanceId = 77, UserID = "u1", Username = "Ada", UserIcon = "Head3", Gold = 500, Diamond = 20, Ticket = 2,
            BestScore = 900, Level = 4, Experience = 30, ClaimedLevel = 3, WingmanBoxCard = 1, TotalExp = 330,
            SelectedCharacter = "C2", EquipedWingman = "Drone", LastSignTime = new DateTime(2026, 1, 2, 3, 4, 5, DateTimeKind.Utc),
            SignDays = 5, RoundCount = 1, ShopFreeDate = new DateTime(2026, 1, 3, 0, 0, 0, DateTimeKind.Utc),
        };
        server.PaymentState.CurrentSurpriseID = "S2";
        server.PaymentState.PackageFlag = Lanefire.Data.PackageCategoryFlag.ExemptAD | Lanefire.Data.PackageCategoryFlag.LevelExp;
        server.LotteryState.GachaDate = new DateTime(2026, 2, 2, 0, 0, 0, DateTimeKind.Utc);
        server.PlayerHeart.Amount = 5;
        server.BattleState.ClaimedRewardInfo = new RankingRewardClaimedInfo { ClaimedRewardLevels = { 1, 2 } };
        server.BattleState.ChallengedKing = true;
        server.TotalLevel.ArmorTotalLevel = 12;
        server.DailyResetState.ClaimDailyTicket = new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc);
        server.PlayerADScoreMessage.PlayerADScore = 8;

        var push = server.GetMessageBuffer();
        // -1 means that all 32 flag bits are set, more than the 19 fields need. The peek moves the
        // read position, so it is put back before the client reads.
        Assert.Equal(-1, push.ReadInt32());
        push.Position = 0;
        var client = new PlayerMessage();
        var names = Notifications(client);
        client.Deserialize(push);

        // One event for each of the player's own fields; changes inside nested records do not
        // reach this listener.
        Assert.Equal(19, names.Count);
        Assert.Equal(0, push.BitsLeft);
        Assert.Equal(("u1", "Ada", "Head3", 500L, 20L), (client.UserID, client.Username, client.UserIcon, client.Gold, client.Diamond));
        Assert.Equal((77L, 2, 900, 4, 30, 3, 1, 330), (client.InstanceId, client.Ticket, client.BestScore, client.Level,
            client.Experience, client.ClaimedLevel, client.WingmanBoxCard, client.TotalExp));
        Assert.Equal(("C2", "Drone", 5, 1), (client.SelectedCharacter, client.EquipedWingman, client.SignDays, client.RoundCount));
        Assert.Equal(server.LastSignTime, client.LastSignTime);
        Assert.Equal(server.ShopFreeDate, client.ShopFreeDate);
        Assert.Equal("S2", client.PaymentState.CurrentSurpriseID);
        Assert.Equal(server.PaymentState.PackageFlag, client.PaymentState.PackageFlag);
        Assert.Equal(server.LotteryState.GachaDate, client.LotteryState.GachaDate);
        Assert.Equal(5, client.PlayerHeart.Amount);
        Assert.Equal([1, 2], client.BattleState.ClaimedRewardInfo!.ClaimedRewardLevels);
        Assert.True(client.BattleState.ChallengedKing);
        Assert.Equal(12, client.TotalLevel.ArmorTotalLevel);
        Assert.Equal(server.DailyResetState.ClaimDailyTicket, client.DailyResetState.ClaimDailyTicket);
        Assert.Equal(8, client.PlayerADScoreMessage.PlayerADScore);
    }

    [Fact]
    public void Changing_the_claimed_rewards_list_in_place_pushes_nothing_but_a_new_object_does()
    {
        var player = new Player();
        player.GetMessageBuffer();

        // Adding to the list bypasses the property setter, so nothing is marked and the next push
        // is empty: 32 zero bits and seven zero bytes.
        player.BattleState.ClaimedRewardInfo!.ClaimedRewardLevels.Add(4);
        var inPlace = player.GetMessageBuffer();
        Wire.Same(Wire.Expect(b => { b.Write(0); for (var i = 0; i < 7; i++) b.Write((byte)0); }), inPlace);

        // Another instance differs from the stored one, so the setter marks the field and the
        // whole list is sent.
        player.BattleState.ClaimedRewardInfo = new RankingRewardClaimedInfo { ClaimedRewardLevels = { 4, 5 } };
        var replaced = player.GetMessageBuffer();
        var client = new PlayerMessage();
        client.Deserialize(replaced);
        Assert.Equal([4, 5], client.BattleState.ClaimedRewardInfo!.ClaimedRewardLevels);
    }

    [Fact]
    public void A_level_state_reader_ignores_flag_bits_above_its_26_fields()
    {
        // 0xFC000008 sets bits 26 to 31 and bit 3. Only bit 3, BestScore, has data behind it, so a
        // reader that acted on the high bits would run past the end. The constant exceeds
        // int.MaxValue, hence unchecked.
        var buffer = Wire.Expect(b => { b.Write(unchecked((int)0xFC000008)); b.Write(321); });
        var level = new LevelState();
        level.Deserialize(buffer);
        Assert.Equal(321, level.BestScore);
        Assert.Equal(0, buffer.BitsLeft);
    }

    [Fact]
    public void A_bit_index_of_32_or_more_wraps_round()
    {
        var probe = new Probe();
        // C# uses only the low five bits of an int's shift count, so 33 acts as 33 & 31 = 1.
        probe.Mark(33);
        Assert.Equal(1 << 1, ((IMarkable)probe).DirtyFlags);
    }

    private sealed class Probe : MarkableObject
    {
        private int value;

        /// <summary>
        /// Starts with no marks, so the bit from Mark stands alone.
        /// </summary>
        public Probe() => dirtyFlags = 0;

        /// <summary>
        /// Passing value + 1 makes each call a real change; an equal value would mark nothing.
        /// </summary>
        public void Mark(int index) => SetProperty(ref value, value + 1, index);
    }

    [Fact]
    public void Each_initialisation_of_the_network_core_raises_its_event_and_its_buffers_start_empty()
    {
        var buffer = NetworkCore.Instance.CreateMessage();
        Assert.Equal(0, buffer.LengthBits);
        var raised = 0;
        // The constructor has already called Init, but before this handler was attached, so the
        // count is 1 and not 2. The core is a shared instance, so the handler is removed again to
        // keep later calls from reaching it.
        NetworkCore.Instance.Initialized += Count;
        NetworkCore.Instance.Init();
        NetworkCore.Instance.Initialized -= Count;
        Assert.Equal(1, raised);

        void Count() => raised++;
    }
}
