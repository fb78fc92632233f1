using System.Numerics;

namespace Lanefire.Engine;

public enum PrimitiveShape { Custom, Box, Sphere, Cylinder, Plane, Quad }

/// <summary>
/// Geometry to draw: one of the unit primitives (box 1x1x1, sphere of diameter 1, cylinder of diameter 1 and height 2,
/// plane 10x10 facing up, quad 1x1 facing back), or custom triangles. Shared between renderers.
/// </summary>
public sealed class Mesh
{
    public static readonly Mesh Box = new(PrimitiveShape.Box);
    public static readonly Mesh Sphere = new(PrimitiveShape.Sphere);
    public static readonly Mesh Cylinder = new(PrimitiveShape.Cylinder);
    public static readonly Mesh Plane = new(PrimitiveShape.Plane);
    public static readonly Mesh Quad = new(PrimitiveShape.Quad);

    public Mesh(PrimitiveShape shape) => Shape = shape;

    public Mesh(Vector3[] vertices, int[] triangles, Vector3[]? normals = null, Color[]? colors = null, Vector2[]? uv = null)
    {
        Shape = PrimitiveShape.Custom;
        Vertices = vertices;
        Triangles = triangles;
        Normals = normals;
        Colors = colors;
        UV = uv;
        CheckLength(normals?.Length, nameof(normals));
        CheckLength(colors?.Length, nameof(colors));
        CheckLength(uv?.Length, nameof(uv));
        foreach (var t in triangles)
            if ((uint)t >= (uint)vertices.Length) throw new ArgumentException("A triangle names a vertex the mesh lacks.", nameof(triangles));
    }

    void CheckLength(int? length, string name)
    {
        if (length is { } n && n != Vertices!.Length) throw new ArgumentException("One value per vertex is needed.", name);
    }

    public string Name { get; set; } = "";
    public PrimitiveShape Shape { get; }
    public Vector3[]? Vertices { get; }
    public int[]? Triangles { get; }
    public Vector3[]? Normals { get; }
    public Color[]? Colors { get; }
    /// <summary>Texture coordinates, v up.</summary>
    public Vector2[]? UV { get; }

    /// <summary>A second set of coordinates, for the lightmap; without it the first serves.</summary>
    public Vector2[]? UV2
    {
        get => uv2;
        init
        {
            if (value != null && value.Length != (Vertices?.Length ?? -1)) throw new ArgumentException("One value per vertex is needed.", nameof(UV2));
            uv2 = value;
        }
    }

    readonly Vector2[]? uv2;
    /// <summary>For a skinned mesh: the one bone that moves each vertex (an index into the renderer's bones).</summary>
    public int[]? BoneIndices { get; init; }
    /// <summary>For a skinned mesh: each bone's inverse world matrix at the pose the vertices were made in (none: identity).</summary>
    public Matrix4x4[]? BindPoses { get; init; }

    /// <summary>Bumped when the geometry is replaced; backends rebuild their copy then.</summary>
    public int Version { get; private set; }

    /// <summary>Marks the vertex arrays changed in place (the window writes them into its copy, whose size stays).</summary>
    public void MarkChanged() => Version++;

    /// <summary>The backend's handle once uploaded.</summary>
    public object? BackendHandle { get; set; }

    public int VertexCount => Shape == PrimitiveShape.Custom ? Vertices!.Length : ToCustom().VertexCount;

    Mesh? custom;

    /// <summary>This mesh as triangles (a primitive is built once as a custom mesh of the same shape and size).</summary>
    public Mesh ToCustom() => Shape == PrimitiveShape.Custom ? this : custom ??= PrimitiveGeometry.Build(Shape);

    /// <summary>Local bounds (centre and size).</summary>
    public (Vector3 Center, Vector3 Size) Bounds => Shape switch
    {
        PrimitiveShape.Box => (Vector3.Zero, Vector3.One),
        PrimitiveShape.Sphere => (Vector3.Zero, Vector3.One),
        PrimitiveShape.Cylinder => (Vector3.Zero, new Vector3(1, 2, 1)),
        PrimitiveShape.Plane => (Vector3.Zero, new Vector3(10, 0, 10)),
        PrimitiveShape.Quad => (Vector3.Zero, new Vector3(1, 1, 0)),
        _ => ComputeBounds(),
    };

    (Vector3, Vector3) ComputeBounds()
    {
        if (Vertices is not { Length: > 0 } v) return (Vector3.Zero, Vector3.Zero);
        var min = v[0];
        var max = v[0];
        foreach (var p in v)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        return ((min + max) / 2, max - min);
    }
}
