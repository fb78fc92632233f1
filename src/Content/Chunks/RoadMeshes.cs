using System.Numerics;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Content.Chunks;

/// <summary>The road's meshes, made once per theme and length and shared by every template that uses them.</summary>
public static class RoadMeshes
{
    public const float VergeWidth = 45f;
    static readonly Dictionary<(string, float), Mesh> roads = [];
    static readonly Dictionary<string, Mesh> elements = [];
    static readonly object gate = new();

    /// <summary>Verges, asphalt, kerbs and dashed lane lines of a piece of the given length.</summary>
    public static Mesh Road(RoadTheme theme, float length)
    {
        lock (gate)
        {
            if (roads.TryGetValue((theme.Name, length), out var mesh)) return mesh;
            var half = Config.RoadWidth / 2;
            var mb = new MeshBuilder()
                .AddBox(new Vector3(0, -0.06f, length / 2), new Vector3(Config.RoadWidth, 0.1f, length), theme.Asphalt)
                .AddBox(new Vector3(-half - VergeWidth / 2, -0.08f, length / 2), new Vector3(VergeWidth, 0.1f, length), theme.Verge)
                .AddBox(new Vector3(half + VergeWidth / 2, -0.08f, length / 2), new Vector3(VergeWidth, 0.1f, length), theme.Verge)
                .AddBox(new Vector3(-half, 0.02f, length / 2), new Vector3(0.2f, 0.12f, length), theme.Marking)
                .AddBox(new Vector3(half, 0.02f, length / 2), new Vector3(0.2f, 0.12f, length), theme.Marking);
            // Dashes between lanes, 3 m on and 3 m off, so the five lanes read at speed.
            for (var lane = 0; lane < RoadHelper.LaneCount - 1; lane++)
            {
                var x = (RoadHelper.calcuateXFromLane(lane) + RoadHelper.calcuateXFromLane(lane + 1)) / 2;
                for (var z = 1.5f; z < length; z += 6)
                    mb.AddBox(new Vector3(x, 0.0f, z), new Vector3(0.1f, 0.04f, 3), theme.Marking);
            }
            mesh = mb.Build(theme.Name + "_Road_" + length);
            roads[(theme.Name, length)] = mesh;
            return mesh;
        }
    }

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
}
