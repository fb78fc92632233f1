/*
 * Checks that BagManager keeps its item models in line with the inventory the game service pushes.
 * The constructor starts a service harness, attaches the shared PlayerCharacter and BagManager
 * instances to its client, requests the data and steps the host until the bag is filled. Tests
 * then send requests and step again, or change the harness's inventory and raise a push by hand,
 * and compare the models with the message records and the content tables. Because both managers
 * are shared instances, they are detached after each test.
 */
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Game.Tests.Content;
using Lanefire.Game.Tests.Service;
using Lanefire.Screens.Meta;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Game.Tests.Screens.Meta.Inventory;

/// <summary>The inventory cache over the shipped tables, fed by the in-process game service.</summary>
public sealed class BagManagerTests : IDisposable
{
    readonly ServiceHarness h = new();
    /// <summary>
    /// The shared instance, not a new one, so whatever a test attaches to it would outlast the test
    /// without the Detach in Dispose.
    /// </summary>
    readonly BagManager bag = BagManager.Instance;
    readonly List<string> sent = [];

    public BagManagerTests()
    {
        h.Host.Scenes.Register("Menu", _ => { });
        h.Host.Scenes.LoadScene("Menu");
        h.Step();
        PlayerCharacter.Instance.Attach(h.Client, ContentTables.Set);
        bag.Attach(h.Client, ContentTables.Set);
        // Requested only after both managers are attached, so that they are listening when the
        // answers arrive. The answers come while the host steps, hence the six steps before any
        // test body runs.
        h.Send.GetInventoryData();
        h.Send.GetPlayerData();
        h.Send.GetStateData();
        h.Step(6);
    }

    /// <summary>
    /// Detaches both managers while the harness and its client still exist, and only then disposes
    /// the harness.
    /// </summary>
    public void Dispose()
    {
        bag.Detach();
        PlayerCharacter.Instance.Detach();
        h.Dispose();
    }

    [Fact]
    public void After_start_up_every_configured_car_weapon_and_decoration_has_its_record()
    {
        var tables = ContentTables.Set;
        // Compares as sequences, so the list must follow the order of the table as well as hold
        // the same cars.
        Assert.Equal(tables.characterDataDictionary.Keys, bag.CharacterItemList.Select(m => m.ItemID));
        // Same instead of Equal: a model must hold the very record in InventoryMsg, not a copy, or
        // later changes to the record would not show in the model.
        Assert.All(bag.CharacterItemList, car => Assert.Same(bag.InventoryMsg.CharacterItems[car.ItemID], car.NestCharacterItemMsg));
        Assert.All(bag.WeaponItemDic, pair => Assert.Same(bag.InventoryMsg.WeaponItems[pair.Key], pair.Value.NestWeaponItemMsg));
        Assert.All(bag.DecorateItemList, decoration => Assert.Same(bag.InventoryMsg.DecorateItems[decoration.ItemID], decoration.NestDecorateItemMsg));
        Assert.Equal(tables.masterPartialItemDic.Keys, bag.MasterPartialItems.Select(m => m.ItemID));
        // Assert.All passes on an empty collection, so this makes sure the next check has
        // something to test.
        Assert.NotEmpty(bag.InventoryMsg.MasterPartialItems);
        Assert.All(bag.InventoryMsg.MasterPartialItems, pair =>
            Assert.Same(pair.Value, bag.MasterPartialItems.Single(m => m.ItemID == pair.Value.ItemID).NestItemState));

        // Weapons and decorations know their car; the profile's car is the current one.
        var c1 = bag.CharacterItemDic["C1"];
        Assert.Same(c1, bag.WeaponItemDic["C1_Main"].RequireCharacterModel);
        Assert.True(c1.IsOwnItem);
        Assert.Same(bag.CharacterItemDic[h.Player.SelectedCharacter!], bag.CurrentCharacterItem);
        // Decorations with an empty SpecialCharacter belong to no car and are left out, as there
        // is no car to look up for them.
        Assert.All(bag.DecorateItemList.Where(d => d.SpecialCharacter != ""), d => Assert.Same(bag.CharacterItemDic[d.SpecialCharacter], d.RequireCharacterModel));
    }

    [Fact]
    public void Packages_are_built_per_category_with_a_buy_command()
    {
        Assert.NotEmpty(bag.PackageItemList);
        // As many packages as distinct categories means that no category has two packages.
        Assert.Equal(bag.PackageItemList.Count, bag.PackageItemList.Select(p => p.NestPackageItemData.ItemCategory).Distinct().Count());
        Assert.All(bag.PackageItemList, p => Assert.NotNull(p.BuyCommand));
        var heart = Assert.Single(bag.PackageItemList, p => p.NestPackageItemData.ItemCategory == PackageCategoryFlag.HeartCapacity);
        // IsType accepts the exact class only, so a general package model for the heart capacity
        // category would fail.
        Assert.IsType<HeartCapacityPackageItemModel>(heart);
    }

    [Fact]
    public void A_weapon_level_up_changes_no_collection_but_the_weapons_level_price_and_red_dot()
    {
        var holder = new SceneObject("RedPoints");
        // The object stays inactive while the manager is added, so that UseOwnNameGraph takes
        // effect before the manager becomes active.
        holder.SetActive(false);
        var dots = holder.AddComponent<RedPointManager>();
        dots.UseOwnNameGraph();
        holder.SetActive(true);
        var weapon = bag.WeaponItemDic["C1_Main"];
        var before = weapon.UpgradePaymentFormat;
        var collections = 0;
        // Counts additions, removals and replacements in the weapon collection. A level-up must
        // change the existing record in place, so the count has to stay 0.
        bag.InventoryMsg.WeaponItems.CollectionChanged += (_, _) => collections++;
        var names = Lanefire.Game.Tests.Screens.Run.Models.ModelFixture.Watch(weapon);
        var level = weapon.CurrentLevel;

        // Set directly on the service's player, so that the price cannot be what stops the
        // upgrade.
        h.Player.Gold = 1_000_000;
        h.Send.UpgradeItemLevel(ItemType.Weapon, "C1_Main");
        h.Step(4);

        Assert.Equal(0, collections);
        Assert.Equal(level + 1, weapon.CurrentLevel);
        Assert.Contains("<all>", names);
        Assert.NotNull(before);
        // After the upgrade the weapon is at level + 1, and its shown cost is the column's value
        // for that level: going from level 1 to 2, the cost is the entry for 2.
        var price = ContentTables.Set.GetWeaponItemUpgradeData("C1_Main")!.CurrencyColumn.GetValue(level + 1)!;
        Assert.Equal(price.Price, weapon.UpgradeCost);
        Assert.Contains(price.Price.ToString(), weapon.UpgradePaymentFormat);
        Assert.True(weapon.CanUpgrade && weapon.IsCurHighLevelWeapon);
        Assert.Equal(1, dots.GetCount(ObserverType.CharacterUpgrade));
    }

    [Fact]
    public void The_first_fragment_push_makes_its_model_and_an_unknown_fragment_counts_nothing()
    {
        Assert.Equal(0, bag.GetFragmentItemModelAmount("NoSuchFragment"));
        Assert.Null(bag.GetFragmentItemModel("NoSuchFragment"));
        var id = ContentTables.Set.fragmentItemDataDictionary.Keys.First();
        // This changes only the service's side; the bag learns of it through the push on the next
        // line, which is handled at once without stepping the host.
        h.Inventory.FragmentItems[id] = new FragmentItem { ItemID = id, Amount = 2 };
        h.Client.RaisePushInventoryDataEvent(h.Inventory.GetMessageBuffer());
        var model = bag.GetFragmentItemModel(id);
        Assert.NotNull(model);
        Assert.Equal(2, bag.GetFragmentItemModelAmount(id));

        h.Inventory.FragmentItems[id].Amount = 5;
        h.Client.RaisePushInventoryDataEvent(h.Inventory.GetMessageBuffer());
        // The second push has to update the existing model, going from 2 to 5, so that code
        // holding the model keeps seeing the right amount.
        Assert.Same(model, bag.GetFragmentItemModel(id));
        Assert.Equal(5, model!.Amount);
    }

    [Fact]
    public void Buying_an_unknown_shop_id_sends_nothing_and_masks_nothing()
    {
        var menu = new SceneObject("MainMenu");
        var registry = menu.AddComponent<InstanceManager>();
        registry.mainMenu = menu.AddComponent<MainMenuViewModel>();
        var replies = 0;
        h.Client.ReplyBuyShopItemEvent += (_, _, _) => replies++;
        var gold = h.Player.Gold;

        Lanefire.Game.Tests.Data.FixtureTables.Quietly(() => bag.BuyShopItem("NoSuchShopItem"));
        // The cast picks the overload that takes a model, since a bare null would fit the string
        // one too.
        bag.BuyShopItem((ShopItemModel?)null);
        h.Step(3);
        Assert.Equal(0, replies);
        Assert.Equal(gold, h.Player.Gold);

        // The counterpart to the checks above: a real package gives exactly one reply within the
        // same three steps, which shows that the earlier count of 0 was not just a reply still
        // under way.
        bag.PackageItemList[0].BuyCommand!.Execute();
        h.Step(3);
        Assert.Equal(1, replies);
    }

    [Fact]
    public void Clearing_drops_the_item_models_and_stops_following_pushes_while_fragments_stay()
    {
        var id = ContentTables.Set.fragmentItemDataDictionary.Keys.First();
        h.Inventory.FragmentItems[id] = new FragmentItem { ItemID = id, Amount = 1 };
        h.Client.RaisePushInventoryDataEvent(h.Inventory.GetMessageBuffer());
        var packages = bag.PackageItemList.Count;

        // The test keeps its reference to the cleared object and inspects that one. Packages and
        // fragments must survive, the other models must be gone. Dispose later calls Detach on the
        // same object, so detaching after a clear has to work.
        BagManager.ClearInstance();
        Assert.Empty(bag.CharacterItemList);
        Assert.Empty(bag.WeaponItemDic);
        Assert.Empty(bag.DecorateItemList);
        Assert.Empty(bag.MasterPartialItems);
        Assert.Equal(packages, bag.PackageItemList.Count);
        Assert.Equal(1, bag.GetFragmentItemModelAmount(id));

        h.Inventory.FragmentItems[id].Amount = 9;
        h.Client.RaisePushInventoryDataEvent(h.Inventory.GetMessageBuffer());
        // Still 1 and not 9: the push went out, but the cleared bag no longer takes in new
        // inventory data.
        Assert.Equal(1, bag.InventoryMsg.FragmentItems[id].Amount);
    }
}
