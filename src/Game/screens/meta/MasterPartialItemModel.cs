using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.State;

namespace Lanefire.Screens.Meta;

/// <summary>One part of the level-master car with the player's record of it; its model follows its star level.</summary>
public class MasterPartialItemModel(MasterPartialItemData data, Func<MasterPartialItem?> record) : BindableObject
{
    readonly MasterPartialItem fallback = new() { ItemID = data.ItemID };

    public MasterPartialItemData NestMasterPartialItemData { get; } = data;
    public MasterPartialItem NestMasterPartialItemMsg => record() ?? fallback;
    public MasterPartialCategory Category => NestMasterPartialItemData.Category;

    /// <summary>One name per star level from the first; star level 0 shows the first.</summary>
    public string AssetName
    {
        get
        {
            var names = NestMasterPartialItemData.AssetName;
            return names.Count == 0 ? "" : names[Math.Clamp(NestMasterPartialItemMsg.StarLevel - 1, 0, names.Count - 1)];
        }
    }
}
