/*
 * Checks text resources read from a folder on disk, directly and in the background. The
 * constructor builds a temporary resource folder and starts a headless host on it; Dispose ends
 * the host before deleting the folder. Background tests step the host until the request reports
 * that it is done.
 */
using Lanefire.Engine;

namespace Lanefire.Engine.Tests.Core;

public class ResourceTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "lanefire-res-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost host;

    public ResourceTests()
    {
        Log.ConsoleEnabled = false;
        Directory.CreateDirectory(Path.Combine(root, "Data", "Common"));
        File.WriteAllText(Path.Combine(root, "Data", "Common", "LevelData.json"), "{\"Levels\":[]}");
        // Lies one level above the resource folder, so "../secret" names a file that exists and a
        // null answer cannot be put down to its absence.
        File.WriteAllText(Path.Combine(root, "..", "secret.json"), "{}");
        host = new HeadlessHost(new EngineHostOptions { ResourcesPath = root });
    }

    public void Dispose()
    {
        host.Dispose();
        Directory.Delete(root, true);
        Log.ConsoleEnabled = true;
        GC.SuppressFinalize(this);
    }

    [Theory]
    [InlineData("Data/Common/LevelData", true)]
    [InlineData("/Data/Common/LevelData", true)]
    [InlineData("Data/Common/Missing", false)]
    [InlineData("../secret", false)]
    [InlineData("", false)]
    public void TextResourcesResolveInsideTheResourcesFolderOnly(string path, bool found)
    {
        using var log = Log.Record();
        var text = Resources.LoadText(path);
        Assert.Equal(found, text != null);
        if (!found) Assert.True(log.Contains(LogSeverity.Warning, "Resource not found"));
    }

    [Fact]
    public void AsyncLoadCompletesOnALaterFrame()
    {
        var request = Resources.LoadTextAsync("Data/Common/LevelData");
        Assert.False(request.IsDone);
        // The read runs on a worker thread: give it real time between the (instant) headless frames.
        Assert.True(host.StepUntil(() =>
        {
            // The request is read again after the pause, so a load that finished meanwhile is
            // noticed without another frame.
            if (!request.IsDone) Thread.Sleep(1);
            return request.IsDone;
        }, 5000));
        Assert.Equal("{\"Levels\":[]}", request.Text);
    }

    [System.Runtime.InteropServices.DllImport("libc", SetLastError = true)]
    static extern int mkfifo(string path, uint mode);

    [Fact]
    public void OnTheManualClockASlowBackgroundLoadIsDoneByTheNextFrame()
    {
        // The test relies on a libc pipe; on other systems it returns at once and counts as
        // passed.
        if (!OperatingSystem.IsLinux()) return;
        // A pipe's read blocks until its writer comes: the load is as slow as a busy machine makes it.
        var pipe = Path.Combine(root, "Data", "Common", "Slow.json");
        // C# has no octal literals, so the mode is parsed from text: octal 600 is 384, read and
        // write for the owner. A result of 0 means the pipe was made.
        Assert.Equal(0, mkfifo(pipe, Convert.ToUInt32("600", 8)));
        var request = Resources.LoadTextAsync("Data/Common/Slow");
        var writer = new Thread(() =>
        {
            Thread.Sleep(200);
            File.WriteAllText(pipe, "{}");
        });
        writer.Start();
        // The writer sends nothing for 200 ms, so a single step can leave the request done only by
        // waiting for the load.
        host.Step();
        Assert.True(request.IsDone);
        Assert.Equal("{}", request.Text);
        // The writer must be finished before Dispose deletes the folder that holds the pipe.
        writer.Join();
    }
}
