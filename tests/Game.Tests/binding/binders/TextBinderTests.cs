/*
 * Checks how text binders turn a bound value into label text, directly or through a format string.
 * Most tests build a label with a binder, show the shared model through the scene, change a
 * property and read the label back. Typed numbers are compared with the same value held as an
 * object, and their updates are measured for allocations. Formats that do not fit must be logged
 * and leave the label's last text in place. The last tests use a binder that fills one label from
 * two paths.
 */
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Game.Tests.Binding;

public sealed class TextBinderTests : IDisposable
{
    readonly BinderScene scene = new();
    readonly ScreenModel model = new();

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// The text "before" is a marker: a test that still finds it knows the binder never wrote to
    /// the label. Path and format are set before the caller shows the model.
    /// </summary>
    Text Label<T>(string path, string format) where T : FormattedTextBinder, new()
    {
        var label = scene.Widget<Text>("Label");
        label.text = "before";
        var binder = label.SceneObject.AddComponent<T>();
        binder.path = path;
        binder.formatString = format;
        return label;
    }

    /// <summary>
    /// The last column follows the invariant culture, with a comma between thousands. The midpoint
    /// 2.25 under "0.0" rounds away from zero to 2.3, and null formats as empty text, so "[{0}]"
    /// gives "[]".
    /// </summary>
    public static TheoryData<string, object?, string> Shown => new()
    {
        { "{0}%", 75, "75%" },
        { "", 75, "75" },
        { "", 12.5f, "12.5" },
        { "{0:N0} coins", 12500, "12,500 coins" },
        { "{0:0.0}", 2.25, "2.3" },
        { "", null, "" },
        { "[{0}]", null, "[]" },
        { "", "Garage", "Garage" },
    };

    [Theory]
    [MemberData(nameof(Shown))]
    public void A_value_shows_as_its_text_or_through_the_format(string format, object? value, string shown)
    {
        var label = Label<TextBinder>("Anything", format);
        // The value is there before the model is shown, so the label must take it up without any
        // later change. For null, the marker text must give way to an empty string.
        model.Anything = value;
        scene.Show(model);
        Assert.Equal(shown, label.text);
    }

    // A typed number goes to the label without a string; it must read exactly as the boxed value's text does.
    [Theory]
    [InlineData("", 75, 12.5f)]
    [InlineData("+{0}", -3, -0.25f)]
    [InlineData("{0:N0} coins", 12500, 1234567.5f)]
    [InlineData("{0:0.0}", 2, 2.25f)]
    [InlineData("{0,12}|", 7, 7.5f)]
    public void A_typed_number_shows_as_its_boxed_value_would(string format, int count, float amount)
    {
        var byCount = Label<TextBinder>("Count", format);
        var byAmount = Label<UITextBinder>("Amount", format);
        // The reference label is bound to the object property, which holds first the count and
        // then the amount. It is therefore compared with the count's label before the amount
        // replaces its value.
        var boxed = Label<TextBinder>("Anything", format);
        scene.Show(model);
        model.Count = count;
        model.Amount = amount;
        model.Anything = count;
        Assert.Equal(boxed.text, byCount.text);
        // The binder's own Text must agree with its label even when the number reached the label
        // without a string.
        Assert.Equal(byCount.text, byCount.SceneObject.GetComponent<TextBinder>()!.Text);
        model.Anything = amount;
        Assert.Equal(boxed.text, byAmount.text);
        Assert.Equal(byAmount.text, byAmount.SceneObject.GetComponent<UITextBinder>()!.Text);
    }

    // A counter changes at every pick-up: in code the runtime has not optimised yet (as a test's is) the composite
    // path boxed the number each time.
    [Theory]
    [InlineData("")]
    [InlineData("+{0}")]
    [InlineData("{0:N0} coins")]
    [InlineData("x{0:0.0}")]
    public void A_bound_number_changing_makes_no_garbage(string format)
    {
        var byCount = Label<TextBinder>("Count", format);
        var byAmount = Label<TextBinder>("Amount", format);
        scene.Show(model);
        // One change of each property comes before the measurement, so the cost of a first update
        // is not counted.
        model.Count = 1;
        model.Amount = 1.5f;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 2; i < 200; i++)
        {
            model.Count = i * 37;
            model.Amount = i * 0.25f;
        }
        var made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(0, made);
        // The loop ends at i = 199, so the count is 199 * 37 = 7363 and "{0:N0} coins" must read
        // "7,363 coins". This shows that the updates measured really reached the label. An empty
        // format is compared as "{0}".
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, format.Length == 0 ? "{0}" : format, 199 * 37), byCount.text);
        Assert.Equal(string.Format(System.Globalization.CultureInfo.InvariantCulture, format.Length == 0 ? "{0}" : format, 199 * 0.25f), byAmount.text);
    }

    [Fact]
    public void A_number_whose_text_is_longer_than_the_buffer_still_shows_whole()
    {
        // The fixed part alone is 200 characters, so the whole text is 202 long and must not be
        // cut short.
        var format = new string('=', 200) + "{0}";
        var label = Label<TextBinder>("Count", format);
        scene.Show(model);
        model.Count = 42;
        Assert.Equal(new string('=', 200) + "42", label.text);
    }

    [Fact]
    public void A_rich_text_binder_shows_tags_in_its_label()
    {
        var label = Label<UITextBinder>("Count", "<color=#FF0000>{0}</color>");
        model.Count = 9;
        scene.Show(model);
        Assert.Equal("<color=#FF0000>9</color>", label.text);
        Assert.True(label.supportRichText);
    }

    [Theory]
    [InlineData("{1} left")]
    [InlineData("{0} of {1}")]
    [InlineData("{0")]
    [InlineData("{0:}}")]
    [InlineData("{x}")]
    public void A_format_that_does_not_fit_is_logged_with_the_path_and_leaves_the_text(string format)
    {
        var label = Label<TextBinder>("Count", format);
        var other = scene.Widget<Text>("Other");
        // A second binder on the same path, with no format, shows that one binder's bad format
        // does not stop the others from updating.
        other.SceneObject.AddComponent<TextBinder>().path = "Count";
        // Recording starts before the model is shown, because a bad format may be reported as
        // early as that.
        using var rec = Log.Record();
        scene.Show(model);
        model.Count = 5;
        Assert.Equal("before", label.text);
        Assert.Equal("5", other.text);
        // The model is shown and then changed, yet exactly one error may name this label: a bad
        // format must not log again at each update.
        Assert.Single(rec.Entries, e => e.Severity == LogSeverity.Error && e.Source.StartsWith("Screen/Label (TextBinder)"));
    }

    [Fact]
    public void A_placeholder_format_that_fails_on_the_value_is_logged_and_the_setter_completes()
    {
        var label = Label<TextBinder>("Anything", "{0:X}");
        using var rec = Log.Record();
        scene.Show(model);
        model.Anything = 255;
        Assert.Equal("FF", label.text);
        // "X" formats integers only: 255 gives "FF", while a float makes the formatting throw. The
        // exception must not escape through the property setter, so the model holds 1.5 while the
        // label keeps "FF".
        model.Anything = 1.5f;
        Assert.Equal("FF", label.text);
        Assert.Equal(1.5f, model.Anything);
        Assert.True(rec.Contains(LogSeverity.Error, "does not fit 1.5"));
    }

    [Fact]
    public void Two_values_fill_one_label_as_each_arrives()
    {
        var pair = new PairModel();
        var label = scene.Widget<Text>("Progress");
        var binder = label.SceneObject.AddComponent<FormatTextBinder>();
        (binder.path1, binder.path2, binder.formatString) = ("Done", "Total", "{0}/{1}");
        scene.Show(pair);
        pair.Done = 3;
        // Total is still null here and formats as empty text, so the label shows "3/" without
        // waiting for the second value.
        Assert.Equal("3/", label.text);
        pair.Total = 5;
        Assert.Equal("3/5", label.text);
    }

    [Fact]
    public void With_only_the_first_path_the_second_argument_stays_empty()
    {
        var pair = new PairModel { Done = 4 };
        var label = scene.Widget<Text>("Progress");
        var binder = label.SceneObject.AddComponent<FormatTextBinder>();
        (binder.path1, binder.formatString) = ("Done", "{0} ({1})");
        scene.Show(pair);
        Assert.Equal("4 ()", label.text);
        // The path left unset makes no binding, and its placeholder is filled with empty text.
        Assert.Single(binder.Bindings);
    }

    sealed class PairModel : BindableObject
    {
        /// <summary>
        /// Nullable, so that a value not yet arrived shows as nothing rather than as 0.
        /// </summary>
        int? done, total;
        public int? Done { get => done; set => SetProperty(ref done, value, "Done"); }
        public int? Total { get => total; set => SetProperty(ref total, value, "Total"); }
    }
}
