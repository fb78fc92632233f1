/*
 * Checks how binding paths are resolved to properties, and how values are converted on their way
 * between source and view. The path tests walk dotted names through PlayerModel objects, including
 * walks that meet a null. The converter tests use ValueConverterProvider.Instance, which is shared
 * state: a converter registered by a test has to be removed again, so this is done in a finally
 * block. An unknown name falls back to the default converter, which is also how the tests see that
 * a registration is gone.
 */
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Foundation;

namespace Lanefire.Game.Tests.Binding;

public class PathAndConverterTests
{
    [Theory]
    [InlineData("Coins", "Coins")]
    [InlineData("Rival.Title", "Title")]
    [InlineData("A.B.C", "C")]
    public void The_property_name_is_the_last_segment(string path, string name) =>
        Assert.Equal(name, BindingUtility.GetPropertyName(path));

    /// <summary>
    /// An empty path counts as null and gives ArgumentNullException. A trailing dot leaves an empty
    /// last segment, which is a plain ArgumentException; Assert.Throws tells the two apart because
    /// it wants the exact type.
    /// </summary>
    [Fact]
    public void Bad_paths_are_argument_errors()
    {
        Assert.Contains("path is null", Assert.Throws<ArgumentNullException>(() => BindingUtility.GetPropertyName("")).Message);
        Assert.Contains("Invalid path Rival.", Assert.Throws<ArgumentException>(() => BindingUtility.GetPropertyName("Rival.")).Message);
        Assert.Contains("obj is null", Assert.Throws<ArgumentNullException>(() => BindingUtility.GetBindingObject(null!, "A")).Message);
        Assert.Contains("Failed to find property Nobody.Title",
            Assert.Throws<ArgumentException>(() => BindingUtility.GetBindingObject(new PlayerModel(), "Nobody.Title")).Message);
    }

    /// <summary>
    /// The result is the object that holds the last property, not its value: "Coins" gives the
    /// player itself and "Rival.Title" gives the rival. A null on the way ends in null, without an
    /// exception.
    /// </summary>
    [Fact]
    public void The_owner_of_the_last_segment_is_found_by_walking()
    {
        var rival = new PlayerModel();
        var player = new PlayerModel { Rival = rival };
        Assert.Same(player, BindingUtility.GetBindingObject(player, "Coins"));
        Assert.Same(rival, BindingUtility.GetBindingObject(player, "Rival.Title"));
        Assert.Null(BindingUtility.GetBindingObject(new PlayerModel(), "Rival.Rival.Title"));
    }

    [Fact]
    public void Nested_values_are_read_and_written()
    {
        var player = new PlayerModel { Rival = new PlayerModel { Coins = 4 } };
        Assert.Equal(4, BindingUtility.GetNestedPropertyValue(player, "Rival.Coins"));
        Assert.True(BindingUtility.SetNestedPropertyValue(player, "Rival.Coins", 9));
        Assert.Equal(9, player.Rival!.Coins);
        var lonely = new PlayerModel();
        Assert.Null(BindingUtility.GetNestedPropertyValue(lonely, "Rival.Coins"));
        // Nothing can be written past a null, and the false result is the only sign of it.
        Assert.False(BindingUtility.SetNestedPropertyValue(lonely, "Rival.Coins", 1));
        // Past a null the walk goes on by declared types, so a wrong name still fails.
        Assert.Throws<ArgumentException>(() => BindingUtility.GetNestedPropertyValue(lonely, "Rival.Wrong"));
    }

    /// <summary>
    /// Unlike the nested read, which throws for a wrong name, this single read logs an error and
    /// returns null.
    /// </summary>
    [Fact]
    public void A_missing_property_value_is_logged_and_null()
    {
        using var rec = Log.Record();
        Assert.Null(BindingUtility.GetPropertyValue(new PlayerModel(), "Wrong"));
        Assert.True(rec.Contains(LogSeverity.Error, "Failed to find property Wrong in"));
        Assert.Equal(3, BindingUtility.GetPropertyValue(new PlayerModel(), "ReadOnlyLevel"));
    }

    [Fact]
    public void Property_names_are_case_sensitive()
    {
        Assert.NotNull(PropertyAccessor.Find(typeof(PlayerModel), "Coins"));
        Assert.Null(PropertyAccessor.Find(typeof(PlayerModel), "coins"));
    }

    class Base { public object? Value { get; set; } = "base"; }
    sealed class Derived : Base { public new string Value { get; set; } = "derived"; }

    /// <summary>
    /// Both classes declare Value, with different types, so a plain reflection lookup by name can
    /// be ambiguous. The string property of Derived must win over the object one it hides.
    /// </summary>
    [Fact]
    public void A_hidden_property_resolves_as_the_type_itself_declares_it()
    {
        var accessor = PropertyAccessor.Find(typeof(Derived), "Value")!;
        Assert.Equal(typeof(string), accessor.PropertyType);
        Assert.Equal("derived", accessor.GetValue(new Derived()));
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("NoSuchConverter")]
    public void An_empty_or_unknown_converter_name_gives_the_default_converter(string? name)
    {
        var provider = ValueConverterProvider.Instance;
        Assert.Same(provider.DefaultConverter, provider.GetValueConverter(name));
        Assert.Equal("DefaultConverter", provider.DefaultConverter.Name);
    }

    enum Lane { Left = 0, Middle = 1, Right = 2 }

    /// <summary>
    /// Each row is used in both directions. Null passes through even for int, where it does not
    /// become 0, and needs no target type. 2.6 becomes 3 because conversion rounds where a cast
    /// would cut to 2. An enum is reached by number or by name, and int? is treated as int.
    /// </summary>
    public static TheoryData<object?, Type?, object?> Conversions => new()
    {
        { null, null, null },
        { null, typeof(int), null },
        { 5, typeof(object), 5 },
        { 5, typeof(string), "5" },
        { 1.5f, typeof(string), "1.5" },
        { "12", typeof(int), 12 },
        { "true", typeof(bool), true },
        { 3, typeof(float), 3f },
        { 2.6, typeof(int), 3 },
        { 1, typeof(Lane), Lane.Middle },
        { "Right", typeof(Lane), Lane.Right },
        { 4, typeof(int?), 4 },
    };

    [Theory]
    [MemberData(nameof(Conversions))]
    public void The_default_converter_passes_what_fits_and_converts_primitives(object? value, Type? type, object? expected)
    {
        var converter = ValueConverterProvider.Instance.DefaultConverter;
        Assert.Equal(expected, converter.Convert(value, type));
        Assert.Equal(expected, converter.ConvertBack(value, type));
    }

    [Fact]
    public void The_default_converter_refuses_what_it_can_not_convert()
    {
        var converter = ValueConverterProvider.Instance.DefaultConverter;
        // Only a null value may come without a target type.
        Assert.Equal("targetType", Assert.Throws<ArgumentNullException>(() => converter.Convert(5, null)).ParamName);
        Assert.Throws<FormatException>(() => converter.Convert("five", typeof(int)));
        Assert.Throws<InvalidCastException>(() => converter.Convert(new object(), typeof(int)));
    }

    sealed class UpperConverter : IValueConverter
    {
        public string Name => "Upper";
        public object? Convert(object? value, Type? targetType) => value?.ToString()?.ToUpperInvariant();
        public object? ConvertBack(object? value, Type? targetType) => value?.ToString()?.ToLowerInvariant();
    }

    /// <summary>
    /// The attribute marks the converter as registering by itself, so a manual Register has to
    /// refuse it.
    /// </summary>
    [ValueConversion(true)]
    sealed class SelfRegistering : IValueConverter
    {
        public string Name => "Self";
        public object? Convert(object? value, Type? targetType) => value;
        public object? ConvertBack(object? value, Type? targetType) => value;
    }

    /// <summary>
    /// None of the three refused registrations throws; each is logged, and the first "Upper" stays
    /// in place.
    /// </summary>
    [Fact]
    public void The_registry_keeps_the_first_converter_of_a_name()
    {
        var provider = ValueConverterProvider.Instance;
        var first = new UpperConverter();
        using var rec = Log.Record();
        provider.Register("Upper", first);
        try
        {
            provider.Register("Upper", new UpperConverter());
            provider.Register("Nothing", null);
            provider.Register("Self", new SelfRegistering());
            Assert.Same(first, provider.GetValueConverter("Upper"));
            Assert.True(rec.Contains(LogSeverity.Error, "Converter is already added, sourceName=Upper, type="));
            Assert.True(rec.Contains(LogSeverity.Warning, "Converter is null"));
            Assert.True(rec.Contains(LogSeverity.Error, "is auto registration"));
            // Getting the default converter shows that the refused one was not stored.
            Assert.Same(provider.DefaultConverter, provider.GetValueConverter("Self"));
        }
        finally
        {
            provider.Unregister("Upper", first);
        }
        // The name is already free after the finally block, so this second removal must log an
        // error.
        provider.Unregister("Upper", first);
        Assert.True(rec.Contains(LogSeverity.Error, "Unregistered converter, sourceName=Upper"));
        Assert.Same(provider.DefaultConverter, provider.GetValueConverter("Upper"));
    }

    static Sprite Solid(string name) => Sprite.Create(name, 2, 2, (_, _) => Color.White);

    [Fact]
    public void The_sprite_converter_registers_while_it_lives_and_turns_names_into_sprites()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Sprites");
        // Inactive while the table and fallback sprites are assigned; activating it is what
        // registers the converter.
        obj.SetActive(false);
        var converter = obj.AddComponent<SpriteNameConverter>();
        var car = Solid("car");
        converter.spriteTable = new SpriteTable([car]);
        converter.nullSprite = Solid("null");
        converter.emptySprite = Solid("empty");
        converter.missingSprite = Solid("missing");
        obj.SetActive(true);
        var provider = ValueConverterProvider.Instance;
        try
        {
            Assert.Same(converter, provider.GetValueConverter("SpriteNameConverter"));
            // Null, an empty name and an unknown name have separate fallbacks, so each gets its
            // own sprite object and is compared by reference.
            Assert.Same(converter.nullSprite, converter.Convert(null, typeof(Sprite)));
            Assert.Same(converter.emptySprite, converter.Convert("", typeof(Sprite)));
            Assert.Same(converter.missingSprite, converter.Convert("boat", typeof(Sprite)));
            Assert.Same(car, converter.Convert("car", typeof(Sprite)));
            Assert.Equal("car", converter.ConvertBack(car, typeof(string)));
            Assert.Null(converter.ConvertBack(null, typeof(string)));
            Assert.Throws<InvalidCastException>(() => converter.ConvertBack(5, typeof(string)));

            using var rec = Log.Record();
            // The living component keeps its name; a manual registration can not push it out.
            provider.Register("SpriteNameConverter", new UpperConverter());
            Assert.True(rec.Contains(LogSeverity.Error, "Converter is already added, sourceName=SpriteNameConverter"));
            Assert.Same(converter, provider.GetValueConverter("SpriteNameConverter"));
        }
        finally
        {
            // Destroying the object unregisters the converter. It happens even when an assertion
            // fails, so the shared provider is not left holding it.
            SceneObject.DestroyImmediate(obj);
        }
        Assert.Same(provider.DefaultConverter, provider.GetValueConverter("SpriteNameConverter"));
    }

    interface IBadge
    {
        int Count { get; }
    }

    /// <summary>
    /// Count is implemented explicitly, so it is not a public property of Badge and can be found
    /// only through IBadge.
    /// </summary>
    sealed class Badge : IBadge
    {
        int IBadge.Count => 4;
    }

    sealed class BadgeHolder
    {
        public IBadge Badge { get; } = new Badge();
    }

    /// <summary>
    /// The walk must look up Count on the declared type of the Badge property. Going by the runtime
    /// type of the value would not find it.
    /// </summary>
    [Fact]
    public void A_property_hidden_behind_its_interface_is_read_by_the_declared_type()
    {
        Assert.Equal(4, BindingUtility.GetNestedPropertyValue(new BadgeHolder(), "Badge.Count"));
    }
}
