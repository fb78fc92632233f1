/*
 * Runs the in-run mission list against the real service: which missions a run loads, how KPI
 * reports reach them, how completion banners queue and what leaving through the pause box reports.
 * A test calls Start first, which builds the fixture in f. Reports go through InGameKPIManager or
 * straight to the view model, and they change two things: the value gathered per type and the
 * missions of that type. A banner stays until AnimDo_EndOfShowComlatedMissionModel is called and a
 * step has run.
 */
using Lanefire.Data;
using Lanefire.Platform;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Screens.Run.Hud;

public sealed class MissionViewModelTests : IDisposable
{
    MissionFixture f = null!;

    MissionFixture Start(StartLevelType start = StartLevelType.Normal) => f = new MissionFixture(start);

    /// <summary>
    /// f is still null when Start has not run or the fixture's constructor threw, hence the null
    /// check.
    /// </summary>
    public void Dispose() => f?.Dispose();

    [Fact]
    public void A_normal_run_follows_the_open_missions_and_the_collect_mission()
    {
        Start();
        // The comparison is by sequence, so the order of the missions is fixed here as well as
        // their IDs.
        Assert.Equal([101, 102, 103], f.Missions.MissionItemList.Select(m => m.NestData!.MissionID));
        Assert.False(f.Missions.EmptyMissionContainer);
        Assert.All(f.Missions.MissionItemList, m => Assert.Equal(MissionType.Daily, m.InGameMissionType));
        Assert.All(f.Missions.MissionItemList, m => Assert.NotEmpty(m.RewardList));
        Assert.Equal("NPC_mission_4", f.Mission(101).NpcIconName);

        var collect = f.Missions.CollectMissionModel;
        Assert.True(collect.ValidSource);
        Assert.Equal(MissionType.CollectTask, collect.InGameMissionType);
        Assert.Equal(KPIType.DropCollectCount, collect.SourceModel.DataType);
        Assert.False(string.IsNullOrEmpty(collect.CampaignRequireModelName));
        // The three listed missions plus the collect mission, which has its own model and is not
        // in MissionItemList.
        Assert.Equal(4, f.Missions.TotalMissionList.Count);
        // An accumulative mission moves with the one-run type its KPI row names.
        Assert.Equal(KPIType.KillAnyCar, f.Mission(102).DataType);
    }

    [Fact]
    public void Kpi_reports_move_the_missions_through_the_fan_out_and_are_gathered_by_type()
    {
        Start();
        var kpi = InGameKPIManager.Instance;
        // Mission 102 counts KillAnyCar, so this report of another type must not move it: 1 + 2
        // gives the 3 expected below, not 4.
        kpi.AddKPIData(1, KPIType.KillShootCar);
        kpi.AddKPIData(1, KPIType.KillAnyCar);
        kpi.AddKPIData(2, KPIType.KillAnyCar);
        kpi.UpdateKPIDataWithMax(12, KPIType.NonDamageDuration);
        // A maximum of 7 after 12 is ignored, whereas an add would have made 19.
        kpi.UpdateKPIDataWithMax(7, KPIType.NonDamageDuration);
        Assert.Equal(3f, f.Mission(102).CurrentDoneProgress);
        Assert.Equal(3, f.Missions.KpiValueDic[KPIType.KillAnyCar]);
        Assert.Equal(1, f.Missions.KpiValueDic[KPIType.KillShootCar]);
        Assert.Equal(12, f.Missions.KpiValueDic[KPIType.NonDamageDuration]);
    }

    [Fact]
    public void A_done_mission_ignores_adds_and_maxima_but_an_overwrite_still_sets_it()
    {
        Start();
        var mission = f.Mission(102);
        // Ten kills are enough to complete mission 102, and from here on its value is frozen
        // against adds and maxima.
        f.Missions.AddKPIData(10, KPIType.KillAnyCar);
        Assert.True(mission.IsDone);

        f.Missions.AddKPIData(5, KPIType.KillAnyCar);
        // The gathered value goes on without the mission: 10 + 5 is 15, and the maximum then lifts
        // it to 30 while the mission stays at 10.
        f.Missions.UpdateKPIDataWithMax(30, KPIType.KillAnyCar);
        Assert.Equal(10f, mission.CurrentDoneProgress);
        Assert.Equal(30, f.Missions.KpiValueDic[KPIType.KillAnyCar]);

        // An overwrite goes through even for a done mission and may lower both values, here to 4.
        f.Missions.UpdateKPIData(4, KPIType.KillAnyCar);
        Assert.Equal(4f, mission.CurrentDoneProgress);
        Assert.Equal(4, f.Missions.KpiValueDic[KPIType.KillAnyCar]);
    }

    [Fact]
    public void A_smaller_maximum_changes_neither_the_mission_nor_the_gathered_value()
    {
        Start();
        var mission = f.Mission(102);
        f.Missions.UpdateKPIDataWithMax(6, KPIType.KillAnyCar);
        f.Missions.UpdateKPIDataWithMax(2, KPIType.KillAnyCar);
        Assert.Equal(6f, mission.CurrentDoneProgress);
        Assert.Equal(6, f.Missions.KpiValueDic[KPIType.KillAnyCar]);
    }

    [Theory]
    [InlineData(StartLevelType.Rob)]
    [InlineData(StartLevelType.Attack)]
    public void A_run_that_is_not_normal_loads_no_missions_and_still_gathers_its_values(StartLevelType start)
    {
        Start(start);
        Assert.Empty(f.Missions.TotalMissionList);
        Assert.Empty(f.Missions.MissionItemList);
        // The empty notice stays off although the list is empty, so the flag says more than a
        // count of zero.
        Assert.False(f.Missions.EmptyMissionContainer);
        Assert.False(f.Missions.CollectMissionModel.ValidSource);
        // Gathering does not depend on a mission being there to take the value.
        InGameKPIManager.Instance.AddKPIData(3, KPIType.KillAnyCar);
        Assert.Equal(3, f.Missions.KpiValueDic[KPIType.KillAnyCar]);
    }

    [Fact]
    public void Missions_done_in_one_frame_show_their_banners_one_after_another()
    {
        Start();
        var collect = f.Missions.CollectMissionModel.SourceModel.NestData!.MissionID;
        var shown = new List<int>();
        foreach (var m in f.Missions.TotalMissionList) m.MissionComplateTrigger.SetEvent += () => shown.Add(m.NestData!.MissionID);

        // These three reports complete 102, 103 and the collect mission with no step between them,
        // so all three banners have to queue.
        f.Missions.AddKPIData(20, KPIType.KillAnyCar);
        f.Missions.AddKPIData(400, KPIType.CollectRuble);
        f.Missions.AddKPIData(5, KPIType.DropCollectCount);
        // The trigger has already fired for each completion. Clearing the list leaves only the
        // firings that come when a banner is shown.
        shown.Clear();
        f.H.Step();
        Assert.Equal(102, f.Missions.CurrentComplateMissionModel.SourceModel.NestData!.MissionID);
        // Five more frames without the end of the animation must not bring on the next banner.
        f.H.Step(5);
        Assert.Equal([102], shown);

        f.Missions.AnimDo_EndOfShowComlatedMissionModel();
        f.H.Step();
        Assert.Equal(103, f.Missions.CurrentComplateMissionModel.SourceModel.NestData!.MissionID);
        f.Missions.AnimDo_EndOfShowComlatedMissionModel();
        f.H.Step();
        Assert.Equal(collect, f.Missions.CurrentComplateMissionModel.SourceModel.NestData!.MissionID);
        // After the third end the queue is empty, so the next step leaves the banner's model
        // without a source.
        f.Missions.AnimDo_EndOfShowComlatedMissionModel();
        f.H.Step();
        Assert.False(f.Missions.CurrentComplateMissionModel.ValidSource);
        Assert.Equal([102, 103, collect], shown);
    }

    [Fact]
    public void The_pause_box_asks_for_the_banner_and_leaving_reports_the_run_with_nothing()
    {
        Start();
        var replies = new List<LevelResult>();
        var gold = f.H.Player.Gold;
        f.H.Client.ReplyEndStoryLevelEvent += (r, _, _) => replies.Add(r);
        f.H.Send.StartStoryLevel(Lanefire.Run.RunLevel.DefaultLevelID, StartLevelType.Normal);
        f.H.Step(2);
        // Leaving the run loads the loader scene, so it needs a registration; an empty one will
        // do.
        f.H.Host.Scenes.Register(LevelLoaderManager.LoaderScene, _ => { });

        f.Screen.Boxes.Open(ScreenPanelsContainer.GameTaskMessageBox);
        Assert.True(AdvertisementHelper.OpenBannerState.HasFlag(AdvertisementHelper.OpenBannerType.GamePause));
        // Closing the pause box must withdraw its own banner request, or the banner would stay up
        // over the run.
        f.Missions.ExitCurrent!.Execute();
        Assert.False(AdvertisementHelper.OpenBannerState.HasFlag(AdvertisementHelper.OpenBannerType.GamePause));

        f.Missions.ExitGame!.Execute();
        Assert.Equal(ScreenPanelsContainer.ExitGameMessageBox, f.Screen.Boxes.CurrentOpenMSG);
        f.Screen.Boxes.GetMessageBoxItem(ScreenPanelsContainer.ExitGameMessageBox)!.viewModel.YesCommand.Execute();
        f.H.Step(2);
        // Leaving is reported as Success and not as a loss, yet the player's gold must not change.
        Assert.Equal([LevelResult.Success], replies);
        Assert.Equal([ScreenPanelsContainer.MainMenu], LevelLoaderManager.SceneSequence);
        Assert.Equal(gold, f.H.Player.Gold);
    }
}
