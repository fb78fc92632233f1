/*
 * Pins what an inventory or state document sends once its content has already been pushed. The
 * Sent helpers fill a document and call GetMessageBuffer, which also marks that content as sent; a
 * test then changes something and compares the next buffer with one written by hand. Counts come
 * in threes per dictionary, the second for added entries and the third for updated ones. Such an
 * entry is its key, a mask of fields and the field values. Some tests check the documents' add
 * methods instead.
 */
using Lanefire.Service;
using Lanefire.State;
using StateDocument = Lanefire.State.State;

namespace Lanefire.Game.Tests.State;

public class DocumentPushTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so Init runs before every one of
    /// them, on the shared NetworkCore.Instance.
    /// </summary>
    public DocumentPushTests() => NetworkCore.Instance.Init();

    private static Inventory SentInventory()
    {
        var inventory = new Inventory();
        inventory.CharacterItems["C1"] = new CharacterItem { ItemID = "C1" };
        inventory.DecorateItems["Red"] = new DecorateItem { ItemID = "Red" };
        // The call is needed for its side effect: without this first push, C1 and Red would appear
        // as added entries in the next one.
        inventory.GetMessageBuffer();
        return inventory;
    }

    [Fact]
    public void An_inventory_push_without_changes_is_24_zero_counts()
    {
        var inventory = SentInventory();
        Wire.Same(Wire.Expect(b => Wire.ZeroCounts(b, 24)), inventory.GetMessageBuffer());
    }

    [Fact]
    public void A_new_weapon_travels_in_full_under_its_id()
    {
        var inventory = SentInventory();
        inventory.WeaponItems["Gun2"] = new WeaponItem { ItemID = "Gun2", Level = 3 };

        Wire.Same(Wire.Expect(b =>
        {
            // The character section's three counts come first. The weapon section is 0, 1 and 0
            // around the new entry, then 18 zeros follow: 3 + 3 + 18 = 24.
            Wire.ZeroCounts(b, 3);
            b.Write((ushort)0);
            b.Write((ushort)1);
            b.Write("Gun2");
            b.Write((byte)0xFF);
            b.Write("Gun2");
            b.Write(3);
            b.Write((ushort)0);
            Wire.ZeroCounts(b, 18);
        }), inventory.GetMessageBuffer());
    }

    [Fact]
    public void A_second_power_up_of_a_kind_is_sent_as_an_update_of_its_count()
    {
        var inventory = SentInventory();
        inventory.AddPowerupItem("Magnet", 2);
        var created = inventory.GetPowerupItem("Magnet")!;
        Assert.Equal((1, 2, true, true), (created.Count, created.Level, created.IsNew, created.IsUnlock));
        inventory.GetMessageBuffer();

        inventory.AddPowerupItem("Magnet", 2);

        Assert.Equal(2, created.Count);
        Wire.Same(Wire.Expect(b =>
        {
            // 9 + 2 zeros put the 1 at the third count of the fourth dictionary, so this is an
            // update. Bit 4 of the mask stands for Count, and neither the id nor Level is sent
            // again.
            Wire.ZeroCounts(b, 9);
            Wire.ZeroCounts(b, 2);
            b.Write((ushort)1);
            b.Write("Magnet");
            b.Write((byte)(1 << 4));
            b.Write(2);
            Wire.ZeroCounts(b, 12);
        }), inventory.GetMessageBuffer());
    }

    [Fact]
    public void Inventory_additions_follow_the_items_already_held()
    {
        var inventory = SentInventory();
        // An unknown character or decoration id changes nothing, while wingmen and fragments are
        // created on first use and then add up: 0 + 3 and 5 + 2.
        inventory.AddCharacter("Unknown");
        Assert.Single(inventory.CharacterItems);
        inventory.AddCharacter("C1");
        Assert.Equal(ItemLockStatus.Unlock, inventory.GetCharacterItem("C1")!.LockStatus);

        inventory.AddDecorate("Red");
        Assert.Equal((true, ItemLockStatus.Unlock), (inventory.GetDecorateItem("Red")!.IsNew, inventory.GetDecorateItem("Red")!.LockStatus));
        inventory.AddDecorate("Blue");
        Assert.Null(inventory.GetDecorateItem("Blue"));

        var wingman = inventory.AddWingman("Drone", 1, 0);
        Assert.Equal((0, 1, true), (wingman.Count, wingman.Level, wingman.IsNew));
        Assert.Same(wingman, inventory.AddWingman("Drone", 1, 3));
        Assert.Equal(3, wingman.Count);

        Assert.Equal(5, inventory.AddFragmentItem("F", 5).Amount);
        Assert.Equal(7, inventory.AddFragmentItem("F", 2).Amount);
    }

    private static StateDocument SentState(int levels, int subLevelsPerLevel)
    {
        var state = new StateDocument();
        for (var level = 1; level <= levels; level++)
        {
            // Sub-level ids are level * 100 + sub, so level 2 gets 200 and 201; more than 100 per
            // level would run into the next level's ids.
            state.AddLevelItem(level);
            for (var sub = 0; sub < subLevelsPerLevel; sub++)
                state.SubLevelStates[level * 100 + sub] = new SubLevelState { LevelID = level * 100 + sub };
        }
        state.GetMessageBuffer();
        return state;
    }

    [Fact]
    public void A_single_best_score_change_is_one_update_in_the_level_states()
    {
        var state = SentState(3, 2);
        state.GetLevelState(2)!.BestScore = 4500;

        Wire.Same(Wire.Expect(b =>
        {
            // The leading byte masks the state's own fields, 0 here. The level states are the
            // first dictionary, with counts 0, 0, 1, then key 2 and a 32-bit mask with bit 3 for
            // BestScore; 2 + 1 + 15 = 18 counts.
            b.Write((byte)0);
            Wire.ZeroCounts(b, 2);
            b.Write((ushort)1);
            b.Write(2);
            b.Write(1 << 3);
            b.Write(4500);
            Wire.ZeroCounts(b, 15);
        }), state.GetMessageBuffer());
    }

    [Fact]
    public void Adding_a_level_twice_leaves_the_first_record_untouched()
    {
        var state = new StateDocument();
        state.AddLevelItem(5);
        var first = state.GetLevelState(5)!;
        first.BestScore = 70;

        state.AddLevelItem(5);

        Assert.Same(first, state.GetLevelState(5));
        Assert.Equal(70, first.BestScore);
        Assert.Equal((LevelUnlockState.Lock, LevelStarNumber.None), (first.UnlockState, first.BestStarLevel));
        Assert.Null(state.GetLevelState(6));
        Assert.Null(state.GetSubLevelState(6));
        Assert.Null(state.GetChallengeMission(6));
    }

    [Fact]
    public void The_saved_only_state_properties_never_reach_a_push()
    {
        var state = SentState(1, 0);
        // Changed after the first push, so a property that travelled would show as a mask bit or a
        // nonzero count.
        state.AIAttackAmount = 3;
        state.RankIsNew = true;
        state.FakePlayerItems[9] = new FakePlayerItem { ItemName = "Rival" };

        Wire.Same(Wire.Expect(b => { b.Write((byte)0); Wire.ZeroCounts(b, 18); }), state.GetMessageBuffer());
    }

    [Fact]
    public void The_state_flags_travel_in_eight_bits()
    {
        var state = SentState(0, 0);
        state.GameStorageFlagState = 0x80000001;

        Wire.Same(Wire.Expect(b =>
        {
            // Bit 2 of the mask byte announces the flags. The value sets the highest and the
            // lowest of 32 bits, so losing either end would show.
            b.Write((byte)(1 << 2));
            b.Write(0x80000001u);
            Wire.ZeroCounts(b, 18);
        }), state.GetMessageBuffer());
    }

    [Fact]
    public void A_document_given_another_dictionary_sends_its_content_against_what_was_sent()
    {
        var inventory = SentInventory();
        var sentCar = inventory.CharacterItems["C1"];
        // C1 is the same object in a new dictionary. The comparison is with the content sent
        // before, so C1 is not added again and C9 is the one addition.
        inventory.CharacterItems = new Dictionary<string, CharacterItem> { ["C1"] = sentCar, ["C9"] = new() { ItemID = "C9" } };

        var push = inventory.GetMessageBuffer();
        Assert.Equal(0, push.ReadUInt16());
        Assert.Equal(1, push.ReadUInt16());
        Assert.Equal("C9", push.ReadString());
    }
}
