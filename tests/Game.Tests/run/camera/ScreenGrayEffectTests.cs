/*
 * Tests the camera effect that fades the dead screen to grey and opens colour back. The
 * constructor puts one effect on a bare scene object and leaves it disabled, so each test starts
 * from a camera that draws no grey. A test calls Init, then ChangeToGray and ResumeColor, and
 * steps the host to move the state from Enter to Hold to Exit to None. ResumeColor has no effect
 * until grey has been entered, so the calls must come in that order.
 */
using Lanefire.Engine;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Run;

namespace Lanefire.Game.Tests.Run.Cameras;

/// <summary>The dead screen's grey on a camera, with fades of half a second on real time.</summary>
public sealed class ScreenGrayEffectTests : HostFixture
{
    readonly ScreenGrayEffect grey;

    public ScreenGrayEffectTests()
    {
        grey = new SceneObject("UICamera").AddComponent<ScreenGrayEffect>();
        (grey.grayEffectLerp, grey.grayOutLerp) = (0.5f, 0.5f);
        grey.Enabled = false;
        host.Step();
    }

    /// <summary>
    /// Both parts are needed: the effect must be registered with the renderer and also hold a
    /// material to draw with.
    /// </summary>
    bool Drawn => RenderRegistry.Of(host).ImageEffects.Contains(grey) && grey.EffectMaterial != null;

    [Fact]
    public void Death_fades_to_grey_on_real_time_and_revival_opens_colour_back_in_a_circle()
    {
        grey.Init();
        Assert.Same(Shader.CircleGrayscale, grey.CurrentMaterial!.Shader);
        grey.ChangeToGray();
        Assert.True(grey.Enabled);
        Assert.Same(Shader.Grayscale, grey.CurrentMaterial!.Shader);
        // With the game's time stopped, the blend can move only if the fade counts real time. A
        // quarter second of the half-second fade then gives a blend near 0.5.
        Time.TimeScale = 0;
        host.StepSeconds(0.25f);
        Assert.InRange(grey.Blend, 0.4f, 0.6f);
        Assert.Equal(grey.Blend, grey.EffectMaterial!.GetFloat("_Blend"));
        host.StepSeconds(0.3f);
        Assert.Equal((ScreenGrayEffect.GrayEffectState.Hold, 1f), (grey.State, grey.Blend));

        grey.ResumeColor();
        Assert.Same(Shader.CircleGrayscale, grey.CurrentMaterial!.Shader);
        host.Step();
        // The circle shader's blend starts near -1, not at the 1 that the grey fade ended on.
        Assert.InRange(grey.Blend, -1f, -0.8f);
        host.StepSeconds(0.2f);
        Assert.True(Drawn);
        host.StepSeconds(0.4f);
        Assert.Equal(ScreenGrayEffect.GrayEffectState.None, grey.State);
        Assert.False(grey.Enabled);
        Assert.False(Drawn);
    }

    [Fact]
    public void Colour_cannot_come_back_before_grey_and_grey_waits_for_the_fade_back_to_end()
    {
        grey.Init();
        grey.ResumeColor();
        Assert.Equal(ScreenGrayEffect.GrayEffectState.None, grey.State);
        grey.ChangeToGray();
        host.StepSeconds(0.6f);
        grey.ResumeColor();
        host.StepSeconds(0.1f);
        // A request for grey during the fade back is dropped, not queued: 0.5 s later the state is
        // None, and only a fresh call enters grey again.
        grey.ChangeToGray();
        Assert.Equal(ScreenGrayEffect.GrayEffectState.Exit, grey.State);
        host.StepSeconds(0.5f);
        Assert.Equal(ScreenGrayEffect.GrayEffectState.None, grey.State);
        grey.ChangeToGray();
        Assert.Equal(ScreenGrayEffect.GrayEffectState.Enter, grey.State);
    }

    [Fact]
    public void The_fade_back_ends_switched_off_whatever_its_curve_left()
    {
        grey.grayOutCurve = AnimationCurve.Constant(0, 1, 0.3f);
        grey.Init();
        grey.ChangeToGray();
        host.StepSeconds(0.6f);
        grey.ResumeColor();
        host.StepSeconds(0.6f);
        // The fade back stretches a curve value from 0..1 onto -1..1, so a constant 0.3 gives 2 *
        // 0.3 - 1 = -0.4. The effect must end by its duration, as this curve never reaches 1.
        Assert.Equal(-0.4f, grey.Blend, 3);
        Assert.False(grey.Enabled);
        Assert.False(Drawn);
    }

    [Fact]
    public void A_device_without_image_effects_switches_the_grey_off_for_good()
    {
        // Switched on first, because the constructor left it off and the check after Init would
        // otherwise pass without Init doing anything.
        grey.Enabled = true;
        RenderGlobals.Of(host).SupportsImageEffects = false;
        grey.Init();
        Assert.False(grey.SupportEffects);
        Assert.False(grey.Enabled);
        grey.ChangeToGray();
        Assert.False(grey.Enabled);
        Assert.Equal(ScreenGrayEffect.GrayEffectState.None, grey.State);
    }

    [Fact]
    public void The_dead_screen_goes_onto_the_hud_root_the_scene_already_has()
    {
        host.Scenes.Register("Hud", _ =>
        {
            // The root exists before the rig builds its HUD, so the single root found later shows
            // that the build reused it.
            new SceneObject("GameGUIInstance").AddComponent<GameGUIInstance>();
            Lanefire.Content.Scenes.RunCameraRig.BuildHudRoot();
        });
        host.Scenes.LoadScene("Hud");
        host.Step();
        var roots = host.Scenes.FindAll<GameGUIInstance>();
        Assert.Single(roots);
        Assert.True(roots[0].screenGrayEffect!.SupportEffects);
    }

    [Fact]
    public void Set_materials_are_copied_so_the_scene_asset_keeps_its_values()
    {
        var own = new Material(Shader.Grayscale);
        grey.material = own;
        grey.Init();
        grey.ChangeToGray();
        host.StepSeconds(0.3f);
        Assert.NotSame(own, grey.EffectMaterial);
        // The fade has run for 0.3 s by now, so a shared material would carry a blend above 0
        // here.
        Assert.Equal(0, own.GetFloat("_Blend"));
    }
}
