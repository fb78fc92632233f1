using System.Numerics;

namespace Lanefire.Engine;

/// <summary>
/// Looks along its transform's forward (z). Projects with a vertical field of view onto the host's screen,
/// whose origin is the bottom left with y up.
/// </summary>
public sealed class Camera : Component
{
    public float FieldOfView { get; set; } = 60f;
    public float NearPlane { get; set; } = 0.3f;
    public float FarPlane { get; set; } = 1000f;
    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);
    public bool Orthographic { get; set; }
    public float OrthographicSize { get; set; } = 5f;
    /// <summary>Cameras draw in ascending depth.</summary>
    public float Depth { get; set; }
    public int CullingMask { get; set; } = -1;

    /// <summary>The enabled camera tagged "MainCamera", else the first enabled one.</summary>
    public static Camera? Main
    {
        get
        {
            var host = EngineHost.Current;
            if (host == null) return null;
            var cams = RenderRegistry.Of(host).cameras;
            foreach (var c in cams)
                if (c.CompareTag("MainCamera")) return c;
            return cams.Count > 0 ? cams[0] : null;
        }
    }

    /// <summary>
    /// Raised by the window for each camera of the running host as it is about to cull, before it draws: what is queued
    /// then with <see cref="Graphics.DrawMesh"/> for that camera draws with it.
    /// </summary>
    public static event Action<Camera>? PreCull
    {
        add => RenderRegistry.Of(EngineHost.RequireCurrent).preCull += value;
        remove => RenderRegistry.Of(EngineHost.RequireCurrent).preCull -= value;
    }

    protected internal override void OnEnable() => RenderRegistry.Of(EngineHost.RequireCurrent).cameras.Add(this);
    protected internal override void OnDisable() => RenderRegistry.Of(EngineHost.RequireCurrent).cameras.Remove(this);

    static Vector2 ScreenSize
    {
        get
        {
            var input = EngineHost.RequireCurrent.Input;
            return new Vector2(input.ScreenWidth, input.ScreenHeight);
        }
    }

    /// <summary>World to camera space, where the camera looks down +z.</summary>
    public Matrix4x4 WorldToCamera
    {
        get
        {
            var t = Transform;
            var m = Matrix4x4.CreateFromQuaternion(t.Rotation) * Matrix4x4.CreateTranslation(t.Position);
            Matrix4x4.Invert(m, out var inv);
            return inv;
        }
    }

    /// <summary>A world point to screen pixels; z is the distance in front of the camera (negative behind it).</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var size = ScreenSize;
        var p = Vector3.Transform(world, WorldToCamera);
        var aspect = size.X / size.Y;
        float nx, ny;
        if (Orthographic)
        {
            nx = p.X / (OrthographicSize * aspect);
            ny = p.Y / OrthographicSize;
        }
        else
        {
            var f = 1f / MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2f);
            var z = MathF.Abs(p.Z) < 1e-6f ? 1e-6f : p.Z;
            nx = p.X * f / aspect / z;
            ny = p.Y * f / z;
        }
        return new Vector3((nx + 1f) / 2f * size.X, (ny + 1f) / 2f * size.Y, p.Z);
    }

    /// <summary>A screen point (z = distance from the camera) back to the world.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var size = ScreenSize;
        var nx = screen.X / size.X * 2f - 1f;
        var ny = screen.Y / size.Y * 2f - 1f;
        var aspect = size.X / size.Y;
        Vector3 local;
        if (Orthographic) local = new Vector3(nx * OrthographicSize * aspect, ny * OrthographicSize, screen.Z);
        else
        {
            var f = 1f / MathF.Tan(FieldOfView * MathUtil.Deg2Rad / 2f);
            local = new Vector3(nx * aspect / f * screen.Z, ny / f * screen.Z, screen.Z);
        }
        return Transform.TransformPoint(local / Transform.LossyScale);
    }

    public Vector2 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        var size = ScreenSize;
        return new Vector2(s.X / size.X, s.Y / size.Y);
    }
}
