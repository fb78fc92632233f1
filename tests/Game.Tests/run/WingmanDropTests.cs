/*
 * Checks how a level controller turns wingman drop weights into a draw. Director puts three drones
 * into the shared bag, builds a controller from name and weight pairs and steps the host once; the
 * test then reads the running totals and replaces the draw function to pick exact values. The bag
 * is a singleton, so Dispose takes the drones out again before the base teardown.
 */
using Lanefire.Engine;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Run;
using Lanefire.Screens.Meta;
using Lanefire.State;

namespace Lanefire.Game.Tests.Run;

public class WingmanDropTests : HostFixture
{
    static readonly string[] owned = ["Drone_Missile", "Drone_Gun", "Drone_Laser"];

    public override void Dispose()
    {
        foreach (var id in owned) BagManager.Instance.InventoryMsg.WingmanItems.Remove(id);
        base.Dispose();
    }

    LevelController Director(params (string Asset, float Weight)[] configs)
    {
        foreach (var id in owned)
            BagManager.Instance.InventoryMsg.WingmanItems[id] = new WingmanMessage { ItemID = id, Level = 1 };
        var director = new SceneObject("LevelController").AddComponent<LevelController>();
        director.wingmanDropConfig = [.. configs.Select(c => new LevelController.WingmanDropConfig { wingmanName = c.Asset, weight = c.Weight })];
        host.Step();
        return director;
    }

    [Fact]
    public void WeightsOneZeroAndThreeAddUpAndTheZeroWeightIsNeverDrawn()
    {
        var director = Director(("Garage_Drone_Missile", 1), ("Garage_Drone_Gun", 0), ("Garage_Drone_Laser", 3),
            ("Garage_Drone_Mine", 5));
        // The mine drone is not owned: it neither drops nor counts.
        Assert.Equal([1f, 1f, 4f], director.ValidWingmanDropList.Select(c => c.validWeight));
        Assert.True(director.CheckWingmanDropAvailable());
        var draws = new Dictionary<float, string?>();
        foreach (var r in new[] { 0f, 0.5f, 1f, 1.0001f, 4f })
        {
            // The fixed draw is held against the running totals 1, 1 and 4: a draw of 1 still
            // belongs to the missile although the gun's total is 1 too, 1.0001 is past both and
            // falls to the laser, and so does 4, the very top.
            director.drawWeight = _ => r;
            draws[r] = director.GetRandomWingmanDrop();
        }
        Assert.Equal("Garage_Drone_Missile", draws[0]);
        Assert.Equal("Garage_Drone_Missile", draws[1]);
        Assert.Equal("Garage_Drone_Laser", draws[1.0001f]);
        Assert.Equal("Garage_Drone_Laser", draws[4]);
        Assert.DoesNotContain("Garage_Drone_Gun", draws.Values);
        Assert.NotNull(director.GetWingmanAbilitys("Garage_Drone_Gun"));
        Assert.Null(director.GetWingmanAbilitys("Garage_Drone_Mine"));
    }
}
