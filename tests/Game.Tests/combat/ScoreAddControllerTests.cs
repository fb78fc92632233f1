/*
 * Exercises the score pop-ups (their limit, placement, allocations, icon and lifetime) and two
 * small UI effects, a fade and a shake. The constructor puts one controller on the test host and
 * steps once; the pop-up tests then call AddPopItem and read the item list, stepping further only
 * where time matters. The binding manager is a shared singleton, so it is cleared before and after
 * each test. The fade and shake tests build their own objects and leave the controller alone.
 */
using System.Numerics;
using Lanefire.Binding;
using Lanefire.Combat;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Foundation;
using Lanefire.Game.Tests.Foundation;

namespace Lanefire.Game.Tests.Combat;

public sealed class ScoreAddControllerTests : HostFixture
{
    readonly ScoreAddController pops;

    public ScoreAddControllerTests()
    {
        // Clearing comes before the controller is made, as the controller registers itself as a
        // binding source and would be wiped out by a later call. The fixed seed repeats the same
        // jitter on each run.
        BindingManager.Instance.Clear();
        RandomUtility.Source = new Random(3);
        pops = new SceneObject("Pops").AddComponent<ScoreAddController>();
        pops.screenOffset = new Vector3(40, 60, 0);
        host.Step();
    }

    public override void Dispose()
    {
        BindingManager.Instance.Clear();
        base.Dispose();
    }

    [Fact]
    public void Eleven_pop_ups_within_two_seconds_keep_ten_and_each_sits_in_its_jittered_rectangle()
    {
        Assert.Same(pops, BindingManager.Instance.GetSource(ScoreAddController.ScoreAdd));
        for (var i = 1; i <= 11; i++) pops.AddPopItem(ScorePopAddType.Score, i);
        // The eleventh request is the one dropped: scores 1 to 10 stay in order, yet Count takes
        // the 11, so it is not the list's length.
        Assert.Equal(10, pops.ScoreAddItemlist!.Count);
        Assert.Equal(Enumerable.Range(1, 10), pops.ScoreAddItemlist.Select(p => p.Score));
        Assert.Equal(11, pops.Count);
        foreach (var item in pops.ScoreAddItemlist)
        {
            // The lower bounds are the screen offset (40, 60) set in the constructor; the jitter
            // may add up to 100 on each axis.
            Assert.InRange(item.ItemOffsetMin.X, 40, 140);
            Assert.InRange(item.ItemOffsetMin.Y, 60, 160);
            Assert.Equal(item.ItemOffsetMin + ScoreAddController.ItemSize, item.ItemOffsetMax);
        }
    }

    [Fact]
    public void Pop_ups_up_to_the_limit_shown_and_bound_by_their_views_allocate_nothing()
    {
        // Static, so it captures nothing, and created ahead of the first reading, so the handler
        // itself costs nothing in the measured span.
        System.ComponentModel.PropertyChangedEventHandler view = static (_, _) => { };
        // A first pop-up takes every path once.
        pops.AddPopItem(ScorePopAddType.Score, 1);
        pops.ScoreAddItemlist![0].PropertyChanged += view;
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Nine more pop-ups bring the list from one to ten, the limit, so no request in the
        // measured span is dropped.
        for (var i = 2; i <= 10; i++)
        {
            pops.AddPopItem(ScorePopAddType.Ruble, i);
            var item = pops.ScoreAddItemlist[^1];
            // The view binds the offsets and the text, then the shown item changes.
            for (var b = 0; b < 3; b++) item.PropertyChanged += view;
            // Changing the score after the handlers are bound brings the notification into the
            // measurement too. The last pass leaves 10 * 10 = 100.
            item.Score = i * 10;
        }
        // Read ahead of the assertions, which may allocate on this thread themselves.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(10, pops.ScoreAddItemlist.Count);
        Assert.Equal(100, pops.ScoreAddItemlist[9].Score);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_doubled_pop_up_keeps_the_icon_of_the_one_before()
    {
        // The icon name is state on the controller that carries over between pop-ups: the ruble
        // sets it, the doubled score leaves it as it is, and the diamond replaces it.
        pops.RubleIconName = "Icon_jinbi";
        pops.AddPopItem(ScorePopAddType.Ruble, 5);
        pops.AddPopItem(ScorePopAddType.DoubleScore, 40);
        Assert.Equal("Icon_jinbi", pops.ScoreAddItemlist![1].IconName);
        Assert.Equal("40", pops.ScoreAddItemlist[1].CountAffixFormat);
        pops.AddPopItem(ScorePopAddType.Diamond, 1);
        Assert.Equal("Icon_zuanshi", pops.IconName);
    }

    [Fact]
    public void A_pop_up_goes_on_the_first_frame_after_two_seconds_and_its_model_is_reused()
    {
        pops.AddPopItem(ScorePopAddType.Score, 10);
        var first = pops.ScoreAddItemlist![0];
        // At exactly two seconds the item is still listed; its removal falls on the following
        // step.
        host.StepSeconds(2f);
        Assert.Single(pops.ScoreAddItemlist);
        host.Step();
        Assert.Empty(pops.ScoreAddItemlist);
        pops.AddPopItem(ScorePopAddType.Score, 20);
        Assert.Same(first, pops.ScoreAddItemlist[0]);
        // A reused model must get its full time back, or the second pop-up would start with the
        // spent timer of the first.
        Assert.Equal(2f, first.timer);
    }

    [Fact]
    public void A_pop_up_asked_for_while_the_controller_is_off_is_ignored()
    {
        pops.Enabled = false;
        pops.AddPopItem(ScorePopAddType.Score, 10);
        // While off, the controller has neither a list nor a binding source. Switching it on
        // brings an empty list, so the ignored request was not kept for later.
        Assert.Null(pops.ScoreAddItemlist);
        Assert.Null(BindingManager.Instance.GetSource(ScoreAddController.ScoreAdd));
        pops.Enabled = true;
        Assert.Empty(pops.ScoreAddItemlist!);
    }

    [Fact]
    public void A_fade_in_waits_its_delay_in_real_time_then_rises_to_full()
    {
        var o = new SceneObject("Panel");
        var fade = o.AddComponent<ItemFadeIn>();
        fade.canvasGroup = o.AddComponent<CanvasGroup>();
        fade.delayTime = 0.5f;
        fade.fadeInTime = 1f;
        host.Step();
        // With scaled time stopped, the fade can only advance by counting real time.
        host.Clock.TimeScale = 0f;
        fade.DoFadeIn();
        Assert.Equal((0f, false), (fade.canvasGroup.alpha, fade.canvasGroup.interactable));
        host.StepSeconds(0.55f);
        Assert.True(fade.canvasGroup.interactable);
        // 1.05 s have now passed, 0.55 s of them after the delay, so the alpha should be near
        // 0.55. The last wait reaches 1.65 s, beyond the end at 1.5 s.
        host.StepSeconds(0.5f);
        Assert.InRange(fade.canvasGroup.alpha, 0.35f, 0.65f);
        host.StepSeconds(0.6f);
        Assert.Equal(1f, fade.canvasGroup.alpha);
    }

    [Fact]
    public void A_shake_goes_out_and_back_each_period_and_ends_where_it_started()
    {
        // The shake finds its trigger by path on the source of the context above it, so the
        // context and the path are set before the first step.
        var root = new SceneObject("Hud");
        var context = root.AddComponent<DataContext>();
        var source = new ShakeSource();
        context.Source = source;
        var element = new SceneObject("Number", root.Transform);
        element.Transform.LocalPosition = new Vector3(5, 5, 0);
        var shake = element.AddComponent<ItemShakeEffect>();
        shake.sourcePath = nameof(ShakeSource.Hit);
        shake.shakeIntensity = 10;
        shake.shakeFrequency = 0.1f;
        shake.shakeDuration = 0.35f;
        host.Step();
        source.Hit.SetTrigger();
        Assert.True(shake.Shaking);
        // The largest distance is kept from frame to frame, because the element returns to its
        // start within each period and a single reading could miss the swing.
        var farthest = 0f;
        for (var i = 0; i < 18; i++)
        {
            host.Step();
            farthest = MathF.Max(farthest, Vector3.Distance(element.Transform.LocalPosition, new Vector3(5, 5, 0)));
        }
        Assert.InRange(farthest, 0.5f, 10.01f);
        host.StepSeconds(0.2f);
        Assert.False(shake.Shaking);
        // Exact equality: the end must restore the starting position, not merely come close to it.
        Assert.Equal(new Vector3(5, 5, 0), element.Transform.LocalPosition);
    }

    sealed class ShakeSource : BindableObject
    {
        public AnimatorTrigger Hit { get; } = new();
    }
}
