using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Lanefire.Engine.Raylib;

/// <summary>
/// Draws the scene through each enabled camera (by depth) as a render queue: renderers outside the camera's view are
/// culled by their bounds; opaque draws go first, grouped by shader, texture, material and mesh, with runs of one mesh
/// and material drawn instanced, and drawn nearest first; then transparent meshes, world sprites and world text back to front; then particles
/// and trails. Back faces are culled unless the material is two-sided. The engine's world has z forward; the view flips
/// z into the window's convention. The quality level's render scale and anti-aliasing set the size the scene is drawn
/// at (larger than the screen for smoothing, smaller for speed) before it is fitted to the screen.
/// </summary>
public sealed partial class ScenePass : DrawPass
{
    /// <summary>Instanced runs start at this many copies; fewer go one by one.</summary>
    public const int MinInstances = 4;

    struct DrawItem
    {
        public Renderer Renderer;
        public WorldShader Shader;
        public GpuResources.MeshEntry? Mesh;
        public Texture2D Texture;
        public Matrix4x4 Model;
        public Color Color;
        public ulong Key;
        public float Depth;
        public bool Plain;
        /// <summary>The renderer's lightmap (id 0: none), its scale and offset, and whether the mesh has its own coordinates for it.</summary>
        public Texture2D Lightmap;
        public Vector4 LightmapST;
        public bool Uv2;
    }

    /// <summary>An opaque draw's place in the order: sorted in place of the draws themselves, which are large.</summary>
    struct Placing
    {
        public ulong Key;
        public float Depth;
        public int Index;
    }

    // Cached delegates: sorting through an IComparer makes a new delegate on every call.
    static readonly Comparison<Placing> byKey = static (a, b) => a.Key.CompareTo(b.Key);
    static readonly Comparison<DrawItem> backToFront = static (a, b) => b.Depth.CompareTo(a.Depth);
    static readonly Comparison<Camera> byDepth = static (a, b) => a.Depth.CompareTo(b.Depth);

    // By path (per vertex, per pixel), then by engine shader.
    readonly Dictionary<Engine.Shader, WorldShader>[] shaders = [new(ReferenceEqualityComparer.Instance), new(ReferenceEqualityComparer.Instance)];
    readonly Dictionary<Engine.Shader, WorldShader>[] instancedShaders = [new(ReferenceEqualityComparer.Instance), new(ReferenceEqualityComparer.Instance)];
    bool perPixel;
    readonly List<Camera> cameras = [];
    DrawItem[] opaque = new DrawItem[256];
    Placing[] order = new Placing[256];
    DrawItem[] transparent = new DrawItem[64];
    Matrix4x4[] instances = new Matrix4x4[64];
    int opaqueCount, transparentCount, cameraStamp, shaderIds;
    ParticleDrawer particles = null!;
    RlMaterial material;
    RenderTexture2D sceneTarget;
    int appliedFrameRate;
    GpuResources gpu = null!;
    RenderStats stats = null!;
    Texture2D white;

    /// <summary>The light's direction in the world (pointing from the light) when the scene has no directional light.</summary>
    public Vector3 LightDirection { get; set; } = Light.DefaultDirection;

    public override int Order => 0;

    protected override void OnAttached()
    {
        gpu = Host.Gpu;
        stats = RenderStats.Of(Host);
        particles = new ParticleDrawer();
        material = Raylib_cs.Raylib.LoadMaterialDefault();
        white = new Texture2D { Id = Rlgl.GetTextureIdDefault(), Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        var globals = RenderGlobals.Of(Host);
        globals.TargetFrameRate = Host.Window.TargetFrameRate;
        appliedFrameRate = globals.TargetFrameRate;
    }

    public override void Draw()
    {
        if (skinned.Count > 0 && Time.FrameCount % 300 == 0) PruneSkinned();
        var globals = RenderGlobals.Of(Host);
        // A window opened unpaced (tests, benches) stays so: the game's own asks are kept but not followed.
        if (globals.TargetFrameRate != appliedFrameRate && Host.Window.TargetFrameRate > 0)
        {
            appliedFrameRate = globals.TargetFrameRate;
            Raylib_cs.Raylib.SetTargetFPS(appliedFrameRate < 0 ? 0 : appliedFrameRate);
        }
        var scale = SceneScale(globals.CurrentQuality);
        // A grade of the world goes on as the picture is put on the frame: the scene then draws into a target of its own.
        var world = PostPass.FirstWorldEffect(RenderRegistry.Of(Host));
        var post = world != null ? Host.GetPass<PostPass>() : null;
        if (MathF.Abs(scale - 1f) < 0.01f && post == null)
        {
            DrawCameras();
            return;
        }
        var w = Math.Max(16, (int)(Host.ScreenWidth * scale));
        var h = Math.Max(16, (int)(Host.ScreenHeight * scale));
        if (sceneTarget.Texture.Width != w || sceneTarget.Texture.Height != h)
        {
            if (sceneTarget.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(sceneTarget);
            sceneTarget = Raylib_cs.Raylib.LoadRenderTexture(w, h);
            Raylib_cs.Raylib.SetTextureFilter(sceneTarget.Texture, TextureFilter.Bilinear);
        }
        Raylib_cs.Raylib.BeginTextureMode(sceneTarget);
        DrawCameras();
        Raylib_cs.Raylib.EndTextureMode();
        Raylib_cs.Raylib.BeginTextureMode(Host.Target);
        var source = new Rectangle(0, 0, w, -h);
        var destination = new Rectangle(0, 0, Host.ScreenWidth, Host.ScreenHeight);
        if (post != null) post.DrawWorld(world!, sceneTarget.Texture, source, destination);
        else Raylib_cs.Raylib.DrawTexturePro(sceneTarget.Texture, source, destination, Vector2.Zero, 0, Raylib_cs.Color.White);
        stats.DrawCalls++;
    }

    /// <summary>Render scale times a supersampling factor standing in for multisampling, which render targets lack.</summary>
    static float SceneScale(QualityLevelSettings q)
    {
        var samples = q.AntiAliasing >= 4 ? 2f : q.AntiAliasing >= 2 ? 1.5f : 1f;
        return Math.Clamp(q.RenderScale, 0.25f, 1f) * samples;
    }

    void DrawCameras()
    {
        var registry = RenderRegistry.Of(Host);
        cameras.Clear();
        cameras.AddRange(registry.Cameras);
        cameras.Sort(byDepth);
        if (cameras.Count == 0) Raylib_cs.Raylib.ClearBackground(Raylib_cs.Color.Black);
        var first = true;
        foreach (var camera in cameras)
        {
            // Nothing lies under the first camera: its clear is opaque whatever alpha its colour has.
            if (first) Raylib_cs.Raylib.ClearBackground(ToRl(camera.ClearColor with { A = 1 }));
            first = false;
            DrawCamera(camera, registry);
        }
    }

    int maximumLod = int.MaxValue;

    /// <summary>The world shader of an engine shader's path, through its fallback when it is above the detail limit.</summary>
    WorldShader ShaderFor(Engine.Shader s, bool instanced)
    {
        s = s.Within(maximumLod);
        var map = (instanced ? instancedShaders : shaders)[perPixel ? 1 : 0];
        if (!map.TryGetValue(s, out var w))
        {
            w = new WorldShader(s, instanced, perPixel) { Id = ++shaderIds };
            map[s] = w;
        }
        return w;
    }

    /// <summary>Draws what one camera sees into the current viewport (also used by the UI's scene slots).</summary>
    public void DrawCamera(Camera camera, RenderRegistry registry)
    {
        var (view, projection) = CameraMatrices.For(camera, Host.ScreenWidth / (float)Host.ScreenHeight);
        CameraMatrices.Begin(view, projection);
        Rlgl.EnableDepthTest();
        cameraStamp++;

        var globals = RenderGlobals.Of(Host);
        perPixel = globals.PerPixelLighting;
        var bend = WorldBend.Current;
        var camPos = camera.Transform.Position;
        var camForward = camera.Transform.Forward;
        var (lightDir, lightColor) = SceneLight();
        var viewProjection = view * Matrix4x4.Transpose(projection);
        maximumLod = globals.MaximumLod;
        frame = new FrameValues(Matrix4x4.Transpose(viewProjection), camPos, bend, lightDir, lightColor, globals.AmbientLight,
            globals.GetFloat(EmissionStrengthId, 1f), globals);
        Frustum.From(viewProjection, planes);

        // What listeners queue for this camera as it is about to cull (a sky) draws first, behind everything.
        registry.RaisePreCull(camera);
        DrawCameraMeshes(camera, registry);

        Collect(camera, registry, camPos, camForward, bend);
        if (order.Length < opaqueCount) order = new Placing[opaque.Length];
        for (var i = 0; i < opaqueCount; i++) order[i] = new Placing { Key = opaque[i].Key, Depth = opaque[i].Depth, Index = i };
        order.AsSpan(0, opaqueCount).Sort(byKey);
        transparent.AsSpan(0, transparentCount).Sort(backToFront);

        DrawOpaque();
        Rlgl.DisableDepthMask();
        DrawTransparent(camPos, bend);
        Rlgl.EnableDepthMask();

        Rlgl.DisableBackfaceCulling();
        particles.Begin(camera, bend, globals);
        var renderers = registry.Renderers;
        var ui = Host.GetSystem<Engine.UI.UiSystem>();
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not TrailRenderer trail || !trail.Visible) continue;
            if (ui != null && ui.IsHosted(trail)) continue;
            if ((camera.CullingMask & (1 << trail.SceneObject.Layer)) == 0) continue;
            particles.DrawTrail(trail);
        }
        var systems = registry.ParticleSystems;
        for (var i = 0; i < systems.Count; i++)
        {
            if ((camera.CullingMask & (1 << systems[i].SceneObject.Layer)) == 0) continue;
            if (ui != null && ui.IsHosted(systems[i])) continue;
            particles.DrawSystem(systems[i]);
        }
        var particleVertices = particles.End();
        if (particleVertices > 0) Count(particleVertices);

        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(1);
        CameraMatrices.End();
        Rlgl.DisableDepthTest();
        // Clear references so destroyed renderers are not held until the next frame.
        Array.Clear(opaque, 0, opaqueCount);
        Array.Clear(transparent, 0, transparentCount);
    }

    readonly record struct FrameValues(Matrix4x4 ViewProjection, Vector3 Camera, WorldBend.Amounts Bend, Vector3 LightDirection,
        Color LightColor, Color Ambient, float EmissionStrength, RenderGlobals Globals);

    FrameValues frame;
    readonly Vector4[] planes = new Vector4[6];

    void Use(WorldShader s)
    {
        if (s.FrameStamp == cameraStamp) return;
        s.FrameStamp = cameraStamp;
        s.SetFrame(frame.ViewProjection, frame.Camera, frame.Bend, frame.LightDirection, frame.LightColor, frame.Ambient,
            frame.EmissionStrength, frame.Globals);
    }

    /// <summary>The colour texture of the renderer's entry in the lightmap list; none for 65534, -1 or an index past the list.</summary>
    static Texture? LightmapOf(Renderer r, LightmapData[] lightmaps)
    {
        var index = r.LightmapIndex;
        return (uint)index < (uint)lightmaps.Length && index != NoLightmap ? lightmaps[index].LightmapColor : null;
    }

    const int NoLightmap = 0xFFFE;

    void Collect(Camera camera, RenderRegistry registry, Vector3 camPos, Vector3 camForward, WorldBend.Amounts bend)
    {
        opaqueCount = transparentCount = 0;
        var lightmaps = RenderGlobals.Of(Host).Lightmaps;
        var renderers = registry.Renderers;
        var bends = bend != default;
        var ui = Host.GetSystem<Engine.UI.UiSystem>();
        for (var i = 0; i < renderers.Count; i++)
        {
            var r = renderers[i];
            if (!r.Visible || (camera.CullingMask & (1 << r.SceneObject.Layer)) == 0) continue;
            // Renderers under a canvas draw with the UI.
            if (ui != null && ui.IsHosted(r)) continue;
            GpuResources.MeshEntry? mesh = null;
            Vector3 center;
            float radius;
            var model = r.Transform.LocalToWorld;
            switch (r)
            {
                case MeshRenderer mr:
                    mesh = gpu.Mesh(mr.Mesh);
                    center = Vector3.Transform(mesh.Center, model);
                    radius = mesh.Radius * MaxScale(model);
                    break;
                case SkinnedMeshRenderer sk when sk.SharedMesh != null:
                    // Bones may carry the vertices anywhere: no culling.
                    center = r.Transform.Position;
                    radius = float.PositiveInfinity;
                    break;
                case SpriteRenderer or TextMesh when r.LocalBounds is { } b:
                    center = Vector3.Transform(b.Center, model);
                    radius = b.Size.Length() * 0.5f * MaxScale(model);
                    break;
                default:
                    continue;
            }
            if (!float.IsPositiveInfinity(radius))
            {
                var c = bends ? WorldBend.BendPoint(center, camPos, bend) : center;
                if (!Frustum.Intersects(planes, c, radius + 0.01f))
                {
                    stats.Culled++;
                    continue;
                }
            }
            var m = r.Material;
            var colour = r.EffectiveColor;
            var item = new DrawItem
            {
                Renderer = r, Mesh = mesh, Model = model, Color = colour,
                Depth = Vector3.Dot(center - camPos, camForward),
            };
            var isTransparent = r is SpriteRenderer or TextMesh || m.EffectiveRenderQueue >= Material.TransparentQueue || colour.A < 0.999f;
            if (isTransparent)
            {
                if (transparentCount == transparent.Length) Array.Resize(ref transparent, transparent.Length * 2);
                transparent[transparentCount++] = item;
                continue;
            }
            item.Shader = ShaderFor(m.Shader, false);
            item.Texture = TextureOf(r);
            item.Plain = !r.HasPropertyBlock && r is MeshRenderer;
            if (mesh != null && LightmapOf(r, lightmaps) is { } lightmap)
            {
                item.Lightmap = gpu.Texture(lightmap);
                item.LightmapST = r.LightmapScaleOffset;
                item.Uv2 = mesh.HasUv2;
            }
            // The lightmap joins the texture in the key: copies of a piece sharing theirs stay together, and instance.
            item.Key = ((ulong)(uint)m.EffectiveRenderQueue << 52) | ((ulong)(uint)(item.Shader.Id & 0xFF) << 44)
                | ((ulong)((item.Texture.Id + item.Lightmap.Id * 61) & 0xFFF) << 32) | ((ulong)(uint)(m.Id & 0xFFFF) << 16)
                | (uint)((mesh?.Id ?? 0) & 0xFFFF);
            if (opaqueCount == opaque.Length) Array.Resize(ref opaque, opaque.Length * 2);
            opaque[opaqueCount++] = item;
        }
    }

    static float MaxScale(in Matrix4x4 m) => MathF.Sqrt(MathF.Max(
        MathF.Max(m.M11 * m.M11 + m.M12 * m.M12 + m.M13 * m.M13, m.M21 * m.M21 + m.M22 * m.M22 + m.M23 * m.M23),
        m.M31 * m.M31 + m.M32 * m.M32 + m.M33 * m.M33));

    Texture2D TextureOf(Renderer r)
    {
        Texture? t = null;
        if (r.PropertyBlock is { } b && b.TryGetTexture(Material.MainTextureProperty, out var bt)) t = bt;
        t ??= r.Material.MainTexture;
        return t != null ? gpu.Texture(t) : white;
    }

    /// <summary>A draw of the opaque queue: one renderer, or a run of instances of one mesh and material.</summary>
    struct Run
    {
        public int First, Count, Queue;
        public float Depth;
    }

    static readonly Comparison<Placing> nearFirst = static (a, b) => a.Depth.CompareTo(b.Depth);
    static readonly Comparison<Run> runOrder = static (a, b) => a.Queue != b.Queue ? a.Queue.CompareTo(b.Queue) : a.Depth.CompareTo(b.Depth);
    Run[] runs = new Run[256];

    /// <summary>
    /// The opaque queue, grouped into runs by the sort key and then drawn nearest first (instances too, within their
    /// run): a pixel hidden behind what is already drawn fails the depth test before it is shaded, which the software
    /// rasterizer otherwise spends most of its time on. Render queues keep their order.
    /// </summary>
    void DrawOpaque()
    {
        var runCount = 0;
        for (var i = 0; i < opaqueCount;)
        {
            ref var it = ref opaque[order[i].Index];
            // A run of one mesh, material and colour without overrides goes out as instances.
            var run = 1;
            if (it.Plain && it.Mesh != null)
                while (i + run < opaqueCount && SameDraw(opaque[order[i + run].Index], it)) run++;
            if (run < MinInstances) run = 1;
            else order.AsSpan(i, run).Sort(nearFirst);
            if (runCount == runs.Length) Array.Resize(ref runs, runs.Length * 2);
            runs[runCount++] = new Run { First = i, Count = run, Queue = it.Renderer.Material.EffectiveRenderQueue, Depth = order[i].Depth };
            i += run;
        }
        runs.AsSpan(0, runCount).Sort(runOrder);

        var twoSided = false;
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFace);
        for (var r = 0; r < runCount; r++)
        {
            var (first, count) = (runs[r].First, runs[r].Count);
            var m = opaque[order[first].Index].Renderer.Material;
            if (m.TwoSided != twoSided)
            {
                twoSided = m.TwoSided;
                if (twoSided) Rlgl.DisableBackfaceCulling();
                else Rlgl.EnableBackfaceCulling();
            }
            if (count >= MinInstances) DrawInstanced(first, count);
            else DrawSingle(ref opaque[order[first].Index]);
        }
    }

    // The sort key holds parts of the ids only: the references decide.
    static bool SameDraw(in DrawItem a, in DrawItem b) =>
        a.Plain && a.Key == b.Key && a.Color == b.Color && ReferenceEquals(a.Mesh, b.Mesh)
        && ReferenceEquals(a.Renderer.Material, b.Renderer.Material) && a.Texture.Id == b.Texture.Id
        && a.Lightmap.Id == b.Lightmap.Id && a.LightmapST == b.LightmapST;

    unsafe void DrawSingle(ref DrawItem it)
    {
        var r = it.Renderer;
        var m = r.Material;
        Use(it.Shader);
        var emission = r.PropertyBlock is { } block && block.TryGetColor(Material.EmissionProperty, out var e) ? e : m.EmissionColor;
        it.Shader.SetSurface(m.Unlit || !it.Shader.Source.IsLit, emission, it.Shader.Source.Bends, m, r.PropertyBlock);
        it.Shader.SetLightmap(it.Lightmap.Id != 0, it.LightmapST, it.Uv2);
        material.Shader = it.Shader.Shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = it.Texture;
        material.Maps[(int)MaterialMapIndex.Occlusion].Texture = it.Lightmap;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(it.Color);
        if (r is SkinnedMeshRenderer sk)
        {
            DrawSkinned(sk);
            return;
        }
        Raylib_cs.Raylib.DrawMesh(it.Mesh!.Gpu, material, Matrix4x4.Transpose(it.Model));
        Count(it.Mesh.Gpu.VertexCount);
    }

    /// <summary>The meshes queued for this camera this frame, drawn without writing depth from either side.</summary>
    unsafe void DrawCameraMeshes(Camera camera, RenderRegistry registry)
    {
        var draws = registry.CameraDraws;
        if (draws.Count == 0) return;
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        for (var i = 0; i < draws.Count; i++)
        {
            var d = draws[i];
            if (!ReferenceEquals(d.Camera, camera) || (camera.CullingMask & (1 << d.Layer)) == 0) continue;
            var shader = ShaderFor(d.Material.Shader, false);
            Use(shader);
            shader.SetSurface(d.Material.Unlit || !shader.Source.IsLit, d.Material.EmissionColor, shader.Source.Bends, d.Material, null);
            shader.SetLightmap(false, default, false);
            material.Shader = shader.Shader;
            var t = d.Material.MainTexture;
            material.Maps[(int)MaterialMapIndex.Albedo].Texture = t != null ? gpu.Texture(t) : white;
            material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(d.Material.Color);
            material.Maps[(int)MaterialMapIndex.Occlusion].Texture = default;
            var mesh = gpu.Mesh(d.Mesh);
            Raylib_cs.Raylib.DrawMesh(mesh.Gpu, material, Matrix4x4.Transpose(d.Matrix));
            Count(mesh.Gpu.VertexCount);
        }
        Rlgl.EnableBackfaceCulling();
        Rlgl.EnableDepthMask();
    }

    /// <summary>The run of <paramref name="count"/> draws from <paramref name="first"/> in the order, as instances.</summary>
    unsafe void DrawInstanced(int first, int count)
    {
        ref var it = ref opaque[order[first].Index];
        var m = it.Renderer.Material;
        var shader = ShaderFor(m.Shader, true);
        Use(shader);
        shader.SetSurface(m.Unlit || !shader.Source.IsLit, m.EmissionColor, shader.Source.Bends, m, null);
        shader.SetLightmap(it.Lightmap.Id != 0, it.LightmapST, it.Uv2);
        if (instances.Length < count) instances = new Matrix4x4[Math.Max(count, instances.Length * 2)];
        for (var k = 0; k < count; k++) instances[k] = Matrix4x4.Transpose(opaque[order[first + k].Index].Model);
        material.Shader = shader.Shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = it.Texture;
        material.Maps[(int)MaterialMapIndex.Occlusion].Texture = it.Lightmap;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(it.Color);
        fixed (Matrix4x4* p = instances) Raylib_cs.Raylib.DrawMeshInstanced(it.Mesh!.Gpu, material, p, count);
        stats.DrawCalls++;
        stats.Instanced += count;
        stats.Vertices += it.Mesh.Gpu.VertexCount * count;
    }

    void Count(int vertices)
    {
        stats.DrawCalls++;
        stats.Vertices += vertices;
    }

    /// <summary>
    /// The first enabled directional light; else the global light values the game's shader settings write
    /// ("_CustomLightPos" towards the light, "_CustomLightColor"), as it switches its light component off and feeds
    /// shaders through them; else a default light from above.
    /// </summary>
    (Vector3 Direction, Color Color) SceneLight()
    {
        var sun = Light.Main;
        if (sun != null) return (Vector3.Normalize(sun.Transform.Forward), sun.Color * sun.Intensity);
        var towards = Shader.GetGlobalVector(LightPositionId);
        var dir = new Vector3(towards.X, towards.Y, towards.Z);
        if (dir.LengthSquared() < 1e-8f) return (LightDirection, Color.White);
        var c = Shader.GetGlobalVector(LightColorId);
        var colour = c == Vector4.Zero ? Color.White : new Color(c.X, c.Y, c.Z);
        return (-Vector3.Normalize(dir), colour);
    }

    static readonly int LightPositionId = Shader.PropertyToID("_CustomLightPos");
    static readonly int LightColorId = Shader.PropertyToID("_CustomLightColor");
    static readonly int EmissionStrengthId = Shader.PropertyToID(Shader.EmissionStrengthProperty);

    internal static Raylib_cs.Color ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public override void Dispose()
    {
        foreach (var map in shaders.Concat(instancedShaders))
        {
            foreach (var s in map.Values) s.Dispose();
            map.Clear();
        }
        DisposeSkinned();
        if (sceneTarget.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(sceneTarget);
        particles.Dispose();
    }
}

/// <summary>The six planes of a view, for culling spheres.</summary>
internal static class Frustum
{
    /// <summary>Planes (normal, distance; inside is positive) from a row-vector view-projection matrix.</summary>
    public static void From(in Matrix4x4 m, Vector4[] planes)
    {
        var c1 = new Vector4(m.M11, m.M21, m.M31, m.M41);
        var c2 = new Vector4(m.M12, m.M22, m.M32, m.M42);
        var c3 = new Vector4(m.M13, m.M23, m.M33, m.M43);
        var c4 = new Vector4(m.M14, m.M24, m.M34, m.M44);
        planes[0] = c4 + c1;
        planes[1] = c4 - c1;
        planes[2] = c4 + c2;
        planes[3] = c4 - c2;
        planes[4] = c4 + c3;
        planes[5] = c4 - c3;
        for (var i = 0; i < 6; i++)
        {
            var n = new Vector3(planes[i].X, planes[i].Y, planes[i].Z).Length();
            if (n > 0) planes[i] /= n;
        }
    }

    public static bool Intersects(Vector4[] planes, Vector3 c, float radius)
    {
        for (var i = 0; i < 6; i++)
        {
            var p = planes[i];
            if (p.X * c.X + p.Y * c.Y + p.Z * c.Z + p.W < -radius) return false;
        }
        return true;
    }
}
