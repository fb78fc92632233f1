using Lanefire.Engine;
using Lanefire.Save;
using Lanefire.State;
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
