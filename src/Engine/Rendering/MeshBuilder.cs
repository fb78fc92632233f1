using System.Numerics;

namespace Lanefire.Engine;

/// <summary>
/// Builds flat-shaded meshes from boxes and wedges, each with its own colour (car bodies, props). Every face gets
/// texture coordinates 0..1 over its corners, so a texture shows whole on each face.
/// </summary>
public sealed class MeshBuilder
{
    readonly List<Vector3> vertices = [];
    readonly List<Vector3> normals = [];
    readonly List<Color> colors = [];
    readonly List<Vector2> uvs = [];
    readonly List<int> triangles = [];

    public int VertexCount => vertices.Count;

    /// <summary>A box of the given centre and size, optionally turned about its centre.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
    {
        var h = size / 2f;
        Span<Vector3> c =
        [
            new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(-h.X, h.Y, -h.Z),
            new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z), new(h.X, h.Y, h.Z), new(-h.X, h.Y, h.Z),
        ];
        Transform(c, center, rotation);
        Quad(c[0], c[3], c[2], c[1], color); // back (-z)
        Quad(c[5], c[6], c[7], c[4], color); // front (+z)
        Quad(c[4], c[7], c[3], c[0], color); // left (-x)
        Quad(c[1], c[2], c[6], c[5], color); // right (+x)
        Quad(c[3], c[7], c[6], c[2], color); // top
        Quad(c[4], c[0], c[1], c[5], color); // bottom
        return this;
    }

    /// <summary>
    /// A wedge: a box whose top slopes from full height at the back (-z) down to the bottom at the front (+z),
    /// for bonnets, ramps and spoilers.
    /// </summary>
    public MeshBuilder AddWedge(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
    {
        var h = size / 2f;
        Span<Vector3> c =
        [
            new(-h.X, -h.Y, -h.Z), new(h.X, -h.Y, -h.Z), new(h.X, h.Y, -h.Z), new(-h.X, h.Y, -h.Z),
            new(-h.X, -h.Y, h.Z), new(h.X, -h.Y, h.Z),
        ];
        Transform(c, center, rotation);
        Quad(c[0], c[3], c[2], c[1], color); // back
        Quad(c[3], c[4], c[5], c[2], color); // slope
        Quad(c[4], c[0], c[1], c[5], color); // bottom
        Triangle(c[0], c[4], c[3], color); // left
        Triangle(c[1], c[2], c[5], color); // right
        return this;
    }

    static void Transform(Span<Vector3> points, Vector3 center, Quaternion? rotation)
    {
        for (var i = 0; i < points.Length; i++)
            points[i] = (rotation is { } r ? Vector3.Transform(points[i], r) : points[i]) + center;
    }

    /// <summary>A quad of four corners, counter-clockwise seen from its front.</summary>
    public MeshBuilder Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        var i = vertices.Count;
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
        vertices.Add(d);
        for (var k = 0; k < 4; k++)
        {
            normals.Add(n);
            colors.Add(color);
        }
        uvs.Add(new Vector2(0, 0));
        uvs.Add(new Vector2(0, 1));
        uvs.Add(new Vector2(1, 1));
        uvs.Add(new Vector2(1, 0));
        triangles.AddRange([i, i + 1, i + 2, i, i + 2, i + 3]);
        return this;
    }

    public MeshBuilder Triangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Vector3.Normalize(Vector3.Cross(b - a, c - a));
        var i = vertices.Count;
        vertices.Add(a);
        vertices.Add(b);
        vertices.Add(c);
        for (var k = 0; k < 3; k++)
        {
            normals.Add(n);
            colors.Add(color);
        }
        uvs.Add(new Vector2(0, 0));
        uvs.Add(new Vector2(0, 1));
        uvs.Add(new Vector2(1, 1));
        triangles.AddRange([i, i + 1, i + 2]);
        return this;
    }

    public Mesh Build(string name = "") =>
        new([.. vertices], [.. triangles], [.. normals], [.. colors], [.. uvs]) { Name = name };
}
