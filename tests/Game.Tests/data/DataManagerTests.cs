/*
 * Pins how DataManager finds, parses and caches tables. Load turns a short path into a resource
 * name under Data/, reads it once and keeps the object. PreLoad puts given text into the same
 * cache, and LoadData parses without touching it. Most tests use a fixture loader that records
 * reads, so a cache hit shows as a missing read, and Quietly captures the expected log lines.
 */
using Lanefire.Data;
using Lanefire.Engine;

namespace Lanefire.Game.Tests.Data;

public class DataManagerTests
{
    [Fact]
    public void Loads_a_table_through_the_engine_resources_once()
    {
        // The parameterless DataManager reads through the engine's resources, so a host pointed at
        // the fixture folder has to exist before the first load.
        using var host = new HeadlessHost(new EngineHostOptions { ResourcesPath = FixtureTables.Root });
        var manager = new DataManager();

        var first = manager.Load<CurrencyItemContainer>("Common/CurrencyItems");
        var second = manager.Load<CurrencyItemContainer>("Common/CurrencyItems");

        Assert.NotNull(first);
        Assert.Same(first, second);
        Assert.Equal("Gold100", first.CurrencyItems[0].ItemID);
    }

    [Fact]
    public void Reads_each_path_at_most_once()
    {
        var reads = new List<string>();
        var manager = FixtureTables.Manager(reads: reads);

        manager.Load<ShopItemContainer>("Common/ShopItems");
        manager.Load<ShopItemContainer>("Common/ShopItems");

        // The recorded name has the Data/ prefix that the caller's path lacks. One entry after two
        // loads shows the second came from the cache.
        Assert.Equal(["Data/Common/ShopItems"], reads);
    }

    [Fact]
    public void A_path_loaded_as_another_type_logs_and_answers_null_and_keeps_the_first_object()
    {
        var manager = FixtureTables.Manager();
        var first = manager.Load<ShopItemContainer>("Common/ShopItems");
        // Starts as a real object, so the null asserted below must have come from Load.
        object? wrong = new();

        var log = FixtureTables.Quietly(() => wrong = manager.Load<PaymentContainer>("Common/ShopItems"));

        Assert.Null(wrong);
        Assert.True(log.Contains(LogSeverity.Error,
            $"Type not match, loaded={typeof(ShopItemContainer)}, expected={typeof(PaymentContainer)}"));
        // The failed request must not evict or replace the cached table, so the right type still
        // gets the same instance.
        Assert.Same(first, manager.Load<ShopItemContainer>("Common/ShopItems"));
    }

    [Fact]
    public void A_missing_file_logs_its_full_name_and_stays_missing_without_a_second_read()
    {
        var reads = new List<string>();
        var manager = FixtureTables.Manager(reads: reads);
        object? first = new(), second = new();

        var log = FixtureTables.Quietly(() =>
        {
            first = manager.Load<ShopItemContainer>("Common/Nothing");
            second = manager.Load<ShopItemContainer>("Common/Nothing");
        });

        Assert.Null(first);
        Assert.Null(second);
        Assert.True(log.Contains(LogSeverity.Error, "File Data/Common/Nothing is not found."));
        // Absence is remembered as well: the second load answers null without asking the reader
        // again.
        Assert.Single(reads);
    }

    [Fact]
    public void PreLoad_replaces_a_loaded_table_and_warns()
    {
        var manager = FixtureTables.Manager();
        // Loading first puts the path in the cache, which makes the PreLoad below a replacement
        // and so triggers the warning.
        manager.Load<NameContainer>("Client/Name");

        var log = FixtureTables.Quietly(() =>
            manager.PreLoad("Client/Name", typeof(NameContainer), """{ "NameDataItems": ["Zed"] }"""));

        Assert.True(log.Contains(LogSeverity.Warning, "Replace data Client/Name"));
        Assert.Equal(["Zed"], manager.Load<NameContainer>("Client/Name")!.NameDataItems);
    }

    [Fact]
    public void PreLoad_of_a_new_path_serves_later_loads_without_reading()
    {
        var reads = new List<string>();
        var manager = FixtureTables.Manager(reads: reads);

        manager.PreLoad("Client/Bundle", typeof(NameContainer), """{ "NameDataItems": ["Bundled"] }""");

        Assert.Equal(["Bundled"], manager.Load<NameContainer>("Client/Bundle")!.NameDataItems);
        // The reader is never asked, so preloaded text can serve a path that has no file.
        Assert.Empty(reads);
    }

    [Fact]
    public void LoadData_parses_anew_without_touching_the_cache()
    {
        var manager = FixtureTables.Manager();
        var cached = manager.Load<NameContainer>("Client/Name");

        var fresh = manager.LoadData("Client/Name", typeof(NameContainer));

        // A separate object comes back, and the next Load still returns the earlier one, so
        // holders of the cached table are unaffected.
        Assert.NotSame(cached, fresh);
        Assert.Same(cached, manager.Load<NameContainer>("Client/Name"));
    }

    [Theory]
    [InlineData("{ \"NameDataItems\": [\"a\", }", 1)]
    [InlineData("{\n  \"NameDataItems\": [\"a\"]\n}\n{ }", 4)]
    [InlineData("{\n  \"NameDataItems\": { \"a\": 1 }\n}", 2)]
    public void A_broken_table_names_the_file_and_the_line_and_is_not_cached(string text, int line)
    {
        var overrides = new Dictionary<string, string?> { ["Client/Name"] = text };
        var reads = new List<string>();
        var manager = FixtureTables.Manager(overrides, reads);

        var error = Assert.Throws<TableDataException>(() => manager.Load<NameContainer>("Client/Name"));

        Assert.Contains("Data/Client/Name", error.Message);
        Assert.Contains($"line {line}, position", error.Message);
        Assert.Throws<TableDataException>(() => manager.Load<NameContainer>("Client/Name"));
        // Two failed loads cause two reads. A parse error is retried, unlike a missing file, which
        // is remembered.
        Assert.Equal(2, reads.Count);
    }

    [Fact]
    public void A_table_of_another_format_is_refused()
    {
        var manager = FixtureTables.Manager();
        manager.fileFormat = FileFormat.Binary;

        // The text is valid JSON, so the refusal comes from the format setting and not from
        // parsing.
        var error = Assert.Throws<NotSupportedException>(() => manager.Deserialize("Data/x", "{}", typeof(NameContainer)));

        Assert.Equal("Unsupported FileFormat", error.Message);
    }

    [Fact]
    public void A_binary_table_reads_when_the_format_says_so()
    {
        var stream = new MemoryStream();
        // The writer must be disposed before the bytes are taken, so that buffered output is
        // flushed. ToArray still works on a closed MemoryStream.
        using (var writer = new Newtonsoft.Json.Bson.BsonDataWriter(stream))
            Newtonsoft.Json.JsonSerializer.CreateDefault().Serialize(writer, new NameContainer { NameDataItems = ["Bin"] });
        var bytes = stream.ToArray();
        // The text reader always answers null, so the table can come just from the byte reader,
        // which the Bson setting selects.
        var manager = new DataManager(_ => null, name => name == "Data/Client/Name" ? bytes : null) { fileFormat = FileFormat.Bson };

        Assert.Equal(["Bin"], manager.Load<NameContainer>("Client/Name")!.NameDataItems);
    }

    [Fact]
    public void The_shared_loader_is_one_object()
    {
        Assert.Same(DataManager.Instance, DataManager.Instance);
    }
}
