using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Game.Tests.Binding.Authoring;

/// <summary>A garage-like screen model: what the described screens of these tests bind to.</summary>
public sealed class GarageViewModel : BindableComponent
{
    string carName = "";
    float upgradeProgress;
    int gold;

    public string CarName { get => carName; set => SetProperty(ref carName, value, "CarName"); }
    public float UpgradeProgress { get => upgradeProgress; set => SetProperty(ref upgradeProgress, value, "UpgradeProgress"); }
    public int Gold { get => gold; set => SetProperty(ref gold, value, "Gold"); }
    public GarageSlotModel Selected { get; } = new();
    public ObservableList<GarageSlotModel> Slots { get; } = [];
    public ICollectionView? SlotView { get; set; }

    protected override void OnCreate() => BindUtility.AddSource(this, nameof(GarageViewModel));
    protected override void OnDestroy() => BindUtility.RemoveSource(this);
}

public sealed class GarageSlotModel : BindableObject
{
    string label = "";
    public string Label { get => label; set => SetProperty(ref label, value, "Label"); }
    public int Level { get; set; }
}

/// <summary>A binder of one path, with a converter, as most binders are: it shows the value as the text of its label.</summary>
public sealed class LabelBinder : Component
{
    public string path = "";
    public string converterName = "";
    [NotCopied] Lanefire.Binding.Binding? binding;
    [NotCopied] IDataContext? context;

    protected override void Start()
    {
        var text = SceneObject.GetComponent<Text>();
        if (text == null) return;
        binding = new Lanefire.Binding.Binding(path, text, "text", ValueConverterProvider.Instance.GetValueConverter(converterName));
        BindingUtility.AddBinding(binding, Transform, out context);
    }

    protected override void OnDestroy()
    {
        if (binding != null) BindingUtility.RemoveBinding(binding, context);
    }
}

/// <summary>A binder of several paths and a mode, as sliders' are.</summary>
public sealed class RangeBinder : Component
{
    public string valuePath = "";
    public string maxValuePath = "";
    public Lanefire.Binding.Binding.BindingMode mode;
    public bool wholeNumbers;
}
