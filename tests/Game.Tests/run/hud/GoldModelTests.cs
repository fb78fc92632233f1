/*
 * Checks how gold models are released at the car, taken from a pool and returned. The constructor
 * loads the run scene, adds a collect-fly director with a pool of four models and steps once.
 * Requests raise a pending number, which the director works off one model at a time as the host
 * steps.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Run;
using Lanefire.Service;

namespace Lanefire.Game.Tests.Run.Hud;

/// <summary>Gold models dropped at the car in the road's run scene, from the road's shared pool.</summary>
public sealed class GoldModelTests : RunSceneFixture
{
    readonly GameElementSplineMove director;

    public GoldModelTests()
    {
        ChooseLevel(101, StartLevelType.Normal);
        LoadRunScene();
        director = new SceneObject("CollectFly").AddComponent<GameElementSplineMove>();
        director.goldModel = TemplateStore.Build(() => new SceneObject("Gold"));
        // Also the size of the pool, so the fifth CreateGoldModel without a return gives null.
        director.bigExplodeCoinNumber = 4;
        host.Step();
    }

    [Fact]
    public void Gold_models_come_one_a_span_at_the_car_and_go_back_together()
    {
        GameElementSplineMove.ApplyelementFly(3, ignoreTimeScale: false);
        Assert.Equal(3, director.currentPendingNumber);
        // After 0.12 seconds one model is out; a further 0.4 seconds brings the other two, so
        // models are spaced in time and do not burst.
        host.StepSeconds(0.12f, 0.05f);
        Assert.Single(director.AliveGoldModels);
        Assert.True(Vector3.Distance(Car.Transform.Position, director.AliveGoldModels[0].Transform.Position) < 2);
        host.StepSeconds(0.4f, 0.05f);
        Assert.Equal(3, director.AliveGoldModels.Count);
        Assert.Equal(0, director.currentPendingNumber);
        Assert.All(director.AliveGoldModels, g => Assert.True(g.ActiveSelf && g.Transform.Parent == null));

        // Copied first, because ForceDestroyAliveGold empties the live list and the models must
        // still be checked afterwards.
        var models = director.AliveGoldModels.ToList();
        director.ForceDestroyAliveGold();
        Assert.All(models, g => Assert.False(g.ActiveSelf));
        Assert.Empty(director.AliveGoldModels);
    }

    [Fact]
    public void The_pool_holds_as_many_models_as_a_big_burst_and_then_gives_none()
    {
        for (var i = 0; i < 4; i++) Assert.NotNull(director.CreateGoldModel());
        Assert.Null(director.CreateGoldModel());
        Assert.Equal(4, director.AliveGoldModels.Count);
    }

    [Fact]
    public void At_time_scale_zero_models_come_only_in_real_time()
    {
        host.Clock.TimeScale = 0;
        director.StartInstantiateModel(2, ignoreTimeScale: false);
        host.StepSeconds(0.5f, 0.05f);
        Assert.Empty(director.AliveGoldModels);
        // Asking for 0 more adds nothing but switches to real time, so the 2 still pending from
        // the first call now come out.
        director.StartInstantiateModel(0, ignoreTimeScale: true);
        host.StepSeconds(0.5f, 0.05f);
        Assert.Equal(2, director.AliveGoldModels.Count);
    }
}
