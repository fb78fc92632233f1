/*
 * Checks how BeginGame fills gaps in the inventory from the content tables. Most tests empty the
 * three record dictionaries, start the game day and compare the new records with the table rows;
 * one leaves the records in place to show that they survive. Any changes to the player or the
 * texts must be made before BeginGame, because the lock status of a new record is decided there.
 */
using Lanefire.Data;
using Lanefire.State;

namespace Lanefire.Game.Tests.Service;

/// <summary>The start of the game day gives every configured car, weapon and decoration a record.</summary>
public sealed class InventoryFixUpTests : IDisposable
{
    readonly ServiceHarness harness = new();

    public void Dispose() => harness.Dispose();

    Inventory Inventory => harness.Inventory;

    void EmptyInventory()
    {
        Inventory.CharacterItems.Clear();
        Inventory.WeaponItems.Clear();
        Inventory.DecorateItems.Clear();
    }

    [Fact]
    public void A_first_start_with_an_empty_inventory_unlocks_and_selects_the_first_car()
    {
        EmptyInventory();
        // With no car selected, the start has to choose one; the first key in the car table is
        // expected.
        harness.Player.SelectedCharacter = "";
        harness.Service.BeginGame();
        var tables = ContentTablesAccess.Set;
        var first = tables.characterDataDictionary.Keys.First();
        Assert.Equal(tables.characterDataDictionary.Keys, Inventory.CharacterItems.Keys);
        Assert.Equal(first, harness.Player.SelectedCharacter);
        Assert.All(Inventory.CharacterItems.Values, c =>
            Assert.Equal(c.ItemID == first ? ItemLockStatus.Unlock : ItemLockStatus.Lock, c.LockStatus));
        Assert.Equal(tables.weaponDataDictionary.Keys, Inventory.WeaponItems.Keys);
        Assert.All(Inventory.WeaponItems.Values, w => Assert.Equal(1, w.Level));
    }

    [Fact]
    public void Factory_colours_are_unlocked_and_painted_on_their_car_and_the_rest_stay_locked()
    {
        EmptyInventory();
        harness.Service.BeginGame();
        foreach (var row in ContentTablesAccess.Set.decorateDataDictionary.Values)
        {
            var record = Inventory.GetDecorateItem(row.ItemID)!;
            Assert.Equal(row.DefaultDecorate ? ItemLockStatus.Unlock : ItemLockStatus.Lock, record.LockStatus);
            // A default colour does two things: its own record is unlocked, and the car named in
            // the row gets it as its Color. Defaults of other categories are only unlocked.
            if (row.DefaultDecorate && row.Category == DecorateCategory.Color)
                Assert.Equal(row.ItemID, Inventory.GetCharacterItem(row.SpecialCharacter)!.Color);
        }
    }

    [Fact]
    public void A_decoration_named_with_the_unlocked_text_starts_unlocked()
    {
        EmptyInventory();
        // The text with id 324 and the name of D9 are made equal, and that match unlocks D9. D10
        // has another name and stays locked as the counterexample.
        harness.Texts.ById[324] = "Unlocked";
        harness.Texts.ByKey["Deco_C2_Flames"] = "Unlocked";
        harness.Service.BeginGame();
        Assert.Equal(ItemLockStatus.Unlock, Inventory.GetDecorateItem("D9")!.LockStatus);
        Assert.Equal(ItemLockStatus.Lock, Inventory.GetDecorateItem("D10")!.LockStatus);
    }

    [Fact]
    public void Without_the_unlocked_text_no_decoration_is_unlocked_by_its_name()
    {
        EmptyInventory();
        harness.Service.BeginGame();
        // The same decoration as above, now without the matching texts, so its unlocking there
        // came from the name alone.
        Assert.Equal(ItemLockStatus.Lock, Inventory.GetDecorateItem("D9")!.LockStatus);
    }

    [Fact]
    public void Records_already_there_are_kept_as_they_are()
    {
        // Level 7 differs from the 1 a new record gets, so a rebuilt record would show. The
        // unchanged count shows that no decoration was added or dropped.
        Inventory.GetWeaponItem(Inventory.WeaponItems.Keys.First())!.Level = 7;
        var count = Inventory.DecorateItems.Count;
        harness.Service.BeginGame();
        Assert.Equal(7, Inventory.WeaponItems.Values.First().Level);
        Assert.Equal(count, Inventory.DecorateItems.Count);
    }
}
