using System.Numerics;

namespace Lanefire.Engine;

public enum FogMode { Linear = 1, Exponential = 2, ExponentialSquared = 3 }

/// <summary>
/// What every shader of a host reads: global shader values and keywords, fog, ambient light, lightmaps and the quality
/// settings. One per host, so tests start clean.
/// </summary>
public sealed class RenderGlobals : EngineSystem
{
    readonly Dictionary<int, float> floats = [];
    readonly Dictionary<int, Vector4> vectors = [];
    // The cheap lighting path until the game's shader settings choose.
    readonly HashSet<string> keywords = new(StringComparer.Ordinal) { Shader.SimpleLightKeyword };

    public static RenderGlobals Of(EngineHost host) => host.GetSystem<RenderGlobals>() ?? host.AddSystem(new RenderGlobals());

    /// <summary>Bumped by every change of a global value or keyword.</summary>
    public int Version { get; private set; }

    public int MaximumLod { get; set; } = int.MaxValue;

    internal void SetFloat(int id, float value)
    {
        floats[id] = value;
        Version++;
    }

    internal float GetFloat(int id) => floats.TryGetValue(id, out var v) ? v : 0f;

    /// <summary>A global float, or <paramref name="unset"/> while nothing wrote it.</summary>
    public float GetFloat(int id, float unset) => floats.TryGetValue(id, out var v) ? v : unset;

    internal void SetVector(int id, Vector4 value)
    {
        vectors[id] = value;
        Version++;
    }

    internal Vector4 GetVector(int id) => vectors.TryGetValue(id, out var v) ? v : Vector4.Zero;

    internal void SetKeyword(string keyword, bool on)
    {
        if (on ? keywords.Add(keyword) : keywords.Remove(keyword)) Version++;
    }

    internal bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    // Fog and ambient light.
    public bool Fog { get; set; }
    public FogMode FogMode { get; set; } = FogMode.Linear;
    public Color FogColor { get; set; } = new(0.5f, 0.5f, 0.5f);
    public float FogStartDistance { get; set; }
    public float FogEndDistance { get; set; } = 300f;
    public float FogDensity { get; set; } = 0.01f;
    public Color AmbientLight { get; set; } = new(0.35f, 0.35f, 0.4f);

    // Lightmaps baked into road pieces; kept as data (the window lights everything in real time).
    public LightmapData[] Lightmaps { get; set; } = [];

    // Quality levels.
    public QualityLevelSettings[] QualityLevels { get; set; } = QualityLevelSettings.Defaults();
    int qualityLevel;

    public int QualityLevel
    {
        get => qualityLevel;
        set => qualityLevel = Math.Clamp(value, 0, Math.Max(0, QualityLevels.Length - 1));
    }

    public QualityLevelSettings CurrentQuality => QualityLevels.Length == 0 ? new QualityLevelSettings("Default", 0, 1f) : QualityLevels[qualityLevel];

    /// <summary>
    /// Light and fog worked out for every pixel of every surface with a highlight (the full path), or at the vertices and
    /// blended across (the cheap one: the same on flat faces, within a few levels of the full picture on curved or near
    /// ones, at a fraction of the software rasterizer's cost). The global keyword "SIM_LIGHT" asks for the cheap one:
    /// this is its other face, and the quality levels set it.
    /// </summary>
    public bool PerPixelLighting
    {
        get => !keywords.Contains(Shader.SimpleLightKeyword);
        set => SetKeyword(Shader.SimpleLightKeyword, !value);
    }

    /// <summary>Frames per second the window aims for; -1 runs as fast as the display allows.</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>The device's graphics capability; the desktop counts as capable.</summary>
    public int GraphicsShaderLevel { get; set; } = 50;

    /// <summary>Whether full-screen image effects run; a device stand-in without them sets it false.</summary>
    public bool SupportsImageEffects { get; set; } = true;
}

/// <summary>One quality level: multisampling (0, 2, 4 or 8 samples) and the share of the window's pixels drawn.</summary>
public sealed record QualityLevelSettings(string Name, int AntiAliasing, float RenderScale)
{
    /// <summary>Level 0 draws at the screen's size; level 1 smooths edges. Content may set other levels.</summary>
    public static QualityLevelSettings[] Defaults() =>
    [
        new("Normal", 0, 1f),
        new("High", 4, 1f),
    ];
}

/// <summary>One entry of the global lightmap list: a colour texture and an optional directional one.</summary>
public sealed class LightmapData
{
    public Texture? LightmapColor { get; set; }
    public Texture? LightmapDir { get; set; }
}

/// <summary>Fog and ambient light of the running host.</summary>
public static class RenderSettings
{
    static RenderGlobals G => RenderGlobals.Of(EngineHost.RequireCurrent);

    public static bool Fog { get => G.Fog; set => G.Fog = value; }
    public static FogMode FogMode { get => G.FogMode; set => G.FogMode = value; }
    public static Color FogColor { get => G.FogColor; set => G.FogColor = value; }
    public static float FogStartDistance { get => G.FogStartDistance; set => G.FogStartDistance = value; }
    public static float FogEndDistance { get => G.FogEndDistance; set => G.FogEndDistance = value; }
    public static float FogDensity { get => G.FogDensity; set => G.FogDensity = value; }
    public static Color AmbientLight { get => G.AmbientLight; set => G.AmbientLight = value; }
}

public static class LightmapSettings
{
    public static LightmapData[] Lightmaps
    {
        get => RenderGlobals.Of(EngineHost.RequireCurrent).Lightmaps;
        set => RenderGlobals.Of(EngineHost.RequireCurrent).Lightmaps = value ?? [];
    }
}

/// <summary>Render quality levels and the target frame rate of the running host.</summary>
public static class QualitySettings
{
    static RenderGlobals G => RenderGlobals.Of(EngineHost.RequireCurrent);

    public static int GetQualityLevel() => G.QualityLevel;

    /// <summary>Switches level. The expensive part (the window's multisampling) only changes when the window opens again.</summary>
    public static void SetQualityLevel(int index, bool applyExpensiveChanges = true) => G.QualityLevel = index;

    public static string[] Names
    {
        get
        {
            var levels = G.QualityLevels;
            var names = new string[levels.Length];
            for (var i = 0; i < levels.Length; i++) names[i] = levels[i].Name;
            return names;
        }
    }

    public static int AntiAliasing => G.CurrentQuality.AntiAliasing;
    public static float RenderScale => G.CurrentQuality.RenderScale;

    public static int TargetFrameRate { get => G.TargetFrameRate; set => G.TargetFrameRate = value; }

    public static int GraphicsShaderLevel => G.GraphicsShaderLevel;
    public static bool SupportsImageEffects => G.SupportsImageEffects;
}
