/*
 * Turns each built-in shape into an ordinary triangle mesh. Mesh.ToCustom calls Build and keeps
 * the result, since Build makes a new mesh on each call. Flat-faced shapes and the cylinder go
 * through MeshBuilder, which gives each face its own vertices and normal, while the sphere shares
 * smooth-shaded vertices between neighbouring faces.
 */
using System.Numerics;

namespace Lanefire.Engine;

/// <summary>The unit primitives as triangles with normals and texture coordinates, for combining and skinning.</summary>
internal static class PrimitiveGeometry
{
    /// <summary>
    /// Sizes here must agree with the fixed ones in Mesh.Bounds, which never looks at these
    /// vertices. Custom has no geometry to build and throws.
    /// </summary>
    public static Mesh Build(PrimitiveShape shape) => shape switch
    {
        PrimitiveShape.Box => new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White).Build("Box"),
        PrimitiveShape.Quad => new MeshBuilder()
            .Quad(new(-0.5f, -0.5f, 0), new(-0.5f, 0.5f, 0), new(0.5f, 0.5f, 0), new(0.5f, -0.5f, 0), Color.White).Build("Quad"),
        PrimitiveShape.Plane => new MeshBuilder()
            .Quad(new(-5, 0, -5), new(-5, 0, 5), new(5, 0, 5), new(5, 0, -5), Color.White).Build("Plane"),
        PrimitiveShape.Sphere => Lathe(16, 24, t => (MathF.Sin(t * MathF.PI) * 0.5f, -MathF.Cos(t * MathF.PI) * 0.5f), "Sphere"),
        PrimitiveShape.Cylinder => Cylinder(20),
        _ => throw new ArgumentOutOfRangeException(nameof(shape)),
    };

    // A surface of revolution about y: ring k of the profile at t = k / rings gives radius and height.
    static Mesh Lathe(int rings, int segments, Func<float, (float R, float Y)> profile, string name)
    {
        var v = new List<Vector3>();
        var n = new List<Vector3>();
        var uv = new List<Vector2>();
        var tri = new List<int>();
        for (var k = 0; k <= rings; k++)
        {
            var (r, y) = profile(k / (float)rings);
            // The inclusive end repeats the first column at the seam, so u can reach 1 there
            // instead of running back to 0.
            for (var s = 0; s <= segments; s++)
            {
                var a = s / (float)segments * MathF.Tau;
                var p = new Vector3(MathF.Cos(a) * r, y, MathF.Sin(a) * r);
                v.Add(p);
                // The direction from the origin is the true normal only for a sphere centred
                // there; another profile would need its own. The fallback avoids normalizing a
                // zero vector.
                n.Add(p.LengthSquared() > 0 ? Vector3.Normalize(p) : Vector3.UnitY);
                uv.Add(new Vector2(s / (float)segments, k / (float)rings));
            }
        }
        var row = segments + 1;
        for (var k = 0; k < rings; k++)
        for (var s = 0; s < segments; s++)
        {
            var i = k * row + s;
            // With 24 segments a row holds 25 vertices, so k = 1, s = 2 gives corners 27, 52, 53
            // and 28, wound to face outward.
            tri.AddRange([i, i + row, i + row + 1, i, i + row + 1, i + 1]);
        }
        return new Mesh([.. v], [.. tri], [.. n], null, [.. uv]) { Name = name };
    }

    static Mesh Cylinder(int segments)
    {
        var b = new MeshBuilder();
        for (var s = 0; s < segments; s++)
        {
            float a0 = s / (float)segments * MathF.Tau, a1 = (s + 1) / (float)segments * MathF.Tau;
            var p0 = new Vector3(MathF.Cos(a0) * 0.5f, 0, MathF.Sin(a0) * 0.5f);
            var p1 = new Vector3(MathF.Cos(a1) * 0.5f, 0, MathF.Sin(a1) * 0.5f);
            var up = new Vector3(0, 1, 0);
            b.Quad(p0 - up, p0 + up, p1 + up, p1 - up, Color.White);
            // The caps take p0 and p1 in opposite orders so that one faces up and the other down.
            b.Triangle(up, p1 + up, p0 + up, Color.White);
            b.Triangle(-up, p0 - up, p1 - up, Color.White);
        }
        return b.Build("Cylinder");
    }
}
