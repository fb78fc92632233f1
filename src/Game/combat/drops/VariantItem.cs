/*
 * Gates the fever pick-up on the current level's score and time thresholds, then hands a collected
 * one to the drop manager and the player before removing it.
 */
using Lanefire.Data;
using Lanefire.Run;

namespace Lanefire.Combat;

/// <summary>The fever item: it drops only once the run has earned it, and picking it up starts the fever state.</summary>
public sealed class VariantItem : CollectableItem, IConditionDrop
{
    public const string DefaultSprintDropItemName = "DropItem_Sprint";

    public string sprintDropItemName = DefaultSprintDropItemName;

    public bool CheckDrop()
    {
        var level = GameDataSet.Instance.GetSubRequireLevelData(RunLevel.CurLevelID);
        var hud = RunHud.Current;
        // No HUD counts as score 0 and no level data as threshold 0: with VarianScore 500, a score
        // of 499 refuses and 500 passes.
        if ((hud?.TotalScore ?? 0) < (level?.VarianScore ?? 0)) return false;
        if ((hud?.TotalGameTime ?? 0) < (level?.VarianTime ?? 0)) return false;
        if (PlayerController.Current is { InInvincibleSprintState: true }) return false;
        if (DropManager.Current is { } limits)
        {
            // A live item of this name blocks another.
            var live = limits.CollectableList;
            for (var i = 0; i < live.Count; i++)
                if (live[i].Name == sprintDropItemName) return false;
        }
        return true;
    }

    public override void CollectionAction()
    {
        DropManager.Current?.CollectDropItem(sprintDropItemName);
        PlayerController.Current?.ChangeToVariantState();
        Kill();
    }
}
