using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Shell;
using Newtonsoft.Json;

namespace Lanefire.Screens.Run;

/// <summary>
/// The sub-level map of one level page: binds each widget the page's canvas printer places to the sub-level its
/// node stands for (nodes and the lines leading to them alike), and lets go of it when the widget is released. The
/// page's level comes with the level model the page is bound to; a page rebound to another level shows that level's
/// layout.
/// </summary>
public sealed class SubLevelMapCanvasController : Component
{
    public CanvasPrinter? canvasPrinter;
    public int levelID;
    public bool enableDebug;

    /// <summary>Each level's layout by level id, set where the scene is built; the page copies share it.</summary>
    public IReadOnlyDictionary<int, CanvasData>? layouts;

    [NotCopied] Dictionary<string, SubLevelMapNodeMetadata.Metadata> metadataDictionary = new(StringComparer.Ordinal);
    [NotCopied] ObjectDelegate? created, destroyed;
    [NotCopied] Lanefire.Binding.Binding? levelBinding;
    [NotCopied] IDataContext? pageContext;
    [NotCopied] bool shown;

    /// <summary>The parsed metadata of the layout's nodes, by their metadata text.</summary>
    public IReadOnlyDictionary<string, SubLevelMapNodeMetadata.Metadata> MetadataDictionary => metadataDictionary;

    /// <summary>The level the page shows; set by the page's bound level model.</summary>
    public int LevelID
    {
        get => levelID;
        set
        {
            if (shown && levelID == value) return;
            levelID = value;
            ShowLevel();
        }
    }

    protected override void Start()
    {
        LoadMetadata();
        if (canvasPrinter != null)
        {
            created = OnObjectCreated;
            destroyed = OnObjectDestroyed;
            canvasPrinter.ObjectCreated += created;
            canvasPrinter.ObjectDestroyed += destroyed;
        }
        // The page's own level model, when it has one, says which level it shows.
        levelBinding = new Lanefire.Binding.Binding(nameof(LevelItemModel.LevelID), this, nameof(LevelID));
        BindingUtility.AddBinding(levelBinding, Transform, out pageContext);
        if (!shown) ShowLevel();
    }

    protected override void OnDestroy()
    {
        if (SceneObject.IsAlive(canvasPrinter))
        {
            canvasPrinter!.ObjectCreated -= created;
            canvasPrinter.ObjectDestroyed -= destroyed;
        }
        if (levelBinding != null) BindingUtility.RemoveBinding(levelBinding, pageContext);
        pageContext = null;
    }

    // The level's layout to the printer, its metadata read again, and every widget placed afresh.
    void ShowLevel()
    {
        shown = true;
        if (canvasPrinter == null) return;
        if (layouts != null && layouts.TryGetValue(levelID, out var layout)) canvasPrinter.SetData(layout);
        LoadMetadata();
        canvasPrinter.Rebuild();
    }

    /// <summary>Reads each distinct metadata text of the layout once; texts that do not read as a node's record are left out.</summary>
    public void LoadMetadata()
    {
        metadataDictionary = new Dictionary<string, SubLevelMapNodeMetadata.Metadata>(StringComparer.Ordinal);
        var nodes = canvasPrinter?.data?.nodeList;
        if (nodes == null) return;
        for (var i = 0; i < nodes.Count; i++)
        {
            var text = nodes[i].metadata;
            if (string.IsNullOrEmpty(text) || metadataDictionary.ContainsKey(text)) continue;
            try
            {
                if (NodeMetadataRecords.Read<SubLevelMapNodeMetadata.Metadata>(text) is { } metadata) metadataDictionary[text] = metadata;
            }
            catch (JsonException e)
            {
                Log.Warning(nameof(SubLevelMapCanvasController), "Unreadable node metadata in level " + levelID + ": " + e.Message);
            }
        }
    }

    void OnObjectCreated(ObjectEventArgs args)
    {
        var text = args.node.metadata;
        if (string.IsNullOrEmpty(text) || !metadataDictionary.TryGetValue(text, out var metadata)) return;
        if (args.instance.GetComponent<DataContext>() is { } context)
            context.Source = LevelMap?.GetSubLevelNodeModel(levelID, metadata.requireID);
        if (enableDebug) Log.Info(nameof(SubLevelMapCanvasController), "Created " + args.instance.Name + " " + text);
    }

    void OnObjectDestroyed(ObjectEventArgs args)
    {
        if (args.instance.GetComponent<DataContext>() is { } context) context.Source = null;
        if (enableDebug) Log.Info(nameof(SubLevelMapCanvasController), "Destroyed " + args.instance.Name);
    }

    internal static LevelViewModel? LevelMap => InstanceManager.Instance?.levelViewModel ?? LevelViewModel.Instance;
}
