using System.Numerics;
using Raylib_cs;

namespace Lanefire.Engine.Raylib;

/// <summary>
/// Draws particles as soft round quads facing the camera and trails as ribbons, bent and fogged on the CPU like the
/// world shader does, tested against the scene's depth without writing to it.
/// </summary>
internal sealed class ParticleDrawer : IDisposable
{
    readonly Texture2D dot;
    Vector3 camPos, right, up;
    WorldBend.Amounts bend;
    bool bends, fog;
    Color fogColor;
    float fogStart, fogEnd;

    public ParticleDrawer()
    {
        var image = Raylib_cs.Raylib.GenImageGradientRadial(32, 32, 0.25f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        dot = Raylib_cs.Raylib.LoadTextureFromImage(image);
        Raylib_cs.Raylib.UnloadImage(image);
        Raylib_cs.Raylib.SetTextureFilter(dot, TextureFilter.Bilinear);
    }

    public void Begin(Camera camera, WorldBend.Amounts amounts, RenderGlobals globals)
    {
        var t = camera.Transform;
        camPos = t.Position;
        right = t.Right;
        up = t.Up;
        bend = amounts;
        bends = amounts != default;
        fog = globals.Fog;
        fogColor = globals.FogColor;
        fogStart = globals.FogStartDistance;
        fogEnd = globals.FogEndDistance;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.SetTexture(dot.Id);
        Rlgl.Begin((int)DrawMode.Quads);
    }

    int vertices;

    /// <summary>Submits the particles and trails; returns how many vertices they took.</summary>
    public int End()
    {
        var n = vertices;
        vertices = 0;
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        return n;
    }

    Vector3 Place(Vector3 p) => bends ? WorldBend.BendPoint(p, camPos, bend) : p;

    Color Fogged(Color c, Vector3 p)
    {
        if (!fog) return c;
        var f = Math.Clamp((fogEnd - Vector3.Distance(p, camPos)) / MathF.Max(fogEnd - fogStart, 0.001f), 0f, 1f);
        return new Color(fogColor.R + (c.R - fogColor.R) * f, fogColor.G + (c.G - fogColor.G) * f,
            fogColor.B + (c.B - fogColor.B) * f, c.A);
    }

    public void DrawSystem(ParticleSystem system)
    {
        var tint = system.Material.Color;
        var ps = system.Particles;
        for (var i = 0; i < ps.Length; i++)
        {
            ref readonly var p = ref ps[i];
            var centre = Place(system.WorldPosition(p));
            var half = p.Size * 0.5f;
            var r = right * half;
            var u = up * half;
            Colour(Fogged(p.Color * tint, centre));
            Vertex(centre - r - u, 0f, 1f);
            Vertex(centre + r - u, 1f, 1f);
            Vertex(centre + r + u, 1f, 0f);
            Vertex(centre - r + u, 0f, 0f);
        }
    }

    public void DrawTrail(TrailRenderer trail)
    {
        var n = trail.PositionCount;
        if (n == 0) return;
        var head = trail.Transform.Position;
        var life = MathF.Max(trail.Time, 1e-4f);
        // Oldest point first; the object itself closes the ribbon.
        var p0 = trail.GetPosition(0);
        var a0 = trail.GetAge(0) / life;
        for (var i = 1; i <= n; i++)
        {
            var p1 = i < n ? trail.GetPosition(i) : head;
            var a1 = i < n ? trail.GetAge(i) / life : 0f;
            var along = p1 - p0;
            if (along.LengthSquared() > 1e-8f)
            {
                var side = Vector3.Cross(along, camPos - p0);
                side = side.LengthSquared() > 1e-10f ? Vector3.Normalize(side) : right;
                var w0 = Lerp(trail.StartWidth, trail.EndWidth, a0) * 0.5f;
                var w1 = Lerp(trail.StartWidth, trail.EndWidth, a1) * 0.5f;
                var c0 = Fogged(Color.Lerp(trail.StartColor, trail.EndColor, a0) * trail.EffectiveColor, p0);
                var c1 = Fogged(Color.Lerp(trail.StartColor, trail.EndColor, a1) * trail.EffectiveColor, p1);
                var b0 = Place(p0);
                var b1 = Place(p1);
                // The middle of the dot texture is solid white: the ribbon takes its colours as they are.
                Colour(c0);
                Vertex(b0 - side * w0, 0.5f, 0.5f);
                Vertex(b0 + side * w0, 0.5f, 0.5f);
                Colour(c1);
                Vertex(b1 + side * w1, 0.5f, 0.5f);
                Vertex(b1 - side * w1, 0.5f, 0.5f);
            }
            p0 = p1;
            a0 = a1;
        }
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    static void Colour(Color c) => Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);

    void Vertex(Vector3 p, float u, float v)
    {
        vertices++;
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    public void Dispose() => Raylib_cs.Raylib.UnloadTexture(dot);
}
