/*
 * Turns colliders and splines into coloured world-space line segments, appended to a list the
 * caller owns and must clear between frames. Collect walks the host's physics world and spline
 * registry and hands each entry to AddCollider or AddSpline, which can also be called directly.
 * Round shapes are made of chords: AddCapsule and the sphere case build on AddCircle, and that on
 * AddArc. PhysicsDebugPass collects the list anew for each frame it draws and turns it into 3D
 * lines.
 */
using System.Numerics;

namespace Lanefire.Engine.Raylib;

public readonly record struct DebugLine(Vector3 From, Vector3 To, Color Color);

/// <summary>
/// The outlines of the enabled colliders and splines as world-space lines: what the debug view draws.
/// Kept apart from drawing so it can be read without a window.
/// </summary>
public static class DebugGeometry
{
    public static readonly Color SolidColor = new(0.2f, 1f, 0.3f);
    public static readonly Color TriggerColor = new(1f, 0.85f, 0.1f);
    public static readonly Color ControllerColor = new(0.2f, 0.9f, 1f);
    public static readonly Color SplineColor = new(1f, 0.3f, 0.9f);
    public static readonly Color ControlPointColor = Color.White;

    /// <summary>
    /// A full circle gets 24 chords of 15 degrees; the capsule's half circles use half as many, so
    /// the angle stays the same.
    /// </summary>
    const int CircleSegments = 24;
    /// <summary>
    /// Segments per span between neighbouring control points: four points have three spans and give
    /// 36 segments.
    /// </summary>
    const int SplineSteps = 12;
    /// <summary>
    /// Reach of a control point's mark to each side, so each of its three strokes is 0.3 long.
    /// </summary>
    const float PointMarkSize = 0.15f;

    /// <summary>Appends the lines of every enabled collider and spline of the host.</summary>
    public static void Collect(EngineHost host, List<DebugLine> lines)
    {
        // A host without a physics world or spline registry adds nothing for it.
        if (host.GetSystem<PhysicsWorld>() is { } world)
            for (var i = 0; i < world.ColliderCount; i++) AddCollider(lines, world.GetCollider(i));
        if (host.GetSystem<SplineRegistry>() is { } splines)
            for (var i = 0; i < splines.Splines.Count; i++) AddSpline(lines, splines.Splines[i]);
    }

    public static void AddCollider(List<DebugLine> lines, Collider c)
    {
        // The controller test comes first, so a controller keeps its colour even when it is a
        // trigger.
        var colour = c is CharacterController ? ControllerColor : c.IsTrigger ? TriggerColor : SolidColor;
        var t = c.Transform;
        var s = t.LossyScale;
        // A collider of none of these three kinds adds no lines.
        switch (c)
        {
            case BoxCollider box:
                AddBox(lines, t, box.Center, box.Size, colour);
                break;
            case SphereCollider sphere:
            {
                // A sphere stays round under uneven scale by taking the largest absolute axis:
                // radius 0.5 at scale (1, -3, 2) gives 1.5.
                var r = sphere.Radius * MathF.Max(MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)), MathF.Abs(s.Z));
                var centre = t.TransformPoint(sphere.Center);
                AddCircle(lines, centre, t.Right, t.Up, r, colour);
                AddCircle(lines, centre, t.Up, t.Forward, r, colour);
                AddCircle(lines, centre, t.Right, t.Forward, r, colour);
                break;
            }
            case CapsuleCollider capsule:
            {
                var r = capsule.Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Z));
                // Distance from the centre to each cap's centre: height 2 and radius 0.5 at scale
                // 1 give 0.5. A capsule shorter than its diameter is held at 0 and comes out as a
                // sphere.
                var half = MathF.Max(capsule.Height * 0.5f * MathF.Abs(s.Y) - r, 0);
                var centre = t.TransformPoint(capsule.Center);
                AddCapsule(lines, centre - t.Up * half, centre + t.Up * half, t.Right, t.Forward, r, colour);
                break;
            }
        }
    }

    static void AddBox(List<DebugLine> lines, Transform t, Vector3 centre, Vector3 size, Color colour)
    {
        Span<Vector3> p = stackalloc Vector3[8];
        var h = size * 0.5f;
        // Bits 0, 1 and 2 of the index choose the side on x, y and z, so corner 5 is (+x, -y, +z).
        // The edge loop below starts from the end whose bit is clear, which gives each of the 12
        // edges once.
        for (var i = 0; i < 8; i++)
            p[i] = t.TransformPoint(centre + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z));
        // Corners differ in one bit along each edge.
        for (var i = 0; i < 8; i++)
        for (var bit = 1; bit < 8; bit <<= 1)
            if ((i & bit) == 0) lines.Add(new DebugLine(p[i], p[i | bit], colour));
    }

    static void AddCircle(List<DebugLine> lines, Vector3 centre, Vector3 a, Vector3 b, float r, Color colour) =>
        AddArc(lines, centre, a, b, r, 0, MathF.Tau, CircleSegments, colour);

    /// <summary>
    /// Angle 0 points along a and a quarter turn along b; the two must be perpendicular unit
    /// vectors for the arc to be round with radius r.
    /// </summary>
    static void AddArc(List<DebugLine> lines, Vector3 centre, Vector3 a, Vector3 b, float r, float from, float to, int segments,
        Color colour)
    {
        var prev = centre + (a * MathF.Cos(from) + b * MathF.Sin(from)) * r;
        for (var i = 1; i <= segments; i++)
        {
            var angle = from + (to - from) * i / segments;
            var next = centre + (a * MathF.Cos(angle) + b * MathF.Sin(angle)) * r;
            lines.Add(new DebugLine(prev, next, colour));
            prev = next;
        }
    }

    static void AddCapsule(List<DebugLine> lines, Vector3 bottom, Vector3 top, Vector3 right, Vector3 forward, float r, Color colour)
    {
        // Taken from the side axes because bottom and top coincide when the straight part has no
        // length, and their difference would then have no direction.
        var up = Vector3.Normalize(Vector3.Cross(forward, right));
        AddCircle(lines, bottom, right, forward, r, colour);
        AddCircle(lines, top, right, forward, r, colour);
        foreach (var side in (ReadOnlySpan<Vector3>)[right, -right, forward, -forward])
            lines.Add(new DebugLine(bottom + side * r, top + side * r, colour));
        // Each half circle runs from one side over the pole to the opposite side; the bottom pair
        // uses -up to bulge downwards.
        AddArc(lines, top, right, up, r, 0, MathF.PI, CircleSegments / 2, colour);
        AddArc(lines, top, forward, up, r, 0, MathF.PI, CircleSegments / 2, colour);
        AddArc(lines, bottom, right, -up, r, 0, MathF.PI, CircleSegments / 2, colour);
        AddArc(lines, bottom, forward, -up, r, 0, MathF.PI, CircleSegments / 2, colour);
    }

    public static void AddSpline(List<DebugLine> lines, Spline spline)
    {
        var n = spline.ControlPointCount;
        if (n == 0) return;
        // The curve is sampled evenly over the parameter range 0 to 1. A single point has no span,
        // so the loop's n > 1 test skips the curve and only the mark is drawn.
        var steps = Math.Max(n - 1, 1) * SplineSteps;
        var prev = spline.WorldPosition(0);
        for (var i = 1; i <= steps && n > 1; i++)
        {
            var next = spline.WorldPosition(i / (float)steps);
            lines.Add(new DebugLine(prev, next, SplineColor));
            prev = next;
        }
        for (var i = 0; i < n; i++)
        {
            var p = spline.GetControlPoint(i).Transform.Position;
            lines.Add(new DebugLine(p - Vector3.UnitX * PointMarkSize, p + Vector3.UnitX * PointMarkSize, ControlPointColor));
            lines.Add(new DebugLine(p - Vector3.UnitY * PointMarkSize, p + Vector3.UnitY * PointMarkSize, ControlPointColor));
            lines.Add(new DebugLine(p - Vector3.UnitZ * PointMarkSize, p + Vector3.UnitZ * PointMarkSize, ControlPointColor));
        }
    }
}
