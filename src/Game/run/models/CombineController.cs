using System.Numerics;
using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Run;

/// <summary>
/// Merges an assembled car's meshes of one shader into one mesh with one 1024 x 1024 texture atlas, so the car is a
/// draw or two instead of one per part.
/// </summary>
public static class CombineController
{
    public const int AtlasSize = 1024;
    public const string EmissionMapProperty = "_EmissionMap";

    public static void CombineMeshMaterial(Transform root, Shader shader, string meshName)
    {
        var renderers = root.SceneObject.GetComponentsInChildren<MeshRenderer>();
        if (renderers.Length < 2) return;
        var parts = new List<Part>();
        var meshes = new List<Mesh>();
        var matrices = new List<Matrix4x4>();
        var rootFromWorld = root.WorldToLocal;
        foreach (var r in renderers)
        {
            if (!TakesPart(r, shader)) continue;
            parts.Add(new Part(r.SharedMaterial, r.Mesh.ToCustom()));
            meshes.Add(r.Mesh);
            // Row vectors: part to world, then world to the root, so the part keeps its place under the root.
            matrices.Add(r.Transform.LocalToWorld * rootFromWorld);
        }
        if (parts.Count == 0) return;
        var combined = MeshCombine.Combine(meshes, matrices, meshName);
        var material = Finish(parts, combined);
        foreach (var r in renderers)
        {
            // The root's own renderer is the one that shows the merged mesh; hiding the root would hide the car.
            if (TakesPart(r, shader) && r.SceneObject != root.SceneObject) r.SceneObject.SetActive(false);
        }
        var target = root.SceneObject.GetComponent<MeshRenderer>() ?? root.SceneObject.AddComponent<MeshRenderer>();
        target.Mesh = combined;
        target.SharedMaterial = material;
    }

    public static void CombineSkinMeshMaterial(Transform root, Shader shader)
    {
        var renderers = root.SceneObject.GetComponentsInChildren<SkinnedMeshRenderer>();
        if (renderers.Length < 2) return;
        // Bones are found by name among the transforms under the root as they stand before anything is destroyed.
        var transforms = root.SceneObject.GetComponentsInChildren<Transform>(true);
        var parts = new List<Part>();
        var meshes = new List<Mesh>();
        var bones = new List<Transform?>();
        var boneIndices = new List<int>();
        var bindPoses = new List<Matrix4x4>();
        var taking = new List<SkinnedMeshRenderer>();
        foreach (var r in renderers)
        {
            if (!TakesPart(r, shader) || r.SharedMesh?.ToCustom() is not { } mesh) continue;
            taking.Add(r);
            parts.Add(new Part(r.SharedMaterial, mesh));
            meshes.Add(mesh);
            var offset = bones.Count;
            for (var k = 0; k < mesh.Vertices!.Length; k++)
                boneIndices.Add(mesh.BoneIndices != null && k < mesh.BoneIndices.Length && mesh.BoneIndices[k] >= 0
                    ? mesh.BoneIndices[k] + offset : -1);
            for (var b = 0; b < r.Bones.Length; b++)
            {
                bones.Add(FindBone(transforms, r.Bones[b]));
                bindPoses.Add(mesh.BindPoses != null && b < mesh.BindPoses.Length ? mesh.BindPoses[b] : Matrix4x4.Identity);
            }
        }
        if (parts.Count == 0) return;
        var merged = MeshCombine.Combine(meshes);
        var combined = new Mesh(merged.Vertices!, merged.Triangles!, merged.Normals, merged.Colors, merged.UV)
        {
            Name = merged.Name,
            BoneIndices = [.. boneIndices],
            BindPoses = [.. bindPoses],
        };
        var material = Finish(parts, combined);
        foreach (var r in taking)
        {
            if (r.SceneObject != root.SceneObject) SceneObject.Destroy(r.SceneObject);
        }
        var target = root.SceneObject.GetComponent<SkinnedMeshRenderer>() ?? root.SceneObject.AddComponent<SkinnedMeshRenderer>();
        target.SharedMesh = combined;
        target.Bones = [.. bones];
        target.SharedMaterial = material;
    }

    static bool TakesPart(Renderer r, Shader shader) => r.SharedMaterial != null && ReferenceEquals(r.SharedMaterial.Shader, shader);

    /// <summary>
    /// The bone's own transform when it lies under the root, else the first there of its name. Two mounted copies of
    /// one part carry bones of one name; by name alone the second copy's pieces would follow the first's bones.
    /// </summary>
    static Transform? FindBone(Transform[] transforms, Transform? bone)
    {
        if (bone == null) return null;
        if (Array.IndexOf(transforms, bone) >= 0) return bone;
        foreach (var t in transforms)
            if (t.SceneObject.Name == bone.SceneObject.Name) return t;
        return null;
    }

    readonly record struct Part(Material Material, Mesh Mesh);

    /// <summary>Packs the parts' textures, remaps the merged coordinates into their rectangles and makes the material.</summary>
    static Material Finish(List<Part> parts, Mesh combined)
    {
        var textures = new List<Texture>(parts.Count);
        foreach (var p in parts) textures.Add(Tinted(p.Material));
        var packed = TexturePacking.Pack(textures, AtlasSize, AtlasSize, "MC_combineAtlas");
        // The rectangles touch: a smoothed lookup at a rectangle's edge would blend in its neighbour.
        packed.Atlas.Smooth = false;
        var uv = combined.UV!;
        var at = 0;
        for (var k = 0; k < parts.Count; k++)
        {
            var source = parts[k].Mesh.UV;
            var n = parts[k].Mesh.Vertices!.Length;
            for (var i = 0; i < n; i++) uv[at + i] = Remap(source != null ? source[i] : Vector2.Zero, packed.Rects[k]);
            at += n;
        }
        combined.MarkChanged();
        var material = parts[0].Material.Clone();
        // Each part's colour is baked into its rectangle, so the merged material must not tint them all again.
        material.Color = Color.White;
        material.SetTexture(EmissionMapProperty, packed.Atlas);
        material.MainTexture = packed.Atlas;
        return material;
    }

    /// <summary>A coordinate clamped to 0..1 and placed in the rectangle.</summary>
    public static Vector2 Remap(Vector2 uv, Rect rect) => new(
        rect.xMin + (rect.xMax - rect.xMin) * Math.Clamp(uv.X, 0f, 1f),
        rect.yMin + (rect.yMax - rect.yMin) * Math.Clamp(uv.Y, 0f, 1f));

    // A few pixels rather than one, so the lookups of a face's inside never land on the rectangle's border.
    const int ColourBlock = 4;

    static Color[] Block(Color c)
    {
        var pixels = new Color[ColourBlock * ColourBlock];
        Array.Fill(pixels, c);
        return pixels;
    }

    /// <summary>
    /// The part's look as one texture: its main texture times its material colour, or a single pixel of that colour
    /// when it has none, so that every part has its rectangle and keeps its colour in the merged mesh.
    /// </summary>
    static Texture Tinted(Material material)
    {
        var tint = material.Color;
        var main = material.MainTexture;
        if (main?.Pixels == null) return new Texture(material.Name + "_Colour", ColourBlock, ColourBlock, Block(tint));
        if (tint == Color.White) return main;
        var src = main.Pixels;
        var dest = new byte[src.Length];
        for (var i = 0; i + 3 < src.Length; i += 4)
        {
            dest[i] = (byte)(src[i] * tint.R);
            dest[i + 1] = (byte)(src[i + 1] * tint.G);
            dest[i + 2] = (byte)(src[i + 2] * tint.B);
            dest[i + 3] = (byte)(src[i + 3] * tint.A);
        }
        return new Texture(main.Name + "_Tinted", main.Width, main.Height, dest);
    }
}
