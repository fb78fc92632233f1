/*
 * Tests the registry that joins published sources to data contexts by name. A context registers
 * under a source name and gets its Source set as soon as both sides are there, in either order;
 * withdrawing the source sets it back to null but keeps the registration. The contexts used here
 * record those assignments, so the tests can check their number and order. The manager is one
 * shared instance, so it is emptied before and after each test.
 */
using Lanefire.Binding;
using Lanefire.Engine;

namespace Lanefire.Game.Tests.Binding;

public sealed class BindingManagerTests : IDisposable
{
    readonly BindingManager manager = BindingManager.Instance;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so this and Dispose bracket
    /// every case. Without them, names such as "Hud" and "Garage" would still be taken by the test
    /// before.
    /// </summary>
    public BindingManagerTests() => manager.Clear();

    public void Dispose() => manager.Clear();

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_context_receives_its_source_whichever_comes_first(bool publishFirst)
    {
        var source = new PlayerModel();
        var a = new RecordingContext("a");
        var b = new RecordingContext("b");
        if (publishFirst) manager.AddSource(source, "PlayerInfo");
        manager.AddDataContext(a, "PlayerInfo");
        manager.AddDataContext(b, "PlayerInfo");
        if (!publishFirst)
        {
            // Registering under a name nobody has published yet is allowed: the context just waits
            // with a null source.
            Assert.Null(a.Source);
            manager.AddSource(source, "PlayerInfo");
        }
        Assert.Same(source, a.Source);
        Assert.Same(source, b.Source);
        Assert.Same(source, manager.GetSource("PlayerInfo"));
    }

    [Fact]
    public void Contexts_receive_the_source_in_registration_order()
    {
        var order = new List<string>();
        var first = new OrderContext("first", order);
        var second = new OrderContext("second", order);
        manager.AddDataContext(first, "Shop");
        manager.AddDataContext(second, "Shop");
        manager.AddSource(new PlayerModel(), "Shop");
        Assert.Equal(["first", "second"], order);
    }

    sealed class OrderContext(string name, List<string> order) : IDataContext
    {
        object? source;
        /// <summary>
        /// Ignores null, so only the arrival of a source is put in the order and not its withdrawal
        /// by a later Clear.
        /// </summary>
        public object? Source { get => source; set { source = value; if (value != null) order.Add(name); } }
        public bool IsBound => source != null;
        public IReadOnlyList<IBinding> BindingList => [];
        public void AddBinding(IBinding? binding) { }
        public void AddBinding(IEnumerable<IBinding>? bindings) { }
        public void RemoveBinding(IBinding? binding) { }
        public void RemoveBinding(IEnumerable<IBinding>? bindings) { }
    }

    [Fact]
    public void A_withdrawn_source_leaves_its_contexts_waiting_for_the_next_one()
    {
        var first = new PlayerModel();
        var second = new PlayerModel();
        var a = new RecordingContext("a");
        var b = new RecordingContext("b");
        manager.AddDataContext(a, "Hud");
        manager.AddDataContext(b, "Hud");
        manager.AddSource(first, "Hud");
        // Ends the publication but not the registrations, which is why the second source below
        // reaches both contexts without another AddDataContext.
        manager.RemoveSource(first);
        Assert.Null(a.Source);
        Assert.Null(b.Source);
        Assert.Null(manager.GetSource("Hud"));
        manager.AddSource(second, "Hud");
        // Exactly three assignments: the first source, null on its withdrawal, then the second
        // source.
        Assert.Equal([first, null, second], a.Sources);
        Assert.Equal([first, null, second], b.Sources);
    }

    [Fact]
    public void A_refreshed_source_is_taken_away_and_given_back()
    {
        var source = new PlayerModel();
        var a = new RecordingContext("a");
        manager.AddSource(source, "Hud");
        manager.AddDataContext(a, "Hud");
        manager.RefreshSource(source);
        // This model was never published. Refreshing it must not throw, and the list below shows
        // that it touches no context.
        manager.RefreshSource(new PlayerModel());
        // The null in the middle matters: contexts drop the source and take it again, which makes
        // their bindings start afresh although the object is the same.
        Assert.Equal([source, null, source], a.Sources);
    }

    [Fact]
    public void A_second_source_under_a_taken_name_is_refused_with_a_warning_naming_it()
    {
        var first = new PlayerModel();
        using var rec = Log.Record();
        manager.AddSource(first, "Garage");
        manager.AddSource(new WidgetModel(), "Garage");
        Assert.True(rec.Contains(LogSeverity.Warning, "Source Garage is already added."));
        // The warning names the type of the refused source, so the log shows who came second.
        Assert.True(rec.Contains(LogSeverity.Warning, nameof(WidgetModel)));
        Assert.Same(first, manager.GetSource("Garage"));
    }

    [Fact]
    public void Publishing_through_BindUtility_under_a_taken_name_keeps_the_first_and_warns()
    {
        var first = new PlayerModel();
        using var rec = Log.Record();
        BindUtility.AddSource(first, "Garage");
        BindUtility.AddSource(new WidgetModel(), "Garage");
        // A null source is quietly skipped here, while the manager's own AddSource throws for it.
        BindUtility.AddSource(null, "Other");
        Assert.Same(first, manager.GetSource("Garage"));
        Assert.Null(manager.GetSource("Other"));
        // Exactly one warning names the refused type, so going through BindUtility does not report
        // the clash twice.
        Assert.Single(rec.Entries, e => e.Severity == LogSeverity.Warning && e.Message.Contains(nameof(WidgetModel)));
        BindUtility.RemoveSource(first);
        // Null is ignored on removal too, unlike in the manager's RemoveSource.
        BindUtility.RemoveSource(null);
        Assert.Null(manager.GetSource("Garage"));
    }

    [Fact]
    public void One_object_is_published_under_one_name_only()
    {
        var source = new PlayerModel();
        manager.AddSource(source, "A");
        // Stricter than a taken name: a second object under one name only warns, but one object
        // under a second name throws and the new name stays empty.
        Assert.Throws<ArgumentException>(() => manager.AddSource(source, "B"));
        Assert.Null(manager.GetSource("B"));
    }

    [Fact]
    public void Registering_a_context_twice_keeps_the_first_registration()
    {
        var a = new RecordingContext("ctx");
        using var rec = Log.Record();
        manager.AddDataContext(a, "One");
        // Logged as an error and otherwise ignored: the context still waits for "One".
        manager.AddDataContext(a, "Two");
        Assert.True(rec.Contains(LogSeverity.Error, "DataContext ctx is already registered."));
        manager.AddSource(new PlayerModel(), "Two");
        // Still null, because the source came under "Two" and the context belongs to "One".
        Assert.Null(a.Source);
    }

    [Fact]
    public void An_unregistered_context_loses_its_source_and_a_second_removal_is_logged()
    {
        var source = new PlayerModel();
        var a = new RecordingContext("ctx");
        manager.AddSource(source, "One");
        manager.AddDataContext(a, "One");
        using var rec = Log.Record();
        manager.RemoveDataContext(a);
        // Only the first removal sets the source to null. The second logs an error without
        // touching the context, and a null context is ignored.
        manager.RemoveDataContext(a);
        manager.RemoveDataContext(null);
        Assert.Equal([source, null], a.Sources);
        Assert.True(rec.Contains(LogSeverity.Error, "DataContext ctx is unregistered."));
        manager.RemoveSource(source);
        // The source is withdrawn after the context has left, so no second null arrives.
        Assert.Equal([source, null], a.Sources);
    }

    [Fact]
    public void Clear_unbinds_every_context_and_forgets_everything()
    {
        var a = new RecordingContext("a");
        manager.AddSource(new PlayerModel(), "One");
        manager.AddDataContext(a, "One");
        manager.Clear();
        Assert.Null(a.Source);
        Assert.Null(manager.GetSource("One"));
        // The same context can be registered again after Clear, under the same name.
        manager.AddDataContext(a, "One");
    }

    [Fact]
    public void Null_arguments_are_programming_errors()
    {
        // Checks for a part of the message, because .NET appends the parameter name to the text of
        // an ArgumentNullException. The null! only quiets the compiler; the null still reaches the
        // method.
        Assert.Contains("name is null", Assert.Throws<ArgumentNullException>(() => manager.AddSource(new PlayerModel(), null!)).Message);
        Assert.Contains("source is null", Assert.Throws<ArgumentNullException>(() => manager.AddSource(null!, "x")).Message);
        Assert.Contains("dataContext is null", Assert.Throws<ArgumentNullException>(() => manager.AddDataContext(null!, "x")).Message);
        Assert.Contains("sourceName is null", Assert.Throws<ArgumentNullException>(() => manager.AddDataContext(new RecordingContext("a"), null!)).Message);
        Assert.Throws<ArgumentNullException>(() => manager.RemoveSource(null!));
        Assert.Throws<ArgumentNullException>(() => manager.RefreshSource(null!));
        Assert.Contains("name is null", Assert.Throws<ArgumentNullException>(() => manager.GetSource(null!)).Message);
        // BindUtility forgives a null source but not a null name.
        Assert.Contains("name is null", Assert.Throws<ArgumentNullException>(() => BindUtility.AddSource(new PlayerModel(), null!)).Message);
    }
}
