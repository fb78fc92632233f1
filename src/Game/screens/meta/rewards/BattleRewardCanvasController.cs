/*
 * Gives each widget the canvas printer creates a model as its DataContext source, and clears that
 * source when the widget is destroyed. Start first parses the canvas data's node metadata into a
 * dictionary, then subscribes to the printer's two events. The creation handler does no parsing:
 * it finds the record by the node's text, then picks a model by requireID and node type. The view
 * model must have built its path before widgets are created, or the lookup yields null.
 */
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Shell;

namespace Lanefire.Screens.Meta;

/// <summary>Binds each battle path widget the canvas makes to its node's model, and lets go of it when the widget goes.</summary>
public sealed class BattleRewardCanvasController : Component
{
    public CanvasPrinter? canvasPrinter;
    public BattleRewardViewModel? viewModel;
    public bool enableDebug;

    /// <summary>
    /// Keyed by the raw metadata text, so nodes with identical text share one record. Unreadable
    /// text gets no entry.
    /// </summary>
    readonly Dictionary<string, BattleRewardNodeMetadata.Metadata> metadataDictionary = new(StringComparer.Ordinal);
    ObjectDelegate? onCreated, onDestroyed;
    BattleRewardItemModel? startModel, endModel;

    public IReadOnlyDictionary<string, BattleRewardNodeMetadata.Metadata> MetadataDictionary => metadataDictionary;

    protected override void Start()
    {
        // Filled before subscribing, because the creation handler relies on finding its record
        // here.
        if (canvasPrinter?.data is { } data)
            foreach (var node in data.nodeList)
                if (node.metadata.Length > 0 && !metadataDictionary.ContainsKey(node.metadata) && Parse(node.metadata) is { } parsed)
                    metadataDictionary[node.metadata] = parsed;
        if (canvasPrinter == null) return;
        onCreated = OnObjectCreated;
        onDestroyed = OnObjectDestroyed;
        canvasPrinter.ObjectCreated += onCreated;
        canvasPrinter.ObjectDestroyed += onDestroyed;
    }

    protected override void OnDestroy()
    {
        if (canvasPrinter == null) return;
        canvasPrinter.ObjectCreated -= onCreated;
        canvasPrinter.ObjectDestroyed -= onDestroyed;
    }

    /// <summary>A node's record, or none (logged) when its text is no record.</summary>
    internal static BattleRewardNodeMetadata.Metadata? Parse(string json)
    {
        try
        {
            return JsonExtension.FromJsonWithTypeName<BattleRewardNodeMetadata.Metadata>(json);
        }
        catch (Newtonsoft.Json.JsonException e)
        {
            Log.Warning(nameof(BattleRewardCanvasController), "Unreadable node metadata: " + e.Message);
            return null;
        }
    }

    void OnObjectCreated(ObjectEventArgs args)
    {
        // Without a record the widget's context is left untouched.
        if (!metadataDictionary.TryGetValue(args.node.metadata, out var metadata)) return;
        if (args.instance.GetComponent<DataContext>() is not { } context) return;
        var model = viewModel;
        // The IDs -1 and 0 are tested before the node type, so they select the path's ends
        // whatever the type says. An ID of 7 goes to the reward lookup for a BattleReward node and
        // to the level lookup for other types.
        context.Source = metadata.requireID switch
        {
            // The path's two ends hold nothing that changes: one model each serves every widget made for them.
            -1 => endModel ??= new BattleRewardItemModel(-1, BattleNodeType.EndNode),
            0 => startModel ??= new BattleRewardItemModel(0, BattleNodeType.StartNode),
            _ when metadata.nodeType == NodeType.BattleReward => model?.GetBattleRewardNodeModel(metadata.requireID),
            _ => model?.GetLevelNodeModel(metadata.requireID),
        };
        if (enableDebug) Log.Info(nameof(BattleRewardCanvasController), args.node.metadata);
    }

    void OnObjectDestroyed(ObjectEventArgs args)
    {
        if (args.instance.GetComponent<DataContext>() is { } context) context.Source = null;
        if (enableDebug) Log.Info(nameof(BattleRewardCanvasController), "released " + args.node.metadata);
    }
}
