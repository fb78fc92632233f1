using Lanefire.Combat;
using Lanefire.Engine;
using Lanefire.Run;
using Lanefire.Service;

namespace Lanefire.Game.Tests.Run;

public class CarModelMountTests : RunSceneFixture
{
    /// <summary>Loads the run with the player's selected car set for its creation, then puts the copy back.</summary>
    void LoadWithSelectedCar(string car)
    {
        var player = PlayerCharacter.Instance.PlayerMsg;
        var was = player.SelectedCharacter;
        player.SelectedCharacter = car;
        try
        {
            ChooseLevel(101, StartLevelType.Normal);
            LoadRunScene();
        }
        finally
        {
            player.SelectedCharacter = was;
        }
    }

    [Fact]
    public void TheSelectedCarsBodyIsMountedOnTheRunCarInPlaceOfItsStandIn()
    {
        LoadWithSelectedCar("C2");
        var config = Car.CustomModelConfig;
        Assert.NotNull(config);
        Assert.StartsWith("Body_C2", config!.SceneObject.Name, StringComparison.Ordinal);
        Assert.Same(Car.Transform, config.Transform.Parent);
        Assert.Same(config.carVisualDynamicBody, Car.visualDynamicBody);
        Assert.False(Car.GetComponent<MeshRenderer>()!.Enabled);
        host.StepSeconds(1);
        Car.DrivenDo_EnableCarWheelFx();
        Assert.All(config.bossEnterCarWheelFx, fx => Assert.True(fx.ActiveSelf));
    }

    [Fact]
    public void WithoutASelectedCarTheStandInDrives()
    {
        LoadWithSelectedCar("");
        Assert.Null(Car.CustomModelConfig);
        Assert.True(Car.GetComponent<MeshRenderer>()!.Enabled);
    }

    [Theory]
    [InlineData(CarType.PlayerCar, AppearanceLocation.Center, "Launcher_MachineGun_1", true)]
    [InlineData(CarType.PlayerCar, AppearanceLocation.Center, "NoSuchPart", false)]
    [InlineData(CarType.BossCar, AppearanceLocation.Left, "Launcher_Rocket_2", true)]
    [InlineData(CarType.EnemyCar, AppearanceLocation.Center, "Launcher_MachineGun_1", false)]
    public void TheDirectorHandsOutEquipmentByKindOfCar(CarType type, AppearanceLocation slot, string id, bool found)
    {
        ChooseLevel(101, StartLevelType.Normal);
        LoadRunScene();
        var part = LevelController.Current!.GetAppearanceObjectInGame(slot, id, type);
        Assert.Equal(found, part != null);
    }
}
