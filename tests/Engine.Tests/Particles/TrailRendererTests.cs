/*
 * Checks a trail by moving its object, stepping the headless host and reading the points back. The
 * host lives as long as the test instance, and a position has to be set before the step that
 * samples it.
 */
using System.Numerics;
using Lanefire.Engine;

namespace Lanefire.Engine.Tests.Particles;

public class TrailRendererTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void A_trail_keeps_points_for_its_time_and_clears_on_demand()
    {
        var o = new SceneObject("missile");
        var trail = o.AddComponent<TrailRenderer>();
        trail.Time = 0.5f;
        trail.MinVertexDistance = 0.5f;
        for (var i = 0; i < 4; i++)
        {
            o.Transform.Position = new Vector3(0, 0, i);
            host.Step(0.125f);
        }
        // Moves of 1 pass the 0.5 minimum distance, so four steps lay four points, and the 0.5 s
        // gone by has not yet cost the first one.
        Assert.Equal(4, trail.PositionCount);
        Assert.Equal(Vector3.Zero, trail.GetPosition(0));
        // Standing still lays no new points; old ones run out.
        host.Step(4, 0.125f);
        Assert.True(trail.PositionCount < 4);
        trail.Clear();
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void Many_points_grow_the_buffer_in_order()
    {
        var o = new SceneObject("missile");
        var trail = o.AddComponent<TrailRenderer>();
        // The 100 steps last 1 s in total, so no point expires and index i must hold X = i.
        trail.Time = 100f;
        for (var i = 0; i < 100; i++)
        {
            o.Transform.Position = new Vector3(i, 0, 0);
            host.Step(0.01f);
        }
        Assert.Equal(100, trail.PositionCount);
        Assert.Equal(99f, trail.GetPosition(99).X);
        Assert.Equal(50f, trail.GetPosition(50).X);
    }
}
