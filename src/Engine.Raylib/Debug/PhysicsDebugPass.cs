using System.Numerics;
using Raylib_cs;

namespace Lanefire.Engine.Raylib;

/// <summary>
/// Draws collider outlines (solid green, triggers yellow, the controller cyan) and splines (magenta, control points
/// white) over the scene through the main camera, without depth test so walls do not hide them, and the last frame's
/// drawing statistics in the top-left corner. F3 switches it.
/// </summary>
public sealed class PhysicsDebugPass : DrawPass
{
    readonly List<DebugLine> lines = new(4096);

    public Key ToggleKey { get; set; } = Key.F3;
    public bool Visible { get; set; }

    /// <summary>After the 3D scene, before the UI.</summary>
    public override int Order => 50;

    string shown = "";
    int shownFrame = -1;

    public override void Draw()
    {
        if (Host.Input.GetKeyDown(ToggleKey)) Visible = !Visible;
        if (!Visible) return;
        DrawStats();
        if (Camera.Main is not { } camera) return;
        lines.Clear();
        DebugGeometry.Collect(Host, lines);
        if (lines.Count == 0) return;

        var (view, projection) = CameraMatrices.For(camera, Host.ScreenWidth / (float)Host.ScreenHeight);
        CameraMatrices.Begin(view, projection);
        Rlgl.DisableDepthTest();
        for (var i = 0; i < lines.Count; i++)
        {
            var l = lines[i];
            var c = l.Color;
            Raylib_cs.Raylib.DrawLine3D(l.From, l.To, new Raylib_cs.Color(c.R8, c.G8, c.B8, c.A8));
        }
        CameraMatrices.End();
    }

    /// <summary>The statistics line, formatted twice a second so reading it costs nothing in between.</summary>
    void DrawStats()
    {
        var frame = Time.FrameCount;
        if (shownFrame < 0 || frame - shownFrame >= 30)
        {
            shownFrame = frame;
            var s = RenderStats.Of(Host).LastFrame;
            shown = $"{s.DrawCalls} draws  {s.Vertices} verts  {s.Textures} tex  {s.Culled} culled  {s.FrameMilliseconds:F1} ms";
        }
        Raylib_cs.Raylib.DrawRectangle(4, 4, 8 + shown.Length * 7, 18, new Raylib_cs.Color(0, 0, 0, 160));
        Raylib_cs.Raylib.DrawText(shown, 8, 8, 10, Raylib_cs.Color.White);
    }
}
