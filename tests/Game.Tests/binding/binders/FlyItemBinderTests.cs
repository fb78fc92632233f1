/*
 * Tests icons that fly from a UIFlyItemBinder to a counter by way of a UIItemFlyManager. The
 * constructor builds the manager's side: the parent of the flying icons, the counter with its
 * animator, a hidden effect and the icon template. Binder then adds the sending side and shows the
 * model. A test raises Fly and looks at the children of icons, where a copy lives for as long as
 * it flies.
 */
using System.Numerics;
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Binding;

sealed class FlyModel : BindableObject
{
    int number;
    /// <summary>
    /// Starts true, so the false written when icons leave is a change and gets recorded.
    /// </summary>
    bool flyDone = true;
    public BooleanEvent Fly { get; } = new();
    public int Number { get => number; set => SetProperty(ref number, value, nameof(Number)); }
    public bool FlyDone { get => flyDone; set => SetProperty(ref flyDone, value, nameof(FlyDone)); }
    public List<bool> FlyDoneWrites { get; } = [];

    public FlyModel() => PropertyChanged += (_, e) => { if (e.PropertyName == nameof(FlyDone)) FlyDoneWrites.Add(flyDone); };
}

public sealed class FlyItemBinderTests : IDisposable
{
    readonly BinderScene scene = new();
    readonly FlyModel model = new();
    readonly UIItemFlyManager manager;
    readonly SceneObject template, counter, icons;
    readonly ParticleSystem counterFx;

    public FlyItemBinderTests()
    {
        icons = scene.Node("Icons");
        counter = scene.Node("GoldCounter");
        ((Lanefire.Engine.UI.RectTransform)counter.Transform).anchoredPosition = new Vector2(200, 0);
        var controller = new AnimatorController("Counter")
            .AddParameter("Enable", AnimatorParameterType.Trigger).AddParameter("Scale", AnimatorParameterType.Trigger);
        var layer = controller.AddLayer("Base");
        // Scaled can be reached only through Enabled, so finding the animator there at the end
        // proves that both triggers came, in that order. The transitions take no time, so one
        // frame is enough to see a change of state.
        var idle = layer.AddState("Idle");
        var enabled = layer.AddState("Enabled");
        layer.AddState("Scaled");
        layer.DefaultState = "Idle";
        idle.AddTransition("Enabled").When("Enable", ConditionMode.If).Duration = 0;
        enabled.AddTransition("Scaled").When("Scale", ConditionMode.If).Duration = 0;
        counter.AddComponent<Animator>().Controller = controller;
        counterFx = scene.Node("Sparkle").AddComponent<ParticleSystem>();
        // Hidden at first, so that a test can see it being switched on when an icon arrives.
        counterFx.SceneObject.SetActive(false);
        template = scene.Node("IconTemplate");
        template.AddComponent<UIFlyItem>().mainMenu = true;
        // An active template, as a built one is: its copies fly at once.
        template.SetActive(true);
        manager = scene.Node("Fly").AddComponent<UIItemFlyManager>();
        manager.flyItemParent = icons.Transform;
        manager.maxFlyDuration = 0.5f;
        // Gold is the only kind with a target; the test with Diamond depends on that.
        manager.rewardTarget = [new UIItemFlyManager.RewardTargetConfig { type = UIItemFlyManager.TargetType.Gold, targetTransform = counter.Transform, finishFX = counterFx }];
    }

    public void Dispose() => scene.Dispose();

    UIFlyItemBinder Binder(Action<UIFlyItemBinder>? set = null)
    {
        var binder = scene.Node("Chest").AddComponent<UIFlyItemBinder>();
        binder.sourcePath = nameof(FlyModel.Fly);
        binder.iconTemplate = template;
        binder.targetType = UIItemFlyManager.TargetType.Gold;
        binder.moveSpeed = 1000;
        // Runs after the defaults and before Show, so a test can override a setting and still have
        // it in place when the binder binds.
        set?.Invoke(binder);
        scene.Show(model);
        return binder;
    }

    UIFlyItem[] Flying() => [.. Enumerable.Range(0, icons.Transform.ChildCount).Select(i => icons.Transform.GetChild(i).SceneObject.GetComponent<UIFlyItem>()!)];

    [Fact]
    public void WithoutANumberPathOneOrTwoIconsAreChosenOnceAtStart()
    {
        var seen = new HashSet<int>();
        // If one and two are equally likely, the chance that 40 runs show only one of them is 2 /
        // 2^40.
        for (var run = 0; run < 40; run++)
        {
            var binder = Binder();
            var before = icons.Transform.ChildCount;
            model.Fly.Invoke(true);
            var first = icons.Transform.ChildCount - before;
            model.Fly.Invoke(true);
            // The second launch must add as many icons as the first, since the number belongs to
            // the binder. No frame runs between the counts, so no icon can arrive and spoil the
            // difference.
            Assert.Equal(first, icons.Transform.ChildCount - before - first);
            Assert.InRange(first, 1, 2);
            seen.Add(first);
            // A binder left alive would answer the next run's Fly as well and add its own icons to
            // the count.
            SceneObject.DestroyImmediate(binder.SceneObject);
        }
        Assert.Equal([1, 2], seen.Order());
    }

    [Fact]
    public void BoundNumberIconsHoldInTurnsOfTheHoldSpan()
    {
        Binder(b => (b.numberPath, b.holdSpan) = (nameof(FlyModel.Number), 0.1f));
        model.Number = 5;
        // The event also carries false, which must launch nothing.
        model.Fly.Invoke(false);
        Assert.Equal(0, icons.Transform.ChildCount);
        model.Fly.Invoke(true);
        var flying = Flying();
        // Icon i waits i * 0.1 s. Rounding is needed because such products are not exact in
        // floating point.
        Assert.Equal([0f, 0.1f, 0.2f, 0.3f, 0.4f], flying.Select(f => MathF.Round(f.holdTime, 3)));
        Assert.Equal([0f, 1f, 2f, 3f, 4f], flying.Select(f => f.indexOffset));
        // No frame has run since the launch, so not even the icon with a hold time of 0 has left.
        Assert.All(flying, f => Assert.Equal(UIFlyItem.FlyStateType.Prepare, f.FlyState));
        // 200 pixels at 1000 a second.
        Assert.All(flying, f => Assert.Equal(0.2f, f.duration, 0.05f));
    }

    [Fact]
    public void FlyDoneGoesFalseAsTheyLeaveAndTrueAtTheFirstArrivalOnlyAndTheCounterPulses()
    {
        // Slow icons: each flight lasts the manager's longest, half a second.
        Binder(b => (b.numberPath, b.callbackPath, b.holdSpan, b.moveSpeed) = (nameof(FlyModel.Number), nameof(FlyModel.FlyDone), 0.1f, 1f));
        model.Number = 3;
        // Drops what was written during binding, so the list holds only the writes of this flight.
        model.FlyDoneWrites.Clear();
        model.Fly.Invoke(true);
        // The false is written within the Invoke call itself, before any frame.
        Assert.Equal([false], model.FlyDoneWrites);
        scene.Host.Step();
        var animator = counter.GetComponent<Animator>()!;
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Enabled"));
        Assert.Equal([false], model.FlyDoneWrites);
        Assert.False(counterFx.SceneObject.ActiveSelf);
        // The last icon holds for 0.2 s and flies for 0.5 s, so two seconds cover all three
        // arrivals. Still only one true may be written.
        scene.Host.StepSeconds(2f, 0.05f);
        Assert.Equal([false, true], model.FlyDoneWrites);
        Assert.True(animator.GetCurrentStateInfo(0).IsName("Scaled"));
        Assert.True(counterFx.SceneObject.ActiveSelf);
        Assert.Equal(0, icons.Transform.ChildCount);
    }

    [Fact]
    public void AKindWithoutAConfigurationDoesNothing()
    {
        Binder(b => b.targetType = UIItemFlyManager.TargetType.Diamond);
        model.Fly.Invoke(true);
        scene.Host.Step();
        Assert.Equal(0, icons.Transform.ChildCount);
    }
}
