using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Lanefire.Engine.Raylib;

/// <summary>
/// Draws every enabled mesh renderer through each enabled camera (by depth) with the world shader (bend, light, fog),
/// then the particles and trails as camera-facing quads and ribbons. The engine's world has z forward; the view flips z
/// into the window's convention. The quality level's render scale and anti-aliasing set the size the scene is drawn at
/// (larger than the screen for smoothing, smaller for speed) before it is fitted to the screen.
/// </summary>
public sealed class ScenePass : DrawPass
{
    readonly Dictionary<Mesh, (RlMesh Mesh, Matrix4x4 Pre, int Version)> meshes = new(ReferenceEqualityComparer.Instance);
    readonly List<Camera> cameras = [];
    WorldShader world = null!;
    ParticleDrawer particles = null!;
    RlMaterial material;
    RenderTexture2D sceneTarget;
    int appliedFrameRate;

    /// <summary>The light's direction in the world (pointing from the light) when the scene has no directional light.</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));

    public override int Order => 0;

    protected override void OnAttached()
    {
        world = new WorldShader();
        particles = new ParticleDrawer();
        material = Raylib_cs.Raylib.LoadMaterialDefault();
        material.Shader = world.Shader;
        var globals = RenderGlobals.Of(Host);
        globals.TargetFrameRate = Host.Window.TargetFrameRate;
        appliedFrameRate = globals.TargetFrameRate;
    }

    public override void Draw()
    {
        var globals = RenderGlobals.Of(Host);
        if (globals.TargetFrameRate != appliedFrameRate)
        {
            appliedFrameRate = globals.TargetFrameRate;
            Raylib_cs.Raylib.SetTargetFPS(appliedFrameRate < 0 ? 0 : appliedFrameRate);
        }
        var scale = SceneScale(globals.CurrentQuality);
        if (MathF.Abs(scale - 1f) < 0.01f)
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
        Raylib_cs.Raylib.DrawTexturePro(sceneTarget.Texture, new Rectangle(0, 0, w, -h),
            new Rectangle(0, 0, Host.ScreenWidth, Host.ScreenHeight), Vector2.Zero, 0, Raylib_cs.Color.White);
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
        cameras.Sort(static (a, b) => a.Depth.CompareTo(b.Depth));
        var first = true;
        foreach (var camera in cameras)
        {
            if (first) Raylib_cs.Raylib.ClearBackground(ToRl(camera.ClearColor));
            first = false;
            DrawCamera(camera, registry);
        }
    }

    /// <summary>Draws what one camera sees into the current viewport (also used by the UI's scene slots).</summary>
    public void DrawCamera(Camera camera, RenderRegistry registry)
    {
        var (view, projection) = CameraMatrices.For(camera, Host.ScreenWidth / (float)Host.ScreenHeight);
        CameraMatrices.Begin(view, projection);
        Rlgl.EnableDepthTest();
        // The z flip mirrors the winding of every triangle.
        Rlgl.DisableBackfaceCulling();

        var globals = RenderGlobals.Of(Host);
        var bend = WorldBend.Current;
        var camPos = camera.Transform.Position;
        var (lightDir, lightColor) = SceneLight();
        world.SetFrame(Matrix4x4.Transpose(view * Matrix4x4.Transpose(projection)), camPos, bend, lightDir, lightColor,
            globals.AmbientLight, globals);

        var renderers = registry.Renderers;
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer mr || !mr.Visible) continue;
            if ((camera.CullingMask & (1 << mr.SceneObject.Layer)) == 0) continue;
            var (mesh, pre) = GetMesh(mr.Mesh);
            var m = mr.Material;
            SetDiffuse(mr.EffectiveColor);
            var emission = mr.PropertyBlock is { } block && block.TryGetColor(Material.EmissionProperty, out var e) ? e : m.EmissionColor;
            world.SetSurface(m.Unlit || !m.Shader.IsLit, emission, m.Shader.Bends);
            var model = pre * mr.Transform.LocalToWorld;
            Raylib_cs.Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(model));
        }
        Rlgl.DrawRenderBatchActive();

        particles.Begin(camera, bend, globals);
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not TrailRenderer trail || !trail.Visible) continue;
            if ((camera.CullingMask & (1 << trail.SceneObject.Layer)) == 0) continue;
            particles.DrawTrail(trail);
        }
        var systems = registry.ParticleSystems;
        for (var i = 0; i < systems.Count; i++)
        {
            if ((camera.CullingMask & (1 << systems[i].SceneObject.Layer)) == 0) continue;
            particles.DrawSystem(systems[i]);
        }
        particles.End();

        Rlgl.EnableBackfaceCulling();
        CameraMatrices.End();
        Rlgl.DisableDepthTest();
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

    unsafe void SetDiffuse(Color c) => material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(c);

    internal static Raylib_cs.Color ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    (RlMesh, Matrix4x4) GetMesh(Mesh mesh)
    {
        if (meshes.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version) return (entry.Mesh, entry.Pre);
        if (meshes.ContainsKey(mesh)) Raylib_cs.Raylib.UnloadMesh(entry.Mesh);
        var pre = Matrix4x4.Identity;
        RlMesh built;
        switch (mesh.Shape)
        {
            case PrimitiveShape.Box: built = Raylib_cs.Raylib.GenMeshCube(1, 1, 1); break;
            case PrimitiveShape.Sphere: built = Raylib_cs.Raylib.GenMeshSphere(0.5f, 16, 24); break;
            case PrimitiveShape.Cylinder:
                built = Raylib_cs.Raylib.GenMeshCylinder(0.5f, 2f, 20);
                pre = Matrix4x4.CreateTranslation(0, -1, 0);
                break;
            case PrimitiveShape.Plane: built = Raylib_cs.Raylib.GenMeshPlane(10, 10, 1, 1); break;
            case PrimitiveShape.Quad:
                built = Raylib_cs.Raylib.GenMeshPlane(1, 1, 1, 1);
                pre = Matrix4x4.CreateRotationX(-MathF.PI / 2);
                break;
            default: built = Upload(mesh); break;
        }
        meshes[mesh] = (built, pre, mesh.Version);
        return (built, pre);
    }

    static unsafe RlMesh Upload(Mesh mesh)
    {
        var vertices = mesh.Vertices ?? [];
        var triangles = mesh.Triangles ?? [];
        // Flat-shaded: three vertices of its own per triangle, with the face normal unless normals are given.
        var count = triangles.Length;
        var m = new RlMesh(count, count / 3);
        m.AllocVertices();
        m.AllocNormals();
        if (mesh.Colors != null) m.AllocColors();
        var pos = m.VerticesAs<Vector3>();
        var nor = m.NormalsAs<Vector3>();
        var col = mesh.Colors != null ? m.ColorsAs<Raylib_cs.Color>() : default;
        for (var t = 0; t + 2 < count; t += 3)
        {
            var a = vertices[triangles[t]];
            var b = vertices[triangles[t + 1]];
            var c = vertices[triangles[t + 2]];
            var n = Vector3.Cross(b - a, c - a);
            n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
            for (var k = 0; k < 3; k++)
            {
                var index = triangles[t + k];
                pos[t + k] = vertices[index];
                nor[t + k] = mesh.Normals != null ? mesh.Normals[index] : n;
                if (mesh.Colors != null) col[t + k] = ToRl(mesh.Colors[index]);
            }
        }
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        return m;
    }

    public override void Dispose()
    {
        foreach (var (mesh, _, _) in meshes.Values) Raylib_cs.Raylib.UnloadMesh(mesh);
        meshes.Clear();
        if (sceneTarget.Id != 0) Raylib_cs.Raylib.UnloadRenderTexture(sceneTarget);
        particles.Dispose();
        world.Dispose();
    }
}
