/*
 * Checks the client's cache of game state: the models it builds from the tables, and how they take
 * up the state documents pushed to it. A private server document plays the back end; tests change
 * it and call Push, which sends it through ClientService to the attached cache. Attach builds the
 * models and starts listening, Detach drops the level models and stops listening, and a change of
 * tables needs both in that order. The cache is one instance for the whole process, so Dispose
 * detaches it after each test.
 */
using System.ComponentModel;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Game.Tests.Content;
using Lanefire.Game.Tests.Data;
using Lanefire.Service;
using Lanefire.State;
using StateDocument = Lanefire.State.State;

namespace Lanefire.Game.Tests.Service.Client;

public sealed class GameStateManagerTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly GameStateManager cache = GameStateManager.Instance;
    readonly StateDocument server = new();

    public GameStateManagerTests()
    {
        NetworkCore.Instance.Init();
        cache.Attach(ClientService.Instance, ContentTables.Set);
    }

    public void Dispose()
    {
        cache.Detach();
        host.Dispose();
    }

    /// <summary>
    /// Changes to the server document stay unknown to the cache until this call writes the document
    /// into a buffer and raises it as a push.
    /// </summary>
    void Push() => ClientService.Instance.RaisePushStateDataEvent(server.GetMessageBuffer());

    /// <summary>
    /// Detaching first removes the old models and the push subscription, so the cache does not mix
    /// two sets of tables.
    /// </summary>
    void Reattach(GameDataSet tables)
    {
        cache.Detach();
        cache.Attach(ClientService.Instance, tables);
    }

    static GameDataSet QuietLoad(string path, string text)
    {
        // Quietly takes an action without a result, so the loaded set leaves through this captured
        // variable; it is filled by the time Quietly returns.
        GameDataSet? set = null;
        FixtureTables.Quietly(() => set = FixtureTables.Load(path, text));
        return set!;
    }

    [Fact]
    public void One_model_per_level_and_sub_level_in_table_order()
    {
        var tables = ContentTables.Set;
        // The order is compared as well as the content, so the model list may be walked in place
        // of the table.
        Assert.Equal(tables.levelDataDictionary.Keys, cache.LevelNodeList.Select(m => m.LevelID));
        Assert.Equal(tables.levelDataDictionary.Count, cache.LevelNodeDic.Count);
        var subLevelIDs = tables.levelDataDictionary.Values.SelectMany(l => l.SubLevels).ToList();
        Assert.Equal(subLevelIDs, cache.SubLevelNodeList.Select(m => m.LevelID));
        Assert.Equal(subLevelIDs.Count, cache.SubLevelNodeDic.Count);

        foreach (var level in cache.LevelNodeList)
        {
            var row = level.NestLevelData!;
            Assert.Same(level, cache.LevelNodeDic[row.LevelID]);
            Assert.Equal(row.SubLevels, level.SubLevelModelList.Select(m => m.LevelID));
            // The same sub-level models are reachable through the level, LevelMapDic,
            // LevelSubItemsDic and SubLevelNodeDic. The checks in this loop make sure the views
            // share instances, since a change seen in one must show in the others.
            Assert.Equal(level.SubLevelModelList, cache.LevelMapDic[row.LevelID]);
            Assert.Equal(LevelUnlockState.Lock, level.UnlockState);
            Assert.NotNull(level.BossData);
            Assert.NotNull(level.MasterData);
            for (var i = 0; i < row.SubLevels.Length; i++)
            {
                var sub = level.SubLevelModelList[i];
                Assert.Same(level, sub.RequireLevelModel);
                // The index counts from 0 and the order from 1, and LevelSubItemsDic is keyed by
                // the order: the first sub-level has index 0, order 1 and key 1.
                Assert.Equal((i, i + 1), (sub.IndexOfList, sub.SubLevelOrder));
                Assert.Same(sub, cache.LevelSubItemsDic[row.LevelID][i + 1]);
                Assert.Same(sub, cache.SubLevelNodeDic[row.SubLevels[i]]);
            }
            // In the shipped tables the master sub-level is the last of every level. That is a
            // property of this data; the rule itself goes by the HasMaster flag, as the test with
            // two masters shows.
            Assert.Same(level.SubLevelModelList[^1], level.MasterSubLevelModel);
        }
        Assert.Equal([cache.LevelNodeList[^1]], cache.LevelNodeList.Where(m => m.IsLastLevel));
    }

    [Fact]
    public void One_advert_model_per_advert_row_found_by_category()
    {
        var rows = ContentTables.Set.advertisementItemCategoryDictionary.Values.ToList();
        Assert.Equal(rows.Select(r => r.ItemID), cache.AdItemModelDic.Keys);
        var model = cache.GetAdvertisementItemModel(AdCategory.ShopFreeDiamond);
        Assert.NotNull(model);
        Assert.Same(cache.AdItemModelDic["AD_ShopFreeDiamond"], model);
        Assert.Equal(AdCategory.ShopFreeDiamond, model!.Category);
        // Nothing has been pushed yet, so this is the state a model has before it gets a record.
        Assert.Equal(AdsItemSate.CountDown, model.NestState.ItemState);
    }

    [Fact]
    public void The_first_push_hands_each_model_its_record_and_levels_without_one_keep_none()
    {
        server.AddLevelItem(1);
        server.GetLevelState(1)!.UnlockState = LevelUnlockState.Unlock;
        // Level 99 and sub-level 9999 have no row in the tables. Their records arrive with the
        // push but find no model, and none may be created for them.
        server.AddLevelItem(99);
        server.SubLevelStates[101] = new SubLevelState { LevelID = 101, UnlockState = LevelUnlockState.Unlock };
        server.SubLevelStates[9999] = new SubLevelState { LevelID = 9999 };
        server.AdItemStates["AD_FreeGold"] = new AdvertisementItemState { ItemID = "AD_FreeGold", ItemState = AdsItemSate.CountDownComplete };
        // Kept from before the push to show that level 2, which gets no record, still holds the
        // very same object afterwards. Sub-levels differ: without a record their message is null,
        // and their state still reads as locked.
        var placeholder = cache.LevelNodeDic[2].LevelStateMsg;
        Push();

        var level1 = cache.LevelNodeDic[1];
        // The model holds the cache's own record and not a copy, which is how later pushes into
        // that record reach the model.
        Assert.Same(cache.StateMsg.LevelStates[1], level1.LevelStateMsg);
        Assert.Equal(LevelUnlockState.Unlock, level1.UnlockState);
        Assert.Same(placeholder, cache.LevelNodeDic[2].LevelStateMsg);
        Assert.Equal(LevelUnlockState.Lock, cache.LevelNodeDic[2].UnlockState);
        Assert.False(cache.LevelNodeDic.ContainsKey(99));

        var sub101 = cache.SubLevelNodeDic[101];
        Assert.Same(cache.StateMsg.SubLevelStates[101], sub101.NestMessage);
        Assert.Equal(LevelUnlockState.Unlock, sub101.UnlockStateOnShow);
        Assert.Null(cache.SubLevelNodeDic[102].NestMessage);
        Assert.Equal(LevelUnlockState.Lock, cache.SubLevelNodeDic[102].UnlockState);

        var advert = cache.AdItemModelDic["AD_FreeGold"];
        Assert.Same(cache.StateMsg.AdItemStates["AD_FreeGold"], advert.NestState);
        Assert.True(advert.CanViewAd);
    }

    [Fact]
    public void Models_follow_the_pushed_progress_of_the_records_they_hold()
    {
        server.AddLevelItem(1);
        server.SubLevelStates[101] = new SubLevelState { LevelID = 101 };
        server.AdItemStates["AD_FreeGold"] = new AdvertisementItemState { ItemID = "AD_FreeGold" };
        Push();
        var level = cache.LevelNodeDic[1];
        var sub = cache.SubLevelNodeDic[101];
        var advert = cache.AdItemModelDic["AD_FreeGold"];
        // Watching starts after the first push, so the lists hold only the names raised by the
        // second.
        var levelNames = Watch(level);
        var subNames = Watch(sub);
        var advertNames = Watch(advert);

        server.GetLevelState(1)!.UnlockState = LevelUnlockState.Finish;
        server.GetLevelState(1)!.ProtectCount = 2;
        server.GetSubLevelState(101)!.BestScore = 640;
        server.AdItemStates["AD_FreeGold"].ItemState = AdsItemSate.CountDownComplete;
        Push();

        Assert.Equal(LevelUnlockState.Finish, level.UnlockState);
        Assert.True(cache.IsLevelFinished(1));
        // The unlock state changed as well, yet only ProtectCount is announced: a listener on the
        // level model gets no notice of an unlock and has to read the state itself.
        Assert.Equal(["ProtectCount"], levelNames);
        Assert.Equal(640, sub.BestScore);
        Assert.Equal(["BestScore"], subNames);
        // One changed field, the item state, raises both properties that depend on it, in this
        // order.
        Assert.Equal(["CanViewAd", "IsCountDown"], advertNames);
        Assert.True(advert.CanViewAd);
    }

    [Fact]
    public void A_level_with_two_master_sub_levels_takes_the_later_one()
    {
        // Level 1 flags sub-levels 5 and 6 but not 7, so 6 is expected: neither the first one
        // flagged nor the last one listed. Level 2 flags none and so has no master.
        Reattach(QuietLoad("Common/LevelData", """
            { "LevelItems": [ { "LevelID": 1, "SubLevels": [5, 6, 7] }, { "LevelID": 2, "SubLevels": [8] } ],
              "SubLevelItems": [ { "LevelID": 5, "HasMaster": true }, { "LevelID": 6, "HasMaster": true },
                                 { "LevelID": 7 }, { "LevelID": 8 } ] }
            """));
        Assert.Equal(6, cache.LevelNodeDic[1].MasterSubLevelModel!.LevelID);
        Assert.Null(cache.LevelNodeDic[2].MasterSubLevelModel);
        Assert.Equal([false, true], cache.LevelNodeList.Select(m => m.IsLastLevel));
    }

    [Fact]
    public void Rank_changes_are_told_against_the_last_rank_on_the_same_level()
    {
        // There is no earlier rank to compare with, so the first call on a level answers false and
        // only stores it. Then 5 to 7 on level 1 is a change, the first call for level 2 is not,
        // and 7 to 3 on level 2 is one again.
        Assert.False(cache.CheckRankChanged(5, 1));
        Assert.False(cache.CheckRankChanged(5, 1));
        Assert.True(cache.CheckRankChanged(7, 1));
        Assert.False(cache.CheckRankChanged(7, 2));
        Assert.False(cache.CheckRankChanged(7, 2));
        Assert.True(cache.CheckRankChanged(3, 2));
    }

    [Fact]
    public void The_advert_extra_of_the_last_unlocked_level_counts_its_currency_bundles()
    {
        Reattach(FixtureTables.Load());
        // With no level unlocked yet there is no extra to count, and the answer is zero rather
        // than an error.
        Assert.Equal(0, cache.GetLevelExtraReward(CurrencyType.Gold));

        server.AddLevelItem(1);
        // Level 2 gets a record but is still locked, so level 1 remains the last unlocked one and
        // its two bundles give 2 x 100 = 200 gold.
        server.AddLevelItem(2);
        server.GetLevelState(1)!.UnlockState = LevelUnlockState.Unlock;
        Push();
        // Two bundles of 100 gold; the bundle's extra earning plays no part.
        Assert.Equal(200, cache.GetLevelExtraReward(CurrencyType.Gold));
        Assert.Equal(0, cache.GetLevelExtraReward(CurrencyType.Diamond));

        // Level 2 has no advert extra.
        server.GetLevelState(2)!.UnlockState = LevelUnlockState.Unlock;
        Push();
        // The answer falls from 200 to zero because only the last unlocked level counts; the
        // extras of earlier levels are not added to it.
        Assert.Equal(0, cache.GetLevelExtraReward(CurrencyType.Gold));
    }

    [Fact]
    public void The_cache_tells_the_tables_which_levels_are_finished_while_it_exists()
    {
        var tables = ContentTables.Set;
        Assert.Same(cache, tables.ClientLevelProgress);
        server.AddLevelItem(1);
        server.GetLevelState(1)!.UnlockState = LevelUnlockState.Finish;
        Push();
        Assert.True(cache.IsLevelFinished(1));
        Assert.False(cache.IsLevelFinished(2));
        // An id without a level model answers false instead of throwing.
        Assert.False(cache.IsLevelFinished(99));
        cache.Detach();
        // Detaching must also take the cache out of the tables, because the shipped set is shared
        // and outlives this test.
        Assert.Null(tables.ClientLevelProgress);
        // Attached again so that Dispose finds the cache in the condition the constructor left it
        // in.
        cache.Attach(ClientService.Instance, tables);
    }

    [Fact]
    public void Challenge_scores_come_from_the_sub_level_rows()
    {
        Assert.Equal(500, cache.CaculateChallengeScore(101));
        Assert.Equal(800, cache.CaculateChallengeScore(105));
        // An id without a row scores zero.
        FixtureTables.Quietly(() => Assert.Equal(0, cache.CaculateChallengeScore(12345)));
    }

    [Fact]
    public void Clearing_drops_the_level_models_and_stops_the_pushes()
    {
        // Kept across the detach to show two things: the push that follows no longer reaches this
        // document, and the next Attach replaces it with a new, empty one. Code that holds on to
        // StateMsg over a reattach would be looking at the old document.
        var held = cache.StateMsg;
        cache.Detach();
        Assert.Empty(cache.LevelNodeList);
        Assert.Empty(cache.LevelNodeDic);
        server.AddLevelItem(1);
        Push();
        Assert.Empty(held.LevelStates);
        cache.Attach(ClientService.Instance, ContentTables.Set);
        Assert.NotSame(held, cache.StateMsg);
        Assert.Empty(cache.StateMsg.LevelStates);
    }

    [Fact]
    public void The_level_experience_fragment_flag_is_kept_for_the_run()
    {
        cache.UseLevelExpPackage = true;
        Assert.True(cache.UseLevelExpPackage);
        // Besides checking the way back, this leaves the flag off on an instance that other tests
        // share.
        cache.UseLevelExpPackage = false;
        Assert.False(cache.UseLevelExpPackage);
    }

    /// <summary>
    /// The returned list stays connected to the model and fills as properties change, in the order
    /// they are raised. An event without a property name is entered as "&lt;all&gt;", so it cannot
    /// pass unnoticed in a comparison.
    /// </summary>
    static List<string> Watch(INotifyPropertyChanged model)
    {
        var names = new List<string>();
        model.PropertyChanged += (_, e) => names.Add(e.PropertyName ?? "<all>");
        return names;
    }
}
