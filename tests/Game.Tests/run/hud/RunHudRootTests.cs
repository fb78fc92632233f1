/*
 * Loads the real run scene and checks what the HUD root shows in it: the sweep over the picture on
 * death, the particle effects on the canvas and the notice for a car too low for its sub-level.
 * Each test calls ChooseLevel, then LoadRunScene, and only then reads the HUD singletons, which
 * belong to the loaded scene.
 */
using Lanefire.Engine;
using Lanefire.Run;
using Lanefire.Service;

namespace Lanefire.Game.Tests.Run.Hud;

/// <summary>The HUD root as the run scene builds it.</summary>
public sealed class RunHudRootTests : RunSceneFixture
{
    [Fact]
    public void The_cars_death_lays_the_sweep_over_the_picture_and_the_revive_takes_it_off()
    {
        ChooseLevel(101, StartLevelType.Normal);
        LoadRunScene();
        host.StepUntil(() => Car.InNomalMovingState, 200);
        var hud = GameGUIInstance.Instance!;
        var pivot = hud.deadEffectPivot!;
        Assert.True(pivot.Transform.IsChildOf(Camera.Main!.Transform), "the sweep stands before the run's camera");
        Assert.False(pivot.ActiveSelf);

        Car.DoTestDead();
        host.Step(2);
        Assert.True(pivot.ActiveSelf);
        // The extra 0.1 seconds carries the sweep past its end, where the value must rest at 1 and
        // not run on.
        host.StepSeconds(hud.deadFxDuration + 0.1f);
        Assert.Equal(1, hud.DeadFxValue, 3);
        // The value is read from the renderer's property block too, since it has to reach the
        // shader and not only the HUD.
        Assert.True(hud.deadFxMeshRenderer!.PropertyBlock!.TryGetFloat(hud.deadFxShaderProperty, out var shown));
        Assert.Equal(1, shown, 3);

        LevelController.Current!.Revive();
        Assert.True(host.StepUntil(() => !Car.InDeadState, 60));
        Assert.False(pivot.ActiveSelf);
        Assert.Equal(0, hud.DeadFxValue);
    }

    [Fact]
    public void The_huds_effects_stand_on_the_runs_canvas_off_until_played()
    {
        ChooseLevel(101, StartLevelType.Normal);
        LoadRunScene();
        var hud = GameGUIInstance.Instance!;
        var canvas = Scenes.FindObject(Lanefire.Content.Screens.GameHud.HudPanel)!.Transform.Parent!;
        // The cast gives the list a nullable element type, so a missing effect fails at NotNull.
        foreach (var fx in (ParticleSystem?[])[hud.skillFx, hud.skillCoolDown, hud.effectFx, hud.screenFx, hud.fpsTargetDown])
        {
            Assert.NotNull(fx);
            Assert.True(fx!.Transform.IsChildOf(canvas), fx.Name);
            Assert.False(fx.SceneObject.ActiveSelf, fx.Name);
        }
        hud.PlayPetSkillEffectFx();
        host.Step(3);
        Assert.True(hud.effectFx!.ParticleCount > 0);
        Assert.NotNull(hud.adRewardViewModel);
    }

    /// <summary>
    /// Sub-level 204 asks for place 3, which C1 and C2 miss and C3 meets. Null means nothing is
    /// asked, and LowLevelCar must then be false.
    /// </summary>
    [Theory]
    [InlineData(204, "C1", "3")]
    [InlineData(204, "C2", "3")]
    [InlineData(204, "C3", null)]
    [InlineData(101, "C1", null)]
    public void A_car_too_low_for_the_sub_level_is_told_the_place_in_the_car_table_it_asks_for(int subLevel, string car, string? asked)
    {
        var player = PlayerCharacter.Instance.PlayerMsg;
        // The selection sits on a singleton, so the finally block puts it back even when an
        // assertion fails.
        var was = player.SelectedCharacter;
        player.SelectedCharacter = car;
        try
        {
            ChooseLevel(subLevel, StartLevelType.Normal);
            LoadRunScene();
            var hud = Lanefire.Screens.Run.GameMenuViewModel.Instance!;
            Assert.Equal(asked != null, hud.LowLevelCar);
            Assert.Equal(asked, hud.CurLevelRequireCarName);
        }
        finally
        {
            player.SelectedCharacter = was;
        }
    }
}
