using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Run;

/// <summary>A car body template with the materials it may be painted in.</summary>
[Serializable]
public sealed class CarAppearance
{
    public SceneObject? template;
    public Material[] materials = [];
}

/// <summary>A part template by equipment id, with its look material when it has one.</summary>
[Serializable]
public sealed class EquipmentAppearance
{
    public string equipmentID = "";
    public SceneObject? template;
    public Material? material;
}

/// <summary>The car bodies the run takes its player, boss and king cars from.</summary>
public sealed class CarBodyAppearanceConfig
{
    static readonly EngineLogger logger = new(typeof(CarBodyAppearanceConfig));

    public CarAppearance[] carAppearanceDatas = [];

    public SceneObject? GetAppearanceObjectInGame(string modelName, string materialName)
    {
        CarAppearance? entry = null;
        foreach (var e in carAppearanceDatas)
            if (e.template != null && e.template.Name == modelName)
            {
                entry = e;
                break;
            }
        if (entry == null)
        {
            logger.Error("Car model name is error: {0}", modelName);
            return null;
        }
        var instance = AppearancePool.Take(entry.template);
        if (instance != null && !string.IsNullOrEmpty(materialName))
        {
            foreach (var m in entry.materials)
                if (m != null && m.Name == materialName)
                {
                    AppearancePool.Paint(instance, m);
                    break;
                }
        }
        return instance;
    }

    public SceneObject? GetRandomAppearanceObjectInGame()
    {
        var entry = carAppearanceDatas.RandomObject();
        if (entry == null) return null;
        var instance = AppearancePool.Take(entry.template);
        if (instance != null && entry.materials.Length > 0) AppearancePool.Paint(instance, entry.materials.RandomObject());
        return instance;
    }
}

/// <summary>Part models by equipment id, for one slot of one kind of car.</summary>
public sealed class CarEquipmentConfig
{
    public EquipmentAppearance[] carAppearanceDatas = [];
    public Dictionary<string, EquipmentAppearance>? appearanceDataDic;
    /// <summary>The table whose materials <see cref="DoCopyArrayDataMaterial"/> copies.</summary>
    public CarEquipmentConfig? copyTarget;

    public void InitData()
    {
        if (appearanceDataDic != null) return;
        appearanceDataDic = new Dictionary<string, EquipmentAppearance>(StringComparer.Ordinal);
        foreach (var e in carAppearanceDatas) appearanceDataDic.Add(e.equipmentID, e);
    }

    public SceneObject? GetAppearanceObjectInGame(string id)
    {
        InitData();
        return appearanceDataDic!.TryGetValue(id, out var entry) ? Take(entry) : null;
    }

    public SceneObject? GetRandomAppearanceObjectInGame()
    {
        var entry = carAppearanceDatas.RandomObject();
        return entry == null ? null : Take(entry);
    }

    static SceneObject? Take(EquipmentAppearance entry)
    {
        var instance = AppearancePool.Take(entry.template);
        if (instance != null && entry.material != null) AppearancePool.Paint(instance, entry.material);
        return instance;
    }

    /// <summary>Editing tool: numbers the ids "Lv1", "Lv2", ... in array order.</summary>
    public void DoInitArrayList()
    {
        for (var i = 0; i < carAppearanceDatas.Length; i++) carAppearanceDatas[i].equipmentID = string.Format("Lv{0}", i + 1);
        appearanceDataDic = null;
    }

    /// <summary>Editing tool: takes the materials of <see cref="copyTarget"/> index by index.</summary>
    public void DoCopyArrayDataMaterial()
    {
        if (copyTarget == null) return;
        var n = Math.Min(carAppearanceDatas.Length, copyTarget.carAppearanceDatas.Length);
        for (var i = 0; i < n; i++) carAppearanceDatas[i].material = copyTarget.carAppearanceDatas[i].material;
    }
}

/// <summary>Where the appearance tables take their instances: the run's shared pool, or a plain copy without one.</summary>
static class AppearancePool
{
    public static SceneObject? Take(SceneObject? template)
    {
        if (template == null) return null;
        return GameElementController.Current is { } pool ? pool.CreatFromPool(template) : SceneObject.Instantiate(template);
    }

    public static void Paint(SceneObject instance, Material? material)
    {
        if (material != null && instance.GetComponent<IAppearanceItem>()?.AppearanceRenderer() is { } r) r.SharedMaterial = material;
    }
}

/// <summary>Loads a template by folder and name.</summary>
public class CustomizationController
{
    public SceneObject? GetTemplate(string name, string templatePath) =>
        EngineHost.RequireCurrent.Templates.Get(string.Format("{0}{1}", templatePath, name));
}

/// <summary>Rectangles of a packed texture.</summary>
public sealed class PackedTextureAssets
{
    public List<PackedUnit> packedUnitList = [];

    [Serializable]
    public sealed class PackedUnit
    {
        public Engine.UI.Rect uv;
    }
}
