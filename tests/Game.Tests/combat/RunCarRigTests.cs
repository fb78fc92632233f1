using Lanefire.Combat;
using Lanefire.Content.Scenes;
using Lanefire.Game.Tests.Run;
using Lanefire.Run;
using Lanefire.Service;

namespace Lanefire.Game.Tests.Combat;

/// <summary>The weapon rig a selected car's body brings into the run, in the frames around its mounting.</summary>
public sealed class RunCarRigTests : RunSceneFixture
{
    public override void Dispose()
    {
        PlayerCharacter.Instance.PlayerMsg.SelectedCharacter = null;
        base.Dispose();
    }

    [Fact]
    public void A_wingman_taken_before_the_body_s_rig_has_started_lands_in_its_slot_and_the_defaults_join_it()
    {
        PlayerCharacter.Instance.PlayerMsg.SelectedCharacter = "C1";
        ChooseLevel(101, StartLevelType.Normal);
        host.Scenes.LoadScene(GameScene.Name);
        // The car starts and mounts its body in this frame; the body's rig starts in the next.
        host.Step();
        var rig = Car.CustomModelConfig!.bulletLauncherController!;
        Assert.Same(rig, Car.GetComponentInChildren<BulletLauncherManager>());
        rig.AddExtaLauncher("Garage_Drone_Gun", null);
        var left = rig.GetSlot(AppearanceLocation.ExternalLeft)!;
        Assert.Equal(("Garage_Drone_Gun", false), (left.launcherName, left.isDefaultLauncher));
        host.Step();
        Assert.Equal("Garage_Drone_Gun", left.launcherName);
        Assert.Equal(Car.GetDefaultLauncher(AppearanceLocation.Center), rig.GetSlot(AppearanceLocation.Center)!.launcherName);
        Assert.True(rig.GetSlot(AppearanceLocation.Center)!.isDefaultLauncher);
    }
}
