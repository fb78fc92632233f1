/*
 * Tests the loading screen that sits between scenes. LevelLoaderManager.LoadScene enters the
 * loader scene, whose builder here makes a GameLevelLoader with its panel as a child; stepping the
 * host then loads the requested scenes in turn. The target scenes only note their names in a
 * shared list, which gives the tests the order of loading. The binding manager is one instance for
 * the process, so it is cleared before and after each test to keep a published loader from leaking
 * into the next.
 */
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Game.Tests.Foundation;
using Lanefire.Run;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Run.Director;

public sealed class GameLevelLoaderTests : HostFixture
{
    readonly List<string> built = [];
    /// <summary>
    /// Read when the loader scene is built, so a test that wants it off must change it before
    /// calling LoadScene.
    /// </summary>
    bool activation = true;

    public GameLevelLoaderTests()
    {
        BindingManager.Instance.Clear();
        host.Scenes.Register(LevelLoaderManager.LoaderScene, _ =>
        {
            var root = new SceneObject("Loader");
            var loader = root.AddComponent<GameLevelLoader>();
            loader.sceneActivation = activation;
            loader.loadingPanel = new SceneObject("LoadingPanel", root.Transform);
        });
        foreach (var name in new[] { "MainMenu", "GameScene", "Extra" })
            host.Scenes.Register(name, _ => { built.Add(name); new SceneObject(name + "Root"); });
    }

    public override void Dispose()
    {
        BindingManager.Instance.Clear();
        base.Dispose();
    }

    static GameLevelLoader Loader(HeadlessHost host) => host.Scenes.FindFirst<GameLevelLoader>(includeInactive: true)!;

    [Theory]
    [InlineData(0.5f, 0.6f, 59)]
    [InlineData(0.95f, 0.99f, 98)]
    [InlineData(0f, 0.1f, 9)]
    public void The_engine_progress_is_shown_with_the_offset_and_below_one(float engine, float shown, int percent)
    {
        LevelLoaderManager.LoadScene("GameScene");
        var loader = Loader(host);
        loader.ShowLoadProgress(engine);
        Assert.Equal(shown, loader.Progress, 5);
        Assert.Equal(percent, loader.ProgressPercent);
        // This follows the engine's own figure, not the shown one, which is already 0.1 ahead.
        Assert.Equal(engine >= 0.9f, loader.AlmostDone);
        // A lower reading later does not move the bar back.
        loader.ShowLoadProgress(0);
        Assert.Equal(shown, loader.Progress, 5);
    }

    [Fact]
    public void Two_scenes_load_in_order_and_only_the_second_ends_the_loading()
    {
        LevelLoaderManager.LoadScene(["GameScene", "Extra"]);
        var loader = Loader(host);
        var panel = loader.loadingPanel!;
        Assert.False(GameLevelLoader.SceneLoadDone);

        host.StepUntil(() => built.Count == 1, maxFrames: 30);
        Assert.Equal(["GameScene"], built);
        // The scene is built one frame before the loader moves its index on, so this step is
        // needed before the index is read.
        host.Step();
        Assert.Equal(1, loader.CurrentLoadIndex);
        Assert.True(SceneObject.IsAlive(panel));
        Assert.False(GameLevelLoader.SceneLoadDone);

        host.StepUntil(() => GameLevelLoader.SceneLoadDone, maxFrames: 30);
        Assert.Equal(["GameScene", "Extra"], built);
        Assert.Equal("Extra", host.Scenes.ActiveScene!.Name);
        Assert.Equal(0.99f, loader.Progress);
        Assert.Equal(98, loader.ProgressPercent);
        // The panel goes only after loading is reported done, so it takes one more step to see it
        // destroyed.
        host.Step();
        Assert.False(SceneObject.IsAlive(panel));
    }

    [Fact]
    public void Without_activation_the_load_holds_at_almost_done()
    {
        activation = false;
        LevelLoaderManager.LoadScene(["GameScene", "Extra"]);
        var loader = Loader(host);
        // Longer than the 30 frames the other tests allow for a load, so an empty list means that
        // the load is held, not merely slow.
        host.Step(40);
        Assert.Empty(built);
        Assert.True(loader.AlmostDone);
        Assert.Equal(0, loader.CurrentLoadIndex);
        Assert.Equal(0.99f, loader.Progress);
        Assert.False(GameLevelLoader.SceneLoadDone);
        Assert.Equal(LevelLoaderManager.LoaderScene, host.Scenes.ActiveScene!.Name);
    }

    [Fact]
    public void The_loader_publishes_itself_once_started_and_resets_the_time_scale()
    {
        // A scene can be left while the game is paused; the loader must restore the scale at once,
        // before any frame has run.
        host.Clock.TimeScale = 0;
        LevelLoaderManager.LoadScene("GameScene");
        var loader = Loader(host);
        Assert.Equal(1, host.Clock.TimeScale);
        Assert.Equal(0.01f, loader.Progress);
        Assert.Null(BindingManager.Instance.GetSource(GameLevelLoader.SourceName));
        host.Step();
        Assert.Same(loader, BindingManager.Instance.GetSource(GameLevelLoader.SourceName));
        host.StepUntil(() => GameLevelLoader.SceneLoadDone, maxFrames: 30);
        host.Step();
        // The panel here is a child: the loader outlives it, still published.
        Assert.Same(loader, BindingManager.Instance.GetSource(GameLevelLoader.SourceName));
        SceneObject.Destroy(loader.SceneObject);
        host.Step();
        Assert.Null(BindingManager.Instance.GetSource(GameLevelLoader.SourceName));
    }

    [Fact]
    public void The_tip_is_one_of_the_five_loading_tips_drawn_at_random()
    {
        var tips = Enumerable.Range(TranslationID.Loading_Tip1, 5).Select(id => Localization.Instance.Get(id)).ToHashSet();
        // A set drops duplicates, so a count of five proves that the five consecutive ids have
        // different texts.
        Assert.Equal(5, tips.Count);
        Assert.DoesNotContain(null, tips);
        // A fixed seed makes the draws the same on each run, so the count of distinct tips below
        // cannot fail by chance.
        RandomUtility.Source = new Random(7);
        var shown = new HashSet<string?>();
        for (var i = 0; i < 25; i++)
        {
            LevelLoaderManager.LoadScene("GameScene");
            var tip = Loader(host).TipsText;
            Assert.Contains(tip, tips);
            shown.Add(tip);
            // The loop never steps the host, so the old loader is removed at once and the next
            // round's lookup cannot return it.
            SceneObject.DestroyImmediate(Loader(host).SceneObject);
        }
        Assert.True(shown.Count >= 3, $"{shown.Count} distinct tips in 25 loads");
    }
}
