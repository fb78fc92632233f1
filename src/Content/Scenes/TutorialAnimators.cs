/*
 * Builds the two state machines that a talking box's animators run, one for the speaker and one
 * for the bubble. Both follow the shared open parameter, while triggers start each line's
 * movement. On and Exit make the transitions; Slide, Bob and Scale make the clips. The resting
 * states have no clip, so each clip leading into one must end at the resting pose.
 */
using Lanefire.Engine;
using Lanefire.Screens.Run;

namespace Lanefire.Content.Scenes;

/// <summary>The talking box's animator controllers: the speaker slides in and bobs as it speaks, the bubble pops.</summary>
public static class TutorialAnimators
{
    // Local x of the speaker's left edge (its pivot) from the middle of the box: at rest, and slid out to the left.
    const float InX = -260f;
    /// <summary>
    /// The speaker is 150 wide, so here it spans -600 to -450. InX equals the speaker's 10-unit
    /// inset when the box is 540 wide: -270 + 10.
    /// </summary>
    const float OutX = -600f;

    /// <summary>
    /// Names both the trigger and the state it starts.
    /// </summary>
    public const string FidgetTrigger = "Fidget";

    public static AnimatorController Speaker()
    {
        var c = new AnimatorController("TutorialSpeaker")
            .AddParameter(TutorialCombineAnimator.OpenParameter, AnimatorParameterType.Bool)
            .AddParameter("Speak1", AnimatorParameterType.Trigger)
            .AddParameter("Speak2", AnimatorParameterType.Trigger)
            .AddParameter(FidgetTrigger, AnimatorParameterType.Trigger);
        var layer = c.AddLayer("Base");
        layer.DefaultState = "Hidden";
        // Both ends are OutX, so the clip holds the speaker out of sight instead of moving it.
        layer.AddState("Hidden", Slide("SpeakerHidden", OutX, OutX, 0.1f));
        layer.AddState("MoveIn", Slide("SpeakerMoveIn", OutX, InX, 0.3f));
        // Resting open writes nothing, so a box at rest costs no layout.
        layer.AddState("Opened", null, TutorialCombineAnimator.OpenedTag);
        layer.AddState("Speak1", Bob("SpeakerSpeak1", 1.08f), TutorialCombineAnimator.OpenedTag);
        layer.AddState("Speak2", Bob("SpeakerSpeak2", 0.94f), TutorialCombineAnimator.OpenedTag);
        layer.AddState("MoveOut", Slide("SpeakerMoveOut", InX, OutX, 0.1f));
        // Between lines the speaker shifts on its feet now and then, so a box waiting for the player looks alive.
        layer.AddState(FidgetTrigger, Bob("SpeakerFidget", 1.03f, 0.5f), TutorialCombineAnimator.OpenedTag);
        On(layer, "Opened", FidgetTrigger).When(FidgetTrigger, ConditionMode.If);
        Exit(layer, FidgetTrigger, "Opened");

        On(layer, "Hidden", "MoveIn").When(TutorialCombineAnimator.OpenParameter, ConditionMode.If);
        // Reopening during the slide out doesn't wait for Hidden; MoveIn starts again from OutX.
        On(layer, "MoveOut", "MoveIn").When(TutorialCombineAnimator.OpenParameter, ConditionMode.If);
        Exit(layer, "MoveIn", "Opened");
        Exit(layer, "MoveOut", "Hidden");
        // Speak1 and Speak2 are in their own source list, so a new line restarts a bob still
        // playing. MoveIn is left out: no speaking transition leaves it.
        foreach (var from in (string[])["Opened", "Speak1", "Speak2", FidgetTrigger])
        {
            On(layer, from, "Speak1").When("Speak1", ConditionMode.If);
            On(layer, from, "Speak2").When("Speak2", ConditionMode.If);
        }
        Exit(layer, "Speak1", "Opened");
        Exit(layer, "Speak2", "Opened");
        // Every state that is open or opening needs this way out, so add any new one to the list.
        foreach (var from in (string[])["MoveIn", "Opened", "Speak1", "Speak2", FidgetTrigger])
            On(layer, from, "MoveOut").When(TutorialCombineAnimator.OpenParameter, ConditionMode.IfNot);
        return c;
    }

    public static AnimatorController Bubble()
    {
        var c = new AnimatorController("TutorialBubble")
            .AddParameter(TutorialCombineAnimator.OpenParameter, AnimatorParameterType.Bool)
            .AddParameter("Speak", AnimatorParameterType.Trigger);
        var layer = c.AddLayer("Base");
        layer.DefaultState = "Hidden";
        layer.AddState("Hidden", Scale("BubbleHidden", 0f, 0f, 0.1f));
        layer.AddState("Pop", Scale("BubblePop", 0.2f, 1f, 0.2f));
        layer.AddState("Shown", null, TutorialCombineAnimator.OpenedTag);
        // Chained conditions must both hold: a Speak trigger alone doesn't pop the bubble while
        // the box is closed.
        On(layer, "Hidden", "Pop").When("Speak", ConditionMode.If).When(TutorialCombineAnimator.OpenParameter, ConditionMode.If);
        // Each further line shrinks the shown bubble to 0.2 and pops it again.
        On(layer, "Shown", "Pop").When("Speak", ConditionMode.If);
        Exit(layer, "Pop", "Shown");
        On(layer, "Pop", "Hidden").When(TutorialCombineAnimator.OpenParameter, ConditionMode.IfNot);
        On(layer, "Shown", "Hidden").When(TutorialCombineAnimator.OpenParameter, ConditionMode.IfNot);
        return c;
    }

    /// <summary>
    /// Both states must already be added, or Find returns null. With zero duration the change is a
    /// cut, not a blend.
    /// </summary>
    static AnimatorTransition On(AnimatorLayer layer, string from, string to)
    {
        var t = layer.Find(from)!.AddTransition(to);
        t.Duration = 0f;
        return t;
    }

    /// <summary>
    /// Has no condition, so it fires when the clip has played through: MoveIn gives way to Opened
    /// after 0.3 seconds.
    /// </summary>
    static void Exit(AnimatorLayer layer, string from, string to)
    {
        var t = On(layer, from, to);
        t.HasExitTime = true;
        t.ExitTime = 1f;
    }

    static AnimationClip Slide(string name, float from, float to, float seconds) =>
        new AnimationClip(name, seconds).Add("", AnimatedProperty.LocalPositionX,
            new AnimationCurve(new Keyframe(0f, from), new Keyframe(seconds, to)));

    /// <summary>
    /// Stretches the height to the peak and back: with 1.08 and 0.4 seconds it is 1 at 0, 1.08 at
    /// 0.2 and 1 at 0.4. A peak below 1 squashes instead.
    /// </summary>
    static AnimationClip Bob(string name, float peak, float seconds = 0.4f)
    {
        var curve = new AnimationCurve(new Keyframe(0f, 1f), new Keyframe(seconds / 2f, peak), new Keyframe(seconds, 1f));
        // Holds x at InX throughout, so the speaker bobs in its resting place.
        return new AnimationClip(name, seconds)
            .Add("", AnimatedProperty.LocalScaleY, curve)
            .Add("", AnimatedProperty.LocalPositionX, new AnimationCurve(new Keyframe(0f, InX), new Keyframe(seconds, InX)));
    }

    /// <summary>
    /// One curve drives both axes, so the bubble keeps its proportions.
    /// </summary>
    static AnimationClip Scale(string name, float from, float to, float seconds)
    {
        var clip = new AnimationClip(name, seconds);
        var curve = new AnimationCurve(new Keyframe(0f, from), new Keyframe(seconds, to));
        clip.Add("", AnimatedProperty.LocalScaleX, curve);
        clip.Add("", AnimatedProperty.LocalScaleY, curve);
        return clip;
    }
}
