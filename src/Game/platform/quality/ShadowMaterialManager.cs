using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Platform;

/// <summary>The blob shadow materials of one road style.</summary>
[Serializable]
public sealed class ShadowConfig
{
    public string style = "";
    public Material? circleMaterial;
    public Material? rectangleMaterial;
}

/// <summary>Gives blob shadows the materials of a road style, the last style asked for kept at hand.</summary>
public sealed class ShadowMaterialManager : Component
{
    static readonly SingletonSlot<ShadowMaterialManager> instance = new();

    public ShadowConfig[] shadowConfigs = [];
    /// <summary>The style of the level's road, which each shadow takes when its car starts; empty: none.</summary>
    public string levelStyle = "";

    [NotCopied] string? currentCacheStyle;
    [NotCopied] Material? cachedCircleMaterial;
    [NotCopied] Material? cachedRectangleMaterial;

    public static ShadowMaterialManager? Instance => instance.GetOrFind(false);

    /// <summary>The live manager without a search: scenes without one (the garage) are no fault.</summary>
    internal static ShadowMaterialManager? Live => instance.Value;

    protected override void OnCreate() => instance.Set(this);

    protected override void OnEnable() => instance.Set(this);

    protected override void OnDisable() => instance.Clear(this);

    /// <summary>The style's two materials; a style without an entry gives two nulls and keeps the last one found.</summary>
    public void GetMaterial(string style, out Material? circle, out Material? rectangle)
    {
        if (currentCacheStyle != null && style == currentCacheStyle)
        {
            circle = cachedCircleMaterial;
            rectangle = cachedRectangleMaterial;
            return;
        }
        foreach (var c in shadowConfigs)
        {
            if (c.style != style) continue;
            currentCacheStyle = style;
            circle = cachedCircleMaterial = c.circleMaterial;
            rectangle = cachedRectangleMaterial = c.rectangleMaterial;
            return;
        }
        circle = rectangle = null;
    }
}

/// <summary>A blob shadow that takes the material of a road style: the circle or the rectangle.</summary>
public sealed class ShadowMaterialModifier : Component
{
    public bool isCircle;

    [NotCopied] Renderer? currentRender;
    [NotCopied] bool warnedNoRenderer;

    protected override void Start()
    {
        if (ShadowMaterialManager.Live is { levelStyle.Length: > 0 } manager) ModifyMaterial(manager.levelStyle);
    }

    /// <summary>
    /// With both of the style's materials the shadow shows with its own; with neither it is hidden; with one of the two
    /// (or no manager) nothing changes.
    /// </summary>
    public void ModifyMaterial(string style)
    {
        var manager = ShadowMaterialManager.Instance;
        if (manager == null) return;
        currentRender ??= GetComponentInChildren<Renderer>(includeInactive: true);
        if (currentRender == null)
        {
            if (!warnedNoRenderer) Log.Warning(nameof(ShadowMaterialModifier), SceneObject.Name + " has no renderer below it");
            warnedNoRenderer = true;
            return;
        }
        manager.GetMaterial(style, out var circle, out var rectangle);
        if (circle == null && rectangle == null)
        {
            currentRender.SceneObject.SetActive(false);
            return;
        }
        if (circle == null || rectangle == null) return;
        currentRender.SceneObject.SetActive(true);
        currentRender.SharedMaterial = isCircle ? circle : rectangle;
    }
}
