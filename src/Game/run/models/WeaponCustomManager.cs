using Lanefire.Engine;

namespace Lanefire.Run;

/// <summary>
/// A part model's colours: the material named like a colour ("Green", "Blue", "Purple") goes on its renderers. A
/// colour already worn, or one the part has no material for, changes nothing on it.
/// </summary>
public class WeaponCustomManager : Component, ICustomManager
{
    /// <summary>The renderers that wear the colour: the part's mount and its moving piece.</summary>
    public Renderer[] targetRenderers = [];
    public Material[] colorItems = [];

    [NotCopied] string currentColor = "";
    [NotCopied] readonly Dictionary<string, Material> colorItemDic = new(StringComparer.Ordinal);

    public string CurrentColor => currentColor;

    protected override void OnCreate()
    {
        foreach (var m in colorItems)
            if (m != null) colorItemDic.TryAdd(m.Name, m);
    }

    protected override void OnDestroy() => colorItemDic.Clear();

    public void ChangeWeaponColor(string colorName)
    {
        if (targetRenderers.Length == 0 || colorName == currentColor) return;
        currentColor = colorName;
        if (!colorItemDic.TryGetValue(colorName, out var material)) return;
        foreach (var r in targetRenderers)
            if (r != null) r.SharedMaterial = material;
    }
}

/// <summary>The look renderer of a part model taken from an equipment table.</summary>
public class AppearanceItem : Component, IAppearanceItem
{
    public Renderer? appearanceRenderer;

    public Renderer? AppearanceRenderer() => appearanceRenderer;
}
