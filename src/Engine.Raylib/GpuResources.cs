/*
 * Keeps a GPU twin for each engine texture and mesh that a pass asks for. Texture and Mesh are the
 * way in: they compare the version stored in the entry with the object's own, then return the
 * copy, rewrite it in place when its size still fits, or replace it. UnloadUnused marks what the
 * host's renderers, particles and UI refer to and releases the rest; it runs on the host's
 * unloading event from construction until Dispose. Calls that upload or release need the window's
 * OpenGL context. Meshes from Dynamic and DynamicCopy are not tracked here, so their callers must
 * unload them.
 */
using System.Numerics;
using Lanefire.Engine.UI;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Lanefire.Engine.Raylib;

/// <summary>
/// The GPU copies of textures and meshes, shared by every pass: uploaded on first use and again when their version
/// moves, released when the host asks to unload what no renderer, material, sprite or widget uses.
/// </summary>
public sealed class GpuResources : IDisposable
{
    sealed class TextureEntry
    {
        /// <summary>
        /// The instance whose GPU copy this is. Dispose sets it to null, so a texture still holding
        /// the entry as its handle fails the quick check in Texture.
        /// </summary>
        public GpuResources? Owner;
        public Texture2D Gpu;
        /// <summary>
        /// The source's version at the last upload; a difference means the GPU copy is stale.
        /// </summary>
        public int Version;
    }

    internal sealed class MeshEntry
    {
        public RlMesh Gpu;
        public int Version;
        /// <summary>
        /// Center and Radius form a sphere around the mesh in its own space. The radius is half the
        /// diagonal of the bounds: a size of (2, 2, 1) has diagonal 3 and radius 1.5.
        /// </summary>
        public Vector3 Center;
        public float Radius;
        /// <summary>
        /// Counts up from 1 and stays with the entry when its buffers are replaced; a mesh that was
        /// unloaded and comes back gets a new one.
        /// </summary>
        public int Id;
        /// <summary>Carries the second coordinates (the lightmap's).</summary>
        public bool HasUv2;
        /// <summary>
        /// Rewrites in place, which MeshUploads does not count.
        /// </summary>
        public int Updates;
    }

    /// <summary>
    /// Keys are compared by identity, so two objects with equal contents keep separate GPU copies.
    /// </summary>
    readonly Dictionary<Texture, TextureEntry> textures = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Mesh, MeshEntry> meshes = new(ReferenceEqualityComparer.Instance);
    readonly EngineHost host;
    int nextMeshId;

    public GpuResources(EngineHost host)
    {
        this.host = host;
        host.Resources.UnloadingUnused += UnloadUnused;
    }

    public int TextureCount => textures.Count;
    public int MeshCount => meshes.Count;
    /// <summary>Meshes made on the GPU so far (a mesh changed in place with its counts kept is not made again).</summary>
    public int MeshUploads { get; private set; }

    /// <summary>The GPU texture for <paramref name="t"/>, uploading or refreshing it as needed.</summary>
    public unsafe Texture2D Texture(Texture t)
    {
        // The texture keeps its entry: the common case is one field read.
        if (t.BackendHandle is TextureEntry fast && fast.Owner == this && fast.Version == t.Version) return fast.Gpu;
        // Reached when the texture has no handle yet, its version moved, or its handle belongs to
        // another GpuResources.
        if (textures.TryGetValue(t, out var e))
        {
            if (e.Version == t.Version) return e.Gpu;
            // Writing in place needs pixels in memory and an unchanged size; otherwise the GPU
            // texture is made again below.
            if (t.Pixels != null && e.Gpu.Width == t.Width && e.Gpu.Height == t.Height)
            {
                // Just the changed rectangle is sent when one is known and the whole is not marked
                // dirty.
                if (!t.WholeDirty && t.DirtyRegion is { } d) UpdateRegion(e.Gpu, t, d);
                else fixed (byte* p = t.Pixels) Raylib_cs.Raylib.UpdateTexture(e.Gpu, p);
                t.ClearDirty();
                e.Version = t.Version;
                return e.Gpu;
            }
            // The entry stays in the dictionary and gets a new GPU texture, so the old one must be
            // released first.
            Raylib_cs.Raylib.UnloadTexture(e.Gpu);
        }
        else
        {
            e = new TextureEntry { Owner = this };
            textures[t] = e;
        }
        var pixels = t.Pixels;
        var w = t.Width;
        var h = t.Height;
        // Pixels held by the texture win over its file. The size comes from the file along with
        // its pixels, since the two must agree for the upload.
        if (pixels == null && t.Path != null && host.Resources.LoadTexture(t.Path) is { } file)
        {
            pixels = file.Pixels;
            w = file.Width;
            h = file.Height;
        }
        if (pixels == null)
        {
            // With nothing to show, one opaque white pixel stands in: multiplied with a tint, it
            // leaves the tint as it is.
            pixels = [255, 255, 255, 255];
            w = h = 1;
        }
        fixed (byte* p = pixels)
        {
            // The image only borrows the pinned array for the upload, so it must not be passed to
            // UnloadImage, which would free managed memory.
            var image = new Raylib_cs.Image { Data = p, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            e.Gpu = Raylib_cs.Raylib.LoadTextureFromImage(image);
        }
        // The filter belongs to the GPU texture, so it is set for each new one and kept by updates
        // in place.
        Raylib_cs.Raylib.SetTextureFilter(e.Gpu, t.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        e.Version = t.Version;
        t.ClearDirty();
        // Lets the next call with the same version return without a dictionary lookup.
        t.BackendHandle = e;
        return e.Gpu;
    }

    /// <summary>
    /// Grows to the largest region sent so far and is reused, so it can be longer than the current
    /// region needs.
    /// </summary>
    byte[] scratch = [];

    unsafe void UpdateRegion(Texture2D gpu, Texture t, (int X, int Y, int Width, int Height) d)
    {
        // The region is cut to the texture: x 250 with width 20 in a texture 256 wide leaves 6
        // columns. If nothing is left, nothing is sent.
        var x = Math.Clamp(d.X, 0, t.Width);
        var y = Math.Clamp(d.Y, 0, t.Height);
        var w = Math.Min(d.Width, t.Width - x);
        var h = Math.Min(d.Height, t.Height - y);
        if (w <= 0 || h <= 0) return;
        if (scratch.Length < w * h * 4) scratch = new byte[w * h * 4];
        // The upload expects rows without gaps, while the source rows are a full texture width
        // apart. In a texture 256 wide, a region at (10, 2) starts at byte (2 * 256 + 10) * 4 =
        // 2088.
        for (var row = 0; row < h; row++)
            t.Pixels.AsSpan(((y + row) * t.Width + x) * 4, w * 4).CopyTo(scratch.AsSpan(row * w * 4, w * 4));
        fixed (byte* p = scratch) Raylib_cs.Raylib.UpdateTextureRec(gpu, new Rectangle(x, y, w, h), p);
    }

    internal MeshEntry Mesh(Mesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var e))
        {
            if (e.Version == mesh.Version) return e;
            // The GPU mesh has one vertex per triangle index, so the index count is what must
            // match its vertex count. The second coordinates must also be present or absent as
            // before, because their buffer is created only at upload.
            var changed = mesh.ToCustom();
            // Changed in place with the same counts: its buffers are written again, not a new mesh made.
            if (changed.Triangles!.Length == e.Gpu.VertexCount && (changed.UV2 != null) == e.HasUv2)
            {
                Update(e, changed);
                e.Version = mesh.Version;
                (e.Center, var sized) = changed.Bounds;
                e.Radius = sized.Length() * 0.5f;
                return e;
            }
            // The old buffers no longer fit and are released; the entry keeps its Id.
            Raylib_cs.Raylib.UnloadMesh(e.Gpu);
        }
        else
        {
            e = new MeshEntry { Id = ++nextMeshId };
            meshes[mesh] = e;
        }
        var custom = mesh.ToCustom();
        e.Gpu = Upload(custom);
        MeshUploads++;
        e.HasUv2 = custom.UV2 != null;
        e.Version = mesh.Version;
        var (c, size) = custom.Bounds;
        e.Center = c;
        e.Radius = size.Length() * 0.5f;
        return e;
    }

    /// <summary>A fresh mesh of the given vertex capacity whose buffers the caller rewrites (skinned meshes, particles).</summary>
    internal static RlMesh Dynamic(int vertexCount, bool normals, bool colors, bool texcoords)
    {
        // The capacity should be a multiple of three, as the triangle count is rounded down.
        var m = new RlMesh(vertexCount, vertexCount / 3);
        m.AllocVertices();
        if (normals) m.AllocNormals();
        if (colors) m.AllocColors();
        if (texcoords) m.AllocTexCoords();
        // Asks for dynamic buffers. The arrays on this side stay allocated for the caller to fill
        // and send.
        Raylib_cs.Raylib.UploadMesh(ref m, true);
        return m;
    }

    /// <summary>
    /// The mesh on the GPU. Its arrays on this side are let go once uploaded: drawing reads the GPU's copy only, and a
    /// third copy of every vertex would only hold memory.
    /// </summary>
    static unsafe RlMesh Upload(Mesh mesh)
    {
        var m = Filled(mesh);
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        Raylib_cs.Raylib.MemFree(m.Vertices);
        Raylib_cs.Raylib.MemFree(m.Normals);
        Raylib_cs.Raylib.MemFree(m.Colors);
        Raylib_cs.Raylib.MemFree(m.TexCoords);
        Raylib_cs.Raylib.MemFree(m.TexCoords2);
        // UnloadMesh later frees these arrays too, so the pointers must be null or the same memory
        // would be freed twice.
        m.Vertices = m.Normals = m.TexCoords = m.TexCoords2 = null;
        m.Colors = null;
        return m;
    }

    // Buffer slots of a mesh on the GPU.
    const int PositionBuffer = 0, TexCoordBuffer = 1, NormalBuffer = 2, ColorBuffer = 3, TexCoord2Buffer = 5;

    static unsafe void Update(MeshEntry e, Mesh mesh)
    {
        var m = Filled(mesh);
        var n = m.VertexCount;
        // Sizes are in bytes: three floats take 12, two floats 8 and a colour 4, so 36 vertices
        // send 432 bytes of positions.
        Raylib_cs.Raylib.UpdateMeshBuffer(e.Gpu, PositionBuffer, m.Vertices, n * 12, 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(e.Gpu, TexCoordBuffer, m.TexCoords, n * 8, 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(e.Gpu, NormalBuffer, m.Normals, n * 12, 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(e.Gpu, ColorBuffer, m.Colors, n * 4, 0);
        if (m.TexCoords2 != null) Raylib_cs.Raylib.UpdateMeshBuffer(e.Gpu, TexCoord2Buffer, m.TexCoords2, n * 8, 0);
        // This mesh was never uploaded and only carried the new data, so its arrays are all there
        // is to free.
        Raylib_cs.Raylib.MemFree(m.Vertices);
        Raylib_cs.Raylib.MemFree(m.Normals);
        Raylib_cs.Raylib.MemFree(m.Colors);
        Raylib_cs.Raylib.MemFree(m.TexCoords);
        Raylib_cs.Raylib.MemFree(m.TexCoords2);
        e.Updates++;
    }

    /// <summary>A copy of the mesh whose positions and normals the caller rewrites and sends again (skinned meshes).</summary>
    internal static RlMesh DynamicCopy(Mesh mesh)
    {
        // Unlike Upload, this keeps the arrays, because the caller writes new positions and
        // normals into them.
        var m = Filled(mesh);
        Raylib_cs.Raylib.UploadMesh(ref m, true);
        return m;
    }

    static RlMesh Filled(Mesh mesh)
    {
        var vertices = mesh.Vertices ?? [];
        var triangles = mesh.Triangles ?? [];
        // Three vertices of its own per triangle, with the face normal unless normals are given.
        var count = triangles.Length;
        // Shared vertices are unrolled: a cube of 8 vertices and 12 triangles becomes 36, which
        // lets each face have its own normal.
        var m = new RlMesh(count, count / 3);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocTexCoords();
        if (mesh.UV2 != null) m.AllocTexCoords2();
        // These spans look straight into the mesh's native arrays, so writing to them fills the
        // mesh.
        var pos = m.VerticesAs<Vector3>();
        var nor = m.NormalsAs<Vector3>();
        var col = m.ColorsAs<Raylib_cs.Color>();
        var uv = m.TexCoordsAs<Vector2>();
        var uv2 = mesh.UV2 != null ? m.TexCoords2As<Vector2>() : default;
        // One or two indices left over at the end form no triangle and are passed over.
        for (var t = 0; t + 2 < count; t += 3)
        {
            var a = vertices[triangles[t]];
            var b = vertices[triangles[t + 1]];
            var c = vertices[triangles[t + 2]];
            // The order a, b, c decides which way the face normal points. A triangle without area
            // has a zero cross product, which cannot be normalised, so it gets straight up.
            var n = Vector3.Cross(b - a, c - a);
            n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
            for (var k = 0; k < 3; k++)
            {
                var index = triangles[t + k];
                pos[t + k] = vertices[index];
                nor[t + k] = mesh.Normals != null ? mesh.Normals[index] : n;
                col[t + k] = mesh.Colors != null ? ScenePass.ToRl(mesh.Colors[index]) : new Raylib_cs.Color(255, 255, 255, 255);
                // v down in the window's images.
                var tc = mesh.UV != null ? mesh.UV[index] : Vector2.Zero;
                // Flips v, so 0.25 becomes 0.75; a mesh without coordinates gets (0, 1)
                // everywhere.
                uv[t + k] = new Vector2(tc.X, 1f - tc.Y);
                if (mesh.UV2 != null) uv2[t + k] = new Vector2(mesh.UV2[index].X, 1f - mesh.UV2[index].Y);
            }
        }
        return m;
    }

    /// <summary>Releases GPU copies nothing alive refers to (called through <see cref="ResourceStore.UnloadUnusedAssets"/>).</summary>
    public void UnloadUnused()
    {
        // First everything still referred to is gathered, then whatever is missing from these sets
        // is released. An object released here is uploaded again if a pass asks for it later.
        var liveTextures = new HashSet<Texture>(ReferenceEqualityComparer.Instance);
        var liveMeshes = new HashSet<Mesh>(ReferenceEqualityComparer.Instance);
        foreach (var r in RenderRegistry.Of(host).Renderers) Collect(r, liveTextures, liveMeshes);
        foreach (var p in RenderRegistry.Of(host).ParticleSystems)
            if (p.Material.MainTexture is { } pt) liveTextures.Add(pt);
        if (host.GetSystem<UiSystem>() is { } ui)
        {
            // Registered sprites and atlas pages count as in use even when nothing shows them;
            // graphics in the draw list count only while alive.
            foreach (var s in ui.Sprites.All) liveTextures.Add(s.texture);
            foreach (var item in ui.DrawList)
                if (SceneObject.IsAlive(item.graphic) && item.graphic.GetMesh().texture is { } gt) liveTextures.Add(gt);
            foreach (var page in ui.Atlas.Pages) liveTextures.Add(page);
        }
        // Works on a copy of the keys because entries are removed inside the loop.
        foreach (var t in textures.Keys.ToList())
        {
            if (liveTextures.Contains(t)) continue;
            Raylib_cs.Raylib.UnloadTexture(textures[t].Gpu);
            textures.Remove(t);
            // The entry still names this owner and the same version, so without this the quick
            // check in Texture would return the released GPU texture.
            t.BackendHandle = null;
        }
        foreach (var m in meshes.Keys.ToList())
        {
            if (liveMeshes.Contains(m)) continue;
            Raylib_cs.Raylib.UnloadMesh(meshes[m].Gpu);
            meshes.Remove(m);
        }
    }

    static void Collect(Renderer r, HashSet<Texture> textures, HashSet<Mesh> meshes)
    {
        if (r.Material.MainTexture is { } t) textures.Add(t);
        // A property block can carry a main texture of its own for this renderer; it is kept as
        // well as the material's.
        if (r.PropertyBlock is { } b && b.TryGetTexture(Material.MainTextureProperty, out var bt) && bt != null) textures.Add(bt);
        // Other kinds of renderer, and those with no shared mesh or sprite set, add only the
        // textures above.
        switch (r)
        {
            case MeshRenderer mr: meshes.Add(mr.Mesh); break;
            case SkinnedMeshRenderer { SharedMesh: { } sm }: meshes.Add(sm); break;
            case SpriteRenderer { sprite: { } s }: textures.Add(s.texture); break;
        }
    }

    public void Dispose()
    {
        // The event would otherwise keep this object reachable and call UnloadUnused after its GPU
        // copies are gone.
        host.Resources.UnloadingUnused -= UnloadUnused;
        foreach (var e in textures.Values)
        {
            Raylib_cs.Raylib.UnloadTexture(e.Gpu);
            e.Owner = null;
        }
        foreach (var e in meshes.Values) Raylib_cs.Raylib.UnloadMesh(e.Gpu);
        textures.Clear();
        meshes.Clear();
    }
}
