using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Shell;

namespace Lanefire.Screens.Meta;

/// <summary>
/// Binds each level node widget the master map's canvas printer places to its level model, found by the node's
/// metadata, and lets go of it when the widget is taken away. Nodes without level metadata (the road between the
/// levels) are left alone.
/// </summary>
public sealed class LevelCanvasController : Component
{
    public CanvasPrinter? canvasPrinter;
    public bool enableDebug;

    // Parsed once per distinct text; an empty or unreadable text maps to null.
    [NotCopied] readonly Dictionary<string, LevelNodeMetadata.Metadata?> metadataDictionary = new(StringComparer.Ordinal);
    [NotCopied] ObjectDelegate? created, destroyed;
    [NotCopied] CanvasPrinter? subscribed;

    public IReadOnlyDictionary<string, LevelNodeMetadata.Metadata?> MetadataDictionary => metadataDictionary;

    protected override void Start()
    {
        ParseMetadata();
        if (canvasPrinter == null) return;
        created = OnObjectCreated;
        destroyed = OnObjectDestroyed;
        canvasPrinter.ObjectCreated += created;
        canvasPrinter.ObjectDestroyed += destroyed;
        subscribed = canvasPrinter;
    }

    protected override void OnDestroy()
    {
        if (subscribed == null) return;
        subscribed.ObjectCreated -= created;
        subscribed.ObjectDestroyed -= destroyed;
        subscribed = null;
    }

    /// <summary>Reads every node's level metadata not read yet.</summary>
    public void ParseMetadata()
    {
        var nodes = canvasPrinter?.data?.nodeList;
        if (nodes == null) return;
        foreach (var node in nodes)
        {
            var text = node.metadata;
            if (string.IsNullOrEmpty(text) || metadataDictionary.ContainsKey(text)) continue;
            metadataDictionary[text] = Read(text);
        }
    }

    /// <summary>The level node record of a node, or none for a node without readable level metadata.</summary>
    public LevelNodeMetadata.Metadata? MetadataOf(CanvasData.Node node) =>
        !string.IsNullOrEmpty(node.metadata) && metadataDictionary.TryGetValue(node.metadata, out var record) ? record : null;

    static LevelNodeMetadata.Metadata? Read(string text)
    {
        try
        {
            return NodeMetadataRecords.Read<LevelNodeMetadata.Metadata>(text);
        }
        catch (Exception e) when (e is Newtonsoft.Json.JsonException or InvalidCastException)
        {
            Log.Warning(nameof(LevelCanvasController), "Unreadable level node metadata: " + text);
            return null;
        }
    }

    void OnObjectCreated(ObjectEventArgs args)
    {
        if (MetadataOf(args.node) is not { } record) return;
        if (args.instance.GetComponent<IDataContext>() is not { } context) return;
        context.Source = InstanceManager.Instance?.masterMapViewModel?.GetLevelModel(record.requireID);
        if (enableDebug) Log.Info(nameof(LevelCanvasController), "Bound level node " + args.node.metadata);
    }

    void OnObjectDestroyed(ObjectEventArgs args)
    {
        if (args.instance.GetComponent<IDataContext>() is { } context) context.Source = null;
        if (enableDebug) Log.Info(nameof(LevelCanvasController), "Released level node " + args.node.metadata);
    }
}
