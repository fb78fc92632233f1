using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Combat;

/// <summary>An energy cell: picking it up flies its icon to the HUD's energy gauge.</summary>
public sealed class Energy : CollectableItem
{
    public int energy = 10;
    public SceneObject? flyMoveTemplate;
    public SceneObject? moveOverFx;
    public SceneObject?[] models = [];

    public override void CollectionAction()
    {
        var hud = GameGUIInstance.Instance;
        var fly = GameElementSplineMove.Instance;
        if (hud != null && fly != null && flyMoveTemplate != null && hud.energyTarget != null)
            fly.CreateSplineMoveItemInGUISpace(flyMoveTemplate, hud.ToScreenPoint(Transform.Position), hud.energyTarget.Position, null, moveOverFx);
        Kill();
    }

    /// <summary>Shows only the model of that style.</summary>
    public void SetModel(int style)
    {
        for (var i = 0; i < models.Length; i++) models[i]?.SetActive(i == style);
    }
}
