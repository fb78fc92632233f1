using System.Reflection;
using Lanefire.Binding;
using Lanefire.Content;
using Lanefire.Content.Scenes;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Play.Tests.Boot;
using Lanefire.Screens.Meta;
using Lanefire.Screens.Run;
using Lanefire.Service;
using Lanefire.Shell;
using Lanefire.State;

namespace Lanefire.Play.Tests.Garage;

/// <summary>Writes down every request a screen sends, and forwards it unless the test answers it itself.</summary>
public class RequestRecorder : DispatchProxy
{
    public IServerService Inner { get; set; } = null!;
    public List<string> Calls { get; } = [];
    /// <summary>Answers a request in the service's place when it returns true.</summary>
    public Func<MethodInfo, object?[]?, bool>? Answer { get; set; }

    protected override object? Invoke(MethodInfo? method, object?[]? args)
    {
        Calls.Add(method!.Name + " " + string.Join(" ", args ?? []));
        if (Answer?.Invoke(method, args) == true) return null;
        return method.Invoke(Inner, args);
    }

    public bool Sent(string prefix) => Calls.Any(c => c.StartsWith(prefix, StringComparison.Ordinal));

    /// <summary>Puts a new recorder between the screens and the service (in place of one put there before).</summary>
    public static RequestRecorder Between(ClientService client)
    {
        var inner = client.ServerService is RequestRecorder old ? old.Inner : client.ServerService!;
        var recorder = Create<IServerService, RequestRecorder>() as RequestRecorder ?? throw new InvalidOperationException();
        recorder.Inner = inner;
        client.ServerService = (IServerService)(object)recorder;
        return recorder;
    }

    /// <summary>Gives the service back to the screens.</summary>
    public static void Remove(ClientService client)
    {
        if (client.ServerService is RequestRecorder recorder) client.ServerService = recorder.Inner;
    }
}

/// <summary>
/// The game booted headless to the main menu on a fresh data folder, with the save then changed in the running service
/// (owned cars, the driven car, money, weapon levels) and the menu loaded again over it, so the garage starts on it.
/// </summary>
public abstract class GarageFixture : IDisposable
{
    readonly string dataFolder = Path.Combine(Path.GetTempPath(), "lanefire-garage-" + Guid.NewGuid().ToString("N"));
    readonly bool consoleWas = Log.ConsoleEnabled;
    protected readonly HeadlessHost host;
    protected RequestRecorder requests = null!;

    protected GarageFixture()
    {
        Log.ConsoleEnabled = false;
        BindingManager.Instance.Clear();
        Lanefire.Play.Tests.Shell.BootedMenuFixture.SeedRandom();
        host = BootFlowTests.NewHost(dataFolder);
        host.App.SystemLanguage = "en-US";
        host.Scenes.LoadScene(GameContent.FirstScene);
        BootFlowTests.StartWithoutLessons(host);
        Assert.True(BootFlowTests.StepUntilScene(host, MainMenuScene.Name, 1200), "the game boots to the main menu");
        host.Step(2);
    }

    public virtual void Dispose()
    {
        RequestRecorder.Remove(ClientService.Instance);
        host.Dispose();
        BootFlowTests.StopService();
        BindingManager.Instance.Clear();
        Log.ConsoleEnabled = consoleWas;
        GC.SuppressFinalize(this);
        try
        {
            Directory.Delete(dataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    protected static LocalServerService Service => LocalServerService.Instance;
    protected static GameDataSet Tables => GameDataSet.Instance;
    protected static BagManager Bag => BagManager.Instance;
    protected static CharacterViewModel Cars => CharacterViewModel.Instance!;
    protected static WeaponViewModel Weapons => Scenes.FindFirst<WeaponViewModel>()!;
    protected static GarageViewModel Frame => Scenes.FindFirst<GarageViewModel>()!;
    protected static GameTutorialManager Director => GameTutorialManager.Instance!;

    /// <summary>Owns cars C1 to C<paramref name="owned"/>, drives <paramref name="driven"/> and holds the money given.</summary>
    protected void Seed(int owned, string driven, long gold = 0, long diamond = 0, Action? more = null)
    {
        var service = Service;
        for (var i = 1; i <= owned; i++) service.AddCharacterItem(Tables.GetCharacterItemData("C" + i));
        service.Player.SelectedCharacter = driven;
        service.Player.Gold = gold;
        service.Player.Diamond = diamond;
        more?.Invoke();
        service.SaveAndPushAll();
        host.Step(3);
        ReloadMenu();
    }

    /// <summary>Loads the main menu again, so its screens start over the save as it stands.</summary>
    protected void ReloadMenu()
    {
        host.Scenes.LoadScene(MainMenuScene.Name);
        host.Step(12);
        Record();
    }

    /// <summary>Puts the recorder between the screens and the service.</summary>
    protected void Record() => requests = RequestRecorder.Between(ClientService.Instance);

    /// <summary>Sets a weapon's level in the save and pushes it.</summary>
    protected void SetLevel(string weaponID, int level)
    {
        Service.Inventory.GetWeaponItem(weaponID)!.Level = level;
        Service.SaveAndPushAll();
        host.Step(3);
    }

    protected static int MaxLevel(string weaponID) => Tables.GetWeaponItemUpgradeData(weaponID)!.MaxLevel;

    protected void EnterGarage()
    {
        ScreenManagerEx.Instance!.PushState(ScreenPanelsContainer.GarageMenu);
        host.Step(CharacterViewModel.PageDelayFrames + 2);
    }

    protected void LeaveGarage()
    {
        Frame.CloseCommand!.Execute();
        host.Step(CharacterViewModel.PageDelayFrames + 2);
    }

    protected static string[] Listed => [.. Cars.CharacterItemList.Select(c => c.ItemID)];

    protected static string? LastToast => ToastController.Instance!.ItemList!.LastOrDefault()?.ItemText;

    protected static string Text(int id) => Localization.Instance.Get(id)!;
}
