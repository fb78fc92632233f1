/*
 * Checks what BoundPropertyGenerator produces, in two ways. Scoreboard and Gauge are compiled
 * together with the tests, so their generated properties are called directly or inspected by
 * reflection, while Record collects the change events they raise. The other tests hand source text
 * to the generator through GeneratorRun and look at the diagnostics, the compile errors and the
 * generated text. Since the tests use generated members such as Score and Fill by name, a
 * generator that stops writing them breaks this class at compile time, before a test can run.
 */
using System.ComponentModel;
using System.Numerics;
using System.Reflection;
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Game.Tests.Generators;
using Lanefire.Generators;

namespace Lanefire.Game.Tests.Binding;

/// <summary>The properties the generator writes from attributed fields and partial properties.</summary>
public sealed partial class BoundPropertyTests
{
    sealed partial class Scoreboard : BindableObject
    {
        /// <summary>The score in view.</summary>
        [BoundProperty] int score;
        [BoundProperty] string? title;
        [BoundProperty] Vector2 position;
        /// <summary>
        /// The attribute's argument becomes the property name as it stands, so the property is
        /// King_Name and no KingName exists.
        /// </summary>
        [BoundProperty("King_Name")] string? kingName;
        [BoundProperty(PrivateSet = true)] bool shown;

        [BoundProperty] public partial float Ratio { get; set; }

        [BoundProperty] public partial int Level { get; private set; }

        /// <summary>
        /// Reads the field past the generated property, which shows that the setter stored its
        /// value in this very field.
        /// </summary>
        public int RawScore => score;
        public void Show() => Shown = true;
        /// <summary>
        /// Level++ goes through the generated getter and private setter, so the step from 0 to 1
        /// counts as one change.
        /// </summary>
        public void LevelUp() => Level++;
    }

    sealed partial class Gauge : BindableComponent
    {
        [BoundProperty, NotCopied] float fill;
    }

    /// <summary>
    /// The returned list is live: the handler stays attached and keeps adding to it after this
    /// method returns.
    /// </summary>
    static List<PropertyChangedEventArgs> Record(INotifyPropertyChanged model)
    {
        var raised = new List<PropertyChangedEventArgs>();
        model.PropertyChanged += (_, e) => raised.Add(e);
        return raised;
    }

    [Fact]
    public void A_generated_property_stores_and_raises_once_per_real_change_and_never_for_an_equal_value()
    {
        var board = new Scoreboard();
        var raised = Record(board);

        board.Score = 5;
        board.Score = 5;
        board.Title = "Lane";
        // A new string object with equal characters: a setter comparing references would raise
        // Title a second time.
        board.Title = new string("Lane".ToCharArray());
        board.Position = new Vector2(1, 2);
        board.Position = new Vector2(1, 2);
        board.Ratio = 0.5f;
        board.Ratio = 0.5f;
        board.King_Name = "Rex";
        board.King_Name = "Rex";
        board.Show();
        board.Show();
        board.LevelUp();

        // One entry per name, in the order of first assignment; each repeated value above must
        // leave no trace here.
        Assert.Equal(["Score", "Title", "Position", "Ratio", "King_Name", "Shown", "Level"], raised.Select(e => e.PropertyName));
        Assert.Equal(5, board.RawScore);
        Assert.Equal((0.5f, 1, "Rex"), (board.Ratio, board.Level, board.King_Name));
        // The arguments are the shared ones of the name: a raise makes nothing.
        Assert.All(raised, e => Assert.Same(PropertyChangedArgs.Get(e.PropertyName), e));
    }

    [Fact]
    public void Names_setters_and_components_follow_the_declaration()
    {
        var type = typeof(Scoreboard);
        Assert.Null(type.GetProperty("KingName"));
        // SetMethod also returns a private accessor, so its visibility can be read here.
        Assert.True(type.GetProperty(nameof(Scoreboard.Shown))!.SetMethod!.IsPrivate);
        Assert.True(type.GetProperty(nameof(Scoreboard.Level))!.SetMethod!.IsPrivate);
        Assert.True(type.GetProperty(nameof(Scoreboard.Score))!.SetMethod!.IsPublic);

        using var host = new HeadlessHost();
        var gauge = new SceneObject("Gauge").AddComponent<Gauge>();
        var raised = Record(gauge);
        gauge.Fill = 0.25f;
        gauge.Fill = 0.25f;
        Assert.Equal(["Fill"], raised.Select(e => e.PropertyName));
        Assert.Equal(0.25f, gauge.Fill);
        // The field keeps its own attributes: a template's copy starts from nothing.
        Assert.NotNull(typeof(Gauge).GetField("fill", BindingFlags.NonPublic | BindingFlags.Instance)!.GetCustomAttribute<NotCopiedAttribute>());
    }

    /// <summary>
    /// Three rules are covered: LF0201 for a class without the bindable base, LF0203 for a readonly
    /// field, and LF0202 for a type that is not partial, whether it holds the field itself or
    /// merely encloses the type that does.
    /// </summary>
    [Theory]
    [InlineData("sealed class Plain : Lanefire.Binding.BindableObject { [Lanefire.Binding.BoundProperty] int score; }", "LF0202")]
    [InlineData("sealed partial class Loose { [Lanefire.Binding.BoundProperty] int score; }", "LF0201")]
    [InlineData("sealed partial class Fixed : Lanefire.Binding.BindableObject { [Lanefire.Binding.BoundProperty] readonly int score; }", "LF0203")]
    [InlineData("class Outer { public sealed partial class Inner : Lanefire.Binding.BindableObject { [Lanefire.Binding.BoundProperty] int score; } }", "LF0202")]
    public void A_field_the_generator_cannot_serve_stops_the_build(string source, string rule)
    {
        var run = GeneratorRun.Of(new BoundPropertyGenerator(), source);
        Assert.Equal(rule, Assert.Single(run.GeneratorDiagnostics).Id);
    }

    [Fact]
    public void Nested_and_documented_fields_compile_into_their_own_types()
    {
        var run = GeneratorRun.Of(new BoundPropertyGenerator(), """
            namespace Probe;
            public partial class Outer
            {
                public sealed partial class Row : Lanefire.Binding.BindableObject
                {
                    /// <summary>Shown on the row.</summary>
                    [Lanefire.Binding.BoundProperty] string? caption;
                }
            }
            static class Use { public static string? Read(Outer.Row row) { row.Caption = "x"; return row.Caption; } }
            """);
        // Use.Read calls row.Caption, so an empty error list also proves that the property landed
        // inside the nested Row type.
        Assert.Empty(run.GeneratorDiagnostics);
        Assert.Empty(run.CompileErrors);
        Assert.Contains("/// <summary>Shown on the row.</summary>", Assert.Single(run.Generated));
    }
}
