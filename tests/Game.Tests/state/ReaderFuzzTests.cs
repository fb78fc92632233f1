/*
 * Feeds damaged buffers to the readers and checks both how they fail and how much they allocate.
 * Targets pairs valid bytes with the call that reads them, and the test first reads each pair
 * intact. It then goes round the targets, letting Mutate damage a copy drawn from one seeded
 * random source. Exceptions other than a refusal, and allocations above a bound that grows with
 * the input, are gathered and reported together at the end.
 */
using System.Diagnostics;
using Lanefire.Data;
using Lanefire.Foundation;
using Lanefire.Game.Tests.Content;
using Lanefire.Save;
using Lanefire.State;

namespace Lanefire.Game.Tests.State;

/// <summary>
/// Pushes and objects of the new player's save, mutated and made up at random, through the readers a client copy
/// uses: each is read or refused with the readers' own errors, and none costs more memory than its bytes can state.
/// </summary>
public sealed class ReaderFuzzTests
{
    // A second of mutations on one core; the seed is fixed, so a failure repeats.
    static readonly TimeSpan Budget = TimeSpan.FromSeconds(1);
    const int Seed = 62;

    /// <summary>What a reader may answer a buffer it refuses with; anything else escaped it.</summary>
    internal static bool IsRefusal(Exception e) =>
        e.GetType() == typeof(ArgumentException) || e is EndOfStreamException or InvalidDataException;

    // Bytes a client copy may hold for every byte it reads: a record of a few fields per entry of 8 bits at least.
    const long BytesPerInputByte = 4096;
    /// <summary>
    /// Flat allowance on top of the rate per byte, for costs that do not depend on input size. A
    /// 10-byte buffer may cost 262144 + 40960 = 303104 bytes.
    /// </summary>
    const long BytesAtMost = 256 * 1024;

    /// <summary>
    /// Bits is kept beside Bytes because the last byte may be only partly used. Read runs many
    /// times, so it must build its own receiver on each call.
    /// </summary>
    sealed record Target(string Name, byte[] Bytes, int Bits, Action<MessageBuffer> Read);

    static List<Target> Targets()
    {
        var documents = JsonExtension.FromJson<NewUserData>(ContentTables.ReadText("Data/Local/NewUserData"))!;
        var (player, inventory, state) = (documents.player!, documents.inventory!, documents.state!);
        // The full pushes must be taken before the edits below: serializing clears the marks,
        // which is what makes the second set of pushes deltas.
        var fullPlayer = Written(player.Message.Serialize);
        var fullInventory = Written(inventory.Message.Serialize);
        var fullState = Written(state.Message.Serialize);

        // The second push after a few changes, read by a copy that holds the first: removals and updates by key.
        player.Gold += 50;
        player.BattleState.ClaimedRewardInfo = new RankingRewardClaimedInfo { ClaimedRewardLevels = [1, 2] };
        // First and Last throw on an empty dictionary, so the save needs weapons, levels and
        // sub-levels. With a single weapon the edited entry would also be the removed one.
        var firstWeapon = inventory.WeaponItems.Keys.First();
        inventory.WeaponItems[firstWeapon].Level += 1;
        inventory.WeaponItems.Remove(inventory.WeaponItems.Keys.Last());
        inventory.AddFragmentItem("F1", 3);
        var firstLevel = state.LevelStates.Keys.First();
        state.LevelStates[firstLevel].BestScore = 777;
        state.SubLevelStates.Remove(state.SubLevelStates.Keys.Last());
        var deltaPlayer = Written(player.Message.Serialize);
        var deltaInventory = Written(inventory.Message.Serialize);
        var deltaState = Written(state.Message.Serialize);

        // Each delta reader replays the full push into a new copy on every run, because a damaged
        // read may leave its copy half changed. The dictionary and list deltas are read against a
        // base equal to the one they were written from.
        return
        [
            Of("player push", fullPlayer, b => new PlayerMessage().Deserialize(b)),
            Of("inventory push", fullInventory, b => new InventoryMessage().Deserialize(b)),
            Of("state push", fullState, b => new StateMessage().Deserialize(b)),
            Of("player delta", deltaPlayer, b => Holding(new PlayerMessage(), fullPlayer).Deserialize(b)),
            Of("inventory delta", deltaInventory, b => Holding(new InventoryMessage(), fullInventory).Deserialize(b)),
            Of("state delta", deltaState, b => Holding(new StateMessage(), fullState).Deserialize(b)),
            Of("reward object", Written(b => b.WriteObject(new Reward(ItemType.Character, "C2", 3))), b => b.ReadObject<Reward>()),
            Of("reward list", Written(b => b.WriteObject(new List<Reward> { new(ItemType.Currency, "Gold", 5), new(ItemType.Fragment, "F1", 1) })),
                b => b.ReadObject<List<Reward>>()),
            Of("reward dictionary", Written(b => b.WriteDictionary(new Dictionary<int, Reward> { [4] = new(ItemType.Heart, "H", 2) })),
                b => b.ReadDictionary<int, Reward>()),
            Of("count dictionary delta", Written(b => b.WritePrimitiveDictionaryDelta(new Dictionary<string, int> { ["a"] = 1, ["b"] = 2 }, new Dictionary<string, int> { ["c"] = 3 })),
                b => b.ReadPrimitiveDictionaryDelta(new Dictionary<string, int> { ["c"] = 3 })),
            Of("reward list delta", Written(b => b.WriteCollectionDelta(new List<Reward> { new(ItemType.Currency, "Gold", 5) }, new List<Reward>())),
                b => b.ReadCollectionDelta(new List<Reward>())),
            Of("wrapped object", Written(b => b.Write(new ObjectWrapper(new FragmentItem { ItemID = "F1", Amount = 2 }))), b => b.ReadObjectWrapper()),
            Of("dates", Written(b => { b.Write(DateTime.UtcNow); b.Write(DateTime.Now); b.Write(TimeSpan.FromDays(3)); }),
                b => { b.ReadDateTime(); b.ReadDateTime(); b.ReadTimeSpan(); }),
        ];
    }

    static MessageBuffer Written(Action<MessageBuffer> write)
    {
        var buffer = new MessageBuffer();
        write(buffer);
        return buffer;
    }

    static Target Of(string name, MessageBuffer written, Action<MessageBuffer> read) =>
        new(name, written.ToArray(), written.LengthBits, read);

    /// <summary>
    /// Reads through a new buffer so that the position of the shared full push stays where it is
    /// and the next run starts from bit 0. LengthBits is set to the exact count, as whole bytes
    /// would add padding bits.
    /// </summary>
    static T Holding<T>(T client, MessageBuffer full) where T : IMessage
    {
        client.Deserialize(new MessageBuffer(full.ToArray(), full.LengthBytes) { LengthBits = full.LengthBits });
        return client;
    }

    /// <summary>
    /// Values at the edges of 32-bit and 16-bit counts. Adding 1 to 0x7FFFFFFF wraps to a negative
    /// number, and -1 is below zero from the start, so a reader that checks carelessly would pass
    /// its own limit.
    /// </summary>
    static readonly int[] HostileLengths = [0x7FFFFFFF, 0x7FFFFFFE, int.MaxValue - 4, -1, int.MinValue, 0xFFFF, 0x8000];

    /// <summary>One of a few ways to damage a buffer, named for the report.</summary>
    static (byte[] Bytes, string How) Mutate(byte[] source, Random random)
    {
        // The source array serves later runs too, so the damage is done to a clone.
        var bytes = (byte[])source.Clone();
        // Next(7) gives 0 to 6; 6 has no case of its own and falls to the default.
        switch (random.Next(7))
        {
            case 0:
                // Flips one to five bits. The same bit can be drawn twice, which restores it.
                for (var i = random.Next(1, 6); i > 0 && bytes.Length > 0; i--) bytes[random.Next(bytes.Length)] ^= (byte)(1 << random.Next(8));
                return (bytes, "bits flipped");
            case 1:
                // The offset runs from 0 to Length - 4, so the four bytes fit; a length of 4
                // allows only offset 0. Shorter buffers stay as they are.
                if (bytes.Length >= 4) BitConverter.GetBytes(HostileLengths[random.Next(HostileLengths.Length)]).CopyTo(bytes, random.Next(bytes.Length - 3));
                return (bytes, "a hostile length");
            case 2:
                if (bytes.Length >= 2) BitConverter.GetBytes((ushort)random.Next(65536)).CopyTo(bytes, random.Next(bytes.Length - 1));
                return (bytes, "a random count");
            case 3:
                // The upper bound is exclusive, hence the + 1: results range from an empty buffer
                // to an uncut one.
                return (bytes[..random.Next(bytes.Length + 1)], "cut short");
            case 4:
            {
                var at = random.Next(bytes.Length + 1);
                var inserted = new byte[random.Next(1, 9)];
                random.NextBytes(inserted);
                return ([.. bytes[..at], .. inserted, .. bytes[at..]], "bytes inserted");
            }
            case 5:
            {
                var from = random.Next(bytes.Length + 1);
                // Clamped to the end: with 20 bytes, a start of 18 and a draw of 16, only the last
                // two bytes go.
                var to = Math.Min(bytes.Length, from + random.Next(1, 17));
                return ([.. bytes[..from], .. bytes[to..]], "bytes removed");
            }
            default:
            {
                var made = new byte[random.Next(0, 96)];
                random.NextBytes(made);
                return (made, "made up");
            }
        }
    }

    [Fact]
    public void MutatedAndMadeUpBuffersAreReadOrRefusedAndCostNoMoreThanTheirBytesCanState()
    {
        var targets = Targets();
        // Outside the try block, so a reader that fails on valid bytes fails the test at once
        // instead of counting as a refusal.
        foreach (var target in targets) target.Read(Buffer(target.Bytes, target.Bits));

        var random = new Random(Seed);
        var escaped = new Dictionary<string, string>();
        var clock = Stopwatch.StartNew();
        var runs = 0;
        // At least so many whatever the machine's load, then on while the budget lasts.
        while (runs < 1001 || clock.Elapsed < Budget)
        {
            // Takes the targets in turn. With 13 of them, the minimum of 1001 runs gives each one
            // 77 mutations.
            var target = targets[runs++ % targets.Count];
            var (bytes, how) = Mutate(target.Bytes, random);
            // Damage that keeps the length also keeps the exact bit count. Otherwise all bits
            // count: 5 bytes holding 33 bits become 56 bits after two bytes are inserted.
            var buffer = Buffer(bytes, bytes.Length == target.Bytes.Length ? target.Bits : bytes.Length * 8);
            // Counted for this thread only, so tests running in parallel do not disturb it, and
            // started after the input buffer is built.
            var before = GC.GetAllocatedBytesForCurrentThread();
            try
            {
                // A refusal is swallowed below. ArgumentException passes only as that exact type,
                // so a subclass such as ArgumentOutOfRangeException counts as escaped.
                target.Read(buffer);
            }
            catch (Exception e) when (IsRefusal(e))
            {
            }
            catch (Exception e)
            {
                // Keyed by exception type and top stack frame, so one cause is listed once, with
                // the first input that showed it.
                escaped.TryAdd($"{e.GetType().Name} at {e.StackTrace?.Split('\n')[0].Trim()}",
                    $"{target.Name}, {how}: {e.Message} ({Convert.ToHexString(bytes.AsSpan(0, Math.Min(bytes.Length, 48)))})");
            }
            // Measured after a refusal as well, so memory taken before the reader gave up is
            // counted.
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            var bound = BytesAtMost + BytesPerInputByte * bytes.Length;
            if (allocated > bound) escaped.TryAdd("allocation " + target.Name, $"{how}: {allocated} bytes from {bytes.Length}");
        }
        Assert.True(escaped.Count == 0, string.Join("\n", escaped.Select(e => e.Key + ": " + e.Value)));
    }

    /// <summary>
    /// LengthBits is capped at the array's size, so a buffer never claims bits it does not have.
    /// </summary>
    static MessageBuffer Buffer(byte[] bytes, int bits) => new(bytes, bytes.Length) { LengthBits = Math.Min(bits, bytes.Length * 8) };
}
