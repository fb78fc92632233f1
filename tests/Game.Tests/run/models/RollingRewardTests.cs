/*
 * Checks the stream of reward icons that RollingRewardEffect sends from a start to an end
 * transform. The effect has two paces: Uniform, with fixed times, and Changeable, with times read
 * from curves. The screen's trigger, found through the data context by its path, switches to
 * Changeable; resetting it or enabling the effect again goes back to Uniform. The constructor sets
 * the data source and every field of the effect that the tests rely on, then steps one frame, so
 * each test begins with the trigger bound.
 */
using System.Numerics;
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Foundation;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Run.Models;

public sealed class RollingRewardTests : HostFixture
{
    sealed class RewardScreen : BindableObject
    {
        public AnimatorTrigger RollTrigger { get; } = new();
    }

    readonly RewardScreen screen = new();
    readonly RollingRewardEffect effect;
    readonly Sprite coin = Sprite.Create("Coin", 2, 2, (_, _) => Color.White);

    public RollingRewardTests()
    {
        host.Scenes.Register("Settlement", _ => { });
        host.Scenes.LoadScene("Settlement");
        var root = new SceneObject("Screen");
        root.AddComponent<DataContext>().Source = screen;
        var from = new SceneObject("From", root.Transform).Transform;
        var to = new SceneObject("To", root.Transform).Transform;
        to.Position = new Vector3(100, 0, 0);
        var template = TemplateStore.Build(() =>
        {
            var o = new SceneObject("RollingIcon");
            var item = o.AddComponent<RollingRewardItem>();
            item.images = [o.AddComponent<Image>()];
            return o;
        });
        effect = new SceneObject("Rolling", root.Transform).AddComponent<RollingRewardEffect>();
        // The effect finds the trigger by this name, so it must match a property of the object set
        // as Source above.
        effect.triggerPath = nameof(RewardScreen.RollTrigger);
        effect.startTransform = from;
        effect.endTransform = to;
        effect.itemTemplate = template;
        effect.spritePool = new SpriteTable([coin]);
        effect.spawnTimeOnUniform = 0.15f;
        effect.moveDurationOnUniform = 0.5f;
        effect.spawnTimeOnChangeable = AnimationCurve.Constant(0, 10, 0.05f);
        // A move time of zero is given on purpose: the effect must raise it to its shortest run of
        // 0.1 s.
        effect.moveDurationOnChangeable = AnimationCurve.Constant(0, 10, 0f);
        host.Step();
    }

    /// <summary>
    /// Idle icons are switched off, not destroyed, so inactive ones must be included or reuse could
    /// not be told from removal.
    /// </summary>
    IEnumerable<RollingRewardItem> Items => host.Scenes.FindAll<RollingRewardItem>(includeInactive: true);

    [Fact]
    public void A_steady_stream_rolls_icons_from_start_to_end_and_reuses_idle_ones()
    {
        Assert.Same(screen.RollTrigger, effect.TriggerValue);
        // With 0.15 s between icons, 0.2 s is enough for one and too short for a second.
        host.StepSeconds(0.2f, 0.05f);
        var first = Assert.Single(Items);
        Assert.Same(coin, first.images[0].sprite);
        host.Step(0.1f);
        Assert.InRange(first.Transform.Position.X, 1, 99);
        host.StepSeconds(1.5f, 0.05f);
        // A run takes 0.5 s and one starts every 0.2 s or so: a few icons suffice, each reused.
        Assert.InRange(effect.ItemCount, 2, 4);
        // The effect's own count must agree with the scene, so no icon is made without being
        // tracked.
        Assert.Equal(effect.ItemCount, Items.Count());
    }

    [Fact]
    public void The_trigger_switches_to_the_curves_and_a_run_of_no_length_lasts_a_tenth()
    {
        screen.RollTrigger.SetTrigger();
        Assert.Equal(RollingRewardEffect.RollingType.Changeable, effect.RolllingType);
        // Just over the curve's spacing of 0.05 s, so exactly one icon has started.
        host.Step(0.06f);
        var item = Assert.Single(Items);
        Assert.Equal(0.1f, item.Timer.Duration);
        // The icon's run is 0.1 s: after one more frame of 0.06 s it is still on its way, after
        // two, at 0.12 s, it is done and switched off.
        host.Step(0.06f);
        Assert.True(item.SceneObject.ActiveSelf);
        host.Step(0.06f);
        Assert.False(item.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Enabled_again_the_stream_starts_steady_with_every_icon_idle()
    {
        screen.RollTrigger.SetTrigger();
        host.StepSeconds(0.3f, 0.02f);
        // Makes sure icons are running before the effect is switched off; otherwise finding none
        // active later would prove nothing.
        Assert.Contains(Items, i => i.SceneObject.ActiveSelf);
        effect.SceneObject.SetActive(false);
        effect.SceneObject.SetActive(true);
        Assert.Equal(RollingRewardEffect.RollingType.Uniform, effect.RolllingType);
        Assert.DoesNotContain(Items, i => i.SceneObject.ActiveSelf);
        Assert.Equal(effect.ItemCount, effect.IdleCount);
    }

    [Fact]
    public void A_reset_of_the_trigger_stops_the_burst_and_the_tool_flips_the_pace()
    {
        screen.RollTrigger.SetTrigger();
        host.StepSeconds(0.1f, 0.02f);
        screen.RollTrigger.ResetTrigger();
        Assert.Equal(RollingRewardEffect.RollingType.Uniform, effect.RolllingType);
        // The reset puts away the icons already on their way, not just those still to come.
        Assert.DoesNotContain(Items, i => i.SceneObject.ActiveSelf);
        effect.DoTestRolling();
        Assert.Equal(RollingRewardEffect.RollingType.Changeable, effect.RolllingType);
    }
}
