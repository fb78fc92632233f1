using Lanefire.Binding;

namespace Lanefire.Screens.Meta;

/// <summary>
/// The level ranking: the player's row index before and after the latest ranking, and the list binder that rolls the
/// player's row between them.
/// </summary>
public partial class LocalRankViewModel : BindableComponent
{
    [BoundProperty] int curRankIndex;
    [BoundProperty] int beforeRankIndex;

    /// <summary>The rank list's binder, set by the view; none until the list is shown.</summary>
    public ListRankChangeBinder? RankChangeBinder { get; set; }
}
