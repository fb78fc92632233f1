/*
 * Pins down the change notification that view models inherit from BindableObject. A test builds a
 * small model, subscribes handlers that record what they hear, writes properties and compares the
 * record. The first tests cover when a write counts as a change; the middle ones cover the handler
 * list, including handlers added or removed while a raise is running; the last ones cover
 * exceptions, allocation and the sharing of change arguments. Handlers are attached after the
 * starting values are set, so the record holds only what the test itself provokes.
 */
using System.ComponentModel;
using System.Numerics;
using Lanefire.Binding;

namespace Lanefire.Game.Tests.Binding;

public class BindableObjectTests
{
    sealed class Model : BindableObject
    {
        int score;
        float speed;
        string? title;
        object? item;
        Vector2 position;
        int outside;

        public int Score { get => score; set => SetProperty(ref score, value, "Score"); }
        public float Speed { get => speed; set => SetProperty(ref speed, value, "Speed"); }
        public string? Title { get => title; set => SetProperty(ref title, value, "Title"); }
        public object? Item { get => item; set => SetProperty(ref item, value, "Item"); }
        public Vector2 Position { get => position; set => SetProperty(ref position, value, "Position"); }

        public int Outside => outside;
        /// <summary>
        /// Passes the current value by copy and stores through the lambda, for state that cannot be
        /// handed over by ref.
        /// </summary>
        public bool SetOutside(int value) => SetProperty(outside, value, v => outside = v, "Outside");
        /// <summary>
        /// Hands back the result of SetProperty, which a property setter has to drop: true when the
        /// value changed, false when it was equal.
        /// </summary>
        public bool SetScore(int value) => SetProperty(ref score, value, "Score");
    }

    /// <summary>Equal by content, so that two instances count as the same value.</summary>
    sealed class Token(string id)
    {
        public string Id { get; } = id;
        public override bool Equals(object? obj) => obj is Token t && t.Id == Id;
        /// <summary>
        /// Built from Id alone, to agree with Equals: equal tokens must have equal hashes.
        /// </summary>
        public override int GetHashCode() => Id.GetHashCode();
    }

    [Fact]
    public void Setting_the_same_value_raises_nothing_and_a_new_one_raises_once_after_storing()
    {
        var model = new Model();
        var seen = new List<(object?, string?, int)>();
        // Reads Score while the raise is running, so the 7 in the recorded tuple proves that the
        // value is stored before handlers are called.
        model.PropertyChanged += (s, e) => seen.Add((s, e.PropertyName, model.Score));

        Assert.False(model.SetScore(0));
        Assert.Empty(seen);
        Assert.True(model.SetScore(7));
        Assert.Equal([(model, "Score", 7)], seen);
    }

    [Fact]
    public void Values_compare_by_their_type_own_equality()
    {
        // NaN is the telling case: the == operator says NaN differs from itself, while
        // float.Equals says it is the same. A comparison with == would raise on the second write
        // of NaN below.
        var model = new Model { Speed = float.NaN, Title = "a", Position = new Vector2(1, 2), Item = new Token("x") };
        var names = new List<string?>();
        model.PropertyChanged += (_, e) => names.Add(e.PropertyName);

        model.Speed = float.NaN;
        // Makes a separate string instance with the same content, so a comparison by reference
        // would wrongly raise here.
        model.Title = new string('a', 1);
        model.Position = new Vector2(1, 2);
        model.Item = new Token("x");
        Assert.Empty(names);

        model.Position = new Vector2(1, 3);
        model.Item = new Token("y");
        Assert.Equal(["Position", "Item"], names);
    }

    [Fact]
    public void The_update_action_variant_stores_through_the_action()
    {
        var model = new Model();
        var names = new List<string?>();
        model.PropertyChanged += (_, e) => names.Add(e.PropertyName);
        Assert.False(model.SetOutside(0));
        Assert.True(model.SetOutside(4));
        Assert.Equal(4, model.Outside);
        Assert.Equal(["Outside"], names);
    }

    [Fact]
    public void A_broadcast_has_a_null_name_never_the_empty_string()
    {
        var model = new Model();
        var names = new List<string?>();
        model.PropertyChanged += (_, e) => names.Add(e.PropertyName);
        model.NotifyAllPropertiesChanged();
        model.NotifyPropertyChanged("");
        // The two names must stay distinct, because a binding treats null as a change of all
        // properties and an empty name as a change of none.
        Assert.Equal([null, ""], names);
    }

    [Fact]
    public void A_handler_added_twice_runs_twice_and_one_removal_leaves_one()
    {
        var model = new Model();
        var calls = 0;
        // Kept in a variable because removal looks for an equal delegate; writing the lambda out
        // again would give a different one.
        PropertyChangedEventHandler handler = (_, _) => calls++;
        model.PropertyChanged += handler;
        model.PropertyChanged += handler;
        model.Score = 1;
        Assert.Equal(2, calls);
        model.PropertyChanged -= handler;
        model.Score = 2;
        // Two calls from the first write plus one from the second, since the removal took away a
        // single registration.
        Assert.Equal(3, calls);
    }

    [Fact]
    public void Removing_an_unknown_or_null_handler_does_nothing()
    {
        var model = new Model();
        var calls = 0;
        model.PropertyChanged += (_, _) => calls++;
        // This lambda was never subscribed, so the removal matches nothing and the counting
        // handler stays.
        model.PropertyChanged -= (_, _) => { };
        model.PropertyChanged -= null;
        model.PropertyChanged += null;
        model.Score = 1;
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_handler_added_during_a_raise_runs_in_the_same_raise()
    {
        var model = new Model();
        var order = new List<string>();
        model.PropertyChanged += (_, _) =>
        {
            order.Add("first");
            // The count is 1 only in the first call, so the late handler is added once. A plain C#
            // event would not call it until the next raise, because a running multicast delegate
            // keeps the list it started with; here it is expected in the same raise.
            if (order.Count == 1) model.PropertyChanged += (_, _) => order.Add("late");
        };
        model.Score = 1;
        Assert.Equal(["first", "late"], order);
    }

    [Theory]
    [InlineData(0)] // a handler removes itself
    [InlineData(1)] // a handler removes the one before it
    public void Removing_a_handler_during_a_raise_does_not_skip_the_next_one(int removed)
    {
        var model = new Model();
        var order = new List<string>();
        // Declared before they are assigned so that the body of b can refer to b itself.
        PropertyChangedEventHandler? a = null, b = null;
        a = (_, _) => order.Add("a");
        b = (_, _) =>
        {
            order.Add("b");
            // Runs in the middle of the raise, with c still to come. Taking out either a or b
            // moves c one place forward in the order, and a raise that merely counted on would
            // step over it.
            model.PropertyChanged -= removed == 0 ? b : a;
        };
        model.PropertyChanged += a;
        model.PropertyChanged += b;
        model.PropertyChanged += (_, _) => order.Add("c");
        model.Score = 1;
        Assert.Equal(["a", "b", "c"], order);
        order.Clear();
        model.Score = 2;
        // The removal shows from the second raise on. With 0, b has gone and a and c remain; with
        // 1, a has gone, and b runs again, its repeated removal of a finding nothing.
        Assert.Equal(removed == 0 ? ["a", "c"] : new[] { "b", "c" }, order);
    }

    [Fact]
    public void A_removal_inside_a_nested_raise_keeps_the_outer_raise_in_place()
    {
        var model = new Model();
        var order = new List<string>();
        PropertyChangedEventHandler? inner = null;
        inner = (_, e) =>
        {
            order.Add("inner " + e.PropertyName);
            // Leaves during the nested raise for Title, while the outer raise for Score is still
            // waiting at the first handler.
            if (e.PropertyName == "Title") model.PropertyChanged -= inner;
        };
        model.PropertyChanged += (_, e) =>
        {
            order.Add("outer " + e.PropertyName);
            // Starts the nested raise. It runs to its end before the outer one moves on, and the
            // name check keeps the Title call from nesting again.
            if (e.PropertyName == "Score") model.Title = "t";
        };
        model.PropertyChanged += inner;
        model.PropertyChanged += (_, e) => order.Add("last " + e.PropertyName);
        model.Score = 1;
        // The Score raise stops inside its first handler, the Title raise calls all three, then
        // Score resumes. As inner has removed itself by then, there is no "inner Score", and last
        // is still reached exactly once for Score.
        Assert.Equal(["outer Score", "outer Title", "inner Title", "last Title", "last Score"], order);
    }

    [Fact]
    public void A_throwing_handler_stops_the_raise_and_reaches_the_setter()
    {
        var model = new Model();
        var later = 0;
        model.PropertyChanged += (_, _) => throw new InvalidOperationException("boom");
        model.PropertyChanged += (_, _) => later++;
        Assert.Throws<InvalidOperationException>(() => model.Score = 1);
        // The new value stays although the setter threw, because storing comes before raising and
        // nothing rolls it back.
        Assert.Equal(1, model.Score);
        Assert.Equal(0, later);
        // The list is usable again afterwards.
        Assert.Throws<InvalidOperationException>(() => model.Score = 2);
    }

    sealed class Countdown : BindableObject
    {
        float left;
        bool endedOnlyInThisTest;

        public float Left { get => left; set => SetProperty(ref left, value, nameof(Left)); }
        /// <summary>
        /// Change arguments are shared per name, so an earlier raise of this name elsewhere in the
        /// process would hide a first-time allocation. Keep the name unique to this test.
        /// </summary>
        public bool EndedOnlyInThisTest { get => endedOnlyInThisTest; set => SetProperty(ref endedOnlyInThisTest, value, nameof(EndedOnlyInThisTest)); }
    }

    [Fact]
    public void A_property_first_raised_late_in_a_models_life_raises_without_allocating()
    {
        // A power-up's count-down ends mid-fight: the first raise of its end, with the HUD listening, makes nothing.
        var model = new Countdown();
        string? heard = null;
        // Only assigns a captured local, so the handler adds no allocation of its own to the
        // measured span.
        model.PropertyChanged += (_, e) => heard = e.PropertyName;
        // Raises another property once before measuring, so the measured write is the first for
        // its name but not the first raise of the model.
        model.Left = 1;
        // The process's first comparer of flags is made once whoever asks first (88 B): run alone, this test would.
        _ = EqualityComparer<bool>.Default;
        // Counts this thread's allocations only, so tests running on other threads do not disturb
        // the difference.
        var before = GC.GetAllocatedBytesForCurrentThread();
        model.EndedOnlyInThisTest = true;
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(nameof(Countdown.EndedOnlyInThisTest), heard);
        Assert.Same(PropertyChangedArgs.Get(nameof(Countdown.EndedOnlyInThisTest)), PropertyChangedArgs.Get("EndedOnlyInThisTest"));
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void Change_arguments_are_shared_per_name()
    {
        Assert.Same(PropertyChangedArgs.Get("Score"), PropertyChangedArgs.Get("Score"));
        // The broadcast's null name is a valid key too, and gives arguments whose name is null.
        Assert.Null(PropertyChangedArgs.Get(null).PropertyName);
    }
}
