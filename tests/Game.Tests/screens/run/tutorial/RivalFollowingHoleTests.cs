using System.Numerics;
using Lanefire.Combat;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Run;
using Lanefire.Screens.Run;
using Lanefire.Service;
using static Lanefire.Screens.Run.GuideStageConfig;

namespace Lanefire.Game.Tests.Screens.Run.Tutorial;

/// <summary>The hole that follows the tutorial rival car: a world camera behind the player, the rival ahead.</summary>
public sealed class RivalFollowingHoleTests : TutorialFixture
{
    Camera camera = null!;
    PlayerController player = null!;
    EnemyCar rival = null!;
    LevelStateMachine level = null!;
    TutorialMaskHollow_ShowCar hole = null!;

    void Build()
    {
        // Two steps wait for the same signal: a second signal from the hole would show the second.
        Boot(Stage(SecondStartGame, Text(GuideStepConfig.InGame_ChaseAIInsight, "seen"), Text(GuideStepConfig.InGame_ChaseAIInsight, "again", TutorialStorageFlag.SecondGame)));
        camera = new SceneObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 5, -8);
        camera.Transform.LookAt(new Vector3(0, 0, 10));
        player = new SceneObject("PlayerCar").AddComponent<PlayerController>();
        rival = new SceneObject("Rival").AddComponent<EnemyCar>();
        level = new SceneObject("LevelStateMachine").AddComponent<LevelStateMachine>();
        var rect = RectTransform.Create("LeaderAIFollow");
        rect.SceneObject.SetActive(false);
        hole = rect.SceneObject.AddComponent<TutorialMaskHollow_ShowCar>();
        hole.type = MaskHollowObjectConfig.LeaderAIModel;
        host.Step();
        director.AchiveStage(SecondStartGame);
    }

    Vector3 ExpectedPlace()
    {
        var viewport = camera.WorldToViewportPoint(rival.Transform.Position);
        return new Vector3(viewport.X * host.Input.ScreenWidth, (viewport.Y + 0.05f) * host.Input.ScreenHeight, 0);
    }

    [Fact]
    public void The_hole_waits_behind_follows_ten_units_ahead_then_frees_the_car_and_signals_once()
    {
        Build();
        rival.Transform.Position = new Vector3(0, 0, 2);
        hole.SetLeaderboardCar(rival);
        // A second car while one is followed is not taken.
        var other = new SceneObject("Other").AddComponent<EnemyCar>();
        hole.SetLeaderboardCar(other);
        Assert.True(hole.SceneObject.ActiveSelf);
        Assert.Equal(EnemyCarDamageProtect.TutorialProtect, rival.damageProtect);
        Assert.Equal(EnemyCarDamageProtect.None, other.damageProtect);
        // Two units ahead the hole stays where it is, and the car keeps its protection.
        host.Step();
        var node = hole.NodeTransform!;
        Assert.Same(hole.SceneObject.GetComponent<RectTransform>(), node);
        node.Position = new Vector3(7, 7, 0);
        host.Step(2);
        Assert.Equal(new Vector3(7, 7, 0), node.Position);
        Assert.Equal(EnemyCarDamageProtect.TutorialProtect, rival.damageProtect);

        // Ten units ahead it follows 0.05 of the screen above the car, but only frees it once the run drives.
        rival.Transform.Position = new Vector3(1, 0, 10);
        host.Step();
        Assert.Equal(ExpectedPlace().X, node.Position.X, 0.01f);
        Assert.Equal(ExpectedPlace().Y, node.Position.Y, 0.01f);
        Assert.Equal(EnemyCarDamageProtect.TutorialProtect, rival.damageProtect);
        Assert.False(director.InTutorialStep);

        level.ChangeState(LevelStateMachine.MachineState.NormalState);
        host.Step();
        Assert.Equal(EnemyCarDamageProtect.None, rival.damageProtect);
        Assert.Equal("seen", ShownText);
        director.NextCommand!.Execute();
        host.Step(5);
        Assert.False(director.InTutorialStep, "the hole signals only once");
        // It keeps following the car after the signal.
        rival.Transform.Position = new Vector3(-1, 0, 12);
        host.Step();
        Assert.Equal(ExpectedPlace().X, node.Position.X, 0.01f);
    }

    [Fact]
    public void Without_a_car_or_a_player_the_hole_hides()
    {
        Build();
        hole.SetLeaderboardCar(rival);
        Assert.True(hole.SceneObject.ActiveSelf);
        SceneObject.DestroyImmediate(player.SceneObject);
        host.Step();
        Assert.False(hole.SceneObject.ActiveSelf);
    }
}
