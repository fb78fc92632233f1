using System.Numerics;
using Lanefire.Engine;

namespace Lanefire.Content.Lightmaps;

/// <summary>
/// Bakes the light a flat piece of ground takes from the sky and the sun among a few boxes: for each texel, rays over
/// the sky's hemisphere find how much of it the boxes hide, and one ray towards the sun whether they shade it; then a
/// blur softens the edges. Made once per template and shared by its copies.
/// </summary>
public static class LightmapBaker
{
    /// <summary>What a texel under the open sky in the sun shows: the lightmap multiplies the lit colour by it.</summary>
    const float Open = 1f;
    /// <summary>How much a wholly hidden sky darkens, and how much the sun's shadow does.</summary>
    const float SkyShare = 0.3f, SunShare = 0.4f;
    const int SkyRays = 8;

    /// <summary>The direction the run's sun shines along, as the scenes turn their light.</summary>
    public static readonly Quaternion SunRotation = MathUtil.FromEuler(50, -30, 0);

    /// <summary>
    /// A lightmap of the ground rectangle from <paramref name="min"/> to <paramref name="max"/> (x and z at height y),
    /// <paramref name="width"/> by <paramref name="height"/> texels (u along x, v along z), lit by a sun shining along
    /// <paramref name="sunForward"/> among the boxes.
    /// </summary>
    public static Texture Bake(string name, Vector2 min, Vector2 max, float y, int width, int height, IReadOnlyList<Box> boxes, Vector3 sunForward,
        float skipHalfWidth = 0, float keepHalfWidth = float.MaxValue)
    {
        var values = new float[width * height];
        var towardsSun = -Vector3.Normalize(sunForward);
        Span<Vector3> sky = stackalloc Vector3[SkyRays];
        for (var i = 0; i < SkyRays; i++)
        {
            // Rings at two heights, the lower weighted as much: the near boxes hide the low sky.
            var up = i < SkyRays / 2 ? 0.35f : 0.8f;
            var a = (i % (SkyRays / 2)) * MathF.Tau / (SkyRays / 2) + (i < SkyRays / 2 ? 0 : 0.5f);
            var flat = MathF.Sqrt(1 - up * up);
            sky[i] = new Vector3(MathF.Cos(a) * flat, up, MathF.Sin(a) * flat);
        }
        for (var ty = 0; ty < height; ty++)
            for (var tx = 0; tx < width; tx++)
            {
                var p = new Vector3(min.X + (max.X - min.X) * (tx + 0.5f) / width, y + 0.01f, min.Y + (max.Y - min.Y) * (ty + 0.5f) / height);
                // Ground nobody sees through this lightmap (under the road), or that nothing can shade, costs nothing.
                if (MathF.Abs(p.X) < skipHalfWidth - 1 || MathF.Abs(p.X) > keepHalfWidth)
                {
                    values[ty * width + tx] = Open;
                    continue;
                }
                var hidden = 0;
                for (var i = 0; i < SkyRays; i++)
                    if (Hits(p, sky[i], boxes)) hidden++;
                var shade = Hits(p, towardsSun, boxes) ? 1f : 0f;
                values[ty * width + tx] = Open - SkyShare * hidden / SkyRays - SunShare * shade;
            }
        var soft = Blur(values, width, height);
        var pixels = new Color[width * height];
        for (var i = 0; i < pixels.Length; i++) pixels[i] = new Color(soft[i], soft[i], soft[i]);
        return new Texture(name, width, height, pixels);
    }

    /// <summary>An upright box, as the ground sees it.</summary>
    public readonly record struct Box(Vector3 Min, Vector3 Max);

    /// <summary>The boxes a mesh of <see cref="MeshBuilder.AddBox"/> boxes holds: every 24 vertices, their bounds.</summary>
    public static List<Box> BoxesOf(Mesh mesh, Matrix4x4? placed = null)
    {
        var boxes = new List<Box>();
        var v = mesh.Vertices!;
        for (var at = 0; at + 24 <= v.Length; at += 24)
        {
            var lo = new Vector3(float.MaxValue);
            var hi = new Vector3(float.MinValue);
            for (var k = at; k < at + 24; k++)
            {
                var p = placed is { } m ? Vector3.Transform(v[k], m) : v[k];
                lo = Vector3.Min(lo, p);
                hi = Vector3.Max(hi, p);
            }
            boxes.Add(new Box(lo, hi));
        }
        // A trim hugging a bigger box (a building's floor bands) casts nothing the box does not: left out, the bake is
        // several times quicker.
        const float Hug = 0.15f;
        return boxes.Where((b, i) => !boxes.Where((_, k) => k != i).Any(o =>
            Vector3.Max(b.Min, o.Min - new Vector3(Hug)) == b.Min && Vector3.Min(b.Max, o.Max + new Vector3(Hug)) == b.Max)).ToList();
    }

    static bool Hits(Vector3 from, Vector3 direction, IReadOnlyList<Box> boxes)
    {
        for (var i = 0; i < boxes.Count; i++)
            if (Enters(from, direction, boxes[i])) return true;
        return false;
    }

    // The slab test: a ray meets a box when its entry along every axis comes before its exit.
    static bool Enters(Vector3 o, Vector3 d, Box b)
    {
        float near = 0, far = 200;
        for (var axis = 0; axis < 3; axis++)
        {
            var (oa, da, lo, hi) = axis switch
            {
                0 => (o.X, d.X, b.Min.X, b.Max.X),
                1 => (o.Y, d.Y, b.Min.Y, b.Max.Y),
                _ => (o.Z, d.Z, b.Min.Z, b.Max.Z),
            };
            if (MathF.Abs(da) < 1e-6f)
            {
                if (oa < lo || oa > hi) return false;
                continue;
            }
            var t0 = (lo - oa) / da;
            var t1 = (hi - oa) / da;
            if (t0 > t1) (t0, t1) = (t1, t0);
            near = MathF.Max(near, t0);
            far = MathF.Min(far, t1);
            if (near > far) return false;
        }
        return true;
    }

    static float[] Blur(float[] values, int width, int height)
    {
        var result = new float[values.Length];
        for (var y = 0; y < height; y++)
            for (var x = 0; x < width; x++)
            {
                float sum = 0;
                var n = 0;
                for (var dy = -1; dy <= 1; dy++)
                    for (var dx = -1; dx <= 1; dx++)
                    {
                        var sx = x + dx;
                        var sy = y + dy;
                        if ((uint)sx >= (uint)width || (uint)sy >= (uint)height) continue;
                        sum += values[sy * width + sx];
                        n++;
                    }
                result[y * width + x] = sum / n;
            }
        return result;
    }

    /// <summary>Second coordinates for a flat mesh laid over the rectangle: u along x, v along z.</summary>
    public static Mesh WithGroundCoordinates(Mesh mesh, Vector2 min, Vector2 max)
    {
        var v = mesh.Vertices!;
        var uv2 = new Vector2[v.Length];
        for (var i = 0; i < v.Length; i++)
            uv2[i] = new Vector2(Math.Clamp((v[i].X - min.X) / (max.X - min.X), 0, 1), Math.Clamp((v[i].Z - min.Y) / (max.Y - min.Y), 0, 1));
        return new Mesh(v, mesh.Triangles!, mesh.Normals, mesh.Colors, mesh.UV) { Name = mesh.Name, UV2 = uv2 };
    }
}
