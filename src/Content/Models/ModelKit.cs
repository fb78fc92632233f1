using System.Numerics;
using Lanefire.Engine;

namespace Lanefire.Content.Models;

/// <summary>The shared stuff of the car models: tier materials, procedural textures and a few mesh helpers.</summary>
public static class ModelKit
{
    /// <summary>Look materials by stage: the garage's upgrade colours, then the two the king's later stages add.</summary>
    public static readonly (string Name, Color Color)[] Tiers =
    [
        ("Green", new Color(0.35f, 0.78f, 0.38f)),
        ("Blue", new Color(0.32f, 0.52f, 0.95f)),
        ("Purple", new Color(0.66f, 0.38f, 0.92f)),
        ("Orange", new Color(0.98f, 0.58f, 0.2f)),
        ("Red", new Color(0.92f, 0.26f, 0.24f)),
    ];

    static readonly object gate = new();
    static readonly Dictionary<string, Material> materials = [];
    static readonly Dictionary<string, Texture> textures = [];
    static readonly Dictionary<string, Mesh> meshes = [];

    public static string TierName(int stage) => Tiers[Math.Clamp(stage - 1, 0, Tiers.Length - 1)].Name;

    /// <summary>The tier material of a stage (shared: the parts' look managers switch between them by name).</summary>
    public static Material Tier(int stage) => Tier(TierName(stage));

    public static Material Tier(string name) => Cached(materials, "Tier_" + name, () =>
    {
        var colour = Array.Find(Tiers, t => t.Name == name).Color;
        return new Material(Shader.Standard, name) { Color = colour, MainTexture = Metal };
    });

    public static Material[] TierSet(int stages)
    {
        var set = new Material[stages];
        for (var i = 0; i < stages; i++) set[i] = Tier(i + 1);
        return set;
    }

    /// <summary>Brushed plates with dark seams and a rivet, for every part model.</summary>
    public static Texture Metal => Cached(textures, "Part_Metal", () => Pattern("Part_Metal", 16, (x, y) =>
    {
        if (x == 0 || y == 0) return new Color(0.45f, 0.45f, 0.48f);
        if (x is 3 or 12 && y is 3 or 12) return new Color(0.7f, 0.7f, 0.72f);
        return new Color(0.9f + 0.06f * ((x * 7 + y * 3) % 3) / 2f, 0.9f, 0.92f);
    }));

    /// <summary>Rubber with tread bars.</summary>
    public static Texture Tyre => Cached(textures, "Car_Tyre", () => Pattern("Car_Tyre", 8, (x, y) =>
        y % 4 == 0 ? new Color(0.08f, 0.08f, 0.08f) : new Color(0.18f, 0.18f, 0.2f)));

    // On the paint's shader, unshining, so that a body's wheels merge with its shell into one mesh.
    public static Material TyreMaterial => Cached(materials, "Car_Tyre", () => new Material(PaintShader, "Car_Tyre") { MainTexture = Tyre });

    /// <summary>A soft dark disc under each car, drawn without light over the road.</summary>
    public static Material ShadowMaterial => Cached(materials, "Car_Shadow", () => Shadow("Car_Shadow", Color.Black, circle: true));

    /// <summary>A blob shadow of a colour: a soft disc, or a soft rounded box for a long body.</summary>
    public static Material Shadow(string name, Color colour, bool circle) => Cached(materials, name, () => new Material(Shader.Unlit, name)
    {
        Color = colour,
        MainTexture = circle ? ShadowDisc : ShadowBox,
        RenderQueue = Material.TransparentQueue,
        TwoSided = true,
    });

    /// <summary>
    /// The shadow's unit square lying face up, a hair above the ground so the road never shows through it.
    /// </summary>
    public static Mesh ShadowBlob => Cached(meshes, "Car_Shadow", () => new Mesh(
        [new(-0.5f, 0.02f, -0.5f), new(0.5f, 0.02f, -0.5f), new(0.5f, 0.02f, 0.5f), new(-0.5f, 0.02f, 0.5f)],
        [0, 2, 1, 0, 3, 2],
        [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY, Vector3.UnitY],
        null,
        [new(0, 0), new(1, 0), new(1, 1), new(0, 1)]) { Name = "Car_Shadow" });

    static Texture ShadowDisc => Cached(textures, "Shadow_Disc", () => Pattern("Shadow_Disc", 32, (x, y) =>
    {
        // Dark out to two thirds of the way, then soft to the rim, so the part beyond the car reads on the road.
        var d = Vector2.Distance(new Vector2(x + 0.5f, y + 0.5f), new Vector2(16, 16)) / 16f;
        return new Color(1, 1, 1, 0.6f * Math.Clamp((1 - d) * 3, 0, 1));
    }));

    static Texture ShadowBox => Cached(textures, "Shadow_Box", () => Pattern("Shadow_Box", 32, (x, y) =>
    {
        // Distance out of a rounded box of 70% of the square, fading over the rest.
        var q = Vector2.Max(Vector2.Abs(new Vector2(x + 0.5f, y + 0.5f) - new Vector2(16, 16)) - new Vector2(8, 8), Vector2.Zero);
        var d = Math.Clamp((q.Length() - 3f) / 5f, 0, 1);
        return new Color(1, 1, 1, 0.55f * (1 - d * d));
    }));

    /// <summary>The cars' paint: lit, with a highlight on the full lighting path; below its detail level the standard shader draws it.</summary>
    public static readonly Shader PaintShader = Shader.Register("Lanefire/Paint", lod: 200, fallback: Shader.Standard, highlights: true);

    /// <summary>How strongly paint shines.</summary>
    public const float PaintHighlight = 0.7f;

    /// <summary>A car paint of a colour over a texture.</summary>
    public static Material CarPaint(string name, Color colour, Texture? texture)
    {
        var m = new Material(PaintShader, name) { Color = colour, MainTexture = texture };
        m.SetFloat(Shader.HighlightProperty, PaintHighlight);
        return m;
    }

    /// <summary>The paint as the low quality level shows it: its colours as they are, unlit.</summary>
    public static Material UnlitPaint(Material paint) => Cached(materials, "Unlit_" + paint.Name, () =>
    {
        var m = paint.Clone();
        m.Name = "Unlit_" + paint.Name;
        m.Unlit = true;
        return m;
    });

    public static Texture Pattern(string name, int size, Func<int, int, Color> pixel)
    {
        var pixels = new Color[size * size];
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++) pixels[y * size + x] = pixel(x, y);
        return new Texture(name, size, size, pixels) { Smooth = false };
    }

    public static T Cached<T>(Dictionary<string, T> cache, string key, Func<T> make)
    {
        lock (gate)
        {
            if (!cache.TryGetValue(key, out var value)) cache[key] = value = make();
            return value;
        }
    }

    public static SceneObject Child(string name, Transform parent, Vector3 position, Quaternion? rotation = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.LocalPosition = position;
        if (rotation is { } r) o.Transform.LocalRotation = r;
        return o;
    }

    public static MeshRenderer Plain(SceneObject o, Mesh mesh, Material material)
    {
        var r = o.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.SharedMaterial = material;
        return r;
    }

    /// <summary>A mesh that moves rigidly with one bone: its vertices are made in the bone's own space.</summary>
    public static SkinnedMeshRenderer Skinned(SceneObject o, Mesh mesh, Material material, Transform bone)
    {
        var r = o.AddComponent<SkinnedMeshRenderer>();
        r.SharedMesh = new Mesh(mesh.Vertices!, mesh.Triangles!, mesh.Normals, mesh.Colors, mesh.UV)
        {
            Name = mesh.Name,
            BoneIndices = new int[mesh.Vertices!.Length],
        };
        r.Bones = [bone];
        r.SharedMaterial = material;
        return r;
    }
}
