using Lanefire.Engine;
using Lanefire.Play.Tests.Boot;
using Lanefire.Play.Tests.Window;

namespace Lanefire.Play.Tests.Isolation;

/// <summary>
/// Tests never write into the player's own data folder: every host a test makes has a temporary one. Here the player's
/// folder is where the game would put it without the tests' fallback (a data home of its own, so the real one is never
/// at risk), and whole window tests run against it.
/// </summary>
[Collection(ProcessCollection.Name)]
public sealed class UserFolderTests
{
    [Fact]
    public void No_host_of_the_tests_before_fell_back_on_the_default_folder()
    {
        // This collection runs after all the others: a window or a host made without a folder of its own has used the
        // fallback by now.
        Assert.False(Directory.Exists(TestFolders.Fallback), "a test's host kept its data in the fallback folder: " +
            string.Join(", ", Directory.Exists(TestFolders.Fallback) ? Directory.EnumerateFileSystemEntries(TestFolders.Fallback).Select(Path.GetFileName) : []));
    }

    [WindowFact]
    public void Window_tests_that_boot_the_game_and_drive_a_run_leave_the_players_folder_untouched()
    {
        var dataHome = TestFolders.NewDataFolder("data-home");
        var fallback = Environment.GetEnvironmentVariable("LANEFIRE_DATA_DIR");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        Environment.SetEnvironmentVariable("LANEFIRE_DATA_DIR", null);
        Environment.SetEnvironmentVariable("XDG_DATA_HOME", dataHome);
        try
        {
            var players = AppInfo.DefaultDataPath();
            Assert.Equal(Path.Combine(dataHome, "Lanefire"), players);

            // From the splash through start-up (the save, the preferences, the events log) to the menu and its boxes.
            new BootWindowTests().The_game_boots_to_the_main_menu_whose_boxes_and_toasts_open_through_the_managers();
            // A run in a window of the shared helpers, steered with the mouse.
            new CarWindowTests().DraggingTheMouseRightSteersTheCarIntoTheRightLaneLeaning();

            // A host only has to be made over the folder for it to appear.
            Assert.False(Directory.Exists(players), "a window test used the player's folder: " +
                string.Join(", ", Directory.Exists(players) ? Directory.EnumerateFileSystemEntries(players).Select(Path.GetFileName) : []));
        }
        finally
        {
            Environment.SetEnvironmentVariable("LANEFIRE_DATA_DIR", fallback);
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
        }
    }
}
