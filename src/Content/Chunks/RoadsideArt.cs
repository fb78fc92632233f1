using System.Numerics;
using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Content.Chunks;

/// <summary>
/// The roadside art models: per theme and model style (street, landmark, arena) a few sets of props beside the road,
/// each one mesh from <see cref="MeshBuilder"/>, laid out from a seed so every set differs and none is drawn twice.
/// </summary>
public static class RoadsideArt
{
    /// <summary>How far along the road one set reaches; the shortest chunk is as long.</summary>
    public const float Span = 40f;

    public static readonly string[] Styles = ["Street", "Landmark", "Arena"];

    /// <summary>Sets per style: the street has three, the others two.</summary>
    public static int SetCount(string style) => style == "Street" ? 3 : 2;

    public static string StyleName(RoadTheme theme, string style) => theme.Name + "_Art_" + style;

    public static string SetName(RoadTheme theme, string style, int set) => StyleName(theme, style) + "_" + set;

    public static SceneObject Build(RoadTheme theme, string style, int set)
    {
        var name = SetName(theme, style, set);
        var o = new SceneObject(name);
        o.AddComponent<ChunkModel>();
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = BuildMesh(theme, style, set).Build(name);
        r.Material = RoadMeshes.Painted;
        return o;
    }

    static MeshBuilder BuildMesh(RoadTheme theme, string style, int set)
    {
        var mb = new MeshBuilder();
        var random = new Random(HashCode.Combine(theme.Name.Length * 31 + theme.Name[0], style.Length, set));
        switch (style)
        {
            case "Landmark":
                // One great piece on one side, small ones along the other.
                var side = set % 2 == 0 ? 1 : -1;
                AddProp(mb, theme, new Vector3(side * 16, 0, Span / 2), 2.6f, random);
                for (var z = 4f; z < Span; z += 12) AddProp(mb, theme, new Vector3(-side * (7 + random.NextSingle() * 3), 0, z), 0.8f, random);
                break;
            case "Arena":
                // Stands on both sides close to the road: the boss and the king are fought between them.
                foreach (var s in (ReadOnlySpan<int>)[-1, 1])
                {
                    for (var z = 0f; z < Span; z += 8)
                    {
                        mb.AddBox(new Vector3(s * 6.5f, 0.9f, z + 4), new Vector3(1.2f, 1.8f, 7.6f), theme.Prop);
                        mb.AddBox(new Vector3(s * 8.5f, 2.2f, z + 4), new Vector3(2.5f, 4.4f, 7.6f), theme.PropAccent);
                        mb.AddBox(new Vector3(s * 6.5f, 1.9f, z + 4), new Vector3(1.3f, 0.2f, 7.8f), theme.Block);
                    }
                    if (set == 1) AddProp(mb, theme, new Vector3(s * 14, 0, Span / 2), 1.6f, random);
                }
                break;
            default:
                for (var z = 3f; z < Span; z += 8 + set)
                {
                    AddProp(mb, theme, new Vector3(-(8 + random.NextSingle() * 4), 0, z), 0.8f + random.NextSingle() * 0.6f, random);
                    AddProp(mb, theme, new Vector3(8 + random.NextSingle() * 4, 0, z + 4), 0.8f + random.NextSingle() * 0.6f, random);
                }
                break;
        }
        return mb;
    }

    /// <summary>One prop of the theme's roadside kind, standing on the ground at a point, scaled.</summary>
    static void AddProp(MeshBuilder mb, RoadTheme t, Vector3 at, float s, Random random)
    {
        var v = 0.8f + random.NextSingle() * 0.4f;
        switch (t.Roadside)
        {
            case RoadsideKind.Buildings:
            {
                var h = (6 + random.NextSingle() * 10) * s;
                var w = 4.5f * s;
                mb.AddBox(at + new Vector3(0, h / 2, 0), new Vector3(w, h, 5 * s), Shade(t.Prop, v));
                for (var y = 2f; y < h - 1; y += 2.5f)
                    mb.AddBox(at + new Vector3(0, y, 0), new Vector3(w + 0.1f, 0.6f, 4.2f * s), t.PropAccent);
                break;
            }
            case RoadsideKind.Dunes:
                mb.AddBox(at + new Vector3(0, 0.8f * s, 0), new Vector3(8 * s, 1.6f * s, 7 * s), Shade(t.Prop, v));
                mb.AddBox(at + new Vector3(0.5f, 1.9f * s, 0.5f), new Vector3(5 * s, 1.2f * s, 4.5f * s), Shade(t.Prop, v * 1.05f));
                mb.AddBox(at + new Vector3(-2.5f * s, 1.5f * s, -2 * s), new Vector3(0.4f * s, 3 * s, 0.4f * s), t.PropAccent);
                break;
            case RoadsideKind.SnowBanks:
                mb.AddBox(at + new Vector3(0, 0.6f * s, 0), new Vector3(4 * s, 1.2f * s, 6 * s), t.Prop);
                AddTree(mb, at + new Vector3(1.5f * s, 0, 1.5f * s), s, new Color(0.35f, 0.25f, 0.15f), t.PropAccent);
                break;
            case RoadsideKind.Trees:
                AddTree(mb, at, s * 1.2f, t.PropAccent, Shade(t.Prop, v));
                AddTree(mb, at + new Vector3(2.2f * s, 0, -2 * s), s * 0.8f, t.PropAccent, Shade(t.Prop, v * 1.1f));
                break;
            case RoadsideKind.Cranes:
                for (var i = 0; i < 3; i++)
                    mb.AddBox(at + new Vector3(0, 1.3f * s * (i + 0.5f), 0), new Vector3(2.6f * s, 1.3f * s, 6 * s),
                        i % 2 == 0 ? t.PropAccent : t.Block);
                mb.AddBox(at + new Vector3(3 * s, 6 * s, 0), new Vector3(0.6f * s, 12 * s, 0.6f * s), t.Prop);
                mb.AddBox(at + new Vector3(0.5f * s, 12 * s, 0), new Vector3(8 * s, 0.6f * s, 0.6f * s), t.Prop);
                break;
            default:
                var rock = Quaternion.CreateFromYawPitchRoll(random.NextSingle(), 0.3f, 0.2f);
                mb.AddBox(at + new Vector3(0, 1.2f * s, 0), new Vector3(3 * s, 2.4f * s, 3 * s), Shade(t.Prop, v), rock);
                mb.AddBox(at + new Vector3(1.8f * s, 0.1f, 1 * s), new Vector3(2.5f * s, 0.2f, 1.2f * s), t.PropAccent);
                break;
        }
    }

    static void AddTree(MeshBuilder mb, Vector3 at, float s, Color trunk, Color crown)
    {
        mb.AddBox(at + new Vector3(0, 1 * s, 0), new Vector3(0.4f * s, 2 * s, 0.4f * s), trunk);
        mb.AddBox(at + new Vector3(0, 2.6f * s, 0), new Vector3(2.2f * s, 1.4f * s, 2.2f * s), crown);
        mb.AddBox(at + new Vector3(0, 3.8f * s, 0), new Vector3(1.4f * s, 1.2f * s, 1.4f * s), crown);
    }

    static Color Shade(Color c, float f) => new(Math.Clamp(c.R * f, 0, 1), Math.Clamp(c.G * f, 0, 1), Math.Clamp(c.B * f, 0, 1));
}
