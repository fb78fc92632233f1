/*
 * Pins down the delta format for dictionaries and collections, byte by byte where the order
 * matters. Tests change live and call Push, which writes the difference from shadow and brings
 * shadow up to date, so an early Push often serves only to set the baseline. For message records a
 * delta has three counted sections: removed keys, added records in full, and updated records with
 * a mask of changed fields. Plain and object dictionaries have no section for updates and send a
 * changed entry as removed and added. Readers apply the sections in the same order and rely on
 * holding the state that the previous delta left.
 */
using Lanefire.Service;
using Lanefire.State;

namespace Lanefire.Game.Tests.State;

public class DictionaryDeltaTests
{
    /// <summary>
    /// The current state, which tests edit directly.
    /// </summary>
    private readonly Dictionary<int, SubLevelState> live = [];
    /// <summary>
    /// What the other side is taken to hold after the last push; the delta writer maintains it, and
    /// tests only read it.
    /// </summary>
    private readonly Dictionary<int, SubLevelState> shadow = [];

    private MessageBuffer Push()
    {
        var buffer = new MessageBuffer();
        buffer.WriteMessageDictionaryDelta(live, shadow);
        return buffer;
    }

    private static SubLevelState Sub(int id, int score = 0) => new() { LevelID = id, BestScore = score };

    [Fact]
    public void An_unchanged_dictionary_writes_three_zero_counts_and_keeps_its_shadow()
    {
        live[1] = Sub(1);
        // Sends the addition, so the next push starts from a settled baseline.
        Push();
        var kept = shadow[1];

        var buffer = Push();

        // Even with nothing to say, all three counts are written, and the reader expects them.
        Wire.Same(Wire.Expect(b => Wire.ZeroCounts(b, 3)), buffer);
        Assert.Same(kept, shadow[1]);
    }

    [Fact]
    public void Added_entries_travel_in_full_in_ascending_key_order()
    {
        // Inserted as 20 then 3, to show that key order and not insertion order decides.
        live[20] = Sub(20, 5);
        live[3] = Sub(3, 7);

        var buffer = Push();

        Wire.Same(Wire.Expect(b =>
        {
            b.Write((ushort)0);
            b.Write((ushort)2);
            foreach (var (id, score) in new[] { (3, 7), (20, 5) })
            {
                b.Write(id);
                // The mask has every bit set, so all fields follow it: the id, the score and four
                // that are still zero.
                b.Write((byte)0xFF);
                b.Write(id);
                b.Write(score);
                b.Write(0);
                b.Write(0);
                b.Write(0);
                b.Write(0);
            }
            b.Write((ushort)0);
        }), buffer);
        Assert.Equal(2, shadow.Count);
    }

    [Fact]
    public void A_record_changed_in_place_is_sent_once_as_an_update_of_its_changed_field()
    {
        live[4] = Sub(4);
        Push();
        live[4].BestScore = 99;

        Wire.Same(Wire.Expect(b =>
        {
            Wire.ZeroCounts(b, 2);
            b.Write((ushort)1);
            b.Write(4);
            // Bit 1 stands for BestScore, the second field, so only the 99 follows the mask.
            b.Write((byte)(1 << 1));
            b.Write(99);
        }), Push());
        // Sending clears the marks; otherwise the same change would go out with every push.
        Wire.Same(Wire.Expect(b => Wire.ZeroCounts(b, 3)), Push());
    }

    [Fact]
    public void Another_record_under_a_sent_key_goes_out_as_removal_and_addition()
    {
        live[4] = Sub(4, 1);
        Push();
        // Same key but a different object: entries are matched by reference, so this is not an
        // update.
        live[4] = Sub(4, 2);

        var buffer = Push();
        var target = new Dictionary<int, SubLevelState> { [4] = Sub(4, 1) };
        var before = target[4];
        // The removal has to be applied first, since adding a key that the target still holds
        // would fail.
        buffer.ReadMessageDictionaryDelta(target);

        Assert.NotSame(before, target[4]);
        Assert.Equal(2, target[4].BestScore);
        // The shadow holds the live record itself and not a copy, so changes inside it are found
        // by its marks and not by comparing values.
        Assert.Same(live[4], shadow[4]);
    }

    [Fact]
    public void A_record_added_and_changed_before_the_push_goes_once_in_full()
    {
        // The marks are narrowed to one field below, yet the mask read at the end is 0xFF, because
        // an added record goes out whole.
        live[9] = Sub(9);
        live[9].BestScore = 50;
        ((IMarkable)live[9]).DirtyFlags = 1 << 1;

        var buffer = Push();
        // Skips the count of removed keys; next come the count of added ones, the key and the
        // mask.
        buffer.ReadUInt16();
        Assert.Equal(1, buffer.ReadUInt16());
        Assert.Equal(9, buffer.ReadInt32());
        Assert.Equal(0xFF, buffer.ReadByte());
    }

    [Fact]
    public void A_key_added_and_removed_between_pushes_sends_nothing()
    {
        Push();
        live[5] = Sub(5);
        // The shadow never saw key 5, so there is nothing to remove on the other side either.
        live.Remove(5);
        Wire.Same(Wire.Expect(b => Wire.ZeroCounts(b, 3)), Push());
    }

    [Fact]
    public void Removed_keys_come_first_in_ascending_order()
    {
        // Stored as 8, 2, 5 and removed as 8, 2, but sent as 2, 8.
        foreach (var id in new[] { 8, 2, 5 }) live[id] = Sub(id);
        Push();
        live.Remove(8);
        live.Remove(2);

        Wire.Same(Wire.Expect(b =>
        {
            b.Write((ushort)2);
            b.Write(2);
            b.Write(8);
            Wire.ZeroCounts(b, 2);
        }), Push());
        Assert.Equal([5], shadow.Keys);
    }

    [Fact]
    public void String_keys_sort_by_ordinal_text()
    {
        var items = new Dictionary<string, WeaponItem> { ["b"] = new(), ["B"] = new(), ["a"] = new() };
        var added = new Dictionary<string, WeaponItem>();
        MessageBufferExtension.SyncMessageDictionary(items, new Dictionary<string, WeaponItem>(), added, new List<string>(),
            new Dictionary<string, WeaponItem>());
        // Ordinal order compares character codes: B is 66, a is 97 and b is 98. A sort by culture
        // would put the two forms of b together.
        Assert.Equal(["B", "a", "b"], added.Keys);
    }

    [Fact]
    public void Sync_reports_each_kind_of_change_and_forces_added_records_to_full()
    {
        var kept = Sub(1);
        var changed = Sub(2);
        live[1] = kept;
        live[2] = changed;
        live[3] = Sub(3);
        Push();
        changed.BestScore = 4;
        live.Remove(3);
        // Its marks are cleared below, so only the sync can make it go out in full.
        var fresh = Sub(7);
        ((IMarkable)fresh).DirtyFlags = 0;
        live[7] = fresh;

        var added = new Dictionary<int, SubLevelState>();
        var removed = new List<int>();
        var updated = new Dictionary<int, SubLevelState>();
        MessageBufferExtension.SyncMessageDictionary(live, shadow, added, removed, updated);

        // Key 1 is unchanged and must appear in none of the three results.
        Assert.Equal([3], removed);
        Assert.Equal([7], added.Keys);
        Assert.Equal([2], updated.Keys);
        // All bits set, which marks every field for writing.
        Assert.Equal(-1, ((IMarkable)fresh).DirtyFlags);
        // The sync itself updates the shadow: 3 has left and 7 has come in.
        Assert.Equal([1, 2, 7], shadow.Keys.Order());
    }

    [Fact]
    public void A_reader_missing_an_updated_key_fails_and_one_holding_an_added_key_fails()
    {
        live[6] = Sub(6);
        Push();
        live[6].BestScore = 1;
        var update = Push();
        // An update carries only some fields, so a reader without the record cannot build it and
        // fails, naming the key.
        var error = Assert.Throws<ArgumentException>(() => update.ReadMessageDictionaryDelta(new Dictionary<int, SubLevelState>()));
        Assert.Equal("Invalid key 6", error.Message);

        live[10] = Sub(10);
        // The change to key 6 has already been sent, so this delta holds only the new key 10.
        var addition = Push();
        Assert.Throws<ArgumentException>(() => addition.ReadMessageDictionaryDelta(new Dictionary<int, SubLevelState> { [10] = Sub(10) }));
    }

    [Fact]
    public void A_removed_key_the_reader_lacks_is_ignored()
    {
        // Written by hand: one removed key, 12, and no added or updated entries.
        var buffer = Wire.Expect(b =>
        {
            b.Write((ushort)1);
            b.Write(12);
            Wire.ZeroCounts(b, 2);
        });
        var target = new Dictionary<int, SubLevelState> { [1] = Sub(1) };
        buffer.ReadMessageDictionaryDelta(target);
        Assert.Equal([1], target.Keys);
    }

    [Fact]
    public void Plain_dictionary_deltas_send_removed_keys_then_added_or_changed_values()
    {
        var values = new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 };
        var old = new Dictionary<string, int>();
        var target = new Dictionary<string, int>();
        var buffer = new MessageBuffer();
        // Against an empty baseline both values go out as added.
        buffer.WritePrimitiveDictionaryDelta(values, old);
        buffer.ReadPrimitiveDictionaryDelta(target);

        values.Remove("a");
        values["b"] = 3;
        values["c"] = 4;
        buffer = new MessageBuffer();
        buffer.WritePrimitiveDictionaryDelta(values, old);
        Wire.Same(Wire.Expect(b =>
        {
            // Key b is listed although it still exists: its value changed, so it is removed here
            // and added again with 3 below.
            b.Write((ushort)2);
            b.Write("a");
            b.Write("b");
            b.Write((ushort)2);
            b.Write("b");
            b.Write(3);
            b.Write("c");
            b.Write(4);
        }), Wire.Received(buffer));
        // The same buffer is read again here, so the comparison above must not use it up.
        buffer.ReadPrimitiveDictionaryDelta(target);
        Assert.Equal(values, target);
        Assert.Equal(values, old);
    }

    [Fact]
    public void Object_dictionary_deltas_keep_deep_copies_and_resend_only_changed_objects()
    {
        var rivals = new Dictionary<long, FakePlayerItem> { [1] = new() { ItemName = "A" }, [2] = new() { ItemName = "B" } };
        var old = new Dictionary<long, FakePlayerItem>();
        var target = new Dictionary<long, FakePlayerItem>();
        var buffer = new MessageBuffer();
        buffer.WriteDictionaryDelta(rivals, old);
        buffer.ReadDictionaryDelta(target);
        // These objects are compared with the old ones to find changes, so the baseline needs its
        // own copies; a shared reference would change along with the live object.
        Assert.NotSame(rivals[1], old[1]);

        rivals[2].ItemName = "B2";
        buffer = new MessageBuffer();
        buffer.WriteDictionaryDelta(rivals, old);
        buffer.ReadDictionaryDelta(target);

        Assert.Equal("B2", target[2].ItemName);
        Assert.Equal("A", target[1].ItemName);
        // The baseline has taken over the new name, so the next delta would not send it again.
        Assert.Equal("B2", old[2].ItemName);
    }

    [Fact]
    public void Collection_deltas_send_removed_then_added_items()
    {
        var live = new List<int> { 1, 2, 3 };
        var old = new List<int>();
        var target = new List<int>();
        var buffer = new MessageBuffer();
        buffer.WritePrimitiveCollectionDelta(live, old);
        buffer.ReadPrimitiveCollectionDelta(target);

        live.Remove(2);
        live.Add(9);
        buffer = new MessageBuffer();
        buffer.WritePrimitiveCollectionDelta(live, old);
        buffer.ReadPrimitiveCollectionDelta(target);
        // Sorted before comparing, so the test fixes the contents of the target and not their
        // order.
        Assert.Equal([1, 3, 9], target.Order());
    }
}
