/*
 * Pins how level and sub-level models join table rows, player records and texts into what the
 * screens show, and which change notices they raise. Tests build a model directly or through the
 * two Level helpers, feed it a record with SetLevelStateMsg or SetMessage, and compare its
 * properties with the names Watch collected. Others go through GameStateManager, which the
 * constructor attaches to the fixture's tables and Dispose detaches. xUnit makes a new instance
 * for each case, but that manager, the player record, the clock and the language are process-wide,
 * so a test that alters them relies on clean-up to leave later ones unaffected.
 */
using System.ComponentModel;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Game.Tests.Data;
using Lanefire.Game.Tests.Service;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Game.Tests.Screens.Run.Models;

/// <summary>The level and sub-level models as the game-state cache builds and feeds them.</summary>
public sealed class LevelItemModelTests : IDisposable
{
    /// <summary>
    /// Plain fixture rows, shared by the tests that don't look at rewards. Tests that need
    /// currencies or special items read fixture.Tables instead, which loads its own versions of
    /// those tables.
    /// </summary>
    static readonly GameDataSet tables = FixtureTables.Load();
    readonly ModelFixture fixture = new();
    readonly FakeTexts texts = new();

    /// <summary>
    /// The field initialisers have already started the host and loaded the tables, so the cache can
    /// be attached here. The "{0}" texts are templates: the tests expect "Throne: Viper" and "Every
    /// 26 h" from them.
    /// </summary>
    public LevelItemModelTests()
    {
        texts.ById[TranslationID.Level_Locked] = "Locked";
        texts.ById[TranslationID.Level_Cleared] = "Cleared";
        texts.ById[TranslationID.MasterMenu_ThroneStage] = "Throne: {0}";
        texts.ById[TranslationID.MasterMenu_RewardInterval] = "Every {0} h";
        texts.ByKey["l1"] = "Dunes";
        texts.ByKey["bs"] = "Viper";
        GameStateManager.Instance.Attach(null, fixture.Tables);
    }

    /// <summary>
    /// The cache is detached while the host it was attached under still runs. BestScore goes back
    /// to 0 because the player singleton outlives the test, and the ratio tests leave 15 or 30 in
    /// it.
    /// </summary>
    public void Dispose()
    {
        GameStateManager.Instance.Detach();
        PlayerCharacter.Instance.PlayerMsg.BestScore = 0;
        fixture.Dispose();
    }

    static List<string> Watch(INotifyPropertyChanged model) => ModelFixture.Watch(model);

    /// <summary>
    /// Gives a model straight from its row with an empty SubLevelModelList. Use the overload below
    /// when a test needs sub-level nodes.
    /// </summary>
    LevelItemModel Level(int id) => new(fixture.Tables.GetLevelData(id)!, fixture.Tables, texts);

    /// <summary>A level model over its own row, with sub-levels built as the state cache builds them.</summary>
    LevelItemModel Level(LevelData row)
    {
        var level = new LevelItemModel(row, fixture.Tables, texts);
        for (var i = 0; i < row.SubLevels.Length; i++)
        {
            // The parent level is passed in because titles, clearing and unlocking of a sub-level
            // are read through it. IndexOfList counts from zero, and the shown order is one
            // higher.
            var subLevel = new SubLevelItemModel(fixture.Tables.GetSubLevelData(row.SubLevels[i]), level, fixture.Tables, texts) { IndexOfList = i };
            level.SubLevelModelList.Add(subLevel);
        }
        return level;
    }

    [Fact]
    public void A_level_model_joins_its_rows_and_reads_locked_until_it_has_a_record()
    {
        var model = new LevelItemModel(tables.GetLevelData(1)!, tables, texts);
        Assert.Equal(1, model.LevelID);
        Assert.Same(tables.GetLevelBossData("Boss1"), model.BossData);
        Assert.Same(tables.GetLevelMasterData("M1"), model.MasterData);
        Assert.Equal(LevelUnlockState.Lock, model.UnlockState);
        Assert.Empty(model.SubLevelModelList);

        var names = Watch(model);
        // A null record on a model that has none is no change, so nothing is raised. A real record
        // raises one notice without a property name, which Watch lists as "<all>".
        model.SetLevelStateMsg(null);
        Assert.Empty(names);
        var record = new LevelState { LevelID = 1, UnlockState = LevelUnlockState.Unlock };
        model.SetLevelStateMsg(record);
        Assert.Equal(["<all>"], names);
        Assert.Same(record, model.LevelStateMsg);
        Assert.Equal(LevelUnlockState.Unlock, model.UnlockState);
    }

    [Fact]
    public void A_seat_counts_how_long_it_is_held_on_the_games_clock()
    {
        // The clock is frozen so that the elapsed time is exact: a start 4 h, 5 min and 6 s before
        // it must read 04:05:06.
        var now = new DateTime(2026, 3, 2, 15, 0, 0);
        Lanefire.Foundation.TimeUtility.LocalClock = () => now;
        try
        {
            var model = new LevelItemModel(tables.GetLevelData(1)!, tables, texts);
            model.SetLevelStateMsg(new LevelState { LevelID = 1, AttackByPlayer = true, StartTime = now.AddHours(-4).AddMinutes(-5).AddSeconds(-6), LastAIDate = now.AddDays(-9) });
            Assert.Equal("04:05:06", model.MasterElapse);
            // Without the player in the seat the count runs from LastAIDate. Nine days are 9 x 24
            // = 216 hours, so the hours run on past 24 instead of turning into days.
            model.LevelStateMsg.AttackByPlayer = false;
            Assert.Equal("216:00:00", model.MasterElapse);
        }
        finally
        {
            // The replaced clock is static, so it must be restored even when an assertion above
            // throws.
            Lanefire.Foundation.TimeUtility.ResetClocks();
        }
    }

    [Fact]
    public void A_level_model_follows_only_the_last_record_it_was_given()
    {
        var model = new LevelItemModel(tables.GetLevelData(1)!, tables, texts);
        var first = new LevelState();
        var second = new LevelState();
        model.SetLevelStateMsg(first);
        model.SetLevelStateMsg(second);
        // Watching starts after both records are set, which keeps their own "<all>" notices out of
        // the list.
        var names = Watch(model);
        first.ClaimState = MissionState.Completed;
        Assert.Empty(names);
        second.ClaimState = MissionState.Completed;
        // This change adds no entry to the list: the model relays the record's ClaimState by name
        // but raises nothing for its UnlockState.
        second.UnlockState = LevelUnlockState.Finish;
        Assert.Equal(["ClaimState"], names);
    }

    [Fact]
    public void A_sub_level_model_relays_its_record_and_shows_locked_without_one()
    {
        var level = new LevelItemModel(tables.GetLevelData(1)!, tables, texts);
        var model = new SubLevelItemModel(tables.GetSubLevelData(7), level);
        Assert.True(model.HasMaster);
        // HasMaster comes from the table row, so a model without a row reads false instead of
        // throwing.
        Assert.False(new SubLevelItemModel(null, level).HasMaster);
        model.IndexOfList = 2;
        Assert.Equal(3, model.SubLevelOrder);

        var record = new SubLevelState { LevelID = 7, UnlockState = LevelUnlockState.Finish };
        model.SetMessage(record);
        Assert.Equal(LevelUnlockState.Finish, model.UnlockStateOnShow);
        var names = Watch(model);
        record.BestScore = 90;
        Assert.Equal(["BestScore"], names);

        // Null releases the record. The list is cleared afterwards, so only what the released
        // record might still send is checked, and the model falls back to Lock and a score of 0.
        model.SetMessage(null);
        names.Clear();
        record.BestScore = 91;
        Assert.Empty(names);
        Assert.Equal(LevelUnlockState.Lock, model.UnlockStateOnShow);
        Assert.Equal((LevelUnlockState.Lock, 0), (model.UnlockState, model.BestScore));
    }

    /// <summary>
    /// Locked hides both the name and the score, Unlock shows the best score of 42, and Finish
    /// replaces the score with the cleared text. IsLock stays true for Unlock and turns false only
    /// at Finish.
    /// </summary>
    [Theory]
    [InlineData(LevelUnlockState.Lock, "7. ? ? ? ? ?", "Locked", true, false)]
    [InlineData(LevelUnlockState.Unlock, "7. Dunes", "42", true, true)]
    [InlineData(LevelUnlockState.Finish, "7. Dunes", "Cleared", false, true)]
    public void Names_scores_and_master_counts_follow_the_unlock_state(LevelUnlockState state, string name, string best,
        bool isLock, bool autoHide)
    {
        var level = Quiet(() => Level(new LevelData { LevelID = 7, LevelName = "l1", LevelMasterID = "M1" }));
        level.SetLevelStateMsg(new LevelState { LevelID = 7, UnlockState = state, BestScore = 42, ClaimCount = 1 });
        Assert.Equal((name, best, isLock, autoHide), (level.LevelForamtName, level.BestScoreFormat, level.IsLock, level.AutoHideDialogue));
        // One claim makes the own rewards equal the master's 100, so both lists can be held to the
        // same text. A locked level shows the locked text in place of the count.
        var shown = state == LevelUnlockState.Lock ? "Locked" : "100";
        Assert.All(level.MasterRewardItems.Concat(level.OwnMasterRewardItems), reward => Assert.Equal(shown, reward.CollectCount));
    }

    /// <summary>
    /// Three claims of a 100 gold reward give 300. With no claims the list still holds its one
    /// entry, with a count of 0, so a view must not take an entry as proof of a claim.
    /// </summary>
    [Theory]
    [InlineData(3, 300)]
    [InlineData(0, 0)]
    public void Own_master_rewards_are_the_master_rewards_times_the_claims(int claims, int count)
    {
        var level = Level(1);
        var record = new LevelState { LevelID = 1, UnlockState = LevelUnlockState.Unlock, ClaimCount = claims };
        level.SetLevelStateMsg(record);
        var own = Assert.Single(level.OwnMasterRewardItems);
        Assert.Equal((ItemType.Currency, "Gold100", count), (own.ItemType, own.ItemID, own.Count));

        // Records change in place: a repeated claim count rebuilds the list again.
        var before = own;
        record.ClaimCount = claims;
        Assert.NotSame(before, Assert.Single(level.OwnMasterRewardItems));
    }

    [Fact]
    public void A_level_shows_its_boss_master_and_rob_rows()
    {
        // This level has no sub-level nodes, yet MasterLevelID reads 7, so the id is taken from
        // the row. LevelNameFormat writes "1.Dunes" without the space that LevelForamtName puts
        // after the dot.
        var level = Level(1);
        Assert.Equal(("Viper", "bi", "bi", "bnw", 500), (level.BossShortName, level.BossIcon, level.BossHeadIconName, level.BossTextureName, level.BossScore));
        Assert.Equal(("ICON_qian", "20-100"), (level.RobRewardIconName, level.RobRewardCountRangeDesc));
        Assert.Equal((ItemType.Currency, "Diamond10", 10), (level.BossRewardItems[0].ItemType, level.BossRewardItems[0].ItemID, level.BossRewardItems[0].Count));
        Assert.Equal("Every 26 h", level.MasterDuration);
        Assert.Equal(("1.Dunes", 7), (level.LevelNameFormat, level.MasterLevelID));
    }

    [Fact]
    public void A_level_without_boss_master_or_sub_levels_reads_empty()
    {
        // Neither id has a row, and the level lists no sub-levels. Each derived value must then
        // come back as null, zero or an empty list, because bindings read them without checking
        // for a boss or master first.
        var level = Quiet(() => Level(new LevelData { LevelID = 9, LevelBossID = "Gone", LevelMasterID = "Gone" }));
        Assert.Equal((null, null, 0), (level.BossName, level.MasterDuration, level.BossScore));
        Assert.Empty(level.BossRewardItems);
        Assert.Empty(level.MasterRewardItems);
        Assert.Empty(level.OwnMasterRewardItems);
        Assert.Equal((0, 0, 0f), (level.MasterLevelID, level.RequireSocre, level.BestScoreRotio));
    }

    /// <summary>
    /// The last sub-level asks for 30, so a best score of 15 gives 15 / 30 = 0.5. Reaching exactly
    /// 30 already counts as achieved.
    /// </summary>
    [Theory]
    [InlineData(0, 0f, false)]
    [InlineData(15, 0.5f, false)]
    [InlineData(30, 1f, true)]
    public void Best_score_ratio_measures_against_the_last_sub_level(int best, float ratio, bool achieved)
    {
        // The ratio uses the player's overall best score, not the BestScore of a level record;
        // this level is given no record at all.
        PlayerCharacter.Instance.PlayerMsg.BestScore = best;
        var level = Level(fixture.Tables.GetLevelData(1)!);
        Assert.Equal((30, ratio, achieved), (level.RequireSocre, level.BestScoreRotio, level.AchiveChallengeScore));
        Assert.Equal($"<color=B1E50A>{best}</color>/30", level.CurScoreOfLevelFormat);
    }

    [Fact]
    public void A_last_sub_level_without_a_challenge_score_gives_a_ratio_of_zero()
    {
        PlayerCharacter.Instance.PlayerMsg.BestScore = 15;
        // The requirement comes from the last listed id, 99, and reads 0. The ratio must then be 0
        // rather than 15 / 0, while the challenge counts as achieved because 15 is not below 0.
        var row = new LevelData { LevelID = 4, SubLevels = [5, 99] };
        var level = Quiet(() => Level(row));
        Assert.Equal((0, 0f), (level.RequireSocre, level.BestScoreRotio));
        Assert.True(level.AchiveChallengeScore);
    }

    [Fact]
    public void Setting_the_shown_unlock_state_raises_every_property_only_on_a_change()
    {
        var level = Level(1);
        var names = Watch(level);
        // A new model already shows Lock, so setting it again is no change. A real change raises
        // the nameless notice, since names, scores and rewards all depend on this state.
        level.UnlockStateOnShow = LevelUnlockState.Lock;
        Assert.Empty(names);
        level.UnlockStateOnShow = LevelUnlockState.Unlock;
        Assert.Equal(["<all>"], names);
    }

    [Fact]
    public void Sub_levels_title_their_nodes_by_level_and_order_and_the_master_by_its_throne()
    {
        // Sub-level 7 has a master, so its node is titled with the boss's name while LevelFormat
        // still gives "2-3". The numbers combine the level id with the index plus one: index 0 of
        // level 2 is "2-1".
        var level = Level(new LevelData { LevelID = 2, LevelBossID = "Boss1", SubLevels = [5, 6, 7] });
        Assert.Equal(["2-1", "2-2", "Throne: Viper"], level.SubLevelModelList.Select(s => s.MapNodeTitle));
        Assert.Equal("2-3", level.SubLevelModelList[2].LevelFormat);
        Assert.Null(new SubLevelItemModel().MapNodeTitle);
        Assert.Equal("<color=\"#00000000\"><quad name=ICON_ditu_jinbei size=30 /></color>10", level.SubLevelModelList[0].ChallengeScoreFormat);
    }

    [Fact]
    public void A_sub_level_is_cleared_with_its_level_and_in_play_only_inside_an_open_level()
    {
        var level = Level(fixture.Tables.GetLevelData(1)!);
        var stage = level.SubLevelModelList[0];
        // The sub-level's own record is unlocked, but its level has no record yet, so it is not in
        // play.
        stage.SetMessage(new SubLevelState { LevelID = 5, UnlockState = LevelUnlockState.Unlock, LevelRewardState = RewardState.CanClaim });
        Assert.Equal((false, false, RewardState.CanClaim), (stage.ComplateStage, stage.UnlockedStage, stage.LevelRewardState));
        level.SetLevelStateMsg(new LevelState { LevelID = 1, UnlockState = LevelUnlockState.Unlock });
        Assert.Equal((false, true), (stage.ComplateStage, stage.UnlockedStage));
        // Only the level's record changes here. The sub-level reads as complete at once, although
        // its own record still says Unlock.
        level.LevelStateMsg.UnlockState = LevelUnlockState.Finish;
        Assert.True(stage.ComplateStage);
        Assert.Equal(RewardState.NonReward, new SubLevelItemModel().LevelRewardState);
    }

    /// <summary>
    /// The normal cost is 2 hearts. With a tutorial manager in the scene it is 0 while level 1 has
    /// no record or is only unlocked, and returns to 2 once that record says Finish.
    /// </summary>
    [Theory]
    [InlineData(false, null, 2)]
    [InlineData(true, null, 0)]
    [InlineData(true, LevelUnlockState.Unlock, 0)]
    [InlineData(true, LevelUnlockState.Finish, 2)]
    public void The_tutorial_makes_starts_free_until_level_one_is_finished(bool tutorial, LevelUnlockState? first, int cost)
    {
        if (tutorial) new SceneObject("Tutorial").AddComponent<GameTutorialManager>();
        if (first is { } state) GameStateManager.Instance.StateMsg.LevelStates.Add(1, new LevelState { LevelID = 1, UnlockState = state });
        var master = GameStateManager.Instance.SubLevelNodeDic[7];
        Assert.Equal(cost, master.HeartCost);
        // A model without a row costs nothing, with or without a tutorial.
        Assert.Equal(0, new SubLevelItemModel().HeartCost);
    }

    [Fact]
    public void The_state_cache_builds_the_models_and_hands_them_the_records_a_push_adds()
    {
        var cache = GameStateManager.Instance;
        var level = cache.LevelNodeDic[1];
        // The level's master node and the dictionary entry must be one object, or a record handed
        // to one would not show in the other.
        Assert.Same(cache.SubLevelNodeDic[7], level.MasterSubLevelModel);
        Assert.Equal([5, 6, 7], level.SubLevelModelList.Select(s => s.LevelID));
        Assert.True(cache.LevelNodeList[^1].IsLastLevel);

        var record = new LevelState { LevelID = 1, UnlockState = LevelUnlockState.Unlock };
        // Adding to the state's dictionaries is enough: the cache passes the record to the model
        // with the same id, and no test code calls SetLevelStateMsg or SetMessage.
        cache.StateMsg.LevelStates.Add(1, record);
        Assert.Same(record, level.LevelStateMsg);
        Assert.Equal(LevelUnlockState.Unlock, level.UnlockStateOnShow);
        var stage = new SubLevelState { LevelID = 6, UnlockState = LevelUnlockState.Unlock };
        cache.StateMsg.SubLevelStates.Add(6, stage);
        Assert.Same(stage, cache.SubLevelNodeDic[6].NestMessage);
    }

    [Fact]
    public void A_currency_reward_carries_the_extra_earning_of_the_last_finished_level()
    {
        var texts = new FakeTexts();
        // GoldEarn is worth 100 and its row sets UseExtraEarning. Once level 1 is finished, a
        // newly built reward counts 110; the bonus is applied as the model is filled, hence the
        // second model.
        Assert.Equal(100, new RewardItemModel(new Reward(ItemType.Currency, "GoldEarn", 1), fixture.Tables, texts).Count);
        GameStateManager.Instance.StateMsg.LevelStates.Add(1, new LevelState { LevelID = 1, UnlockState = LevelUnlockState.Finish });
        Assert.Equal(110, new RewardItemModel(new Reward(ItemType.Currency, "GoldEarn", 1), fixture.Tables, texts).Count);
    }

    [Fact]
    public void A_language_switch_in_a_later_scene_refills_the_levels_rewards_and_titles()
    {
        texts.ByKey["diamond_name"] = "Gems";
        var level = Level(fixture.Tables.GetLevelData(1)!);
        var master = level.SubLevelModelList[2];
        Assert.Equal(("Gems", "Locked"), (level.BossRewardItems[0].Name, level.MasterRewardItems[0].CollectCount));

        // The level models outlive the scene whose relay the screens' own rewards follow.
        fixture.Host.Host.Scenes.LoadScene("Test");
        fixture.Host.Step();
        // The texts change before the language does, because the models read them again during
        // SetLanguage and the assertions follow without another host step.
        texts.ByKey["diamond_name"] = "Edelsteine";
        texts.ById[TranslationID.Level_Locked] = "Gesperrt";
        texts.ByKey["bs"] = "Natter";
        var titles = Watch(master);
        Localization.Instance.SetLanguage(Language.DEU);

        Assert.Equal(("Edelsteine", "Gesperrt"), (level.BossRewardItems[0].Name, level.MasterRewardItems[0].CollectCount));
        Assert.Equal("Gesperrt", level.OwnMasterRewardItems[0].CollectCount);
        // The throne title contains the boss's name, so the sub-level must announce it, and
        // exactly once.
        Assert.Equal(["MapNodeTitle"], titles);
        Assert.Equal("Throne: Natter", master.MapNodeTitle);
    }

    [Fact]
    public void Level_wrappers_forward_their_source_and_fall_back_to_a_default_model()
    {
        var level = Level(1);
        var wrapper = new LevelItemModelWrapper(null);
        // ValidSource is what tells an empty selection from a real level whose values happen to be
        // 0 or Lock.
        Assert.False(wrapper.ValidSource);
        Assert.Equal((0, LevelUnlockState.Lock, 0), (wrapper.LevelID, wrapper.UnlockState, wrapper.BossScore));
        wrapper.ReplaceSource(level);
        Assert.Equal((1, "Viper", 500), (wrapper.LevelID, level.BossShortName, wrapper.BossScore));
        var names = Watch(wrapper);
        // The change is made on the level, not on the wrapper, so the notice proves that the
        // wrapper relays its source.
        level.IsSelectedOnMap = true;
        Assert.Equal(["IsSelectedOnMap"], names);
        Assert.True(wrapper.IsSelectedOnMap);

        var stage = level.SubLevelModelList.Count > 0 ? level.SubLevelModelList[0] : new SubLevelItemModel();
        var subWrapper = new SubLevelItemModelWrapper(stage);
        Assert.True(subWrapper.ValidSource);
        // Null swaps in a default model, so reads through the wrapper give 0 or null instead of
        // throwing.
        subWrapper.ReplaceSource(null);
        Assert.Equal((false, 0, null), (subWrapper.ValidSource, subWrapper.BestScore, subWrapper.LevelFormat));
    }

    [Fact]
    public void An_emptied_selection_follows_the_language_and_is_freed_with_its_scene()
    {
        var wrapper = new LevelItemModelWrapper(null);
        var names = Watch(wrapper);
        Localization.Instance.SetLanguage(Language.DEU);
        Assert.Equal(["<all>"], names);

        // Only a weak reference is kept to the default model. Once a real level replaces it and
        // the scene is gone, a language subscription that still held it would keep it alive and
        // fail the last assertion.
        var stand = Standin(wrapper);
        wrapper.ReplaceSource(Level(1));
        fixture.Host.Host.Scenes.LoadScene("Test");
        fixture.Host.Step();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.False(stand.IsAlive);
    }

    /// <summary>
    /// NoInlining keeps the short-lived strong reference to SourceModel in this method's own frame.
    /// Inlined, it could linger in the test's frame and stop the collection.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    static WeakReference Standin(LevelItemModelWrapper wrapper) => new(wrapper.SourceModel);

    /// <summary>
    /// Quietly takes an action and returns the log, so the built value is carried out through the
    /// captured local. The log is dropped; tests that check messages call Quietly themselves.
    /// </summary>
    static T Quiet<T>(Func<T> make)
    {
        T made = default!;
        FixtureTables.Quietly(() => made = make());
        return made;
    }
}
