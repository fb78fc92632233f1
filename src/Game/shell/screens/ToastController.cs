/*
 * Holds the short notices on screen: Show adds an item with a full timer, and Update counts the
 * timers down and takes out those that ran below zero. The lists exist from OnCreate to OnDestroy,
 * and outside that span both methods do nothing.
 */
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Shell;

public sealed partial class ToastItemModel : BindableObject
{
    [BoundProperty] string itemText = "";
    [BoundProperty] string itemIcon = "";

    /// <summary>Real seconds left on screen.</summary>
    public float timer;
}

/// <summary>A bound list of at most three short notices, each gone after <see cref="duration"/> real seconds.</summary>
public sealed class ToastController : BindableComponent
{
    public const string BindName = "ToastController";
    public const int MaxToastCount = 3;

    static readonly SingletonSlot<ToastController> instance = new();

    public float duration = 2f;

    [NotCopied] ObservableList<ToastItemModel>? itemList;
    [NotCopied] List<ToastItemModel>? removeList;

    public static ToastController? Instance => instance.GetOrFind(requireEnabled: false);

    public ObservableList<ToastItemModel>? ItemList => itemList;

    protected override void OnCreate()
    {
        itemList = [];
        removeList = [];
        instance.Set(this);
    }

    protected override void Start() => BindUtility.AddSource(this, BindName);

    protected override void OnDestroy()
    {
        BindUtility.RemoveSource(this);
        itemList?.Clear();
        removeList?.Clear();
        itemList = null;
        removeList = null;
        instance.Clear(this);
    }

    public void Show(string? text)
    {
        if (string.IsNullOrEmpty(text) || itemList == null) return;
        // A duration of zero or less, or within a millionth of zero, turns notices off.
        if (duration < 0f || MathUtility.Approximately(duration, 0f, 1e-6f)) return;
        // A full list loses its oldest notice first: a, b, c with d shown becomes b, c, d.
        if (itemList.Count >= MaxToastCount) itemList.RemoveAt(0);
        itemList.Add(new ToastItemModel { ItemText = text, timer = duration });
    }

    // Real time: notices go away while the game is paused too.
    protected override void Update()
    {
        if (itemList == null || removeList == null || itemList.Count == 0) return;
        var dt = Time.UnscaledDeltaTime;
        for (var i = 0; i < itemList.Count; i++)
        {
            var item = itemList[i];
            item.timer -= dt;
            // Gathered first and removed after the loop, since removing here would shift the next
            // item into this index and skip it. The test is strict: 2 seconds at 0.5 a frame
            // reaches 0 on the fourth frame and goes on the fifth.
            if (item.timer < 0f) removeList.Add(item);
        }
        if (removeList.Count == 0) return;
        for (var i = 0; i < removeList.Count; i++) itemList.Remove(removeList[i]);
        removeList.Clear();
    }
}
