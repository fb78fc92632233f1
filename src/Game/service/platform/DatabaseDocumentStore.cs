/*
 * Implements the save store by passing each call straight to the DatabaseService instance, holding
 * no data of its own.
 */
using Lanefire.Save;
using Lanefire.State;
using GameState = Lanefire.State.State;

namespace Lanefire.Service;

/// <summary>The game's save store of the running host.</summary>
public sealed class DatabaseDocumentStore : IDocumentStore
{
    /// <summary>
    /// Looked up on each call, so no reference to an earlier instance is kept here.
    /// </summary>
    private static DatabaseService Database => DatabaseService.Instance;

    public bool Load() => Database.Load();
    public Player FindPlayer() => Database.FindPlayer();
    public Inventory FindInventory() => Database.FindInventory();
    public GameState FindState() => Database.FindState();
    public void Update(object document) => Database.Update(document);
    public void Shutdown() => Database.Shutdown();
}
