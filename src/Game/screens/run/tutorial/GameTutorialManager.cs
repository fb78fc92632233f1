using System.Numerics;
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Foundation;
using Lanefire.Run;
using Lanefire.Service;

namespace Lanefire.Screens.Run;

/// <summary>
/// The director of the scripted tutorial, kept across scene loads. Screens and run objects offer stages and report the
/// points the player reaches; the director queues the offered stage's steps after its last saved one and shows each
/// step when its signal comes. The widgets a step points at register themselves under their keys.
/// </summary>
public sealed partial class GameTutorialManager : BindableComponent, ITutorialManager, ITutorialSignals
{
    public const string BindingName = "GameTutorialManager";
    /// <summary>The time controller's factor a step's pause holds, so that the run's own pause survives it.</summary>
    public const string TimeFactorName = "Tutorial";
    /// <summary>The layer a lifted button is drawn on.</summary>
    public const string TutorialLayerName = "Tutorial";

    static readonly HostSlot<GameTutorialManager?> instance = new();
    static readonly HostSlot<EngineHost?> searchedHost = new();
    static readonly ILogger logger = new EngineLogger(typeof(GameTutorialManager));

    public bool enableDebug;
    public TutorialGuideStage[] tutorialStateConfig = [];
    /// <summary>The layer above the dim that a highlighted button is lifted into.</summary>
    public RectTransform? buttonNode;
    public SceneObject? imagePanel;
    /// <summary>The tutorial canvas's camera. The canvas is screen space, so it maps through the identity.</summary>
    public Camera? renderCamera;
    public Canvas? canvas;
    public SceneObject? ignoreTouchMask;
    public TutorialAlphaRaycastImage? circleHollowMask;
    public TutorialAlphaRaycastImage? rectangleHollowMask;

    /// <summary>The confirmed tutorial progress bits: set by the login and by every successful save reply.</summary>
    public uint tutorialFlag;

    [NotCopied] Timer timer;
    [NotCopied] bool delayTimeFlag;
    // A shown button step whose button had not come yet: it is lifted once the button is there and in sight.
    [NotCopied] bool waitingForButton;
    [NotCopied] TutorialGuideStage? currentTutorial;
    [NotCopied] readonly Dictionary<ButtonConfig, ITutorialButtonItem> buttonDic = [];
    [NotCopied] readonly Dictionary<DisplayObjectConfig, List<TutorialDisplayObjectConfig>> displayObjectDic = [];
    [NotCopied] readonly Dictionary<TutorialModelConfig, ITutorialModel> modelDic = [];
    [NotCopied] readonly Dictionary<MaskHollowObjectConfig, ITutorialMaskHollowObj> maskHollowObjDic = [];
    [NotCopied] readonly Queue<TutorialGuideStep> tutorialSteps = new();
    [NotCopied] uint pendingFlag;
    [NotCopied] int savesInFlight;
    [BoundProperty("TuTorialText"), NotCopied] string tutorialText = "";
    [BoundProperty, NotCopied] string? imageTutorialName;
    [NotCopied] ICommand? nextCommand;
    [NotCopied] bool inTutorialStage;
    [NotCopied] bool inTutorialStep;
    [NotCopied] bool subscribed;
    [NotCopied] Action<TutorialResult, uint>? saveReplied;

    /// <summary>Raised with the new value each time <see cref="InTutorialStage"/> changes.</summary>
    public event Action<bool>? InTutorialStageCallBack;
    /// <summary>Raised with the new value each time <see cref="InTutorialStep"/> changes.</summary>
    public event Action<bool>? InTutorialStepCallBack;

    /// <summary>The live director, or null. Without a stored one the scene is searched once per host.</summary>
    public static GameTutorialManager? Instance
    {
        get
        {
            var host = EngineHost.Current;
            if (instance.Value != null && SceneObject.IsAlive(instance.Value) && searchedHost.Value == host) return instance.Value;
            if (searchedHost.Value == host) return null;
            searchedHost.Value = host;
            instance.Value = Scenes.FindFirst<GameTutorialManager>(includeInactive: true);
            return instance.Value;
        }
    }

    /// <summary>Ends the shown step; bound by the continue controls and run by the talking box.</summary>
    public ICommand? NextCommand => nextCommand;

    public TutorialGuideStage? CurrentTutorialStage => currentTutorial;
    public TutorialGuideStep? CurrentTutorialStep => tutorialSteps.Count > 0 ? tutorialSteps.Peek() : null;

    uint ITutorialSignals.TutorialFlag => tutorialFlag;

    /// <summary>The confirmed word plus the bits sent and not yet confirmed.</summary>
    public uint PendingTutorialFlag => tutorialFlag | pendingFlag;

    public bool InTutorialStage
    {
        get => inTutorialStage;
        private set
        {
            if (inTutorialStage == value) return;
            inTutorialStage = value;
            InTutorialStageCallBack?.Invoke(value);
        }
    }

    /// <summary>A step is under way (from its signal to its end): the back key, for one, leaves it alone.</summary>
    public bool InTutorialStep
    {
        get => inTutorialStep;
        // Tests of other screens set it to stand for a running step.
        internal set
        {
            if (inTutorialStep == value) return;
            inTutorialStep = value;
            InTutorialStepCallBack?.Invoke(value);
        }
    }

    public IReadOnlyDictionary<ButtonConfig, ITutorialButtonItem> Buttons => buttonDic;
    public IReadOnlyDictionary<MaskHollowObjectConfig, ITutorialMaskHollowObj> MaskHollows => maskHollowObjDic;
    public IReadOnlyDictionary<TutorialModelConfig, ITutorialModel> Models => modelDic;
    public IReadOnlyDictionary<DisplayObjectConfig, List<TutorialDisplayObjectConfig>> DisplayObjects => displayObjectDic;

    protected override void OnCreate()
    {
        instance.Value = this;
        searchedHost.Value = EngineHost.Current;
        buttonClickAction = ButtonClickAction;
        hideClosedMessage = HideClosedMessage;
        SceneObject.SurviveSceneLoads();
    }

    protected override void Start()
    {
        // Each mask keeps its own hole parameters.
        if (circleHollowMask != null) circleHollowMask.material = circleHollowMask.material?.Clone() ?? TutorialAlphaRaycastImage.NewMaterial();
        if (rectangleHollowMask != null) rectangleHollowMask.material = rectangleHollowMask.material?.Clone() ?? TutorialAlphaRaycastImage.NewMaterial();
        nextCommand = new RelayCommand(() => ContinueStep(ButtonConfig.None));
        saveReplied ??= OnSaveReplied;
        ClientService.Instance.ReplySetTriggerTutorialStateEvent += saveReplied;
        subscribed = true;
        BindUtility.AddSource(this, BindingName);
    }

    protected override void OnEnable()
    {
        // Shown again after a disable: it is the director once more.
        if (instance.Value == null || !SceneObject.IsAlive(instance.Value))
        {
            instance.Value = this;
            searchedHost.Value = EngineHost.Current;
        }
    }

    protected override void OnDisable()
    {
        if (ReferenceEquals(instance.Value, this)) instance.Value = null;
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance.Value, this)) instance.Value = null;
        if (subscribed) ClientService.Instance.ReplySetTriggerTutorialStateEvent -= saveReplied;
        subscribed = false;
        BindUtility.RemoveSource(this);
    }

    protected override void Update()
    {
        if (tutorialModel != null && tutorialSteps.Count > 0) PlaceAtModel(tutorialSteps.Peek());
        if (tutorialSteps.Count > 0 && delayTimeFlag)
        {
            timer.Update();
            if (timer.IsEnd)
            {
                delayTimeFlag = false;
                DoTutorialStep(tutorialSteps.Peek());
            }
        }
        else if (waitingForButton && tutorialSteps.Count > 0 && ButtonInSight(tutorialSteps.Peek()) != null) DoTutorialStep(tutorialSteps.Peek());
    }

    // The step's button, registered, not skipping and shown: a button still hidden (a screen that shows it later) is
    // not lifted yet, or the player would be pointed at nothing.
    ITutorialButtonItem? ButtonInSight(TutorialGuideStep step) =>
        step.tutorialType == TutorialType.Button && buttonDic.TryGetValue(step.buttonConfig, out var button) && !button.ShouldSkip()
            && (button.ViewNode is not { } view || view.SceneObject.ActiveInHierarchy) ? button : null;

    /// <summary>Offers a stage: it starts after its last saved step unless a stage runs or all its saved steps are done.</summary>
    /// <summary>Tests: told of every stage asked for, whether or not it starts.</summary>
    internal Action<GuideStageConfig>? stageAsked;

    public void AchiveStage(GuideStageConfig type)
    {
        stageAsked?.Invoke(type);
        if (currentTutorial != null) return;
        var stage = FindStage(type);
        if (stage != null)
        {
            var word = PendingTutorialFlag;
            var lastDone = -1;
            var steps = stage.guideStepList;
            for (var i = 0; i < steps.Count; i++)
            {
                var step = steps[i];
                if (!step.savaFlag) continue;
                if ((word & (uint)step.tutorialFlag) != 0)
                {
                    lastDone = i;
                    continue;
                }
                currentTutorial = stage;
                tutorialSteps.Clear();
                for (var j = lastDone + 1; j < steps.Count; j++) tutorialSteps.Enqueue(steps[j]);
                break;
            }
        }
        InTutorialStage = currentTutorial != null;
    }

    TutorialGuideStage? FindStage(GuideStageConfig type)
    {
        foreach (var stage in tutorialStateConfig)
            if (stage.guideStage == type) return stage;
        return null;
    }

    /// <summary>The player reached a point: the step waiting for it shows, after its delay when it has one.</summary>
    public void AchiveStep(GuideStepConfig type)
    {
        if (currentTutorial == null || !ForceStepToType(type)) return;
        // Marked before showing: a step that ends at once clears it again.
        InTutorialStep = true;
        var head = tutorialSteps.Peek();
        if (head.ignoreTouch) ignoreTouchMask?.SetActive(true);
        if (head.useDelayTime) StartDelay(head);
        else DoTutorialStep(head);
    }

    void StartDelay(TutorialGuideStep step)
    {
        timer = new Timer(step.delayTime, ignoreScale: step.enablePauseGame);
        delayTimeFlag = true;
    }

    /// <summary>True when the head waits for this signal, or a forced step further back does (the steps before it are dropped unsaved).</summary>
    bool ForceStepToType(GuideStepConfig type)
    {
        var index = 0;
        foreach (var step in tutorialSteps)
        {
            if (step.guideStep == type)
            {
                if (index == 0) return true;
                if (!step.forceStep) return false;
                for (var i = 0; i < index; i++) tutorialSteps.Dequeue();
                delayTimeFlag = false;
                return true;
            }
            index++;
        }
        return false;
    }

    void DoTutorialStep(TutorialGuideStep step)
    {
        waitingForButton = false;
        if (ignoreTouchMask != null && ignoreTouchMask.ActiveSelf) ignoreTouchMask.SetActive(false);
        var endNow = false;
        switch (step.tutorialType)
        {
            case TutorialType.Text:
                ShowTextView(step, Vector3.Zero, follow: false);
                break;
            case TutorialType.Button:
                if (!buttonDic.TryGetValue(step.buttonConfig, out var button))
                {
                    if (!step.isOptionalButton)
                    {
                        waitingForButton = true;
                        return;
                    }
                    endNow = true;
                }
                else if (button.ShouldSkip())
                {
                    endNow = step.isOptionalButton;
                    waitingForButton = !endNow;
                }
                else if (!step.isOptionalButton && ButtonInSight(step) == null)
                {
                    // Not in sight yet: the step waits at the head, as for a button that has not registered.
                    waitingForButton = true;
                    return;
                }
                else ShowButtonView(step, button);
                break;
            case TutorialType.Image:
                ImageTutorialName = step.imageName;
                imagePanel?.SetActive(true);
                break;
            case TutorialType.DisplayObject:
                if (!displayObjectDic.TryGetValue(step.displayObjecConfig, out var shown)) return;
                foreach (var item in shown)
                    item.displayObject.ViewNode?.SetActive(item.defaultState);
                endNow = true;
                break;
            case TutorialType.ModelPosition:
                modelDic.TryGetValue(step.tutorialModelConfig, out tutorialModel);
                return;
            case TutorialType.MaskHollow:
                ShowMaskView(step);
                break;
            case TutorialType.None:
                endNow = true;
                break;
        }
        if (step.enablePauseGame) PauseGameState();
        if (endNow) ContinueStep(step.buttonConfig);
    }

    /// <summary>Ends the shown step (continue controls, highlighted buttons and automatic ends come here).</summary>
    public void ContinueStep(ButtonConfig type)
    {
        EnableGameState();
        if (tutorialSteps.Count > 0) MoveNext();
    }

    /// <summary>Ends a model step that waits for this signal.</summary>
    public void ContinueStep(GuideStepConfig type)
    {
        if (tutorialSteps.Count == 0) return;
        var head = tutorialSteps.Peek();
        if (head.tutorialType != TutorialType.ModelPosition || head.guideStep != type) return;
        HideHint();
        HideMessage();
        tutorialModel = null;
        MoveNext();
    }

    void MoveNext()
    {
        InTutorialStep = false;
        waitingForButton = false;
        HideViews();
        delayTimeFlag = false;
        var step = tutorialSteps.Dequeue();
        if (step.savaFlag) SaveTutorialFlag(step.tutorialFlag);
        if (tutorialSteps.Count > 0)
        {
            var head = tutorialSteps.Peek();
            if (head.guideStep == GuideStepConfig.None)
            {
                if (head.useDelayTime)
                {
                    StartDelay(head);
                    if (head.ignoreTouch) ignoreTouchMask?.SetActive(true);
                    InTutorialStep = true;
                }
                else AchiveStep(GuideStepConfig.None);
            }
        }
        else
        {
            currentTutorial = null;
            tutorialSteps.Clear();
            if (step.useAchiveStage)
            {
                AchiveStage(step.nextGuideStage);
                AchiveStep(step.nextGuideStep);
            }
        }
        InTutorialStage = currentTutorial != null;
    }

    /// <summary>
    /// Adds a bit to the stored word. Every writer of the word goes through here while a director exists, so that two
    /// saves before the first reply both reach the store: each sends the confirmed word with every bit still pending.
    /// </summary>
    public void SaveTutorialFlag(TutorialStorageFlag flag)
    {
        var service = ClientService.Instance.ServerService;
        if (service == null)
        {
            logger.Warn("No game service to store the tutorial bit " + flag);
            return;
        }
        pendingFlag |= (uint)flag;
        savesInFlight++;
        service.SetTriggerTutorialState(tutorialFlag | pendingFlag);
    }

    /// <summary>Stores a bit through the director when one exists, else sends the word as it stands with the bit added.</summary>
    public static void StoreTutorialFlag(TutorialStorageFlag flag, uint currentWord)
    {
        var director = Instance;
        if (director != null) director.SaveTutorialFlag(flag);
        else ClientService.Instance.ServerService?.SetTriggerTutorialState(currentWord | (uint)flag);
    }

    void OnSaveReplied(TutorialResult result, uint word)
    {
        if (savesInFlight > 0) savesInFlight--;
        if (result == TutorialResult.Success) tutorialFlag = word;
        // Bits of a request that failed are dropped once nothing else is on the way.
        if (savesInFlight == 0) pendingFlag = 0;
    }

    /// <summary>Holds game time through the time controller's tutorial factor (the global scale without one).</summary>
    public void PauseGameState() => SetTutorialTimeFactor(0f);

    public void EnableGameState() => SetTutorialTimeFactor(1f);

    static void SetTutorialTimeFactor(float factor)
    {
        // The menus have no time controller: look without the singleton's complaint and fall back to the global scale.
        var controller = Scenes.FindFirst<TimeController>();
        if (controller != null)
        {
            if (!controller.Factors.TryGetValue(TimeFactorName, out var current) || current != factor)
                controller.SetTimeScale(TimeFactorName, factor);
        }
        else Time.TimeScale = factor;
    }

    public void PutButtonToDic(ButtonConfig type, ITutorialButtonItem item) => buttonDic.TryAdd(type, item);
    public void RemoveButtonFromDic(ButtonConfig type) => buttonDic.Remove(type);
    public void PutModelToDic(TutorialModelConfig type, ITutorialModel item) => modelDic.TryAdd(type, item);
    public void RemoveModelFromDic(TutorialModelConfig type) => modelDic.Remove(type);
    public void PutMaskHollowToDic(MaskHollowObjectConfig type, ITutorialMaskHollowObj item) => maskHollowObjDic.TryAdd(type, item);
    public void RemoveMaskHollowFromDic(MaskHollowObjectConfig type) => maskHollowObjDic.Remove(type);
    public void UnRegisterDisplayObject(DisplayObjectConfig type) => displayObjectDic.Remove(type);

    /// <summary>Hides an object until the step that reveals it, unless the part of the tutorial that reveals it is saved.</summary>
    public void RegisterDisplayObject(DisplayObjectConfig type, ITutorialDisplayObject item)
    {
        foreach (var stage in tutorialStateConfig)
        {
            var steps = stage.guideStepList;
            var at = steps.FindIndex(s => s.displayObjecConfig == type);
            if (at < 0) continue;
            for (var i = at; i < steps.Count; i++)
            {
                if (!steps[i].savaFlag) continue;
                if ((PendingTutorialFlag & (uint)steps[i].tutorialFlag) != 0) return;
                break;
            }
            var view = item.ViewNode;
            if (!displayObjectDic.TryGetValue(type, out var list)) displayObjectDic[type] = list = [];
            list.Add(new TutorialDisplayObjectConfig { displayObject = item, defaultState = view != null && view.ActiveInHierarchy });
            view?.SetActive(false);
            return;
        }
    }
}
