/*
 * Shows the model named by ModelName under this object and puts the material named by MaterialName
 * on it. A new model name, or enabling the component, goes through RefreshModel, which loads the
 * template at once or in a routine. Both paths end in DoChangeModel, which replaces the old
 * instance and applies the material again, so the two names may be set in either order.
 */
using System.Collections;
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Shell;

/// <summary>Shows one display model, instantiated by template name, with a named material on it.</summary>
public sealed class ModelLoaderHelper : Component
{
    public bool asyncMode;
    public bool enableMaterial;
    public string renderLayerName = "Default";
    public Material?[] materials = [];

    [NotCopied] readonly Dictionary<string, Material> materialDic = [];
    [NotCopied] SceneObject? modelObject;
    [NotCopied] Renderer? modelRender;
    [NotCopied] string loadedModelName = "";
    [NotCopied] string modelName = "";
    [NotCopied] string materialName = "";
    /// <summary>
    /// Raised by each load that starts and by clearing the name; a waiting routine gives up when
    /// its own copy differs. If load 1 is still waiting when load 2 starts, it finds 1 != 2 and
    /// stops.
    /// </summary>
    [NotCopied] int loadVersion;

    public SceneObject? ModelObject => modelObject;
    public Renderer? ModelRender => modelRender;

    public string ModelName
    {
        get => modelName;
        set
        {
            value ??= "";
            if (value == modelName) return;
            modelName = value;
            RefreshModel();
        }
    }

    public string MaterialName
    {
        get => materialName;
        set
        {
            value ??= "";
            if (value == materialName) return;
            materialName = value;
            RefreshModelMaterial();
        }
    }

    protected override void OnCreate()
    {
        // Names must be unique here, since Add throws on a second material of the same name.
        foreach (var material in materials)
            if (material != null) materialDic.Add(material.Name, material);
    }

    protected override void OnEnable() => RefreshModel();

    public void RefreshModel()
    {
        if (string.IsNullOrEmpty(modelName))
        {
            // Without this step a load still waiting would bring a model back after the name was
            // cleared.
            loadVersion++;
            RemoveModel();
            return;
        }
        // On an inactive object the load runs at once, even in asyncMode.
        if (asyncMode && SceneObject.ActiveInHierarchy) StartRoutine(ChangeModelAsync(modelName));
        else ChangeModel(modelName);
    }

    public void ChangeModel(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Warning(nameof(ModelLoaderHelper), "model name is null");
            return;
        }
        // A failed load leaves modelObject null, so asking for the same name again retries it.
        if (modelObject != null && loadedModelName == name) return;
        loadVersion++;
        DoChangeModel(name, EngineHost.RequireCurrent.Templates.Get(name));
    }

    public IEnumerator ChangeModelAsync(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            Log.Warning(nameof(ModelLoaderHelper), "model name is null");
            yield break;
        }
        if (modelObject != null && loadedModelName == name) yield break;
        var version = ++loadVersion;
        var load = new AsyncController.ResourceLoadOperation(name, typeof(SceneObject));
        var controller = AsyncController.Instance;
        if (controller != null) controller.Add(load);
        else load.Update();
        while (!load.IsDone) yield return null;
        // A load overtaken by a newer name is dropped, so the newest name is the one shown.
        if (version != loadVersion) yield break;
        DoChangeModel(name, load.GetAsset<SceneObject>());
    }

    public void DoChangeModel(string name, SceneObject? template)
    {
        // Runs before the template check, so a missing template leaves nothing shown rather than
        // the previous model.
        RemoveModel();
        if (template == null)
        {
            Log.Error(nameof(ModelLoaderHelper), "The model template to instantiate is missing: " + name);
            return;
        }
        var instance = SceneObject.Instantiate(template, Transform);
        instance.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        instance.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        instance.Transform.LocalScale = System.Numerics.Vector3.One;
        if (!instance.ActiveSelf) instance.SetActive(true);
        loadedModelName = name;
        modelObject = instance;
        // The named material goes only to the renderer found here; other renderers in the model
        // keep theirs.
        modelRender = instance.GetComponentInChildren<Renderer>();
        RefreshModelMaterial();
    }

    /// <summary>
    /// An empty or unknown name leaves the renderer with the material it already has.
    /// </summary>
    public void RefreshModelMaterial()
    {
        if (!enableMaterial || modelObject == null || string.IsNullOrEmpty(materialName) || modelRender == null) return;
        if (materialDic.TryGetValue(materialName, out var material)) modelRender.Material = material;
    }

    void RemoveModel()
    {
        modelRender = null;
        if (modelObject != null) SceneObject.Destroy(modelObject);
        modelObject = null;
        loadedModelName = "";
    }
}
