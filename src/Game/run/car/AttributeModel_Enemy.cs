using Lanefire.Binding;
using Lanefire.Combat;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Shell;

namespace Lanefire.Run;

/// <summary>An enemy car's hit points and the rival info its HUD widgets bind.</summary>
public class AttributeModel_Enemy : AttributeModel
{
    /// <summary>Optional: a UI subtree that binds to this model.</summary>
    public DataContext? dataContext;

    [NotCopied] string? enemyName;
    [NotCopied] string? headIconName;
    [NotCopied] int requireScore;
    [NotCopied] bool showLeaderboardInfo;
    [NotCopied] CarType enemyCarType;
    [NotCopied] string? collectMissionIconName;
    [NotCopied] IModifierController? pendingController;
    [NotCopied] int pendingFrame = -1;

    public string? EnemyName { get => enemyName; set => SetProperty(ref enemyName, value, nameof(EnemyName)); }
    public string? HeadIconName { get => headIconName; set => SetProperty(ref headIconName, value, nameof(HeadIconName)); }
    public int RequireScore { get => requireScore; set => SetProperty(ref requireScore, value, nameof(RequireScore)); }

    public bool ShowLeaderboardInfo
    {
        get => showLeaderboardInfo;
        set => SetProperty(ref showLeaderboardInfo, value, nameof(ShowLeaderboardInfo));
    }

    public CarType EnemyCarType { get => enemyCarType; set => SetProperty(ref enemyCarType, value, nameof(EnemyCarType)); }

    public string? CollectMissionIconName
    {
        get => collectMissionIconName;
        set => SetProperty(ref collectMissionIconName, value, nameof(CollectMissionIconName));
    }

    /// <summary>The badge of the level being played.</summary>
    public string? BadgeIconName
    {
        get
        {
            var levelId = GameGlobalManager.Instance?.GlobalLevelInfo.curLevelID ?? 0;
            return GameDataSet.Instance.GetSubRequireLevelData(levelId)?.MapBadgeIconName;
        }
    }

    protected override void Start() => dataContext?.BindSource(this);

    protected override void OnDisable()
    {
        ShowLeaderboardInfo = false;
        // As a routine would, the pending attributes stop with the car.
        pendingFrame = -1;
        pendingController = null;
    }

    protected override void OnDestroy() => dataContext?.UnbindSource();

    public override void InitAttribute(IModifierController? controller)
    {
        var car = Owner;
        EnemyCarType = car?.CarType ?? CarType.EnemyCar;
        HP = car?.BaseHealthPoint ?? 0;
        pendingController = controller;
        pendingFrame = Time.FrameCount;
    }

    // A frame later, so that whoever set the car up from the pool has filled its attributes by then. A frame number,
    // not a routine: cars come out of the pool all through a fight, and a routine is garbage each time.
    protected override void LateUpdate()
    {
        if (pendingFrame < 0 || Time.FrameCount <= pendingFrame) return;
        pendingFrame = -1;
        var h = HP + (int)(pendingController?.GetAttributeValue(AttributeType.HealthPoint) ?? 0f);
        pendingController = null;
        MaxHp = h;
        HP = h;
    }
}
