/*
 * Checks what the level map plays when the player returns from a run: boss reward boxes, unlocks,
 * scrolling, the best-position label and stage rewards. A test calls Reached to set the progress
 * and record it as already shown, then Played to change the service's state, and then BackToMenu.
 * The difference left between a level's state and its UnlockStateOnShow, or an unclaimed boss
 * reward, is what the map has to play. Fixed frames of a sixtieth of a second make the lengths of
 * the animations measurable.
 */
using Lanefire.Content.Scenes;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Play.Tests.Shell;
using Lanefire.Screens.Meta;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;
using Block = Lanefire.Shell.InstanceManager.IgnoreTouchType;

namespace Lanefire.Play.Tests.Meta;

/// <summary>
/// The level map back from a run on the booted game: the save changed in the running service and the main menu loaded
/// again as a run's end does, the map's animations stepped on the host's clock.
/// </summary>
public sealed class LevelMapReturnTests : BootedMenuFixture
{
    const float Frame = 1f / 60;

    public LevelMapReturnTests() => Boot();

    static LocalServerService Service => LocalServerService.Instance;
    static LevelViewModel Map => LevelViewModel.Instance!;
    static MessageBoxManager Boxes => MessageBoxManager.Instance!;
    static string OpenBox => Boxes.CurrentOpenMSG;
    /// <summary>
    /// Keeps just the two blocks of the menu's and the map's animations, so input held back for
    /// another reason does not disturb the checks.
    /// </summary>
    static Block Blocks => InstanceManager.Instance!.InputBlockState & (Block.MainMenuAnimation | Block.MainMenuMapAnim);
    /// <summary>
    /// Pages count from 0: level 1 is on page 0 and level 3 on page 2.
    /// </summary>
    static int Page => Scenes.FindObject("UI/MainMenu/Hub/LevelMap/Pages")!.GetComponent<PageScrollView>()!.currentPage;
    /// <summary>
    /// The client's record of a level, which also carries what the map last showed; Service.State
    /// is the service's own side and follows a separate object.
    /// </summary>
    static LevelItemModel Level(int id) => GameStateManager.Instance.LevelNodeDic[id];

    /// <summary>
    /// Levels up to <paramref name="current"/> (exclusive) beaten with their bosses claimed, the current one open at
    /// <paramref name="subLevel"/>, every stage reward taken; then as the map had shown it before this run.
    /// </summary>
    void Reached(int current, int subLevel)
    {
        // Reached(3, 305) finishes and claims levels 1 and 2, opens level 3 and locks the later
        // ones. Both sides must be set for every level, since the save may hold anything from an
        // earlier call in the same test.
        var state = Service.State;
        foreach (var (id, level) in state.LevelStates)
        {
            level.UnlockState = id < current ? LevelUnlockState.Finish : id == current ? LevelUnlockState.Unlock : LevelUnlockState.Lock;
            level.ClaimedBossReward = id < current;
        }
        foreach (var (id, sub) in state.SubLevelStates)
        {
            // A sub-level's ID holds its level in the hundreds: 305 / 100 is 3. With 305 as the
            // current one, 301 to 304 are finished, 305 is open and 401 is locked.
            var level = id / 100;
            sub.UnlockState = level < current || (level == current && id < subLevel) ? LevelUnlockState.Finish
                : id == subLevel ? LevelUnlockState.Unlock : LevelUnlockState.Lock;
            sub.LevelRewardState = sub.UnlockState == LevelUnlockState.Finish ? RewardState.Claimed : RewardState.NonReward;
        }
        // The push and the step come before the copy below, because the client's records have to
        // hold the new states when they are taken over as shown. Copied earlier, they would leave
        // a difference and the map would animate it.
        Service.SaveAndPushAll();
        host!.Step();
        // What the map showed last: the records as they stand now.
        foreach (var level in GameStateManager.Instance.LevelNodeList) level.UnlockStateOnShow = level.UnlockState;
        foreach (var sub in GameStateManager.Instance.SubLevelNodeDic.Values) sub.UnlockStateOnShow = sub.UnlockState;
    }

    /// <summary>The run's result: changes to the service's state, saved and pushed.</summary>
    void Played(Action<State.State> change)
    {
        // UnlockStateOnShow is left alone here, so the change stays visible as something the map
        // has not shown yet.
        change(Service.State);
        Service.SaveAndPushAll();
        host!.Step();
    }

    /// <summary>
    /// Sets the unlock state and nothing else. A stage that was current in Reached keeps NonReward,
    /// so its first-clear reward is offered on the return unless the test marks it claimed.
    /// </summary>
    static void Finish(State.State state, params int[] subLevels)
    {
        foreach (var id in subLevels) state.SubLevelStates[id].UnlockState = LevelUnlockState.Finish;
    }

    void BackToMenu(int frames = 3)
    {
        host!.Scenes.LoadScene(MainMenuScene.Name);
        host.Step(frames);
    }

    /// <summary>
    /// Turns seconds into a number of frames, with one added for the rounding down: 2 s gives about
    /// 120 frames and one more.
    /// </summary>
    bool StepUntil(Func<bool> condition, float seconds) => host!.StepUntil(condition, (int)(seconds / Frame) + 1, Frame);

    /// <summary>Steps until the condition holds; answers the real seconds it took.</summary>
    float Time(Func<bool> condition, float atMost = 5f)
    {
        // Measured on the unscaled clock, so it also works while a test has stopped the game's
        // time. The engine's Time is written out in full because this method has the same name.
        var start = Lanefire.Engine.Time.UnscaledTime;
        Assert.True(StepUntil(condition, atMost), "timed out");
        return Lanefire.Engine.Time.UnscaledTime - start;
    }

    static void Claim() => Map.ClaimBossRewardCommand!.Execute();

    [Fact]
    public void A_beaten_boss_scrolls_to_its_page_opens_its_box_and_after_the_claim_shows_its_fall_in_real_time()
    {
        // Level 3 is left finished with its boss reward unclaimed, which queues the reward box;
        // stage 305 is finished and unclaimed too, which queues a second reward behind it.
        Reached(3, 305);
        Played(s =>
        {
            Finish(s, 305);
            s.LevelStates[3].UnlockState = LevelUnlockState.Finish;
        });
        BackToMenu();
        Assert.True(StepUntil(() => OpenBox == ScreenPanelsContainer.BattleWinBossRewardMessageBox, 2f), "the reward box opens");
        Assert.Equal(2, Page);
        // While the box waits for the player the animation is still under way, yet input must be
        // free, or the claim button could not be pressed.
        Assert.Equal(Block.None, Blocks);
        Assert.True(Map.ShowingMainMenuAnim);
        var rewards = Level(3).BossRewardItems;
        Assert.Same(rewards, Map.BattledWinBossRewards);
        var boss = GameDataSet.Instance.GetLevelBossData("Boss3")!;
        Assert.Equal((boss.ItemSplash, boss.BossBadge), (Map.BattledWinBossSplashName, Map.BattledWinBossBadge));
        Assert.Equal(PlayerCharacter.HexToColor(boss.EffectColor), Map.BattledWinBossStyleColor);
        var flights = 0;
        foreach (var reward in rewards) reward.FlyEvent.AddListener(fly => flights += fly ? 1 : 0);
        var replies = 0;
        ClientService.Instance.ReplyClaimLevelBossRewardEvent += (_, _) => replies++;
        // The stage reward of 305 waits in the hub's queue behind the animation, also with the game's clock stopped.
        Lanefire.Engine.Time.TimeScale = 0;
        try
        {
            // Two presses before the host steps must give one reply and one flight for each
            // reward, so the second press is dropped while the first claim is out.
            Claim();
            Claim();
            host!.Step();
            Assert.Equal(1, replies);
            Assert.Equal(rewards.Count, flights);
            Assert.True(Service.State.LevelStates[3].ClaimedBossReward);

            // The box stays for about a second after the claim so that the flights can be seen,
            // and closes although TimeScale is 0.
            Assert.InRange(Time(() => OpenBox == ""), 0.95f, 1.05f);
            // The map sees the menu idle again at its next frame: the dialogue, 0.4 s, 0.5 s, the boss shown beaten.
            Assert.True(StepUntil(() => Map.ShowingDialogue, 0.05f));
            Assert.InRange(Time(() => Level(3).UnlockStateOnShow == LevelUnlockState.Finish), 0.85f, 0.95f);
            Assert.Equal(Block.MainMenuMapAnim, Blocks);
            // After the fall the dialogue stays for about 1 s, and the animation ends about 0.5 s
            // later. The stage reward must not show in between; it comes once the map is done.
            Assert.InRange(Time(() => !Map.ShowingDialogue), 0.95f, 1.05f);
            Assert.NotEqual(ScreenPanelsContainer.CollectRewardMessageBox, OpenBox);
            Assert.InRange(Time(() => !Map.ShowingMainMenuAnim), 0.45f, 0.55f);
            Assert.Equal(Block.None, Blocks);
            Assert.True(StepUntil(() => OpenBox == ScreenPanelsContainer.CollectRewardMessageBox, 0.2f), "the stage reward follows");
        }
        finally
        {
            // TimeScale is static, so it is put back even when an assert fails; otherwise later
            // tests would run with the clock stopped.
            Lanefire.Engine.Time.TimeScale = 1;
        }
        // A claim after the animation has ended sends nothing, so the count of replies stays at
        // one.
        Claim();
        host!.Step();
        Assert.Equal(1, replies);
    }

    [Fact]
    public void A_newly_unlocked_level_shows_its_boss_first_and_scrolls_only_once_that_box_is_closed_then_unlocks_with_the_map_held()
    {
        Reached(1, 105);
        Played(s =>
        {
            Finish(s, 105);
            s.LevelStates[1].UnlockState = LevelUnlockState.Finish;
            // Level 1's boss reward and the reward of 105 are marked as taken, which leaves the
            // unlocking of level 2 as the one thing to play.
            s.LevelStates[1].ClaimedBossReward = true;
            s.LevelStates[2].UnlockState = LevelUnlockState.Unlock;
            s.SubLevelStates[201].UnlockState = LevelUnlockState.Unlock;
            s.SubLevelStates[105].LevelRewardState = RewardState.Claimed;
        });
        BackToMenu();
        Assert.True(StepUntil(() => OpenBox == ScreenPanelsContainer.BossMessageBox, 1f), "the new level's boss box opens");
        Assert.True(Map.NewUnlockBoss);
        Assert.Equal(2, Map.SelectLevelModel.LevelID);
        Assert.Equal(Block.None, Blocks);
        // A full second with the box open must change nothing: the map stays on page 0 and level 2
        // is still shown locked.
        host!.StepSeconds(1f, Frame);
        Assert.Equal(0, Page);
        Assert.Equal(LevelUnlockState.Lock, Level(2).UnlockStateOnShow);

        Boxes.CloseCurrentMessagebox(true);
        host.Step(2, Frame);
        Assert.False(Map.NewUnlockBoss);
        Assert.Equal(1, Page);
        // The map is locked for about 1.5 s while the unlock plays. Level 2 is shown as unlocked
        // by the time the lock is released, and the trigger is cleared once the animation is over.
        Assert.True(Map.LockMainMenuMap && Map.ShowUnlockTrigger);
        Assert.InRange(Time(() => !Map.LockMainMenuMap), 1.45f, 1.55f);
        Assert.Equal(LevelUnlockState.Unlock, Level(2).UnlockStateOnShow);
        Assert.True(StepUntil(() => !Map.ShowingMainMenuAnim, 0.1f));
        Assert.False(Map.ShowUnlockTrigger);
        Assert.Equal(Block.None, Blocks);
        // The best position moved from the first level's last sub-level to the new level's first.
        Assert.Equal("2-1", Map.BestScoreLevelFormat);
    }

    [Fact]
    public void Two_queued_levels_play_in_level_order_and_the_map_returns_to_the_current_level_at_once()
    {
        // Both levels were already shown as finished, so an unclaimed boss reward is enough to
        // queue a level. Level 3 is current and has nothing to play.
        Reached(3, 302);
        Played(s =>
        {
            s.LevelStates[1].ClaimedBossReward = false;
            s.LevelStates[2].ClaimedBossReward = false;
        });
        BackToMenu();
        var pages = new List<int>();
        foreach (var expected in new[] { 1, 2 })
        {
            Assert.True(StepUntil(() => OpenBox == ScreenPanelsContainer.BattleWinBossRewardMessageBox, 3f), "box " + expected);
            Assert.Equal(expected, Map.SelectLevelModel.LevelID);
            pages.Add(Page);
            Claim();
            // The box has to be seen closed before the next round, or the same box would satisfy
            // the wait for level 2.
            Assert.True(StepUntil(() => OpenBox == "", 1.5f));
        }
        Assert.Equal([0, 1], pages);
        // After the last the map goes back to the current level: a scroll that runs at its first try holds nothing.
        Assert.True(StepUntil(() => Map.PendingShowCount == 0, 4f));
        host!.Step(1, Frame);
        Assert.False(Map.ShowingMainMenuAnim);
        Assert.Equal(3, Map.SelectLevelModel.LevelID);
        Assert.True(StepUntil(() => Page == 2, 0.1f));
        Assert.True(Service.State.LevelStates[1].ClaimedBossReward && Service.State.LevelStates[2].ClaimedBossReward);
    }

    [Fact]
    public void The_best_position_names_the_current_sub_level_and_moves_on_after_a_newly_finished_one()
    {
        // Nothing differs from what was shown, so the label names the current sub-level at once
        // and no animation starts.
        Reached(3, 302);
        BackToMenu();
        Assert.Equal("3-2", Map.BestScoreLevelFormat);
        Assert.False(Map.ShowingMainMenuAnim);

        Reached(3, 301);
        Played(s =>
        {
            Finish(s, 301);
            s.SubLevelStates[302].UnlockState = LevelUnlockState.Unlock;
            s.SubLevelStates[301].LevelRewardState = RewardState.Claimed;
        });
        var hides = 0;
        // A single frame, so that the listener is attached before the label is hidden.
        BackToMenu(frames: 1);
        Map.HideBestScoreTrigger.SetEvent += () => hides++;
        Assert.Equal("3-1", Map.BestScoreLevelFormat);
        // The label changes about a second after the return: at 0.9 s it has been hidden once and
        // still reads 3-1, and after another 0.2 s it reads 3-2.
        host!.StepSeconds(0.9f, Frame);
        Assert.Equal((1, "3-1"), (hides, Map.BestScoreLevelFormat));
        host.StepSeconds(0.2f, Frame);
        Assert.Equal("3-2", Map.BestScoreLevelFormat);
    }

    [Fact]
    public void A_refused_claim_flies_nothing_and_closes_the_box_at_once_and_the_animation_goes_on()
    {
        Reached(2, 202);
        Played(s => s.LevelStates[1].ClaimedBossReward = false);
        BackToMenu();
        Assert.True(StepUntil(() => OpenBox == ScreenPanelsContainer.BattleWinBossRewardMessageBox, 2f));
        var flights = 0;
        foreach (var reward in Map.BattledWinBossRewards) reward.FlyEvent.AddListener(_ => flights++);
        // Claimed elsewhere in the meantime: the service refuses.
        Service.State.LevelStates[1].ClaimedBossReward = true;
        using var log = Log.Record();
        Claim();
        // Two frames are enough here, against about a second after a granted claim, because there
        // are no flights to wait for.
        host!.Step(2, Frame);
        Assert.Equal("", OpenBox);
        Assert.Equal(0, flights);
        Assert.Contains(log.Entries, e => e.Message.Contains("refused"));
        Assert.True(StepUntil(() => !Map.ShowingMainMenuAnim, 3f));
        Assert.Equal(LevelUnlockState.Finish, Level(1).UnlockStateOnShow);
    }

    [Fact]
    public void Without_its_scroll_view_the_map_gives_up_the_scroll_after_two_seconds_once_and_goes_on()
    {
        Reached(2, 202);
        Played(s =>
        {
            s.LevelStates[1].ClaimedBossReward = false;
            s.LevelStates[2].ClaimedBossReward = false;
            s.LevelStates[2].UnlockState = LevelUnlockState.Finish;
            s.LevelStates[3].UnlockState = LevelUnlockState.Unlock;
        });
        // Level 3 is recorded as already shown unlocked, so its unlock is not queued and the
        // bosses of levels 1 and 2 are what is left to play.
        Level(3).UnlockStateOnShow = LevelUnlockState.Unlock;
        using var log = Log.Record();
        host!.Scenes.LoadScene(MainMenuScene.Name);
        // Removed before the first step after the load, so the map has no scroll view from its
        // first frame on.
        SceneObject.DestroyImmediate(Scenes.FindObject("UI/MainMenu/Hub/LevelMap/Pages")!);
        // The main menu opens, then the first level's scroll tries and gives up.
        Assert.True(StepUntil(() => Blocks == Block.MainMenuMapAnim, 1f));
        // The scroll is tried for about 2 s with input blocked, then given up, and the box opens
        // all the same.
        Assert.InRange(Time(() => OpenBox == ScreenPanelsContainer.BattleWinBossRewardMessageBox), 1.95f, 2.05f);
        Assert.Equal(Block.None, Blocks);
        Claim();
        // The name of the box is the same for both levels, and level 1's may still be closing, so
        // the list of rewards tells that level 2's has come.
        Assert.True(StepUntil(() => OpenBox == ScreenPanelsContainer.BattleWinBossRewardMessageBox && Map.BattledWinBossRewards == Level(2).BossRewardItems, 8f));
        Claim();
        Assert.True(StepUntil(() => !Map.ShowingMainMenuAnim, 8f));
        Assert.Equal(Block.None, Blocks);
        // Level 2's turn comes without a scroll view as well, yet the failure is logged a single
        // time.
        Assert.Single(log.Entries, e => e.Message.Contains("cannot scroll"));
    }

    [Fact]
    public void A_finished_stage_offers_its_first_clear_reward_which_the_service_stores_claimed_and_the_next_return_offers_the_next()
    {
        Reached(1, 103);
        Played(s =>
        {
            // Both stages are finished with their reward open. One return offers one reward, the
            // lower stage first, so the second has to wait for the next return.
            foreach (var id in new[] { 101, 102 }) s.SubLevelStates[id].LevelRewardState = RewardState.NonReward;
        });
        var rows = GameDataSet.Instance;
        var first = rows.GetSubLevelData(101)!.LevelReward;
        // The table rows are shared through a static instance, so the amount changed below is kept
        // here and restored in the finally block.
        var kept = first.Amount;
        try
        {
            foreach (var offered in new[] { 101, 102 })
            {
                BackToMenu();
                Assert.True(StepUntil(() => OpenBox == ScreenPanelsContainer.CollectRewardMessageBox, 1f), "the reward of " + offered);
                var box = CollectRewardViewModel.Instance!;
                Assert.Equal(Localization.Instance.Get(134), box.MessageBoxTitle);
                Assert.Equal(new RewardItemModel(rows.GetSubLevelData(offered)!.LevelReward).IconName, box.ItemIcon);
                host!.Step(2);
                // The service has the reward stored as claimed while the box is still open, so the
                // claim does not wait for the close command.
                Assert.Equal(RewardState.Claimed, Service.State.SubLevelStates[offered].LevelRewardState);
                box.CloseCommand!.Execute();
                host.Step(2);
            }
            // With both rewards taken a further return has to pass without a box; ten frames give
            // it time to appear.
            BackToMenu(frames: 10);
            Assert.NotEqual(ScreenPanelsContainer.CollectRewardMessageBox, OpenBox);
            Assert.Null(Map.PendingClaimSubLevelRewardData);

            // A stage whose row gives nothing is passed over: the next one's reward is offered, not hidden behind it.
            Played(s =>
            {
                foreach (var id in new[] { 101, 102 }) s.SubLevelStates[id].LevelRewardState = RewardState.NonReward;
            });
            // An amount of 0 makes 101 a stage with nothing to give, so 102 is the one pending
            // although 101 comes first.
            first.Amount = 0;
            BackToMenu();
            Assert.True(StepUntil(() => OpenBox == ScreenPanelsContainer.CollectRewardMessageBox, 1f));
            Assert.Equal(102, Map.PendingClaimSubLevelRewardData?.LevelID);
        }
        finally
        {
            first.Amount = kept;
        }
    }

    [Fact]
    public void The_map_its_sub_level_maps_and_their_widgets_are_freed_with_the_main_menu_they_played_in()
    {
        Reached(2, 202);
        Played(s => s.LevelStates[1].ClaimedBossReward = false);
        // The animations are played through to the end first, so the release is checked on a map
        // that has run its boxes, flights and dialogue. The reload below then replaces that menu.
        var left = PlayOnce();
        // The map, six pages' controllers and the widgets of the page in sight.
        Assert.True(left.Length > 10, left.Length + " tracked");
        BackToMenu();
        for (var i = 0; i < 3; i++)
        {
            GC.Collect();
            GC.WaitForPendingFinalizers();
        }
        Assert.All(left, weak => Assert.False(weak.IsAlive));
    }

    /// <summary>
    /// Kept out of line so that the map, controllers and widgets are not held by the test's own
    /// frame. The queries run while the array is built, so nothing but weak references goes back to
    /// the caller.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    WeakReference[] PlayOnce()
    {
        BackToMenu();
        Assert.True(StepUntil(() => OpenBox == ScreenPanelsContainer.BattleWinBossRewardMessageBox, 2f));
        Claim();
        Assert.True(StepUntil(() => !Map.ShowingMainMenuAnim, 4f));
        var controllers = host!.Scenes.FindAll<SubLevelMapCanvasController>();
        var widgets = host.Scenes.FindAll<CanvasPrinter>().SelectMany(p => p.Widgets.Select(w => w.transform.SceneObject));
        return [new(Map), .. controllers.Select(c => new WeakReference(c)), .. widgets.Select(w => new WeakReference(w))];
    }
}
