/*
 * Checks the HUD root on its own, without a run: switching target groups, the dead-screen sweep,
 * particle effects and the tools that work over a canvas. The constructor builds a bare
 * GameGUIInstance and steps once; each test then fills in the fields its calls use. The sweep is
 * followed over time by stepping the host, while the other results are read straight after the
 * call.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Run;
using HostFixture = Lanefire.Game.Tests.Foundation.HostFixture;

namespace Lanefire.Game.Tests.Run.Hud;

public sealed class HudRootTests : HostFixture
{
    readonly GameGUIInstance hud;

    public HudRootTests()
    {
        hud = new SceneObject("GameGUIInstance").AddComponent<GameGUIInstance>();
        host.Step();
    }

    /// <summary>
    /// Three objects per group, so a call that switched just the first one would be caught.
    /// </summary>
    static SceneObject[] Group(string name, bool active) =>
        [.. Enumerable.Range(0, 3).Select(i =>
        {
            var o = new SceneObject(name + i);
            o.SetActive(active);
            return o;
        })];

    [Theory]
    [InlineData(nameof(GameGUIInstance.SetEnableBattleTargets))]
    [InlineData(nameof(GameGUIInstance.SetEnableFpsModeTargets))]
    [InlineData(nameof(GameGUIInstance.SetEnableIntroTargets))]
    [InlineData(nameof(GameGUIInstance.SetEnableEnemyCounterTargets))]
    public void Each_group_of_targets_is_switched_on_and_off_by_its_own_call_and_no_other(string call)
    {
        // Each array is stored both in the HUD and under the name of the method that should
        // control it, which lets one loop check all four groups.
        var groups = new Dictionary<string, SceneObject?[]>
        {
            [nameof(GameGUIInstance.SetEnableBattleTargets)] = hud.bossBattleDisableTargets = Group("battle", true),
            [nameof(GameGUIInstance.SetEnableFpsModeTargets)] = hud.fpsDisableTargets = Group("fps", true),
            [nameof(GameGUIInstance.SetEnableIntroTargets)] = hud.startIntroEnabeTargets = Group("intro", true),
            [nameof(GameGUIInstance.SetEnableEnemyCounterTargets)] = hud.enemyCounterDisableTargets = Group("counter", true),
        };
        // The method is looked up by name because the theory passes the name as its data.
        var switcher = typeof(GameGUIInstance).GetMethod(call)!;
        switcher.Invoke(hud, [false]);
        // For SetEnableFpsModeTargets(false) the fps group must be off and the other three still
        // on; the comparison of names gives the expected state.
        foreach (var (name, group) in groups) Assert.All(group, o => Assert.Equal(name != call, o!.ActiveSelf));
        switcher.Invoke(hud, [true]);
        foreach (var (_, group) in groups) Assert.All(group, o => Assert.True(o!.ActiveSelf));
    }

    [Fact]
    public void The_dead_screens_sweep_follows_its_curve_over_its_duration_in_real_time_and_resets_to_nothing()
    {
        var pivot = new SceneObject("DeadEffectPivot");
        pivot.SetActive(false);
        var sweep = new SceneObject("Sweep", pivot.Transform).AddComponent<MeshRenderer>();
        hud.deadEffectPivot = pivot;
        hud.deadFxMeshRenderer = sweep;
        hud.deadFxDuration = 2;
        // Deliberately not a straight line, so a sweep that ignored the curve and followed elapsed
        // time would miss the expected values.
        hud.deadFxPropertyTweenCurve = new AnimationCurve(new Keyframe(0, 0, 0, 2), new Keyframe(1, 1, 0, 0));
        // The game stands still while the car lies dead; the sweep does not.
        host.Clock.TimeScale = 0;

        hud.SetDeadFxMaterial();
        Assert.True(pivot.ActiveSelf);
        foreach (var seconds in (float[])[0.5f, 1f, 1.5f])
        {
            host.StepSeconds(0.5f);
            // The curve runs over 0 to 1, so time is divided by the duration of 2: the samples
            // fall at 0.25, 0.5 and 0.75.
            var expected = hud.deadFxPropertyTweenCurve.Evaluate(seconds / hud.deadFxDuration);
            Assert.Equal(expected, hud.DeadFxValue, 0.03);
            // The value must also reach the renderer's property block, which is what the shader
            // sees, and not just the HUD's own field.
            Assert.True(sweep.PropertyBlock!.TryGetFloat(GameGUIInstance.DefaultDeadFxShaderProperty, out var shown));
            Assert.Equal(hud.DeadFxValue, shown, 5);
        }
        // Brings the total to 2.1 seconds, past the duration, where the value must rest at the
        // curve's end.
        host.StepSeconds(0.6f);
        Assert.Equal(1, hud.DeadFxValue, 5);

        hud.ResetDeadFxMaterial();
        Assert.False(pivot.ActiveSelf);
        Assert.Equal(0, hud.DeadFxValue);
        Assert.True(sweep.PropertyBlock!.TryGetFloat(GameGUIInstance.DefaultDeadFxShaderProperty, out var after));
        Assert.Equal(0, after);
        // A reset in the middle of a sweep stops it there for good.
        hud.SetDeadFxMaterial();
        host.StepSeconds(0.3f);
        hud.ResetDeadFxMaterial();
        // A sweep still running would have moved the value within this second, so 0 shows that the
        // reset ended it.
        host.StepSeconds(1);
        Assert.Equal(0, hud.DeadFxValue);
    }

    /// <summary>
    /// Starts inactive and with PlayOnAwake off, so when an effect plays it is because a HUD call
    /// started it, not because its object was activated.
    /// </summary>
    static ParticleSystem Fx(string name)
    {
        var fx = new SceneObject(name).AddComponent<ParticleSystem>();
        fx.PlayOnAwake = false;
        fx.SceneObject.SetActive(false);
        return fx;
    }

    [Fact]
    public void The_skill_pet_cool_down_and_screen_effects_play_where_their_calls_say()
    {
        (hud.skillFx, hud.skillCoolDown, hud.effectFx, hud.screenFx) = (Fx("skill"), Fx("cool"), Fx("pet"), Fx("screen"));
        hud.PlayCharacterSkillFx(true);
        Assert.True(hud.skillFx.IsPlaying && hud.skillFx.SceneObject.ActiveSelf);
        hud.PlayCharacterSkillFx(false);
        Assert.False(hud.skillFx.SceneObject.ActiveSelf);
        hud.OnCollectEnergyDone();
        Assert.True(hud.skillCoolDown.IsPlaying);
        hud.PlayPetSkillEffectFx();
        Assert.True(hud.effectFx.IsPlaying);
        Assert.False(hud.skillFx.IsPlaying);

        // With no UI camera set, the screen point is used directly as the position; depth is left
        // out of the comparison.
        hud.PlayScreenFx(new Vector3(120, 300, 5));
        Assert.True(hud.screenFx.IsPlaying);
        Assert.Equal(new Vector2(120, 300), new Vector2(hud.screenFx.Transform.Position.X, hud.screenFx.Transform.Position.Y));
        var ui = new SceneObject("UICamera").AddComponent<Camera>();
        ui.Orthographic = true;
        ui.Transform.Position = new Vector3(0, 0, -20);
        hud.uiCamera = ui;
        hud.PlayScreenFx(new Vector3(10, 20, 0));
        // With a camera, X and Y come from its projection and Z is set to -10, which is 10 in
        // front of the camera at -20, whatever depth was passed in.
        var p = ui.ScreenToWorldPoint(new Vector3(10, 20, 0));
        Assert.Equal(new Vector3(p.X, p.Y, -10), hud.screenFx.Transform.Position);
    }

    [Fact]
    public void The_tools_take_off_text_shadows_keep_pointer_hits_where_something_answers_and_swap_a_font()
    {
        var canvas = RectTransform.Create("Canvas").SceneObject;
        canvas.AddComponent<Canvas>();
        hud.uiDynamicGroup = RectTransform.Create("Dynamic", canvas.Transform);
        var shadowed = RectTransform.Create("Shadowed", canvas.Transform).SceneObject.AddComponent<Text>();
        shadowed.shadowOffset = new Vector2(2, -2);
        shadowed.font = "Old";
        // Inactive on purpose: the font swap must reach hidden texts as well.
        var hidden = RectTransform.Create("Hidden", canvas.Transform).SceneObject.AddComponent<Text>();
        hidden.font = "Old";
        hidden.SceneObject.SetActive(false);
        var other = RectTransform.Create("Other", canvas.Transform).SceneObject.AddComponent<Text>();
        other.font = "Keep";
        var plain = RectTransform.Create("Plain", canvas.Transform).SceneObject.AddComponent<Image>();
        var button = RectTransform.Create("Button", canvas.Transform).SceneObject;
        // Image and Button share one object, and that is what lets this image keep its pointer
        // hits while the plain image and the text lose theirs.
        var pressed = button.AddComponent<Image>();
        button.AddComponent<Button>();

        hud.RemoveTextShadow();
        Assert.Equal(Vector2.Zero, shadowed.shadowOffset);
        hud.RemoveRaycastReceiver();
        Assert.False(plain.raycastTarget);
        Assert.True(pressed.raycastTarget);
        Assert.False(shadowed.raycastTarget);
        // The reference text's font, Old, names what is to be replaced and hud.font what replaces
        // it; a text with another font stays as it is.
        hud.referenceText = shadowed;
        hud.font = "New";
        hud.GetTextFont();
        Assert.Equal(("New", "New", "Keep"), (shadowed.font, hidden.font, other.font));
    }
}
