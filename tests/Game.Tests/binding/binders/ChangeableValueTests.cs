/*
 * Tests two binders that count a number over time. ChangeableValueBinder writes the count back
 * into the model when a trigger is set; ChangeableValueAutoBinder reads its start and target and
 * shows the count in a text, an image fill or a custom component. Time moves only when a test
 * steps the host, and a time scale of 0 tells real time from game time. For the auto binder,
 * Counter sets up a text on an inactive object, and Show activates the object before it gives the
 * context its source.
 */
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Game.Tests.Binding;

public sealed class ChangeableValueTests : IDisposable
{
    readonly BinderScene scene = new();

    public void Dispose() => scene.Dispose();

    sealed class Counting : ChangeableValueItemModel
    {
        float shown;
        public float Shown { get => shown; set => SetProperty(ref shown, value, "Shown"); }
        public List<float> Written { get; } = [];

        /// <summary>
        /// Notes the announced values in order. The handler reads the field, so it relies on
        /// SetProperty storing the value before it raises the event.
        /// </summary>
        public Counting() => PropertyChanged += (_, e) => { if (e.PropertyName == "Shown") Written.Add(shown); };
    }

    [Fact]
    public void The_trigger_writes_the_start_into_the_source_and_counts_to_the_end_in_game_time()
    {
        var model = new Counting { ChangeStartValue = 0, ChangeEndValue = 1, Shown = 0.4f };
        var binder = scene.Node("Bar").AddComponent<ChangeableValueBinder>();
        binder.path = "Shown";
        scene.Show(model);
        // The object initializer runs after the constructor has subscribed, so the 0.4 is already
        // in the list and has to go before the count is judged.
        model.Written.Clear();
        model.ChangeTrigger.SetTrigger();
        Assert.Equal(0f, model.Shown);

        scene.Host.StepSeconds(0.25f, 0.05f);
        // Five steps of 0.05 s bring the count to about the middle; 0.55 s in all must bring it
        // exactly to the end.
        Assert.InRange(model.Shown, 0.3f, 0.7f);
        scene.Host.StepSeconds(0.3f, 0.05f);
        Assert.Equal(1f, model.Shown);
        // The list equals its own sorted copy only if the count never went backwards.
        Assert.Equal(model.Written.Order(), model.Written);

        model.ChangeTrigger.ResetTrigger();
        Assert.Equal(0f, model.Shown);
    }

    [Fact]
    public void The_count_holds_while_the_game_is_paused()
    {
        var model = new Counting { ChangeStartValue = 2, ChangeEndValue = 4 };
        scene.Node("Bar").AddComponent<ChangeableValueBinder>().path = "Shown";
        scene.Show(model);
        Time.TimeScale = 0;
        model.ChangeTrigger.SetTrigger();
        // A full second of steps adds no game time at scale 0, so the value stays at the start of
        // 2 that the trigger wrote.
        scene.Host.StepSeconds(1f);
        Assert.Equal(2f, model.Shown);
    }

    sealed class Reward : BindableObject
    {
        float from, to;
        public float From { get => from; set => SetProperty(ref from, value, "From"); }
        public float To { get => to; set => SetProperty(ref to, value, "To"); }
        public AnimatorTrigger Trigger { get; } = new();
    }

    (Text label, ChangeableValueAutoBinder binder) Counter(ChangeableValueAutoBinder.ValueType type = ChangeableValueAutoBinder.ValueType.Int)
    {
        var label = scene.Widget<Text>("Coins");
        // As on a template: the settings are in place before the binder is first enabled.
        label.SceneObject.SetActive(false);
        var binder = label.SceneObject.AddComponent<ChangeableValueAutoBinder>();
        (binder.startValuePath, binder.targetValuePath, binder.valueType) = ("From", "To", type);
        (binder.delayChangeTime, binder.duration) = (0.2f, 0.5f);
        return (label, binder);
    }

    void Show(Reward reward, Component counter)
    {
        counter.SceneObject.SetActive(true);
        scene.Show(reward);
    }

    [Fact]
    public void Shown_it_holds_the_start_through_the_pause_then_counts_up_in_real_time()
    {
        var (label, _) = Counter();
        Time.TimeScale = 0;
        Show(new Reward { From = 10, To = 20 }, label);
        scene.Host.Step(0.02f);
        Assert.Equal("10", label.text);
        // With the step before, 0.18 s have passed since Show returned, still short of the 0.2 s
        // delay.
        scene.Host.StepSeconds(0.16f, 0.02f);
        Assert.Equal("10", label.text);

        // In-out quadratic: a quarter of the way at a quarter of the time would be linear; it is slower.
        scene.Host.StepSeconds(0.04f + 0.125f, 0.005f);
        // About 0.345 s less the delay leaves 0.145 of the 0.5 s, so t = 0.29. The ease gives 2 *
        // 0.29² = 0.17 and the text 11, where a linear count would already show 12.
        Assert.InRange(int.Parse(label.text), 10, 11);
        scene.Host.StepSeconds(0.125f, 0.005f);
        // Now t is about 0.54: 1 - 2 * 0.46² = 0.58, so 15.8 shows as 15.
        Assert.InRange(int.Parse(label.text), 14, 15);
        scene.Host.StepSeconds(0.3f, 0.02f);
        Assert.Equal("20", label.text);
    }

    [Theory]
    [InlineData(ChangeableValueAutoBinder.ValueType.Int, "12")]
    [InlineData(ChangeableValueAutoBinder.ValueType.Float, "12.7")]
    [InlineData(ChangeableValueAutoBinder.ValueType.Int, "-3", -3.9f)]
    public void A_value_shows_truncated_for_int_and_as_its_text_for_float(ChangeableValueAutoBinder.ValueType type, string shown, float value = 12.7f)
    {
        var (label, binder) = Counter(type);
        Show(new Reward(), label);
        // Setting the value directly bypasses the count, so only the formatting is tested.
        // Truncation goes towards zero: -3.9 shows as -3, where rounding down would give -4.
        binder.CurrentValue = value;
        Assert.Equal(shown, label.text);
    }

    [Fact]
    public void Hiding_it_halfway_keeps_the_value_and_showing_it_again_starts_over()
    {
        var (label, binder) = Counter();
        binder.delayChangeTime = 0;
        Show(new Reward { From = 0, To = 100 }, label);
        scene.Host.StepSeconds(0.3f, 0.02f);
        var halfway = label.text;
        // Without a delay t is about 0.6, which eases to 1 - 2 * 0.4² = 0.68, so near 68; the wide
        // range leaves room for frame timing.
        Assert.InRange(int.Parse(halfway), 20, 90);
        label.SceneObject.SetActive(false);
        // One second would be enough to finish the count, so an unchanged text shows that it stops
        // while the object is hidden.
        scene.Host.StepSeconds(1f, 0.02f);
        Assert.Equal(halfway, label.text);

        label.SceneObject.SetActive(true);
        // Read before any step: enabling the object writes the start at once.
        Assert.Equal("0", label.text);
        scene.Host.StepSeconds(1f, 0.02f);
        Assert.Equal("100", label.text);
    }

    [Fact]
    public void Equal_values_do_not_count_and_the_effect_stays_hidden()
    {
        var (label, binder) = Counter();
        var fx = scene.Node("Sparkle");
        binder.fxObject = fx;
        var reward = new Reward { From = 7, To = 7 };
        Show(reward, label);
        Assert.False(fx.ActiveSelf);
        scene.Host.StepSeconds(1f);
        Assert.Equal("7", label.text);
        Assert.False(fx.ActiveSelf);

        reward.To = 9;
        // Hiding and showing starts the count afresh, now from 7 to 9. As the ends differ, the
        // effect appears this time.
        label.SceneObject.SetActive(false);
        label.SceneObject.SetActive(true);
        scene.Host.StepSeconds(1f);
        Assert.Equal("9", label.text);
        Assert.True(fx.ActiveSelf);
    }

    [Fact]
    public void A_trigger_counts_an_image_fill_in_game_time_without_the_pause()
    {
        var image = scene.Widget<Image>("Bar");
        image.SceneObject.SetActive(false);
        var binder = image.SceneObject.AddComponent<ChangeableValueAutoBinder>();
        (binder.componentType, binder.valueType) = (ChangeableValueAutoBinder.ComponentType.ImageFill, ChangeableValueAutoBinder.ValueType.Float);
        (binder.fixedStartValue, binder.targetValuePath, binder.triggerPath) = (0.2f, "To", "Trigger");
        binder.triggerType = ChangeableValueAutoBinder.TriggerType.AnimationTrigger;
        // The triggered count must not wait for this delay: 0.6 s after the trigger the fill has
        // to be at its target.
        binder.delayChangeTime = 5f;
        var reward = new Reward { To = 0.8f };
        Show(reward, image);
        // Without a trigger the fill stays at the fixed start, although the target of 0.8 is
        // already bound.
        scene.Host.Step(2);
        Assert.Equal(0.2f, image.fillAmount, 3);

        reward.Trigger.SetTrigger();
        scene.Host.StepSeconds(0.6f, 0.02f);
        Assert.Equal(0.8f, image.fillAmount, 3);
        reward.Trigger.ResetTrigger();
        Assert.Equal(0.2f, image.fillAmount, 3);
    }

    /// <summary>
    /// Shares its object with the binder, which is given no reference to it and writes the count
    /// through the interface.
    /// </summary>
    sealed class Gauge : Component, ICustomChangeable
    {
        public float ChangeableValue { get; set; }
    }

    [Fact]
    public void A_custom_component_receives_the_count()
    {
        var gauge = scene.Node("Gauge").AddComponent<Gauge>();
        gauge.SceneObject.SetActive(false);
        var binder = gauge.SceneObject.AddComponent<ChangeableValueAutoBinder>();
        (binder.componentType, binder.targetValuePath, binder.fixedStartValue, binder.duration) =
            (ChangeableValueAutoBinder.ComponentType.Custom, "To", 1f, 0.1f);
        Show(new Reward { To = 3 }, gauge);
        scene.Host.StepSeconds(0.5f);
        Assert.Equal(3f, gauge.ChangeableValue);
    }
}
