using Lanefire.Content.Art;
using Lanefire.Content.Chunks;
using Lanefire.Content.Models;
using Lanefire.Engine;
using Lanefire.Platform;

namespace Lanefire.Content.Scenes;

/// <summary>
/// What the quality levels switch in a scene: the shader settings by level, the main camera's colour grade, and in
/// the run the blob shadows of each road theme.
/// </summary>
public static class QualityContent
{
    /// <summary>Low: the simple light, no grade, a low detail limit; Normal and High: real-time light and the grade.</summary>
    public static ShaderReplaceConfig[] ShaderConfigs() =>
    [
        new() { quality = QualityLevel.Low, realtimeLight = false, disableScreenEffect = true, shaderLOD = 150 },
        new() { quality = QualityLevel.Normal, realtimeLight = true, disableScreenEffect = false, shaderLOD = 300 },
        new() { quality = QualityLevel.High, realtimeLight = true, disableScreenEffect = false, shaderLOD = 400 },
    ];

    /// <summary>The scene's shader settings, fed by its light (none in the menu).</summary>
    public static GlobalShaderController ShaderController(Light? light)
    {
        var controller = new SceneObject("GlobalShaderController").AddComponent<GlobalShaderController>();
        controller.lightItem = light;
        controller.config = ShaderConfigs();
        return controller;
    }

    /// <summary>Grades what the camera films through the strip.</summary>
    public static ColorGradingEffect Grade(SceneObject camera, Texture strip)
    {
        var grade = camera.AddComponent<ColorGradingEffect>();
        grade.LookupTexture = strip;
        return grade;
    }

    /// <summary>The shadows of every theme, the level's own taken by each car as it starts.</summary>
    public static ShadowMaterialManager Shadows(RoadTheme level)
    {
        var manager = new SceneObject("ShadowMaterialManager").AddComponent<ShadowMaterialManager>();
        manager.shadowConfigs = [.. RoadThemes.All.Select(t => new ShadowConfig
        {
            style = t.Name,
            circleMaterial = ModelKit.Shadow(t.Name + "_Shadow_Circle", ShadowColour(t), circle: true),
            rectangleMaterial = ModelKit.Shadow(t.Name + "_Shadow_Box", ShadowColour(t), circle: false),
        })];
        manager.levelStyle = level.Name;
        return manager;
    }

    // A shadow takes a deep shade of the road under it, so snow shadows are blue and volcano shadows red-black.
    static Color ShadowColour(RoadTheme t) => new(t.Asphalt.R * 0.35f, t.Asphalt.G * 0.35f, t.Asphalt.B * 0.45f);
}
