/*
 * Checks that state changed under one headless host does not reach the next host made on the same
 * thread. The long test fills singletons, caches, settings and prefs under a first host, lets it
 * be disposed, then reads the same places under a second. The remaining tests share two helpers,
 * one that changes game-wide switches and one that expects their defaults, and run them singly and
 * in both orders. Hosts come from NewHost and are disposed before the next one is made.
 */
using Lanefire.Binding;
using Lanefire.Data;
using Lanefire.Engine;
using Lanefire.Foundation;
using Lanefire.Screens.Meta;
using Lanefire.Run;
using Lanefire.Service;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Foundation;

/// <summary>
/// A host sees only its own game: singletons, switches, settings and caches that an earlier host changed (an earlier
/// test, a restarted engine) are not there in the next, and tests that change and read a switch pass in either order.
/// </summary>
public sealed class HostIsolationTests
{
    /// <summary>
    /// Being nested, it hides the public Holder of the same namespace inside this class.
    /// </summary>
    sealed class Holder : Component;

    static HeadlessHost NewHost()
    {
        Log.ConsoleEnabled = false;
        var host = new HeadlessHost();
        host.Scenes.Register("Empty", _ => { });
        host.Scenes.LoadScene("Empty");
        return host;
    }

    [Fact]
    public void Two_hosts_made_one_after_the_other_see_none_of_each_others_singletons_settings_or_caches()
    {
        // Declared outside the using block so that the first host's objects can still be compared
        // after that host is gone.
        ClientService client;
        GameDataSet tables;
        Localization texts;
        LevelDataContainer levels;
        var source = new Holder();
        using (var first = NewHost())
        {
            client = ClientService.Instance;
            client.ServerService = ServerServiceWrapper.Create(LocalServerService.Instance, client, out _);
            tables = GameDataSet.Instance;
            tables.Init();
            texts = Localization.Instance;
            levels = DataManager.Instance.Load<LevelDataContainer>("Common/LevelData")!;
            BindingManager.Instance.AddSource(source, "Isolation");
            PlayerController.SwipeSensitivity = 11;
            TimeUtility.OneDay = TimeSpan.FromMinutes(3);
            EngineLogger.LogLevel = LogLevel.Trace;
            RandomUtility.Source = new Random(5);
            Prefs.SetInt("Isolation", 1);
            new SceneObject("Global").AddComponent<GameGlobalManager>();
            Assert.NotNull(GameGlobalManager.Instance);
        }

        // The first host was disposed at the end of the block above, so whatever is read from here
        // on belongs to the second.
        using var second = NewHost();
        Assert.NotSame(client, ClientService.Instance);
        Assert.Null(ClientService.Instance.ServerService);
        Assert.NotSame(tables, GameDataSet.Instance);
        Assert.False(GameDataSet.Instance.IsInitialized);
        Assert.NotSame(texts, Localization.Instance);
        // The same key is loaded again, so a different object shows that the data was loaded anew
        // and not taken from the first host's cache.
        Assert.NotSame(levels, DataManager.Instance.Load<LevelDataContainer>("Common/LevelData"));
        Assert.Null(BindingManager.Instance.GetSource("Isolation"));
        Assert.Equal(5f, PlayerController.SwipeSensitivity);
        Assert.Equal(TimeSpan.FromDays(1), TimeUtility.OneDay);
        Assert.Equal(LogLevel.Error, EngineLogger.LogLevel);
        Assert.Equal(0, Prefs.GetInt("Isolation", 0));
        using (Log.Record())
            Assert.Null(GameGlobalManager.Instance);
    }

    /// <summary>One test changes the game-wide switch and sees its change; the other reads the default.</summary>
    static void ChangeTheSwitch()
    {
        using var host = NewHost();
        PlayerController.SwipeSensitivity = 2;
        CharacterViewModel.NewUnlockCarID = "Car_2";
        // Proves the change took hold, from the default 5 to 2; without it the reading test could
        // pass although nothing had been changed.
        Assert.Equal(2f, PlayerController.SwipeSensitivity);
    }

    static void ReadTheSwitch()
    {
        using var host = NewHost();
        Assert.Equal(5f, PlayerController.SwipeSensitivity);
        Assert.Null(CharacterViewModel.NewUnlockCarID);
    }

    [Fact]
    public void A_test_that_changes_a_switch() => ChangeTheSwitch();

    [Fact]
    public void A_test_that_reads_it() => ReadTheSwitch();

    /// <summary>
    /// The runner decides the order of the two facts above, so this theory fixes both: true changes
    /// and then reads, false reads and then changes.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_two_pass_in_either_order(bool changeFirst)
    {
        if (changeFirst)
        {
            ChangeTheSwitch();
            ReadTheSwitch();
        }
        else
        {
            ReadTheSwitch();
            ChangeTheSwitch();
        }
    }
}
