using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Shell;

/// <summary>Extra widgets shown beside a box while any item that asks for them is enabled.</summary>
public sealed class MessageBoxAdditionManager : Component
{
    static readonly SingletonSlot<MessageBoxAdditionManager> instance = new();

    [NotCopied] readonly Dictionary<string, MessageBoxAdditionMenu> additionMenuDic = [];

    public static MessageBoxAdditionManager? Instance => instance.GetOrFind(requireEnabled: false);

    /// <summary>The live registered manager, without a search: items that go away with the scene must not log.</summary>
    internal static MessageBoxAdditionManager? Registered => instance.Value;

    protected override void OnCreate() => instance.Set(this);

    protected override void OnDestroy() => instance.Clear(this);

    /// <summary>The first menu under a name wins; later ones of that name are ignored.</summary>
    public void RegisterMenu(MessageBoxAdditionMenu menu)
    {
        if (menu.menuNode == null) return;
        additionMenuDic.TryAdd(menu.menuNode.Name, menu);
    }

    public void UnRegisterMenu(MessageBoxAdditionMenu menu)
    {
        if (menu.menuNode == null) return;
        if (additionMenuDic.TryGetValue(menu.menuNode.Name, out var registered) && ReferenceEquals(registered, menu))
            additionMenuDic.Remove(menu.menuNode.Name);
    }

    public void OpenAdditionMenu(MessageBoxAdditionItem item)
    {
        if (!additionMenuDic.TryGetValue(item.additionMenuName, out var menu)) return;
        if (!menu.allControlItems.Contains(item)) menu.allControlItems.Add(item);
        if (menu.menuNode != null && !menu.menuNode.ActiveSelf) menu.menuNode.SetActive(true);
    }

    public void CloseAdditionMenu(MessageBoxAdditionItem item)
    {
        if (!additionMenuDic.TryGetValue(item.additionMenuName, out var menu)) return;
        menu.allControlItems.Remove(item);
        if (menu.allControlItems.Count == 0 && menu.menuNode != null && menu.menuNode.ActiveSelf) menu.menuNode.SetActive(false);
    }
}

public sealed class MessageBoxAdditionMenu : Component
{
    public SceneObject? menuNode;
    [NotCopied] public List<MessageBoxAdditionItem> allControlItems = [];

    protected override void Start() => MessageBoxAdditionManager.Instance?.RegisterMenu(this);

    protected override void OnDestroy() => MessageBoxAdditionManager.Registered?.UnRegisterMenu(this);
}

/// <summary>Shows its addition menu while it is enabled.</summary>
public sealed class MessageBoxAdditionItem : Component
{
    public string additionMenuName = "";

    protected override void OnEnable() => MessageBoxAdditionManager.Registered?.OpenAdditionMenu(this);

    protected override void OnDisable() => MessageBoxAdditionManager.Registered?.CloseAdditionMenu(this);
}
