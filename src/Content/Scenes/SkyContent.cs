using System.Numerics;
using Lanefire.Content.Art;
using Lanefire.Content.Chunks;
using Lanefire.Content.Models;
using Lanefire.Engine;
using Lanefire.Platform;

namespace Lanefire.Content.Scenes;

/// <summary>
/// The skies and fogs: one dome, an upturned bowl a little deeper than half a sphere whose colours deepen with
/// height, tinted by each style's sky; per road theme the day's style, the boss road's and the king road's; and the
/// menu's night.
/// </summary>
public static class SkyContent
{
    /// <summary>Seconds a change of style takes to fade the fog.</summary>
    public const float FogFade = 2f;

    /// <summary>The dome's radius: well inside the nearest fog, so the sky is never fogged; it draws behind everything.</summary>
    public const float DomeScale = 12f;

    /// <summary>Unlit, not bent, and its own colour everywhere.</summary>
    public static readonly Shader SkyShader = Shader.Register("Lanefire/Sky", lit: false, bends: false);

    const int Rings = 14, Sectors = 24;
    /// <summary>How far below the horizon the bowl reaches, in radians, so no clear colour shows under its rim.</summary>
    const float Below = 0.25f;

    static readonly Dictionary<string, Mesh> domes = [];
    static readonly Dictionary<string, Material> skies = [];

    /// <summary>The dome of radius 1: bands from the rim up, each a shade deeper than the one below.</summary>
    public static Mesh DomeMesh => ModelKit.Cached(domes, "Sky_Dome", () =>
    {
        var mb = new MeshBuilder();
        for (var ring = 0; ring < Rings; ring++)
        {
            float a0 = -Below + (MathF.PI / 2 + Below) * ring / Rings, a1 = -Below + (MathF.PI / 2 + Below) * (ring + 1) / Rings;
            // White at the horizon, where the sky meets the fog; a deeper shade towards the top.
            var height = Math.Clamp(MathF.Sin((a0 + a1) / 2), 0, 1);
            var shade = Color.Lerp(Color.White, new Color(0.62f, 0.7f, 0.86f), MathF.Pow(height, 0.7f));
            for (var s = 0; s < Sectors; s++)
            {
                float b0 = MathF.Tau * s / Sectors, b1 = MathF.Tau * (s + 1) / Sectors;
                // Wound to face inwards, towards the camera at the centre.
                mb.Quad(Point(a0, b0), Point(a0, b1), Point(a1, b1), Point(a1, b0), shade);
            }
        }
        return mb.Build("Sky_Dome");
    });

    static Vector3 Point(float elevation, float azimuth) =>
        new(MathF.Cos(elevation) * MathF.Cos(azimuth), MathF.Sin(elevation), MathF.Cos(elevation) * MathF.Sin(azimuth));

    /// <summary>A sky of the given horizon colour.</summary>
    public static Material Sky(string name, Color horizon) => ModelKit.Cached(skies, name, () => new Material(SkyShader, "Sky_" + name)
    {
        Color = horizon,
        Unlit = true,
        TwoSided = true,
    });

    /// <summary>The fog (and horizon) of a theme's style: the day's sky, a boss road's red dusk, a king road's violet one.</summary>
    public static Color Fog(RoadTheme theme, string style) => style switch
    {
        "Boss" => Color.Lerp(theme.Sky, new Color(0.6f, 0.24f, 0.22f), 0.55f),
        "King" => Color.Lerp(theme.Sky, new Color(0.46f, 0.3f, 0.62f), 0.55f),
        _ => theme.Sky,
    };

    /// <summary>Every theme's three styles.</summary>
    public static AmbientSettingItem[] Styles() =>
    [
        .. RoadThemes.All.SelectMany(t => new[] { "Day", "Boss", "King" }.Select(style => new AmbientSettingItem
        {
            style = t.Name + "_" + style,
            fogColor = Fog(t, style),
            skyDomeMaterial = Sky(t.Name + "_" + style, Fog(t, style)),
        })),
    ];

    /// <summary>The run's fog and sky: every theme's styles, the level's day at start, its theme's fog range.</summary>
    public static AmbientManager Manager(RoadTheme level)
    {
        var manager = new SceneObject("AmbientManager").AddComponent<AmbientManager>();
        manager.fogMode = FogMode.Linear;
        manager.fogStart = level.FogStart;
        manager.fogEnd = level.FogEnd;
        manager.defaultStyle = RoadTriggerTemplates.DaySky(level);
        manager.fogFadeDuration = FogFade;
        manager.ambientSetting = Styles();
        manager.LightMapDataLocked = false;
        return manager;
    }

    /// <summary>A dome drawn for the camera on the object, in the given sky.</summary>
    public static SkydomeRenderer Dome(SceneObject camera, Material sky)
    {
        var dome = camera.AddComponent<SkydomeRenderer>();
        dome.skydomeMesh = DomeMesh;
        dome.skydomeMaterial = sky;
        dome.scale = DomeScale;
        return dome;
    }

    /// <summary>The main menu's night: a deep blue horizon over the garage's stage.</summary>
    public static readonly Color MenuHorizon = Palette.Shade(Palette.Night, 0.14f);

    public static Material MenuSky => Sky("Menu", MenuHorizon);
}
