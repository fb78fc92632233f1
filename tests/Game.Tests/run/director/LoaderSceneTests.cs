/*
 * Takes the loader scene from a menu to the run and back, checking that its progress never falls
 * and that the loader is gone once the wanted scene is active. The constructor clears the shared
 * bindings, registers the game content and then a bare menu scene. The test calls one helper for
 * both trips; it records progress while stepping the host and returns the values for checking.
 * Bindings are cleared again on disposal because the manager is reached through a static instance.
 */
using Lanefire.Binding;
using Lanefire.Content;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Run;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Run.Director;

/// <summary>The authored loader scene between a stand-in menu and the run scene.</summary>
public sealed class LoaderSceneTests : HostFixture
{
    public LoaderSceneTests()
    {
        BindingManager.Instance.Clear();
        GameContent.Register(host);
        // The bare menu carries a GameGlobalManager because the test writes the chosen level into
        // that manager before the first trip.
        host.Scenes.Register("MainMenu", _ => new SceneObject("Menu").AddComponent<GameGlobalManager>());
    }

    public override void Dispose()
    {
        BindingManager.Instance.Clear();
        base.Dispose();
    }

    /// <summary>Loads through the loader and steps until the scene is in, noting every progress the loader shows.</summary>
    List<float> Trip(string scene)
    {
        LevelLoaderManager.LoadScene(scene);
        // The loader is looked up before the host steps, so the handler below is in place for the
        // first reported value, which the test expects to be 0.
        var loader = host.Scenes.FindFirst<GameLevelLoader>()!;
        var shown = new List<float>();
        loader.PropertyChanged += (_, e) =>
        {
            if (e.PropertyName == nameof(GameLevelLoader.Progress)) shown.Add(loader.Progress);
        };
        host.Step();
        var bar = host.Scenes.FindFirst<Slider>()!;
        var tip = host.Scenes.FindObject("LevelLoader/LoadingPanel/Tip")!.GetComponent<Text>()!;
        Assert.Equal(loader.TipsText, tip.text);
        Assert.True(host.StepUntil(() => GameLevelLoader.SceneLoadDone, maxFrames: 30));
        // The bar is read while the loader still exists: it stops at 0.99, and the next step
        // brings in the target scene and removes the loader.
        Assert.Equal(0.99f, bar.value, 3);
        host.Step();
        Assert.Equal(scene, host.Scenes.ActiveScene!.Name);
        Assert.Null(host.Scenes.FindFirst<GameLevelLoader>(includeInactive: true));
        return shown;
    }

    [Fact]
    public void Menu_to_run_and_back_pass_the_loader_whose_bar_never_goes_back()
    {
        host.Scenes.LoadScene("MainMenu");
        host.Step();
        GameGlobalManager.Instance!.GlobalLevelInfo = new GameGlobalManager.GlobalLevelMessage { curLevelID = 101, curStartLevelType = Lanefire.Service.StartLevelType.Normal };
        foreach (var scene in new[] { "GameScene", "MainMenu" })
        {
            var shown = Trip(scene);
            // The load starts from 0 once, then only rises.
            Assert.Equal(0f, shown[0]);
            // Equal neighbours pass, so 0, 0.4, 0.4, 0.99 is accepted while 0.4 followed by 0.3
            // fails and prints the whole series.
            for (var i = 1; i < shown.Count; i++) Assert.True(shown[i] >= shown[i - 1], string.Join(", ", shown));
            Assert.Equal(0.99f, shown[^1]);
            if (scene == "GameScene") Assert.NotNull(PlayerController.Current);
            else Assert.Null(PlayerController.Current);
        }
        Assert.Null(BindingManager.Instance.GetSource(GameLevelLoader.SourceName));
    }
}
