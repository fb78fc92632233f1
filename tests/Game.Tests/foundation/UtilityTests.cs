/*
 * Checks the small helpers: property access by dotted path, method lookup, random ids, tag checks,
 * enum name lists and file output. The reflection tests work on the nested Engine and Car types,
 * whose members are chosen to give one case each of a writable, a read-only, a null and a private
 * member. The file tests work in a temporary folder of their own, which Dispose removes.
 */
using Lanefire.Engine;
using Lanefire.Foundation;

namespace Lanefire.Game.Tests.Foundation;

public sealed class UtilityTests
{
    public sealed class Engine
    {
        public int Power { get; set; }
        /// <summary>
        /// Has no setter, so a write through a path finds the property but cannot set it.
        /// </summary>
        public int ReadOnlyPower => Power;
    }

    public sealed class Car
    {
        public Engine Engine { get; set; } = new();
        /// <summary>
        /// Stays null, for the path whose middle segment has no object behind it.
        /// </summary>
        public Engine? Spare { get; set; }
        int secret;
        /// <summary>
        /// Private, so a lookup of public methods alone would miss it; Secret lets the test see
        /// that it ran.
        /// </summary>
        void Tune() => secret++;
        public int Secret => secret;
    }

    [Fact]
    public void Dotted_paths_read_and_write_nested_properties()
    {
        var car = new Car();
        Assert.True(Utility.SetPropertyValue(car, "Engine.Power", 7));
        Assert.Equal(7, Utility.GetPropertyValue(car, "Engine.Power"));
        // A property without a setter answers false, whereas a path that does not exist throws, as
        // the next test shows.
        Assert.False(Utility.SetPropertyValue(car, "Engine.ReadOnlyPower", 3));
        Assert.Equal(typeof(int), Utility.FindProperty(typeof(Car), "Engine.Power")!.PropertyType);
        // FindProperty works on types alone and returns null for a missing segment instead of
        // throwing.
        Assert.Null(Utility.FindProperty(typeof(Car), "Engine.Torque"));
    }

    [Fact]
    public void Bad_paths_raise_argument_errors_with_the_path()
    {
        var car = new Car();
        // ArgumentException appends the parameter name to its message, hence the full text here
        // and only the start in the checks below. An empty name is refused with the same words as
        // a null one.
        Assert.Equal("obj is null (Parameter 'obj')", Assert.Throws<ArgumentException>(() => Utility.GetPropertyValue(null!, "Engine")).Message);
        Assert.StartsWith("propertyName is null", Assert.Throws<ArgumentException>(() => Utility.GetPropertyValue(car, "")).Message);
        var e = Assert.Throws<ArgumentException>(() => Utility.GetPropertyValue(car, "Engine.Torque"));
        Assert.StartsWith("Failed to find property Engine.Torque in", e.Message);
        // A null middle segment is a missing property too, not a crash further down.
        Assert.Throws<ArgumentException>(() => Utility.SetPropertyValue(car, "Spare.Power", 1));
    }

    [Fact]
    public void Methods_are_found_public_or_not()
    {
        var tune = Utility.GetMethod(typeof(Car), "Tune")!;
        var car = new Car();
        tune.Invoke(car, null);
        Assert.Equal(1, car.Secret);
        Assert.Null(Utility.GetMethod(typeof(Car), "Nope"));
    }

    [Fact]
    public void Guids_are_version_four_and_lowercase_text()
    {
        Assert.Equal(4, Utility.GenerateGuid().Version);
        var text = Utility.GenerateGuidString();
        // The 4 that opens the third group is the version digit; the letters must be lowercase.
        Assert.Matches("^[0-9a-f]{8}-[0-9a-f]{4}-4[0-9a-f]{3}-[0-9a-f]{4}-[0-9a-f]{12}$", text);
        // Asks only for two different values among sixteen, as a stricter demand could fail by
        // chance.
        var values = Enumerable.Range(0, 16).Select(_ => Utility.GenerateRandomInt32()).ToHashSet();
        Assert.True(values.Count > 1);
    }

    [Fact]
    public void Tags_are_checked_in_order_on_the_collider_object()
    {
        var enemy = new SceneObject("Enemy") { Tag = TagManager.Enemy };
        var collider = enemy.AddComponent<UtilityProbe>();
        // The tag is read from the object the component sits on, and a match at any place in the
        // list is enough. An empty list or a null component gives false.
        Assert.True(TagManager.CheckTag(collider, [TagManager.Player, TagManager.Enemy]));
        Assert.False(TagManager.CheckTag(collider, [TagManager.Player]));
        Assert.False(TagManager.CheckTag(collider, []));
        Assert.False(TagManager.CheckTag(null, [TagManager.Enemy]));
        Assert.Equal("PhysicsWall", LayerManager.PhysicsWall);
        Assert.Equal("Collectable", TagManager.Collectable);
    }

    public sealed class UtilityProbe : Component;

    [Fact]
    public void Enum_string_markers_list_the_member_names()
    {
        var marker = new EnumStringAttribute(typeof(LogLevel));
        Assert.Equal(typeof(LogLevel), marker.EnumType);
        Assert.Equal(["Trace", "Debug", "Info", "Warn", "Error", "Fatal"], marker.StringArray);
        // A type that is no enum is accepted and yields a null EnumType with an empty list, so
        // readers must allow for both.
        var none = new EnumStringAttribute(typeof(string));
        Assert.Null(none.EnumType);
        Assert.Empty(none.StringArray);
    }
}

public sealed class FileUtilityTests : IDisposable
{
    /// <summary>
    /// The fresh guid keeps runs apart. The folder is not created here, so SaveToJson has to make
    /// the missing folders itself.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "lanefire-files-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, true);
    }

    public sealed class Settings
    {
        public LogLevel Level { get; set; }
        public string Name { get; set; } = "";
    }

    [Fact]
    public void Json_files_are_indented_with_enum_names_and_no_byte_order_mark()
    {
        var path = Path.Combine(root, "out", "settings.json");
        FileUtility.SaveToJson(new Settings { Level = LogLevel.Warn, Name = "é" }, path);
        var bytes = File.ReadAllBytes(path);
        // 0xEF is the first byte of the UTF-8 byte order mark.
        Assert.NotEqual(0xEF, bytes[0]);
        var text = File.ReadAllText(path);
        Assert.Contains("\"Warn\"", text);
        Assert.Contains("\n", text);
        var back = FileUtility.LoadFromJson<Settings>(path)!;
        Assert.Equal(LogLevel.Warn, back.Level);
        Assert.Equal("é", back.Name);

        // Saving over an existing file must replace its content and leave no temporary file beside
        // it.
        FileUtility.SaveToJson(new Settings { Name = "second" }, path);
        Assert.Equal("second", FileUtility.LoadFromJson<Settings>(path)!.Name);
        Assert.False(File.Exists(path + ".tmp"));
    }

    [Fact]
    public void File_lists_walk_subfolders_and_skip_listed_paths()
    {
        Directory.CreateDirectory(Path.Combine(root, "a", "b"));
        var top = Path.Combine(root, "top.txt");
        var deep = Path.Combine(root, "a", "b", "deep.txt");
        File.WriteAllText(top, "");
        File.WriteAllText(deep, "");
        // The list is both input and output: top is already in it and is not added again, while
        // deep is found two folders down and appended.
        var list = new List<string> { top };
        FileUtility.GetFileListFromDirectory(root, list);
        Assert.Equal([top, deep], list);
        // Makes the parent folder of the path it is given.
        FileUtility.PrepareOutputPath(Path.Combine(root, "new", "file.txt"));
        Assert.True(Directory.Exists(Path.Combine(root, "new")));
    }
}
