/*
 * Runs the content check once over the game's registered content plus a small screen built to
 * fail, then tests the wording of the report. The fixture's constructor does all the work: it
 * registers the game's content, adds the planted scene, runs the check and keeps the report. The
 * tests share that one fixture and only read the report, most of them through Planted, which
 * narrows it to the planted scene. Node names, box sizes and text looks in Box reappear in the
 * expected messages, so the two must change together.
 */
using System.Numerics;
using Lanefire.Binding;
using Lanefire.Binding.Authoring;
using Lanefire.Content;
using Lanefire.Content.Art;
using Lanefire.Content.Screens;
using Lanefire.Engine;
using Lanefire.Engine.Authoring;
using Lanefire.Engine.UI;
using Lanefire.Screens.Meta;
using Lanefire.Shell;

namespace Lanefire.Game.Tests.Content;

/// <summary>
/// The content check over the game's content and one screen more, registered as a later screen would be, with a
/// fault of each kind planted in it: the check reads the screen like every other and names each fault.
/// </summary>
public sealed class PlantedScreenFixture : IDisposable
{
    public const string Scene = "PlantedFaults";

    public PlantedScreenFixture()
    {
        // The console setting is global to the log, so it is remembered here and put back after
        // the run. The planted scene must be registered before the check runs, or the report could
        // not name it.
        var consoleWas = Log.ConsoleEnabled;
        Log.ConsoleEnabled = false;
        Host = new HeadlessHost();
        GameContent.Register(Host);
        Host.Scenes.Register(Scene, _ => new Node("UI") { Rect = UiRect.Fill(), Parts = { new Part<Canvas>() }, Children = { Box() } }.Build());
        Report = ContentChecks.For(Host, ContentTables.Set).Run();
        Log.ConsoleEnabled = consoleWas;
    }

    public HeadlessHost Host { get; }
    public ContentReport Report { get; }

    /// <summary>The faults found in the planted screen, one line each: "path: message".</summary>
    public IEnumerable<string> Planted => Report.Failures.Where(f => f.Where == "scene " + Scene).Select(f => $"{f.NodePath}: {f.Message}");

    /// <summary>
    /// The screen is a tree of nodes whose names, joined by slashes, form the paths in the report.
    /// Renaming or re-nesting a node therefore breaks the tests that look for its path.
    /// </summary>
    static Node Box() => new("Box")
    {
        Rect = UiRect.Fill(),
        Parts = { new DataContextOf<GarageViewModel>() },
        Children =
        {
            new Node("Frame")
            {
                // The two buttons below overlap by 100 by 44: First spans 20 to 220 and 300 to
                // 364, Second 120 to 320 and 320 to 384. In the card, the badge spans 20 to 60
                // both ways, inside the name's box, which is inset by 10 on each side. Moving any
                // of them apart removes the planted fault.
                Rect = UiRect.Center(480, 600),
                Parts = { ImagePart.Sliced(UiSprites.Popup, Color.White) },
                Children =
                {
                    // Fit: "Schließen" in a box too narrow for it, with no best fit to shrink it.
                    new Node("Narrow") { Rect = UiRect.At(20, 520, 70, 40), Parts = { new TextPart { Key = "ButtonText_Close", Look = Widgets.Styles.Heading } } },
                    // Fit: a bound text that says nothing of what it shows.
                    new Node("Undeclared") { Rect = UiRect.At(120, 520, 200, 40), Parts = { new TextPart { Look = Widgets.Styles.Body } }, Binders = { new Binder<TextBinder>(nameof(GarageViewModel.CharacterTotalLevelFormat)) } },
                    // Contrast: white on the yellow button's sprite, with no outline.
                    new Node("Pale")
                    {
                        Rect = UiRect.At(20, 420, 200, 64),
                        Parts = { ImagePart.Sliced(UiSprites.Button("Yellow"), Color.White) },
                        Children = { new Node("Label") { Rect = UiRect.Fill(8, 10, 8, 4), Parts = { new TextPart { Key = "Setting", Look = Widgets.Styles.Body } } } },
                    },
                    // Overlap: two buttons on one spot, and an icon on its own card's text.
                    Widgets.Button("First", UiRect.At(20, 300, 200, 64), "Blue", "ButtonText_OK"),
                    Widgets.Button("Second", UiRect.At(120, 320, 200, 64), "Green", "ButtonText_Yes"),
                    new Node("Card")
                    {
                        Rect = UiRect.At(20, 160, 300, 80),
                        Parts = { ImagePart.Sliced(UiSprites.PanelCard, Color.White) },
                        Children =
                        {
                            new Node("Name") { Rect = UiRect.Fill(10, 10, 10, 10), Parts = { new TextPart { Key = "Setting_Music", Look = Widgets.Styles.Body with { Color = Palette.TextDark } } } },
                            new Node("Badge") { Rect = UiRect.At(20, 20, 40, 40), Parts = { new ImagePart { Sprite = ShellIcons.Star, PreserveAspect = true } } },
                        },
                    },
                    // An icon's placeholder with nothing laid over it.
                    new Node("Price")
                    {
                        Rect = UiRect.At(20, 40, 300, 60),
                        Parts = { new TextPart { Look = Widgets.Styles.Body, BestFitMin = 14 } },
                        Binders = { new Binder<TextBinder>(nameof(GarageViewModel.CharacterTotalLevelFormat)) { Shows = Shows.Price(4) } },
                    },
                },
            },
        },
    };

    public void Dispose() => Host.Dispose();
}

public sealed class ScreenReadingTests(PlantedScreenFixture planted) : IClassFixture<PlantedScreenFixture>
{
    /// <summary>
    /// The scene's root, the box and the frame by name; each expected path continues with the name
    /// of a planted node.
    /// </summary>
    const string Frame = "UI/Box/Frame/";

    [Fact]
    public void A_text_too_long_for_its_box_is_named_with_its_language_and_text_and_one_that_declares_nothing_is_a_fault()
    {
        // An exact match on the whole line, so it depends on the 70 by 40 box, the heading look's
        // size of 30 and the German translation. The French check below fixes only the start of
        // its line.
        Assert.Contains(Frame + "Narrow: DEU: 'Schließen' does not fit its 70x40 box: breaks inside a word at size 30", planted.Planted);
        Assert.Contains(planted.Planted, f => f.StartsWith(Frame + "Narrow: FRA: 'Fermer' does not fit", StringComparison.Ordinal));
        Assert.Contains(Frame + "Undeclared: a text filled at run time declares nothing of what it shows (give its binder or part a Shows)", planted.Planted);
    }

    [Fact]
    public void A_text_that_fades_into_its_plate_is_named_with_its_colours_and_ratio()
    {
        // Single also demands that the label has no second fault of any kind, since the filter
        // goes by path alone.
        var pale = Assert.Single(planted.Planted, f => f.StartsWith(Frame + "Pale/Label:", StringComparison.Ordinal));
        // The plate's colour may be any hex value, but the ratio must lie from 1.00 to 1.99, well
        // below the required 3.
        Assert.Matches(@"'[^']+' in #FFFFFF over #[0-9A-F]{6}: contrast 1\.\d\d, needs 3", pale);
        // The counterpart: dark text on a card must draw no contrast fault, which shows that the
        // check does not flag every text on a plate.
        Assert.DoesNotContain(planted.Planted, f => f.StartsWith(Frame + "Card/Name:", StringComparison.Ordinal) && f.Contains("contrast", StringComparison.Ordinal));
    }

    [Fact]
    public void Overlapping_buttons_and_an_icon_on_its_cards_text_are_named_by_their_paths()
    {
        // The pair is reported on First's path with Second as the other party, so swapping the
        // nodes' order could change this line.
        Assert.Contains(Frame + "First: overlaps the interactive " + Frame + "Second", planted.Planted);
        Assert.Contains(planted.Planted, f => f.StartsWith(Frame + "Card/Badge: covers the text " + Frame + "Card/Name (", StringComparison.Ordinal));
        Assert.Contains(planted.Planted, f => f.StartsWith(Frame + "Price: shows an icon's placeholder with no icon laid over it", StringComparison.Ordinal));
    }

    [Fact]
    public void The_games_own_screens_pass_and_an_overlap_listed_as_meant_is_not_reported()
    {
        // Any failure from elsewhere belongs to the game's own content, so a real content fault
        // shows up here, while the planted ones are left out by scene name.
        Assert.DoesNotContain(planted.Report.Failures, f => f.Where != "scene " + PlantedScreenFixture.Scene);
        Assert.DoesNotContain(planted.Report.Failures, f => f.NodePath.EndsWith("Multiplier/Double", StringComparison.Ordinal));
    }
}
