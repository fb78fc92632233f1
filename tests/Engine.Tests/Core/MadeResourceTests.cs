/*
 * Checks resources that come from registered factories instead of files. Register stores a factory
 * under a path, and Resources.Load runs it at the first request, keeps the result and checks it
 * against the requested type. Failures are expected as a null answer together with a log entry,
 * not as an exception.
 */
using Lanefire.Engine;

namespace Lanefire.Engine.Tests.Core;

public class MadeResourceTests : HostTest
{
    sealed class Table(string name)
    {
        public string Name { get; } = name;
    }

    [Fact]
    public void A_registered_factory_is_built_once_on_the_first_load()
    {
        var builds = 0;
        Resources.Register("Tables/Common.ENU", () => { builds++; return new Table("Common.ENU"); });
        Assert.Equal(0, builds);
        Assert.True(Resources.Exists("Tables/Common.ENU"));

        var first = Resources.Load<Table>("Tables/Common.ENU");
        // The leading slash is ignored, so both spellings reach the same built object and the
        // counter stays at 1.
        var second = Resources.Load<Table>("/Tables/Common.ENU");
        Assert.Equal("Common.ENU", first?.Name);
        Assert.Same(first, second);
        Assert.Equal(1, builds);
    }

    [Fact]
    public void Registering_a_path_again_replaces_what_was_built()
    {
        Resources.Register("Tables/Common.CHS", () => new Table("old"));
        // Loading here matters: it makes the old table the kept result, which the second Register
        // must then discard. The reference already handed out stays as it was.
        var old = Resources.Load<Table>("Tables/Common.CHS");
        Resources.Register("Tables/Common.CHS", () => new Table("new"));
        Assert.Equal("old", old?.Name);
        Assert.Equal("new", Resources.Load<Table>("Tables/Common.CHS")?.Name);
    }

    [Theory]
    [InlineData("Tables/Missing", "Resource not found")]
    [InlineData("Tables/Empty", "Resource not found")]
    [InlineData("Tables/Text", "is a String, not a Table")]
    [InlineData("Tables/Broken", "could not be made")]
    [InlineData("", "Resource not found")]
    public void A_missing_empty_failing_or_mistyped_resource_answers_null_and_logs(string path, string logged)
    {
        // The factories are registered for every case, but one runs only when its path is loaded,
        // so the throwing one does not disturb the others.
        Resources.Register("Tables/Empty", () => null);
        Resources.Register("Tables/Text", () => "not a table");
        Resources.Register("Tables/Broken", () => throw new InvalidOperationException("boom"));
        using var log = Log.Record();
        Assert.Null(Resources.Load<Table>(path));
        // Either severity is accepted; the wording tells the cases apart. The last argument names
        // the expected text if the check fails.
        Assert.True(log.Contains(LogSeverity.Warning, logged) || log.Contains(LogSeverity.Error, logged), logged);
    }

    [Fact]
    public void A_made_resource_of_the_right_type_is_found_through_a_base_type()
    {
        Resources.Register("Tables/Any", () => new Table("any"));
        // IsType compares the exact type, so this shows that the Table itself comes back although
        // object was asked for.
        Assert.IsType<Table>(Resources.Load<object>("Tables/Any"));
    }
}
