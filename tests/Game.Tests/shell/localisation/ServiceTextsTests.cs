/*
 * Runs the login step of the start-up under a German localisation and checks that the service's
 * dependencies then hold the shared Localization instance, with texts that can be read by number
 * and by key.
 */
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Shell.Localisation;

/// <summary>The game service's notices and its factory-paint marker come from the language tables from its start on.</summary>
public sealed class ServiceTextsTests : IDisposable
{
    readonly LocalisationHost host = new("de-DE");

    public ServiceTextsTests() => BindingManager.Instance.Clear();

    public void Dispose()
    {
        host.Dispose();
        BindingManager.Instance.Clear();
    }

    [Fact]
    public void The_login_hands_the_service_the_localisation_before_the_service_starts()
    {
        new SceneObject("ServerManager").AddComponent<ServerManager>();
        var steps = new SceneObject("StartUp");
        var loading = steps.AddComponent<SceneLoadingTask>();
        var login = steps.AddComponent<StartLogin>();
        login.loadingTask = loading;
        // No frame is stepped before the assertions, so the localisation has to be handed over by
        // the time this call returns.
        login.StartTask();

        var texts = LocalServerService.Instance.Dependencies.Localization;
        Assert.Same(Localization.Instance, texts);
        Assert.Equal("Werkslackierung", texts.Get(324));
        // The number 324 and the key must lead to the same text.
        Assert.Equal(texts.Get(324), texts.Get("Deco_C1_Factory"));
        Assert.False(string.IsNullOrEmpty(texts.Get(267)));
        host.Step(10);
    }
}
