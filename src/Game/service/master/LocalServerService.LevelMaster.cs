/*
 * Moves each level's seat between rival and player in state.LevelStates, driven by game start,
 * level end, the daily reset and client requests, which are answered through clientService events.
 * A won challenge sets AttackByPlayer on one seat, and HeldSeat finds that seat again for the
 * reset, the timer and game start. The reward period runs from LastClaimTime: one scheduled task
 * and one device notice wait for its end, when ClaimState becomes Completed, and a claim sets it
 * back and starts the next period. Rival moves have no timer; a status request turns elapsed time
 * into rolls, capped by AIAttackAmount and AIRobbedAmount.
 */
using System.Collections;
using Lanefire.Data;
using Lanefire.State;

namespace Lanefire.Service;

// The level-master seats: generated rivals hold them until the player wins a king challenge; the player then earns
// the level's master reward once per period and defends the seat against simulated attacks and robs, which bought
// protections absorb. The simulation runs when the player looks at a level's status.
public sealed partial class LocalServerService
{
    /// <summary>
    /// Goes from level ID to level row to master row; null when either row is missing, so callers
    /// must be ready for a level without a master.
    /// </summary>
    private LevelMasterData? MasterDataOf(int levelID)
    {
        var level = gameData.levelDataDictionary.GetValueOrDefault(levelID);
        return level == null ? null : gameData.levelMasterDataDictionary.GetValueOrDefault(level.LevelMasterID);
    }

    /// <summary>
    /// The first flagged level is enough because FinishAttackLevelMaster clears the flag everywhere
    /// before it sets one. Null means rivals hold all the seats.
    /// </summary>
    private LevelState? HeldSeat()
    {
        foreach (var level in state.LevelStates.Values)
            if (level.AttackByPlayer) return level;
        return null;
    }

    /// <summary>A uniform integer of an inclusive range from the general random source.</summary>
    private int RangeValue(Data.Range range) => RandomInRange(range, dependencies.GeneralRandom);

    /// <summary>The seeded percentage roll in [0, 100).</summary>
    private int GetRandomProbability() => random.Next(0, 100);

    /// <summary>A random entry of a master row's period list; null (logged) when the list is empty.</summary>
    private string? RandomUpdateConfigID(LevelMasterData master)
    {
        // An empty list has to be caught here, since indexing it below would throw.
        if (master.UpdateConfig == null || master.UpdateConfig.Count == 0)
        {
            logger.Warn("Level master {0} has no rival period", master.ItemID);
            return null;
        }
        return master.UpdateConfig[dependencies.GeneralRandom.Next(0, master.UpdateConfig.Count)];
    }

    /// <summary>At the start of the game day: a fresh rival on every seat the player does not hold whose rival's time
    /// is up.</summary>
    partial void CheckLevelAIPlayer()
    {
        var now = Clock.Now;
        foreach (var levelState in state.LevelStates.Values)
        {
            if (levelState.AttackByPlayer) continue;
            var master = MasterDataOf(levelState.LevelID);
            if (master == null) continue;
            // A seat keeps the period it was given, and only one without an ID draws. The drawn ID
            // is stored further down, after the time check, so a seat that is not yet due draws
            // again on the next call.
            var periodID = string.IsNullOrEmpty(levelState.AiDurationID) ? RandomUpdateConfigID(master) : levelState.AiDurationID;
            var period = periodID == null ? null : gameData.masterUpdateConfigDic.GetValueOrDefault(periodID);
            if (period == null)
            {
                logger.Warn("Level {0} has no rival period row", levelState.LevelID);
                continue;
            }
            var held = now - levelState.LastAIDate;
            // A rival whose time is exactly up still stays; only a longer hold is replaced.
            if (held <= period.Duration) continue;

            levelState.AiDurationID = period.ItemID;
            levelState.AiHeadIcon = GetRandomHeadIcon();
            levelState.AiName = GetRandomName();
            // A rival that would have come part-way through the missed time looks that old.
            var spanSeconds = period.Duration.TotalSeconds;
            // With a period of 8 hours, a rival held for 10 hours gives a span of 10 hours, while
            // one held for 20 hours, past twice the period, gives just the 8 hours.
            if (held < period.Duration + period.Duration) spanSeconds = held.TotalSeconds;
            // The draw below takes an int, so a span too long for one is capped before the cast.
            var span = (int)Math.Clamp(spanSeconds, 0, int.MaxValue);
            // The new rival's start falls after now minus the span and no later than now. A span
            // under one second truncates to 0 and starts the rival at now.
            levelState.LastAIDate = now - TimeSpan.FromSeconds(span > 0 ? random.Next(0, span) : 0);
            levelState.AiLevel = RangeValue(master.AIPlayerLevelRange);
            levelState.CenterLauncherLevel = RangeValue(master.AICenterLauncherLevelRange);
            levelState.LeftLauncherLevel = RangeValue(master.AILeftLauncherLevelRange);
            levelState.RightLauncherLevel = RangeValue(master.AIRightLauncherLevelRange);
            levelState.TopLancherLevel = RangeValue(master.AITopLauncherLevelRange);
            levelState.ArmorLevel = RangeValue(master.AIArmorLevelRange);
        }
    }

    /// <summary>The player won the king challenge: the seat changes hands and a reward period begins.</summary>
    internal void FinishAttackLevelMaster(LevelState levelState)
    {
        // A repeated win on a seat already held must not restart its reward period or draw new
        // rival amounts.
        if (levelState.AttackByPlayer) return;
        var master = MasterDataOf(levelState.LevelID);
        // Clearing all flags first keeps at most one seat held, which HeldSeat relies on; winning
        // a second seat therefore gives up the first.
        foreach (var level in state.LevelStates.Values) level.AttackByPlayer = false;
        levelState.AttackByPlayer = true;
        levelState.StartTime = Clock.Now;
        levelState.ClaimState = MissionState.Uncompleted;
        // Without a master row the amounts keep their earlier values, and StartMasterRewardTask
        // below sets no timer either.
        if (master != null)
        {
            state.AIAttackAmount = RangeValue(master.AIAttackProbability);
            state.AIRobbedAmount = RangeValue(master.AIRobbedProbability);
        }
        // Status requests count rival intervals from this date, so time that passed before the win
        // brings no rolls against the new seat.
        state.LastGetMasterStatusDate = Clock.Now;
        StartMasterRewardTask(levelState);
    }

    /// <summary>The player robbed a rival's seat; a protection on it absorbs the rob.</summary>
    internal void FinishRobOtherLevelMaster(LevelState levelState)
    {
        // One protection is used up per rob, and RobbedCount moves only when none is left.
        if (levelState.ProtectCount > 0) levelState.ProtectCount -= 1;
        else levelState.RobbedCount += 1;
    }

    /// <summary>
    /// The level-end hooks pass on the seat's state alone; neither handler saves or syncs, so that
    /// is left to the caller.
    /// </summary>
    partial void OnLevelEndRobMaster(LevelData level, LevelState levelState) => FinishRobOtherLevelMaster(levelState);

    partial void OnLevelEndAttackMaster(LevelData level, LevelState levelState) => FinishAttackLevelMaster(levelState);

    partial void OnDailyResetLevelMaster() => DrawRivalActivityOfTheDay();

    /// <summary>The daily reset: the attacks and robs still to come against the held seat are drawn anew.</summary>
    internal void DrawRivalActivityOfTheDay()
    {
        var held = HeldSeat();
        var master = held == null ? null : MasterDataOf(held.LevelID);
        // With no held seat, or no master row for it, the amounts stay as they were.
        if (master == null) return;
        // The draw overwrites what was left instead of adding to it, so unused attacks and robs do
        // not pile up from one reset to the next.
        state.AIAttackAmount = RangeValue(master.AIAttackProbability);
        state.AIRobbedAmount = RangeValue(master.AIRobbedProbability);
    }

    /// <summary>
    /// Opens a full period from now. Callers must have set ClaimState to Uncompleted already, or
    /// the notice is skipped.
    /// </summary>
    private void StartMasterRewardTask(LevelState levelState)
    {
        // This start time must be stored before the notice is registered, because the notice works
        // out its delay from it. It is also what lets BeginGameCheckMasterRewardTask resume the
        // period after a restart.
        levelState.LastClaimTime = Clock.Now;
        var master = MasterDataOf(levelState.LevelID);
        if (master == null) return;
        DoStartMasterRewardTask(master.Duration);
        RegisterMasterRewardNotification(levelState, master);
    }

    /// <summary>A device notice for the moment the held seat's reward is ready; none when it is ready already or due
    /// within a second.</summary>
    private void RegisterMasterRewardNotification(LevelState seat, LevelMasterData master)
    {
        var notifications = dependencies.Notifications;
        // All seats share one notice ID, so the pending notice is cancelled before any early
        // return; a stale one for an earlier period cannot remain.
        notifications.CancelNotification(masterRewardNoticeboardID);
        if (seat.ClaimState != MissionState.Uncompleted) return;
        // With a period of 8 hours begun 3 hours ago, 5 hours remain and the notice is set for
        // 18000 seconds.
        var remaining = master.Duration - (Clock.Now - seat.LastClaimTime);
        if (remaining < TimeSpan.FromSeconds(1)) return;
        var texts = dependencies.Localization;
        var sender = Lanefire.Engine.EngineHost.Current is { } host ? host.App.ProductName : "";
        notifications.ShowNotification(masterRewardNoticeboardID, sender, texts.Get(141) ?? "", texts.Get(140) ?? "",
            (long)remaining.TotalSeconds, false);
    }

    private void DoStartMasterRewardTask(TimeSpan delay)
    {
        // A single field holds the timer, so the running task is stopped before it is replaced;
        // otherwise the old one would still fire and complete the new period early.
        if (masterRewardTask != null)
        {
            timeService.StopTask(masterRewardTask);
            masterRewardTask = null;
        }
        masterRewardTask = timeService.CreateScheduledAction(MasterRewardTaskCallback, delay);
        timeService.StartTask(masterRewardTask);
    }

    /// <summary>
    /// The seat is looked up when the timer fires, not when it was started. If a rival has taken it
    /// meanwhile, no seat is marked and the state is merely saved and synced.
    /// </summary>
    private void MasterRewardTaskCallback()
    {
        logger.Debug("MasterRewardTaskCallback called.");
        // This task has fired, so the field is cleared and the next start does not try to stop it.
        masterRewardTask = null;
        var held = HeldSeat();
        if (held != null) held.ClaimState = MissionState.Completed;
        SaveState();
        SyncState();
    }

    /// <summary>At the start of the game day: a period that ran out while the game was closed is complete; a running
    /// one is timed again for what remains.</summary>
    partial void BeginGameCheckMasterRewardTask()
    {
        var held = HeldSeat();
        // A completed reward waits for its claim and needs no timer.
        if (held == null || held.ClaimState == MissionState.Completed) return;
        var master = MasterDataOf(held.LevelID);
        if (master == null) return;
        var elapsed = Clock.Now - held.LastClaimTime;
        // A long absence completes one period, not several: after 20 hours of an 8-hour period a
        // single reward is ready. After 5 hours the timer is set for the remaining 3, with
        // LastClaimTime unchanged.
        if (elapsed >= master.Duration) held.ClaimState = MissionState.Completed;
        else
        {
            DoStartMasterRewardTask(master.Duration - elapsed);
            RegisterMasterRewardNotification(held, master);
        }
    }

    /// <summary>The level that holds a sub-level, with its state; nulls when either is missing.</summary>
    private (LevelData? Level, LevelState? State) LevelOfSubLevel(int subLevelID)
    {
        // Claiming and protecting pass a sub-level ID through here, whereas
        // GetLevelMasterStatusHint looks its argument up directly as a level ID.
        var level = gameData.subRequireLevelDataDic.GetValueOrDefault(subLevelID);
        return (level, level == null ? null : state.GetLevelState(level.LevelID));
    }

    public void ClaimStoryLevelMasterReward(int levelID)
    {
        var (level, levelState) = LevelOfSubLevel(levelID);
        if (level == null || levelState == null)
        {
            clientService.RaiseReplyClaimStoryLevelMasterRewardEvent(LevelResult.InvalidLevelID, levelID);
            return;
        }
        // A seat held by a rival and a period still running get the same answer.
        if (!levelState.AttackByPlayer || levelState.ClaimState != MissionState.Completed)
        {
            clientService.RaiseReplyClaimStoryLevelMasterRewardEvent(LevelResult.NotStarted, levelID);
            return;
        }
        var master = gameData.levelMasterDataDictionary.GetValueOrDefault(level.LevelMasterID);
        // Once RobbedCount reaches Config.MaxRobCount the claim pays no items, yet it still
        // succeeds, is counted and opens the next period.
        if (master != null && levelState.RobbedCount < Config.MaxRobCount)
        {
            AddItems(ConcreteRewards(master.RewardItems), GainedAssetType.MasterReward);
            Analytics.SendEvent(new ShopAnalytics.ClaimMasterMapReward { LevelID = levelID });
        }
        // The state goes back to Uncompleted before the period starts, since the notice is
        // registered only for an uncompleted seat.
        levelState.ClaimState = MissionState.Uncompleted;
        levelState.ClaimCount += 1;
        StartMasterRewardTask(levelState);
        SaveAndSyncDocument(DocDirtyFlag.All);
        clientService.RaiseReplyClaimStoryLevelMasterRewardEvent(LevelResult.Success, levelID);
    }

    /// <summary>
    /// Trades one ticket for one protection, which later absorbs a single attack or rob. Each
    /// refusal returns before the ticket is touched, so a failed request costs nothing.
    /// </summary>
    public void ProtectStoryLevel(int levelID)
    {
        var (level, levelState) = LevelOfSubLevel(levelID);
        if (level == null)
        {
            clientService.RaiseReplyProtectStoryLevelEvent(LevelResult.InvalidLevelID);
            return;
        }
        if (levelState == null)
        {
            logger.Error("LevelState is null");
            clientService.RaiseReplyProtectStoryLevelEvent(LevelResult.InvalidLevelID);
            return;
        }
        if (levelState.UnlockState == LevelUnlockState.Lock)
        {
            clientService.RaiseReplyProtectStoryLevelEvent(LevelResult.LockedLevel);
            return;
        }
        if (player.Ticket <= 0)
        {
            clientService.RaiseReplyProtectStoryLevelEvent(LevelResult.LevelTicketNotEnough);
            return;
        }
        player.Ticket -= 1;
        levelState.ProtectCount += 1;
        // The ticket belongs to the player record and the protection to the state, so both are
        // saved and synced before the reply.
        SavePlayer();
        SaveState();
        SyncPlayer();
        SyncState();
        clientService.RaiseReplyProtectStoryLevelEvent(LevelResult.Success);
    }

    /// <summary>
    /// Settles the rival moves due since the stored date, then replies with those worth showing. A
    /// missing or locked level gets a null message; a level the player does not hold gets a success
    /// with no hints.
    /// </summary>
    public void GetLevelMasterStatusHint(int levelID)
    {
        var level = gameData.levelDataDictionary.GetValueOrDefault(levelID);
        if (level == null)
        {
            clientService.RaiseReplyGetLevelMasterStatusHintEvent(LevelResult.InvalidLevelID, null!);
            return;
        }
        var levelState = state.GetLevelState(levelID);
        if (levelState == null)
        {
            logger.Error("LevelState is null");
            clientService.RaiseReplyGetLevelMasterStatusHintEvent(LevelResult.InvalidLevelID, null!);
            return;
        }
        if (levelState.UnlockState == LevelUnlockState.Lock)
        {
            clientService.RaiseReplyGetLevelMasterStatusHintEvent(LevelResult.LockedLevel, null!);
            return;
        }
        var reply = new LevelMasterHintReplyMessage { levelID = levelID };
        var master = gameData.levelMasterDataDictionary.GetValueOrDefault(level.LevelMasterID);
        var now = Clock.Now;
        // Measured from the win or from the last look at which a rival move succeeded, whichever
        // is later.
        var elapsed = now - state.LastGetMasterStatusDate;
        var happened = false;
        // Rivals only move against the seat the player holds; another level's look changes nothing.
        if (master != null && levelState.AttackByPlayer)
        {
            if (state.AIAttackAmount > 0)
            {
                var rolls = IntervalsIn(elapsed, master.FixedAIAttackPlayerInterval);
                var successes = 0;
                // With 150 minutes elapsed and an interval of 60 there are 2 rolls; the loop ends
                // sooner once the successes use up the remaining attacks.
                for (var n = 0; n < rolls && successes < state.AIAttackAmount; n++)
                {
                    // Rolls run from 0 to 99, so a probability of 30 lets 0 to 29 through, and 0
                    // lets none through.
                    if (GetRandomProbability() >= master.OnFixedTimeAIAttackProbability) continue;
                    successes++;
                    happened = true;
                    var attacker = new LevelMasterHintReplyAIPlayerInfo();
                    var tookSeat = SimulateAttackPlayer(levelState, master, attacker);
                    // An attack that a protection or the fail roll stopped still counts against
                    // the amount but is not reported.
                    if (tookSeat) AddHint(reply, LevelOperation.Attack, attacker);
                }
                state.AIAttackAmount -= successes;
            }
            if (state.AIRobbedAmount > 0)
            {
                var rolls = IntervalsIn(elapsed, master.FixedAIRobPlayerInterval);
                var successes = 0;
                for (var n = 0; n < rolls && successes < state.AIRobbedAmount; n++)
                {
                    if (GetRandomProbability() >= master.OnFixedTimeAIRobProbability) continue;
                    successes++;
                    happened = true;
                    var robber = new LevelMasterHintReplyAIPlayerInfo { name = GetRandomName(), headIconName = GetRandomHeadIcon() };
                    var robbed = SimulateRobPlayer(levelState, master, robber.robbedRewards);
                    // Unlike attacks, repelled robs are reported too, as Protect, whether a bought
                    // protection or the master's own chance stopped them.
                    AddHint(reply, robbed ? LevelOperation.Rob : LevelOperation.Protect, robber);
                }
                state.AIRobbedAmount -= successes;
            }
        }
        // A look without a successful move leaves the date alone, so short looks do not wipe out
        // time that has not yet made a whole interval.
        if (happened) state.LastGetMasterStatusDate = now;
        // Robs change the player's currency as well as the seat, so both records are stored and
        // pushed before the reply.
        SaveState();
        SavePlayer();
        SyncState();
        SyncPlayer();
        clientService.RaiseReplyGetLevelMasterStatusHintEvent(LevelResult.Success, reply);
    }

    /// <summary>Whole intervals in a span, never negative; none for an interval of no length.</summary>
    private static int IntervalsIn(TimeSpan span, TimeSpan interval)
    {
        // Both spans are cut to whole minutes: an interval of 90 seconds counts as 1 minute, and
        // one under a minute gives no rolls. A clock set back makes the span negative and also
        // gives none.
        var minutes = (long)interval.TotalMinutes;
        if (minutes <= 0 || span <= TimeSpan.Zero) return 0;
        return (int)Math.Min(int.MaxValue, (long)span.TotalMinutes / minutes);
    }

    private static void AddHint(LevelMasterHintReplyMessage reply, LevelOperation operation, LevelMasterHintReplyAIPlayerInfo info)
    {
        // The list for an operation is created with its first entry, so operations that did not
        // occur have no key.
        if (!reply.AIPlayerOperationDic.TryGetValue(operation, out var list))
        {
            list = [];
            reply.AIPlayerOperationDic.Add(operation, list);
        }
        list.Add(info);
    }

    /// <summary>An AI attack on the seat; true when it took the seat from the player.</summary>
    private bool SimulateAttackPlayer(LevelState levelState, LevelMasterData master, LevelMasterHintReplyAIPlayerInfo attacker)
    {
        // A protection is spent before the fail roll, so it goes even on an attack that might have
        // failed anyway.
        if (levelState.ProtectCount > 0)
        {
            levelState.ProtectCount -= 1;
            attacker.name = GetRandomName();
            attacker.headIconName = GetRandomHeadIcon();
            return false;
        }
        if (GetRandomProbability() < master.AIAttackFailProbability) return false;
        var now = Clock.Now;
        // The seat's counters restart with the new holder: robs, protections and claims of the
        // player's time do not carry over to a later win.
        levelState.AttackByPlayer = false;
        levelState.StartTime = now;
        levelState.RobbedCount = 0;
        levelState.ProtectCount = 0;
        levelState.ClaimCount = 0;
        levelState.ClaimState = MissionState.Uncompleted;
        levelState.AiHeadIcon = GetRandomHeadIcon();
        levelState.AiName = GetRandomName();
        levelState.AiLevel = RangeValue(master.AIPlayerLevelRange);
        // CheckLevelAIPlayer measures this rival's stay from now, over the newly drawn period; a
        // null ID makes it draw one then.
        levelState.LastAIDate = now;
        levelState.AiDurationID = RandomUpdateConfigID(master);
        // The lost seat pays no reward, so its notice is withdrawn. The scheduled task keeps
        // running, but its callback looks for a held seat again before marking anything.
        dependencies.Notifications.CancelNotification(masterRewardNoticeboardID);
        // The hint carries the same name and icon as the seat's new holder, so the two agree on
        // screen.
        attacker.name = levelState.AiName;
        attacker.headIconName = levelState.AiHeadIcon;
        return true;
    }

    /// <summary>An AI rob of the seat; true when it took currency (listed in <paramref name="robbedRewards"/>).</summary>
    private bool SimulateRobPlayer(LevelState levelState, LevelMasterData master, List<Reward> robbedRewards)
    {
        if (levelState.ProtectCount > 0)
        {
            levelState.ProtectCount -= 1;
            return false;
        }
        // The master's own chance to repel a rob is rolled only when no protection was there to
        // spend.
        if (GetRandomProbability() < master.ProtectProbability) return false;
        foreach (var entry in master.RobRewardItems)
        {
            // The factor is drawn anew for each entry: an amount of 100 with a factor of 3 takes
            // 300. A player with 200 ends at 0, since balances never go below zero here.
            var amount = entry.Amount * RangeValue(master.RobbedRewardFactor);
            if (entry.ItemType != ItemType.Currency) continue;
            var currency = gameData.currencyItemDataDictionary.GetValueOrDefault(entry.ItemID);
            if (currency == null) continue;
            if (currency.CurrencyType == CurrencyType.Gold) player.Gold = Math.Max(0, player.Gold - amount);
            else if (currency.CurrencyType == CurrencyType.Diamond) player.Diamond = Math.Max(0, player.Diamond - amount);
            else continue;
            robbedRewards.Add(new Reward(entry.ItemType, entry.ItemID, amount));
        }
        // One rob adds one, however many entries were taken; ClaimStoryLevelMasterReward compares
        // this count with its limit.
        levelState.RobbedCount += 1;
        return true;
    }
}
