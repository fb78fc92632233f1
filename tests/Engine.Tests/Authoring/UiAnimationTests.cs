/*
 * Checks that animation clips can drive UI properties and that panels open and close through their
 * animator. Each test builds a small node tree, attaches a controller, steps the host for a known
 * time and reads the property or state name. Plain clips go through the Play helper, while panels
 * take their controller from PanelAnimation and are steered by a single open flag. Exceptions are
 * rethrown by the host, so a failure inside a step fails the test.
 */
using System.Numerics;
using Lanefire.Engine.Authoring;
using Lanefire.Engine.UI;

namespace Lanefire.Engine.Tests.Authoring;

public sealed class UiAnimationTests : IDisposable
{
    readonly HeadlessHost host;

    public UiAnimationTests()
    {
        Log.ConsoleEnabled = false;
        host = new HeadlessHost(new EngineHostOptions { RethrowExceptions = true });
        host.Scenes.Register("Test", _ => { });
        host.Scenes.LoadScene("Test");
    }

    public void Dispose()
    {
        host.Dispose();
        Log.ConsoleEnabled = true;
    }

    /// <summary>
    /// Makes a controller with a single state and no transitions, so the clip starts by itself on
    /// the first step. The controller is assigned last, once the update mode is set.
    /// </summary>
    static Animator Play(SceneObject target, AnimationClip clip, AnimatorUpdateMode mode = AnimatorUpdateMode.Normal)
    {
        var controller = new AnimatorController("c");
        controller.AddLayer("Base").AddState("Play", clip);
        var animator = target.AddComponent<Animator>();
        animator.UpdateMode = mode;
        animator.Controller = controller;
        return animator;
    }

    [Theory]
    [InlineData("image", UiCurveTargets.ColorG)]
    [InlineData("image", UiCurveTargets.FillAmount)]
    [InlineData("text", UiCurveTargets.ColorA)]
    [InlineData("group", UiCurveTargets.Alpha)]
    [InlineData("image", UiCurveTargets.SizeX)]
    [InlineData("image", UiCurveTargets.PositionY)]
    public void A_clip_drives_a_ui_property_of_a_child_by_name(string widget, string property)
    {
        var root = new Node("Root")
        {
            Rect = UiRect.Default,
            Children =
            {
                new Node("Widget")
                {
                    // The widget name picks the components a row needs. Rows other than "group"
                    // get a SortingGroup in the second place, which no assertion reads.
                    Parts =
                    {
                        widget == "text" ? new TextPart { Text = "Go" } : ImagePart.Filled(null, Color.White, FillMethod.Horizontal, 1f),
                        widget == "group" ? new Part<CanvasGroup>() : new Part<SortingGroup>(),
                    },
                },
            },
        }.Build();
        // Named by child path and property. After 30 frames of 1/60 second the ramp is at 0.2 +
        // 0.6 * 0.5 = 0.5, and one frame moves it by 0.01.
        var clip = new AnimationClip("c", 1f).AddNamed("Widget", property, AnimationCurve.Linear(0, 0.2f, 1, 0.8f));
        Play(root, clip);
        host.Step(30, 1f / 60f);
        var w = root.Transform.Find("Widget")!.SceneObject;
        float value = property switch
        {
            UiCurveTargets.ColorG => w.GetComponent<Graphic>()!.color.G,
            UiCurveTargets.ColorA => w.GetComponent<Graphic>()!.color.A,
            UiCurveTargets.FillAmount => w.GetComponent<Image>()!.fillAmount,
            UiCurveTargets.Alpha => w.GetComponent<CanvasGroup>()!.alpha,
            UiCurveTargets.SizeX => ((RectTransform)w.Transform).sizeDelta.X,
            _ => ((RectTransform)w.Transform).anchoredPosition.Y,
        };
        // Half a second into a 0.2 -> 0.8 ramp (one frame either way).
        Assert.InRange(value, 0.48f, 0.52f);
    }

    [Fact]
    public void A_colour_channel_leaves_the_other_channels_alone()
    {
        var node = new Node("Label") { Rect = UiRect.Default, Parts = { new TextPart { Text = "x", Color = new Color(0.1f, 0.2f, 0.3f, 1f) } } }.Build();
        // An empty path aims the curve at the animated node itself. The constant curve gives 0.25
        // at once, so a single step is enough.
        Play(node, new AnimationClip("fade", 1f).AddNamed("", UiCurveTargets.ColorA, AnimationCurve.Constant(0, 1, 0.25f)));
        host.Step();
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.25f), node.GetComponent<Text>()!.color);
    }

    [Fact]
    public void A_panel_opens_and_closes_through_its_clips_while_the_game_is_paused()
    {
        var panel = new Node("Panel") { Rect = UiRect.Fill(), Parts = { ImagePart.Plain(Color.Black), new PanelPart(new PanelMotion(Seconds: 0.25f, FromScale: 0.8f)) } }.Build();
        var animator = panel.GetComponent<Animator>()!;
        Assert.Equal(AnimatorUpdateMode.UnscaledTime, animator.UpdateMode);
        var group = panel.GetComponent<CanvasGroup>()!;
        // With the time scale at zero, only an animator on unscaled time can move. The last
        // assertion confirms that the game stayed paused throughout.
        host.Clock.TimeScale = 0f;
        // The first step puts the panel into its Closed state, which applies the zero alpha and
        // the starting scale of 0.8.
        host.Step();
        Assert.Equal(PanelAnimation.Closed, animator.GetCurrentStateInfo(0).Name);
        Assert.Equal(0f, group.alpha);
        Assert.Equal(0.8f, panel.Transform.LocalScale.X, 3);

        animator.SetBool(PanelAnimation.OpenParameter, true);
        // Six frames are 0.1 of the 0.25 seconds, so the panel is caught partway. The further 0.3
        // seconds carry it past the end.
        host.Step(6, 1f / 60f);
        Assert.Equal(PanelAnimation.Opening, animator.GetCurrentStateInfo(0).Name);
        Assert.InRange(group.alpha, 0.05f, 0.95f);
        host.StepSeconds(0.3f);
        Assert.Equal(PanelAnimation.Opened, animator.GetCurrentStateInfo(0).Name);
        Assert.Equal(1f, group.alpha);
        Assert.Equal(Vector3.One, panel.Transform.LocalScale);

        animator.SetBool(PanelAnimation.OpenParameter, false);
        // Again 0.1 of 0.25 seconds, so Closing is still running; 0.3 more completes it.
        host.StepSeconds(0.1f);
        Assert.Equal(PanelAnimation.Closing, animator.GetCurrentStateInfo(0).Name);
        host.StepSeconds(0.3f);
        Assert.Equal(PanelAnimation.Closed, animator.GetCurrentStateInfo(0).Name);
        Assert.Equal(0f, group.alpha);
        Assert.Equal(0f, host.Clock.TimeScale);
    }

    [Fact]
    public void A_panel_closed_halfway_through_opening_closes_from_where_it_was()
    {
        var panel = new Node("Panel") { Rect = UiRect.Fill() }.Build();
        // AddTo equips an existing object directly, including the CanvasGroup read at the end,
        // without a PanelPart in the description.
        var animator = PanelAnimation.AddTo(panel, PanelAnimation.Controller(new PanelMotion(Seconds: 0.5f)));
        host.Step();
        animator.SetBool(PanelAnimation.OpenParameter, true);
        // Turned round at 0.2 of 0.5 seconds. The 0.6 seconds that follow outlast a whole motion,
        // so the panel must be closed wherever the closing began.
        host.StepSeconds(0.2f);
        animator.SetBool(PanelAnimation.OpenParameter, false);
        host.StepSeconds(0.6f);
        Assert.Equal(PanelAnimation.Closed, animator.GetCurrentStateInfo(0).Name);
        Assert.Equal(0f, panel.GetComponent<CanvasGroup>()!.alpha);
    }
}
