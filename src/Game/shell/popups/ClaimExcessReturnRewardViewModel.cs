using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Service;

namespace Lanefire.Shell;

/// <summary>
/// Keeps the service's notices that granted items the player already owned came back as currency, in arrival order,
/// until the collect-reward box that shows one clears them.
/// </summary>
public sealed class ClaimExcessReturnRewardViewModel : BindableComponent
{
    public const string BindName = "ClaimExcessReturnRewardViewModel";

    static readonly SingletonSlot<ClaimExcessReturnRewardViewModel> instance = new();

    [NotCopied] List<ReturnRewardInfo>? replyRewards;
    [NotCopied] Action<ReturnRewardReplyMessage>? onReply;

    /// <summary>The stored keeper, else the scene's (logged when there is none).</summary>
    public static ClaimExcessReturnRewardViewModel? Instance => instance.GetOrFind(requireEnabled: false);

    protected override void OnCreate() => instance.Set(this);

    protected override void OnDisable() => instance.Clear(this);

    protected override void Start()
    {
        replyRewards = [];
        onReply = OnReplyClaimExcessReward;
        ClientService.Instance.ReplyClaimExcessRewardEvent += onReply;
        BindUtility.AddSource(this, BindName);
    }

    protected override void OnDestroy()
    {
        if (onReply != null) ClientService.Instance.ReplyClaimExcessRewardEvent -= onReply;
        BindUtility.RemoveSource(this);
    }

    void OnReplyClaimExcessReward(ReturnRewardReplyMessage reply)
    {
        if (reply.ReturnRewards != null) replyRewards?.AddRange(reply.ReturnRewards);
    }

    public ReturnRewardInfo? GetPendingReward() => replyRewards is { Count: > 0 } list ? list[0] : null;

    public void ClearPendingReward() => replyRewards?.Clear();
}
