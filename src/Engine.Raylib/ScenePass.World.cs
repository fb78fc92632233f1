using System.Numerics;
using Lanefire.Engine.Raylib.UI;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Lanefire.Engine.Raylib;

/// <summary>Transparent draws, world sprites and text, and skinned meshes.</summary>
public sealed partial class ScenePass
{
    /// <summary>
    /// The face to cull: the view's z flip mirrors every triangle, so the engine's front faces reach the window
    /// wound the other way round.
    /// </summary>
    internal const int CullFace = 0;

    /// <summary>A skinned renderer's own copy of its mesh, in the renderer's space, and the pose it was last baked in.</summary>
    sealed class SkinEntry(RlMesh gpu, int vertices, int bones, Mesh source, int version)
    {
        public readonly RlMesh Gpu = gpu;
        public readonly Vector3[] Positions = new Vector3[vertices], Normals = new Vector3[vertices];
        public readonly Matrix4x4[] Pose = new Matrix4x4[bones], Baked = new Matrix4x4[bones];
        public readonly Mesh Source = source;
        public readonly int Version = version;
        public bool Fresh = true;
    }

    readonly Dictionary<SkinnedMeshRenderer, SkinEntry> skinned = new(ReferenceEqualityComparer.Instance);
    readonly (Vector2, Vector2, Vector2, Vector2)[] spriteQuads = new (Vector2, Vector2, Vector2, Vector2)[9];

    void DrawTransparent(Vector3 camPos, WorldBend.Amounts bend)
    {
        var batching = false;
        for (var i = 0; i < transparentCount; i++)
        {
            ref var it = ref transparent[i];
            switch (it.Renderer)
            {
                case SpriteRenderer sprite:
                    if (!batching) BeginQuads(ref batching);
                    DrawSprite(sprite, it.Model, camPos, bend);
                    break;
                case TextMesh text:
                    if (!batching) BeginQuads(ref batching);
                    DrawWorldText(text, it.Model, camPos, bend);
                    break;
                default:
                    if (batching)
                    {
                        Rlgl.DrawRenderBatchActive();
                        batching = false;
                    }
                    var m = it.Renderer.Material;
                    it.Shader = ShaderFor(m.Shader, false);
                    it.Texture = TextureOf(it.Renderer);
                    if (m.TwoSided) Rlgl.DisableBackfaceCulling();
                    else Rlgl.EnableBackfaceCulling();
                    DrawSingle(ref it);
                    break;
            }
        }
        if (batching) Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
    }

    void BeginQuads(ref bool batching)
    {
        batching = true;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
    }

    Vector3 Bent(Vector3 p, Vector3 camPos, WorldBend.Amounts bend) => bend != default ? WorldBend.BendPoint(p, camPos, bend) : p;

    void DrawSprite(SpriteRenderer r, in Matrix4x4 model, Vector3 camPos, WorldBend.Amounts bend)
    {
        if (r.sprite is not { } s) return;
        var n = r.GetQuads(spriteQuads);
        var tex = gpu.Texture(s.texture);
        var c = r.color * r.EffectiveColor;
        Rlgl.SetTexture(tex.Id);
        for (var i = 0; i < n; i++)
        {
            var (min, max, uv0, uv1) = spriteQuads[i];
            WorldQuad(model, min, max, new Vector2(uv0.X, 1 - uv1.Y), new Vector2(uv1.X, 1 - uv0.Y), c, camPos, bend);
        }
        stats.Textures++;
    }

    void WorldQuad(in Matrix4x4 model, Vector2 min, Vector2 max, Vector2 uvTop, Vector2 uvBottom, Color c, Vector3 camPos,
        WorldBend.Amounts bend, float skew = 0)
    {
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);
        Corner(model, new Vector2(min.X + skew, max.Y), uvTop.X, uvTop.Y, camPos, bend);
        Corner(model, new Vector2(min.X, min.Y), uvTop.X, uvBottom.Y, camPos, bend);
        Corner(model, new Vector2(max.X, min.Y), uvBottom.X, uvBottom.Y, camPos, bend);
        Corner(model, new Vector2(max.X + skew, max.Y), uvBottom.X, uvTop.Y, camPos, bend);
        Rlgl.End();
        stats.Vertices += 4;
    }

    void Corner(in Matrix4x4 model, Vector2 local, float u, float v, Vector3 camPos, WorldBend.Amounts bend)
    {
        var p = Bent(Vector3.Transform(new Vector3(local, 0), model), camPos, bend);
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    void DrawWorldText(TextMesh text, in Matrix4x4 model, Vector3 camPos, WorldBend.Amounts bend)
    {
        if (Host.GetPass<UiPass>() is not { } ui) return;
        var fonts = ui.Fonts;
        var k = text.WorldScale;
        var glyphs = text.Layout.Glyphs;
        var tint = text.EffectiveColor;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            if (g.quadName != null || g.codepoint == ' ') continue;
            var face = fonts.For(g.codepoint, g.bold, g.italic);
            // World text is seen at many sizes: take a large band so it stays crisp close up.
            if (face is not { HasFile: true } || !face.TryGet(g.codepoint, 56, out var q) || q.Page == null) continue;
            var s = g.size * fonts.ScaleOf(g.codepoint) / q.Band;
            // Glyph boxes are y down from the baseline; the text's plane is y up.
            var x0 = g.x + q.Offset.X * s;
            var top = g.baseline - q.Offset.Y * s;
            var min = new Vector2(x0, top - q.Size.Y * s) * k;
            var max = new Vector2(x0 + q.Size.X * s, top) * k;
            Rlgl.SetTexture(gpu.Texture(q.Page).Id);
            var slant = g.italic && !fonts.HasStyleFace(g.codepoint, g.bold, g.italic) ? (max.Y - min.Y) * 0.2f : 0f;
            WorldQuad(model, min, max, q.Uv0, q.Uv1, g.color * tint, camPos, bend, slant);
        }
    }

    /// <summary>
    /// Skinned on the CPU into the renderer's own space, and only when the bones moved against the renderer: a car
    /// driving on carries its guns' pose along unchanged, and is drawn through its transform like any mesh.
    /// </summary>
    unsafe void DrawSkinned(SkinnedMeshRenderer r)
    {
        var source = r.SharedMesh!;
        if (!skinned.TryGetValue(r, out var entry) || !ReferenceEquals(entry.Source, source) || entry.Version != source.Version)
        {
            if (entry != null) Raylib_cs.Raylib.UnloadMesh(entry.Gpu);
            var custom = source.ToCustom();
            // Colours and texture coordinates go once; positions and normals move with the pose.
            var dynamic = GpuResources.DynamicCopy(custom);
            entry = new SkinEntry(dynamic, custom.Vertices!.Length, r.Bones.Length, source, source.Version);
            skinned[r] = entry;
        }
        r.RelativePose(entry.Pose);
        var tri = source.ToCustom().Triangles!;
        if (entry.Fresh || Moved(entry.Pose, entry.Baked))
        {
            entry.Fresh = false;
            entry.Pose.AsSpan().CopyTo(entry.Baked);
            r.BakeLocal(entry.Pose, entry.Positions, entry.Normals);
            var pos = entry.Gpu.VerticesAs<Vector3>();
            var nor = entry.Gpu.NormalsAs<Vector3>();
            for (var i = 0; i < tri.Length; i++)
            {
                pos[i] = entry.Positions[tri[i]];
                nor[i] = entry.Normals[tri[i]];
            }
            Raylib_cs.Raylib.UpdateMeshBuffer(entry.Gpu, 0, entry.Gpu.Vertices, tri.Length * 12, 0);
            Raylib_cs.Raylib.UpdateMeshBuffer(entry.Gpu, 2, entry.Gpu.Normals, tri.Length * 12, 0);
            stats.Skinned++;
        }
        Raylib_cs.Raylib.DrawMesh(entry.Gpu, material, Matrix4x4.Transpose(r.Transform.LocalToWorld));
        Count(tri.Length);
    }

    // Far below what shows: the same pose reached through a moved car differs in its last bits only.
    const float PoseTolerance = 1e-4f;

    static bool Moved(Matrix4x4[] pose, Matrix4x4[] baked)
    {
        for (var b = 0; b < pose.Length; b++)
        {
            var p = pose[b];
            var q = baked[b];
            if (MathF.Abs(p.M11 - q.M11) > PoseTolerance || MathF.Abs(p.M12 - q.M12) > PoseTolerance || MathF.Abs(p.M13 - q.M13) > PoseTolerance
                || MathF.Abs(p.M21 - q.M21) > PoseTolerance || MathF.Abs(p.M22 - q.M22) > PoseTolerance || MathF.Abs(p.M23 - q.M23) > PoseTolerance
                || MathF.Abs(p.M31 - q.M31) > PoseTolerance || MathF.Abs(p.M32 - q.M32) > PoseTolerance || MathF.Abs(p.M33 - q.M33) > PoseTolerance
                || MathF.Abs(p.M41 - q.M41) > PoseTolerance || MathF.Abs(p.M42 - q.M42) > PoseTolerance || MathF.Abs(p.M43 - q.M43) > PoseTolerance)
                return true;
        }
        return false;
    }

    readonly List<SkinnedMeshRenderer> goneSkins = [];

    /// <summary>Lets go of the dynamic meshes of skinned renderers that were destroyed.</summary>
    void PruneSkinned()
    {
        foreach (var r in skinned.Keys)
            if (!SceneObject.IsAlive(r)) goneSkins.Add(r);
        foreach (var r in goneSkins)
        {
            Raylib_cs.Raylib.UnloadMesh(skinned[r].Gpu);
            skinned.Remove(r);
        }
        goneSkins.Clear();
    }

    void DisposeSkinned()
    {
        foreach (var e in skinned.Values) Raylib_cs.Raylib.UnloadMesh(e.Gpu);
        skinned.Clear();
    }
}
