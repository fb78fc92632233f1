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

    static readonly Dictionary<string, Shader> known = new(StringComparer.Ordinal);
    static readonly Dictionary<string, int> ids = new(StringComparer.Ordinal);
    static readonly List<string> idNames = [];

    public static readonly Shader Standard = Register(StandardName, lit: true, bends: true);
    public static readonly Shader Unlit = Register(UnlitName, lit: false, bends: true);
    public static readonly Shader Particle = Register(ParticleName, lit: false, bends: true);
    public static readonly Shader Grayscale = Register(GrayscaleName, lit: false, bends: false);
    public static readonly Shader CircleGrayscale = Register(CircleGrayscaleName, lit: false, bends: false);

    Shader(string name, bool lit, bool bends)
    {
        Name = name;
        IsLit = lit;
        Bends = bends;
    }

    public string Name { get; }
    /// <summary>Lit by the directional light (else it shows its colour as it is).</summary>
    public bool IsLit { get; }
    /// <summary>Follows the world bend of the road.</summary>
    public bool Bends { get; }
    /// <summary>Every shader here runs on every backend we draw with.</summary>
    public bool IsSupported => true;

    static Shader Register(string name, bool lit, bool bends)
    {
        var s = new Shader(name, lit, bends);
        known[name] = s;
        return s;
    }

    /// <summary>The shader of that name, or null when the backend has none.</summary>
    public static Shader? Find(string name) => known.GetValueOrDefault(name);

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

    public override string ToString() => Name;
}
