/*
 * Checks the icons that fly across the UI to a reward counter, and the manager that knows the
 * targets and tracks the icons. The constructor makes a manager with a single Gold target at (400,
 * 900, 0); Icon then makes a UIFlyItem, while the ViewFlyItem tests build their own. A test starts
 * a flight, steps the host's clock in small frames and reads state, position and scale at chosen
 * moments. Several tests set the time scale to zero after the start, to tell waits in real time
 * from those in scaled time.
 */
using System.Numerics;
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Foundation;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Run.Models;

public sealed class FlyIconTests : HostFixture
{
    readonly UIItemFlyManager manager;
    readonly Transform gold;

    public FlyIconTests()
    {
        host.Scenes.Register("Menu", _ => { });
        host.Scenes.LoadScene("Menu");
        var root = new SceneObject("FlyManager");
        gold = new SceneObject("GoldCounter").Transform;
        gold.Position = new Vector3(400, 900, 0);
        manager = root.AddComponent<UIItemFlyManager>();
        manager.flyItemParent = root.Transform;
        manager.rewardTarget =
        [
            new UIItemFlyManager.RewardTargetConfig { type = UIItemFlyManager.TargetType.Gold, targetTransform = gold, finishFX = gold.SceneObject.AddComponent<ParticleSystem>() },
        ];
        host.Step();
    }

    static UIFlyItem Icon(float duration = 0.5f, float hold = 0, float delay = 0, bool withBody = false)
    {
        var o = new SceneObject("Icon");
        var icon = o.AddComponent<UIFlyItem>();
        icon.duration = duration;
        icon.holdTime = hold;
        icon.delayTime = delay;
        // A range from 0 to 0 leaves the curve no random pull, so the positions are the same on
        // every run.
        icon.handleInRange = Vector2.Zero;
        icon.torqueForce = 40;
        // The torque needs a body to act on, so only the spin test asks for one.
        if (withBody) o.AddComponent<Rigidbody>();
        return icon;
    }

    [Fact]
    public void Targets_are_found_by_kind_and_an_unconfigured_kind_has_none()
    {
        // The second argument matches nothing that was configured, and Gold is found all the same:
        // here the kind alone decides.
        var config = manager.GetTargetConfig(UIItemFlyManager.TargetType.Gold, "anything");
        Assert.Same(gold, config!.targetTransform);
        Assert.Same(config.finishFX, manager.GetTargetFx(UIItemFlyManager.TargetType.Gold, null));
        Assert.Null(manager.GetTargetConfig(UIItemFlyManager.TargetType.TopHeart, null));
        Assert.Null(manager.GetTargetFx(UIItemFlyManager.TargetType.TopHeart, null));
        // Pins the number behind the name; a member inserted above it without a value of its own
        // would shift it and break values stored as numbers.
        Assert.Equal(18, (int)UIItemFlyManager.TargetType.RightUpOut);
    }

    [Fact]
    public void An_icon_without_the_hold_flies_at_once_and_goes_when_it_arrives()
    {
        // Hold and delay of 3 s each are far longer than the whole test, so an icon that did not
        // skip them would still be waiting at the end.
        var icon = Icon(duration: 0.5f, hold: 3, delay: 3);
        var arrived = 0;
        icon.StartFlyingFromUI2UI(new Vector3(100, 100, 0), gold.Position, () => arrived++, enablePrepare: false);
        Assert.Equal(UIFlyItem.FlyStateType.Flying, icon.FlyState);
        host.Step(0.1f);
        // The curve leaves the start on the first frame, hold and delay skipped.
        Assert.True(icon.Transform.Position.Y > 100);
        // Together with the first 0.1 s this passes the 0.5 s flight, and the callback must have
        // run exactly once.
        host.StepSeconds(0.45f, 0.1f);
        Assert.Equal(1, arrived);
        Assert.Equal(gold.Position, icon.Transform.Position);
        // The icon can still be read in the frame it arrives, so its position is checked first and
        // its removal one frame later.
        host.Step();
        Assert.False(SceneObject.IsAlive(icon.SceneObject));
        Assert.Empty(manager.ActiveItems);
    }

    [Fact]
    public void An_icon_spins_on_its_body_only_during_its_hold()
    {
        // The 0.3 s hold sets the checkpoints: at 0.2 s the icon is still held, at 0.36 s it
        // flies, and at 0.56 s it is some 0.26 s into a 0.4 s flight and so not yet there.
        var icon = Icon(duration: 0.4f, hold: 0.3f, withBody: true);
        icon.StartFlyingFromUI2UI(new Vector3(100, 100, 0), gold.Position, null, enablePrepare: true);
        var start = icon.Transform.Rotation;
        host.StepSeconds(0.2f, 0.02f);
        Assert.Equal(UIFlyItem.FlyStateType.Prepare, icon.FlyState);
        Assert.Equal(new Vector3(100, 100, 0), icon.Transform.Position);
        // The dot product of two equal rotations is 1, so a value below 0.9999 means the icon has
        // really turned.
        Assert.True(Quaternion.Dot(start, icon.Transform.Rotation) < 0.9999f, "the hold tumbles the icon");

        host.StepSeconds(0.16f, 0.02f);
        Assert.Equal(UIFlyItem.FlyStateType.Flying, icon.FlyState);
        // Kinematic from the start of the flight, the body no longer turns under forces, which is
        // why the rotation compared below stays exactly as it was.
        Assert.True(icon.SceneObject.GetComponent<Rigidbody>()!.IsKinematic);
        var held = icon.Transform.Rotation;
        host.StepSeconds(0.2f, 0.02f);
        Assert.Equal(held, icon.Transform.Rotation);
        Assert.True(icon.Transform.Position.Y > 100);
    }

    [Fact]
    public void A_delayed_icon_waits_in_real_time_and_takes_its_index_scale()
    {
        var icon = Icon(duration: 0.2f, delay: 0.3f);
        icon.scaleOffset = new Vector3(0.1f);
        icon.indexOffset = 2;
        icon.StartFlyingFromUI2UI(new Vector3(100, 100, 0), gold.Position, null, enablePrepare: true);
        // Scaled time stands still from here, yet the 0.3 s delay must run out: the icon waits at
        // 0.2 s and flies at 0.35 s.
        host.Clock.TimeScale = 0;
        host.StepSeconds(0.2f, 0.05f);
        Assert.Equal(UIFlyItem.FlyStateType.Delay, icon.FlyState);
        Assert.Equal(new Vector3(100, 100, 0), icon.Transform.Position);
        host.StepSeconds(0.15f, 0.05f);
        Assert.Equal(UIFlyItem.FlyStateType.Flying, icon.FlyState);
        // The offset is taken off once per index: 1 - 2 * 0.1 = 0.8.
        Assert.Equal(0.8f, icon.Transform.LocalScale.X, 4);
    }

    /// <summary>
    /// Each row gives mainMenu and whether the icon arrives while the time scale is zero: the menu
    /// icon follows scaled time and stays put, the other follows real time.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void At_time_scale_zero_a_menu_icon_waits_and_an_in_run_icon_flies(bool mainMenu, bool arrives)
    {
        var icon = Icon(duration: 0.3f);
        icon.mainMenu = mainMenu;
        icon.enableScale = true;
        icon.targetScale = new Vector3(0.5f);
        icon.enableRotation = true;
        icon.targetRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);
        var arrived = false;
        icon.StartFlyingFromUI2UI(Vector3.Zero, gold.Position, () => arrived = true, enablePrepare: false);
        host.Clock.TimeScale = 0;
        host.StepSeconds(0.25f, 0.05f);
        Assert.False(arrived);
        // 0.25 s of 0.3 s is five sixths of the way; an even blend from 1 to 0.5 would stand at
        // about 0.58, inside the range.
        if (arrives) Assert.InRange(icon.Transform.LocalScale.X, 0.5f, 0.7f);
        else Assert.Equal(1f, icon.Transform.LocalScale.X);
        // The total is now 0.35 s, past the 0.3 s flight, so an icon in real time has arrived and
        // a menu icon still has not.
        host.StepSeconds(0.1f, 0.05f);
        Assert.Equal(arrives, arrived);
        // A dot product of 1 means that the icon ended in the target rotation.
        if (arrives) Assert.Equal(1f, Quaternion.Dot(icon.targetRotation, icon.Transform.LocalRotation), 4);
    }

    [Fact]
    public void The_manager_drops_icons_destroyed_by_other_code_and_keeps_hidden_ones()
    {
        var first = Icon();
        var second = Icon();
        second.onlyDisable = true;
        second.duration = 0.05f;
        second.StartFlyingFromUI2UI(Vector3.Zero, gold.Position, null, false);
        // Both icons are listed although the test registered neither and started just the second.
        Assert.Equal(2, manager.ActiveItems.Count);

        // Destroyed behind the manager's back, the first icon must leave the list, while the
        // second finishes its 0.05 s flight, is switched off and stays listed.
        SceneObject.Destroy(first.SceneObject);
        host.StepSeconds(0.1f);
        Assert.Equal([second.SceneObject], manager.ActiveItems);
        Assert.False(second.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Clearing_runs_the_view_icons_completion_and_destroys_every_icon()
    {
        var view = new SceneObject("View");
        var fly = view.AddComponent<ViewFlyItem>();
        var completed = 0;
        fly.CompleteAction = () => completed++;
        // A view icon is registered by hand here, unlike those made by Icon.
        manager.RegisterFlyItem(view);
        var icon = Icon();
        manager.ClearFlyInstance();
        host.Step();
        // The completion runs once although the view never flew, so whoever waits for it is not
        // left hanging when the icons are cleared.
        Assert.Equal(1, completed);
        Assert.False(SceneObject.IsAlive(view));
        Assert.False(SceneObject.IsAlive(icon.SceneObject));
        Assert.Empty(manager.ActiveItems);
    }

    /// <summary>
    /// Keeps a list of what is handed back and does nothing else to it, so the test can compare the
    /// instance afterwards.
    /// </summary>
    sealed class Shelf : IInstanceContainer
    {
        public readonly List<SceneObject> Taken = [];
        public void Recycle(SceneObject instance) => Taken.Add(instance);
    }

    [Fact]
    public void A_view_icon_flies_in_scaled_time_and_goes_back_to_its_container()
    {
        var fly = new SceneObject("View").AddComponent<ViewFlyItem>();
        fly.duration = 0.4f;
        fly.handleInRange = new Vector2(5, 9);
        // Without the random choice the pull is the lower end of the range, 5, which makes the
        // position below predictable.
        fly.disableRandom = true;
        var shelf = new Shelf();
        fly.StartFlying(shelf, Vector3.Zero, new Vector3(0, 10, 0), null);
        // A view icon goes by scaled time, so the frames stepped at zero must leave it at the
        // start.
        host.Clock.TimeScale = 0;
        host.Step(5);
        Assert.Equal(Vector3.Zero, fly.Transform.Position);
        host.Clock.TimeScale = 1;
        // 0.2 s of 0.4 s is t = 0.5, where a cubic Bezier curve weighs its first handle by 3 * 0.5
        // * 0.5 * 0.5 = 0.375. Both ends have X = 0, so X is 0.375 * 5 = 1.875.
        host.Step(0.2f);
        // Halfway along the curve with its pull of 5 to the side at the start.
        Assert.Equal(0.375f * 5, fly.Transform.Position.X, 3);
        host.StepSeconds(0.25f, 0.05f);
        Assert.Equal([fly.SceneObject], shelf.Taken);
        Assert.False(fly.EnableFlying);
    }

    [Fact]
    public void A_hidden_view_icon_goes_out_after_its_delay()
    {
        var fly = new SceneObject("View").AddComponent<ViewFlyItem>();
        fly.duration = 0.1f;
        fly.onlyDisable = true;
        // The wait follows the flight: 0.1 s + 0.3 s = 0.4 s, so the object is still on at 0.2 s
        // and off at 0.55 s. With onlyDisable it is switched off but not destroyed.
        fly.delayDisable = 0.3f;
        fly.StartFlying(null, Vector3.Zero, Vector3.One, null);
        host.StepSeconds(0.2f, 0.05f);
        Assert.True(fly.SceneObject.ActiveSelf);
        host.StepSeconds(0.35f, 0.05f);
        Assert.False(fly.SceneObject.ActiveSelf);
        Assert.True(SceneObject.IsAlive(fly.SceneObject));
    }

    [Fact]
    public void The_icon_shows_the_sprite_its_converter_makes_of_the_name()
    {
        var sprite = Sprite.Create("ICON_Gold", 4, 4, (_, _) => Color.White);
        var converter = new SceneObject("Sprites").AddComponent<SpriteNameConverter>();
        converter.spriteTable = new SpriteTable([sprite]);
        host.Step();
        var icon = Icon();
        icon.icon = new SceneObject("Image", icon.Transform).AddComponent<Image>();
        // The icon holds no reference to the converter, just its name, so the converter has to
        // exist before SetIcon is called.
        icon.valueConverterName = nameof(SpriteNameConverter);
        icon.SetIcon("ICON_Gold");
        Assert.Same(sprite, icon.icon.sprite);
    }
}
