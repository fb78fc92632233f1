using Lanefire.Engine;

namespace Lanefire.Screens.Meta;

/// <summary>The garage's tabs below the carousel.</summary>
public enum GarageTab { None = 0, Weapon = 1, Color = 2, Decal = 3 }

/// <summary>A screen that the garage opens as one of its tabs.</summary>
public interface IGarageTab
{
    void OpenCurrentTab(GarageTab tab);
    void CloseCurrentTab(GarageTab tab);
}

/// <summary>One tab of the garage as the scene sets it: which tab, the object serving it, and the tab found on it at start.</summary>
[Serializable]
public sealed class GarageItem
{
    public GarageTab tab;
    public SceneObject? targetObj;
    [NonSerialized] public IGarageTab? item;
}
