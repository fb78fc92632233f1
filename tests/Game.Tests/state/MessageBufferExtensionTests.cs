/*
 * Checks how dates, time spans, enumerations, BSON objects and wrapped records are written to a
 * MessageBuffer and read back, and which values are refused. Local dates depend on the static
 * MessageBufferExtension.LocalTimeZone: WriteDate and ReadDate set it before they use the buffer,
 * so a test can write in one zone and read in another. The last zone stays set until the next
 * helper call or Dispose. Values must be read in the order they were written. Where a test also
 * needs the raw bits, it reads a copy made with ToArray, which leaves the buffer's own position
 * alone.
 */
using Lanefire.Service;
using Lanefire.State;

namespace Lanefire.Game.Tests.State;

public sealed class MessageBufferExtensionTests : IDisposable
{
    /// <summary>
    /// A fixed offset without daylight saving, so the expected hours do not depend on the machine's
    /// zone.
    /// </summary>
    private static readonly TimeZoneInfo Plus8 = TimeZoneInfo.CreateCustomTimeZone("Test+8", TimeSpan.FromHours(8), "Test+8", "Test+8");
    private static readonly TimeZoneInfo Utc = TimeZoneInfo.Utc;

    /// <summary>
    /// xUnit disposes the instance after each test; without this, a test zone would stay in the
    /// static property for tests that run later.
    /// </summary>
    public void Dispose() => MessageBufferExtension.LocalTimeZone = TimeZoneInfo.Local;

    private static MessageBuffer WriteDate(DateTime date, TimeZoneInfo zone)
    {
        MessageBufferExtension.LocalTimeZone = zone;
        var buffer = new MessageBuffer();
        buffer.Write(date);
        return buffer;
    }

    private static DateTime ReadDate(MessageBuffer buffer, TimeZoneInfo zone)
    {
        MessageBufferExtension.LocalTimeZone = zone;
        return buffer.ReadDateTime();
    }

    [Fact]
    public void A_local_date_written_at_plus_8_reads_eight_hours_earlier_at_utc()
    {
        var written = new DateTime(2026, 3, 1, 10, 30, 0, DateTimeKind.Local);
        var buffer = WriteDate(written, Plus8);

        Assert.Equal(64, buffer.LengthBits);
        var packed = (ulong)new MessageBuffer(buffer.ToArray(), 8).ReadInt64();
        // The top 2 bits hold the DateTimeKind, 2 for Local, and the low 62 the ticks. A local
        // date is sent as UTC: 10:30 - 8 h = 02:30.
        Assert.Equal(2UL, packed >> 62);
        Assert.Equal(new DateTime(2026, 3, 1, 2, 30, 0).Ticks, (long)(packed & 0x3FFF_FFFF_FFFF_FFFF));

        // The reader applies its own zone's offset, 0 here, and keeps the kind Local, so the same
        // instant now shows as 02:30.
        var read = ReadDate(buffer, Utc);
        Assert.Equal(DateTimeKind.Local, read.Kind);
        Assert.Equal(new DateTime(2026, 3, 1, 2, 30, 0), new DateTime(read.Ticks));
    }

    [Theory]
    [InlineData(DateTimeKind.Utc, 1UL)]
    [InlineData(DateTimeKind.Unspecified, 0UL)]
    public void Utc_and_unspecified_dates_pass_through_any_time_zone_unchanged(DateTimeKind kind, ulong kindBits)
    {
        var written = new DateTime(2026, 12, 31, 23, 59, 58, kind);
        var buffer = WriteDate(written, Plus8);
        // Utc is 1 and Unspecified 0. For these kinds the zone is not applied on either side, so
        // writing at +8 and reading at UTC shifts nothing.
        Assert.Equal(kindBits, (ulong)new MessageBuffer(buffer.ToArray(), 8).ReadInt64() >> 62);

        var read = ReadDate(buffer, Utc);
        Assert.Equal(written.Ticks, read.Ticks);
        Assert.Equal(kind, read.Kind);
    }

    [Fact]
    public void A_local_date_before_its_utc_offset_wraps_and_comes_back()
    {
        // The first hours of year 1 at UTC+8 lie before the UTC epoch: written wrapped, read back as the same local time.
        var written = new DateTime(1, 1, 1, 3, 0, 0, DateTimeKind.Local);
        // 3 h - 8 h = -5 h, or -180,000,000,000 ticks, which the 62 tick bits can hold only in
        // wrapped form. The read has to undo the wrap and add the 8 h to arrive at 3:00 again.
        var buffer = WriteDate(written, Plus8);
        var read = ReadDate(buffer, Plus8);
        Assert.Equal(written.Ticks, read.Ticks);
    }

    [Fact]
    public void Time_spans_travel_as_their_ticks()
    {
        var buffer = new MessageBuffer();
        // A negative span, -9,000,000,000 ticks, shows that the sign survives.
        buffer.Write(TimeSpan.FromMinutes(-15));
        Assert.Equal(TimeSpan.FromMinutes(-15).Ticks, new MessageBuffer(buffer.ToArray(), 8).ReadInt64());
        Assert.Equal(TimeSpan.FromMinutes(-15), buffer.ReadTimeSpan());
    }

    [Fact]
    public void Enumerations_travel_as_32_bits_boxed_or_not()
    {
        var buffer = new MessageBuffer();
        buffer.WriteEnum(MissionState.Claimed);
        buffer.WriteBoxedObject(LevelUnlockState.Finish);

        // 32 + 32 bits leave no room for a type tag, so the reader must name the same enumeration
        // type as the writer.
        Assert.Equal(64, buffer.LengthBits);
        Assert.Equal(MissionState.Claimed, buffer.ReadEnum<MissionState>());
        Assert.Equal(LevelUnlockState.Finish, buffer.ReadBoxedObject<LevelUnlockState>());
    }

    [Fact]
    public void A_value_without_a_writer_or_reader_is_refused_by_name()
    {
        var buffer = new MessageBuffer();
        var write = Assert.Throws<ArgumentException>(() => buffer.WriteBoxedObject(5UL));
        Assert.Equal("Failed to find write method for type UInt64", write.Message);
        var read = Assert.Throws<ArgumentException>(() => buffer.ReadBoxedObject(typeof(byte[])));
        Assert.Equal("Failed to find read method for type Byte[]", read.Message);
        // Both refusals come before the buffer is touched, so a failed write leaves no partial
        // value behind.
        Assert.Equal(0, buffer.LengthBits);
    }

    /// <summary>
    /// MissionState gives false although enumerations can be written boxed, so false here does not
    /// mean that WriteBoxedObject refuses the type.
    /// </summary>
    [Theory]
    [InlineData(typeof(int), true)]
    [InlineData(typeof(string), true)]
    [InlineData(typeof(DateTime), true)]
    [InlineData(typeof(ObjectWrapper), true)]
    [InlineData(typeof(ulong), false)]
    [InlineData(typeof(byte[]), false)]
    [InlineData(typeof(MissionState), false)]
    public void Serializable_types_need_a_writer_and_a_reader_of_one_table(Type type, bool expected) =>
        Assert.Equal(expected, MessageBufferExtension.IsSerializableType(type));

    [Fact]
    public void Objects_travel_as_bson_behind_a_16_bit_length_and_null_as_zero()
    {
        var info = new RankingRewardClaimedInfo { ClaimedRewardLevels = { 3, 9 } };
        var buffer = new MessageBuffer();
        buffer.WriteObject(info);
        buffer.WriteObject(null);

        var read = buffer.ReadObject<RankingRewardClaimedInfo>();
        Assert.Equal([3, 9], read!.ClaimedRewardLevels);
        // The null took just its 16-bit length of 0, with no BSON behind it, so after this read
        // the buffer is used up.
        Assert.Null(buffer.ReadObject<RankingRewardClaimedInfo>());
        Assert.Equal(0, buffer.BitsLeft);
    }

    [Fact]
    public void A_list_travels_as_a_bson_array()
    {
        var buffer = new MessageBuffer();
        // BSON stores an array as a document with the indexes as names, and a root document has no
        // tag to tell the two apart. The reader therefore has to go by the requested type.
        buffer.WriteObject(new List<int> { 4, 8 });
        Assert.Equal([4, 8], buffer.ReadObject<List<int>>());
    }

    [Fact]
    public void A_daylight_saving_zone_converts_a_local_date_by_the_offset_at_that_date()
    {
        // Adds one hour from 1 March 02:00 to 1 October 03:00, in every year.
        var rule = TimeZoneInfo.AdjustmentRule.CreateAdjustmentRule(DateTime.MinValue.Date, DateTime.MaxValue.Date,
            TimeSpan.FromHours(1),
            TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 2, 0, 0), 3, 1),
            TimeZoneInfo.TransitionTime.CreateFixedDateRule(new DateTime(1, 1, 1, 3, 0, 0), 10, 1));
        var zone = TimeZoneInfo.CreateCustomTimeZone("Test+1dst", TimeSpan.FromHours(1), "Test", "Test", "Test summer", [rule]);

        // 15 January has the base offset, 12:00 - 1 h = 11:00; 15 July has base plus summer hour,
        // 12:00 - 2 h = 10:00. One offset used for both dates would fail one of the checks.
        var winter = WriteDate(new DateTime(2026, 1, 15, 12, 0, 0, DateTimeKind.Local), zone);
        var summer = WriteDate(new DateTime(2026, 7, 15, 12, 0, 0, DateTimeKind.Local), zone);

        Assert.Equal(new DateTime(2026, 1, 15, 11, 0, 0), new DateTime(ReadDate(winter, Utc).Ticks));
        Assert.Equal(new DateTime(2026, 7, 15, 10, 0, 0), new DateTime(ReadDate(summer, Utc).Ticks));
    }

    private sealed class Blob
    {
        /// <summary>
        /// The name's length counts in the BSON size: 4 document length + 1 tag + 5 name with its
        /// zero byte + 4 binary length + 1 subtype + 1 terminator = 16. Renaming the field shifts
        /// the limits tested below.
        /// </summary>
        public byte[] Data = [];
    }

    // BSON of { "Data": binary(n) } is n + 16 bytes.
    [Theory]
    [InlineData(65535 - 16, true)]
    [InlineData(65536 - 16, false)]
    public void An_object_of_65536_bson_bytes_or_more_is_refused_and_nothing_written(int payload, bool fits)
    {
        var buffer = new MessageBuffer();
        var blob = new Blob { Data = new byte[payload] };
        if (fits)
        {
            buffer.WriteObject(blob);
            // 65519 + 16 = 65535 is the largest value of the 16-bit length, and the 2 is that
            // length field itself. One more payload byte makes 65536, which the field cannot hold.
            Assert.Equal((65535 + 2) * 8, buffer.LengthBits);
            Assert.Equal(payload, buffer.ReadObject<Blob>()!.Data.Length);
            return;
        }
        var error = Assert.Throws<ArgumentException>(() => buffer.WriteObject(blob));
        Assert.Equal("Object exceed max size", error.Message);
        // The size is checked before the length goes out, so the buffer is as it was.
        Assert.Equal(0, buffer.LengthBits);
    }

    [Fact]
    public void A_wrapped_record_travels_with_its_type_name()
    {
        var buffer = new MessageBuffer();
        // A wrapper travels as two strings, the type name and the JSON of the record; the reader
        // picks the class by the name, so the caller need not know it.
        buffer.Write(new ObjectWrapper(new WeaponItem { ItemID = "W1", Level = 4 }));

        var wrapper = buffer.ReadObjectWrapper();
        var weapon = Assert.IsType<WeaponItem>(wrapper.obj);
        Assert.Equal(("W1", 4), (weapon.ItemID, weapon.Level));
        Assert.StartsWith("[object=", wrapper.ToString());
        Assert.EndsWith("type=WeaponItem]", wrapper.ToString());
        Assert.Equal("[object=, type=Null]", new ObjectWrapper().ToString());
    }

    [Fact]
    public void A_wrapper_holding_nothing_reads_back_empty()
    {
        var buffer = new MessageBuffer();
        buffer.Write(new ObjectWrapper());
        Assert.Null(buffer.ReadObjectWrapper().obj);
    }

    [Theory]
    [InlineData("System.IO.FileInfo, System.Private.CoreLib.dll")]
    [InlineData("System.Diagnostics.Process, System.Diagnostics.Process.dll")]
    [InlineData("Lanefire.State.NoSuchRecord, Lanefire.dll")]
    public void A_wrapper_naming_a_type_outside_the_games_records_is_refused(string typeName)
    {
        var buffer = new MessageBuffer();
        // {} is valid JSON, so the name alone causes the refusal. The third name lies in the
        // records' namespace, which is not enough: the type itself must be known.
        buffer.Write(typeName);
        buffer.Write("{}");
        var error = Assert.Throws<ArgumentException>(() => buffer.ReadObjectWrapper());
        Assert.Equal("Unknown wrapped type " + typeName, error.Message);
    }

    [Fact]
    public void A_null_record_is_a_programming_error()
    {
        var buffer = new MessageBuffer();
        // null! quiets the compiler so that the runtime check is reached. Unlike WriteObject,
        // which has a form for null, these two need an existing record.
        Assert.Throws<ArgumentNullException>(() => buffer.WriteMessage(null!));
        Assert.Throws<ArgumentNullException>(() => buffer.ReadMessage(null!));
    }
}
