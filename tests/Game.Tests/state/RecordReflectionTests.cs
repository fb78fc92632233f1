/*
 * Checks by reflection that change flags and fields agree in the state records and in the three
 * documents that own them. Settable lists the members, IsPart separates nested messages and
 * dictionaries from plain values, and Sample makes a value for each plain one. The tests clear the
 * flags, set one member, and require exactly one new bit that no other member uses. Records must
 * then carry the value through a buffer, and documents must pass it on to their record.
 */
using System.Reflection;
using Lanefire.State;
using Newtonsoft.Json;

namespace Lanefire.Game.Tests.State;

/// <summary>Every state record and document, found by reflection, against the rules their generated code follows.</summary>
public class RecordReflectionTests
{
    /// <summary>
    /// Ordinal order keeps the theory cases in the same sequence on each run. The tests look a type
    /// up again by its simple name with Single, so two records may not share one.
    /// </summary>
    static readonly Type[] Records = [.. typeof(MessageRecord).Assembly.GetTypes()
        .Where(t => typeof(MessageRecord).IsAssignableFrom(t) && !t.IsAbstract && t.GetConstructor(Type.EmptyTypes) != null)
        .OrderBy(t => t.Name, StringComparer.Ordinal)];

    static readonly Type[] Documents = [typeof(Player), typeof(Inventory), typeof(Lanefire.State.State)];

    public static TheoryData<string> RecordNames => [.. Records.Select(t => t.Name)];

    /// <summary>
    /// Parts keep track of their own changes, so the tests treat them differently from plain
    /// values.
    /// </summary>
    static bool IsPart(Type type) =>
        typeof(IMessage).IsAssignableFrom(type)
        || type.GetInterfaces().Any(i => i.IsGenericType && i.GetGenericTypeDefinition() == typeof(IDictionary<,>));

    /// <summary>A value of the type that differs from its default and from the values of the other members.</summary>
    static object Sample(Type type, int salt)
    {
        var underlying = Nullable.GetUnderlyingType(type) ?? type;
        if (underlying.IsEnum)
        {
            // Takes the enum's highest value, which differs from the default as long as the enum
            // has a member above zero. Salt plays no role here or for bool, so two such members
            // can share a sample.
            var values = Enum.GetValues(underlying);
            return values.GetValue(values.Length - 1)!;
        }
        // A record member of another type ends in the exception, so a new member type needs a case
        // here. The minute is salt % 60 to stay valid: 61 gives minute 1.
        return underlying switch
        {
            _ when underlying == typeof(int) => 1000 + salt,
            _ when underlying == typeof(uint) => 2000u + (uint)salt,
            _ when underlying == typeof(long) => 3_000_000_000L + salt,
            _ when underlying == typeof(bool) => true,
            _ when underlying == typeof(string) => "value " + salt,
            _ when underlying == typeof(DateTime) => new DateTime(2026, 5, 1, 12, salt % 60, 0, DateTimeKind.Utc),
            _ when underlying == typeof(RankingRewardClaimedInfo) => new RankingRewardClaimedInfo { ClaimedRewardLevels = [salt, 7] },
            _ => throw new InvalidOperationException("No sample for " + type.Name),
        };
    }

    /// <summary>
    /// CanWrite is also true for a private setter; GetSetMethod returns null for one, which leaves
    /// such members out.
    /// </summary>
    static PropertyInfo[] Settable(Type type) =>
        [.. type.GetProperties(BindingFlags.Public | BindingFlags.Instance).Where(p => p.CanWrite && p.GetSetMethod() != null)];

    [Theory]
    [MemberData(nameof(RecordNames))]
    public void EachFlaggedMemberRoundTripsAloneAndSetsOnlyItsOwnBit(string name)
    {
        var type = Records.Single(t => t.Name == name);
        var bits = new Dictionary<int, string>();
        var salt = 0;
        foreach (var property in Settable(type))
        {
            // A new record starts with its flags set, so they are cleared before the one
            // assignment under test.
            var record = (MessageRecord)Activator.CreateInstance(type)!;
            ((IMarkable)record).DirtyFlags = 0;
            if (IsPart(property.PropertyType))
            {
                property.SetValue(record, Activator.CreateInstance(property.PropertyType));
                Assert.True(((IMarkable)record).DirtyFlags == 0, $"{name}.{property.Name} is nested and must carry no bit");
                continue;
            }
            var value = Sample(property.PropertyType, ++salt);
            property.SetValue(record, value);
            var flags = ((IMarkable)record).DirtyFlags;
            // Subtracting 1 and masking removes the lowest set bit, so zero remains only if there
            // was just one: 8 & 7 is 0, but 10 & 9 is 8.
            Assert.True(flags != 0 && (flags & (flags - 1)) == 0, $"{name}.{property.Name} marked {flags:X8}");
            var bit = System.Numerics.BitOperations.TrailingZeroCount(flags);
            Assert.True(bits.TryAdd(bit, property.Name), $"{name}.{property.Name} shares bit {bit} with {bits.GetValueOrDefault(bit)}");

            var sent = new MessageBuffer();
            record.Serialize(sent);
            var received = Wire.Received(sent);
            var copy = (MessageRecord)Activator.CreateInstance(type)!;
            copy.Deserialize(received);
            // Up to seven bits may remain as padding of the last byte; more would mean the reader
            // skipped a field.
            Assert.True(received.BitsLeft < 8, $"{name}.{property.Name} left {received.BitsLeft} bits unread");
            // Compared as JSON so that objects such as RankingRewardClaimedInfo match by content,
            // not by reference.
            Assert.Equal(JsonConvert.SerializeObject(value), JsonConvert.SerializeObject(property.GetValue(copy)));
            // The other plain members must still equal those of a new instance, which shows that
            // the reader touched only the flagged field.
            foreach (var other in Settable(type).Where(p => p != property && !IsPart(p.PropertyType)))
                Assert.Equal(JsonConvert.SerializeObject(other.GetValue(Activator.CreateInstance(type))),
                    JsonConvert.SerializeObject(other.GetValue(copy)));
        }
        // The bits are the members' places among the flagged ones: 0 to their count minus one.
        Assert.Equal(Enumerable.Range(0, bits.Count), bits.Keys.Order());
    }

    [Fact]
    public void EachDocumentMemberMarksOnlyItsOwnBitAndReachesItsRecord()
    {
        foreach (var type in Documents)
        {
            var bits = new Dictionary<int, string>();
            var salt = 0;
            foreach (var property in Settable(type))
            {
                var document = Activator.CreateInstance(type)!;
                var record = type.GetProperty("Message", BindingFlags.NonPublic | BindingFlags.Instance)!.GetValue(document)!;
                // A document member belongs to the push when its record has a property of the same
                // name.
                var forwarded = record.GetType().GetProperty(property.Name);
                if (forwarded == null) continue; // saved with the document, never pushed
                ((IMarkable)document).DirtyFlags = 0;
                // In a document, unlike in a record, assigning a part must set a bit too, so parts
                // go through the same checks as plain values.
                var value = IsPart(property.PropertyType) ? Activator.CreateInstance(property.PropertyType)! : Sample(property.PropertyType, ++salt);
                property.SetValue(document, value);
                var flags = ((IMarkable)document).DirtyFlags;
                Assert.True(flags != 0 && (flags & (flags - 1)) == 0, $"{type.Name}.{property.Name} marked {flags:X8}");
                var bit = System.Numerics.BitOperations.TrailingZeroCount(flags);
                Assert.True(bits.TryAdd(bit, property.Name), $"{type.Name}.{property.Name} shares bit {bit} with {bits.GetValueOrDefault(bit)}");
                // The value must be on the record as soon as the document's setter returns, with
                // no serialization in between.
                Assert.Equal(JsonConvert.SerializeObject(value), JsonConvert.SerializeObject(forwarded.GetValue(record)));
            }
            Assert.Equal(Enumerable.Range(0, bits.Count), bits.Keys.Order());
        }
    }

    [Theory]
    [InlineData(typeof(StateMessageEx), typeof(StateMessage))]
    [InlineData(typeof(InventoryMessageEx), typeof(InventoryMessage))]
    public void TheClientCopyDeclaresTheServiceRecordsMembersInTheSameOrder(Type service, Type client)
    {
        // Flag bits follow the members' places, so a swapped pair would make the client read one
        // field as another. Members declared by the common base are left out.
        static string[] Members(Type t) => [.. t.GetProperties().Where(p => p.DeclaringType != typeof(MessageRecord)).Select(p => p.Name)];
        Assert.Equal(Members(service), Members(client));
    }
}
