/*
 * Batches particle and trail geometry on the CPU, six vertices per quad, for a single draw. Begin
 * stores the camera axes, bend and fog for the frame and rewinds the count; DrawSystem and
 * DrawTrail then append world-space vertices, and End uploads and draws them. Begin must run
 * before the draw calls, since they read what it stored. Every quad goes through Quad, which takes
 * its colour from a shared field and enlarges the arrays when they are full.
 */
using System.Numerics;
using Raylib_cs;

namespace Lanefire.Engine.Raylib;

/// <summary>
/// Draws particles as soft round quads facing the camera and trails as ribbons, bent and fogged on the CPU like the
/// world shader does, tested against the scene's depth without writing to it. Every quad of the frame goes into one
/// vertex array that is uploaded and drawn once.
/// </summary>
internal sealed class ParticleDrawer : IDisposable
{
    readonly Texture2D dot;
    Raylib_cs.Mesh mesh;
    Raylib_cs.Material material;
    /// <summary>
    /// Both count vertices, not quads. Only the first count entries of the arrays hold this frame's
    /// data.
    /// </summary>
    int capacity, count;
    Color colour;
    Vector3 camPos, right, up;
    WorldBend.Amounts bend;
    bool bends, fog;
    Color fogColor;
    float fogStart, fogEnd;

    public ParticleDrawer()
    {
        // The inner quarter of the radius stays solid white before the fade begins; RibbonQuad
        // relies on that by sampling the centre.
        var image = Raylib_cs.Raylib.GenImageGradientRadial(32, 32, 0.25f, Raylib_cs.Color.White, new Raylib_cs.Color(255, 255, 255, 0));
        dot = Raylib_cs.Raylib.LoadTextureFromImage(image);
        Raylib_cs.Raylib.UnloadImage(image);
        Raylib_cs.Raylib.SetTextureFilter(dot, TextureFilter.Bilinear);
        material = Raylib_cs.Raylib.LoadMaterialDefault();
        unsafe { material.Maps[(int)MaterialMapIndex.Albedo].Texture = dot; }
        Grow(4096);
    }

    /// <summary>A larger array, keeping the quads written so far this frame.</summary>
    unsafe void Grow(int vertices)
    {
        var old = mesh;
        var had = capacity;
        capacity = vertices;
        mesh = GpuResources.Dynamic(capacity, false, true, true);
        if (had == 0) return;
        // Sizes are in bytes: three floats, two floats and four colour bytes per vertex. The copy
        // must come before UnloadMesh frees the old arrays; End uploads to the new buffers later.
        Buffer.MemoryCopy(old.Vertices, mesh.Vertices, capacity * 12L, count * 12L);
        Buffer.MemoryCopy(old.TexCoords, mesh.TexCoords, capacity * 8L, count * 8L);
        Buffer.MemoryCopy(old.Colors, mesh.Colors, capacity * 4L, count * 4L);
        Raylib_cs.Raylib.UnloadMesh(old);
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
        // DrawMesh bypasses raylib's batch, so whatever is still queued there is flushed now to
        // land beneath the particles.
        Rlgl.DrawRenderBatchActive();
        count = 0;
    }

    /// <summary>Uploads and draws the frame's quads in one call; returns how many vertices they took.</summary>
    public unsafe int End()
    {
        var n = count;
        if (n == 0) return 0;
        Raylib_cs.Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, n * 12, 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(mesh, 1, mesh.TexCoords, n * 8, 0);
        Raylib_cs.Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, n * 4, 0);
        // A struct copy sharing the same buffers: the frame's counts go on it and leave mesh's own
        // alone.
        var drawn = mesh;
        drawn.VertexCount = n;
        drawn.TriangleCount = n / 3;
        Rlgl.DisableDepthMask();
        Raylib_cs.Raylib.DrawMesh(drawn, material, Matrix4x4.Identity);
        Rlgl.EnableDepthMask();
        count = 0;
        return n;
    }

    Vector3 Place(Vector3 p) => bends ? WorldBend.BendPoint(p, camPos, bend) : p;

    Color Fogged(Color c, Vector3 p)
    {
        if (!fog) return c;
        // The share of its own colour the point keeps: with fog from 20 to 60, a distance of 50
        // gives 10 / 40 = 0.25. The floor avoids dividing by zero when start and end coincide.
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
            // Only the centre is bent; the corners are spread around it afterwards, so the quad
            // stays flat and square to the camera.
            var centre = Place(system.WorldPosition(p));
            var half = p.Size * 0.5f;
            var r = right * half;
            var u = up * half;
            colour = Fogged(p.Color * tint, centre);
            Quad(centre - r - u, centre + r - u, centre + r + u, centre - r + u, 0, 1, 1, 0);
        }
    }

    public void DrawTrail(TrailRenderer trail)
    {
        // n stored points make n segments, the last running from the newest point to the object,
        // so a single point is enough.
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
            // A segment this short has no usable direction; it is skipped, but the walk still
            // moves on to its end.
            if (along.LengthSquared() > 1e-8f)
            {
                // Perpendicular to both the segment and the line of sight, which turns the
                // ribbon's face to the camera. A segment pointing straight at the camera gives
                // almost no cross product, hence the fallback.
                var side = Vector3.Cross(along, camPos - p0);
                side = side.LengthSquared() > 1e-10f ? Vector3.Normalize(side) : right;
                // Half the width, as the ribbon extends both ways: from 0.4 to 0 at age 0.75 the
                // width is 0.1, so 0.05 each side.
                var w0 = Lerp(trail.StartWidth, trail.EndWidth, a0) * 0.5f;
                var w1 = Lerp(trail.StartWidth, trail.EndWidth, a1) * 0.5f;
                var c0 = Fogged(Color.Lerp(trail.StartColor, trail.EndColor, a0) * trail.EffectiveColor, p0);
                var c1 = Fogged(Color.Lerp(trail.StartColor, trail.EndColor, a1) * trail.EffectiveColor, p1);
                var b0 = Place(p0);
                var b1 = Place(p1);
                // The middle of the dot texture is solid white: the ribbon takes its colours as they are.
                RibbonQuad(b0 - side * w0, b0 + side * w0, b1 + side * w1, b1 - side * w1, c0, c1);
            }
            p0 = p1;
            a0 = a1;
        }
    }

    static float Lerp(float a, float b, float t) => a + (b - a) * Math.Clamp(t, 0f, 1f);

    // Two triangles a b c, a c d.
    unsafe void Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, float u0, float v0, float u1, float v1)
    {
        // Must precede the pointers below, because Grow replaces the arrays they point into.
        if (count + 6 > capacity) Grow(capacity * 2);
        var pos = (Vector3*)mesh.Vertices + count;
        var uv = (Vector2*)mesh.TexCoords + count;
        var col = (Raylib_cs.Color*)mesh.Colors + count;
        pos[0] = a; pos[1] = b; pos[2] = c; pos[3] = a; pos[4] = c; pos[5] = d;
        uv[0] = new(u0, v0); uv[1] = new(u1, v0); uv[2] = new(u1, v1); uv[3] = new(u0, v0); uv[4] = new(u1, v1); uv[5] = new(u0, v1);
        var rl = new Raylib_cs.Color(colour.R8, colour.G8, colour.B8, colour.A8);
        for (var k = 0; k < 6; k++) col[k] = rl;
        count += 6;
    }

    unsafe void RibbonQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color from, Color to)
    {
        colour = from;
        Quad(a, b, c, d, 0.5f, 0.5f, 0.5f, 0.5f);
        // Fetched after Quad, which may have moved the arrays and has already advanced count.
        // Vertices 2, 4 and 5 are corners c, c and d, the segment's far end.
        var col = (Raylib_cs.Color*)mesh.Colors + count - 6;
        var rl = new Raylib_cs.Color(to.R8, to.G8, to.B8, to.A8);
        col[2] = rl; col[4] = rl; col[5] = rl;
    }

    public void Dispose()
    {
        Raylib_cs.Raylib.UnloadTexture(dot);
        Raylib_cs.Raylib.UnloadMesh(mesh);
    }
}
