using Lanefire.Combat;
using Lanefire.Data;
using Lanefire.Engine;

namespace Lanefire.Run;

/// <summary>
/// The road pickup of the collect mission: it shows the drop model the running mission asks for (its first variant when
/// no mission is shown), counts toward the mission when picked up and flies to the mission's counter on the HUD.
/// </summary>
public sealed class CampaignItem : CollectableItem
{
    public int value = 1;
    /// <summary>The model variants, children of the item, named as the missions name their drops.</summary>
    public SceneObject?[] modelRefrenceConfig = [];

    public string? ShownModelName { get; private set; }

    protected override void Start()
    {
        var wanted = modelRefrenceConfig.Length > 0 ? modelRefrenceConfig[0]?.Name : null;
        if (GameGUIInstance.Instance?.inGameMissionViewModel is { } missions && missions.TryGetCollectDropModel(out var asked)) wanted = asked;
        ShownModelName = wanted;
        foreach (var model in modelRefrenceConfig)
        {
            if (model == null) continue;
            var show = model.Name == wanted;
            if (model.ActiveSelf != show) model.SetActive(show);
        }
    }

    /// <summary>Counted for the run and the mission, then flown to the mission's counter (put away when there is none).</summary>
    public override void CollectionAction()
    {
        if (RunHud.Current is { } hud) hud.CollectTaskDropItem += 1;
        RunStatistics.Current?.AddKPIData(1, KPIType.DropCollectCount);
        DoSplineMove();
    }
}
