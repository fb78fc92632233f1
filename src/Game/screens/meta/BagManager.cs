using Lanefire.Service;
using Lanefire.State;

namespace Lanefire.Screens.Meta;

/// <summary>
/// The client's inventory cache: a copy of the Inventory document that every Inventory push is read into. The screens
/// that show the inventory bind to <see cref="InventoryMsg"/>'s observable dictionaries.
/// </summary>
public sealed class BagManager
{
    static class Holder
    {
        internal static readonly BagManager instance = new();
    }

    readonly Action<MessageBuffer> inventoryPushed;
    InventoryMessage inventoryMsg = new();
    ClientService? clientService;

    BagManager()
    {
        inventoryPushed = OnInventoryPushed;
    }

    public static BagManager Instance => Holder.instance;

    public static void CreateInstance() => Instance.Attach(ClientService.Instance);

    public static void ClearInstance() => Instance.Detach();

    public InventoryMessage InventoryMsg => inventoryMsg;

    internal void Attach(ClientService? client)
    {
        Detach();
        inventoryMsg = new InventoryMessage();
        clientService = client;
        if (clientService != null) clientService.PushInventoryDataEvent += inventoryPushed;
    }

    internal void Detach()
    {
        if (clientService != null) clientService.PushInventoryDataEvent -= inventoryPushed;
        clientService = null;
    }

    void OnInventoryPushed(MessageBuffer buffer) => inventoryMsg.Deserialize(buffer);
}
