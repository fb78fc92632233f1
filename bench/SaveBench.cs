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
        host.Scenes.Register("S", _ => new SceneObject("Encryption").AddComponent<EncryptionService>());
        host.Scenes.LoadScene("S");
        var store = DatabaseService.CreateDetached(host.App.DataPath, EncryptionService.Instance!);
        store.Load();
        var player = store.FindPlayer();
        var inventory = store.FindInventory();
        var state = store.FindState();
        // Full progress: every level and sub-level finished, every car and decoration unlocked.
        foreach (var l in state.LevelStates.Values) { l.UnlockState = LevelUnlockState.Finish; l.BestScore = 123456; }
        foreach (var s in state.SubLevelStates.Values) { s.UnlockState = LevelUnlockState.Finish; s.BestScore = 99999; }
        foreach (var c in inventory.CharacterItems.Values) c.LockStatus = ItemLockStatus.Unlock;
        foreach (var d in inventory.DecorateItems.Values) d.LockStatus = ItemLockStatus.Unlock;
        report.Line($"documents: {SaveHelper.ToJson(player).Length + SaveHelper.ToJson(inventory).Length + SaveHelper.ToJson(state).Length} characters of JSON");
        report.Measure("queue a save of all three documents (main thread)", () =>
        {
            store.Update(player);
            store.Update(inventory);
            store.Update(state);
        }, warmup: 200, samples: 1000, targetMs: 0.5);
        Directory.Delete(host.App.DataPath, true);
    }
}
