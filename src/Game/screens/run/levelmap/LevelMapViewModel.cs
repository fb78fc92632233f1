using Lanefire.Binding;

namespace Lanefire.Screens.Run;

/// <summary>The binding source the level map's widgets name; it has no properties of its own.</summary>
public sealed class LevelMapViewModel : BindableComponent
{
    public const string BindName = "LevelMapViewModel";

    protected override void Start() => BindUtility.AddSource(this, BindName);

    protected override void OnDestroy() => BindUtility.RemoveSource(this);
}
