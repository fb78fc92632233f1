using System.Numerics;
using Raylib_cs;
using RlMaterial = Raylib_cs.Material;
using RlMesh = Raylib_cs.Mesh;

namespace Lanefire.Engine.Raylib;

/// <summary>
/// Draws every enabled mesh renderer through each enabled camera (by depth), lit by one directional light.
/// The engine's world has z forward; the view flips z into the window's convention.
/// </summary>
public sealed class ScenePass : DrawPass
{
    const string VertexShader = """
        #version 330
        in vec3 vertexPosition;
        in vec3 vertexNormal;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform mat4 matNormal;
        out vec3 fragNormal;
        void main() {
            fragNormal = normalize(vec3(matNormal * vec4(vertexNormal, 0.0)));
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        """;

    const string FragmentShader = """
        #version 330
        in vec3 fragNormal;
        uniform vec4 colDiffuse;
        uniform vec3 lightDirection;
        uniform float unlit;
        out vec4 finalColor;
        void main() {
            float diffuse = max(dot(normalize(fragNormal), -lightDirection), 0.0);
            float light = mix(0.45 + 0.55 * diffuse, 1.0, unlit);
            finalColor = vec4(colDiffuse.rgb * light, colDiffuse.a);
        }
        """;

    readonly Dictionary<Mesh, (RlMesh Mesh, Matrix4x4 Pre, int Version)> meshes = new(ReferenceEqualityComparer.Instance);
    readonly List<Camera> cameras = [];
    Shader shader;
    RlMaterial material;
    int lightLoc, unlitLoc;

    /// <summary>The light's direction in the world (pointing from the light).</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));

    public override int Order => 0;

    protected override void OnAttached()
    {
        shader = Raylib_cs.Raylib.LoadShaderFromMemory(VertexShader, FragmentShader);
        lightLoc = Raylib_cs.Raylib.GetShaderLocation(shader, "lightDirection");
        unlitLoc = Raylib_cs.Raylib.GetShaderLocation(shader, "unlit");
        material = Raylib_cs.Raylib.LoadMaterialDefault();
        material.Shader = shader;
    }

    public override void Draw()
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
            DrawCamera(camera, registry.Renderers);
        }
    }

    void DrawCamera(Camera camera, IReadOnlyList<Renderer> renderers)
    {
        var aspect = Host.ScreenWidth / (float)Host.ScreenHeight;
        // World to camera (looking down +z), then into the window's eye space, which looks down -z.
        var view = camera.WorldToCamera * Matrix4x4.CreateScale(1, 1, -1);
        var projection = camera.Orthographic
            ? Raymath.MatrixOrtho(-camera.OrthographicSize * aspect, camera.OrthographicSize * aspect,
                -camera.OrthographicSize, camera.OrthographicSize, camera.NearPlane, camera.FarPlane)
            : Raymath.MatrixPerspective(camera.FieldOfView * MathUtil.Deg2Rad, aspect, camera.NearPlane, camera.FarPlane);

        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
        Rlgl.EnableDepthTest();
        // The z flip mirrors the winding of every triangle.
        Rlgl.DisableBackfaceCulling();

        var light = LightDirection;
        Raylib_cs.Raylib.SetShaderValue(shader, lightLoc, light, ShaderUniformDataType.Vec3);
        for (var i = 0; i < renderers.Count; i++)
        {
            if (renderers[i] is not MeshRenderer mr || !mr.Visible) continue;
            if ((camera.CullingMask & (1 << mr.SceneObject.Layer)) == 0) continue;
            var (mesh, pre) = GetMesh(mr.Mesh);
            var colour = mr.Material.Color;
            SetDiffuse(colour);
            Raylib_cs.Raylib.SetShaderValue(shader, unlitLoc, mr.Material.Unlit ? 1f : 0f, ShaderUniformDataType.Float);
            var model = pre * mr.Transform.LocalToWorld;
            Raylib_cs.Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(model));
        }

        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    unsafe void SetDiffuse(Color c) => material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(c);

    static Raylib_cs.Color ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);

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
        var pos = m.VerticesAs<Vector3>();
        var nor = m.NormalsAs<Vector3>();
        for (var t = 0; t + 2 < count; t += 3)
        {
            var a = vertices[triangles[t]];
            var b = vertices[triangles[t + 1]];
            var c = vertices[triangles[t + 2]];
            var n = Vector3.Cross(b - a, c - a);
            n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : Vector3.UnitY;
            for (var k = 0; k < 3; k++)
            {
                pos[t + k] = vertices[triangles[t + k]];
                nor[t + k] = mesh.Normals != null ? mesh.Normals[triangles[t + k]] : n;
            }
        }
        Raylib_cs.Raylib.UploadMesh(ref m, false);
        return m;
    }

    public override void Dispose()
    {
        foreach (var (mesh, _, _) in meshes.Values) Raylib_cs.Raylib.UnloadMesh(mesh);
        meshes.Clear();
        Raylib_cs.Raylib.UnloadShader(shader);
    }
}
