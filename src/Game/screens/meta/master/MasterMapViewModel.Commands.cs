using System.Globalization;
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Platform;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Screens.Meta;

public sealed partial class MasterMapViewModel
{
    [NotCopied] bool waitFlyTicket;
    [NotCopied] StartLevelType clickType;
    [NotCopied] bool protectTicketFlyDown;
    [NotCopied] readonly BooleanEvent protectTicketFlyTrigger = new();
    [NotCopied] Action<LevelResult>? protectReplied;
    [NotCopied] Action<LevelResult, int>? claimReplied;

    /// <summary>What the last attack, rob or protect click asked for.</summary>
    public StartLevelType ClickType => clickType;

    /// <summary>A ticket is flying before a rob or protect request.</summary>
    public bool WaitFlyTicket => waitFlyTicket;

    /// <summary>Invoked with true to start the ticket's flight.</summary>
    public BooleanEvent ProtectTicketFlyTrigger => protectTicketFlyTrigger;

    /// <summary>Written by the flight's view: false when the ticket sets off, true when it lands.</summary>
    public bool ProtectTicketFlyDown
    {
        get => protectTicketFlyDown;
        set
        {
            if (!SetProperty(ref protectTicketFlyDown, value, nameof(ProtectTicketFlyDown)) || !value || !waitFlyTicket) return;
            OnTicketLanded();
        }
    }

    bool CanAttack() => masterSelectItemModel.ValidSource && !masterSelectItemModel.MasterIsSelf;

    void Attack()
    {
        if (!masterSelectItemModel.ValidSource || waitFlyTicket) return;
        var level = masterSelectItemModel.SourceModel;
        if (level.IsLock)
        {
            GarageShortage.Toast(TranslationID.MasterMenu_LevelLocked);
            return;
        }
        clickType = StartLevelType.Attack;
        Client.ServerService?.StartStoryLevel(level.MasterLevelID, StartLevelType.Attack);
        SendStartPlay(level.LevelID);
    }

    void Rob()
    {
        if (!masterSelectItemModel.ValidSource || waitFlyTicket) return;
        var level = masterSelectItemModel.SourceModel;
        if (level.MasterSubLevelModel is not { } master) return;
        if (level.IsLock || master.UnlockState == LevelUnlockState.Lock)
        {
            GarageShortage.Toast(TranslationID.MasterMenu_LevelLocked);
            return;
        }
        SpendTicket(StartLevelType.Rob);
    }

    void Protect()
    {
        if (!masterSelectItemModel.ValidSource || !masterSelectItemModel.MasterIsSelf || waitFlyTicket) return;
        SpendTicket(StartLevelType.Protect);
    }

    // A ticket flies before the request; without one, the ticket advert is offered.
    void SpendTicket(StartLevelType type)
    {
        if (PlayerCharacter.Instance.Ticket > 0)
        {
            clickType = type;
            waitFlyTicket = true;
            InstanceManager.Instance?.SetInputBlockState(InstanceManager.IgnoreTouchType.StartGameHeartFly);
            // Set back here, not left to the view: a view that left it true would make the landing no change.
            ProtectTicketFlyDown = false;
            protectTicketFlyTrigger.Invoke(true);
            return;
        }
        if (AdvertisementViewModel.Instance?.PopAdShopView(AdCategory.FreeTicket, 0) != true)
            GarageShortage.Toast(TranslationID.MessageBoxHint_NotEnoughTicket);
    }

    void OnTicketLanded()
    {
        waitFlyTicket = false;
        InstanceManager.Instance?.RemoveInputBlockState(InstanceManager.IgnoreTouchType.StartGameHeartFly);
        if (!masterSelectItemModel.ValidSource) return;
        var level = masterSelectItemModel.SourceModel;
        var id = level.MasterLevelID;
        var client = Client;
        if (clickType == StartLevelType.Protect)
        {
            if (protectReplied != null) client.ReplyProtectStoryLevelEvent -= protectReplied;
            protectReplied = result =>
            {
                client.ReplyProtectStoryLevelEvent -= protectReplied;
                protectReplied = null;
                // The bought protection counts from here: left out of the last look, a rival using it up later would
                // bring the count back to the last look's and no defence would be told.
                if (result == LevelResult.Success) level.TemplyProtectCount = level.ProtectCount;
            };
            client.ReplyProtectStoryLevelEvent += protectReplied;
            client.ServerService?.ProtectStoryLevel(id);
            return;
        }
        // The level map hears the start's reply and loads the run.
        client.ServerService?.StartStoryLevel(id, clickType);
        SendStartPlay(id);
    }

    void SendStartPlay(int id) => AnalyticsManager.Instance.SendEvent(new AnalyticsData_Fernquil.gt_start_play
    {
        ectype_type = clickType.ToString(),
        ectype_id = id,
        ectype_name = null!,
        ranking = PlayerCharacter.Instance.CurLevelPlayerRank.ToString(CultureInfo.InvariantCulture),
    });

    void ClaimMasterReward()
    {
        if (!masterSelectItemModel.ValidSource) return;
        var level = masterSelectItemModel.SourceModel;
        var client = Client;
        if (claimReplied != null) client.ReplyClaimStoryLevelMasterRewardEvent -= claimReplied;
        claimReplied = (result, _) =>
        {
            client.ReplyClaimStoryLevelMasterRewardEvent -= claimReplied;
            claimReplied = null;
            if (result != LevelResult.Success) return;
            // A seat robbed to the limit still answers Success but grants nothing: no box shows a reward never given.
            if (level.RobbedCount < Config.MaxRobCount && level.MasterRewardItems.Count > 0)
                CollectRewardViewModel.Instance?.OpenRewardItemModel(level.MasterRewardItems[0], CollectRewardViewModel.CollectStatus.Nomal);
            NotifyPropertyChanged(nameof(LevelItemModel.ClaimState));
            RefreshMasterRewardRedPoint();
        };
        client.ReplyClaimStoryLevelMasterRewardEvent += claimReplied;
        client.ServerService?.ClaimStoryLevelMasterReward(level.MasterLevelID);
    }

    void DropReplies()
    {
        var client = Client;
        if (protectReplied != null) client.ReplyProtectStoryLevelEvent -= protectReplied;
        if (claimReplied != null) client.ReplyClaimStoryLevelMasterRewardEvent -= claimReplied;
        if (statusReplied != null) client.ReplyGetLevelMasterStatusHintEvent -= statusReplied;
        protectReplied = null;
        claimReplied = null;
        statusReplied = null;
    }
}
