using System.Numerics;

namespace Lanefire.Engine;

/// <summary>
/// A shader the window backend knows by name, and the global shader values and keywords every shader reads.
/// The globals belong to the running host (see <see cref="RenderGlobals"/>).
/// </summary>
public sealed class Shader
{
    public const string StandardName = "Lanefire/Standard";
    public const string UnlitName = "Lanefire/Unlit";
    public const string ParticleName = "Lanefire/Particle";
    public const string GrayscaleName = "Hidden/Grayscale";
    public const string CircleGrayscaleName = "Hidden/CircleGrayscale";
    public const string ColorGradingName = "Hidden/ColorGrading";
    public const string SpriteName = "Lanefire/Sprite";
    public const string HitFlashName = "Lanefire/HitFlash";
    public const string DissolveName = "Lanefire/Dissolve";
    /// <summary>The global keyword of the cheap lighting path: light and fog per vertex, no highlight.</summary>
    public const string SimpleLightKeyword = "SIM_LIGHT";
    /// <summary>How strong the highlight of a shader that shines is, on the full path (0: none, the default).</summary>
    public const string HighlightProperty = "_Highlight";
    /// <summary>The global scale of every surface's emission.</summary>
    public const string EmissionStrengthProperty = "_CustomEmissionStength";
    /// <summary>The hit flash's blend toward white, 0..1.</summary>
    public const string FillPhaseProperty = "_FillPhase";
    /// <summary>The dissolve's share of the surface gone, 0..1, with its edge colour and width.</summary>
    public const string DissolveProperty = "_DissolveAmount";
    public const string DissolveEdgeColorProperty = "_EdgeColor";
    public const string DissolveEdgeWidthProperty = "_EdgeWidth";

    static readonly Dictionary<string, Shader> known = new(StringComparer.Ordinal);
    static readonly Dictionary<string, int> ids = new(StringComparer.Ordinal);
    static readonly List<string> idNames = [];

    public static readonly Shader Standard = Register(StandardName, lit: true, bends: true);
    public static readonly Shader Unlit = Register(UnlitName, lit: false, bends: true);
    public static readonly Shader Particle = Register(ParticleName, lit: false, bends: true, renderQueue: Material.TransparentQueue);
    public static readonly Shader Grayscale = Register(GrayscaleName, lit: false, bends: false);
    public static readonly Shader CircleGrayscale = Register(CircleGrayscaleName, lit: false, bends: false);
    public static readonly Shader ColorGrading = Register(ColorGradingName, lit: false, bends: false);
    public static readonly Shader Sprite = Register(SpriteName, lit: false, bends: true, renderQueue: Material.TransparentQueue);

    /// <summary>Lit, bent, and blended toward white by "_FillPhase" (clamped to 0..1): the flash of a hit.</summary>
    public static readonly Shader HitFlash = Register(HitFlashName, lit: true, bends: true,
        surface: "vec4 surface(vec4 c, vec2 uv, vec3 world) { return vec4(mix(c.rgb, vec3(1.0), clamp(_FillPhase, 0.0, 1.0)), c.a); }",
        floats: [FillPhaseProperty]);

    /// <summary>Lit and bent; "_DissolveAmount" 0..1 eats the surface away in a noisy pattern with a glowing rim.</summary>
    public static readonly Shader Dissolve = Register(DissolveName, lit: true, bends: true,
        surface: """
            float dissolveHash(vec3 p) { return fract(sin(dot(floor(p), vec3(12.9898, 78.233, 37.719))) * 43758.5453); }
            float dissolveNoise(vec3 p) {
                vec3 i = floor(p); vec3 f = fract(p); f = f * f * (3.0 - 2.0 * f);
                float a = mix(mix(dissolveHash(i), dissolveHash(i + vec3(1,0,0)), f.x), mix(dissolveHash(i + vec3(0,1,0)), dissolveHash(i + vec3(1,1,0)), f.x), f.y);
                float b = mix(mix(dissolveHash(i + vec3(0,0,1)), dissolveHash(i + vec3(1,0,1)), f.x), mix(dissolveHash(i + vec3(0,1,1)), dissolveHash(i + vec3(1,1,1)), f.x), f.y);
                return mix(a, b, f.z);
            }
            vec4 surface(vec4 c, vec2 uv, vec3 world) {
                float n = dissolveNoise(world * 4.0);
                float amount = clamp(_DissolveAmount, 0.0, 1.0);
                if (n < amount) discard;
                float edge = step(n, amount + max(_EdgeWidth, 0.0)) * step(0.0001, amount);
                return vec4(mix(c.rgb, _EdgeColor.rgb, edge), c.a);
            }
            """,
        floats: [DissolveProperty, DissolveEdgeWidthProperty], colors: [DissolveEdgeColorProperty]);

    Shader(string name, bool lit, bool bends)
    {
        Name = name;
        IsLit = lit;
        Bends = bends;
    }

    /// <summary>GLSL of <c>vec4 surface(vec4 color, vec2 uv, vec3 world)</c>, run on the lit, textured colour before fog;
    /// its float and colour properties are uniforms of the same names. Null: the plain surface.</summary>
    public string? Surface { get; private init; }
    public IReadOnlyList<string> FloatProperties { get; private init; } = [];
    public IReadOnlyList<string> ColorProperties { get; private init; } = [];
    /// <summary>The queue of materials that do not choose one.</summary>
    public int RenderQueue { get; private init; } = Material.GeometryQueue;
    /// <summary>How much detail it costs: above <see cref="GlobalMaximumLOD"/> it draws through its fallback.</summary>
    public int Lod { get; private init; } = DefaultLod;
    /// <summary>What draws in its place above the detail limit; null: it draws as it is.</summary>
    public Shader? Fallback { get; private init; }

    /// <summary>The detail level of a shader that names none: under every limit content sets.</summary>
    public const int DefaultLod = 100;
    /// <summary>On the full lighting path its lit surfaces shine with a highlight of their material's "_Highlight".</summary>
    public bool Highlights { get; private init; }

    public string Name { get; }
    /// <summary>Lit by the directional light (else it shows its colour as it is).</summary>
    public bool IsLit { get; }
    /// <summary>Follows the world bend of the road.</summary>
    public bool Bends { get; }
    /// <summary>Every shader here runs on every backend we draw with.</summary>
    public bool IsSupported => true;

    /// <summary>
    /// Adds a shader content can find by name: lighting, the road's bend, a surface function over the world shader
    /// and the float and colour properties it reads (each from the renderer's property block over its material), its
    /// detail level with what draws in its place above the limit, and whether it shines. Registering a known name
    /// replaces it.
    /// </summary>
    public static Shader Register(string name, bool lit = true, bool bends = true, string? surface = null,
        IReadOnlyList<string>? floats = null, IReadOnlyList<string>? colors = null, int renderQueue = Material.GeometryQueue,
        int lod = DefaultLod, Shader? fallback = null, bool highlights = false)
    {
        var s = new Shader(name, lit, bends)
        {
            Surface = surface, FloatProperties = floats ?? [], ColorProperties = colors ?? [], RenderQueue = renderQueue,
            Lod = lod, Fallback = fallback, Highlights = highlights,
        };
        lock (known) known[name] = s;
        return s;
    }

    /// <summary>The shader of that name, or null when the backend has none.</summary>
    public static Shader? Find(string name)
    {
        lock (known) return known.GetValueOrDefault(name);
    }

    /// <summary>A stable number for a property name, the same for the whole process.</summary>
    public static int PropertyToID(string name)
    {
        lock (ids)
        {
            if (ids.TryGetValue(name, out var id)) return id;
            id = idNames.Count;
            idNames.Add(name);
            ids[name] = id;
            return id;
        }
    }

    public static string IDToName(int id)
    {
        lock (ids) return id >= 0 && id < idNames.Count ? idNames[id] : "";
    }

    static RenderGlobals G => RenderGlobals.Of(EngineHost.RequireCurrent);

    public static void SetGlobalFloat(string name, float value) => G.SetFloat(PropertyToID(name), value);
    public static void SetGlobalFloat(int id, float value) => G.SetFloat(id, value);
    public static float GetGlobalFloat(string name) => G.GetFloat(PropertyToID(name));
    public static float GetGlobalFloat(int id) => G.GetFloat(id);
    public static void SetGlobalVector(string name, Vector4 value) => G.SetVector(PropertyToID(name), value);
    public static void SetGlobalVector(int id, Vector4 value) => G.SetVector(id, value);
    public static Vector4 GetGlobalVector(string name) => G.GetVector(PropertyToID(name));
    public static Vector4 GetGlobalVector(int id) => G.GetVector(id);
    public static void SetGlobalColor(string name, Color value) => G.SetVector(PropertyToID(name), new Vector4(value.R, value.G, value.B, value.A));
    public static void SetGlobalColor(int id, Color value) => G.SetVector(id, new Vector4(value.R, value.G, value.B, value.A));

    public static Color GetGlobalColor(string name)
    {
        var v = G.GetVector(PropertyToID(name));
        return new Color(v.X, v.Y, v.Z, v.W);
    }

    public static void EnableKeyword(string keyword) => G.SetKeyword(keyword, true);
    public static void DisableKeyword(string keyword) => G.SetKeyword(keyword, false);
    public static bool IsKeywordEnabled(string keyword) => G.IsKeywordEnabled(keyword);

    /// <summary>The detail limit shaders honour (100 asks for the cheapest paths).</summary>
    public static int GlobalMaximumLOD
    {
        get => G.MaximumLod;
        set => G.MaximumLod = value;
    }

    /// <summary>
    /// The shader that draws in this one's place under a detail limit: itself within it, else the first of its fallbacks
    /// within it, else the last fallback (a shader always draws as something).
    /// </summary>
    public Shader Within(int maximumLod)
    {
        var s = this;
        // Fallback chains are short; the bound only guards against a chain content made circular.
        for (var i = 0; i < 8 && s.Lod > maximumLod && s.Fallback != null; i++) s = s.Fallback;
        return s;
    }

    public override string ToString() => Name;
}
