/*
 * Hands itself to GraphicQualityManager on creation when autoApply is set; SetSetting looks up the
 * level in configs and swaps the renderer's shared material.
 */
using Lanefire.Engine;

namespace Lanefire.Platform;

/// <summary>A renderer's material by quality level; a level without a config keeps the one it has.</summary>
public sealed class MaterialSetting : Component, IGraphicsSetting
{
    [Serializable]
    public sealed class Config
    {
        public QualityLevel value;
        public Material? material;
    }

    public Renderer? currentRenderer;
    public Config[] configs = [];
    public bool autoApply = true;

    protected override void OnCreate()
    {
        if (autoApply) GraphicQualityManager.SetQuality(this);
    }

    public void SetSetting(QualityLevel level)
    {
        foreach (var config in configs)
        {
            // The first entry for a level decides: if its material is null the renderer stays as
            // it is, and a later duplicate is not tried.
            if (config.value != level) continue;
            if (currentRenderer != null && config.material != null) currentRenderer.SharedMaterial = config.material;
            return;
        }
    }
}
