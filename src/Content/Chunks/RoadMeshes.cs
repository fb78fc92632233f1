using System.Numerics;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Content.Chunks;

/// <summary>The road's meshes, made once per theme and length and shared by every template that uses them.</summary>
public static class RoadMeshes
{
    public const float VergeWidth = 45f;

    /// <summary>
    /// The asphalt reaches half a lane past the outer lanes' centres (which lie on the edge of the
    /// <see cref="Config.RoadWidth"/> the ground collider spans), so what stands in an outer lane stands on the road.
    /// </summary>
    public static readonly float DrawnHalfWidth = RoadHelper.calcuateXFromLane(4) + RoadHelper.FeetToMeters * 5;
    static readonly Dictionary<(string, float), Mesh> roads = [];
    static readonly Dictionary<string, Mesh> elements = [];
    static readonly object gate = new();

    /// <summary>Verges, asphalt, kerbs and dashed lane lines of a piece of the given length.</summary>
    public static Mesh Road(RoadTheme theme, float length)
    {
        lock (gate)
        {
            if (roads.TryGetValue((theme.Name, length), out var mesh)) return mesh;
            var half = DrawnHalfWidth;
            var mb = new MeshBuilder();
            // The world shaders bend each vertex: the surfaces are cut into short strips so the road curves smoothly
            // instead of running straight from one end of the piece to the other.
            for (var z = 0f; z < length - 0.001f; z += StripLength)
            {
                var z1 = MathF.Min(z + StripLength, length);
                Top(mb, -half, half, -0.01f, z, z1, theme.Asphalt);
                Top(mb, -half - VergeWidth, -half, -0.03f, z, z1, theme.Verge);
                Top(mb, half, half + VergeWidth, -0.03f, z, z1, theme.Verge);
                mb.AddBox(new Vector3(-half, 0.02f, (z + z1) / 2), new Vector3(0.2f, 0.12f, z1 - z), theme.Marking);
                mb.AddBox(new Vector3(half, 0.02f, (z + z1) / 2), new Vector3(0.2f, 0.12f, z1 - z), theme.Marking);
            }
            // Dashes between lanes, 3 m on and 3 m off, so the five lanes read at speed.
            for (var lane = 0; lane < RoadHelper.LaneCount - 1; lane++)
            {
                var x = (RoadHelper.calcuateXFromLane(lane) + RoadHelper.calcuateXFromLane(lane + 1)) / 2;
                for (var z = 1.5f; z < length; z += 6)
                    mb.AddBox(new Vector3(x, 0.0f, z), new Vector3(0.1f, 0.04f, 3), theme.Marking);
            }
            // Second coordinates over the whole ground, for the piece's baked lightmap.
            mesh = Lightmaps.LightmapBaker.WithGroundCoordinates(mb.Build(theme.Name + "_Road_" + length), GroundMin, GroundMax(length));
            roads[(theme.Name, length)] = mesh;
            return mesh;
        }
    }

    /// <summary>The corners (x, z) of a piece's ground, verges included, that its lightmap spans.</summary>
    public static Vector2 GroundMin => new(-DrawnHalfWidth - VergeWidth, 0);

    public static Vector2 GroundMax(float length) => new(DrawnHalfWidth + VergeWidth, length);

    /// <summary>Length of the strips a road surface is cut into along z.</summary>
    public const float StripLength = 2.5f;

    /// <summary>A flat upward-facing strip from x0 to x1 and z0 to z1 at a height.</summary>
    static void Top(MeshBuilder mb, float x0, float x1, float y, float z0, float z1, Color color) =>
        mb.Quad(new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0), color);

    /// <summary>A mesh of one road element kind of a theme, built by the given recipe the first time it is asked for.</summary>
    public static Mesh Element(string key, Func<MeshBuilder, MeshBuilder> recipe)
    {
        lock (gate)
        {
            if (elements.TryGetValue(key, out var mesh)) return mesh;
            mesh = recipe(new MeshBuilder()).Build(key);
            elements[key] = mesh;
            return mesh;
        }
    }

    /// <summary>The one white material of vertex-coloured road meshes.</summary>
    public static readonly Material Painted = new("RoadPainted", Color.White);
    /// <summary>The road's surface at the low quality level: its colours as they are, unlit.</summary>
    public static readonly Material PaintedUnlit = new("RoadPaintedUnlit", Color.White) { Unlit = true };
}
