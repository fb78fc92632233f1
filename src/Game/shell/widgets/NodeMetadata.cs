using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Shell;

/// <summary>A node template's authored record, as the JSON (with type names) stored in the canvas data.</summary>
public interface INodeMetadata
{
    string GetJson();
}

/// <summary>A node that can stand for a path segment between two map nodes.</summary>
public interface ILineObject
{
    bool IsLine { get; }
}

/// <summary>A level-master map node: the level whose model it shows.</summary>
public sealed class LevelNodeMetadata : Component, INodeMetadata
{
    public Metadata metadata = new();

    public string GetJson() => JsonExtension.ToJsonWithTypeName(metadata);

    [Serializable]
    public sealed class Metadata
    {
        public int requireID;
    }
}

/// <summary>A sub-level map node: the sub-level's order in its level; path segments never count as the node.</summary>
public sealed class SubLevelMapNodeMetadata : Component, INodeMetadata, ILineObject
{
    public Metadata metadata = new();

    public bool IsLine => metadata.isLine;

    public string GetJson() => JsonExtension.ToJsonWithTypeName(metadata);

    [Serializable]
    public sealed class Metadata
    {
        public int requireID;
        public bool isLine;
    }
}

public enum NodeType
{
    BattleReward = 0,
    LevelNode = 1,
}

/// <summary>A battle-reward map node: -1 is the end node, 0 the start node, else a reward or a level by its type.</summary>
public sealed class BattleRewardNodeMetadata : Component, INodeMetadata, ILineObject
{
    public Metadata metadata = new();

    public bool IsLine => metadata.isLine;

    public string GetJson() => JsonExtension.ToJsonWithTypeName(metadata);

    [Serializable]
    public sealed class Metadata
    {
        public NodeType nodeType;
        public int requireID;
        public bool isLine;
    }
}

public enum MetadataType
{
    Level = 0,
    BossLevel = 1,
    Fx = 2,
}

/// <summary>A trial record of the canvas tools; no screen reads it.</summary>
public sealed class NodeMetadata : Component, INodeMetadata
{
    public Metadata metadata = new();

    public string GetJson() => JsonExtension.ToJsonWithTypeName(metadata);

    [Serializable]
    public sealed class Metadata
    {
        public MetadataType type;
        public object? data;
    }

    [Serializable]
    public sealed class LevelData
    {
        public int index;
    }

    [Serializable]
    public sealed class BossLevelData
    {
        public int index;
        public int starNumber;
    }

    [Serializable]
    public sealed class FxData
    {
        public string fxName = "";
        public int duration;
    }
}

/// <summary>Reads a node's metadata string back into its record; the record types are registered on first use.</summary>
public static class NodeMetadataRecords
{
    static bool registered;

    /// <summary>The record, or none for an empty string.</summary>
    public static T? Read<T>(string? json) where T : class
    {
        if (string.IsNullOrEmpty(json)) return null;
        EnsureRegistered();
        return JsonExtension.FromJsonWithTypeName<T>(json);
    }

    // Type names in JSON are honoured only for registered record types.
    public static void EnsureRegistered()
    {
        if (registered) return;
        GameTypeBinder.Register(
            typeof(LevelNodeMetadata.Metadata), typeof(SubLevelMapNodeMetadata.Metadata), typeof(BattleRewardNodeMetadata.Metadata),
            typeof(NodeMetadata.Metadata), typeof(NodeMetadata.LevelData), typeof(NodeMetadata.BossLevelData),
            typeof(NodeMetadata.FxData));
        registered = true;
    }
}
