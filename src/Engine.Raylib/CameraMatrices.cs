using System.Numerics;
using Raylib_cs;

namespace Lanefire.Engine.Raylib;

/// <summary>
/// Puts a camera's view and projection into the window's matrix stack. Camera space looks down +z; the window's
/// eye space looks down -z, so the view flips z (which also mirrors every triangle's winding).
/// </summary>
public static class CameraMatrices
{
    public static (Matrix4x4 View, Matrix4x4 Projection) For(Camera camera, float aspect)
    {
        var view = camera.WorldToCamera * Matrix4x4.CreateScale(1, 1, -1);
        var projection = camera.Orthographic
            ? Raymath.MatrixOrtho(-camera.OrthographicSize * aspect, camera.OrthographicSize * aspect,
                -camera.OrthographicSize, camera.OrthographicSize, camera.NearPlane, camera.FarPlane)
            : Raymath.MatrixPerspective(camera.FieldOfView * MathUtil.Deg2Rad, aspect, camera.NearPlane, camera.FarPlane);
        return (view, projection);
    }

    /// <summary>Draws what is batched so far, then makes the camera's matrices current until <see cref="End"/>.</summary>
    public static void Begin(Matrix4x4 view, Matrix4x4 projection)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view));
    }

    public static void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
    }
}
