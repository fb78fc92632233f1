using Lanefire.Engine;
using Lanefire.Save;
using Lanefire.State;
using Newtonsoft.Json;
using StateDocument = Lanefire.State.State;
using Version = Lanefire.Save.Version;

namespace Lanefire.Game.Tests.Save;

/// <summary>A headless host with the game's content and the save envelope, over a fresh data folder.</summary>
public abstract class SaveFixture : IDisposable
{
    protected readonly HeadlessHost Host;
    protected readonly EncryptionService Encryption;
    protected readonly string Dir;

    protected SaveFixture()
    {
        Log.ConsoleEnabled = false;
        Host = new HeadlessHost(new EngineHostOptions { ResourcesPath = Path.Combine(AppContext.BaseDirectory, "Resources") });
        Host.Scenes.Register("S", _ => new SceneObject("Encryption").AddComponent<EncryptionService>());
        Host.Scenes.LoadScene("S");
        Encryption = EncryptionService.Instance!;
        Dir = Host.App.DataPath;
    }

    public virtual void Dispose()
    {
        DatabaseService.ForgetInstance();
        Host.Dispose();
        Directory.Delete(Dir, true);
        Log.ConsoleEnabled = true;
        GC.SuppressFinalize(this);
    }

    protected DatabaseService Store() => DatabaseService.CreateDetached(Dir, Encryption);

    /// <summary>Writes the new player's save as a given older format, after a change to its documents.</summary>
    protected void WriteSave(string format, Action<Player, Inventory, StateDocument>? change = null)
    {
        var table = Lanefire.Data.DataManager.Instance.LoadData(NewUserData.TablePath, typeof(NewUserData)) as NewUserData;
        change?.Invoke(table!.player!, table.inventory!, table.state!);
        SaveHelper.Save(table!.player!, Dir + "/Player.json", Encryption);
        SaveHelper.Save(table.inventory!, Dir + "/Inventory.json", Encryption);
        SaveHelper.Save(table.state!, Dir + "/State.json", Encryption);
        SaveHelper.Save(new Version { saveVersion = format }, Dir + "/Version.json", Encryption);
    }
}

/// <summary>A store of three small documents over the fixture's folder, for the store's own rules.</summary>
public abstract class ToyStoreFixture : SaveFixture
{
    public sealed class P { [JsonRequired] public int Gold { get; set; } }
    public sealed class I { [JsonRequired] public string Car { get; set; } = "C1"; }
    public sealed class S { [JsonRequired] public int Level { get; set; } = 1; }

    protected sealed class ToyStore(string folder, EncryptionService e, SaveFiles? files)
        : SaveStore<P, I, S>(folder, e, () => new NewSave(new P(), new I(), new S(), new Version()), _ => null, files, startWriter: false);

    protected ToyStore Fresh(SaveFiles? files = null) => new(Dir, Encryption, files);

    protected string At(string file) => Path.Combine(Dir, file);

    /// <summary>A save whose Player has been written twice (main 200, backup 100), every file with its backup.</summary>
    protected ToyStore SavedTwice()
    {
        var store = Fresh();
        store.Load();
        store.SaveDocuments();
        foreach (var gold in new[] { 100, 200 })
        {
            store.FindPlayer().Gold = gold;
            foreach (var document in new object[] { store.FindPlayer(), store.FindInventory(), store.FindState() }) store.Update(document);
            store.SaveDocuments();
        }
        return store;
    }
}
