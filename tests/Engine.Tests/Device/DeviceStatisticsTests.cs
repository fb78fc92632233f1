/*
 * Checks the event log that the statistics object keeps on disk: calls are buffered in memory,
 * written as JSON lines when a frame ends or the host quits, and rotated into one older file by
 * size. Tests record, step the host to flush, then read the files back through Lines or directly.
 * The last tests replace the ReadDeviceId delegate to check which account name comes out when the
 * id is missing or unreadable.
 */
using System.Text.Json;

namespace Lanefire.Engine.Tests.Device;

public sealed class DeviceStatisticsTests : IDisposable
{
    readonly HeadlessHost host;
    readonly DeviceStatistics statistics;

    public DeviceStatisticsTests()
    {
        Log.ConsoleEnabled = false;
        host = new HeadlessHost(new EngineHostOptions { RethrowExceptions = true });
        statistics = DeviceStatistics.Of(host);
    }

    /// <summary>
    /// The log files live in the host's data folder, which is removed after the host is disposed.
    /// The existence check covers a test that wrote nothing.
    /// </summary>
    public void Dispose()
    {
        host.Dispose();
        Log.ConsoleEnabled = true;
        if (Directory.Exists(host.App.DataPath)) Directory.Delete(host.App.DataPath, true);
    }

    /// <summary>
    /// A log that does not exist yet counts as no lines, so a test can ask before the first flush.
    /// </summary>
    string[] Lines() => File.Exists(statistics.LogPath) ? File.ReadAllLines(statistics.LogPath) : [];

    [Fact]
    public void Each_call_is_one_json_line_written_at_the_end_of_its_frame()
    {
        // The accepted window reaches a second past either side of the call, which leaves room for
        // a timestamp stored with less precision.
        var before = DateTime.UtcNow.AddSeconds(-1);
        statistics.Record("publisher", "custom", "PlayerLevel", [new("level", "7"), new("name", "木兰 \"x\"")]);
        statistics.Record("attribution", "login", "abc");
        Assert.Empty(Lines());

        host.Step();
        var lines = Lines();
        Assert.Equal(2, lines.Length);
        using var first = JsonDocument.Parse(lines[0]);
        var root = first.RootElement;
        Assert.Equal("publisher", root.GetProperty("source").GetString());
        Assert.Equal("custom", root.GetProperty("call").GetString());
        Assert.Equal("PlayerLevel", root.GetProperty("name").GetString());
        Assert.Equal(["level", "name"], root.GetProperty("map").EnumerateObject().Select(p => p.Name));
        Assert.Equal("木兰 \"x\"", root.GetProperty("map").GetProperty("name").GetString());
        var time = root.GetProperty("time").GetDateTime();
        Assert.Equal(DateTimeKind.Utc, time.Kind);
        Assert.InRange(time, before, DateTime.UtcNow.AddSeconds(1));
        using var second = JsonDocument.Parse(lines[1]);
        // A call without a map still writes an empty object, so a reader can rely on the property
        // being there.
        Assert.Empty(second.RootElement.GetProperty("map").EnumerateObject());
        Assert.Equal(0, statistics.PendingBytes);
    }

    [Fact]
    public void What_is_recorded_at_quit_is_written_too()
    {
        statistics.Record("publisher", "custom", "early");
        // No frame is stepped here, so both the waiting entry and the one added by the quit
        // handler depend on the quit itself to be written.
        host.Quitting += () => statistics.Record("publisher", "custom", "during quit");
        host.Quit();
        Assert.Equal(2, Lines().Length);
    }

    [Fact]
    public void Past_a_megabyte_the_log_moves_to_one_older_file()
    {
        // With 1000 characters of padding, 1100 entries come to more than 1.1 million bytes.
        // Stepping after each hundred writes them in 11 batches of over 100 KB, so the limit is
        // crossed between batches and the older file stays at or below RotateBytes.
        var text = new string('x', 1000);
        for (var i = 0; i < 1100; i++)
        {
            statistics.Record("publisher", "custom", "e" + i, [new("pad", text)]);
            if (i % 100 == 99) host.Step();
        }
        host.Step();
        Assert.True(File.Exists(statistics.OlderLogPath));
        Assert.InRange(new FileInfo(statistics.OlderLogPath).Length, 900_000, DeviceStatistics.RotateBytes);
        Assert.Contains("\"e1099\"", File.ReadAllText(statistics.LogPath));
        Assert.DoesNotContain("\"e0\"", File.ReadAllText(statistics.LogPath));

        // A second rotation replaces the older file: one is kept, never more.
        for (var i = 0; i < 1100; i++)
        {
            statistics.Record("publisher", "custom", "f" + i, [new("pad", text)]);
            if (i % 100 == 99) host.Step();
        }
        host.Step();
        Assert.DoesNotContain("\"e0\"", File.ReadAllText(statistics.OlderLogPath));
        Assert.Equal(2, Directory.GetFiles(host.App.DataPath, "events*").Length);
    }

    [Fact]
    public void A_log_that_cannot_be_written_is_reported_once_and_the_game_goes_on()
    {
        // A folder standing at the log's path makes each attempt to write the file fail.
        Directory.CreateDirectory(statistics.LogPath);
        using var rec = Log.Record();
        statistics.Record("publisher", "custom", "a");
        host.Step();
        statistics.Record("publisher", "custom", "b");
        host.Step();
        Assert.Single(rec.Entries, e => e.Source == nameof(DeviceStatistics));
        // Text that could not be written is let go, so the buffer does not grow for as long as the
        // disk refuses.
        Assert.Equal(0, statistics.PendingBytes);
    }

    [Theory]
    [InlineData("abc", "abc")]
    [InlineData("", "unknown")]
    [InlineData(null, "unknown")]
    public void The_account_is_the_device_id_or_unknown(string? id, string expected)
    {
        statistics.ReadDeviceId = () => id;
        Assert.Equal(expected, statistics.DeviceId);
    }

    [Fact]
    public void The_account_is_unknown_when_the_id_cannot_be_read_and_the_stored_id_otherwise()
    {
        var stored = statistics.DeviceId;
        Assert.Equal(host.App.DeviceId, stored);
        statistics.ReadDeviceId = () => throw new IOException("no storage");
        Assert.Equal("unknown", statistics.DeviceId);
    }
}
