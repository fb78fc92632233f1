using System.Numerics;

namespace Lanefire.Engine;

/// <summary>Merges meshes into one so a whole car or road chunk is a single draw.</summary>
public static class MeshCombine
{
    /// <summary>
    /// One mesh holding every part, each moved by its matrix (none: as it stands). Positions, normals, colours and
    /// texture coordinates are kept; a part without colours is white, without coordinates at 0. Primitives are
    /// turned into triangles first.
    /// </summary>
    public static Mesh Combine(IReadOnlyList<Mesh> meshes, IReadOnlyList<Matrix4x4>? matrices = null, string name = "Combined")
    {
        if (matrices != null && matrices.Count != meshes.Count)
            throw new ArgumentException("One matrix per mesh is needed.", nameof(matrices));
        var total = 0;
        var indexTotal = 0;
        for (var i = 0; i < meshes.Count; i++)
        {
            var m = meshes[i].ToCustom();
            total += m.Vertices!.Length;
            indexTotal += m.Triangles!.Length;
        }
        var v = new Vector3[total];
        var n = new Vector3[total];
        var c = new Color[total];
        var uv = new Vector2[total];
        var tri = new int[indexTotal];
        int at = 0, it = 0;
        for (var i = 0; i < meshes.Count; i++)
        {
            var m = meshes[i].ToCustom();
            var matrix = matrices?[i] ?? Matrix4x4.Identity;
            var src = m.Vertices!;
            var mirrored = matrix.GetDeterminant() < 0;
            // Normals go through the inverse transpose, so stretched parts keep them square to their faces.
            var normalMatrix = Matrix4x4.Invert(matrix, out var inverse) ? Matrix4x4.Transpose(inverse) : matrix;
            for (var k = 0; k < src.Length; k++)
            {
                v[at + k] = Vector3.Transform(src[k], matrix);
                var normal = m.Normals != null ? Vector3.TransformNormal(m.Normals[k], normalMatrix) : Vector3.Zero;
                n[at + k] = normal.LengthSquared() > 0 ? Vector3.Normalize(normal) : normal;
                c[at + k] = m.Colors?[k] ?? Color.White;
                uv[at + k] = m.UV?[k] ?? Vector2.Zero;
            }
            var t = m.Triangles!;
            for (var k = 0; k + 2 < t.Length; k += 3)
            {
                // A mirroring matrix turns the winding over; swap two corners so the front stays the front.
                tri[it + k] = t[k] + at;
                tri[it + k + 1] = (mirrored ? t[k + 2] : t[k + 1]) + at;
                tri[it + k + 2] = (mirrored ? t[k + 1] : t[k + 2]) + at;
            }
            at += src.Length;
            it += t.Length;
        }
        return new Mesh(v, tri, n, c, uv) { Name = name };
    }
}
