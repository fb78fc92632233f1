using Lanefire.Engine;
using Lanefire.Run;

namespace Lanefire.Platform;

/// <summary>A fixed fog and sky for a scene without road styles (the main menu), on while it is enabled.</summary>
public sealed class AmbientController : Component
{
    public Color fogColor = Color.White;
    public FogMode fogMode = FogMode.Linear;
    public float fogStart = 20;
    public float fogEnd = 200;
    /// <summary>A screen effect of the camera effect manager started with the setting.</summary>
    public string sceneEffectName = "";
    public Material? skyDomeMaterial;

    protected override void Start() => SetEnable(true);

    protected override void OnDisable() => SetEnable(false);

    /// <summary>An authoring command: the setting on.</summary>
    public void ApplyFogSetting() => SetEnable(true);

    public void SetEnable(bool enable)
    {
        RenderSettings.Fog = enable;
        if (enable)
        {
            RenderSettings.FogColor = fogColor;
            RenderSettings.FogMode = fogMode;
            RenderSettings.FogStartDistance = fogStart;
            RenderSettings.FogEndDistance = fogEnd;
            foreach (var dome in EngineHost.RequireCurrent.Scenes.FindAll<SkydomeRenderer>(includeInactive: true)) dome.skydomeMaterial = skyDomeMaterial;
        }
        else RenderSettings.FogColor = Color.White;
        // Asked of the scene without the manager's own search, which logs a scene without one (the menu's).
        if (sceneEffectName.Length > 0) Scenes.FindFirst<CameraEffectManager>()?.StartScreenEffect(sceneEffectName, enable);
    }
}
