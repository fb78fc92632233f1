/*
 * Runs a tutorial talking box as a chain of timed routines, started and cancelled by
 * EnableSpeakTutorial. Opening waits for the slide-in, triggers the speaking animations, waits
 * again and then shows or types the message; closing cancels that chain and, after a shorter wait,
 * reports completion. Each stage keeps its routine handle in a field, so that a reversal can stop
 * whatever is pending. The message should be set before the text stage reads it, and
 * continueAvailable gates the continue button until the text is complete.
 */
using System.Collections;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Foundation;

namespace Lanefire.Screens.Run;

/// <summary>
/// The talking box of a step: the speaker slides in, the bubble speaks, the text shows at once or types out, and the
/// continue button ends the step once the text is complete. Everything waits in real time, so it runs while a step
/// holds the game.
/// </summary>
public sealed class TutorialCombineAnimator : Component
{
    public const string OpenParameter = "Open";
    public const string OpenedTag = "Opened";
    /// <summary>Characters typed per real second.</summary>
    public const float TypedCharactersPerSecond = 20f;

    public Animator? speakerAnimator;
    public Animator? dialogueAnimator;
    public Text? dialogueText;
    public bool useDialogueTyper;
    public Button? continueButtonNode;
    public float speakerMoveInTime = 0.3f;
    public float delayShowDialogueTextTime = 0.2f;
    public float speakerMoveOutTime = 0.1f;
    /// <summary>Run once, with the box's object, when the closing animation has finished; cleared when run.</summary>
    public Action<SceneObject>? ComplateAnimAction;
    /// <summary>
    /// Read only when the text appears, so with the default delays a message set within 0.3 + 0.2 =
    /// 0.5 s of opening is still used.
    /// </summary>
    public string message = "";
    [NotCopied] public bool complateSpeakAnim;
    [NotCopied] public bool continueAvailable;

    [NotCopied] Routine? complateRoutine;
    [NotCopied] Routine? delaySpeakRoutine;
    [NotCopied] Routine? delayShowMessageRoutine;
    [NotCopied] Routine? typeRoutine;
    [NotCopied] Action? continueClicked;

    public bool ContinueAvailable => continueAvailable;

    static bool Debugging => GameTutorialManager.Instance is { enableDebug: true };

    static void Trace(string line)
    {
        if (Debugging) Log.Info(nameof(TutorialCombineAnimator), line);
    }

    public void SetDialogueMessage(string text) => message = text ?? "";

    public bool ComplateSpeakAnimation() => complateSpeakAnim;

    /// <summary>Opens (true) or closes (false) the box.</summary>
    public void EnableSpeakTutorial(bool state)
    {
        Trace(state ? "=======1 EnableSpeakTutorial" : "!!!!!!!1 DisAbleEnableSpeakTutorial");
        speakerAnimator?.SetBool(OpenParameter, state);
        dialogueAnimator?.SetBool(OpenParameter, state);
        complateSpeakAnim = false;
        dialogueText?.SceneObject.SetActive(false);
        Stop(ref typeRoutine);
        if (state)
        {
            // A speaker already standing open has no slide-in to wait for, so the box speaks at
            // once; during a transition the full delay applies.
            var resting = speakerAnimator != null && !speakerAnimator.IsInTransition(0)
                && speakerAnimator.GetCurrentStateInfo(0).IsTag(OpenedTag);
            Stop(ref delayShowMessageRoutine);
            if (resting) AnimDo_SpeakTrigger();
            else Restart(ref delaySpeakRoutine, DelaySpeak());
            // Reopening cancels a pending close, so its completion action does not run and stays
            // stored for the next close.
            Stop(ref complateRoutine);
        }
        else
        {
            // A box closed before it spoke must not speak later.
            Stop(ref delaySpeakRoutine);
            Stop(ref delayShowMessageRoutine);
            Restart(ref complateRoutine, DelayDoComplateMoveOutTask());
        }
        if (continueButtonNode != null)
        {
            // Clears the button completely, including listeners added elsewhere, so repeated
            // openings never stack up several advances per click.
            continueButtonNode.onClick.RemoveAllListeners();
            if (state)
            {
                continueClicked ??= OnContinueClicked;
                continueButtonNode.onClick.AddListener(continueClicked);
            }
        }
        // Clicks are ignored from here until AnimDo_ShowMessage or TypeMessage allows them again.
        continueAvailable = false;
    }

    void OnContinueClicked()
    {
        if (!continueAvailable) return;
        GameTutorialManager.Instance?.NextCommand?.Execute();
    }

    IEnumerator DelaySpeak()
    {
        Trace("=======2 DelaySpeak");
        yield return new WaitRealSeconds(speakerMoveInTime);
        // Dropped before the next stage starts, so a later Stop does not act on a routine that has
        // already run its course.
        delaySpeakRoutine = null;
        AnimDo_SpeakTrigger();
    }

    public void AnimDo_SpeakTrigger()
    {
        speakerAnimator?.SetTrigger(RandomUtility.Range(0, 2) == 0 ? "Speak1" : "Speak2");
        dialogueAnimator?.SetTrigger("Speak");
        Trace("=======3 AnimDo_SpeakTrigger");
        Restart(ref delayShowMessageRoutine, DelayShowMessage());
    }

    IEnumerator DelayShowMessage()
    {
        Trace("=======4 DelayShowMessage");
        yield return new WaitRealSeconds(delayShowDialogueTextTime);
        delayShowMessageRoutine = null;
        AnimDo_ShowMessage();
    }

    /// <summary>
    /// Makes continuing possible at once when the text is shown whole or there is no text
    /// component; with typing, TypeMessage does so at its end.
    /// </summary>
    public void AnimDo_ShowMessage()
    {
        if (dialogueText != null)
        {
            dialogueText.SceneObject.SetActive(true);
            if (useDialogueTyper)
            {
                dialogueText.supportRichText = true;
                dialogueText.maxVisibleCharacters = 0;
                Restart(ref typeRoutine, TypeMessage(dialogueText, message));
            }
            else
            {
                dialogueText.maxVisibleCharacters = -1;
                dialogueText.text = message;
                continueAvailable = true;
            }
        }
        else continueAvailable = true;
        Trace("=======5 AnimDo_ShowMessage");
    }

    IEnumerator TypeMessage(Text text, string full)
    {
        // Time follows the raw string length, so 40 characters take 40 / 20 = 2 s, and any markup
        // in the string counts too.
        var duration = full.Length / TypedCharactersPerSecond;
        text.text = full;
        text.maxVisibleCharacters = -1;
        // Measured after the full text is set and the limit lifted, so the count covers the whole
        // message rather than the part shown so far.
        var total = text.Layout.CharacterCount;
        var elapsed = 0f;
        while (elapsed < duration)
        {
            // Reveals a share of the laid-out characters: with 30 of them and 1 s of 2 s elapsed,
            // 15 show. An empty message has zero duration and skips the loop, which also avoids
            // dividing by zero.
            text.maxVisibleCharacters = (int)(total * (elapsed / duration));
            yield return null;
            elapsed += Time.UnscaledDeltaTime;
        }
        text.maxVisibleCharacters = -1;
        typeRoutine = null;
        continueAvailable = true;
    }

    IEnumerator DelayDoComplateMoveOutTask()
    {
        Trace("!!!!!!!2 DelayDoComplateMoveOutTask");
        yield return new WaitRealSeconds(speakerMoveOutTime);
        complateRoutine = null;
        AnimDo_SpeakerOutComplate();
    }

    public void AnimDo_SpeakerOutComplate()
    {
        complateSpeakAnim = true;
        var action = ComplateAnimAction;
        // Cleared before the call, so the action may store a new one for the next close without it
        // being wiped afterwards.
        ComplateAnimAction = null;
        action?.Invoke(SceneObject);
        Trace("!!!!!!!3 AnimDo_SpeakerOutComplate");
    }

    protected override void OnEnable() => continueButtonNode?.SceneObject.SetActive(true);

    /// <summary>
    /// Disabling in the middle of a close leaves complateSpeakAnim false and the completion action
    /// unrun, since the routine that would finish them has ended.
    /// </summary>
    protected override void OnDisable()
    {
        continueButtonNode?.SceneObject.SetActive(false);
        // Disabling ends the routines; their handles must not look alive.
        complateRoutine = delaySpeakRoutine = delayShowMessageRoutine = typeRoutine = null;
    }

    /// <summary>
    /// Replaces the routine in the handle, so one stage never runs twice at once. On an inactive
    /// component nothing starts, so an open or close requested then does not reach its later stages
    /// by itself.
    /// </summary>
    void Restart(ref Routine? handle, IEnumerator routine)
    {
        Stop(ref handle);
        if (IsActiveAndEnabled) handle = StartRoutine(routine);
    }

    void Stop(ref Routine? handle)
    {
        if (handle != null) StopRoutine(handle);
        handle = null;
    }
}
