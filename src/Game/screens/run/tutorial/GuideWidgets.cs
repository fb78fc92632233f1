/*
 * Small scene widgets that work independently of each other: an animator flag tied to a tutorial
 * step, a click relay between buttons, a panel raised on touch and a timed speech bubble. The
 * first two subscribe in Start and unsubscribe in OnDestroy, checking that the object they
 * listened to is still alive. The speech bubble needs no outside events, since it counts game time
 * in Update.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Foundation;

namespace Lanefire.Screens.Run;

/// <summary>Switches a widget's "TutorialAnim" flag on while the mask step over its key is shown.</summary>
public sealed class DuringTutorialItemAnim : Component
{
    public const string FlagParameter = "TutorialAnim";

    public MaskHollowObjectConfig maskHollowType;
    public Animator? animator;

    [NotCopied] Action<bool>? stepChanged;
    [NotCopied] GameTutorialManager? director;

    protected override void Start()
    {
        director = GameTutorialManager.Instance;
        if (director == null) return;
        stepChanged ??= OnStepChanged;
        director.InTutorialStepCallBack += stepChanged;
        // Applies the current state by hand, because a step that began before this Start raises no
        // new callback for it.
        OnStepChanged(director.InTutorialStep);
    }

    protected override void OnDestroy()
    {
        if (director != null && SceneObject.IsAlive(director)) director.InTutorialStepCallBack -= stepChanged;
        director = null;
    }

    void OnStepChanged(bool inStep)
    {
        var step = director?.CurrentTutorialStep;
        // Reports for other steps leave the flag alone. A false report therefore clears it only
        // while the matching mask step is still the director's current one.
        if (step == null || step.tutorialType != TutorialType.MaskHollow || step.hollowObjectConfig != maskHollowType) return;
        if (animator != null && animator.GetBool(FlagParameter) != inStep) animator.SetBool(FlagParameter, inStep);
    }
}

/// <summary>Forwards a click on its own button to another button.</summary>
public sealed class ConductionButton : Component
{
    public Button? button;
    [NotCopied] Button? ownerButton;
    [NotCopied] Action? clicked;

    protected override void Start()
    {
        ownerButton = GetComponent<Button>();
        clicked ??= OnClickedButton;
        ownerButton?.onClick.AddListener(clicked);
    }

    protected override void OnDestroy()
    {
        if (ownerButton != null && SceneObject.IsAlive(ownerButton) && clicked != null) ownerButton.onClick.RemoveListener(clicked);
    }

    /// <summary>
    /// Runs the target's listeners directly, without a pointer event on the target; with no target
    /// the click does nothing.
    /// </summary>
    public void OnClickedButton() => button?.onClick.Invoke();
}

/// <summary>Brings its panel in front of its siblings when it is touched.</summary>
public sealed class FocusPanel : Component, IPointerDownHandler
{
    [NotCopied] RectTransform? panel;

    protected override void OnCreate() => panel = Transform as RectTransform;

    public void OnPointerDown(PointerEventData e) => panel?.SetAsLastSibling();
}

/// <summary>A character's idle speech bubble: a random line at random intervals of game time.</summary>
public sealed class NpcDialogueControl : Component
{
    public const float FirstLineDelay = 0.1f;

    public List<string> tranlationIDs = [];
    public Animator? animator;
    public Text? textComponent;
    /// <summary>Shortest and longest seconds between lines.</summary>
    public Vector2 changeDialogueRange = new(3f, 5f);
    /// <summary>
    /// When on, a change of the text by this component or by other code restarts the wait, so a
    /// line set from outside gets a full interval.
    /// </summary>
    public bool enableCheck;
    [NotCopied] public float changeDialogueDuration;
    [NotCopied] public float timer;
    [NotCopied] string? lastText;

    /// <summary>
    /// Only the wait is shortened, to 0.1 s; the timer keeps its count, so a bubble re-enabled with
    /// 2 s counted speaks on its next update.
    /// </summary>
    protected override void OnEnable() => changeDialogueDuration = FirstLineDelay;

    protected override void Update()
    {
        timer += Time.DeltaTime;
        if (timer > changeDialogueDuration) ResetDialogue();
        if (enableCheck && textComponent != null && !string.Equals(textComponent.text, lastText, StringComparison.Ordinal))
        {
            lastText = textComponent.text;
            timer = 0f;
        }
    }

    void ResetDialogue()
    {
        changeDialogueDuration = RandomUtility.Range(changeDialogueRange.X, changeDialogueRange.Y);
        timer = 0f;
        animator?.SetTrigger("Show");
        // With no lines to choose from, the "Show" trigger still fires and the bubble keeps its
        // present text.
        if (textComponent != null && tranlationIDs.Count > 0)
            textComponent.text = TutorialTexts.Get(tranlationIDs[RandomUtility.Range(0, tranlationIDs.Count)]);
    }
}
