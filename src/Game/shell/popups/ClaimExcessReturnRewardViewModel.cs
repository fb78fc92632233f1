using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Service;

namespace Lanefire.Shell;

/// <summary>
/// Keeps the service's notices of granted items the player already owned and got back as currency, in arrival
/// order, until the reward box that shows the matching reward clears them.
/// </summary>
public sealed class ClaimExcessReturnRewardViewModel : BindableComponent
{
    static readonly SingletonSlot<ClaimExcessReturnRewardViewModel> instance = new();

    [NotCopied] readonly List<ReturnRewardInfo> pending = [];
    [NotCopied] Action<ReturnRewardReplyMessage>? replied;
    [NotCopied] ClientService? client;

    /// <summary>Tests: the client listened to instead of the process's own.</summary>
    internal ClientService? clientForTests;

    public static ClaimExcessReturnRewardViewModel? Instance
    {
        get
        {
            var found = instance.GetOrFind(requireEnabled: false);
            if (found == null) Log.Warning(nameof(ClaimExcessReturnRewardViewModel), "Can not find ClaimExcessReturnRewardViewModel instance");
            return found;
        }
    }

    protected override void OnCreate() => instance.Set(this);

    protected override void Start()
    {
        client = clientForTests ?? ClientService.Instance;
        replied = OnReply;
        client.ReplyClaimExcessRewardEvent += replied;
    }

    protected override void OnDisable() => instance.Clear(this);

    protected override void OnDestroy()
    {
        if (client != null) client.ReplyClaimExcessRewardEvent -= replied;
    }

    void OnReply(ReturnRewardReplyMessage reply) => pending.AddRange(reply.ReturnRewards);

    public ReturnRewardInfo? GetPendingReward() => pending.Count > 0 ? pending[0] : null;

    public void ClearPendingReward() => pending.Clear();
}
