using System.Reflection;
using Lanefire.Binding;
using Lanefire.Content.Scenes;
using Lanefire.Foundation;
using Lanefire.Play.Tests.Garage;
using Lanefire.Play.Tests.Shell;
using Lanefire.Screens.Meta;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Play.Tests.Meta;

/// <summary>
/// The booted main menu with the local clock in the test's hand from before the boot, so that the service's timers
/// (the hearts' refill, the missions' replacements, the day's end, ten in the morning away) are the test's; the
/// requests the screens send are recorded. The clock is given back when the test ends.
/// </summary>
public abstract class MenuClockFixture : BootedMenuFixture, IDisposable
{
    /// <summary>The local time the service and the screens read.</summary>
    protected DateTime now = new(2026, 3, 2, 10, 0, 0);
    protected RequestRecorder requests = null!;

    protected MenuClockFixture()
    {
        TimeUtility.LocalClock = () => now;
        Boot();
        Record();
    }

    public new void Dispose()
    {
        RequestRecorder.Remove(ClientService.Instance);
        base.Dispose();
        TimeUtility.ResetClocks();
        GC.SuppressFinalize(this);
    }

    protected static LocalServerService Service => LocalServerService.Instance;
    protected static PlayerCharacter Profile => PlayerCharacter.Instance;
    protected static string Text(int id) => Localization.Instance.Get(id)!;
    protected static string? CurrentBox => MessageBoxManager.Instance!.CurrentOpenMSG;
    protected static int Toasts(int id) => ToastController.Instance!.ItemList!.Count(t => t.ItemText == Text(id));
    protected int Sent(string request) => requests.Calls.Count(c => c.Split(' ')[0] == request);

    /// <summary>Puts the recorder between the screens and the service.</summary>
    protected void Record() => requests = RequestRecorder.Between(ClientService.Instance);

    /// <summary>Loads the main menu again, so its screens start over the save as it stands.</summary>
    protected void ReloadMenu()
    {
        host!.Scenes.LoadScene(MainMenuScene.Name);
        host.Step(12);
        Record();
    }

    /// <summary>Saves and pushes what the test changed in the service's documents.</summary>
    protected void Push()
    {
        Service.SaveAndPushAll();
        host!.Step();
    }

    /// <summary>How many change handlers a record holds.</summary>
    protected static int HandlersOf(object record)
    {
        var field = typeof(State.MessageRecord).GetField("bindingEvent", BindingFlags.NonPublic | BindingFlags.Instance)!;
        return (field.GetValue(record) as BindingEvent)?.Count ?? 0;
    }
}
