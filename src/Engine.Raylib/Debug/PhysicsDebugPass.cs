using System.Numerics;
using Raylib_cs;

namespace Lanefire.Engine.Raylib;

/// <summary>
/// Draws collider outlines (solid green, triggers yellow, the controller cyan) and splines (magenta, control points
/// white) over the scene through the main camera, without depth test so walls do not hide them. F3 switches it.
/// </summary>
public sealed class PhysicsDebugPass : DrawPass
{
    readonly List<DebugLine> lines = new(4096);

    public Key ToggleKey { get; set; } = Key.F3;
    public bool Visible { get; set; }

    /// <summary>After the 3D scene, before the UI.</summary>
    public override int Order => 50;

    public override void Draw()
    {
        if (Host.Input.GetKeyDown(ToggleKey)) Visible = !Visible;
        if (!Visible || Camera.Main is not { } camera) return;
        lines.Clear();
        DebugGeometry.Collect(Host, lines);
        if (lines.Count == 0) return;

        var aspect = Host.ScreenWidth / (float)Host.ScreenHeight;
        // The same projection as the scene: camera space looks down +z, the window's eye space down -z.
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
        Rlgl.DisableDepthTest();
        for (var i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            var c = l.Color;
            Raylib_cs.Raylib.DrawLine3D(l.From, l.To, new Raylib_cs.Color(c.R8, c.G8, c.B8, c.A8));
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }
}
