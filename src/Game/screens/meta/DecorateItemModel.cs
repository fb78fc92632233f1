using Lanefire.Binding;
using Lanefire.Data;

namespace Lanefire.Screens.Meta;

/// <summary>One colour or decal of the decoration table.</summary>
public class DecorateItemModel(DecorateItemData data) : BindableObject
{
    public DecorateItemData NestDecorateItemData { get; } = data;

    /// <summary>The garage material of the colour or decal.</summary>
    public string AssetName => NestDecorateItemData.AssetName;
}
