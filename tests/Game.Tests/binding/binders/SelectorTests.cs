/*
 * Checks binders that switch scene objects on and off from a bound value: integer, float, string
 * and bool selectors, a gate over several flags, and a flip delayed after a trigger. A test adds a
 * binder to a node, fills in its fields, sets the model and calls scene.Show, which makes the
 * binder read its source; later model changes must arrive through the binding. Results are read
 * from three shared nodes, A, B and C, as a string of the active ones. C is a target of no binder,
 * so its letter stays in the result and shows that untouched objects are left alone.
 */
using Lanefire.Binding;
using Lanefire.Engine;

namespace Lanefire.Game.Tests.Binding;

public sealed class SelectorTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the scene, model and nodes
    /// start fresh and Dispose ends that one scene.
    /// </summary>
    readonly BinderScene scene = new();
    readonly ScreenModel model = new();
    readonly SceneObject a, b, c;

    public SelectorTests()
    {
        a = scene.Node("A");
        b = scene.Node("B");
        c = scene.Node("C");
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Letters come out in the fixed order A, B, C whatever order the objects were switched in.
    /// ActiveSelf reads an object's own flag, not that of its parents.
    /// </summary>
    string Shown() => (a.ActiveSelf ? "A" : "") + (b.ActiveSelf ? "B" : "") + (c.ActiveSelf ? "C" : "");

    /// <summary>
    /// Builds a selector bound to Count with two configs, 1 for A and 3 for B. It only sets fields,
    /// so the caller must set the model and call scene.Show before the selector has a value to
    /// test.
    /// </summary>
    T Selector<T>(TestFunction test) where T : IntSelector, new()
    {
        var selector = scene.Node("Selector").AddComponent<T>();
        selector.path = "Count";
        selector.testFunction = test;
        selector.configs = [new() { value = 1, targets = [a] }, new() { value = 3, targets = [b] }];
        return selector;
    }

    /// <summary>
    /// The configured value is the left operand: config &lt;= bound. With 2 bound, 1 &lt;= 2 holds
    /// and 3 &lt;= 2 does not, so only A shows; with 0 neither holds.
    /// </summary>
    [Theory]
    [InlineData(3, "AB")]
    [InlineData(2, "A")]
    [InlineData(0, "")]
    [InlineData(1, "A")]
    public void Every_config_whose_test_holds_shows_its_targets(int value, string shown)
    {
        Selector<IntSelector>(TestFunction.LessEqual);
        model.Count = value;
        scene.Show(model);
        // C is named by no config and never touched.
        Assert.Equal(shown + "C", Shown());
    }

    /// <summary>
    /// Less with 2 bound gives A because 1 &lt; 2, while Greater gives B because 3 &gt; 2. Swapping
    /// the operands would exchange these two results.
    /// </summary>
    [Theory]
    [InlineData(TestFunction.Never, 1, "")]
    [InlineData(TestFunction.Less, 2, "A")]
    [InlineData(TestFunction.Greater, 2, "B")]
    [InlineData(TestFunction.GreaterEqual, 3, "B")]
    [InlineData(TestFunction.Equal, 3, "B")]
    [InlineData(TestFunction.NotEqual, 3, "A")]
    [InlineData(TestFunction.Always, 9, "AB")]
    public void Each_test_compares_the_configured_value_with_the_bound_one(TestFunction test, int value, string shown)
    {
        Selector<IntSelector>(test);
        model.Count = value;
        scene.Show(model);
        // C is named by no config and never touched.
        Assert.Equal(shown + "C", Shown());
    }

    [Fact]
    public void The_mutex_selector_shows_only_the_first_match()
    {
        // Both configs hold for 3 (1 <= 3 and 3 <= 3), yet only the first one's target shows. A
        // plain IntSelector shows both for the same input.
        Selector<MutexIntSelector>(TestFunction.LessEqual);
        model.Count = 3;
        scene.Show(model);
        Assert.Equal("AC", Shown());
    }

    [Fact]
    public void An_unsupported_test_is_logged_and_matches_nothing()
    {
        // The cast yields a value for which the selector has no comparison. It must count as no
        // match, so A and B end hidden although Count equals the first config's value.
        Selector<IntSelector>((TestFunction)12);
        using var rec = Log.Record();
        model.Count = 1;
        scene.Show(model);
        Assert.True(rec.Contains(LogSeverity.Error, "Unsupported function 12"));
        Assert.Equal("C", Shown());
    }

    /// <summary>Counts how often its object is switched on and off.</summary>
    sealed class Flips : Component
    {
        /// <summary>
        /// OnEnable and OnDisable run on real changes of state, so an off and on within one update
        /// would be counted even though the final state looks the same.
        /// </summary>
        public int On, Off;
        protected override void OnEnable() => On++;
        protected override void OnDisable() => Off++;
    }

    [Fact]
    public void An_object_named_twice_stays_on_and_is_not_switched_off_and_on_within_an_update()
    {
        var flips = a.AddComponent<Flips>();
        var selector = scene.Node("Selector").AddComponent<IntSelector>();
        selector.path = "Count";
        selector.testFunction = TestFunction.LessEqual;
        // A belongs to both configs. At Count 1 the first holds and the second (2 <= 1) fails, and
        // the failing one must not hide what the first shows.
        selector.configs = [new() { value = 1, targets = [a, b] }, new() { value = 2, targets = [a] }];
        model.Count = 1;
        scene.Show(model);
        // The counters are cleared after this check so that switching done during setup does not
        // count.
        Assert.Equal("ABC", Shown());
        (flips.On, flips.Off) = (0, 0);
        // At 2 and at 5 both configs hold, so A stays wanted throughout and neither counter may
        // move.
        model.Count = 2;
        model.Count = 5;
        Assert.Equal("ABC", Shown());
        Assert.Equal((0, 0), (flips.On, flips.Off));
        // No config holds at 0. A goes off once, not once for each config that names it.
        model.Count = 0;
        Assert.Equal("C", Shown());
        Assert.Equal(1, flips.Off);
    }

    [Fact]
    public void A_float_selector_compares_exactly()
    {
        var selector = scene.Node("Selector").AddComponent<FloatSelector>();
        selector.path = "Amount";
        selector.testFunction = TestFunction.Equal;
        selector.configs = [new() { value = 0.5f, targets = [a] }, new() { value = 1f, targets = [b] }];
        model.Amount = 0.5f;
        scene.Show(model);
        Assert.Equal("AC", Shown());
        // A difference of 0.00001 is enough to lose the match, so no tolerance is applied.
        model.Amount = 0.50001f;
        Assert.Equal("C", Shown());
    }

    [Theory]
    [InlineData("gold", "AC")]
    [InlineData("silver", "BC")]
    [InlineData("tin", "C")]
    [InlineData(null, "ABC")]
    public void A_string_selector_shows_the_first_equal_config_or_hides_them_all(string? value, string shown)
    {
        var selector = scene.Node("Selector").AddComponent<StringSelector>();
        selector.path = "Label";
        // The second "gold" entry is never reached, since the first match wins and B stays hidden.
        // The null entry matches a null label and is not a fallback: "tin" matches nothing and
        // hides both.
        selector.configs =
        [
            new() { value = "gold", targets = [a] },
            new() { value = "silver", targets = [b] },
            new() { value = "gold", targets = [b] },
            new() { value = null, targets = [a, b] },
        ];
        model.Label = value;
        scene.Show(model);
        Assert.Equal(shown, Shown());
    }

    [Theory]
    [InlineData(false, true, "A")]
    [InlineData(false, false, "B")]
    [InlineData(true, true, "B")]
    [InlineData(true, false, "A")]
    public void A_bool_selector_shows_one_side_by_the_flag_and_inverse(bool inverse, bool flag, string shown)
    {
        var selector = scene.Node("Selector").AddComponent<BoolSelector>();
        selector.path = "Flag";
        // The targets show when flag and inverse differ, otherwise the inverse targets do. With
        // both true, B shows.
        selector.inverse = inverse;
        selector.targets = [a];
        selector.inverseTargets = [b];
        model.Flag = flag;
        scene.Show(model);
        Assert.Equal(shown + "C", Shown());
    }

    /// <summary>
    /// A source with two independent flags. The names passed to SetProperty must equal the binder's
    /// paths for a change to be matched to its binding.
    /// </summary>
    sealed class TwoFlags : BindableObject
    {
        bool first, second;
        public bool First { get => first; set => SetProperty(ref first, value, "First"); }
        public bool Second { get => second; set => SetProperty(ref second, value, "Second"); }
    }

    [Theory]
    [InlineData(MultiConditionBinder.CompositeType.And, true, false, "A")]
    [InlineData(MultiConditionBinder.CompositeType.And, true, true, "B")]
    [InlineData(MultiConditionBinder.CompositeType.And, false, false, "B")]
    [InlineData(MultiConditionBinder.CompositeType.Or, false, true, "B")]
    [InlineData(MultiConditionBinder.CompositeType.Or, false, false, "A")]
    public void Several_flags_combine_with_the_second_inverted(MultiConditionBinder.CompositeType type, bool first, bool second, string shown)
    {
        var flags = new TwoFlags { First = first, Second = second };
        var binder = scene.Node("Gate").AddComponent<MultiConditionBinder>();
        binder.type = type;
        // The second flag is negated before the flags are combined. And with true, false gives
        // true && !false, so A shows; Or with false, true gives false || !true, so B shows.
        binder.paths = [new() { path = "First" }, new() { path = "Second", valueInverse = true }];
        binder.targets = [a];
        binder.inverseTargets = [b];
        scene.Show(flags);
        Assert.Equal(shown + "C", Shown());
    }

    [Fact]
    public void More_than_five_paths_are_an_error_and_bind_nothing()
    {
        var binder = scene.Node("Gate").AddComponent<MultiConditionBinder>();
        // Six paths are one over the limit. Each names a real property, which leaves the count as
        // the only reason to refuse them.
        binder.paths = [.. Enumerable.Range(0, 6).Select(_ => new MultiConditionBinder.PathConfig { path = "Flag" })];
        using var rec = Log.Record();
        scene.Show(model);
        Assert.True(rec.Contains(LogSeverity.Error, "MultiConditionBinder error "));
        Assert.Empty(binder.Bindings);
    }

    [Fact]
    public void A_delayed_flip_waits_for_real_time_and_a_reset_cancels_it()
    {
        var binder = scene.Node("Flipper").AddComponent<DelayReverseObjectEnableBinder>();
        binder.sourcePath = "Trigger";
        binder.delayTime = 1f;
        binder.enableObjects = [a, b];
        // A starts on and B off, so a flip turns "AC" into "BC" and shows that each object is
        // reversed, not merely enabled.
        b.SetActive(false);
        model.Trigger = new AnimatorTrigger();
        scene.Show(model);

        // The reset comes after 0.5 s of the 1 s delay. The next 1.5 s run well past the old
        // deadline, so a flip that was still pending would show.
        model.Trigger.SetTrigger();
        scene.Host.StepSeconds(0.5f);
        model.Trigger.ResetTrigger();
        scene.Host.StepSeconds(1.5f);
        Assert.Equal("AC", Shown());

        // With game time stopped the delay must still elapse. 0.9 s is short of it, and 0.2 s more
        // makes 1.1 s and passes it.
        Time.TimeScale = 0;
        model.Trigger.SetTrigger();
        scene.Host.StepSeconds(0.9f);
        Assert.Equal("AC", Shown());
        scene.Host.StepSeconds(0.2f);
        Assert.Equal("BC", Shown());
        // Another two seconds bring no second flip: one trigger reverses the objects once.
        scene.Host.StepSeconds(2f);
        Assert.Equal("BC", Shown());
    }

    [Fact]
    public void A_new_trigger_replaces_the_old_one()
    {
        var binder = scene.Node("Flipper").AddComponent<DelayReverseObjectEnableBinder>();
        binder.sourcePath = "Trigger";
        binder.enableObjects = [a];
        var old = new AnimatorTrigger();
        model.Trigger = old;
        scene.Show(model);
        model.Trigger = new AnimatorTrigger();
        // The replaced trigger is fired after the swap. A stays on only if the binder dropped its
        // link to the old one.
        old.SetTrigger();
        scene.Host.Step(2);
        Assert.True(a.ActiveSelf);
        model.Trigger.SetTrigger();
        scene.Host.Step(2);
        Assert.False(a.ActiveSelf);
    }
}
