using System.Numerics;
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Run;

/// <summary>
/// The scene's interface fly targets by kind, and the icons flying to them. Any scene that holds fly targets carries
/// one: the run scene for the HUD's counters, the menus for theirs.
/// </summary>
public sealed class UIItemFlyManager : Component
{
    public enum TargetType
    {
        None = 0,
        Diamond = 1,
        Gold = 2,
        Gift = 3,
        Energy = 4,
        StartGameButton = 5,
        InGame_CollectFiller = 6,
        InGame_SettlementExp = 7,
        InGame_SettlementScore = 8,
        SettlementAdGold = 9,
        SettlementAdDiamond = 10,
        AdDiamond = 11,
        AdGold = 12,
        AdEnergy = 13,
        TopMenuDiamond = 14,
        TopMenuGold = 15,
        TopHeart = 16,
        ProtectButton = 17,
        RightUpOut = 18,
    }

    [Serializable]
    public sealed class RewardTargetConfig
    {
        public TargetType type;
        public Transform? targetTransform;
        public ParticleSystem? finishFX;
        /// <summary>Overrides the caller's icon template when set.</summary>
        public SceneObject? flyItemTemplate;
    }

    static readonly SingletonSlot<UIItemFlyManager> instance = new();

    public Transform? flyItemParent;
    public RewardTargetConfig[] rewardTarget = [];
    public Vector3 positionOffset;
    public float maxFlyDuration = 1f;

    [NotCopied] readonly List<SceneObject> currentActiveContainer = [];
    [NotCopied] readonly List<SceneObject> pendingList = [];
    [NotCopied] Dictionary<TargetType, RewardTargetConfig>? targetTransformDic;

    /// <summary>The scene's manager; logs "Can not find UIItemFlyManager instance" when there is none.</summary>
    public static UIItemFlyManager? Instance => instance.GetOrFind(requireEnabled: false);

    /// <summary>The registered manager, or null, without the search's complaint.</summary>
    public static UIItemFlyManager? Current => instance.Value;

    public IReadOnlyList<SceneObject> ActiveItems => currentActiveContainer;

    protected override void OnCreate() => instance.Set(this);

    // A screen with its own manager (the settlement over the HUD's) takes the flights while it shows.
    protected override void OnEnable() => instance.Set(this);

    protected override void OnDisable() => instance.Clear(this);

    protected override void Start() => EnsureTargets();

    // Targets are read at the first frame; a request that comes earlier reads them then.
    Dictionary<TargetType, RewardTargetConfig> EnsureTargets()
    {
        if (targetTransformDic != null) return targetTransformDic;
        var targets = new Dictionary<TargetType, RewardTargetConfig>();
        // A kind configured twice is an authoring fault: Add throws.
        foreach (var config in rewardTarget) targets.Add(config.type, config);
        return targetTransformDic = targets;
    }

    protected override void Update()
    {
        for (var i = 0; i < currentActiveContainer.Count; i++)
            if (!SceneObject.IsAlive(currentActiveContainer[i])) pendingList.Add(currentActiveContainer[i]);
        if (pendingList.Count == 0) return;
        for (var i = 0; i < pendingList.Count; i++) currentActiveContainer.Remove(pendingList[i]);
        pendingList.Clear();
    }

    public void RegisterFlyItem(SceneObject item) => currentActiveContainer.Add(item);

    /// <summary>The kind's target, or null; the item name does not change the target.</summary>
    public RewardTargetConfig? GetTargetConfig(TargetType type, string? powerUpItemName) =>
        EnsureTargets().TryGetValue(type, out var config) ? config : null;

    public ParticleSystem? GetTargetFx(TargetType type, string? powerUpItemName) =>
        GetTargetConfig(type, powerUpItemName)?.finishFX;

    /// <summary>Arrival sound hook: the counters play their own sounds, so nothing is played here.</summary>
    public void PlayFlyDoneAudio(Transform? target) { }

    /// <summary>Ends every registered flight at once: a view icon's completion runs first, then each object goes.</summary>
    public void ClearFlyInstance()
    {
        foreach (var item in currentActiveContainer)
        {
            if (!SceneObject.IsAlive(item)) continue;
            item.GetComponent<ViewFlyItem>()?.CompleteAction?.Invoke();
            SceneObject.Destroy(item);
        }
        currentActiveContainer.Clear();
    }
}
