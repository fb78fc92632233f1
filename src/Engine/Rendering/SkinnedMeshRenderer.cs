using System.Numerics;

namespace Lanefire.Engine;

/// <summary>
/// A mesh moved rigidly by bones: each vertex follows the one bone its mesh names (<see cref="Mesh.BoneIndices"/>),
/// through that bone's bind pose. Vertices without a bone, or naming a missing one, follow this renderer's transform.
/// </summary>
public sealed class SkinnedMeshRenderer : Renderer
{
    public Mesh? SharedMesh { get; set; }
    public Transform?[] Bones { get; set; } = [];

    /// <summary>
    /// Writes the skinned vertices and normals in world space (arrays at least the mesh's vertex count).
    /// Returns the vertex count.
    /// </summary>
    public int BakeWorld(Span<Vector3> positions, Span<Vector3> normals)
    {
        if (SharedMesh?.ToCustom() is not { } mesh) return 0;
        var v = mesh.Vertices!;
        var bones = mesh.BoneIndices;
        var binds = mesh.BindPoses;
        var own = Transform.LocalToWorld;
        for (var i = 0; i < v.Length; i++)
        {
            var m = own;
            if (bones != null && i < bones.Length && (uint)bones[i] < (uint)Bones.Length && Bones[bones[i]] is { } bone)
            {
                var b = bones[i];
                m = bone.LocalToWorld;
                if (binds != null && b < binds.Length) m = binds[b] * m;
            }
            positions[i] = Vector3.Transform(v[i], m);
            var n = mesh.Normals != null ? Vector3.TransformNormal(mesh.Normals[i], m) : Vector3.UnitY;
            normals[i] = n.LengthSquared() > 0 ? Vector3.Normalize(n) : n;
        }
        return v.Length;
    }

    /// <summary>
    /// Each bone's matrix in this renderer's own space (its bind pose, the bone, then back through the renderer):
    /// what the skinned shape depends on, so a renderer carried along by its car keeps the same pose.
    /// </summary>
    public void RelativePose(Span<Matrix4x4> pose)
    {
        var binds = SharedMesh?.ToCustom().BindPoses;
        Matrix4x4.Invert(Transform.LocalToWorld, out var back);
        for (var b = 0; b < pose.Length; b++)
        {
            if (b >= Bones.Length || Bones[b] is not { } bone)
            {
                pose[b] = Matrix4x4.Identity;
                continue;
            }
            var m = bone.LocalToWorld * back;
            pose[b] = binds != null && b < binds.Length ? binds[b] * m : m;
        }
    }

    /// <summary>
    /// Writes the skinned vertices and normals in this renderer's own space from a <see cref="RelativePose"/>
    /// (vertices without a bone stay where the mesh has them). Returns the vertex count.
    /// </summary>
    public int BakeLocal(ReadOnlySpan<Matrix4x4> pose, Span<Vector3> positions, Span<Vector3> normals)
    {
        if (SharedMesh?.ToCustom() is not { } mesh) return 0;
        var v = mesh.Vertices!;
        var bones = mesh.BoneIndices;
        for (var i = 0; i < v.Length; i++)
        {
            var m = bones != null && i < bones.Length && (uint)bones[i] < (uint)pose.Length ? pose[bones[i]] : Matrix4x4.Identity;
            positions[i] = Vector3.Transform(v[i], m);
            var n = mesh.Normals != null ? Vector3.TransformNormal(mesh.Normals[i], m) : Vector3.UnitY;
            normals[i] = n.LengthSquared() > 0 ? Vector3.Normalize(n) : n;
        }
        return v.Length;
    }
}
