using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Screens.Run;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Screens.Meta;

/// <summary>
/// A challenge mission of the day: its giver's portrait, its progress and rewards, and once claimed the countdown to
/// its replacement and the one reset an advert buys.
/// </summary>
public sealed partial class ChallengeMissionItemModel : MissionItemModel
{
    readonly ChallengeMissionMessage? nestChallengeMessage;
    [BoundProperty] AnimatorTrigger refreshMissionTrigger = new();

    public ChallengeMissionItemModel(MissionData? row, ChallengeMissionMessage? record) : base(row, record)
    {
        nestChallengeMessage = record;
        RefreshRedPoint();
    }

    public ChallengeMissionMessage? NestChallengeMessage => nestChallengeMessage;
    public DateTime RefreshMissionTime => nestChallengeMessage?.RefreshMissionTime ?? default;
    public string? NpcIconName => nestChallengeMessage?.NpcIcon;
    public bool ValueGreaterZero => CurrentValue > 0;
    public override string? RemainTimeFormat => RemainTimeOf(State, RefreshMissionTime);
    public string? ClaimBtnText => LanguageRelay.Texts.Get(TranslationID.Mission_ClaimButton);

    /// <summary>Stops following the record and the language: the row is leaving.</summary>
    public void UnRegisterMessageCallBack() => Unfollow();
}
