using Lanefire.Content.Chunks;
using Lanefire.Engine;

namespace Lanefire.Bench;

/// <summary>
/// A bench's car drives blind (straight on or on a fixed steering pattern): the road keeps its blocks and traffic but
/// loses the boxes that would wreck the car, so the drive goes on for the whole measure.
/// </summary>
static class BlindDrive
{
    public static void TakeOffCrashBoxes(EngineHost host)
    {
        foreach (var theme in RoadThemes.All)
            foreach (var element in ElementTemplates.Crashing)
                host.Templates.Get(ElementTemplates.Name(theme, element))?.Transform.Find(ElementTemplates.CrashBoxName)?.SceneObject.SetActive(false);
    }
}
