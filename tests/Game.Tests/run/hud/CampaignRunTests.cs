/*
 * Lays bonus points ahead of the car in the loaded run scene and checks what the spawner makes of
 * them. A campaign point gives the mission's drop or a replacement coin, and a level experience
 * point gives a flask or a plain experience coin, depending on the package flag. Tests call Load
 * first, since LayPoint needs the car and the spawner, and then collect the result to follow its
 * flight to a HUD counter. Mission and package flag live in the static game state, so disposal
 * takes them back.
 */
using System.Numerics;
using Lanefire.Combat;
using Lanefire.Data;
using Lanefire.Content.Screens;
using Lanefire.Content.Templates;
using Lanefire.Engine;
using Lanefire.Run;
using Lanefire.Screens.Run;
using Lanefire.Service;

namespace Lanefire.Game.Tests.Run.Hud;

/// <summary>The road's bonus points in the real run scene: what they lay by the run's collect mission and package.</summary>
public sealed class CampaignRunTests : RunSceneFixture
{
    /// <summary>
    /// Read afresh on each use, because the HUD instance it goes through belongs to the loaded run
    /// scene.
    /// </summary>
    InGameMissionViewModel Missions => (InGameMissionViewModel)GameGUIInstance.Instance!.inGameMissionViewModel!;

    static Lanefire.State.StateMessage State => GameStateManager.Instance.StateMsg;

    /// <summary>Loads the run, with the first collect group's first mission open when asked, as a saved game holds it.</summary>
    void Load(bool collectMission)
    {
        if (collectMission)
            State.CollectMissions[1] = new Lanefire.State.CollectMissionMessage
            {
                MissionGroupID = 1, CurrentLevel = 1, MissionID = 2011, State = Lanefire.State.MissionState.Uncompleted,
            };
        ChooseLevel(101, StartLevelType.Normal);
        LoadRunScene();
        host.Step(30);
    }

    public override void Dispose()
    {
        GameStateManager.Instance.UseLevelExpPackage = false;
        State.CollectMissions.Remove(1);
        base.Dispose();
    }

    /// <summary>Lays a bonus point a little ahead of the car and steps until the spawner has handled it.</summary>
    SceneObject? LayPoint<T>(string template, string replacement) where T : GameElementPoint, new()
    {
        var o = new SceneObject(typeof(T).Name, Car.Transform.Parent);
        o.Transform.Position = Car.Transform.Position + new Vector3(0, 0.5f, 30);
        var point = o.AddComponent<T>();
        point.pointType = GameElementPoint.PointType.EnemyElement;
        point.template = host.Templates.Get(template);
        // The replacement is the template laid when the condition fails: no collect mission for a
        // campaign point, no package for an experience point.
        if (point is CampaignElementPoint campaign) campaign.nonCampaignReplaceTemplate = host.Templates.Get(replacement);
        if (point is LevelExpElementPoint exp) exp.noLevelExpPackageReplaceTemplate = host.Templates.Get(replacement);
        // Matches the 30 units of Z offset given to the position above, so place and route
        // distance agree.
        point.distanceToStart = Car.calculatedDistance + 30;
        // With the queue emptied first, this point is its sole entry, and a count of zero later
        // means that this very point was handled.
        Spawner.enemySpawnQueue.Clear();
        Spawner.AddGameElementPoint([point]);
        var before = Spawner.roadElementList.Count;
        Assert.True(host.StepUntil(() => Spawner.enemySpawnQueue.Count == 0, 60), "the spawner handles the point");
        // A longer list means something was laid, and the newest element is last. If the list did
        // not grow, the point laid nothing and the caller gets null.
        return Spawner.roadElementList.Count > before ? Spawner.roadElementList[^1] : null;
    }

    [Fact]
    public void Without_a_collect_mission_the_campaign_point_lays_a_coin_and_with_one_the_missions_drop()
    {
        Load(collectMission: false);
        Assert.False(Missions.CollectMissionModel.ValidSource);
        Assert.False(CampaignElementPoint.HasCollectMission);
        var coin = LayPoint<CampaignElementPoint>(DropTemplates.Campaign, DropTemplates.Ruble);
        Assert.NotNull(coin!.GetComponent<CoinItem>());
        Assert.Null(coin.GetComponent<CampaignItem>());

        // A mission taken up in the run, as the wrapper's source changes.
        Missions.CollectMissionModel.ReplaceSource(new InGameMissionItemModel { CampaignRequireModelName = "Drop_FuelCan" });
        Assert.True(CampaignElementPoint.HasCollectMission);
        var drop = LayPoint<CampaignElementPoint>(DropTemplates.Campaign, DropTemplates.Ruble)!.GetComponent<CampaignItem>();
        Assert.NotNull(drop);
        // The item is given a frame to choose its model before the shown variant is read.
        host.Step();
        Assert.Equal("Drop_FuelCan", drop!.ShownModelName);
        Assert.Equal(["Drop_FuelCan"], drop.modelRefrenceConfig.Where(m => m!.ActiveSelf).Select(m => m!.Name));
    }

    [Fact]
    public void A_campaign_drop_picked_up_is_counted_flies_to_the_missions_counter_and_goes_back()
    {
        Load(collectMission: true);
        Assert.True(CampaignElementPoint.HasCollectMission);
        var canvas = Scenes.FindObject(GameHud.HudPanel)!.Transform.Parent!.SceneObject;
        var icon = GameHud.CounterIcon(canvas, "CollectItem")!;
        Assert.True(icon.SceneObject.ActiveInHierarchy, "the mission's counter shows while the run has a collect mission");
        // The open mission 2011 asks for the gear, so the icon here and the model name below must
        // both speak of Gear.
        Assert.Equal("ICON_collect_Gear", icon.SceneObject.GetComponent<Lanefire.Engine.UI.Image>()!.sprite?.name);
        var drop = LayPoint<CampaignElementPoint>(DropTemplates.Campaign, DropTemplates.Ruble)!.GetComponent<CampaignItem>()!;
        host.Step();
        Assert.Equal("Drop_Gear", drop.ShownModelName);
        // Taken before collecting so the check is on the difference; a kind not yet counted reads
        // as 0.
        var kpi = Missions.KpiValueDic.GetValueOrDefault(KPIType.DropCollectCount);

        drop.Collect();
        Assert.Equal(kpi + 1, Missions.KpiValueDic.GetValueOrDefault(KPIType.DropCollectCount));
        Assert.Equal(1, GameMenuViewModel.Instance!.CollectTaskDropItem);
        var mover = drop.GetComponent<SplineMoveItem>()!;
        Assert.True(mover.IsMoving, "the drop flies instead of vanishing");
        // Icon and target are compared in screen coordinates, with half a unit of tolerance on
        // each axis.
        Assert.Equal(icon.Position.X, mover.TargetScreenPosition.X, 0.5f);
        Assert.Equal(icon.Position.Y, mover.TargetScreenPosition.Y, 0.5f);
        Assert.True(host.StepUntil(() => !mover.IsMoving, 60), "it lands");
        // The drop is still active during the flight and is switched off on landing, so this must
        // come after the wait.
        Assert.False(drop.SceneObject.ActiveSelf, "back in the pool on arrival");
    }

    [Fact]
    public void The_level_experience_point_lays_a_flask_only_with_the_package_and_it_flies_to_the_experience_counter()
    {
        Load(collectMission: false);
        var plain = LayPoint<LevelExpElementPoint>(DropTemplates.LevelExp, DropTemplates.Exp)!.GetComponent<CoinItem>()!;
        // Read from the template itself, so the comparison follows the authored value instead of
        // repeating a number.
        var expCoin = host.Templates.Get(DropTemplates.Exp)!.GetComponent<CoinItem>()!;
        Assert.Equal((CoinType.Exp, expCoin.value), (plain.coinType, plain.value));
        // Switched on between two otherwise equal calls, so the different result can come from the
        // flag alone. It takes effect on the next point without reloading the run.
        GameStateManager.Instance.UseLevelExpPackage = true;
        var flask = LayPoint<LevelExpElementPoint>(DropTemplates.LevelExp, DropTemplates.Exp)!.GetComponent<CoinItem>()!;
        Assert.True(flask.value > expCoin.value, "the package's flask is worth more than a coin of experience");
        host.Step();
        // Taken before collecting, so the check below sees just what this flask adds.
        var exp = GameMenuViewModel.Instance!.CollectedExp;
        flask.Collect();
        Assert.Equal(exp + flask.value, GameMenuViewModel.Instance.CollectedExp);
        var canvas = Scenes.FindObject(GameHud.HudPanel)!.Transform.Parent!.SceneObject;
        var mover = flask.GetComponent<SplineMoveItem>()!;
        Assert.True(mover.IsMoving);
        Assert.Equal(GameHud.CounterIcon(canvas, "Exp")!.Position.Y, mover.TargetScreenPosition.Y, 0.5f);
    }
}
