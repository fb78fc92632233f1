using System.Numerics;
using Lanefire.Engine;

namespace Lanefire.Platform;

/// <summary>
/// The baked light-map data a road piece template carries: merged into the engine's global light-map list and pointed
/// at by the piece's renderers when the piece is placed.
/// </summary>
public sealed class TemplateLightmapData : Component
{
    /// <summary>A local index that passes through unchanged.</summary>
    public const int PassThroughIndex = 0xFFFE;

    [Serializable]
    public sealed class RendererInfo
    {
        public Renderer? renderer;
        public int lightmapIndex;
        public Vector4 lightmapOffsetScale = new(1, 1, 0, 0);
    }

    public RendererInfo[] rendererInfos = [];
    public Texture?[] localLightmaps = [];
    public Texture?[] localLightmapsNear = [];
    public bool isMainMenuScene;

    protected override void OnCreate()
    {
        if (isMainMenuScene) ApplyRendererInfo();
    }

    /// <summary>Applies now: the ambient manager that would hold the data back during a style change is not in the game yet.</summary>
    public void InitTemplateLightmapData() => ApplyRendererInfo();

    public void ApplyRendererInfo()
    {
        if (rendererInfos.Length == 0) return;
        var global = LightmapSettings.Lightmaps;
        List<LightmapData>? working = null;
        var map = new int[localLightmaps.Length];
        for (var k = 0; k < localLightmaps.Length; k++)
        {
            var index = Array.FindIndex(global, d => d.LightmapColor == localLightmaps[k]);
            if (index < 0)
            {
                working ??= [.. global];
                var near = localLightmapsNear.Length > k ? localLightmapsNear[k] : null;
                working.Add(new LightmapData { LightmapColor = localLightmaps[k], LightmapDir = near });
                index = working.Count - 1;
            }
            map[k] = index;
        }
        if (working != null) LightmapSettings.Lightmaps = [.. working];
        foreach (var info in rendererInfos)
        {
            if (info.renderer == null) continue;
            info.renderer.LightmapIndex = info.lightmapIndex == PassThroughIndex ? PassThroughIndex
                : (uint)info.lightmapIndex < (uint)map.Length ? map[info.lightmapIndex] : info.lightmapIndex;
            info.renderer.LightmapScaleOffset = info.lightmapOffsetScale;
        }
    }
}
