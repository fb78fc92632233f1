using System.Numerics;
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Platform;

/// <summary>What the shader controller sets at one quality level.</summary>
[Serializable]
public record struct ShaderReplaceConfig
{
    public QualityLevel quality { get; set; }
    /// <summary>Full shader lighting (per pixel, with highlights) where the device can; else the simple path.</summary>
    public bool realtimeLight { get; set; }
    /// <summary>The main camera's colour grade off.</summary>
    public bool disableScreenEffect { get; set; }
    /// <summary>The shader detail limit.</summary>
    public int shaderLOD { get; set; }
}

/// <summary>
/// Feeds the game's shaders the scene's main light through global values ("_CustomLightPos" towards the light,
/// "_CustomLightColor", "_CustomEmissionStength") with the light component itself switched off, and chooses the
/// lighting path ("SIM_LIGHT"), the shader detail limit and the camera's colour grade for a level, cut down on a weak
/// device. It applies the <see cref="QualityLevel.Normal"/> entry when it starts and follows no later change.
/// </summary>
public sealed class GlobalShaderController : Component
{
    public const string LightPosName = "_CustomLightPos";
    public const string LightColorName = "_CustomLightColor";
    public const string EmissionName = Shader.EmissionStrengthProperty;
    /// <summary>The detail limit of a weak device.</summary>
    public const int WeakShaderLod = 100;

    static readonly SingletonSlot<GlobalShaderController> instance = new();

    public Light? lightItem;
    public ShaderReplaceConfig[] config = [];
    public int shaderLOD = 400;

    [NotCopied] int lightPosID, lightColorID, emissionID;
    [NotCopied] bool realtimeLight;
    [NotCopied] Vector3 preDirection;
    [NotCopied] Transform? lightTransform;
    [NotCopied] bool parameterDirty;
    [NotCopied] bool warnedNoLight;

    public static GlobalShaderController? Instance => instance.GetOrFind(false);

    public bool RealtimeLight => realtimeLight;

    protected override void OnCreate()
    {
        instance.Set(this);
        LoadID();
    }

    protected override void OnEnable() => instance.Set(this);

    protected override void OnDisable() => instance.Clear(this);

    protected override void Start()
    {
        realtimeLight = false;
        lightItem ??= Scenes.FindFirst<Light>();
        lightTransform = lightItem?.Transform;
        OnQualityChanged(QualityLevel.Normal);
    }

    protected override void OnDestroy() => Shader.DisableKeyword(Shader.SimpleLightKeyword);

    public void LoadID()
    {
        lightPosID = Shader.PropertyToID(LightPosName);
        lightColorID = Shader.PropertyToID(LightColorName);
        emissionID = Shader.PropertyToID(EmissionName);
    }

    public void OnQualityChanged(QualityLevel level)
    {
        var found = -1;
        for (var i = 0; i < config.Length; i++)
            if (config[i].quality == level)
            {
                found = i;
                break;
            }
        if (found >= 0)
        {
            var entry = config[found];
            var weak = GraphicQualityManager.IsWeakDevice;
            // Its colour and direction go on feeding the shaders through the globals.
            if (lightItem != null) lightItem.Enabled = false;
            if (entry.realtimeLight)
            {
                realtimeLight = !weak;
                if (weak) DisableShaderLight();
                else EnableShaderLight();
            }
            else
            {
                realtimeLight = false;
                DisableShaderLight();
            }
            if (entry.disableScreenEffect || weak) DisableScreenEffect();
            shaderLOD = weak ? WeakShaderLod : entry.shaderLOD;
        }
        UpdateShader();
    }

    /// <summary>The full lighting path: "SIM_LIGHT" off.</summary>
    public void EnableShaderLight()
    {
        LoadID();
        parameterDirty = true;
        Shader.DisableKeyword(Shader.SimpleLightKeyword);
    }

    /// <summary>The simple lighting path: "SIM_LIGHT" on.</summary>
    public void DisableShaderLight()
    {
        LoadID();
        parameterDirty = true;
        Shader.EnableKeyword(Shader.SimpleLightKeyword);
    }

    public void EnableColorBlend() => LoadID();

    public void DisableColorBlend() => LoadID();

    static void DisableScreenEffect()
    {
        if (Camera.Main?.GetComponent<ColorGradingEffect>() is { } grade) grade.Enabled = false;
    }

    /// <summary>Rewrites the light's colour and direction and the emission strength when they were marked dirty.</summary>
    public void UpdateShader()
    {
        if (!parameterDirty) return;
        parameterDirty = false;
        // Without a light the shaders keep the window's default light from above, in white.
        var colour = lightItem != null ? lightItem.Color * lightItem.Intensity : Color.White;
        Shader.SetGlobalColor(lightColorID, colour);
        if (lightTransform != null) WriteDirection(lightTransform.Forward);
        Shader.SetGlobalFloat(emissionID, 1f);
    }

    void WriteDirection(Vector3 forward)
    {
        preDirection = forward;
        Shader.SetGlobalVector(lightPosID, new Vector4(-forward, 0));
    }

    protected override void Update()
    {
        Shader.GlobalMaximumLOD = shaderLOD;
        if (lightTransform == null)
        {
            // A scene without a light (the main menu): nothing to follow.
            if (!warnedNoLight) Log.Warning(nameof(GlobalShaderController), "no light in the scene: shaders keep the default light");
            warnedNoLight = true;
            return;
        }
        var forward = lightTransform.Forward;
        if (forward != preDirection) WriteDirection(forward);
    }
}
