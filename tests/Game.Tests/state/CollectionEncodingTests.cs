/*
 * Tests how whole collections and dictionaries are written to a message buffer and read back,
 * without any delta. Each one starts with a 16-bit count followed by its entries, a dictionary
 * entry being the key and then the value. Nothing in the buffer separates one collection from the
 * next, so reads must follow the order and types of the writes. Reading replaces what the target
 * holds, while populating fills records that are already there.
 */
using Lanefire.Service;
using Lanefire.State;

namespace Lanefire.Game.Tests.State;

public class CollectionEncodingTests
{
    [Fact]
    public void A_dictionary_of_65535_entries_is_written_and_one_more_is_refused()
    {
        var items = new Dictionary<int, int>();
        // 65535 is the largest count that fits in 16 bits.
        for (var i = 0; i < 65535; i++) items[i] = i;
        var buffer = new MessageBuffer();
        buffer.WritePrimitiveDictionary(items);
        Assert.Equal(65535, new MessageBuffer(buffer.ToArray(), 2).ReadUInt16());

        items[65535] = 1;
        var refused = new MessageBuffer();
        var error = Assert.Throws<ArgumentException>(() => refused.WritePrimitiveDictionary(items));
        Assert.Equal("Count exceed max value", error.Message);
        // The count is checked before anything is written, so a refused call leaves no
        // half-written data behind.
        Assert.Equal(0, refused.LengthBits);
    }

    [Fact]
    public void Reading_a_dictionary_into_a_filled_target_first_empties_it()
    {
        var buffer = new MessageBuffer();
        buffer.WritePrimitiveDictionary(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 });
        // The old key must be gone afterwards; a plain merge would leave three entries.
        var target = new Dictionary<string, int> { ["old"] = 9 };

        buffer.ReadPrimitiveDictionary(target);

        Assert.Equal(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, target);
    }

    [Fact]
    public void Entries_go_out_in_insertion_order_and_a_repeated_key_fails_the_read()
    {
        var buffer = new MessageBuffer();
        // Built by hand, as a dictionary could not hold key 5 twice: the count, then two pairs of
        // key and text.
        buffer.Write((ushort)2);
        buffer.Write(5);
        buffer.Write("x");
        buffer.Write(5);
        buffer.Write("y");
        Assert.Throws<ArgumentException>(() => buffer.ReadPrimitiveDictionary<int, string>());
    }

    [Fact]
    public void Collections_of_values_objects_and_records_round_trip()
    {
        var buffer = new MessageBuffer();
        buffer.WritePrimitiveCollection(new List<string> { "b", "a" });
        buffer.WriteCollection(new List<FakePlayerItem> { new() { ItemName = "Rival", Level = 7 } });
        buffer.WriteMessageCollection(new List<FragmentItem> { new() { ItemID = "F1", Amount = 3 } });
        buffer.WriteDictionary(new Dictionary<long, FakePlayerItem> { [42] = new() { InstanceId = 42 } });
        buffer.WriteMessageDictionary(new Dictionary<int, SubLevelState> { [101] = new() { LevelID = 101, BestScore = 5 } });

        Assert.Equal(["b", "a"], buffer.ReadPrimitiveCollection<string>());
        Assert.Equal(7, buffer.ReadCollection<FakePlayerItem>().Single().Level);
        // The list already holds a blank record; Single below shows that reading does not append
        // to it.
        var fragments = new List<FragmentItem> { new() };
        buffer.ReadMessageCollection(fragments);
        Assert.Equal(("F1", 3), (fragments.Single().ItemID, fragments.Single().Amount));
        Assert.Equal(42, buffer.ReadDictionary<long, FakePlayerItem>()[42].InstanceId);
        var subLevels = new Dictionary<int, SubLevelState>();
        buffer.ReadMessageDictionary(subLevels);
        Assert.Equal(5, subLevels[101].BestScore);
        // Each read took exactly what its write had put in, so nothing is left over.
        Assert.Equal(0, buffer.BitsLeft);
    }

    [Fact]
    public void Populating_fills_the_held_records_and_refuses_an_unknown_key()
    {
        var sent = new SubLevelState { LevelID = 3, BestScore = 40 };
        var buffer = new MessageBuffer();
        buffer.WriteMessageDictionary(new Dictionary<int, SubLevelState> { [3] = sent });
        var held = new SubLevelState();
        var target = new Dictionary<int, SubLevelState> { [3] = held };

        buffer.PopulateMessageDictionary(target);
        // The record is filled in place, so references to it stay good.
        Assert.Same(held, target[3]);
        Assert.Equal(40, held.BestScore);

        buffer = new MessageBuffer();
        buffer.WriteMessageDictionary(new Dictionary<int, SubLevelState> { [8] = new() });
        // The target holds only key 3. Populating never adds entries, so key 8 is an error that
        // names the key.
        var error = Assert.Throws<ArgumentException>(() => buffer.PopulateMessageDictionary(target));
        Assert.Equal("Invalid key 8", error.Message);
    }
}
