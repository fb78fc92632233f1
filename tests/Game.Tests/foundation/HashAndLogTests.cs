/*
 * Covers MD5 text digests and the filtering and formatting of EngineLogger. The logger's level and
 * type filter are static, so EngineLoggerTests puts them back on disposal, and the tests rely on
 * starting from the Error level. A LogRecorder opened in the constructor captures what gets
 * through, with console output switched off meanwhile. An ordinary entry has the form level, type
 * name and message, joined by '|'.
 */
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Game.Tests.Foundation;

public sealed class HashUtilityTests
{
    /// <summary>
    /// The last two texts aren't ASCII, so their digests also depend on how the text is turned into
    /// bytes; another encoding would break these rows alone.
    /// </summary>
    [Theory]
    [InlineData("", "d41d8cd98f00b204e9800998ecf8427e")]
    [InlineData("abc", "900150983cd24fb0d6963f7d28e17f72")]
    [InlineData("message digest", "f96b697d7cb7938d525a2f31aaf161d0")]
    [InlineData("The quick brown fox jumps over the lazy dog", "9e107d9d372bb6826bd81d3542a419d6")]
    [InlineData("é", "66ddcd97cfdeabb2f6fb8a999b4bc76f")]
    [InlineData("车道", "c0829e8817193193da3ab0d388dc515d")]
    public void Digests_match_known_vectors(string text, string md5)
    {
        Assert.Equal(md5, HashUtility.GetMD5Hash(text, false));
        Assert.Equal(md5.ToUpperInvariant(), HashUtility.GetMD5Hash(text, true));
        // The digest is given in upper case, so verification must not depend on letter case.
        Assert.True(HashUtility.VerifyMD5Hash(text, md5.ToUpperInvariant()));
        Assert.False(HashUtility.VerifyMD5Hash(text + "x", md5));
    }
}

public sealed class EngineLoggerTests : IDisposable
{
    readonly LogRecorder log;
    /// <summary>
    /// Holds the console flag found at the start, so disposal restores that value instead of
    /// assuming true.
    /// </summary>
    readonly bool console;

    sealed class InventoryService;
    sealed class PlayerService;

    public EngineLoggerTests()
    {
        console = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        log = Log.Record();
    }

    public void Dispose()
    {
        EngineLogger.LogLevel = LogLevel.Error;
        EngineLogger.TypeFilter = "";
        log.Dispose();
        Log.ConsoleEnabled = console;
    }

    [Fact]
    public void By_default_only_errors_are_written_as_level_type_and_message()
    {
        var logger = new EngineLogger(typeof(InventoryService));
        // Warn lies below the default threshold and is dropped, which is why exactly one entry is
        // found.
        logger.Warn("low on {0}", "gold");
        logger.Error("Invalid level ID {0}", 7);
        var entry = Assert.Single(log.Entries);
        Assert.Equal(LogSeverity.Error, entry.Severity);
        Assert.Equal("Error|" + typeof(InventoryService).FullName + "|Invalid level ID 7", entry.Message);
    }

    /// <summary>
    /// Six levels fold into three severities, so the exact level survives only in the message
    /// prefix. The threshold is lowered to Trace first, or the lower levels would write nothing.
    /// </summary>
    [Theory]
    [InlineData(LogLevel.Trace, LogSeverity.Info)]
    [InlineData(LogLevel.Debug, LogSeverity.Info)]
    [InlineData(LogLevel.Info, LogSeverity.Info)]
    [InlineData(LogLevel.Warn, LogSeverity.Warning)]
    [InlineData(LogLevel.Error, LogSeverity.Error)]
    [InlineData(LogLevel.Fatal, LogSeverity.Error)]
    public void Each_level_goes_to_its_severity(LogLevel level, LogSeverity severity)
    {
        EngineLogger.LogLevel = LogLevel.Trace;
        ILogger logger = new EngineLogger(typeof(PlayerService));
        Action<string, object?[]> write = level switch
        {
            LogLevel.Trace => logger.Trace,
            LogLevel.Debug => logger.Debug,
            LogLevel.Info => logger.Info,
            LogLevel.Warn => logger.Warn,
            LogLevel.Error => logger.Error,
            _ => logger.Fatal,
        };
        write("x", []);
        var entry = Assert.Single(log.Entries);
        Assert.Equal(severity, entry.Severity);
        Assert.StartsWith(level + "|", entry.Message);
    }

    [Fact]
    public void The_type_filter_lets_only_matching_classes_through()
    {
        EngineLogger.TypeFilter = "Inventory";
        new EngineLogger(typeof(PlayerService)).Error("dropped");
        new EngineLogger(typeof(InventoryService)).Error("kept");
        // Splitting on '|' gives level, type name and text, so index 2 is the message.
        Assert.Equal("kept", Assert.Single(log.Entries).Message.Split('|')[2]);
        EngineLogger.TypeFilter = "inventory";
        new EngineLogger(typeof(InventoryService)).Error("case matters");
        // Still one entry, the earlier "kept": the lower-case filter doesn't match
        // InventoryService.
        Assert.Single(log.Entries);
    }

    /// <summary>
    /// When formatting isn't possible, the text is kept and its arguments follow in square
    /// brackets, so "unclosed {0" with 1 becomes "unclosed {0 [1]". Without arguments nothing is
    /// added, and JSON can be logged unchanged.
    /// </summary>
    [Theory]
    [InlineData("{\"gold\":5}", new object[0], "{\"gold\":5}")]
    [InlineData("{\"gold\":5} from {0}", new object[] { "save" }, "{\"gold\":5} from {0} [save]")]
    [InlineData("unclosed {0", new object[] { 1 }, "unclosed {0 [1]")]
    [InlineData("{0} of {1}", new object[] { 2, 3 }, "2 of 3")]
    public void Text_that_is_not_a_format_string_is_written_as_it_stands(string format, object[] args, string expected)
    {
        var logger = new EngineLogger(typeof(PlayerService));
        logger.Error(format, args);
        Assert.EndsWith("|" + expected, Assert.Single(log.Entries).Message);
    }

    [Fact]
    public void Exceptions_go_to_the_exception_log_under_the_same_threshold()
    {
        var logger = new EngineLogger(typeof(PlayerService));
        logger.Error(new InvalidOperationException("broken save"));
        Assert.True(log.Contains(LogSeverity.Error, "broken save"));
        // Raising the threshold to Fatal silences the Error overload for exceptions too, while
        // Fatal still passes.
        EngineLogger.LogLevel = LogLevel.Fatal;
        logger.Error(new InvalidOperationException("dropped"));
        logger.Fatal(new InvalidOperationException("fatal one"));
        Assert.False(log.Contains("dropped"));
        Assert.True(log.Contains("fatal one"));
    }
}
