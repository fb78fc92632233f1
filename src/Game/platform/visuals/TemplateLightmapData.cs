using System.Numerics;
using Lanefire.Engine;

namespace Lanefire.Platform;

/// <summary>
/// The baked lightmaps a road piece template carries: merged into the engine's global lightmap list (a texture the
/// list holds already is shared, not added again) and pointed at by the piece's renderers when the piece is placed,
/// or queued on the ambient manager while its lightmap data are locked.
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

    /// <summary>Applies now, or queues on the ambient manager while its lightmap data are locked.</summary>
    public void InitTemplateLightmapData()
    {
        if (AmbientManager.Instance is { LightMapDataLocked: true } manager) manager.PendingTemplateLightMapData(this);
        else ApplyRendererInfo();
    }

    /// <summary>
    /// Adds the local lightmaps the global list lacks (the list is made anew only then) and points each renderer at its
    /// texture's entry. Laying a piece whose textures are listed makes nothing.
    /// </summary>
    public void ApplyRendererInfo()
    {
        if (rendererInfos.Length == 0) return;
        var global = LightmapSettings.Lightmaps;
        var missing = 0;
        for (var k = 0; k < localLightmaps.Length; k++)
            if (IndexOf(global, localLightmaps[k]) < 0 && FirstLocal(k) == k) missing++;
        if (missing > 0)
        {
            var grown = new LightmapData[global.Length + missing];
            Array.Copy(global, grown, global.Length);
            var at = global.Length;
            for (var k = 0; k < localLightmaps.Length; k++)
            {
                if (IndexOf(global, localLightmaps[k]) >= 0 || FirstLocal(k) != k) continue;
                var near = localLightmapsNear.Length > k ? localLightmapsNear[k] : null;
                grown[at++] = new LightmapData { LightmapColor = localLightmaps[k], LightmapDir = near };
            }
            LightmapSettings.Lightmaps = grown;
            global = grown;
        }
        foreach (var info in rendererInfos)
        {
            if (info.renderer == null) continue;
            info.renderer.LightmapScaleOffset = info.lightmapOffsetScale;
            if (info.lightmapIndex == PassThroughIndex)
            {
                info.renderer.LightmapIndex = PassThroughIndex;
                continue;
            }
            if ((uint)info.lightmapIndex >= (uint)localLightmaps.Length)
            {
                // Content that names no lightmap of its piece keeps none rather than another piece's.
                Log.Warning(nameof(TemplateLightmapData), $"{SceneObject.Name}: renderer {info.renderer.SceneObject.Name} names lightmap {info.lightmapIndex} of {localLightmaps.Length}");
                info.renderer.LightmapIndex = -1;
                continue;
            }
            info.renderer.LightmapIndex = IndexOf(global, localLightmaps[info.lightmapIndex]);
        }
        AmbientManager.Instance?.NoteApplied(this);
    }

    static int IndexOf(LightmapData[] list, Texture? texture)
    {
        for (var i = 0; i < list.Length; i++)
            if (ReferenceEquals(list[i].LightmapColor, texture)) return i;
        return -1;
    }

    // A texture listed twice among the piece's own is added once, at its first place.
    int FirstLocal(int k)
    {
        for (var i = 0; i < k; i++)
            if (ReferenceEquals(localLightmaps[i], localLightmaps[k])) return i;
        return k;
    }
}
