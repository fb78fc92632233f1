/*
 * Tests the lasting GlobalManager: how its first use creates it, how it starts and stops the
 * client caches, and how it applies data modifiers. Server pushes are imitated by raising
 * ClientService events with serialized documents, and the results are read from the cache
 * singletons. Whether PlayerCharacter is registered as a binding source serves as the sign that
 * the caches are running. Bindings outlive a host, so they are cleared before and after each test.
 */
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Screens.Meta;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Game.Tests.Shell;

public sealed class GlobalManagerTests : IDisposable
{
    readonly HeadlessHost host = new();

    /// <summary>
    /// The host is created by its field initializer and therefore exists before the bindings and
    /// the network core are set up.
    /// </summary>
    public GlobalManagerTests()
    {
        BindingManager.Instance.Clear();
        NetworkCore.Instance.Init();
    }

    public void Dispose()
    {
        host.Dispose();
        BindingManager.Instance.Clear();
    }

    [Fact]
    public void The_first_use_makes_one_lasting_manager_whose_caches_take_the_pushes()
    {
        var manager = GlobalManager.Instance;
        Assert.Same(manager, GlobalManager.Instance);
        // Inactive objects are searched too, so a second, disabled manager could not go unnoticed.
        Assert.Single(host.Scenes.FindAll<GlobalManager>(includeInactive: true));
        Assert.Equal(-1, manager.levelData.lastLevelID);
        Assert.Equal(GlobalManager.ObjectName, manager.SceneObject.Name);
        Assert.True(manager.IsInitialized);
        Assert.Same(PlayerCharacter.Instance, BindingManager.Instance.GetSource(PlayerCharacter.BindingName));

        var inventory = new Inventory();
        inventory.FragmentItems["LevelExp"] = new FragmentItem();
        ClientService.Instance.RaisePushInventoryDataEvent(inventory.GetMessageBuffer());
        ClientService.Instance.RaisePushPlayerDataEvent(new Player { Gold = 12 }.GetMessageBuffer());
        var state = new Lanefire.State.State();
        state.AddLevelItem(1);
        ClientService.Instance.RaisePushStateDataEvent(state.GetMessageBuffer());
        Assert.True(BagManager.Instance.InventoryMsg.FragmentItems.ContainsKey("LevelExp"));
        Assert.Equal(12, PlayerCharacter.Instance.Gold);
        Assert.True(GameStateManager.Instance.StateMsg.LevelStates.ContainsKey(1));

        // Kept across scene loads, torn down with the host's end: the caches then stop listening.
        host.Scenes.Register("Next", _ => { });
        host.Scenes.LoadScene("Next");
        host.Step();
        Assert.Same(manager, GlobalManager.Instance);
        // Destroy takes effect with the following Step, so the bindings are checked only after it.
        SceneObject.Destroy(manager.SceneObject);
        host.Step();
        Assert.Null(BindingManager.Instance.GetSource(PlayerCharacter.BindingName));
        ClientService.Instance.RaisePushPlayerDataEvent(new Player { Gold = 99 }.GetMessageBuffer());
        // The push of 99 reaches nobody any more, so the cache keeps the 12 it took earlier.
        Assert.Equal(12, PlayerCharacter.Instance.Gold);
    }

    [Fact]
    public void A_manager_placed_in_the_scene_is_taken_without_starting_the_caches()
    {
        var placed = new SceneObject("Placed").AddComponent<GlobalManager>();
        Assert.Same(placed, GlobalManager.Instance);
        // Instance adopts a manager found in the scene but does not initialize it, so its caches
        // stay unbound.
        Assert.False(placed.IsInitialized);
        Assert.Null(BindingManager.Instance.GetSource(PlayerCharacter.BindingName));
    }

    /// <summary>
    /// Logs each application by name and leaves a visible mark on the data source, so a test can
    /// check both the order of the calls and their effect.
    /// </summary>
    sealed class Step(string name, List<string> order) : IDataModifier
    {
        public void Modify(GameDataSourceModel dataSource)
        {
            order.Add(name);
            dataSource.inGamePlay = true;
        }
    }

    [Fact]
    public void Modifiers_apply_once_each_in_order_over_the_saved_data_source()
    {
        var manager = new SceneObject("Placed").AddComponent<GlobalManager>();
        var order = new List<string>();
        var first = new Step("first", order);
        var second = new Step("second", order);

        manager.AddModifier(first);
        manager.AddModifier(second);
        manager.AddModifier(first);
        // Each add runs the whole list again: first, then first and second, then both once more.
        // The third add is a duplicate, so the list stays at two entries but is still applied.
        Assert.Equal(["first", "first", "second", "first", "second"], order);
        Assert.Equal([first, second], manager.ModifierList);
        Assert.True(manager.DataSource.inGamePlay);

        order.Clear();
        manager.RemoveModifier(first);
        manager.RemoveModifier(first);
        // Removing first leaves second, which is applied again. Removing it a second time finds
        // nothing but still triggers another pass, hence two entries.
        Assert.Equal(["second", "second"], order);
        manager.RemoveModifier(second);
        // Step never resets inGamePlay, so false shows that each pass starts from the saved data
        // and does not build on the previous result.
        Assert.False(manager.DataSource.inGamePlay);
        Assert.Empty(manager.ModifierList);
    }

    [Fact]
    public void The_cleaner_stops_the_caches()
    {
        var manager = GlobalManager.Instance;
        manager.Cleaner();
        Assert.Null(BindingManager.Instance.GetSource(PlayerCharacter.BindingName));
        ClientService.Instance.RaisePushPlayerDataEvent(new Player { Gold = 7 }.GetMessageBuffer());
        // Only the pushed 7 is ruled out, because the cache is a singleton whose earlier value is
        // not fixed here.
        Assert.NotEqual(7, PlayerCharacter.Instance.Gold);
    }
}
