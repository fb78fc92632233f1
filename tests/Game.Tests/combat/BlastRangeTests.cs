using Lanefire.Combat;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;
using HostFixture = Lanefire.Game.Tests.Foundation.HostFixture;

namespace Lanefire.Game.Tests.Combat;

/// <summary>The cars inside a car bomb's range, as its sensor hands them over.</summary>
public sealed class BlastRangeTests : HostFixture
{
    static (SensorController Sensor, BlastCarBombControl Bomb) CarBomb()
    {
        var root = new SceneObject("Bomb");
        root.SetActive(false);
        var sensor = new SceneObject("Range", root.Transform).AddComponent<SensorController>();
        sensor.targetTags = [TagManager.Enemy];
        var bomb = root.AddComponent<BlastCarBombControl>();
        bomb.blastSensor = sensor;
        root.SetActive(true);
        return (sensor, bomb);
    }

    /// <summary>A car's body with two tagged colliders under it, as a car meets a blast with its hull and its bumper.</summary>
    static Collider[] Car(int i)
    {
        var body = new SceneObject("Car" + i);
        body.AddComponent<Rigidbody>();
        return [.. Enumerable.Range(0, 2).Select(k => new SceneObject("Box" + k, body.Transform) { Tag = TagManager.Enemy }.AddComponent<SphereCollider>())];
    }

    [Fact]
    public void A_pile_up_of_cars_in_range_is_listed_once_a_body_and_comes_and_goes_without_garbage()
    {
        var colliders = Enumerable.Range(0, 24).SelectMany(Car).ToArray();
        var post = new SceneObject("Post").AddComponent<SphereCollider>();
        void Enter(SensorController s)
        {
            foreach (var c in colliders) s.HandleTriggerEnter(c);
            s.HandleTriggerEnter(post);
        }
        void Exit(SensorController s)
        {
            foreach (var c in colliders) s.HandleTriggerExit(c);
        }
        // Another bomb first: the runtime's own first calls are paid there.
        var (warm, _) = CarBomb();
        Enter(warm);
        Exit(warm);

        var (sensor, bomb) = CarBomb();
        var before = GC.GetAllocatedBytesForCurrentThread();
        Enter(sensor);
        var inRange = bomb.InBlastRange.Count;
        Exit(sensor);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(24, inRange);
        Assert.Empty(bomb.InBlastRange);
    }
}
