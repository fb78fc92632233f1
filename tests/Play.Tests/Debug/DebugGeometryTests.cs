/*
 * Builds a small headless scene with one object of each kind that DebugGeometry draws, collects
 * the lines once and tells the kinds apart by colour. The scene is registered empty, so the counts
 * come from the objects added here.
 */
using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;

namespace Lanefire.Play.Tests.Debug;

public class DebugGeometryTests
{
    [Fact]
    public void Outlines_every_enabled_collider_and_spline_in_its_colour()
    {
        Log.ConsoleEnabled = false;
        using var host = new HeadlessHost();
        host.Scenes.Register("Debug", _ => { });
        host.Scenes.LoadScene("Debug");
        var box = new SceneObject("Box").AddComponent<BoxCollider>();
        box.Size = new Vector3(2, 2, 2);
        box.Transform.Position = new Vector3(10, 0, 0);
        var trigger = new SceneObject("Trigger").AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        new SceneObject("Player").AddComponent<CharacterController>();
        var spline = new SceneObject("Lane").AddComponent<Spline>();
        spline.AddControlPoint(Vector3.Zero);
        spline.AddControlPoint(new Vector3(0, 0, 10));
        var hidden = new SceneObject("Hidden").AddComponent<BoxCollider>();
        // A disabled collider must add no lines: drawn, this box would double the solid count from
        // 12 to 24.
        hidden.Enabled = false;

        var lines = new List<DebugLine>();
        DebugGeometry.Collect(host, lines);
        Log.ConsoleEnabled = true;

        var solid = lines.Where(l => l.Color == DebugGeometry.SolidColor).ToList();
        // A box has 12 edges, one line each.
        Assert.Equal(12, solid.Count);
        // The box's edges span its corners, 9 to 11 on x.
        Assert.Equal(9f, solid.Min(l => MathF.Min(l.From.X, l.To.X)), 4);
        Assert.Equal(11f, solid.Max(l => MathF.Max(l.From.X, l.To.X)), 4);
        Assert.Equal(72, lines.Count(l => l.Color == DebugGeometry.TriggerColor));
        Assert.Contains(lines, l => l.Color == DebugGeometry.ControllerColor);
        var path = lines.Where(l => l.Color == DebugGeometry.SplineColor).ToList();
        // The lengths are summed, so the check holds however many pieces the path is cut into:
        // from z = 0 to z = 10 they must add up to 10.
        Assert.Equal(10f, path.Sum(l => Vector3.Distance(l.From, l.To)), 3);
        // Two control points at three lines each.
        Assert.Equal(6, lines.Count(l => l.Color == DebugGeometry.ControlPointColor));
    }
}
