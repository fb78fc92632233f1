/*
 * Exercises the red dot graph: objects added under a category raise the counts of the observers it
 * feeds, and each observer passes the change on to its next nodes. The constructor wires a small
 * graph into one manager, which the tests reach through the static RedPointUtility and read
 * through counts, icon flags and the recorded property changes. A flag is on while its observer's
 * count is above zero, and a notice comes only when the flag flips. The binding manager is shared
 * between tests, so it is cleared before and after each one.
 */
using System.ComponentModel;
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Shell;

public sealed class RedPointTests : HostFixture
{
    /// <summary>
    /// Built anew for each test, because xUnit creates a fresh instance of the class per test.
    /// </summary>
    readonly RedPointManager manager;
    readonly List<string?> changes = [];

    // Mission and DailyReward feed their own observers; both feed PrizeWheel twice over (through Mission and through
    // CharacterUpgrade), and Mission also lists an observer that is not wired (WingmanBox), which must stay dark.
    public RedPointTests()
    {
        BindingManager.Instance.Clear();
        var o = new SceneObject("RedPoints");
        // Kept inactive while the arrays are filled, so the manager wakes with its whole graph in
        // place.
        o.SetActive(false);
        manager = o.AddComponent<RedPointManager>();
        manager.itemArray =
        [
            new RedNodeItem { category = BaseNodeType.Mission, observerNodes = [ObserverType.Mission, ObserverType.WingmanBox] },
            new RedNodeItem { category = BaseNodeType.DailyReward, observerNodes = [ObserverType.DailyReward, ObserverType.Mission] },
        ];
        manager.observerArray =
        [
            new RedNodeObserverItem { observer = ObserverType.Mission, nextNodeItems = [ObserverType.CharacterUpgrade, ObserverType.PrizeWheel] },
            new RedNodeObserverItem { observer = ObserverType.DailyReward },
            new RedNodeObserverItem { observer = ObserverType.CharacterUpgrade, nextNodeItems = [ObserverType.PrizeWheel] },
            new RedNodeObserverItem { observer = ObserverType.PrizeWheel },
        ];
        o.SetActive(true);
        host.Step();
        // Subscribed after the start-up frame, so the list holds only what a test itself causes.
        manager.PropertyChanged += (_, e) => changes.Add(e.PropertyName);
    }

    public override void Dispose()
    {
        base.Dispose();
        BindingManager.Instance.Clear();
    }

    [Fact]
    public void One_object_counts_once_and_two_keep_the_dot_until_both_go()
    {
        object a = new(), b = new();
        RedPointUtility.AddItem(BaseNodeType.Mission, a);
        // The same object a second time leaves the count at 1: entries are told apart by object,
        // not by number of calls.
        RedPointUtility.AddItem(BaseNodeType.Mission, a);
        Assert.Equal(1, manager.GetCount(ObserverType.Mission));
        RedPointUtility.AddItem(BaseNodeType.Mission, b);
        Assert.Equal(2, manager.GetCount(ObserverType.Mission));
        changes.Clear();
        RedPointUtility.RemoveItem(BaseNodeType.Mission, a);
        Assert.True(manager.MissionIcon);
        Assert.Empty(changes); // 2 -> 1 sets the same value again: no notice
        // Object a is already gone, so this repeat must not take away the count that b still
        // holds.
        RedPointUtility.RemoveItem(BaseNodeType.Mission, a);
        RedPointUtility.RemoveItem(BaseNodeType.Mission, b);
        Assert.False(manager.MissionIcon);
        // PrizeWheel falls from 2 to 1 through CharacterUpgrade, which raises nothing, and from 1
        // to 0 on the direct path, so its name comes once and last.
        Assert.Equal([nameof(RedPointManager.MissionIcon), nameof(RedPointManager.CharacterUpgradeIcon),
            nameof(RedPointManager.PrizeWheelIcon)], changes);
    }

    [Fact]
    public void An_observer_reached_along_two_paths_counts_twice_and_still_goes_off()
    {
        object a = new();
        RedPointUtility.AddItem(BaseNodeType.Mission, a);
        // One object arrives once through CharacterUpgrade and once straight from Mission. Removal
        // must walk the same two paths, or the count would stay above zero and the dot would
        // stick.
        Assert.Equal(2, manager.GetCount(ObserverType.PrizeWheel));
        Assert.True(manager.PrizeWheelIcon);
        // Depth first: the observer's own flag, then the whole first branch, then the next sibling.
        Assert.Equal([nameof(RedPointManager.MissionIcon), nameof(RedPointManager.CharacterUpgradeIcon),
            nameof(RedPointManager.PrizeWheelIcon)], changes);
        RedPointUtility.RemoveItem(BaseNodeType.Mission, a);
        Assert.Equal(0, manager.GetCount(ObserverType.PrizeWheel));
        Assert.False(manager.PrizeWheelIcon);
    }

    [Fact]
    public void An_observer_fed_by_two_categories_stays_on_until_both_are_empty_and_an_unwired_one_stays_dark()
    {
        object a = new(), b = new();
        RedPointUtility.AddItem(BaseNodeType.Mission, a);
        RedPointUtility.AddItem(BaseNodeType.DailyReward, b);
        // One comes from a in the Mission category and one from b, because DailyReward also lists
        // the Mission observer.
        Assert.Equal(2, manager.GetCount(ObserverType.Mission));
        RedPointUtility.RemoveItem(BaseNodeType.Mission, a);
        Assert.True(manager.MissionIcon);
        RedPointUtility.RemoveItem(BaseNodeType.DailyReward, b);
        Assert.False(manager.MissionIcon);
        Assert.False(manager.WingmanBoxIcon);
        RedPointUtility.AddItem(BaseNodeType.ShopFreeItem, a); // not wired: nothing happens
        Assert.False(manager.ShopFreeItemIcon);
    }

    [Fact]
    public void The_manager_is_a_binding_source_and_calls_without_one_are_dropped()
    {
        Assert.Same(manager, BindingManager.Instance.GetSource(RedPointManager.BindName));
        SceneObject.Destroy(manager.SceneObject);
        // A frame is run after the destroy call before the source is looked up again.
        host.Step();
        Assert.Null(BindingManager.Instance.GetSource(RedPointManager.BindName));
        using var rec = Log.Record();
        RedPointUtility.AddItem(BaseNodeType.Mission, new object());
        Assert.Null(RedPointManager.Instance);
        // The call without a manager neither throws nor logs.
        Assert.Empty(rec.Entries);
    }

    [Fact]
    public void The_shell_graph_lights_each_category_on_its_own_badge()
    {
        var o = new SceneObject("ShellRedPoints");
        o.SetActive(false);
        // A second manager beside the fixture's own, so the test calls it directly and not through
        // RedPointUtility.
        var shell = o.AddComponent<RedPointManager>();
        shell.UseOwnNameGraph();
        o.SetActive(true);
        shell.AddItem(BaseNodeType.ShopFreeItem, this);
        shell.AddItem(BaseNodeType.Mission, this);
        Assert.True(shell.ShopFreeItemIcon);
        Assert.True(shell.MissionIcon);
        // Unlike in the constructor's graph, a category here does not light another category's
        // badge.
        Assert.False(shell.DailyRewardIcon);
    }
}
