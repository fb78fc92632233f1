/*
 * Checks that observable collections pass through Json.NET as a plain object and array, with no
 * members of their own in the text.
 */
using Lanefire.Binding;
using Newtonsoft.Json;

namespace Lanefire.Game.Tests.Binding;

/// <summary>The client copies of the documents hold observable collections and go through JSON like plain ones.</summary>
public class ObservableJsonTests
{
    sealed class Copy
    {
        public ObservableDictionary<int, string> Levels { get; set; } = [];
        public ObservableList<string> Names { get; set; } = [];
    }

    [Fact]
    public void Observable_collections_read_and_write_as_plain_json_collections()
    {
        var copy = new Copy();
        copy.Levels[3] = "three";
        copy.Levels[1] = "one";
        copy.Names.AddRange(["a", "b"]);
        var json = JsonConvert.SerializeObject(copy);
        // Keys keep insertion order, 3 before 1, and are written as strings; reading turns them
        // back into integers.
        Assert.Equal("{\"Levels\":{\"3\":\"three\",\"1\":\"one\"},\"Names\":[\"a\",\"b\"]}", json);
        var back = JsonConvert.DeserializeObject<Copy>(json)!;
        Assert.Equal("three", back.Levels[3]);
        Assert.Equal(["a", "b"], back.Names);
    }
}
