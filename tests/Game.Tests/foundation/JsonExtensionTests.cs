/*
 * Pins down what the JSON and BSON helpers write and accept, with the small data classes declared
 * first as samples. Plain reads and writes leave type names out, while the type-name variants
 * accept only types registered with GameTypeBinder. That registration is shared by the process, so
 * both test classes add BoostRecord in their constructor and remove it in Dispose. The second
 * class repeats the check on type names while the library's global defaults ask for them.
 */
using System.ComponentModel;
using Lanefire.Foundation;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;

namespace Lanefire.Game.Tests.Foundation;

public enum Lane { Left = 0, Middle = 1, Right = 2 }

public class RecordBase
{
    public int Id;
}

/// <summary>
/// Seconds exists only here, not on the base, so it shows whether a value read through a RecordBase
/// member kept its real type.
/// </summary>
public sealed class BoostRecord : RecordBase
{
    public float Seconds;
}

/// <summary>
/// Item is declared as the base type and Anything as object, so what is read into them depends on
/// whether type names in the text are followed.
/// </summary>
public sealed class Holder
{
    public RecordBase? Item;
    public object? Anything;
}

public sealed class Watched : INotifyPropertyChanged
{
    int score;
    /// <summary>
    /// Private state with a recognisable default: a copy that still says "private" was built afresh
    /// and did not receive the source's value.
    /// </summary>
    string hidden = "private";

    public event PropertyChangedEventHandler? PropertyChanged;

    public int Score
    {
        get => score;
        set
        {
            score = value;
            PropertyChanged?.Invoke(this, new PropertyChangedEventArgs(nameof(Score)));
        }
    }

    public List<int> Laps { get; set; } = [];
    public Lane Lane { get; set; }
    public string Hidden() => hidden;
    public void Hide(string value) => hidden = value;
}

public sealed class JsonExtensionTests : IDisposable
{
    public JsonExtensionTests() => GameTypeBinder.Register(typeof(BoostRecord));

    public void Dispose() => GameTypeBinder.Unregister(typeof(BoostRecord));

    [Fact]
    public void Json_is_compact_unless_indented_and_reads_back()
    {
        var w = new Watched { Score = 5, Laps = [1, 2], Lane = Lane.Right };
        var json = JsonExtension.ToJson(w);
        // Public properties appear in declaration order and the enumeration as its number, Right
        // being 2; the private field hidden is left out.
        Assert.Equal("{\"Score\":5,\"Laps\":[1,2],\"Lane\":2}", json);
        Assert.Contains("\n", JsonExtension.ToJson(w, Formatting.Indented));
        Assert.Contains("\"Right\"", JsonExtension.ToJson(w, Formatting.None, new Newtonsoft.Json.Converters.StringEnumConverter()));
        var back = JsonExtension.FromJson<Watched>(json)!;
        Assert.Equal(5, back.Score);
        Assert.Equal([1, 2], back.Laps);
        // The overload taking a Type returns object, hence the cast.
        Assert.Equal(Lane.Right, ((Watched)JsonExtension.FromJson(json, typeof(Watched))!).Lane);
    }

    [Fact]
    public void Enumerations_read_by_name_or_number_and_unknown_keys_are_ignored()
    {
        // Extra has no matching member and must be passed over without an error.
        Assert.Equal(Lane.Middle, JsonExtension.FromJson<Watched>("{\"Lane\":\"Middle\",\"Extra\":3}")!.Lane);
        Assert.Equal(Lane.Left, JsonExtension.FromJson<Watched>("{\"Lane\":0}")!.Lane);
    }

    [Fact]
    public void The_untyped_read_gives_the_generic_tree()
    {
        var tree = JsonExtension.FromJson("{\"a\":[1,{\"b\":true}]}");
        var obj = Assert.IsType<JObject>(tree);
        Assert.True((bool)obj["a"]![1]!["b"]!);
    }

    [Fact]
    public void Type_names_are_ignored_unless_asked_for()
    {
        // Default reading never instantiates what a file names.
        var json = "{\"Item\":{\"$type\":\"Lanefire.Game.Tests.Foundation.BoostRecord, Lanefire.Game.Tests\",\"Id\":3,\"Seconds\":2.5}}";
        var plain = JsonExtension.FromJson<Holder>(json)!;
        // With $type ignored, the declared type of Item decides, so a plain RecordBase is made and
        // Seconds is dropped as an unknown key.
        Assert.IsType<RecordBase>(plain.Item);
        Assert.DoesNotContain("$type", JsonExtension.ToJson(new Holder { Item = new BoostRecord() }));
    }

    [Fact]
    public void Registered_record_types_round_trip_with_their_names()
    {
        var json = JsonExtension.ToJsonWithTypeName(new Holder { Item = new BoostRecord { Id = 3, Seconds = 2.5f } });
        Assert.Contains("\"$type\":\"Lanefire.Game.Tests.Foundation.BoostRecord, Lanefire.Game.Tests\"", json);
        var back = JsonExtension.FromJsonWithTypeName<Holder>(json)!;
        var boost = Assert.IsType<BoostRecord>(back.Item);
        Assert.Equal(2.5f, boost.Seconds);
    }

    [Theory]
    [InlineData("System.Diagnostics.Process, System.Diagnostics.Process")]
    [InlineData("System.IO.FileInfo, System.IO.FileSystem")]
    [InlineData("Lanefire.Game.Tests.Foundation.Watched, Lanefire.Game.Tests")]
    public void Type_names_outside_the_record_list_are_refused(string typeName)
    {
        // Anything is declared as object, so any type would fit it; the refusal therefore comes
        // from the check on names and not from a type mismatch.
        var json = "{\"Anything\":{\"$type\":\"" + typeName + "\"}}";
        var e = Assert.Throws<JsonSerializationException>(() => JsonExtension.FromJsonWithTypeName<Holder>(json));
        // ToString also includes inner exceptions, so the text is found even when the library
        // wraps the binder's own error.
        Assert.Contains("not one of the game's record types", e.ToString());
    }

    [Fact]
    public void Populate_fills_an_existing_object_and_refuses_trailing_text()
    {
        var w = new Watched { Score = 1, Lane = Lane.Right };
        JsonExtension.PopulateFromJson(w, "{\"Score\":9}");
        Assert.Equal(9, w.Score);
        // Lane is absent from the text and keeps Right, so populating overwrites only the members
        // that are named.
        Assert.Equal(Lane.Right, w.Lane);
        Assert.ThrowsAny<JsonException>(() => JsonExtension.PopulateFromJson(w, "{\"Score\":9} {\"Score\":1}"));
    }

    [Fact]
    public void Clone_copies_public_members_and_raises_nothing_on_the_source()
    {
        var source = new Watched { Score = 4, Laps = [7] };
        source.Hide("secret");
        var raised = 0;
        source.PropertyChanged += (_, _) => raised++;
        var copy = JsonExtension.Clone(source)!;
        Assert.NotSame(source, copy);
        Assert.Equal(4, copy.Score);
        // The list must be a new one, or adding a lap to the copy would change the source as well.
        Assert.NotSame(source.Laps, copy.Laps);
        Assert.Equal("private", copy.Hidden());
        // The handler is attached to the source before cloning, so a count of zero means that no
        // setter ran there, nor was the handler carried over to the copy.
        Assert.Equal(0, raised);
    }

    [Fact]
    public void Bson_round_trips_objects_and_arrays()
    {
        var bytes = JsonExtension.ToBson(new BoostRecord { Id = 8, Seconds = 1.5f });
        var back = JsonExtension.FromBson<BoostRecord>(bytes)!;
        Assert.Equal(8, back.Id);
        Assert.Equal(1.5f, ((BoostRecord)JsonExtension.FromBson(bytes, typeof(BoostRecord))!).Seconds);

        // BSON does not mark whether its root is an array or an object, so root arrays are read
        // through the separate collection methods.
        var list = JsonExtension.ToBson(new List<int> { 3, 1, 2 });
        Assert.Equal([3, 1, 2], JsonExtension.FromBsonCollection<List<int>>(list)!);
        Assert.Equal([3, 1, 2], (int[])JsonExtension.FromBsonCollection(list, typeof(int[]))!);
    }

    [Fact]
    public void Bson_dictionaries_are_arrays_of_key_value_records()
    {
        Assert.Null(JsonExtension.ToBsonDictionary<string, int>(null));
        var bytes = JsonExtension.ToBsonDictionary(new Dictionary<string, int> { ["gold"] = 5, ["gems"] = 2 })!;
        var tree = JsonExtension.FromBsonCollection<JArray>(bytes)!;
        // Read as a bare array, the first element shows the layout: a record with a Key, not a
        // property called "gold".
        Assert.Equal("gold", (string)tree[0]["Key"]!);
        var back = JsonExtension.FromBsonDictionary<string, int>(bytes);
        Assert.Equal(5, back["gold"]);
        Assert.Equal(2, back["gems"]);

        // The same layout with the key "a" twice, which a dictionary could not produce; reading
        // throws instead of letting 2 replace 1.
        var repeated = JsonExtension.ToBson(new[] { new KeyValuePair<string, int>("a", 1), new KeyValuePair<string, int>("a", 2) });
        Assert.Throws<ArgumentException>(() => JsonExtension.FromBsonDictionary<string, int>(repeated));
    }

}

/// <summary>
/// The library's global default settings are the whole process's: a test that changes them runs alone, and what the
/// game writes does not follow them.
/// </summary>
[Collection(ProcessCollection.Name)]
public sealed class JsonDefaultSettingsTests : IDisposable
{
    /// <summary>
    /// A field initialiser runs before the constructor body, so this holds the settings as they
    /// were before the constructor replaces them.
    /// </summary>
    readonly Func<JsonSerializerSettings>? before = JsonConvert.DefaultSettings;

    public JsonDefaultSettingsTests()
    {
        GameTypeBinder.Register(typeof(BoostRecord));
        // Under these defaults a serializer that follows them writes $type for objects, which
        // makes its absence below meaningful.
        JsonConvert.DefaultSettings = () => new JsonSerializerSettings { TypeNameHandling = TypeNameHandling.All };
    }

    public void Dispose()
    {
        JsonConvert.DefaultSettings = before;
        GameTypeBinder.Unregister(typeof(BoostRecord));
    }

    [Fact]
    public void Global_default_settings_do_not_switch_type_names_on()
    {
        Assert.DoesNotContain("$type", JsonExtension.ToJson(new Holder { Item = new BoostRecord() }));
    }

    [Fact]
    public void The_message_buffers_objects_keep_their_wire_under_global_default_settings()
    {
        var buffer = new Lanefire.State.MessageBuffer();
        Lanefire.State.MessageBufferExtension.WriteObject(buffer, new Holder { Item = new BoostRecord { Id = 3 } });
        var bytes = buffer.ToArray();
        // The buffer may hold other bytes around the text; decoding all of it is enough to search
        // for the marker.
        Assert.DoesNotContain("$type", System.Text.Encoding.UTF8.GetString(bytes));
    }
}
