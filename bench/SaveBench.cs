/*
 * Times how long it takes to queue the three save documents, compares the largest file of an
 * extreme save with the size limit, and times a load that meets a huge player file. The documents
 * are taken from one store at the start and changed in place through the stages, so each stage
 * sees what the one before left in them. The last stage depends on the backup file that the
 * earlier saves leave in the host's data folder, and that folder is deleted at the end.
 */
using Lanefire.Engine;
using Lanefire.Save;
using Lanefire.State;

namespace Lanefire.Bench;

/// <summary>The main thread's share of saving: turning the three documents of a full save into their queued JSON.</summary>
public sealed class SaveBench : IBenchmark
{
    public string Name => "save";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost(new EngineHostOptions { ResourcesPath = Path.Combine(AppContext.BaseDirectory, "Resources") });
        // The scene exists only to create the EncryptionService. It has to load before the store
        // is made, because both CreateDetached calls read EncryptionService.Instance.
        host.Scenes.Register("S", _ => new SceneObject("Encryption").AddComponent<EncryptionService>());
        host.Scenes.LoadScene("S");
        var store = DatabaseService.CreateDetached(host.App.DataPath, EncryptionService.Instance!);
        store.Load();
        // These three references are passed back to Update each time, so the edits below reach the
        // saved JSON without being copied into the store by hand.
        var player = store.FindPlayer();
        var inventory = store.FindInventory();
        var state = store.FindState();
        // Full progress: every level and sub-level finished, every car and decoration unlocked.
        foreach (var l in state.LevelStates.Values) { l.UnlockState = LevelUnlockState.Finish; l.BestScore = 123456; }
        foreach (var s in state.SubLevelStates.Values) { s.UnlockState = LevelUnlockState.Finish; s.BestScore = 99999; }
        foreach (var c in inventory.CharacterItems.Values) c.LockStatus = ItemLockStatus.Unlock;
        foreach (var d in inventory.DecorateItems.Values) d.LockStatus = ItemLockStatus.Unlock;
        report.Line($"documents: {SaveHelper.ToJson(player).Length + SaveHelper.ToJson(inventory).Length + SaveHelper.ToJson(state).Length} characters of JSON");
        // Only the Update calls are timed. SaveDocuments comes later, outside the measurement.
        report.Measure("queue a save of all three documents (main thread)", () =>
        {
            store.Update(player);
            store.Update(inventory);
            store.Update(state);
        }, warmup: 200, samples: 1000, targetMs: 0.5);
        // Runs after the timing, so the figure above is for a fully unlocked save and not for the
        // inflated one.
        LongPlayed(player, inventory, state);
        store.Update(player);
        store.Update(inventory);
        store.Update(state);
        store.SaveDocuments();
        // The limit applies to each file separately, so the largest of the three is compared and
        // not their sum.
        var largest = new[] { store.PlayerDocPath, store.InventoryDocPath, store.StateDocPath }.Select(p => new FileInfo(p)).MaxBy(f => f.Length)!;
        report.Line($"largest document of a long-played save: {largest.Name}, {largest.Length:N0} bytes on disk; "
            + $"a document file is refused above {SaveHelper.MaxFileBytes:N0} bytes ({SaveHelper.MaxFileBytes / largest.Length}x)");

        // A sparse 1.9 GB player file costs start-up no more than a damaged small one: refused by its length, unread.
        store.Update(player);
        // Each pass below copies _Player.json back to Player.json, so that backup must exist once
        // this save is done.
        store.SaveDocuments();
        var console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        // The 4 MiB allocation target is far below 1.9 GB, so a load that read the file into
        // memory would miss it.
        report.Measure("load a save whose Player.json is a sparse 1.9 GB file (its backup stands in)", () =>
        {
            // SetLength gives the file its size without any content being written. The inner using
            // closes the handle before the load opens the same path.
            using (var huge = new FileStream(store.PlayerDocPath, FileMode.Create)) huge.SetLength(1_900_000_000);
            // A new store each pass, so nothing remembered from the previous load can shorten this
            // one.
            DatabaseService.CreateDetached(host.App.DataPath, EncryptionService.Instance!).Load();
            // Clears the copies set aside, which would otherwise gather with every pass. The
            // File.Copy after it has no overwrite flag and throws if Player.json still exists, so
            // a pass also requires that the load moved the huge file away.
            foreach (var aside in Directory.GetFiles(host.App.DataPath, "Player.json.damaged-*")) File.Delete(aside);
            File.Copy(Path.Combine(host.App.DataPath, "_Player.json"), store.PlayerDocPath);
        }, warmup: 5, samples: 30, targetMs: 100, targetBytes: 4 * 1024 * 1024);
        Log.ConsoleEnabled = console;
        Directory.Delete(host.App.DataPath, true);
    }

    /// <summary>
    /// Beyond full progress, what years of play can add: every wingman, fragment, mission and advert offer of the
    /// tables held at once, every level's rival seat taken, the rankings full, long names and large counters.
    /// </summary>
    static void LongPlayed(Player player, Inventory inventory, Lanefire.State.State state)
    {
        // The tables must be filled before their keys are walked below; empty tables would add no
        // entries and leave the save too small.
        Lanefire.Run.RunLevel.EnsureTables();
        var tables = Lanefire.Data.GameDataSet.Instance;
        const string longName = "A rather long player name";
        player.Username = longName;
        // Half of long.MaxValue still has 19 digits, so it takes as much text as the full value
        // while leaving room for additions.
        player.Gold = player.Diamond = long.MaxValue / 2;
        player.BattleState.ClaimedRewardInfo = new RankingRewardClaimedInfo { ClaimedRewardLevels = [.. tables.battleRewardDictionary.Keys] };
        foreach (var c in inventory.CharacterItems.Values) { c.Color = longName; c.Decal = longName; }
        foreach (var w in inventory.WeaponItems.Values) w.Level = int.MaxValue;
        foreach (var p in inventory.PowerupItemDataDic.Values) { p.Count = int.MaxValue; p.Level = int.MaxValue; }
        // Half of int.MaxValue is 1,073,741,823, ten digits like the full value, with room left
        // for an amount already held.
        foreach (var id in tables.wingmanDictionary.Keys) inventory.AddWingman(id, int.MaxValue / 2, int.MaxValue / 2);
        foreach (var id in tables.fragmentItemDataDictionary.Keys) inventory.AddFragmentItem(id, int.MaxValue / 2);
        foreach (var l in state.LevelStates.Values)
        {
            l.AiName = longName;
            l.AiHeadIcon = "ICON_wanjia_touxiang_11";
            l.AiDurationID = longName;
            l.RobbedCount = l.ProtectCount = l.ClaimCount = int.MaxValue;
        }
        foreach (var s in state.SubLevelStates.Values) s.BattledCount = s.BattledBossCount = int.MaxValue;
        // Assigning by key replaces an entry the save already has, where Add would throw on the
        // duplicate.
        foreach (var id in tables.advertisementItemDictionary.Keys)
            state.AdItemStates[id] = new AdvertisementItemState { ItemID = id, ViewCount = int.MaxValue, StartTime = DateTime.Now };
        foreach (var id in tables.challengeMissionDataDictionary.Keys)
            state.ChallengeMissions[id] = new ChallengeMissionMessage { MissionID = id, CurrentValue = int.MaxValue, RefreshMissionTime = DateTime.Now, NpcIcon = longName };
        foreach (var id in tables.collectMissionGroupDic.Keys)
            state.CollectMissions[id] = new CollectMissionMessage { MissionGroupID = id, CurrentLevel = int.MaxValue, RefreshMissionTime = DateTime.Now, NpcIcon = longName };
        for (var i = 0; i < 100; i++)
        {
            // Ids count down from long.MaxValue, so the 100 keys differ and all have 19 digits.
            // The first 25 rivals go into both dictionaries as the same object, the other 75 only
            // into the ranking.
            var rival = new FakePlayerItem { InstanceId = long.MaxValue - i, ItemIcon = "ICON_wanjia_touxiang_11", ItemName = longName, Level = 99, BestScore = int.MaxValue };
            if (i < 25) state.FakePlayerItems[rival.InstanceId] = rival;
            state.RankFakePlayerItems[rival.InstanceId] = rival;
        }
    }
}
