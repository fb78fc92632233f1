/*
 * Checks the contents of an observable dictionary and the exact notifications behind them. Make
 * fills a dictionary with two entries and only then attaches a ChangeRecorder, so the log holds
 * just what the test itself causes. Operations is a table of changes that one theory runs,
 * comparing the resulting contents and the recorded events. The property names come before the
 * collection change, and a call that changes nothing raises neither.
 */
using Lanefire.Binding;

namespace Lanefire.Game.Tests.Binding;

public class ObservableDictionaryTests
{
    /// <summary>
    /// The names raised by any real change, in this order. A plain value replacement raises them
    /// all too, though Count and Keys stay as they were.
    /// </summary>
    static readonly string[] Four = ["Count", "Item[]", "Keys", "Values"];

    /// <summary>
    /// Puts the collection events after the four names, so each expectation also fixes the order
    /// between the two kinds.
    /// </summary>
    static string[] Then(params string[] collection) => [.. Four, .. collection];

    static (ObservableDictionary<int, string> dict, ChangeRecorder log) Make()
    {
        var dict = new ObservableDictionary<int, string> { [1] = "one", [2] = "two" };
        return (dict, new ChangeRecorder(dict));
    }

    /// <summary>
    /// Each row holds a label, the change, the contents afterwards sorted by key, and the events.
    /// The index is -1 throughout because dictionary entries have no position. "set equal value"
    /// builds a second string object to show that values are compared by equality, not by
    /// reference. "add range" reports 5 before 4, in the order given, although Show sorts them.
    /// </summary>
    public static TheoryData<string, Action<ObservableDictionary<int, string>>, string, string[]> Operations => new()
    {
        { "set new key", d => d[3] = "three", "1=one 2=two 3=three", Then("Add 3=three@-1") },
        { "set same value", d => d[1] = "one", "1=one 2=two", [] },
        { "set equal value", d => d[1] = new string("one".ToCharArray()), "1=one 2=two", [] },
        { "set new value", d => d[1] = "uno", "1=uno 2=two", Then("Replace 1=one>1=uno@-1") },
        { "add", d => d.Add(3, "three"), "1=one 2=two 3=three", Then("Add 3=three@-1") },
        { "add pair", d => d.Add(new KeyValuePair<int, string>(3, "three")), "1=one 2=two 3=three", Then("Add 3=three@-1") },
        { "remove key", d => Assert.True(d.Remove(1)), "2=two", Then("Remove 1=one@-1") },
        { "remove missing key", d => Assert.False(d.Remove(9)), "1=one 2=two", [] },
        { "remove pair", d => Assert.True(d.Remove(new KeyValuePair<int, string>(2, "two"))), "1=one", Then("Remove 2=two@-1") },
        { "remove pair of another value", d => Assert.False(d.Remove(new KeyValuePair<int, string>(2, "deux"))), "1=one 2=two", [] },
        { "clear", d => d.Clear(), "", Then("Reset") },
        { "add range", d => d.AddRange(new Dictionary<int, string> { [5] = "five", [4] = "four" }),
            "1=one 2=two 4=four 5=five", Then("Add 5=five,4=four@-1") },
        { "add range empty", d => d.AddRange(new Dictionary<int, string>()), "1=one 2=two", [] },
    };

    static string Show(ObservableDictionary<int, string> d) =>
        string.Join(" ", d.OrderBy(p => p.Key).Select(p => $"{p.Key}={p.Value}"));

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_change_raises_the_four_names_then_one_collection_change(string name,
        Action<ObservableDictionary<int, string>> change, string after, string[] events)
    {
        // The name serves only to label the case in the test output.
        _ = name;
        var (dict, log) = Make();
        change(dict);
        Assert.Equal(after, Show(dict));
        Assert.Equal(events, log.Events);
    }

    /// <summary>
    /// In the range, key 7 is new and stands before the duplicate 2, yet it must not be added. All
    /// keys therefore have to be checked before the first one is stored.
    /// </summary>
    [Fact]
    public void Duplicate_keys_are_refused_before_anything_changes()
    {
        var (dict, log) = Make();
        var ex = Assert.Throws<ArgumentException>(() => dict.Add(1, "again"));
        Assert.StartsWith("An item with the same key has already been added.", ex.Message);
        ex = Assert.Throws<ArgumentException>(() => dict.AddRange(new Dictionary<int, string> { [7] = "seven", [2] = "deux" }));
        Assert.StartsWith("An item with the same key has already been added.", ex.Message);
        Assert.Equal("1=one 2=two", Show(dict));
        Assert.Empty(log.Events);
    }

    [Fact]
    public void Clear_of_an_empty_dictionary_raises_nothing()
    {
        var dict = new ObservableDictionary<int, string>();
        var log = new ChangeRecorder(dict);
        dict.Clear();
        Assert.Empty(log.Events);
    }

    /// <summary>
    /// A Keys view of an ordinary dictionary follows later additions. Here a range added to an
    /// empty dictionary replaces the inner one, so a view taken earlier stays empty and Keys has to
    /// be read again.
    /// </summary>
    [Fact]
    public void A_range_into_an_empty_dictionary_leaves_old_views_on_the_replaced_one()
    {
        var dict = new ObservableDictionary<int, string>();
        var oldKeys = dict.Keys;
        var log = new ChangeRecorder(dict);
        dict.AddRange(new Dictionary<int, string> { [1] = "one" });
        Assert.Empty(oldKeys);
        Assert.Equal([1], dict.Keys);
        Assert.Equal(Then("Add 1=one@-1"), log.Events);
    }

    /// <summary>
    /// IsNotifying holds back only the collection change. Listeners to the property names still
    /// learn that something happened.
    /// </summary>
    [Fact]
    public void Without_notifying_the_four_names_still_arrive()
    {
        var (dict, log) = Make();
        dict.IsNotifying = false;
        dict.Add(3, "three");
        Assert.Equal(Four, log.Events);
    }

    [Fact]
    public void Reference_keys_must_not_be_null()
    {
        var dict = new ObservableDictionary<string, string>();
        Assert.Equal("key", Assert.Throws<ArgumentNullException>(() => dict[null!] = "x").ParamName);
        Assert.Equal("key", Assert.Throws<ArgumentNullException>(() => dict.Add(null!, "x")).ParamName);
        Assert.Equal("key", Assert.Throws<ArgumentNullException>(() => dict.Remove((string)null!)).ParamName);
        Assert.Equal("items", Assert.Throws<ArgumentNullException>(() => dict.AddRange(null!)).ParamName);
    }

    [Fact]
    public void Reads_pass_to_the_inner_dictionary()
    {
        var (dict, _) = Make();
        // Reading an absent key throws, while TryGetValue reports it by its result.
        Assert.Throws<KeyNotFoundException>(() => dict[9]);
        Assert.True(dict.TryGetValue(2, out var two));
        Assert.Equal("two", two);
        Assert.Contains(new KeyValuePair<int, string>(1, "one"), dict);
        Assert.DoesNotContain(new KeyValuePair<int, string>(1, "uno"), dict);
        var pairs = new KeyValuePair<int, string>[3];
        dict.CopyTo(pairs, 1);
        // Copying starts at index 1, so slot 0 keeps its default pair with a null value and two of
        // the three are filled.
        Assert.Equal(2, pairs.Count(p => p.Value != null));
        Assert.False(dict.IsReadOnly);
    }
}
