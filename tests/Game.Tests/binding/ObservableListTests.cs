/*
 * Checks an observable list through its typed and untyped interfaces, and the order and content of
 * its reports. Make adds the starting items before attaching a ChangeRecorder, so the log begins
 * empty. The Operations table feeds one theory that compares the contents and the events after
 * each change. A report comes after the list has changed and is followed by Count, even where the
 * number of items is the same.
 */
using System.Collections;
using System.Collections.Specialized;
using Lanefire.Binding;

namespace Lanefire.Game.Tests.Binding;

public class ObservableListTests
{
    static (ObservableList<string> list, ChangeRecorder log) Make(params string[] items)
    {
        var list = new ObservableList<string>();
        foreach (var i in items) list.Add(i);
        return (list, new ChangeRecorder(list));
    }

    /// <summary>
    /// Each row starts from a, b, c. Removing an absent item is still reported, with index -1, and
    /// setting an equal value is reported as a replacement. Sorting gives one Move that carries the
    /// whole list. "sort default" first overwrites an item to put the list out of order, so it
    /// yields two reports.
    /// </summary>
    public static TheoryData<string, Action<ObservableList<string>>, string[], string[]> Operations => new()
    {
        { "add", l => l.Add("d"), ["a", "b", "c", "d"], ["Add d@3", "Count"] },
        { "insert", l => l.Insert(1, "x"), ["a", "x", "b", "c"], ["Add x@1", "Count"] },
        { "set", l => l[2] = "z", ["a", "b", "z"], ["Replace c>z@2", "Count"] },
        { "set same", l => l[0] = "a", ["a", "b", "c"], ["Replace a>a@0", "Count"] },
        { "remove at", l => l.RemoveAt(1), ["a", "c"], ["Remove b@1", "Count"] },
        { "remove", l => l.Remove("c"), ["a", "b"], ["Remove c@2", "Count"] },
        { "remove absent", l => l.Remove("q"), ["a", "b", "c"], ["Remove q@-1", "Count"] },
        { "add range", l => l.AddRange(["d", "e", "f"]), ["a", "b", "c", "d", "e", "f"], ["Add d,e,f@3", "Count"] },
        { "remove range", l => l.RemoveRange(0, 2), ["c"], ["Remove a,b@0", "Count"] },
        { "clear", l => l.Clear(), [], ["Reset", "Count"] },
        { "sort", l => l.Sort((x, y) => string.CompareOrdinal(y, x)), ["c", "b", "a"], ["Move c,b,a", "Count"] },
        { "sort default", l => { l[0] = "q"; l.Sort(); }, ["b", "c", "q"], ["Replace a>q@0", "Count", "Move b,c,q", "Count"] },
        { "sort comparer", l => l.Sort(StringComparer.Ordinal), ["a", "b", "c"], ["Move a,b,c", "Count"] },
        { "notify move", l => l.NotifyCollectionMove(), ["a", "b", "c"], ["Move a,b,c", "Count"] },
        { "notify reset", l => l.NotifyCollectionReset(), ["a", "b", "c"], ["Reset", "Count"] },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_change_is_made_first_then_reported_then_Count(string name,
        Action<ObservableList<string>> change, string[] after, string[] events)
    {
        _ = name;
        var (list, log) = Make("a", "b", "c");
        string[]? seenInside = null;
        // Copies the list during the first report only, to show that a handler already sees the
        // changed contents.
        list.CollectionChanged += (_, _) => seenInside ??= [.. list];
        change(list);
        Assert.Equal(after, list.ToArray());
        Assert.Equal(events, log.Events);
        // Four events mean two changes, as in "sort default". The copy then shows the state
        // between them and can not equal the final contents.
        if (seenInside != null && events.Length == 2) Assert.Equal(after, seenInside);
    }

    [Fact]
    public void Clear_of_an_empty_list_still_reports()
    {
        var (list, log) = Make();
        list.Clear();
        Assert.Equal(["Reset", "Count"], log.Events);
    }

    /// <summary>
    /// Three calls, three Count events: turning IsNotifying off silences the collection report for
    /// changes, for sorting and for an explicit reset alike.
    /// </summary>
    [Fact]
    public void Without_notifying_only_Count_arrives()
    {
        var (list, log) = Make("a");
        list.IsNotifying = false;
        list.Add("b");
        list.Sort();
        list.NotifyCollectionReset();
        Assert.Equal(["Count", "Count", "Count"], log.Events);
    }

    [Fact]
    public void A_range_is_one_report_whose_items_are_a_copy()
    {
        var (list, log) = Make("a");
        var source = new List<string> { "b", "c", "d" };
        list.AddRange(source);
        var args = Assert.Single(log.CollectionArgs);
        // Emptying the source after the call shows that the report does not share storage with the
        // list passed in.
        source.Clear();
        Assert.Equal(["b", "c", "d"], args.NewItems!.Cast<string>());
    }

    [Fact]
    public void Sort_reports_the_whole_list_in_its_new_order()
    {
        var (list, log) = Make("c", "a", "b");
        list.Sort();
        var args = Assert.Single(log.CollectionArgs);
        Assert.Equal(NotifyCollectionChangedAction.Move, args.Action);
        Assert.Equal(["a", "b", "c"], args.NewItems!.Cast<string>());
    }

    /// <summary>
    /// A handler subscribed during a report waits for the next one. During the second report
    /// "first" subscribes late again, but that snapshot holds it once, so it is called once.
    /// </summary>
    [Fact]
    public void Handlers_are_a_snapshot_taken_when_the_report_begins()
    {
        var list = new ObservableList<string>();
        var calls = new List<string>();
        NotifyCollectionChangedEventHandler late = (_, _) => calls.Add("late");
        list.CollectionChanged += (_, _) =>
        {
            calls.Add("first");
            list.CollectionChanged += late;
        };
        list.Add("a");
        Assert.Equal(["first"], calls);
        list.Add("b");
        Assert.Equal(["first", "first", "late"], calls);
    }

    /// <summary>
    /// Adding, inserting and assigning a wrong type throw, while searching and removing treat it as
    /// absent. Unlike the typed Remove of a missing string, the untyped Remove of an integer
    /// reports nothing, so the log is still empty below.
    /// </summary>
    [Fact]
    public void Untyped_forms_refuse_or_ignore_values_of_another_type()
    {
        var (list, log) = Make("a");
        IList untyped = list;
        Assert.Throws<ArgumentException>(() => untyped.Add(5));
        Assert.Throws<ArgumentException>(() => untyped.Insert(0, 5));
        Assert.Throws<ArgumentException>(() => untyped[0] = 5);
        Assert.False(untyped.Contains(5));
        Assert.Equal(-1, untyped.IndexOf(5));
        untyped.Remove(5);
        Assert.Empty(log.Events);

        // The untyped Add returns the index of the new item, here 1 because the list held one.
        Assert.Equal(1, untyped.Add("b"));
        Assert.Equal(1, untyped.IndexOf("b"));
        Assert.Equal(["Add b@1", "Count"], log.Events);
        Assert.False(untyped.IsFixedSize);
        Assert.False(untyped.IsSynchronized);
    }

    [Fact]
    public void Untyped_copy_checks_the_array_type()
    {
        var (list, _) = Make("a", "b");
        ICollection untyped = list;
        var objects = new object[3];
        untyped.CopyTo(objects, 1);
        // Slot 0 lies before the start index 1 and stays null.
        Assert.Equal(new object?[] { null, "a", "b" }, objects);
        var strings = new string[2];
        untyped.CopyTo(strings, 0);
        Assert.Equal(["a", "b"], strings);
        var ex = Assert.Throws<ArgumentException>(() => untyped.CopyTo(new int[2], 0));
        Assert.StartsWith("Invalid array type", ex.Message);
    }

    [Fact]
    public void Reads_pass_to_the_inner_list()
    {
        var (list, _) = Make("a", "b", "c");
        Assert.Equal(["b", "c"], list.GetRange(1, 2));
        Assert.Contains("c", list);
        Assert.Equal(2, list.IndexOf("c"));
        Assert.False(list.IsReadOnly);
        Assert.Throws<ArgumentOutOfRangeException>(() => list[3]);
        // The first Add succeeds; the exception comes when the loop asks for the next item,
        // because the list changed under its enumerator.
        Assert.Throws<InvalidOperationException>(() =>
        {
            foreach (var item in list) list.Add(item);
        });
    }
}
