using Lanefire.Binding;
using Lanefire.Service;
using Lanefire.State;

namespace Lanefire.Screens.Meta;

/// <summary>A row of either leaderboard: its rank, who holds it and their best score.</summary>
public sealed partial class RankItemModel : BindableObject
{
    [BoundProperty] int rankNo;
    [BoundProperty] bool isBoss;
    [BoundProperty] string? playerIcon;
    [BoundProperty] int playerLevel;
    [BoundProperty] string? playerName;
    [BoundProperty] int playerScore;
    [BoundProperty] bool isSelf;
    [BoundProperty] int isRankUp;
    [BoundProperty] int showingRankingNo;
    int showingRankingIndex = -1;

    public RankItemModel() { }

    public RankItemModel(PlayerRankInfo rankInfo, int rankNo)
    {
        RankNo = rankNo;
        PlayerIcon = rankInfo.itemIcon;
        PlayerLevel = rankInfo.level;
        PlayerName = rankInfo.itemName;
        PlayerScore = rankInfo.bestScore;
        IsRankUp = rankInfo.isRankUp;
        IsSelf = rankInfo.instanceId == PlayerCharacter.Instance.PlayerMsg.InstanceId;
    }

    /// <summary>The rank the rolling list shows on this row's view for the moment, counted from 0.</summary>
    public int ShowingRankingIndex
    {
        get => showingRankingIndex;
        set
        {
            if (!SetProperty(ref showingRankingIndex, value, nameof(ShowingRankingIndex))) return;
            ShowingRankingNo = value + 1;
        }
    }

    /// <summary>Copies who holds the rank, not whether they are the player or a boss.</summary>
    public void CopyDataFromOtherItemModel(RankItemModel other)
    {
        RankNo = other.RankNo;
        PlayerIcon = other.PlayerIcon;
        PlayerLevel = other.PlayerLevel;
        PlayerName = other.PlayerName;
        PlayerScore = other.PlayerScore;
        IsRankUp = other.IsRankUp;
    }
}
