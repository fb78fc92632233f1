/*
 * Tests a single binding between a property path on a source and a property on a target.
 * Constructing it checks the paths and the target and logs faults instead of throwing. Bind walks
 * the path to the object owning the last property, copies a value in the direction the mode gives,
 * and listens from then on; Unbind stops listening and applies the reset flags. Most tests make a
 * PlayerModel and a WidgetModel, bind them, change one side and look at the other, with the log
 * recorded where a fault is expected.
 */
using Lanefire.Binding;
using Lanefire.Engine;
using Mode = Lanefire.Binding.Binding.BindingMode;
using Flags = Lanefire.Binding.Binding.ControlFlags;

namespace Lanefire.Game.Tests.Binding;

public class BindingTests
{
    sealed class Holder : BindableObject
    {
        /// <summary>
        /// Lets a path go through a collection: "List.Count" ends on the list, which raises its own
        /// changes.
        /// </summary>
        public ObservableList<string> List { get; } = [];
    }

    [Fact]
    public void One_way_shows_the_value_at_bind_time_and_every_later_change_of_that_property()
    {
        var holder = new Holder();
        holder.List.Add("a");
        var widget = new WidgetModel();
        // The full name is needed because plain Binding, inside this namespace, means the
        // namespace Lanefire.Game.Tests.Binding. The path ends in an int and the target is a
        // string, so the default conversion turns 1 into "1".
        var binding = new Lanefire.Binding.Binding("List.Count", widget, "Text");
        binding.Bind(holder);
        Assert.Equal("1", widget.Text);
        holder.List.Add("b");
        Assert.Equal("2", widget.Text);
        // A move leaves the count at 2 but still makes the binding write again, which gives the
        // second "2" in the list below.
        holder.List.NotifyCollectionMove();
        // Raised by the holder and not by the list that owns Count, so it adds no write.
        holder.NotifyPropertyChanged("Other");
        Assert.Equal(["1", "2", "2"], widget.Writes);
    }

    /// <summary>
    /// The last number includes the write made by Bind itself: 2 means that the notification caused
    /// another, 1 that it was passed over. A null name is a broadcast, which the ignore flag
    /// silences; the property's own name works even with the flag on.
    /// </summary>
    [Theory]
    [InlineData(false, null, 2)]
    [InlineData(true, null, 1)]
    [InlineData(false, "", 1)]
    [InlineData(true, "Coins", 2)]
    public void A_broadcast_updates_unless_ignored_and_an_empty_name_never_does(bool ignore, string? name, int writes)
    {
        var player = new PlayerModel { Coins = 4 };
        var widget = new WidgetModel();
        var binding = new Lanefire.Binding.Binding("Coins", widget, "Text", ignore);
        binding.Bind(player);
        player.NotifyPropertyChanged(name);
        // Coins stays at 4 throughout, so the value cannot show whether an update ran. The count
        // can, since the widget records equal writes too.
        Assert.Equal(writes, widget.Writes.Count);
        Assert.Equal("4", widget.Text);
    }

    [Fact]
    public void One_way_to_source_writes_the_target_into_the_source_at_bind_and_on_its_changes()
    {
        var player = new PlayerModel { Title = "old" };
        var widget = new WidgetModel { Text = "typed" };
        var binding = new Lanefire.Binding.Binding("Title", widget, "Text", Mode.OneWayToSource);
        // The copy at bind time goes from target to source here, so "typed" replaces "old".
        binding.Bind(player);
        Assert.Equal("typed", player.Title);
        widget.Text = "again";
        Assert.Equal("again", player.Title);
        // The source is not listened to in this mode, so the widget keeps "again".
        player.Title = "from the model";
        Assert.Equal("again", widget.Text);
        // Puts the two sides apart, so that the broadcast from the widget has something visible to
        // restore.
        player.Title = "x";
        widget.NotifyAllPropertiesChanged();
        Assert.Equal("again", player.Title);
        widget.NotifyPropertyChanged("Amount");
        // With "y" here and "again" in the widget, a write set off by the Amount notification
        // would show up in Title.
        player.Title = "y";
        widget.NotifyPropertyChanged("Amount");
        Assert.Equal("y", player.Title);
    }

    [Fact]
    public void Two_way_flows_both_ways_and_stops_at_an_unchanged_value()
    {
        var player = new PlayerModel { Coins = 3 };
        var widget = new WidgetModel();
        var binding = new Lanefire.Binding.Binding("Coins", widget, "Amount", Mode.TwoWay);
        binding.Bind(player);
        Assert.Equal(3, widget.Amount);
        // Coins becomes 8 and raises, which writes 8 back to Amount. That value is equal, so
        // SetProperty raises nothing and the loop ends.
        widget.Amount = 8;
        Assert.Equal(8, player.Coins);
        player.Coins = 9;
        Assert.Equal(9, widget.Amount);
    }

    /// <summary>
    /// A reset touches only a side that the mode writes to: the target in OneWay and TwoWay, the
    /// source in TwoWay and OneWayToSource. Any other flag has no effect, as the rows that stay at
    /// 5 and 5 show. The value written is the type's default, 0 for an int.
    /// </summary>
    public static TheoryData<Mode, Flags, int, int> Resets => new()
    {
        // mode, flags, coins after unbind, amount after unbind (both start at 5)
        { Mode.OneWay, Flags.None, 5, 5 },
        { Mode.OneWay, Flags.ResetTargetValue, 5, 0 },
        { Mode.OneWay, Flags.ResetSourceValue, 5, 5 },
        { Mode.TwoWay, Flags.ResetTargetValue | Flags.ResetSourceValue, 0, 0 },
        { Mode.TwoWay, Flags.ResetSourceValue, 0, 5 },
        { Mode.OneWayToSource, Flags.ResetTargetValue, 5, 5 },
        { Mode.OneWayToSource, Flags.ResetSourceValue, 0, 5 },
    };

    [Theory]
    [MemberData(nameof(Resets))]
    public void Unbind_resets_what_the_flags_and_the_mode_allow(Mode mode, Flags flags, int coins, int amount)
    {
        var player = new PlayerModel { Coins = 5 };
        var widget = new WidgetModel { Amount = 5 };
        var binding = new Lanefire.Binding.Binding("Coins", widget, "Amount", mode) { Flags = flags };
        binding.Bind(player);
        // With TwoWay and only the source flag, Coins goes to 0 while Amount stays at 5, so the
        // reset itself is not passed on to the other side.
        binding.Unbind();
        Assert.False(binding.IsBound);
        Assert.Equal(coins, player.Coins);
        Assert.Equal(amount, widget.Amount);
        // Unbound means deaf in both directions.
        player.Coins = 1;
        widget.Amount = 2;
        // A binding still listening to the widget would have carried the 2 into Coins.
        Assert.Equal(1, player.Coins);
        Assert.Equal(2, widget.Amount);
    }

    [Fact]
    public void A_reset_target_of_reference_type_becomes_null()
    {
        var player = new PlayerModel { Title = "t" };
        var widget = new WidgetModel();
        var binding = new Lanefire.Binding.Binding("Title", widget, "Text") { Flags = Flags.ResetTargetValue };
        binding.Bind(player);
        binding.Unbind();
        // The default of a string is null, written through the property's setter like an ordinary
        // value.
        Assert.Equal(["t", null], widget.Writes);
    }

    [Fact]
    public void Binding_a_bound_binding_unbinds_it_first_with_its_resets()
    {
        var first = new PlayerModel { Title = "first" };
        var second = new PlayerModel { Title = "second" };
        var widget = new WidgetModel();
        var binding = new Lanefire.Binding.Binding("Title", widget, "Text") { Flags = Flags.ResetTargetValue };
        binding.Bind(first);
        // Bind on a bound binding runs a full Unbind first. That gives the null between the two
        // titles, and the binding no longer hears the first source.
        binding.Bind(second);
        Assert.Equal(["first", null, "second"], widget.Writes);
        first.Title = "ignored";
        Assert.Equal("second", widget.Text);
    }

    [Fact]
    public void A_null_middle_of_the_path_leaves_the_binding_unbound_until_bound_again()
    {
        var player = new PlayerModel();
        var widget = new WidgetModel();
        var binding = new Lanefire.Binding.Binding("Rival.Title", widget, "Text");
        using var rec = Log.Record();
        // Rival is null, so there is no object to read Title from. The fault is logged and the
        // binding stays unbound instead of throwing.
        binding.Bind(player);
        Assert.False(binding.IsBound);
        Assert.True(rec.Contains(LogSeverity.Error, "bindingSource is null"));
        // Filling the gap later does not help by itself, because nothing watches the middle of the
        // path. Only another Bind walks it again.
        player.Rival = new PlayerModel { Title = "rival" };
        Assert.Null(widget.Text);
        binding.Bind(player);
        Assert.Equal("rival", widget.Text);
    }

    [Fact]
    public void The_binding_stays_on_the_owner_it_found_at_bind_time()
    {
        var oldRival = new PlayerModel { Title = "old" };
        var player = new PlayerModel { Rival = oldRival };
        var widget = new WidgetModel();
        // The path is walked once. The binding then listens to oldRival, the owner of Title, and
        // not to the Rival property of player, so swapping the rival goes unnoticed while changes
        // to the old one still arrive.
        new Lanefire.Binding.Binding("Rival.Title", widget, "Text").Bind(player);
        player.Rival = new PlayerModel { Title = "new" };
        Assert.Equal("old", widget.Text);
        oldRival.Title = "old again";
        Assert.Equal("old again", widget.Text);
    }

    [Fact]
    public void A_wrong_middle_segment_is_logged_and_the_rest_of_the_context_still_binds()
    {
        using var host = new HeadlessHost();
        BindingManager.Instance.Clear();
        var context = new SceneObject("Panel").AddComponent<DataContext>();
        var widget = new WidgetModel();
        var broken = new Lanefire.Binding.Binding("Nobody.Title", widget, "Text");
        var working = new Lanefire.Binding.Binding("Coins", widget, "Amount");
        // The broken binding comes first, so the working one is bound only if the failure does not
        // end the context's loop.
        context.AddBinding([broken, working]);
        using var rec = Log.Record();
        // Setting Source on the context binds what it holds, with no call to Bind here.
        context.Source = new PlayerModel { Coins = 6 };
        Assert.False(broken.IsBound);
        Assert.True(working.IsBound);
        Assert.Equal(6, widget.Amount);
        Assert.True(rec.Contains(LogSeverity.Error, "Invalid source path Nobody.Title"));
    }

    [Fact]
    public void A_wrong_last_segment_is_logged_and_leaves_the_binding_unbound()
    {
        var widget = new WidgetModel();
        var binding = new Lanefire.Binding.Binding("Rival.Nothing", widget, "Text");
        using var rec = Log.Record();
        // The middle of this path resolves and only the last name is missing; the message still
        // gives the whole path.
        binding.Bind(new PlayerModel { Rival = new PlayerModel() });
        Assert.False(binding.IsBound);
        Assert.True(rec.Contains(LogSeverity.Error, "Invalid source path Rival.Nothing"));
    }

    [Fact]
    public void A_failed_conversion_is_logged_with_the_path_and_does_not_break_the_setter()
    {
        var player = new PlayerModel { Title = "1" };
        var widget = new WidgetModel();
        var other = new WidgetModel();
        // Bound first, so its handler also runs first. A handler that throws would end the raise,
        // so the second binding gets its text only because this one catches and logs the failed
        // conversion.
        new Lanefire.Binding.Binding("Title", widget, "Amount").Bind(player);
        new Lanefire.Binding.Binding("Title", other, "Text").Bind(player);
        Assert.Equal(1, widget.Amount);
        using var rec = Log.Record();
        player.Title = "not a number";
        Assert.Equal("not a number", player.Title);
        // Keeps the 1 from bind time: a failed conversion writes nothing, not even a default.
        Assert.Equal(1, widget.Amount);
        Assert.Equal("not a number", other.Text);
        // The message holds both paths, which tells the failing binding from others on the same
        // source property.
        Assert.True(rec.Contains(LogSeverity.Error, "Title -> Amount"));
    }

    sealed class ThrowingConverter : IValueConverter
    {
        public string Name => "Throwing";
        public object? Convert(object? value, Type? targetType) => throw new InvalidOperationException("broken");
        public object? ConvertBack(object? value, Type? targetType) => throw new InvalidOperationException("broken back");
    }

    [Fact]
    public void A_throwing_converter_leaves_both_sides_unchanged_in_either_direction()
    {
        var player = new PlayerModel { Coins = 2 };
        var widget = new WidgetModel { Amount = 7 };
        using var rec = Log.Record();
        // Convert already throws during Bind, yet the binding stays in force, or the widget's
        // change below could not reach ConvertBack.
        new Lanefire.Binding.Binding("Coins", widget, "Amount", Mode.TwoWay, new ThrowingConverter()).Bind(player);
        player.Coins = 3;
        widget.Amount = 9;
        Assert.Equal(3, player.Coins);
        Assert.Equal(9, widget.Amount);
        // "broken back" comes from ConvertBack alone, so it proves that the way from target to
        // source was tried and failed too.
        Assert.True(rec.Contains(LogSeverity.Error, "broken back"));
    }

    [Fact]
    public void A_null_converter_passes_values_unchanged()
    {
        var player = new PlayerModel { Rival = new PlayerModel() };
        var widget = new WidgetModel();
        using var rec = Log.Record();
        new Lanefire.Binding.Binding("Rival", widget, "Anything", (IValueConverter?)null).Bind(player);
        // Without a converter the very same object arrives, with no text made of it.
        Assert.Same(player.Rival, widget.Anything);
        // A PlayerModel cannot be assigned to a string and there is no converter to help, so the
        // mismatch is logged instead of written.
        new Lanefire.Binding.Binding("Rival", widget, "Text", (IValueConverter?)null).Bind(player);
        Assert.True(rec.Contains(LogSeverity.Error, "does not fit Text"));
    }

    [Fact]
    public void A_target_path_naming_no_property_is_logged_and_never_written()
    {
        var widget = new WidgetModel();
        using var rec = Log.Record();
        var binding = new Lanefire.Binding.Binding("Coins", widget, "Missing");
        // The target path is checked on construction, before any source is known; Bind afterwards
        // must run without throwing.
        Assert.True(rec.Contains(LogSeverity.Error, "Invalid target path Missing"));
        binding.Bind(new PlayerModel { Coins = 1 });
        Assert.Empty(widget.Writes);
    }

    [Theory]
    [InlineData("", "Text", "sourcePath is null")]
    [InlineData("Coins", "", "targetPath is null")]
    [InlineData("Coins.", "Text", "Invalid path Coins.")]
    public void Construction_faults_are_logged_and_leave_the_binding_inert(string sourcePath, string targetPath, string message)
    {
        using var rec = Log.Record();
        var binding = new Lanefire.Binding.Binding(sourcePath, new WidgetModel(), targetPath);
        Assert.True(rec.Contains(LogSeverity.Error, message));
        binding.Bind(new PlayerModel());
        Assert.False(binding.IsBound);
    }

    [Fact]
    public void A_null_target_is_logged_and_a_null_source_is_an_argument_error()
    {
        using var rec = Log.Record();
        // A missing target is logged and gives a binding that does nothing, whereas a null source
        // passed to Bind on the sound binding below throws.
        var inert = new Lanefire.Binding.Binding("Coins", null!, "Text");
        Assert.True(rec.Contains(LogSeverity.Error, "target is null"));
        inert.Bind(new PlayerModel());
        Assert.False(inert.IsBound);
        var binding = new Lanefire.Binding.Binding("Coins", new WidgetModel(), "Text");
        Assert.Contains("source is null", Assert.Throws<ArgumentNullException>(() => binding.Bind(null!)).Message);
    }

    /// <summary>A source that raises its event with whatever sender it is told.</summary>
    sealed class ForwardingModel : System.ComponentModel.INotifyPropertyChanged
    {
        /// <summary>
        /// Raises nothing when set, so the test alone decides when a change is announced and by
        /// whom.
        /// </summary>
        public int Coins { get; set; }
        public event System.ComponentModel.PropertyChangedEventHandler? PropertyChanged;
        public void Raise(object sender, string name) => PropertyChanged?.Invoke(sender, new(name));
    }

    [Fact]
    public void Updates_while_unbound_and_foreign_senders_are_warnings()
    {
        var model = new ForwardingModel { Coins = 1 };
        var widget = new WidgetModel();
        var binding = new Lanefire.Binding.Binding("Coins", widget, "Text");
        using var rec = Log.Record();
        binding.UpdateTarget();
        // With no source bound, updates in both directions only warn, once per call, hence the
        // count of 2.
        binding.UpdateSource();
        Assert.Equal(2, rec.Entries.Count(e => e.Severity == LogSeverity.Warning && e.Message == "Unbound"));
        binding.Bind(model);
        model.Coins = 5;
        // The name fits but the sender is not the object the binding listens to, so the update is
        // refused and Text keeps "1" although Coins is already 5.
        model.Raise(new object(), "Coins");
        Assert.Equal("1", widget.Text);
        Assert.True(rec.Contains(LogSeverity.Warning, "Invalid sender"));
        // The same notification with the right sender goes through, so it was the sender alone
        // that held it back.
        model.Raise(model, "Coins");
        Assert.Equal("5", widget.Text);
    }

    [Fact]
    public void A_one_letter_last_segment_is_a_valid_path()
    {
        var model = new OneLetter { X = 2 };
        var widget = new WidgetModel();
        // The shortest path there is: one segment of one letter, which the check for empty
        // segments must not reject.
        new Lanefire.Binding.Binding("X", widget, "Amount").Bind(model);
        Assert.Equal(2, widget.Amount);
    }

    sealed class OneLetter : BindableObject
    {
        int x;
        public int X { get => x; set => SetProperty(ref x, value, "X"); }
    }

    [Fact]
    public void Values_of_one_type_are_copied_as_they_are()
    {
        var player = new PlayerModel { Fill = 0.25f };
        var widget = new WidgetModel();
        // Both sides are floats, so no text form comes in between. Bind copies 0.25 and the later
        // change brings 0.75 to a target that raises nothing itself.
        new Lanefire.Binding.Binding("Fill", widget, "Fill").Bind(player);
        player.Fill = 0.75f;
        Assert.Equal(0.75f, widget.Fill);
    }
}
