/*
 * Each binder finds its widget in CreateBindings and reports failure if it is missing. The level
 * and model binders bind paths to their own properties, whose setters pass the value to the widget
 * found. The button binder instead replaces only how the base class attaches its handler.
 */
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Shell;

namespace Lanefire.Binding;

/// <summary>Centres the player-level strip on a bound (1-based) level.</summary>
public class PlayerLevelExpProgressBarBinder : Binder
{
    public string path = "";
    [NotCopied] PlayerLevelExpProgressBar? bar;

    public float ItemIndex
    {
        get => bar?.ItemIndex ?? 0;
        // Writes through the field that CreateBindings fills, so the widget must be found before
        // the binding is added.
        set { if (bar != null) bar.ItemIndex = value; }
    }

    protected override bool CreateBindings()
    {
        bar = Require<PlayerLevelExpProgressBar>("Require PlayerLevelExpProgressBar Component");
        if (bar == null) return false;
        AddBinding(path, this, nameof(ItemIndex));
        return true;
    }
}

/// <summary>Hands a bound model name (under an optional root folder) and material name to the model loader.</summary>
public class ModelLoaderHelperBinder : Binder
{
    public string path = "";
    public string materialPath = "";
    public string assetRootPath = "";
    [NotCopied] ModelLoaderHelper? loader;

    public object? ModelPath
    {
        get => loader?.ModelName;
        // A null or empty name leaves the current model in place. With the root "Cars", the name
        // "Van" is loaded as "Cars/Van", and the getter then returns that full path, not the bound
        // name.
        set
        {
            var name = value?.ToString();
            if (loader == null || string.IsNullOrEmpty(name)) return;
            loader.ModelName = string.IsNullOrEmpty(assetRootPath) ? name : string.Format("{0}/{1}", assetRootPath, name);
        }
    }

    public object? ModelMaterialName
    {
        get => loader?.MaterialName;
        // Unlike the model name, a null here is passed on and replaces the material name.
        set { if (loader != null) loader.MaterialName = value?.ToString()!; }
    }

    protected override bool CreateBindings()
    {
        loader = Require<ModelLoaderHelper>("Require ModelLoaderHelper Component");
        if (loader == null) return false;
        AddBinding(path, this, nameof(ModelPath));
        if (!IsEmpty(materialPath)) AddBinding(materialPath, this, nameof(ModelMaterialName));
        return true;
    }
}

/// <summary>The button binder of the press button: the command runs when the pointer goes down, before release.</summary>
public class CustomButtonBinder : ButtonBinder
{
    protected override void Subscribe(Button target, Action handler)
    {
        // A button of another type gets no subscription, so its command does not run through this
        // binder.
        if (target is CustomButton custom) custom.onPress.AddListener(handler);
    }

    protected override void Unsubscribe(Button target, Action handler)
    {
        if (target is CustomButton custom) custom.onPress.RemoveListener(handler);
    }
}
