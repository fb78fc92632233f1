using System.Runtime.CompilerServices;

namespace Lanefire.Play.Tests;

/// <summary>
/// Where the tests' hosts keep their saves and preferences: every host a test makes gets a folder of its own under
/// one temporary root of the test process, removed when the process ends. The player's own data folder is never used.
/// </summary>
public static class TestFolders
{
    public static readonly string Root = Path.Combine(Path.GetTempPath(), "lanefire-tests-" + Environment.ProcessId);

    /// <summary>Where a host made without a data folder of its own would keep its data in the tests.</summary>
    public static string Fallback => Path.Combine(Root, "default");

    /// <summary>A new, empty folder for one host's data.</summary>
    public static string NewDataFolder(string kind) => Path.Combine(Root, kind + "-" + Guid.NewGuid().ToString("N"));

#pragma warning disable CA2255 // the tests' own assembly: it must hold before the first host of any test is made
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void KeepOffThePlayersFolder()
    {
        // A host made without a data folder (and the game started as a child process) falls back to this one, never
        // to the player's; the user-folder test shows that no window test needs the fallback.
        Environment.SetEnvironmentVariable("LANEFIRE_DATA_DIR", Fallback);
        AppDomain.CurrentDomain.ProcessExit += static (_, _) =>
        {
            try
            {
                Directory.Delete(Root, recursive: true);
            }
            catch (IOException)
            {
            }
            catch (UnauthorizedAccessException)
            {
            }
        };
    }
}
