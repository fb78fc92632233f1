using Lanefire.Engine;

namespace Lanefire.Screens.Run;

/// <summary>A 3D object a model step points at.</summary>
public sealed class TutorialModel : Component, ITutorialModel
{
    public TutorialModelConfig type;
    public Transform? nodeTransform;
    public Camera? rendererCamera;
    public string cameraName = "";

    [NotCopied] bool registered;

    public TutorialModelConfig Type => type;
    public Transform? NodeTransform => nodeTransform;
    public Camera? RendererCamera => rendererCamera ??= TutorialCameras.Named(cameraName);

    protected override void Start()
    {
        var director = GameTutorialManager.Instance;
        if (director == null) return;
        director.PutModelToDic(type, this);
        registered = true;
    }

    protected override void OnDestroy()
    {
        var director = registered ? GameTutorialManager.Instance : null;
        if (director != null && director.Models.TryGetValue(type, out var held) && ReferenceEquals(held, this)) director.RemoveModelFromDic(type);
    }
}

/// <summary>A scene object hidden until the step that reveals it.</summary>
public sealed class TutorialBaseDisplayObject : Component, ITutorialDisplayObject
{
    public DisplayObjectConfig stepType;
    public SceneObject? viewNode;

    [NotCopied] bool registered;

    public DisplayObjectConfig StepType => stepType;
    public SceneObject? ViewNode => viewNode;

    protected override void Start()
    {
        var director = GameTutorialManager.Instance;
        if (director == null) return;
        director.RegisterDisplayObject(stepType, this);
        registered = true;
    }

    protected override void OnDestroy()
    {
        if (registered) GameTutorialManager.Instance?.UnRegisterDisplayObject(stepType);
    }
}

/// <summary>A particle effect that plays in real time, so it keeps moving while a step holds the game, until its bit is saved.</summary>
public sealed class TutorialDisplayObjectEffect : Component
{
    public Lanefire.Service.TutorialStorageFlag flag;
    public ParticleSystem? effect;
    public double lastTime;
    public bool enableEffect;

    protected override void OnEnable()
    {
        var director = GameTutorialManager.Instance;
        enableEffect = director != null && (director.tutorialFlag & (uint)flag) == 0;
        lastTime = Time.RealTimeSinceStartup;
    }

    protected override void Update()
    {
        if (!enableEffect || effect == null) return;
        var now = (double)Time.RealTimeSinceStartup;
        // A stopped effect starts again; one advanced here stays paused, so it moves at real time alone.
        if (!effect.IsPaused) effect.Play();
        effect.Simulate((float)(now - lastTime), withChildren: true, restart: false);
        lastTime = now;
    }
}

/// <summary>A volume on the road: the player's car entering it first offers a stage and signals a step.</summary>
public sealed class TutorialTrigger : Component, ITriggerListener
{
    public GuideStageConfig stageType;
    public GuideStepConfig type;
    [NotCopied] public bool init;

    protected override void Start() => init = false;

    public void OnTriggerEnter(Collider other)
    {
        var director = GameTutorialManager.Instance;
        if (director == null || init || !other.CompareTag("Player")) return;
        init = true;
        director.AchiveStage(stageType);
        director.AchiveStep(type);
    }
}
