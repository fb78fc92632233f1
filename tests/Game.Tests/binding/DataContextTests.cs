/*
 * Tests how a DataContext drives its bindings, how a DataContextRegister pairs a context with a
 * source published under a name, and how BindingUtility finds the context for an object.
 * CountingBinding logs each bind and unbind, so the tests can compare exact sequences. The last
 * test runs the whole path: a published model reaches the context through its register, and a real
 * Binding copies the title to a widget. Sources and contexts meet in the shared BindingManager,
 * which is cleared around each test.
 */
using Lanefire.Binding;
using Lanefire.Engine;

namespace Lanefire.Game.Tests.Binding;

public sealed class DataContextTests : IDisposable
{
    readonly HeadlessHost host = new();

    public DataContextTests() => BindingManager.Instance.Clear();

    public void Dispose()
    {
        BindingManager.Instance.Clear();
        host.Dispose();
    }

    /// <summary>Writes down its binds and unbinds.</summary>
    sealed class CountingBinding(List<string> log, string name) : IBinding
    {
        public bool IsBound { get; private set; }
        /// <summary>
        /// Logs each call without checking IsBound, so a redundant bind or unbind by the context
        /// would show up in the sequence.
        /// </summary>
        public void Bind(object source) { IsBound = true; log.Add($"bind {name}"); }
        public void Unbind() { IsBound = false; log.Add($"unbind {name}"); }
    }

    [Fact]
    public void Bindings_bind_in_list_order_and_setting_the_same_source_rebinds()
    {
        var context = new SceneObject("Panel").AddComponent<DataContext>();
        var log = new List<string>();
        context.AddBinding([new CountingBinding(log, "a"), new CountingBinding(log, "b")]);
        // Without a source, adding bindings does not bind them.
        Assert.Empty(log);
        var source = new PlayerModel();
        context.Source = source;
        // Assigning the same source again is not ignored: both bindings are unbound, then bound
        // anew. The first null unbinds them and the second does nothing, so four pairs of entries
        // result.
        context.Source = source;
        context.Source = null;
        context.Source = null;
        Assert.Equal(["bind a", "bind b", "unbind a", "unbind b", "bind a", "bind b", "unbind a", "unbind b"], log);
        Assert.False(context.IsBound);
    }

    [Fact]
    public void A_binding_added_to_a_bound_context_binds_at_once_and_twice_is_refused()
    {
        var context = new SceneObject("Panel").AddComponent<DataContext>();
        context.Source = new PlayerModel();
        var log = new List<string>();
        var binding = new CountingBinding(log, "a");
        using var rec = Log.Record();
        context.AddBinding(binding);
        context.AddBinding(binding);
        // The cast picks the overload for a single binding, since AddBinding also takes a
        // collection. The null leaves no entry in the log or in BindingList.
        context.AddBinding((IBinding?)null);
        Assert.Equal(["bind a"], log);
        Assert.True(rec.Contains(LogSeverity.Warning, $"Binding {binding} is already added."));
        context.RemoveBinding(binding);
        // The second removal finds nothing, so it warns and must not unbind again.
        context.RemoveBinding(binding);
        Assert.Equal(["bind a", "unbind a"], log);
        Assert.True(rec.Contains(LogSeverity.Warning, $"Unknown binding {binding}."));
        Assert.Empty(context.BindingList);
    }

    [Fact]
    public void A_register_pairs_its_context_with_a_named_source_and_leaves_on_destroy()
    {
        var panel = new SceneObject("Panel");
        // Kept inactive until requiredSource is set, because the register needs that name when it
        // starts.
        panel.SetActive(false);
        var context = panel.AddComponent<DataContext>();
        panel.AddComponent<DataContextRegister>().requiredSource = "PlayerInfo";
        panel.SetActive(true);
        var source = new PlayerModel();
        BindUtility.AddSource(source, "PlayerInfo");
        Assert.Same(source, context.Source);
        SceneObject.Destroy(panel);
        // Destroy takes effect during the step, which is when the register leaves and the context
        // loses its source.
        host.Step();
        Assert.Null(context.Source);
        BindUtility.RemoveSource(source);
    }

    [Fact]
    public void A_register_without_a_context_logs_and_registers_nothing()
    {
        using var rec = Log.Record();
        var panel = new SceneObject("Panel");
        panel.AddComponent<DataContextRegister>().requiredSource = "X";
        host.Step();
        Assert.True(rec.Contains(LogSeverity.Error, "No data context"));
        SceneObject.Destroy(panel);
        host.Step();
        // A register that never joined must not report leaving when it is destroyed.
        Assert.False(rec.Contains("unregistered"));
    }

    [Fact]
    public void The_nearest_context_is_found_upwards_from_the_object_itself()
    {
        var root = new SceneObject("Root");
        var outer = root.AddComponent<DataContext>();
        var middle = new SceneObject("Middle", root.Transform);
        var leaf = new SceneObject("Leaf", middle.Transform);
        Assert.Same(outer, BindingUtility.FindDataContext(leaf.Transform));
        // Adding a context halfway up changes the answer for the leaf: the search climbs from the
        // given transform and stops at the first context, so the inner one now hides the outer.
        var inner = middle.AddComponent<DataContext>();
        Assert.Same(inner, BindingUtility.FindDataContext(leaf.Transform));
        Assert.Same(inner, BindingUtility.FindDataContext(middle.Transform));
        Assert.Null(BindingUtility.FindDataContext(new SceneObject("Alone").Transform));
    }

    [Fact]
    public void A_binder_without_a_context_logs_and_removal_without_one_does_nothing()
    {
        using var rec = Log.Record();
        var log = new List<string>();
        var binding = new CountingBinding(log, "a");
        BindingUtility.AddBinding(binding, new SceneObject("Alone").Transform, out var context);
        Assert.Null(context);
        Assert.True(rec.Contains(LogSeverity.Error, "Failed to find DataContext"));
        // A binder that found no context keeps null and passes it back here on removal; the
        // binding must not be unbound, since it was never bound.
        BindingUtility.RemoveBinding(binding, null);
        Assert.Empty(log);
    }

    [Fact]
    public void SetSceneObjectActive_changes_only_what_differs()
    {
        var obj = new SceneObject("Badge");
        BindingUtility.SetSceneObjectActive(obj, false);
        Assert.False(obj.ActiveSelf);
        BindingUtility.SetSceneObjectActive(obj, true);
        Assert.True(obj.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_screen_binds_whether_its_view_model_is_published_before_or_after_it(bool publishFirst)
    {
        // Both orders must end alike. With the model published first, the register finds it on
        // activation and the binding binds when added; otherwise both wait, and Text stays null
        // until AddSource.
        var model = new PlayerModel { Title = "first" };
        if (publishFirst) BindUtility.AddSource(model, "PlayerInfo");
        var panel = new SceneObject("Panel");
        panel.SetActive(false);
        var context = panel.AddComponent<DataContext>();
        panel.AddComponent<DataContextRegister>().requiredSource = "PlayerInfo";
        panel.SetActive(true);
        var widget = new WidgetModel();
        // With this flag, unbinding sets the target back, which is why Text is null again after
        // the model is withdrawn.
        var binding = new Lanefire.Binding.Binding("Title", widget, "Text") { Flags = Lanefire.Binding.Binding.ControlFlags.ResetTargetValue };
        context.AddBinding(binding);
        if (!publishFirst)
        {
            Assert.Null(widget.Text);
            BindUtility.AddSource(model, "PlayerInfo");
        }
        Assert.Equal("first", widget.Text);
        model.Title = "changed";
        Assert.Equal("changed", widget.Text);

        // Withdrawn: the widget is reset and deaf; the next source of the name is shown.
        BindUtility.RemoveSource(model);
        Assert.False(binding.IsBound);
        Assert.Null(widget.Text);
        model.Title = "unheard";
        Assert.Null(widget.Text);
        // Withdrawing a source leaves the register's request in place, so another model under the
        // same name is picked up without touching the panel.
        BindUtility.AddSource(new PlayerModel { Title = "second" }, "PlayerInfo");
        Assert.Equal("second", widget.Text);
    }
}
