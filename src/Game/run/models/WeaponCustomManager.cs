using Lanefire.Engine;

namespace Lanefire.Run;

/// <summary>A part model's colours: the material of a colour name ("Green", "Blue", "Purple") goes on its renderers.</summary>
public class WeaponCustomManager : Component, ICustomManager
{
    public Renderer[] renderers = [];
    public Material[] colorMaterials = [];

    public string CurrentColor { get; private set; } = "";

    public void ChangeWeaponColor(string colorName)
    {
        Material? material = null;
        foreach (var m in colorMaterials)
            if (m != null && m.Name == colorName)
            {
                material = m;
                break;
            }
        if (material == null) return;
        CurrentColor = colorName;
        foreach (var r in renderers)
            if (r != null) r.SharedMaterial = material;
    }
}

/// <summary>The look renderer of a part model taken from an equipment table.</summary>
public class AppearanceItem : Component, IAppearanceItem
{
    public Renderer? appearanceRenderer;

    public Renderer? AppearanceRenderer() => appearanceRenderer;
}
