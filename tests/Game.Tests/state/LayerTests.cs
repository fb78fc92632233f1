/*
 * Searches the text of the C# sources under src/Game/state for the service namespace and
 * NetworkCore; a mention in a comment fails it too.
 */
using System.Runtime.CompilerServices;

namespace Lanefire.Game.Tests.State;

public class LayerTests
{
    static string GameSource([CallerFilePath] string thisFile = "")
    {
        // The path is filled in at compile time, so the source tree must exist where the test
        // runs.
        var dir = new DirectoryInfo(Path.GetDirectoryName(thisFile)!);
        while (dir != null && !Directory.Exists(Path.Combine(dir.FullName, "src", "Game"))) dir = dir.Parent;
        return Path.Combine(dir!.FullName, "src", "Game");
    }

    [Fact]
    public void TheRecordsAndTheirBufferKnowNothingOfTheService()
    {
        var offending = Directory.GetFiles(Path.Combine(GameSource(), "state"), "*.cs", SearchOption.AllDirectories)
            .Where(f => File.ReadAllText(f) is var text && (text.Contains("Lanefire.Service") || text.Contains("NetworkCore")))
            .Select(Path.GetFileName)
            .ToArray();
        Assert.Empty(offending);
    }
}
