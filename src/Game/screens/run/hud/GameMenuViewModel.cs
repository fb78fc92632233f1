using Lanefire.Binding;
using Lanefire.Foundation;

namespace Lanefire.Screens.Run;

/// <summary>The run's HUD model, in the form the road's collect-mission items need so far: their count.</summary>
public sealed partial class GameMenuViewModel : BindableComponent
{
    static readonly SingletonSlot<GameMenuViewModel> instance = new();

    int collectTaskDropItem;

    public static GameMenuViewModel? Instance => instance.GetOrFind(requireEnabled: false);

    /// <summary>Collect-mission drop items picked up in the run.</summary>
    public int CollectTaskDropItem
    {
        get => collectTaskDropItem;
        set => SetProperty(ref collectTaskDropItem, value, nameof(CollectTaskDropItem));
    }

    protected override void OnCreate() => instance.Set(this);

    protected override void OnDisable() => instance.Clear(this);
}
