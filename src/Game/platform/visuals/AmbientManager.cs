using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Platform;

/// <summary>One road style: its fog colour and its sky.</summary>
[Serializable]
public sealed class AmbientSettingItem
{
    public string style = "";
    public Color fogColor = Color.White;
    public Material? skyDomeMaterial;
}

/// <summary>
/// The run's fog and sky domes by road style: the default style at start, a fade of the fog colour and a new sky at
/// each style trigger; road pieces laid while a change waits queue their lightmaps, applied at the change.
/// </summary>
public sealed class AmbientManager : Component
{
    static readonly SingletonSlot<AmbientManager> instance = new();
    // The scene search was made since the last disable.
    static readonly HostSlot<bool> excuteOnce = new();

    public FogMode fogMode = FogMode.Linear;
    public float fogStart = 20;
    public float fogEnd = 200;
    public string defaultStyle = "";
    public float fogFadeDuration = 2;
    public AmbientSettingItem[] ambientSetting = [];
    public bool LightMapDataLocked;

    [NotCopied] SkydomeRenderer[] targets = [];
    [NotCopied] readonly Dictionary<string, AmbientSettingItem> settingDictionary = new(StringComparer.Ordinal);
    [NotCopied] float fadeTimer;
    [NotCopied] bool enableFadeFog;
    [NotCopied] Color sourceColor;
    [NotCopied] Color destColor;
    [NotCopied] AmbientSettingItem? currentSetting;
    [NotCopied] readonly List<TemplateLightmapData> pendingLightMapData = new(16);
    // Pieces whose lightmaps stand in the global list: a style change empties it, and those still on the road apply
    // again after the queue, or they would point at entries gone or at another piece's texture.
    [NotCopied] readonly List<TemplateLightmapData> appliedLightMapData = new(32);

    /// <summary>The stored manager, else the scene's when no search was made since the last disable.</summary>
    public static AmbientManager? Instance
    {
        get
        {
            if (instance.Value is { } live) return live;
            if (excuteOnce.Value) return null;
            excuteOnce.Value = true;
            var found = Scenes.FindFirst<AmbientManager>();
            if (found != null) instance.Set(found);
            return found;
        }
    }

    public AmbientSettingItem? CurrentSetting => currentSetting;
    public bool IsFading => enableFadeFog;
    public IReadOnlyList<TemplateLightmapData> PendingLightMapData => pendingLightMapData;

    protected override void OnCreate() => instance.Set(this);

    protected override void OnEnable() => instance.Set(this);

    protected override void OnDisable()
    {
        instance.Clear(this);
        excuteOnce.Value = false;
    }

    protected override void Start()
    {
        targets = [.. EngineHost.RequireCurrent.Scenes.FindAll<SkydomeRenderer>(includeInactive: true)];
        settingDictionary.Clear();
        foreach (var item in ambientSetting) settingDictionary.TryAdd(item.style, item);
        RenderSettings.Fog = true;
        RenderSettings.FogMode = fogMode;
        RenderSettings.FogStartDistance = fogStart;
        RenderSettings.FogEndDistance = fogEnd;
        if (!settingDictionary.TryGetValue(defaultStyle, out var start)) return;
        currentSetting = start;
        RenderSettings.FogColor = start.fogColor;
        SetSky(start.skyDomeMaterial);
    }

    void SetSky(Material? sky)
    {
        foreach (var dome in targets)
            if (SceneObject.IsAlive(dome)) dome.skydomeMaterial = sky;
    }

    /// <summary>Switches to a style: the sky at once, the fog colour over the fade; the queued lightmaps apply.</summary>
    public void ChangeAmbientSetting(string targetSettingKey)
    {
        if (!settingDictionary.TryGetValue(targetSettingKey, out var target)) return;
        // With no style in force the fade starts from the fog as it is.
        sourceColor = currentSetting?.fogColor ?? RenderSettings.FogColor;
        destColor = target.fogColor;
        SetSky(target.skyDomeMaterial);
        fadeTimer = 0;
        enableFadeFog = true;
        currentSetting = target;
        ApplyPendingLightMapData();
        LightMapDataLocked = false;
    }

    public void PendingTemplateLightMapData(TemplateLightmapData data) => pendingLightMapData.Add(data);

    /// <summary>Empties the global list, applies the queue in order, then again every applied piece still on the road.</summary>
    public void ApplyPendingLightMapData()
    {
        LightmapSettings.Lightmaps = [];
        var live = appliedLightMapData;
        for (var i = live.Count - 1; i >= 0; i--)
            if (!SceneObject.IsAlive(live[i]) || !live[i].SceneObject.ActiveInHierarchy) live.RemoveAt(i);
        // Applying notes each piece again: work from the pieces as they stood.
        var count = live.Count;
        for (var i = 0; i < pendingLightMapData.Count; i++) pendingLightMapData[i].ApplyRendererInfo();
        for (var i = 0; i < count; i++)
            if (!pendingLightMapData.Contains(live[i])) live[i].ApplyRendererInfo();
        pendingLightMapData.Clear();
    }

    /// <summary>Told by a piece whose lightmaps went into the global list.</summary>
    internal void NoteApplied(TemplateLightmapData data)
    {
        if (!appliedLightMapData.Contains(data)) appliedLightMapData.Add(data);
    }

    protected override void Update()
    {
        if (!enableFadeFog) return;
        fadeTimer += Time.DeltaTime;
        var t = fogFadeDuration > 0 ? Math.Clamp(fadeTimer / fogFadeDuration, 0f, 1f) : 1f;
        RenderSettings.FogColor = t >= 1f ? destColor : Color.Lerp(sourceColor, destColor, t);
        if (fadeTimer >= fogFadeDuration) enableFadeFog = false;
    }
}
