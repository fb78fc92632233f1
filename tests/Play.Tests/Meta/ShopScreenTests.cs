/*
 * Tests the main menu's shop over the in-process service: first the row models on their own, then
 * the lists and packages, then buying, badges and cool-downs on the screen. State is set on the
 * service's records and synced, and the host is stepped so that the client's side follows;
 * purchases go the other way, from a row's command to the service and back as a reply. ReloadMenu
 * stands for the next visit, on which the shop builds its lists anew. Tests that change shared
 * singletons, table rows or the clock put them back in a finally block.
 */
using System.ComponentModel;
using System.Runtime.CompilerServices;
using Lanefire.Binding;
using Lanefire.Content.Scenes;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Platform;
using Lanefire.Play.Tests.Run;
using Lanefire.Play.Tests.Shell;
using Lanefire.Run;
using Lanefire.Screens.Meta;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Play.Tests.Meta;

/// <summary>The shop of the booted main menu over the in-process service, its row models and its packages.</summary>
public sealed class ShopScreenTests : BootedMenuFixture
{
    /// <summary>
    /// The tests rely on the tables' values for these: the small pack gives 1,000 gold for 20
    /// diamonds, the medium 5,000 and a bonus of 500 for 90, and the heart pack 5 hearts for 30.
    /// </summary>
    const string SmallGold = "Shop_Gold_Small", MediumGold = "Shop_Gold_Medium", HeartPack = "Shop_Energy_5";

    public ShopScreenTests() => Boot();

    /// <summary>
    /// Read from the singleton at each use, so after ReloadMenu it gives the new menu's shop, while
    /// a row kept in a local still belongs to the old one.
    /// </summary>
    static ShopViewModel Shop => ShopViewModel.Instance!;
    static LocalServerService Service => LocalServerService.Instance;
    static GameDataSet Tables => GameDataSet.Instance;
    static string Text(int id) => Localization.Instance.Get(id)!;
    static int Badges => RedPointManager.Instance!.GetCount(ObserverType.ShopFreeItem);
    static string? CurrentBox => MessageBoxManager.Instance!.CurrentOpenMSG;
    /// <summary>
    /// Null when no toast is listed; otherwise the newest, which stands last.
    /// </summary>
    static string? LastToast => ToastController.Instance!.ItemList is { Count: > 0 } list ? list[^1].ItemText : null;

    /// <summary>
    /// Single makes the lookup a check too: a category with no row, or with two, throws.
    /// </summary>
    static ShopAdsItemModel Offer(AdCategory category) => Shop.ShopAdsRewardItemList.Single(r => r.AdsCategory == category);
    static T Row<T>(IEnumerable<ShopItemModel> list, string id) where T : ShopItemModel => (T)list.Single(r => r.ShopItemID == id);
    /// <summary>
    /// Packages are looked up in the bag rather than on the shop's shelves, so one that is hidden
    /// from the player can be found as well.
    /// </summary>
    static GamePackageItemModel Package(PackageCategoryFlag category) => BagManager.Instance.PackageItemList.Single(p => p.ItemCategory == category);

    void SetMoney(long gold, long diamonds)
    {
        // Written to the service's record, not to the client's player, since the service decides
        // whether a purchase can be paid. The step lets the synced amounts arrive before the test
        // goes on.
        Service.Player.Gold = gold;
        Service.Player.Diamond = diamonds;
        Service.SyncPlayer();
        host!.Step();
    }

    void ReloadMenu()
    {
        // Loading the scene that is already active builds a new menu; the steps after it give that
        // menu time to start.
        host!.Scenes.LoadScene(MainMenuScene.Name);
        host.Step(12);
    }

    /// <summary>Every offer of the shop in one state for the day, pushed as the service would.</summary>
    void OffersAre(AdsItemSate state, Func<AdvertisementItem, int> views, DateTime started = default)
    {
        foreach (var id in new[] { "AD_ShopFreeDiamond", "AD_ShopFreeGold", "AD_ShopFreeWingManCard" })
        {
            // The view count is worked out from the offer's own table row, so a caller can ask for
            // "used up" as row.DailyCount without knowing the number. The sync comes after the
            // loop, so the three offers change together.
            var record = Service.State.AdItemStates[id];
            record.ItemState = state;
            record.ViewCount = views(Tables.GetAdvertisementItemData(id)!);
            record.StartTime = started;
        }
        Service.SyncState();
        host!.Step();
    }

    /// <summary>Runs a test with the analytics events it makes recorded.</summary>
    static void WithAnalytics(Action<RunEndTests.RecordingProvider> test)
    {
        // The proxy's class is made at run time: it derives from RecordingProvider and implements
        // the interface, so one object serves as the manager's provider and as the test's record.
        var provider = System.Reflection.DispatchProxy.Create<IAnalyticsProvider, RunEndTests.RecordingProvider>();
        var before = AnalyticsManager.Instance.CurrentProvider;
        AnalyticsManager.Instance.CurrentProvider = provider;
        try
        {
            // The cast goes by way of object because the static type here is the interface.
            test((RunEndTests.RecordingProvider)(object)provider);
        }
        finally
        {
            // The manager is shared between tests, so the former provider must come back even when
            // the test throws.
            AnalyticsManager.Instance.CurrentProvider = before;
        }
    }

    /// <summary>Runs a test with the requests sent to the service recorded.</summary>
    static void WithRequests(Action<RecordingServerService> test)
    {
        // The wrapper takes the place of the client's service and keeps the real one as Inner,
        // which is put back at the end.
        var requests = RecordingServerService.Wrap(ClientService.Instance.ServerService!);
        ClientService.Instance.ServerService = requests.Service;
        try
        {
            test(requests);
        }
        finally
        {
            ClientService.Instance.ServerService = requests.Inner;
        }
    }

    /// <summary>
    /// Other analytics events are left out, so an empty result means that no shop purchase was
    /// reported, not that nothing was sent.
    /// </summary>
    static IEnumerable<string?> BuyTypes(RunEndTests.RecordingProvider recorded) => recorded.Sent.OfType<Buy_Type>().Select(b => b.ShopItem);

    // The row models.

    [Theory]
    [InlineData("ShopGold_Medium_Bonus", true, 500, "1,500")]
    [InlineData("NoSuchGold", true, 0, "1,000")]
    [InlineData("", false, 0, "1,000")]
    public void A_gold_pack_adds_the_pack_its_bonus_names_and_shows_a_bonus_only_when_it_names_one(string extra, bool isExtra, int bonus, string all)
    {
        // The pack is built by hand with 1,000 gold, so that Extra alone makes the difference
        // between the cases.
        var row = Tables.GetShopItemData(SmallGold)!;
        var pack = new CurrencyItemData { ItemID = "Test", CurrencyType = CurrencyType.Gold, Amount = 1000, Extra = extra, Name = "Currency_ShopGold_Small_Name" };
        var model = new ShopCurrencyItemModel(SmallGold, row, pack);
        // Extra is the id of another pack whose amount is added: 1,000 + 500 reads "1,500". An id
        // that no pack has still counts as a bonus, of 0, whereas an empty Extra means no bonus at
        // all.
        Assert.Equal((isExtra, bonus, all), (model.IsExtra, model.ExtraAmount, model.AllAmount));
        Assert.Equal(UIItemFlyManager.TargetType.Gold, model.RewardType);
        Assert.Equal("", model.Owner);
        Assert.Equal("20", model.PriceString);
    }

    [Fact]
    public void The_shipped_gold_packs_show_their_bonus_only_where_a_bonus_pack_is_named()
    {
        var small = Row<ShopCurrencyItemModel>(Shop.ShopItemList, SmallGold);
        var medium = Row<ShopCurrencyItemModel>(Shop.ShopItemList, MediumGold);
        Assert.False(small.IsExtra);
        Assert.Equal("1,000", small.AllAmount);
        Assert.True(medium.IsExtra);
        Assert.Equal(500, medium.ExtraAmount);
        // 5,000 gold of the pack itself and 500 of its bonus.
        Assert.Equal("5,500", medium.AllAmount);
        Assert.Equal(string.Format(Text(TranslationID.Store_PriceFormat), "ICON_zuanshi", "90"), medium.PaymentFormat);
    }

    [Theory]
    [InlineData(UIItemFlyManager.TargetType.Diamond, "ICON_zuanshi")]
    [InlineData(UIItemFlyManager.TargetType.Gold, "ICON_qian")]
    [InlineData(UIItemFlyManager.TargetType.Gift, "ICON_qian")]
    [InlineData(UIItemFlyManager.TargetType.Energy, "ICON_youliang_1")]
    [InlineData(UIItemFlyManager.TargetType.None, "ICON_qian")]
    public void A_reward_flies_as_the_icon_of_its_kind(UIItemFlyManager.TargetType type, string icon) =>
        Assert.Equal(icon, ShopItemModel.FlyIconOf(type));

    [Fact]
    public void Rows_fly_by_what_they_sell_and_a_pack_in_another_currency_flies_as_a_coin()
    {
        var hearts = Row<ShopSpecialItemModel>(Shop.HeartItemList, HeartPack);
        Assert.Equal(UIItemFlyManager.TargetType.Energy, hearts.RewardType);
        Assert.Equal("ICON_youliang_1", hearts.FlyIconName);
        // The list holds more than hearts: the ticket row beside them has no flying kind of its
        // own.
        Assert.Equal(UIItemFlyManager.TargetType.None, Row<ShopSpecialItemModel>(Shop.HeartItemList, "Shop_Ticket_3").RewardType);
        // The value 7 is cast in to reach the case of a currency that is neither gold nor
        // diamonds; the row then has the kind None, which flies as the coin.
        var odd = new ShopCurrencyItemModel(SmallGold, Tables.GetShopItemData(SmallGold)!, new CurrencyItemData { CurrencyType = (CurrencyType)7, Name = "x" });
        Assert.Equal(UIItemFlyManager.TargetType.None, odd.RewardType);
        Assert.Equal("ICON_qian", odd.FlyIconName);
    }

    [Fact]
    public void An_offers_texts_come_from_the_daily_gift_while_the_free_claim_is_open_and_a_missing_gold_reward_reads_null()
    {
        var shopRow = Tables.GetShopItemData("Shop_Ad_Diamond")!;
        // A gift with gold, cards and a fragment but no diamonds. The fragment has no text among
        // those checked.
        var gift = new AdvertisementItem
        {
            ItemID = "Gift", Category = AdCategory.DailyShopReward,
            RewardItems = [new Reward(ItemType.Currency, "AdGold_300", 2), new Reward(ItemType.SpecialItem, "WingmanBoxCard_10", 1), new Reward(ItemType.Fragment, "LevelExpPackage", 1)],
        };
        // The offer holds two sources of rewards, its advert row and the day's gift; which one its
        // texts read depends on whether the free claim is open.
        var diamonds = new ShopAdsItemModel("Shop_Ad_Diamond", shopRow, Tables.GetAdvertisementItemData(AdCategory.ShopFreeDiamond)!) { FreeItemData = gift };
        var gold = Text(TranslationID.Store_AdGoldReward);
        var gem = Text(TranslationID.Store_AdDiamondReward);
        Assert.True(diamonds.IsFree);
        // Two rewards of 300 gold each are multiplied out to 600.
        Assert.Equal(string.Format(gold, "ICON_qian", "600"), diamonds.GoldRewardsStringFormat);
        // A missing diamond reward is written as 0, whereas a missing gold reward gives null, as
        // the checks further down show. The card text borrows the diamond format with its own
        // icon.
        Assert.Equal(string.Format(gem, "ICON_zuanshi", 0), diamonds.DiamondRewardsStringFormat);
        Assert.Equal(string.Format(gem, "ICON_wingman_card", 10), diamonds.CardRewardsStringFormat);

        // Claimed today: the offer's own advert row again.
        Service.Player.ShopFreeDate = TimeUtility.Now();
        // The claim date is compared on the client's side, so it must be synced and stepped before
        // IsFree can turn false.
        Service.SyncPlayer();
        host!.Step();
        Assert.False(diamonds.IsFree);
        Assert.Null(diamonds.GoldRewardsStringFormat);
        Assert.Equal(string.Format(gem, "ICON_zuanshi", 20), diamonds.DiamondRewardsStringFormat);
        Assert.Equal(diamonds.DiamondRewardsStringFormat, diamonds.RewardStringFormat);

        // The gold offer without any gold among its rewards has no gold text; its diamond text reads 0.
        var noGold = new AdvertisementItem { ItemID = "NoGold", Category = AdCategory.ShopFreeGold, RewardItems = [new Reward(ItemType.SpecialItem, "WingmanBoxCard", 3)] };
        var goldOffer = new ShopAdsItemModel("Shop_Ad_Gold", Tables.GetShopItemData("Shop_Ad_Gold")!, noGold);
        Assert.Null(goldOffer.GoldRewardsStringFormat);
        // The gold offer's main text is its gold text, so it is null along with it, while the
        // diamond offer's main text is its diamond text.
        Assert.Null(goldOffer.RewardStringFormat);
        Assert.Equal(string.Format(gem, "ICON_zuanshi", 0), goldOffer.DiamondRewardsStringFormat);
        Assert.Equal(Text(TranslationID.Store_WatchAd), goldOffer.PaymentFormat);
    }

    [Fact]
    public void The_days_free_claim_is_the_diamond_offers_alone_and_the_others_need_their_advert()
    {
        var diamonds = Offer(AdCategory.ShopFreeDiamond);
        var gold = Offer(AdCategory.ShopFreeGold);
        // The free claim is open for the day, yet it makes one offer free and leaves the other two
        // as they were.
        Assert.True(diamonds.IsFree);
        Assert.False(gold.IsFree);
        Assert.False(Offer(AdCategory.ShopFreeWingManCard).IsFree);
        // Used up for the day, only the free claim is still open.
        gold.DailyAdsClaimRemainCount = 0;
        diamonds.DailyAdsClaimRemainCount = 0;
        Assert.False(gold.AdValid);
        Assert.False(gold.BuyCommand!.CanExecute());
        // With 0 views left the open free claim alone keeps the diamond offer valid; the gold
        // offer has nothing to fall back on.
        Assert.True(diamonds.AdValid);
        Assert.True(diamonds.BuyCommand!.CanExecute());
    }

    [Fact]
    public void A_wrapper_without_a_source_holds_an_empty_placeholder_and_no_longer_hears_its_former_source()
    {
        // The source stays referenced by the test, so it can still be changed after the wrapper
        // has let go of it.
        var source = Row<ShopSpecialItemModel>(Shop.HeartItemList, HeartPack);
        var wrapper = new ShopSpecialItemModelWrapper(source);
        Assert.True(wrapper.ValidSource);
        Assert.Equal(5, wrapper.SellAmount);
        Assert.Equal("30", wrapper.PriceString);
        var heard = new List<string?>();
        wrapper.PropertyChanged += (_, e) => heard.Add(e.PropertyName);
        source.HideGoods = true;
        // The wrapper passes the source's change on under the same property name, and once.
        Assert.Equal([nameof(ShopItemModel.HideGoods)], heard);

        // Null is a permitted source: the wrapper must drop its subscription and answer from a
        // placeholder instead of throwing.
        wrapper.ReplaceSource(null);
        Assert.False(wrapper.ValidSource);
        heard.Clear();
        source.HideGoods = false;
        Assert.Empty(heard);
        // The placeholder reads as an empty row with defaults: no price, an amount of "0", nothing
        // to sell. The format and icon are null rather than empty.
        Assert.Equal(("", "0", 0, ItemType.Currency, ShopType.NormalShop), (wrapper.PriceString, wrapper.AllAmount, wrapper.SellAmount, wrapper.ItemType, wrapper.ItemShopType));
        Assert.Null(wrapper.PaymentFormat);
        Assert.Null(wrapper.IconName);
    }

    [Fact]
    public void A_power_up_row_follows_the_owned_record_once_there_is_one_and_tells_its_count_either_way()
    {
        // PowerupItem is either the item as sold or the player's own record of it, and the row
        // swaps to the record once one exists.
        var row = Shop.StartGamePropList[0];
        var id = row.PowerupItem.ItemID!;
        var sold = row.PowerupItem;
        var told = 0;
        row.PropertyChanged += (_, e) => told += e.PropertyName == nameof(PowerupShopItemModel.AllAmount) ? 1 : 0;
        // Taken from the client's inventory, so the row finds no owned record and has to stay with
        // the item as sold, which counts 1.
        BagManager.Instance.InventoryMsg.PowerupItemDataDic.Remove(id);
        row.UpdateAllAmount();
        Assert.Same(sold, row.PowerupItem);
        Assert.Equal(1, row.AllAmount);
        Assert.Equal(1, told);

        // This time the record is put into the service's inventory and reaches the client by the
        // sync, the way a real purchase would.
        Service.Inventory.PowerupItemDataDic[id] = new PowerupItem { ItemID = id, Count = 4, Level = 1, IsUnlock = true };
        Service.SyncInventory();
        host!.Step();
        row.UpdateAllAmount();
        Assert.Equal(4, row.AllAmount);
        // Exactly one more notice since the first, over the sync and the second update together.
        Assert.Equal(2, told);
    }

    [Fact]
    public void A_language_change_retells_every_row_the_power_ups_too()
    {
        // Collected before the language changes, so that a row missing from the notices shows up
        // in the count.
        var rows = Shop.ShopItemList.Concat(Shop.HeartItemList).Concat(Shop.ShopAdsRewardItemList).Concat(Shop.TopPackageItemList)
            .Concat(Shop.MiddlePackageItemList).Concat(Shop.StartGamePropList).ToList();
        var told = new HashSet<ShopItemModel>();
        // A null property name is the convention for "every property may have changed". The set
        // counts a row once even if it tells twice.
        foreach (var row in rows) row.PropertyChanged += (_, e) => { if (e.PropertyName == null) told.Add(row); };
        var english = Shop.StartGamePropList[0].ItemName;
        Localization.Instance.SetLanguage(Language.DEU);
        host!.Step();
        Assert.Equal(rows.Count, told.Count);
        Assert.NotEqual(english, Shop.StartGamePropList[0].ItemName);
        // The shop's own text is rebuilt too: five of five views left, now in the new language.
        Assert.Equal(string.Format(Localization.Instance.Get(TranslationID.Store_DailyAdCount)!, 5, 5), Shop.DailyAdsClaimCountFormat);
    }

    // The lists and the packages.

    [Fact]
    public void The_lists_hold_the_normal_shops_rows_in_table_order_and_the_power_ups_of_any_shop()
    {
        // Works out the expected ids from the table itself, in the order the dictionary yields
        // them, so the test checks order as well as content and needs no edit when a row is added.
        IEnumerable<string> Rows(ItemType category, bool normalOnly) =>
            Tables.shopItemDataDictionary.Where(r => r.Value.Category == category && (!normalOnly || r.Value.Type == ShopType.NormalShop)).Select(r => r.Key);
        Assert.Equal(Rows(ItemType.Currency, true), Shop.ShopItemList.Select(r => r.ShopItemID));
        Assert.Equal(Rows(ItemType.Advertisement, true), Shop.ShopAdsRewardItemList.Select(r => r.ShopItemID));
        Assert.Equal(Rows(ItemType.SpecialItem, true), Shop.HeartItemList.Select(r => r.ShopItemID));
        // Power-ups are taken whatever their shop type, hence false here and true for the other
        // three lists.
        Assert.Equal(Rows(ItemType.PowerupItem, false), Shop.StartGamePropList.Select(r => r.ShopItemID));
        // The surprise packages are sold through rows of another shop; their own rows are in no list.
        var listed = Shop.ShopItemList.Concat(Shop.HeartItemList).Concat(Shop.ShopAdsRewardItemList);
        Assert.All(listed, r => Assert.Equal(ShopType.NormalShop, r.ItemShopType));
        Assert.DoesNotContain(listed, r => r.ShopItemID.StartsWith("Shop_Surprise", StringComparison.Ordinal));
        Assert.Equal(HeartPack, Shop.QuicklyBuyHeartModel.ShopItemID);
    }

    [Fact]
    public void The_first_surprise_waits_hidden_last_on_the_top_shelf_and_packages_show_by_their_unlock_rule()
    {
        var top = Shop.TopPackageItemList;
        // The surprise has to be the last entry of the shelf, even while it is hidden.
        var surprise = Assert.IsType<SurpriseItemModel>(top[^1]);
        Assert.Equal("Surprise2", surprise.NestSurpriseData.ItemID);
        Assert.Equal("Shop_Surprise2", surprise.ShopItemID);
        Assert.False(surprise.CanDisplay);
        Assert.False(surprise.BuyCommand!.CanExecute());
        // Calls the shop directly and so passes by the command's CanExecute. The shop must refuse
        // by itself: no request goes out and no row is left selected.
        WithRequests(requests =>
        {
            Shop.BuyShopItem(surprise);
            Assert.Empty(requests.Sent(nameof(IServerService.BuyShopItem)));
            Assert.Null(Shop.SelectedShopItem);
        });

        // Packages follow unlock rules: on this save the level experience package is hidden while
        // the one without adverts shows.
        var exp = Package(PackageCategoryFlag.LevelExp);
        Assert.False(exp.CanDisplay);
        Assert.False(exp.BuyCommand!.CanExecute());
        Assert.True(Package(PackageCategoryFlag.ExemptAD).CanDisplay);
        // Hidden packages are listed as well; the lists fix the order, and CanDisplay decides what
        // is seen.
        Assert.Equal(["Shop_Package_NoAds", "Shop_Package_DailyTicket", "Shop_Surprise2"], top.Select(p => p.ShopItemID));
        Assert.Equal(["Shop_Package_WingmanCards", "Shop_Package_LevelExp", "Shop_Package_MissionBoost", "Shop_Package_HeartCapacity"],
            Shop.MiddlePackageItemList.Select(p => p.ShopItemID));
    }

    [Fact]
    public void A_package_on_the_bottom_shelf_and_a_bought_surprise_are_in_no_list()
    {
        // Built by hand with the shelf set to Bottom, and otherwise pointing at a real package, so
        // the shelf is what keeps it out of both lists.
        var shopRow = new ShopItemData { Category = ItemType.Package, Currency = CurrencyType.Diamond, DefaultPrice = 1, ShopShelf = ShopShelf.Bottom, ItemRef = new ItemReferenceData(ItemType.Package, "Package_NoAds") };
        var bottom = new GamePackageItemModel("Shop_Bottom", shopRow, Tables.GetPackageItemData("Package_NoAds")!);
        BagManager.Instance.PackageItemList.Add(bottom);
        try
        {
            // Marks this surprise as bought without going through a purchase. The flag is added
            // with OR to keep the ones already set.
            Service.Player.PaymentState.SurpriseFlag |= SurprisePackagFlag.SurpriseBoss2;
            Service.SyncPlayer();
            // The shelves are filled when the menu starts, so both changes show after a reload.
            ReloadMenu();
            Assert.DoesNotContain(bottom, Shop.TopPackageItemList);
            Assert.DoesNotContain(bottom, Shop.MiddlePackageItemList);
            Assert.Null(Shop.SurpriseModel);
            Assert.DoesNotContain(Shop.TopPackageItemList, p => p is SurpriseItemModel);
        }
        finally
        {
            // The bag is a singleton that outlives the menu, so the made-up package must be taken
            // out again even when a check fails.
            BagManager.Instance.PackageItemList.Remove(bottom);
        }
    }

    [Fact]
    public void A_package_bought_once_tells_only_that_it_is_owned_and_reads_purchased()
    {
        // Of these 1,000 diamonds 800 are left at the end: the package costs 300 and gives 100
        // back.
        SetMoney(0, 1000);
        var noAds = Package(PackageCategoryFlag.ExemptAD);
        var told = new List<string?>();
        noAds.PropertyChanged += (_, e) => told.Add(e.PropertyName);
        noAds.BuyCommand!.Execute();
        host!.Step(3);
        // The whole list is compared, so a second notice, or one under another name, would fail
        // the test.
        Assert.Equal([nameof(GamePackageItemModel.IsOwnPackage)], told);
        Assert.True(noAds.IsOwnPackage);
        Assert.Equal(Text(TranslationID.Store_PackageOwned), noAds.PaymentFormat);
        Assert.False(noAds.BuyCommand.CanExecute());
        // Its price paid, its own hundred diamonds granted.
        Assert.Equal(800, PlayerCharacter.Instance.Diamond);
    }

    [Fact]
    public void At_the_last_heart_capacity_step_the_package_reads_the_maximum_is_owned_and_the_service_refuses_it_free()
    {
        var capacity = Assert.IsType<HeartCapacityPackageItemModel>(Package(PackageCategoryFlag.HeartCapacity));
        SetMoney(0, 1000);
        Assert.Equal(string.Format(Text(TranslationID.Store_PriceFormat), "ICON_zuanshi", 100), capacity.PaymentFormat);
        var told = new List<string?>();
        capacity.PropertyChanged += (_, e) => told.Add(e.PropertyName);
        // The highest key of the table is the last step, after which there is nothing more to buy.
        Service.Player.PlayerHeart.CapacityItemID = Tables.heartCapacityDataDictionary.Keys.Max();
        Service.SyncPlayer();
        host!.Step();
        // The price text has to be announced, because it turns from a price into the maximum's
        // text without a purchase.
        Assert.Contains(nameof(GamePackageItemModel.PaymentFormat), told);
        Assert.Equal(Text(TranslationID.Store_HeartCapacityMax), capacity.PaymentFormat);
        Assert.True(capacity.IsOwnPackage);
        Assert.False(capacity.BuyCommand!.CanExecute());

        // Starts as null, so a reply that does not come is told apart from a refusal.
        InventoryResult? reply = null;
        Action<InventoryResult, string, string> heard = (r, _, _) => reply = r;
        ClientService.Instance.ReplyBuyShopItemEvent += heard;
        // Sent straight to the service, since the row's command is already barred; this proves
        // that the service refuses on its own account and takes no diamonds.
        ClientService.Instance.ServerService!.BuyShopItem(capacity.ShopItemID);
        host.Step(2);
        ClientService.Instance.ReplyBuyShopItemEvent -= heard;
        Assert.Equal(InventoryResult.ReachMaxLevel, reply);
        Assert.Equal(1000, PlayerCharacter.Instance.Diamond);
    }

    [Fact]
    public void The_second_bosss_surprise_opens_its_box_then_shows_its_rewards_and_is_gone_next_visit()
    {
        SetMoney(0, 1000);
        // Naming the surprise as the current one is what lets the hidden row show and be bought.
        Service.Player.PaymentState.CurrentSurpriseID = "Surprise2";
        Service.SyncPlayer();
        host!.Step();
        // Kept in a local, since the shop no longer offers it after the reload.
        var surprise = Shop.SurpriseModel!;
        Assert.True(surprise.CanDisplay);
        var flies = 0;
        surprise.FlyEvent.AddListener(_ => flies++);
        surprise.BuyCommand!.Execute();
        host.Step(3);
        // Two boxes follow each other: the opening effect first, and the rewards once it is over.
        Assert.Equal(OpenEffectViewModel.BoxName, CurrentBox);
        Assert.True(host.StepUntil(() => CurrentBox == ScreenPanelsContainer.CollectRewardMessageBox, 300), "the rewards follow the opening");
        Assert.Equal(Tables.GetSurprisePackageData("Surprise2")!.Data.Select(r => r.ItemID),
            CollectRewardViewModel.Instance!.CollectRewardItemModels.Select(m => m.ItemID));
        Assert.Equal(1, flies);
        Assert.True(surprise.IsOwnPackage);
        // The purchase costs 120 net: 1,000 - 120 = 880.
        Assert.Equal(880, PlayerCharacter.Instance.Diamond);

        ReloadMenu();
        // A bought surprise stays on the shelf as owned until the menu is built again.
        Assert.Null(Shop.SurpriseModel);
    }

    // The screen.

    [Theory]
    [InlineData(FocusShopItemType.ADRewardItems, 0)]
    [InlineData(FocusShopItemType.MoreLevelExp, 2)]
    [InlineData(FocusShopItemType.EnergyLimit, 4)]
    [InlineData(FocusShopItemType.PowerUpItems, 6)]
    [InlineData(FocusShopItemType.EnergyItems, 8)]
    [InlineData(FocusShopItemType.GoldItems, 10)]
    [InlineData(FocusShopItemType.None, -1)]
    [InlineData((FocusShopItemType)3, -1)]
    [InlineData((FocusShopItemType)7, -1)]
    public void Another_screen_opens_the_shop_at_a_section_and_a_kind_without_one_leaves_it_shut(FocusShopItemType type, int index)
    {
        // Counts the notices rather than comparing values, because a repeated request leaves the
        // index as it was.
        var told = 0;
        Shop.PropertyChanged += (_, e) => told += e.PropertyName == nameof(ShopViewModel.FocusToShopItemIndex) ? 1 : 0;
        Shop.QuicklyOpenShopMenu(type);
        host!.Step(2);
        Assert.Equal(index, Shop.FocusToShopItemIndex);
        // Compares two truths at once: the shop is open when the kind has a section, and shut when
        // the index is -1.
        Assert.Equal(index >= 0, ScreenManagerEx.Instance!.GetPeekStateName() == ScreenPanelsContainer.ShopMenu);
        if (index < 0) return;
        Assert.Equal(1, told);
        // Asked again while open, it scrolls again without a second copy on the stack.
        var depth = ScreenManagerEx.Instance.StateStackCount;
        // The same section is asked for twice. The notice must come again although the index is
        // unchanged, or the list would not scroll back to it.
        Shop.QuicklyOpenShopMenu(type);
        Assert.Equal(2, told);
        Assert.Equal(depth, ScreenManagerEx.Instance.StateStackCount);
    }

    [Fact]
    public void The_banner_bit_is_held_exactly_while_the_shop_is_open()
    {
        // Picks out the shop's bit, so banners held for other screens do not matter.
        bool Held() => (AdvertisementHelper.OpenBannerState & AdvertisementHelper.OpenBannerType.Shop) != 0;
        Assert.False(Held());
        MainMenuViewModel.Instance!.ShopCommand!.Execute();
        host!.Step(2);
        Assert.True(Shop.InShopMenu);
        Assert.True(Held());
        // A box on top of the shop does not count as leaving it, so the bit has to stay.
        MessageBoxManager.Instance!.Open(ScreenPanelsContainer.HeartNotEnoughMessageBox, new MessageBoxManager.MessageBoxArgs());
        host.Step(2);
        Assert.True(Held());
        Shop.BackMenuCommand!.Execute();
        Shop.CloseCommand!.Execute();
        host.Step(2);
        Assert.False(Shop.InShopMenu);
        Assert.False(Held());
    }

    [Fact]
    public void A_gold_pack_bought_raises_the_gold_under_the_mask_flies_once_and_is_reported()
    {
        // Exactly the price of the small pack, so the purchase succeeds and leaves 0.
        SetMoney(0, 20);
        WithAnalytics(recorded =>
        {
            var pack = Row<ShopCurrencyItemModel>(Shop.ShopItemList, SmallGold);
            var flies = 0;
            pack.FlyEvent.AddListener(_ => flies++);
            pack.BuyCommand!.Execute();
            // Checked before the host steps: the mask goes up with the request and covers the time
            // until the reply.
            Assert.True(MainMenuViewModel.Instance!.MaskUp);
            // The selected row is how the reply finds what to fly and report; it is cleared once
            // the reply has been dealt with.
            Assert.Same(pack, Shop.SelectedShopItem);
            host!.Step(3);
            Assert.False(MainMenuViewModel.Instance.MaskUp);
            Assert.Null(Shop.SelectedShopItem);
            Assert.Equal(1000, PlayerCharacter.Instance.Gold);
            Assert.Equal(0, PlayerCharacter.Instance.Diamond);
            Assert.Equal(1, flies);
            Assert.Equal([SmallGold], BuyTypes(recorded));
        });
    }

    [Fact]
    public void Short_of_diamonds_the_mask_goes_and_diamonds_are_offered_and_a_later_purchase_does_not_fly_the_refused_row()
    {
        // No diamonds at all, so the service's answer is a refusal and the row must neither fly
        // nor be reported.
        SetMoney(0, 0);
        WithAnalytics(recorded =>
        {
            var pack = Row<ShopCurrencyItemModel>(Shop.ShopItemList, SmallGold);
            var flies = 0;
            pack.FlyEvent.AddListener(_ => flies++);
            pack.BuyCommand!.Execute();
            host!.Step(3);
            Assert.False(MainMenuViewModel.Instance!.MaskUp);
            // Two endings are accepted: the box that offers an advert for diamonds, or the toast
            // that says they are short.
            Assert.True(CurrentBox == ScreenPanelsContainer.AdShopMessageBox || LastToast == Text(TranslationID.MessageBoxHint_NotEnoughDiamond),
                "the diamond advert or its toast");
            // If the refused row stayed selected, the success of the next purchase would fly and
            // report it.
            Assert.Null(Shop.SelectedShopItem);
            MessageBoxManager.Instance!.CloseCurrentMessagebox(false);
            host.Step(2);

            // The quick heart purchase selects no row: its success flies and reports nothing of the shop's.
            SetMoney(0, 30);
            // Read before the purchase, so the check is for the five hearts gained and does not
            // depend on how many the save had.
            var hearts = PlayerCharacter.Instance.Heart;
            MessageBoxManager.Instance.Open(ScreenPanelsContainer.HeartNotEnoughMessageBox, new MessageBoxManager.MessageBoxArgs());
            host.Step(2);
            Shop.QuicklyBuyHeartCommand!.Execute();
            host.Step(4);
            Assert.Equal(hearts + 5, PlayerCharacter.Instance.Heart);
            Assert.NotEqual(ScreenPanelsContainer.HeartNotEnoughMessageBox, CurrentBox);
            // The counter covers both purchases, the refused one and the heart pack bought after
            // it.
            Assert.Equal(0, flies);
            Assert.Empty(BuyTypes(recorded));
        });
    }

    [Fact]
    public void The_quick_heart_purchase_short_of_its_currency_closes_the_box_before_offering_hearts_and_buys_nothing()
    {
        // A great deal of gold does not help, because the heart pack is paid in diamonds.
        SetMoney(1_000_000, 0);
        MessageBoxManager.Instance!.Open(ScreenPanelsContainer.HeartNotEnoughMessageBox, new MessageBoxManager.MessageBoxArgs());
        host!.Step(2);
        WithRequests(requests =>
        {
            Shop.QuicklyBuyHeartCommand!.Execute();
            host.Step(2);
            // The shop finds the shortage by itself and stops before any purchase request goes
            // out, unlike a gold pack, whose refusal comes by reply.
            Assert.Empty(requests.Sent(nameof(IServerService.BuyShopItem)));
            // The whole stack is searched, so the heart box may not linger underneath what is
            // shown next.
            Assert.DoesNotContain(ScreenPanelsContainer.HeartNotEnoughMessageBox, MessageBoxManager.Instance.MsgboxNameStack);
            Assert.True(CurrentBox == ScreenPanelsContainer.AdShopMessageBox || LastToast == Text(TranslationID.MessageBoxHint_NotEnoughHeart),
                "the heart advert or its toast");
        });
    }

    [Fact]
    public void A_power_up_bought_by_another_screen_shows_its_reward_box_here_and_flies_no_row_of_the_shop()
    {
        SetMoney(1000, 0);
        var row = Shop.StartGamePropList.Single(r => r.ShopItemID == "Shop_Prop_1007");
        var flies = 0;
        row.FlyEvent.AddListener(_ => flies++);
        // Goes past the shop's own command, as another screen would, so no row of the shop is
        // selected when the reply comes.
        ClientService.Instance.ServerService!.BuyShopItem("Shop_Prop_1007");
        host!.Step(3);
        Assert.Equal(ScreenPanelsContainer.CollectRewardMessageBox, CurrentBox);
        Assert.Equal(Tables.GetPowerupItemData("1007")!.IconName, CollectRewardViewModel.Instance!.ItemIcon);
        Assert.Equal(0, flies);
        Assert.Equal(1, row.AllAmount);
    }

    [Fact]
    public void The_days_free_claim_recounts_the_views_left_plays_the_gold_effect_only_with_gold_and_refreshes_the_badge()
    {
        var diamonds = Offer(AdCategory.ShopFreeDiamond);
        // The open free claim alone is worth one badge.
        Assert.Equal(1, Badges);
        Assert.Equal(5, diamonds.DailyAdsClaimRemainCount);
        // The service has counted views the shop has not seen: every offer is used up for the day.
        OffersAre(AdsItemSate.Finish, row => row.DailyCount);
        // The sync does not touch the shop's own count, so the two now differ until the claim
        // recounts.
        Assert.Equal(5, diamonds.DailyAdsClaimRemainCount);
        int gold = 0, gems = 0;
        diamonds.GetGoldReward.AddListener(_ => gold++);
        diamonds.GetDiamondReward.AddListener(_ => gems++);
        // The purchase goes through although the views are used up, since the free claim does not
        // need one.
        diamonds.BuyCommand!.Execute();
        host!.Step(3);
        Assert.Equal(0, diamonds.DailyAdsClaimRemainCount);
        Assert.False(diamonds.IsFree);
        // The offer's own advert row has no gold, so the diamond effect plays alone.
        Assert.Equal((0, 1), (gold, gems));
        Assert.Equal(0, Badges);
        // With the claim taken and no views left there is no cool-down to wait for, so no timer is
        // started.
        Assert.False(Shop.BadgeTimerRunning);
        Assert.Equal(string.Format(Text(TranslationID.Store_DailyAdCount), 0, 5), Shop.DailyAdsClaimCountFormat);
        Assert.Equal(20, PlayerCharacter.Instance.Diamond);

        // With gold among the offer's rewards, the next day's claim plays the gold effect too.
        var row = Tables.GetAdvertisementItemData(AdCategory.ShopFreeDiamond)!;
        // Changes the shared table row itself; the finally block removes this last reward again,
        // or later tests would see it.
        row.RewardItems.Add(new Reward(ItemType.Currency, "AdGold_300", 1));
        try
        {
            // A date long past stands for a claim on an earlier day and opens the claim again.
            Service.Player.ShopFreeDate = DateTime.MinValue;
            Service.SyncPlayer();
            host.Step(2);
            diamonds.BuyCommand.Execute();
            host.Step(3);
            // Counted from the start of the test: the first claim gave (0, 1), and this one adds
            // one to both.
            Assert.Equal((1, 2), (gold, gems));
        }
        finally
        {
            row.RewardItems.RemoveAt(row.RewardItems.Count - 1);
        }
    }

    [Fact]
    public void With_every_offer_used_up_there_is_no_badge_and_no_badge_timer()
    {
        // Both sources of a badge are closed before the reload: the day's claim is taken and the
        // offers' views are used up.
        Service.Player.ShopFreeDate = TimeUtility.Now();
        Service.SyncPlayer();
        OffersAre(AdsItemSate.Finish, row => row.DailyCount);
        ReloadMenu();
        Assert.Equal(0, Badges);
        Assert.False(Shop.BadgeTimerRunning);
        Assert.All(Shop.ShopAdsRewardItemList, r => Assert.False(r.BuyCommand!.CanExecute()));
    }

    [Fact]
    public void With_every_offer_cooling_down_the_badge_returns_when_the_earliest_cool_down_ends()
    {
        // The service's and the offers' clock runs with the host's, so the cool-downs end as the test steps.
        var start = DateTime.Now;
        // Moves the clock along with the host's running time. It is static state, so it has to be
        // reset at the end.
        TimeUtility.LocalClock = () => start.AddSeconds(Time.RealTimeSinceStartup);
        try
        {
            Service.Player.ShopFreeDate = TimeUtility.Now();
            Service.SyncPlayer();
            // Three seconds of the diamond offer's cool-down left, the others' far off.
            var diamondWait = Tables.GetAdvertisementItemData(AdCategory.ShopFreeDiamond)!.CountDown;
            OffersAre(AdsItemSate.CountDown, _ => 1, TimeUtility.Now());
            // Back-dates the start so that 3 seconds remain. With a wait of ten minutes, for
            // example, it would have started 9 minutes 57 seconds ago.
            Service.State.AdItemStates["AD_ShopFreeDiamond"].StartTime = TimeUtility.Now() - diamondWait + TimeSpan.FromSeconds(3);
            Service.SyncState();
            // A menu just started has not measured the cool-downs yet: the badge looks again shortly rather than never.
            foreach (var model in GameStateManager.Instance.AdItemModelDic.Values) model.CountDownTotalSeconds = 0;
            ReloadMenu();
            Assert.Equal(0, Badges);
            Assert.True(Shop.BadgeTimerRunning);
            // Half of the three seconds: the badge must still be missing and the timer must have
            // carried on.
            host!.StepSeconds(1.5f);
            Assert.Equal(0, Badges);
            Assert.True(Shop.BadgeTimerRunning);
            // A limit in steps, not a fixed wait: the test goes on as soon as the badge returns
            // and fails after 240 steps without it.
            Assert.True(host.StepUntil(() => Badges == 1, 60 * 4), "the badge is back once the diamond offer can be watched again");
            Assert.False(Offer(AdCategory.ShopFreeDiamond).InCountDown);
            // The gold offer is still waiting, so the badge came back for the diamond offer alone.
            Assert.True(Offer(AdCategory.ShopFreeGold).InCountDown);
        }
        finally
        {
            TimeUtility.ResetClocks();
        }
    }

    [Fact]
    public void Another_offers_own_view_counts_against_its_views_left()
    {
        // Shortens the simulated advert so that the view ends within the step limits below.
        DeviceAdverts.Current.ShowSeconds = 0.2f;
        var gold = Offer(AdCategory.ShopFreeGold);
        Assert.Equal(5, gold.DailyAdsClaimRemainCount);
        gold.BuyCommand!.Execute();
        // The count drops from 5 to 4 first; the reward box is waited for separately, as it comes
        // after the advert's own box has gone.
        Assert.True(host!.StepUntil(() => gold.DailyAdsClaimRemainCount == 4, 120), "the gold offer counts its view");
        Assert.True(host.StepUntil(() => CurrentBox == ScreenPanelsContainer.CollectRewardMessageBox, 300), "its reward box follows the advert box");
        Assert.Equal(500, PlayerCharacter.Instance.Gold);
    }

    [Fact]
    public void The_shops_rows_and_surprise_are_freed_with_the_menu()
    {
        // Weak references are gathered before the reload, so they point at the old menu's objects.
        var left = Held();
        ReloadMenu();
        // Several rounds, because objects freed by a finalizer are not collected until a later
        // pass.
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        // Comparing names rather than a count lets a failure say which row is still being held.
        Assert.Empty(left.Where(w => w.Ref.IsAlive).Select(w => w.Name));
    }

    /// <summary>
    /// Not inlined, so the strong references used here end with this call and cannot keep the rows
    /// alive in the test's frame.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static List<(string Name, WeakReference Ref)> Held()
    {
        // The package rows are left out of the list, as they belong to the bag and outlive the
        // menu; the surprise is the shop's own and must go with it.
        var shop = Shop;
        var rows = new List<(string, WeakReference)> { (nameof(ShopViewModel), new(shop)), ("surprise", new(shop.SurpriseModel!)) };
        foreach (var row in shop.ShopItemList.Concat(shop.HeartItemList).Concat(shop.ShopAdsRewardItemList).Concat(shop.StartGamePropList))
            rows.Add((row.ShopItemID, new WeakReference(row)));
        return rows;
    }
}
