using Lanefire.Binding;

namespace Lanefire.Screens.Run;

/// <summary>One mission's in-run progress, in the form the road's collect-mission items need so far.</summary>
public sealed class InGameMissionItemModel : BindableObject
{
    /// <summary>The collect mission's drop model that the road places for it.</summary>
    public string? CampaignRequireModelName { get; set; }
}

public sealed class InGameMissionItemModelWrapper(InGameMissionItemModel? source) : ItemModelWrapper<InGameMissionItemModel>(source)
{
    public string? CampaignRequireModelName => SourceModel.CampaignRequireModelName;
}

/// <summary>
/// The in-run mission list, in the form the road's collect-mission items need so far: the collect mission shown in
/// the run, wrapping no mission until the mission list fills it.
/// </summary>
public sealed class InGameMissionViewModel : BindableComponent
{
    public const string BindName = "InGameMissionViewModel";

    InGameMissionItemModelWrapper collectMissionModel = new(null);

    public InGameMissionItemModelWrapper CollectMissionModel
    {
        get => collectMissionModel;
        set => SetProperty(ref collectMissionModel, value ?? new InGameMissionItemModelWrapper(null), nameof(CollectMissionModel));
    }
}
