using System.Numerics;
using Lanefire.Content.Lightmaps;
using Lanefire.Content.Models;
using Lanefire.Engine;
using Lanefire.Platform;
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
        Ground(o, theme, name, r.Mesh);
        for (var i = 0; i < 2; i++) Swinging(o, theme, i, set);
        return o;
    }

    /// <summary>How far out the art's own strip of verge reaches from the road's edge on each side.</summary>
    public const float GroundReach = 24f;

    /// <summary>
    /// The verge under the set, a hair above the road's own, with the set's shadows and the sky its props hide baked
    /// in: made once per set and shared by its copies.
    /// </summary>
    static void Ground(SceneObject art, RoadTheme theme, string name, Mesh props)
    {
        var inner = RoadMeshes.DrawnHalfWidth + 0.1f;
        var outer = RoadMeshes.DrawnHalfWidth + GroundReach;
        var min = new Vector2(-outer, 0);
        var max = new Vector2(outer, Span);
        var mb = new MeshBuilder();
        foreach (var side in (ReadOnlySpan<int>)[-1, 1])
            for (var z = 0f; z < Span - 0.001f; z += RoadMeshes.StripLength)
            {
                float x0 = side * inner, x1 = side * outer, z1 = MathF.Min(z + RoadMeshes.StripLength, Span);
                var (a, b) = side < 0 ? (x1, x0) : (x0, x1);
                mb.Quad(new Vector3(a, GroundHeight, z), new Vector3(a, GroundHeight, z1), new Vector3(b, GroundHeight, z1), new Vector3(b, GroundHeight, z), theme.Verge);
            }
        var ground = new SceneObject("Ground", art.Transform);
        var r = ground.AddComponent<MeshRenderer>();
        r.Mesh = LightmapBaker.WithGroundCoordinates(mb.Build(name + "_Ground"), min, max);
        r.Material = RoadMeshes.Painted;
        var data = art.AddComponent<TemplateLightmapData>();
        data.rendererInfos = [new TemplateLightmapData.RendererInfo { renderer = r, lightmapIndex = 0 }];
        // A texel a metre and a half across, a metre along (the blur hides the coarser grain); made once a process, as
        // every host builds the same set alike.
        data.localLightmaps = [ModelKit.Cached(lightmaps, name, () => LightmapBaker.Bake(name + "_Lightmap", min, max, GroundHeight, (int)(2 * outer / 1.5f), (int)Span,
            LightmapBaker.BoxesOf(props), Vector3.Transform(Vector3.UnitZ, LightmapBaker.SunRotation), skipHalfWidth: inner))];
    }

    static readonly Dictionary<string, Texture> lightmaps = [];

    /// <summary>Above the road's verge (-0.03) and below its asphalt (-0.01), which it never covers.</summary>
    public const float GroundHeight = -0.02f;

    /// <summary>A flag on a pole, or a sign hanging from a gallows, that swings on a pivot; the pool restarts its swing.</summary>
    static void Swinging(SceneObject art, RoadTheme theme, int index, int set)
    {
        var side = (index + set) % 2 == 0 ? 1 : -1;
        var flag = index == 0;
        var o = new SceneObject(flag ? "Flag" : "Sign", art.Transform);
        o.Transform.LocalPosition = new Vector3(side * (RoadMeshes.DrawnHalfWidth + 2.5f), 0, 10 + index * 18);
        var pole = o.AddComponent<MeshRenderer>();
        pole.Mesh = RoadMeshes.Element(theme.Name + (flag ? "_FlagPole" : "_SignPost"), mb => flag
            ? mb.AddBox(new Vector3(0, 2.2f, 0), new Vector3(0.12f, 4.4f, 0.12f), theme.Marking)
            : mb.AddBox(new Vector3(0, 1.6f, 0), new Vector3(0.15f, 3.2f, 0.15f), theme.Marking)
                .AddBox(new Vector3(-side * 0.6f, 3.1f, 0), new Vector3(1.4f, 0.12f, 0.12f), theme.Marking));
        pole.Material = RoadMeshes.Painted;
        var pivot = new SceneObject("Pivot", o.Transform);
        pivot.Transform.LocalPosition = flag ? new Vector3(0, 3.9f, 0) : new Vector3(-side * 1.1f, 3.05f, 0);
        var cloth = new SceneObject("Cloth", pivot.Transform).AddComponent<MeshRenderer>();
        cloth.Mesh = RoadMeshes.Element(theme.Name + (flag ? "_FlagCloth" : "_SignBoard") + side, mb => flag
            ? mb.AddBox(new Vector3(-side * 0.65f, 0, 0), new Vector3(1.2f, 0.7f, 0.04f), theme.PropAccent)
            : mb.AddBox(new Vector3(0, -0.45f, 0), new Vector3(0.9f, 0.8f, 0.05f), theme.Block)
                .AddBox(new Vector3(0, -0.45f, -0.03f), new Vector3(0.6f, 0.15f, 0.01f), theme.Marking));
        cloth.Material = RoadMeshes.Painted;
        var swing = art.AddComponent<WiggleBall>();
        swing.rotatePivot = pivot.Transform;
        // A flag flaps about its pole, a sign rocks on its hooks.
        swing.axisType = flag ? AxisType.Y : AxisType.X;
        swing.wiggleType = WiggleType.PingPong;
        swing.duration = flag ? 0.9f : 1.6f;
        swing.limitAngle = flag ? 28 : 12;
        swing.angleCurve = AnimationCurve.EaseInOut(0, -1, 1, 1);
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
