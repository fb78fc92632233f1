using System.Numerics;

namespace Lanefire.Engine;

/// <summary>
/// How a surface looks: a shader, a colour and named float, colour, vector and texture properties.
/// Shared by the renderers that use it, so a change shows on all of them; a renderer's property block overrides it for that renderer.
/// </summary>
public class Material
{
    public const string ColorProperty = "_Color";
    public const string MainTextureProperty = "_MainTex";
    public const string EmissionProperty = "_EmissionColor";

    Dictionary<string, float> floats = new(StringComparer.Ordinal);
    Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);
    Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);
    HashSet<string> keywords = new(StringComparer.Ordinal);

    public Material(string name, Color color)
    {
        Name = name;
        Color = color;
        Shader = Shader.Find(Shader.StandardName)!;
    }

    public Material(Shader shader, string? name = null)
    {
        Shader = shader;
        Name = name ?? shader.Name;
        Color = Color.White;
    }

    static int nextId;

    /// <summary>A number of its own, for backends that sort and batch by material.</summary>
    public int Id { get; private set; } = Interlocked.Increment(ref nextId);
    public string Name { get; set; }
    public Shader Shader { get; set; }
    public Color Color { get; set; }
    public Texture? MainTexture { get; set; }
    /// <summary>Light the surface gives off itself, added after lighting.</summary>
    public Color EmissionColor { get; set; } = Color.Black;
    /// <summary>Drawn without lighting (UI-like quads, effects).</summary>
    public bool Unlit { get; set; }
    /// <summary>Drawn on both sides; otherwise back faces are culled.</summary>
    public bool TwoSided { get; set; }
    /// <summary>Where it draws: opaque surfaces below <see cref="TransparentQueue"/> first, sorted for fewer state changes;
    /// transparent ones after, back to front. -1 takes the shader's.</summary>
    public int RenderQueue { get; set; } = -1;
    public const int GeometryQueue = 2000;
    public const int TransparentQueue = 3000;
    public int EffectiveRenderQueue => RenderQueue >= 0 ? RenderQueue : Shader.RenderQueue;
    /// <summary>Bumped by every change, so a backend can tell a material changed.</summary>
    public int Version { get; private set; }

    public bool HasProperty(string name) =>
        name is ColorProperty or MainTextureProperty or EmissionProperty
        || floats.ContainsKey(name) || colors.ContainsKey(name) || vectors.ContainsKey(name) || textures.ContainsKey(name);

    public void SetFloat(string name, float value)
    {
        floats[name] = value;
        Version++;
    }

    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    public bool TryGetFloat(string name, out float value) => floats.TryGetValue(name, out value);

    public void SetInt(string name, int value) => SetFloat(name, value);
    public int GetInt(string name) => (int)GetFloat(name);

    public void SetColor(string name, Color value)
    {
        switch (name)
        {
            case ColorProperty: Color = value; break;
            case EmissionProperty: EmissionColor = value; break;
            default: colors[name] = value; break;
        }
        Version++;
    }

    public Color GetColor(string name) => name switch
    {
        ColorProperty => Color,
        EmissionProperty => EmissionColor,
        _ => colors.TryGetValue(name, out var c) ? c : Color.Clear,
    };

    public void SetVector(string name, Vector4 value)
    {
        vectors[name] = value;
        Version++;
    }

    public Vector4 GetVector(string name) => vectors.TryGetValue(name, out var v) ? v : Vector4.Zero;

    public void SetTexture(string name, Texture? texture)
    {
        if (name == MainTextureProperty) MainTexture = texture;
        else textures[name] = texture;
        Version++;
    }

    public Texture? GetTexture(string name) =>
        name == MainTextureProperty ? MainTexture : textures.TryGetValue(name, out var t) ? t : null;

    public void EnableKeyword(string keyword)
    {
        if (keywords.Add(keyword)) Version++;
    }

    public void DisableKeyword(string keyword)
    {
        if (keywords.Remove(keyword)) Version++;
    }

    public bool IsKeywordEnabled(string keyword) => keywords.Contains(keyword);

    /// <summary>A copy with its own properties, so changing it leaves the original alone.</summary>
    public Material Clone()
    {
        var m = (Material)MemberwiseClone();
        m.Id = Interlocked.Increment(ref nextId);
        m.floats = new Dictionary<string, float>(floats, StringComparer.Ordinal);
        m.colors = new Dictionary<string, Color>(colors, StringComparer.Ordinal);
        m.vectors = new Dictionary<string, Vector4>(vectors, StringComparer.Ordinal);
        m.textures = new Dictionary<string, Texture?>(textures, StringComparer.Ordinal);
        m.keywords = new HashSet<string>(keywords, StringComparer.Ordinal);
        return m;
    }

    /// <summary>
    /// Takes every property of <paramref name="source"/> into this material's own tables, keeping its own number: a
    /// copy made ahead of need takes a look in play without being made then.
    /// </summary>
    public void CopyFrom(Material source)
    {
        Name = source.Name;
        Shader = source.Shader;
        Color = source.Color;
        MainTexture = source.MainTexture;
        EmissionColor = source.EmissionColor;
        Unlit = source.Unlit;
        TwoSided = source.TwoSided;
        RenderQueue = source.RenderQueue;
        Copy(source.floats, floats);
        Copy(source.colors, colors);
        Copy(source.vectors, vectors);
        Copy(source.textures, textures);
        keywords.Clear();
        foreach (var k in source.keywords) keywords.Add(k);
        Version++;
    }

    static void Copy<T>(Dictionary<string, T> from, Dictionary<string, T> to)
    {
        to.Clear();
        foreach (var kv in from) to[kv.Key] = kv.Value;
    }

    public override string ToString() => Name;
}

/// <summary>Per-renderer overrides of material properties, without copying the material.</summary>
public sealed class MaterialPropertyBlock
{
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    readonly Dictionary<string, Vector4> vectors = new(StringComparer.Ordinal);
    readonly Dictionary<string, Texture?> textures = new(StringComparer.Ordinal);

    public bool IsEmpty => floats.Count == 0 && colors.Count == 0 && vectors.Count == 0 && textures.Count == 0;

    public void SetFloat(string name, float value) => floats[name] = value;
    public void SetColor(string name, Color value) => colors[name] = value;
    public void SetVector(string name, Vector4 value) => vectors[name] = value;
    public void SetTexture(string name, Texture? value) => textures[name] = value;

    public bool TryGetFloat(string name, out float value) => floats.TryGetValue(name, out value);
    public bool TryGetColor(string name, out Color value) => colors.TryGetValue(name, out value);
    public bool TryGetVector(string name, out Vector4 value) => vectors.TryGetValue(name, out value);
    public bool TryGetTexture(string name, out Texture? value) => textures.TryGetValue(name, out value);

    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    public Color GetColor(string name) => colors.TryGetValue(name, out var v) ? v : Color.Clear;

    public void Clear()
    {
        floats.Clear();
        colors.Clear();
        vectors.Clear();
        textures.Clear();
    }

    internal void CopyFrom(MaterialPropertyBlock other)
    {
        Clear();
        foreach (var kv in other.floats) floats[kv.Key] = kv.Value;
        foreach (var kv in other.colors) colors[kv.Key] = kv.Value;
        foreach (var kv in other.vectors) vectors[kv.Key] = kv.Value;
        foreach (var kv in other.textures) textures[kv.Key] = kv.Value;
    }
}
