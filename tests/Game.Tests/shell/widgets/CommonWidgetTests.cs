/*
 * Exercises small shell widgets one at a time: delayed showing and hiding, fades, scroll hints,
 * progress selectors, swipe and hold input, the level strip and the toast button. Each test builds
 * its objects in code, steps the headless host so that components start, then changes a value or
 * sends a pointer event and checks the visible state. Data-bound widgets find their model through
 * a DataContext on the same object, and those tests clear the shared BindingManager first so that
 * earlier bindings play no part.
 */
using System.Numerics;
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Shell;

/// <summary>
/// Setting Value raises a change notification, which reaches bound selectors at once, without a
/// step in between.
/// </summary>
sealed class ProgressModel : BindableObject
{
    int value;
    public int Value { get => value; set => SetProperty(ref this.value, value, nameof(Value)); }
}

public sealed class CommonWidgetTests : HostFixture
{
    static RectTransform Ui(string name, Transform? parent = null) => RectTransform.Create(name, parent);

    [Fact]
    public void A_delay_of_zero_hides_the_object_in_its_first_frame()
    {
        host.Step();
        var o = new SceneObject("Hint");
        // The object is switched off while the component is added, so the delay is already set
        // when it is first enabled.
        o.SetActive(false);
        o.AddComponent<DelayDisableObject>().autoDisableTime = 0;
        o.SetActive(true);
        host.Step();
        Assert.False(o.ActiveSelf);
    }

    [Fact]
    public void Delayed_objects_show_after_real_time_also_while_paused()
    {
        var shown = new SceneObject("Shown");
        var holder = new SceneObject("Holder");
        holder.SetActive(false);
        var delay = holder.AddComponent<DelayEnableObject>();
        (delay.delayTime, delay.objects) = (0.5f, [shown]);
        // Stopping scaled time shows that the delay of 0.5 counts real seconds: after 0.4 the
        // object is still hidden, and after 0.4 + 0.2 = 0.6 it is shown.
        host.Clock.TimeScale = 0;
        holder.SetActive(true);
        Assert.False(shown.ActiveSelf);
        host.StepSeconds(0.4f);
        Assert.False(shown.ActiveSelf);
        host.StepSeconds(0.2f);
        Assert.True(shown.ActiveSelf);
        // Disabling the holder hides the listed objects again, so their visibility is tied to the
        // holder's.
        holder.SetActive(false);
        Assert.False(shown.ActiveSelf);
    }

    /// <summary>
    /// The canvas group is added with its alpha before the fade component, so the fade finds a
    /// group that already has its starting state.
    /// </summary>
    UIItemFade Fade(string name, float alpha)
    {
        var o = Ui(name).SceneObject;
        o.AddComponent<CanvasGroup>().alpha = alpha;
        return o.AddComponent<UIItemFade>();
    }

    /// <summary>
    /// A value of 0.05 already counts as the low end, so its hint goes away, and 0.95 counts as the
    /// high end. In the middle both remain.
    /// </summary>
    [Theory]
    [InlineData(0.05f, false, true)]
    [InlineData(0.5f, true, true)]
    [InlineData(0.95f, true, false)]
    public void The_scroll_hints_show_toward_the_ends_still_to_go(float value, bool min, bool max)
    {
        var bar = Ui("Bar").SceneObject.AddComponent<Scrollbar>();
        var hint = new SceneObject("Hints").AddComponent<ScrollBarHint>();
        (hint.minHint, hint.maxHint, hint.scrollBar) = (Fade("Min", 1), Fade("Max", 1), bar);
        host.Step();
        bar.value = value;
        // Long enough for the fade to finish, so the alpha can be compared with exactly 0 or 1.
        host.StepSeconds(0.6f);
        Assert.Equal(min, hint.minHint.IsShowing);
        Assert.Equal(max, hint.maxHint.IsShowing);
        Assert.Equal(min ? 1 : 0, hint.minHint.canvasGroup!.alpha);
    }

    [Fact]
    public void Fades_count_real_time_and_an_inactive_one_changes_nothing()
    {
        var fade = Fade("Panel", 0);
        host.Step();
        fade.SceneObject.SetActive(false);
        // The request is dropped, not queued: the panel is still not showing when it fails here,
        // and it needs a new call once it is active.
        fade.DoFadeIn();
        Assert.False(fade.IsShowing);
        fade.SceneObject.SetActive(true);
        host.Clock.TimeScale = 0;
        fade.DoFadeIn();
        // The showing flag turns true as soon as the fade starts, while the alpha reaches 1 later.
        Assert.True(fade.IsShowing);
        host.StepSeconds(0.6f);
        Assert.Equal(1, fade.canvasGroup!.alpha);
        Assert.True(fade.canvasGroup.interactable);
    }

    /// <summary>
    /// An item counts as reached when its index is at most the value, so 1 reaches items 0 and 1,
    /// and -1 reaches none. With isActive false the result is inverted, and 1 leaves item 2 alone
    /// visible.
    /// </summary>
    [Theory]
    [InlineData(-1, true, new[] { false, false, false })]
    [InlineData(1, true, new[] { true, true, false })]
    [InlineData(1, false, new[] { false, false, true })]
    public void The_progress_selector_shows_the_items_up_to_its_value(int value, bool isActive, bool[] shown)
    {
        BindingManager.Instance.Clear();
        var root = Ui("Stars").SceneObject;
        var context = root.AddComponent<DataContext>();
        var items = Enumerable.Range(0, 3).Select(i => Ui("Star" + i, root.Transform).SceneObject).ToArray();
        var selector = root.AddComponent<IntProgressSelector>();
        (selector.path, selector.isActive, selector.targetItems) = ("Value", isActive, items);
        context.Source = new ProgressModel { Value = value };
        host.Step();
        Assert.Equal(shown, items.Select(i => i.ActiveSelf));
    }

    [Fact]
    public void The_animated_selector_fires_each_item_it_climbs_through()
    {
        BindingManager.Instance.Clear();
        var controller = new AnimatorController("star");
        controller.Parameters.Add(new AnimatorParameter("Pop", AnimatorParameterType.Trigger));
        controller.AddLayer("Base").AddState("Idle");
        var root = Ui("Stars").SceneObject;
        var context = root.AddComponent<DataContext>();
        var items = Enumerable.Range(0, 5).Select(i =>
        {
            var a = Ui("Star" + i, root.Transform).SceneObject.AddComponent<Animator>();
            a.Controller = controller;
            return a;
        }).ToArray();
        var selector = root.AddComponent<IntProgressAnimatorSelector>();
        (selector.path, selector.parameterName, selector.targetItems) = ("Value", "Pop", items);
        var model = new ProgressModel { Value = 2 };
        context.Source = model;
        host.Step();
        // The first value fires its own item alone; items 0 and 1 below it are not fired on the
        // way.
        Assert.Equal([false, false, true, false, false], items.Select(a => a.IsTriggerSet("Pop")));
        // Triggers stay set until consumed or reset, so they are cleared to tell the next change
        // from the first.
        foreach (var a in items) a.ResetTrigger("Pop");
        model.Value = 4;
        // The climb from 2 to 4 fires items 2, 3 and 4, the item of the old value included.
        Assert.Equal([false, false, true, true, true], items.Select(a => a.IsTriggerSet("Pop")));
        Assert.False(items[3].SceneObject.ActiveSelf); // shown against the old value until the next change
    }

    /// <summary>
    /// The drag is a vector of length 10 at the given angle: 30 degrees gives about (8.7, 5), 150
    /// gives about (-8.7, 5), and 90 is straight up, which calls neither action.
    /// </summary>
    [Theory]
    [InlineData(30, "right")]
    [InlineData(150, "left")]
    [InlineData(90, "")]
    public void A_swipe_is_told_by_its_angle(float degrees, string expected)
    {
        var panel = new SceneObject("Swipe").AddComponent<SwipePanel>();
        var seen = "";
        panel.LeftRoteAction = () => seen = "left";
        panel.RightRoteAction = () => seen = "right";
        var r = degrees * MathF.PI / 180;
        panel.OnDrag(new PointerEventData { delta = new Vector2(MathF.Cos(r), MathF.Sin(r)) * 10 });
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void A_hold_button_writes_its_flag_through_its_binding_on_press_and_release()
    {
        var button = Ui("Fire").SceneObject.AddComponent<HoldClickButton>();
        var model = new HoldModel();
        // The binding runs from the button to the model: ButtonHold is written into Held, and the
        // model does not drive the button.
        button.holdBinding = new Lanefire.Binding.Binding("Held", button, nameof(HoldClickButton.ButtonHold), Lanefire.Binding.Binding.BindingMode.OneWayToSource);
        button.holdBinding.Bind(model);
        var presses = 0;
        button.onPress.AddListener(() => presses++);
        host.Step();
        button.OnPointerDown(new PointerEventData());
        Assert.True(model.Held);
        Assert.Equal(1, presses);
        button.OnPointerUp(new PointerEventData());
        Assert.False(model.Held);
    }

    sealed class HoldModel : BindableObject
    {
        bool held;
        public bool Held { get => held; set => SetProperty(ref held, value, nameof(Held)); }
    }

    /// <summary>
    /// The property does not simply store what it is given: 1 is set and 0 is read back.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void The_level_strip_takes_item_zero_for_the_first_two_indexes(float index)
    {
        var bar = new SceneObject("Bar").AddComponent<PlayerLevelExpProgressBar>();
        bar.listDynamic = new SceneObject("List").AddComponent<ListDynamicBinder>();
        bar.listDynamic.itemSize = 100;
        bar.ItemIndex = index;
        Assert.Equal(0, bar.ItemIndex);
    }

    /// <summary>
    /// Content and view are both 300 wide, so there is no distance to scroll. A position taken as
    /// offset over range would be 0 / 0, which is not a number.
    /// </summary>
    [Fact]
    public void A_strip_no_wider_than_its_view_rests_and_its_fill_stays_a_number()
    {
        var view = Ui("Strip");
        view.sizeDelta = new Vector2(300, 50);
        var content = Ui("Content", view);
        content.sizeDelta = new Vector2(300, 50);
        var scroll = view.SceneObject.AddComponent<ScrollRect>();
        scroll.content = content;
        var progress = Ui("Progress", view);
        progress.sizeDelta = new Vector2(200, 10);
        var bar = view.SceneObject.AddComponent<PlayerLevelExpProgressBar>();
        (bar.scrollRect, bar.progress) = (scroll, progress);
        bar.listDynamic = view.SceneObject.AddComponent<ListDynamicBinder>();
        bar.ItemIndex = 3;
        host.Step(5);
        Assert.True(bar.Initialized);
        Assert.False(float.IsNaN(scroll.horizontalNormalizedPosition));
        Assert.False(float.IsNaN(bar.FillAmount));
    }
}

public sealed class MessageButtonTests : HostFixture
{
    [Fact]
    public void A_message_button_toasts_the_localised_text_of_its_key()
    {
        Lanefire.Binding.BindingManager.Instance.Clear();
        // The controller has to exist and have started before the click, since the toast is read
        // from its shared instance.
        new SceneObject("Toasts").AddComponent<ToastController>();
        var button = RectTransform.Create("Soon").SceneObject.AddComponent<Button>();
        button.SceneObject.AddComponent<ShowMessageButtonControl>().translateID = "Toast_ComingSoon";
        host.Step();
        button.OnPointerClick(new PointerEventData());
        var toast = Assert.Single(ToastController.Instance!.ItemList!);
        Assert.Equal(Localization.Instance.Get("Toast_ComingSoon"), toast.ItemText);
        // Without this check the comparison above would also pass if the key had no text and both
        // sides were empty.
        Assert.False(string.IsNullOrEmpty(toast.ItemText));
        Lanefire.Binding.BindingManager.Instance.Clear();
    }
}
