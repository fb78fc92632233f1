using Lanefire.Engine;
using Lanefire.Screens.Run;
using Lanefire.Service;

namespace Lanefire.Platform;

/// <summary>Reports a tutorial step, named after its object, each time the object is shown during the tutorial.</summary>
public sealed class NewUserPaintingAnalyticsSender : Component
{
    protected override void OnEnable()
    {
        if (GameTutorialManager.Instance == null) return;
        var name = string.Format("NewUserPainting_{0}", SceneObject.Name);
        var analytics = AnalyticsManager.Instance;
        analytics.SendEvent(new NewUserTutorialConfig { Type = name });
        analytics.SendEvent(new AnalyticsData_Fernquil.gt_guide { guide_type = null, guide_id = 0, guide_name = name });
    }
}
