using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Run;
using Lanefire.Service;

namespace Lanefire.Combat;

/// <summary>A rival's paint chosen by the car the player drives: each of the player's cars meets its own rival look.</summary>
public sealed class EnemyCarAppearanceWithCharacter : Component
{
    public sealed class MaterialConfig
    {
        /// <summary>The player car id this paint answers.</summary>
        public string RequireCharacterID = "";
        public Material? material;
    }

    public List<MaterialConfig> materialConfig = [];

    protected override void Start()
    {
        var selected = PlayerCharacter.Instance.PlayerMsg?.SelectedCharacter;
        if (string.IsNullOrEmpty(selected)) return;
        foreach (var config in materialConfig)
        {
            if (config.RequireCharacterID != selected) continue;
            var renderer = GetComponent<IAppearanceItem>()?.AppearanceRenderer();
            if (renderer != null && config.material != null) renderer.Material = config.material;
            return;
        }
    }
}

/// <summary>An ordinary car repainted at random each time it comes back on the road, so the traffic does not look cloned.</summary>
public sealed class RandomAppearanceCar : Component
{
    public Renderer? appearanceRenderer;
    public List<Material> appearanceMaterials = [];

    protected override void OnEnable()
    {
        if (appearanceRenderer == null || appearanceMaterials.Count == 0) return;
        appearanceRenderer.Material = appearanceMaterials.RandomObject()!;
    }
}
