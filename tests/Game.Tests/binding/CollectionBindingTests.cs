/*
 * Tests how CollectionBinding keeps one row object per item of a list, and how CollectionBinder
 * does the same from scene components, with or without a pool. Most tests call Bound, which fills
 * a Screen and binds it through RowFactory; they then change the list and compare Shown, the row
 * items in sibling order, with the expected text. The binder tests go through MakeBinder and
 * assign the context's Source last. Host, container and factory are fresh for each test, while the
 * BindingManager instance is shared and therefore cleared before and after.
 */
using Lanefire.Binding;
using Lanefire.Engine;

namespace Lanefire.Game.Tests.Binding;

public sealed class CollectionBindingTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly SceneObject container;
    readonly RowFactory factory;

    public CollectionBindingTests()
    {
        // The manager is reached through a static instance, so bindings left by an earlier test
        // would otherwise still be there.
        BindingManager.Instance.Clear();
        container = new SceneObject("Container");
        factory = new RowFactory(container.Transform);
    }

    public void Dispose()
    {
        BindingManager.Instance.Clear();
        host.Dispose();
    }

    sealed class Item(string name) : BindableObject
    {
        public string Name { get; } = name;
        public override string ToString() => Name;
    }

    sealed class Screen : BindableObject
    {
        ObservableList<Item> items = [];
        ICollectionView? view;
        /// <summary>
        /// Assigning another list raises "Items", which is how a bound view learns that the whole
        /// collection was swapped.
        /// </summary>
        public ObservableList<Item> Items { get => items; set => SetProperty(ref items, value, "Items"); }
        public ICollectionView? ItemsView { get => view; set => SetProperty(ref view, value, "ItemsView"); }
        /// <summary>
        /// An ordinary list raises nothing when it changes; a test has to notify "Plain" by hand.
        /// </summary>
        public List<Item> Plain { get; } = [];
    }

    /// <summary>Makes rows with a data context under the container and counts what it made and released.</summary>
    sealed class RowFactory(Transform container) : IViewFactory
    {
        /// <summary>
        /// Created minus Released is the number of rows still in use, which lets a test tell a
        /// reused row from a remade one.
        /// </summary>
        public int Created, Released;

        public SceneObject CreateViewItem()
        {
            Created++;
            var row = new SceneObject("Row", container);
            row.AddComponent<DataContext>();
            return row;
        }

        public void ReleaseViewItem(SceneObject view)
        {
            Released++;
            // Immediate destruction matters: tests read Shown right after a removal, without
            // stepping the host, and a row awaiting a deferred destroy could still be counted.
            SceneObject.DestroyImmediate(view);
        }
    }

    /// <summary>The item shown by each row of the container, in sibling order.</summary>
    string Shown()
    {
        var names = new List<string>();
        for (var i = 0; i < container.Transform.ChildCount; i++)
        {
            var row = container.Transform.GetChild(i).SceneObject;
            // A row whose context has no source shows as "-", so an unbound row is visible in the
            // comparison instead of vanishing.
            names.Add(row.GetComponent<IDataContext>()!.Source?.ToString() ?? "-");
        }
        return string.Join(" ", names);
    }

    static Item[] Items(params string[] names) => names.Select(n => new Item(n)).ToArray();

    (Screen screen, CollectionBinding binding, Item[] items) Bound(params string[] names)
    {
        var screen = new Screen();
        var items = Items(names);
        // The items go in before Bind, so the first rows come from reading the list and not from
        // add events.
        screen.Items.AddRange(items);
        var binding = new CollectionBinding("Items", factory);
        binding.Bind(screen);
        return (screen, binding, items);
    }

    [Fact]
    public void One_view_per_item_each_bound_to_its_item_and_an_addition_at_the_end()
    {
        var (screen, binding, _) = Bound("a", "b", "c");
        Assert.True(binding.IsBound);
        Assert.Equal("a b c", Shown());
        screen.Items.Add(new Item("d"));
        Assert.Equal("a b c d", Shown());
        Assert.Equal(4, factory.Created);
    }

    [Fact]
    public void An_insertion_puts_its_view_in_place()
    {
        var (screen, _, _) = Bound("a", "b", "c");
        // The second insertion at 0 shifts the first: "a x b c" becomes "first a x b c". Five rows
        // made in all means that no existing row was rebuilt to make room.
        screen.Items.Insert(1, new Item("x"));
        screen.Items.Insert(0, new Item("first"));
        Assert.Equal("first a x b c", Shown());
        Assert.Equal(5, factory.Created);
    }

    [Fact]
    public void A_replacement_takes_the_place_of_the_old_view()
    {
        var (screen, _, _) = Bound("a", "b", "c");
        screen.Items[1] = new Item("y");
        Assert.Equal("a y c", Shown());
        Assert.Equal(1, factory.Released);
    }

    [Fact]
    public void Removing_an_item_without_a_view_is_logged()
    {
        var (screen, _, _) = Bound("a");
        using var rec = Log.Record();
        // This item was never in the list. The error names it through Item.ToString, and the row
        // of "a" must survive.
        screen.Items.Remove(new Item("stranger"));
        Assert.True(rec.Contains(LogSeverity.Error, "Unknown item stranger"));
        Assert.Equal("a", Shown());
    }

    [Fact]
    public void A_repeated_item_shares_one_view_until_its_last_entry_goes()
    {
        var (screen, _, items) = Bound("a", "b");
        // The list is now a, b, a but has two rows. RemoveAt(2) leaves one entry of a, so its row
        // stays; removing that last entry releases the row, which makes the single release counted
        // below.
        screen.Items.Add(items[0]);
        Assert.Equal("a b", Shown());
        screen.Items.RemoveAt(2);
        Assert.Equal("a b", Shown());
        screen.Items.Remove(items[0]);
        Assert.Equal("b", Shown());
        Assert.Equal(1, factory.Released);
    }

    [Fact]
    public void Sorting_reorders_the_views_without_making_new_ones()
    {
        var (screen, binding, items) = Bound("c", "a", "b");
        // The dictionary is keyed by item, so the row of "a" can be fetched before the sort and
        // compared by identity afterwards.
        var viewOfA = binding.BindingDictionary[items[1]];
        screen.Items.Sort((x, y) => string.CompareOrdinal(x.Name, y.Name));
        Assert.Equal("a b c", Shown());
        Assert.Same(viewOfA, binding.BindingDictionary[items[1]]);
        Assert.Equal(3, factory.Created);
    }

    [Fact]
    public void Clear_releases_every_view_and_a_reset_shows_what_the_list_holds()
    {
        var (screen, _, _) = Bound("a", "b");
        // While notifying is off, the list grows without an event, so the rows fall behind until
        // the reset makes the binding read the list again.
        screen.Items.IsNotifying = false;
        screen.Items.Add(new Item("silent"));
        screen.Items.IsNotifying = true;
        Assert.Equal("a b", Shown());
        screen.Items.NotifyCollectionReset();
        Assert.Equal("a b silent", Shown());
        screen.Items.Clear();
        Assert.Equal("", Shown());
        // The reset releases the two old rows and makes three new ones; Clear then releases those
        // three, giving 2 + 3 = 5.
        Assert.Equal(5, factory.Released);
    }

    [Fact]
    public void A_new_list_replaces_all_views_and_the_same_list_again_changes_nothing()
    {
        var (screen, _, _) = Bound("a", "b");
        // Both notifications lead back to the same list object, so the rows are kept and Created
        // stays at 2.
        screen.NotifyPropertyChanged("Items");
        screen.NotifyAllPropertiesChanged();
        Assert.Equal(2, factory.Created);
        var old = screen.Items;
        var replacement = new ObservableList<Item>();
        replacement.AddRange(Items("x", "y", "z"));
        screen.Items = replacement;
        Assert.Equal("x y z", Shown());
        Assert.Equal(2, factory.Released);
        // The replaced list must no longer be followed; a subscription left on it would add a row
        // for "stale" here.
        old.Add(new Item("stale"));
        Assert.Equal("x y z", Shown());
    }

    [Fact]
    public void A_plain_list_is_read_again_whenever_its_property_is_notified()
    {
        var screen = new Screen();
        screen.Plain.AddRange(Items("a"));
        var binding = new CollectionBinding("Plain", factory);
        binding.Bind(screen);
        // The row count does not move yet, because a plain list has no change event to follow.
        screen.Plain.Add(new Item("b"));
        Assert.Equal("a", Shown());
        screen.NotifyPropertyChanged("Plain");
        Assert.Equal("a b", Shown());
    }

    [Fact]
    public void Unbinding_releases_every_view_and_stops_following()
    {
        var (screen, binding, _) = Bound("a", "b");
        binding.Unbind();
        Assert.False(binding.IsBound);
        Assert.Equal("", Shown());
        screen.Items.Add(new Item("later"));
        Assert.Equal("", Shown());
    }

    [Fact]
    public void A_filter_hides_views_and_a_sort_orders_them_after_a_refresh()
    {
        var (screen, binding, items) = Bound("1", "2", "3", "4", "5");
        var view = binding.CreateCollectionView();
        var changes = 0;
        view.ViewChanged += () => changes++;
        view.Filter = o => int.Parse(((Item)o).Name) % 2 == 0;
        view.Sort = (x, y) => string.CompareOrdinal(((Item)y).Name, ((Item)x).Name);
        // Setting Filter and Sort has no effect on the rows by itself: all five are still active
        // until Refresh.
        Assert.Equal(5, container.Transform.ChildCount(c => c.ActiveSelf));
        view.Refresh();
        Assert.Equal(2, view.Count);
        Assert.Equal(1, changes);
        // Filtered rows are deactivated, not removed, and they take part in the sort. Shown
        // therefore lists all five in descending order, while Count covers just 2 and 4.
        Assert.Equal("5 4 3 2 1", Shown());
        Assert.False(binding.BindingDictionary[items[0]].ActiveSelf);
        Assert.True(binding.BindingDictionary[items[1]].ActiveSelf);
        // Every change of the list refreshes the view again.
        screen.Items.Add(new Item("6"));
        Assert.Equal("6 5 4 3 2 1", Shown());
        Assert.Equal(3, view.Count);
    }

    [Fact]
    public void Binding_faults_are_logged_and_leave_the_binding_unbound()
    {
        using var rec = Log.Record();
        var missing = new CollectionBinding("Nothing", factory);
        missing.Bind(new Screen());
        Assert.False(missing.IsBound);
        var notEnumerable = new CollectionBinding("ItemsView", factory);
        // The property exists and has a value, but a CollectionView cannot be enumerated, so this
        // reaches the type check and not the null check tested last.
        notEnumerable.Bind(new Screen { ItemsView = new CollectionView([]) });
        Assert.False(notEnumerable.IsBound);
        Assert.True(rec.Contains(LogSeverity.Error, "Binding failed, collection source is not IEnumerable object."));
        // The constructor reports a bad argument in the log and does not throw, so the test can go
        // on to the next case.
        new CollectionBinding("", factory);
        Assert.True(rec.Contains(LogSeverity.Error, "sourcePath is null"));
        new CollectionBinding("Items", null!);
        Assert.True(rec.Contains(LogSeverity.Error, "factory is null"));
        var nullList = new CollectionBinding("ItemsView", factory);
        // ItemsView was never set on this screen, so the path resolves but its value is null.
        nullList.Bind(new Screen());
        Assert.True(rec.Contains(LogSeverity.Error, "Binding failed, collectionObject is null"));
    }

    // The binder with its template, container and pool, as a screen's scene data sets them up.
    SceneObject MakeRowTemplate() => TemplateStore.Build(() =>
    {
        var row = new SceneObject("RowTemplate");
        row.AddComponent<DataContext>();
        return row;
    });

    (DataContext context, CollectionBinder binder) MakeBinder(SceneObject? template, bool usePool, string? viewPath = null)
    {
        var screen = new SceneObject("Screen");
        // The object stays inactive while the binder's fields are filled, so that the components
        // start with their paths, template and container in place.
        screen.SetActive(false);
        var context = screen.AddComponent<DataContext>();
        var binder = screen.AddComponent<CollectionBinder>();
        binder.collectionPath = "Items";
        binder.collectionViewPath = viewPath;
        binder.viewTemplate = template;
        binder.container = container.Transform;
        binder.usePool = usePool;
        screen.SetActive(true);
        host.Step();
        return (context, binder);
    }

    [Fact]
    public void The_binder_shows_the_collection_of_its_context_and_hands_over_its_view()
    {
        // The view path names a property of the source: once bound, the binder writes its own
        // CollectionView there, and the model can filter without knowing the binder.
        var (context, binder) = MakeBinder(MakeRowTemplate(), false, "ItemsView");
        var screen = new Screen();
        screen.Items.AddRange(Items("a", "b"));
        context.Source = screen;
        Assert.Equal("a b", Shown());
        Assert.NotNull(screen.ItemsView);
        Assert.Same(binder.CollectionView, screen.ItemsView);
        screen.ItemsView!.Filter = o => ((Item)o).Name == "b";
        screen.ItemsView.Refresh();
        Assert.Equal(1, screen.ItemsView.Count);
    }

    static ViewPool MakePool(SceneObject template, int preload, int capacity)
    {
        var pools = new SceneObject("Pools");
        // Pool and manager are set up under an inactive root, so that the template, counts and
        // pool list are in place when activation starts them.
        pools.SetActive(false);
        var pool = new SceneObject("RowPool", pools.Transform).AddComponent<ViewPool>();
        pool.itemTemplate = template;
        pool.preloadCount = preload;
        pool.poolCapacity = capacity;
        pools.AddComponent<ViewPoolManager>().pools = [pool];
        pools.SetActive(true);
        return pool;
    }

    [Fact]
    public void Pooled_views_are_reused_and_the_pool_keeps_only_its_capacity()
    {
        var template = MakeRowTemplate();
        var pool = MakePool(template, 1, 2);
        Assert.Equal(1, pool.FreeCount);

        var (context, _) = MakeBinder(template, true);
        var screen = new Screen();
        screen.Items.AddRange(Items("1", "2", "3", "4", "5"));
        context.Source = screen;
        // Five rows are needed and one was preloaded: the pool runs empty and the other four are
        // made on demand.
        Assert.Equal(0, pool.FreeCount);
        Assert.Equal("1 2 3 4 5", Shown());
        screen.Items.Clear();
        // Five rows come back to a pool with capacity 2, so two are kept and three are dropped.
        // The step lets pending destruction finish before the counts are read.
        host.Step();
        Assert.Equal(2, pool.FreeCount);
        Assert.Equal(0, container.Transform.ChildCount);
        var cached = pool.Transform.GetChild(0).SceneObject;
        Assert.Equal("RowTemplate(Cached)", cached.Name);
        Assert.False(cached.ActiveSelf);
        screen.Items.Add(new Item("again"));
        // One of the two cached rows is taken for the new item, which leaves 2 - 1 = 1.
        Assert.Equal(1, pool.FreeCount);
        Assert.Equal("again", Shown());
    }

    [Fact]
    public void A_pool_hands_out_the_view_given_back_last_before_those_never_shown()
    {
        var pool = MakePool(MakeRowTemplate(), 3, 3);

        var first = pool.GetViewItem();
        host.Step();
        // Of three preloaded views one is out, so two are free; giving it back makes three, and
        // taking it again leaves two. Getting the same object shows that the last one returned
        // goes out first.
        pool.ReleaseViewItem(first);
        Assert.Same(first, pool.GetViewItem());
        Assert.Equal(2, pool.FreeCount);
    }

    [Fact]
    public void A_template_without_a_data_context_shows_nothing()
    {
        using var rec = Log.Record();
        // The template has no DataContext, so a row would have nowhere to put its item; the binder
        // logs this and leaves no row in the container.
        var bare = TemplateStore.Build(() => new SceneObject("Bare"));
        var (context, _) = MakeBinder(bare, false);
        var screen = new Screen();
        screen.Items.Add(new Item("a"));
        context.Source = screen;
        Assert.True(rec.Contains(LogSeverity.Error, "ViewTemplate need IDataContext component"));
        Assert.Equal(0, container.Transform.ChildCount);
    }
}

static class TransformCounting
{
    /// <summary>
    /// Counts direct children that satisfy the test. It can share its name with the ChildCount
    /// property because an int property cannot be invoked, so a call with an argument resolves
    /// here.
    /// </summary>
    public static int ChildCount(this Transform t, Func<SceneObject, bool> which)
    {
        var n = 0;
        for (var i = 0; i < t.ChildCount; i++) if (which(t.GetChild(i).SceneObject)) n++;
        return n;
    }
}
