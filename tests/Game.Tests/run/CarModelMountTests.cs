/*
 * Checks which body the run car carries, how its shadow follows, how its parts are merged into one
 * mesh, and which equipment the director hands out. LoadWithSelectedCar has to choose the car
 * before the scene loads, since the body is mounted while the run is created. The merge comes in
 * the frames after that, so its test reads the separate parts before it steps the host.
 */
using System.Numerics;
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
        // The player data is reached through a shared instance, so the former selection goes back
        // even when loading throws; otherwise later tests would start with this car.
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
        // The car keeps its own renderer component and only switches it off, so that two bodies
        // are not drawn at once.
        Assert.False(Car.GetComponent<MeshRenderer>()!.Enabled);
        host.StepSeconds(1);
        Car.DrivenDo_EnableCarWheelFx();
        Assert.All(config.bossEnterCarWheelFx, fx => Assert.True(fx.ActiveSelf));
    }

    [Fact]
    public void TheMountedBodysShadowLiesOnTheRoadBesideTheCarAndFollowsItFlat()
    {
        LoadWithSelectedCar("C3");
        var shadow = Car.CarShadow!;
        Assert.NotNull(shadow);
        // As a child of the car the shadow would tilt with it; standing apart, it can copy X and Z
        // and stay level.
        Assert.False(shadow.Transform.IsChildOf(Car.Transform), "the shadow is not under the car, which pitches");
        host.StepSeconds(2);
        Car.AmendPlayerCarIntoCenter();
        // Read after the centring call and with no frame in between, so the shadow has to match
        // the car's present place already.
        var p = Car.Transform.Position;
        Assert.True(shadow.ActiveSelf);
        Assert.Equal(p.X, shadow.Transform.Position.X, 0.01);
        Assert.Equal(p.Z, shadow.Transform.Position.Z, 0.01);
        Assert.Equal(0, shadow.Transform.EulerAngles.X, 0.05);
        Assert.NotNull(shadow.GetComponent<MeshRenderer>()?.SharedMaterial?.MainTexture);
    }

    [Fact]
    public void AFrameAfterTheStartTheBodyIsOneMeshInTheSamePlaceAndTheWeaponsMovingPiecesOneSkinnedMesh()
    {
        LoadWithSelectedCar("C2");
        var config = Car.CustomModelConfig!;
        var body = config.carBodyNode!;
        // Collected before the merge, which deactivates these parts; the array is needed
        // afterwards to check just that.
        var parts = body.SceneObject.GetComponentsInChildren<MeshRenderer>();
        Assert.True(parts.Length >= 5, "the shell and four wheels stand apart before the merge");
        // The parts' corners in the body node's space: the merged mesh must cover all of them.
        var corners = parts.SelectMany(r =>
        {
            // Bounds come as centre and full size, so half the size each way gives two opposite
            // corners: centre 1 and size 4 span -1 to 3. Each goes from the part's space to the
            // world and then into the body node's space, where the merged mesh lies.
            var (c, e) = r.Mesh.Bounds;
            // The ToArray that ends this query matters: it works the corners out now, while a lazy
            // query would run only after the merge.
            return new[] { c - e / 2, c + e / 2 }.Select(p => body.InverseTransformPoint(r.Transform.TransformPoint(p)));
        }).ToArray();
        host.Step(2);
        // The merged renderer sits on the body node itself, not on a child.
        var merged = body.SceneObject.GetComponent<MeshRenderer>()!;
        Assert.Equal(PlayerController.CombinedMeshName, merged.Mesh.Name);
        Assert.All(parts, r => Assert.False(r.SceneObject.ActiveSelf));
        var (center, size) = merged.Mesh.Bounds;
        Vector3 min = center - size / 2, max = center + size / 2;
        foreach (var p in corners)
        {
            Assert.InRange(p.X, min.X - 0.01f, max.X + 0.01f);
            Assert.InRange(p.Y, min.Y - 0.01f, max.Y + 0.01f);
            Assert.InRange(p.Z, min.Z - 0.01f, max.Z + 0.01f);
        }
        // The merged material uses one texture both as its main map and as its emission map.
        Assert.Same(merged.SharedMaterial!.MainTexture, merged.SharedMaterial.GetTexture(CombineController.EmissionMapProperty));
        var pieces = config.SceneObject.GetComponentsInChildren<SkinnedMeshRenderer>();
        Assert.Single(pieces);
        Assert.Same(config.SceneObject, pieces[0].SceneObject);
        // The main weapon and the secondary pair each move one bone, which the merged mesh follows.
        Assert.True(pieces[0].Bones.Length >= 3, pieces[0].Bones.Length + " bones");
        // Each bone must be a pivot under the mounted model, or the skinned mesh would not move
        // along with the car.
        Assert.All(pieces[0].Bones, b => Assert.True(b != null && b.IsChildOf(config.Transform) && b.SceneObject.Name.EndsWith("_Pivot", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The counterpart of the mounting test: with no model config, the car's own renderer stays on.
    /// </summary>
    [Fact]
    public void WithoutASelectedCarTheStandInDrives()
    {
        LoadWithSelectedCar("");
        Assert.Null(Car.CustomModelConfig);
        Assert.True(Car.GetComponent<MeshRenderer>()!.Enabled);
    }

    /// <summary>
    /// The same machine gun id is found for the player's car and not for an enemy car, so the kind
    /// of car takes part in the lookup. An unknown id gives null rather than an exception.
    /// </summary>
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
