/*
 * Checks that a screen declared as a tree of nodes gives the same objects and binder settings as
 * one assembled call by call, and that its bindings work once a view model is published.
 * HandWritten and the described tree are two forms of one garage screen, so a change to one needs
 * the same change in the other. The last test builds faulty binder declarations under a capture
 * scope and compares the reported failures. Each test runs on its own headless host, while the
 * binding manager is shared and is cleared before each test.
 */
using System.Numerics;
using Lanefire.Binding;
using Lanefire.Binding.Authoring;
using Lanefire.Engine;
using Lanefire.Engine.Authoring;
using Lanefire.Engine.UI;
using BindingMode = Lanefire.Binding.Binding.BindingMode;

namespace Lanefire.Game.Tests.Binding.Authoring;

public sealed class BinderDeclarationTests : IDisposable
{
    readonly HeadlessHost host;

    public BinderDeclarationTests()
    {
        Log.ConsoleEnabled = false;
        host = new HeadlessHost(new EngineHostOptions { RethrowExceptions = true });
        // The scene is empty, so a test works only with the objects it creates itself.
        host.Scenes.Register("Empty", _ => { });
        host.Scenes.LoadScene("Empty");
        // The manager is a shared instance, so sources left by an earlier test could otherwise
        // answer for this one's view models.
        BindingManager.Instance.Clear();
    }

    public void Dispose()
    {
        host.Dispose();
        Log.ConsoleEnabled = true;
    }

    /// <summary>
    /// The reference form. Every value set here must come out of the described tree too, since the
    /// two dumps are compared whole.
    /// </summary>
    static SceneObject HandWritten()
    {
        var screen = RectTransform.Create("Garage");
        screen.SceneObject.AddComponent<DataContext>();
        screen.SceneObject.AddComponent<DataContextRegister>().requiredSource = "GarageViewModel";
        var name = RectTransform.Create("CarName", screen);
        name.anchorMin = new Vector2(0, 1);
        name.anchorMax = Vector2.One;
        name.pivot = new Vector2(0.5f, 1);
        name.sizeDelta = new Vector2(0, 50);
        name.SceneObject.AddComponent<Text>().raycastTarget = false;
        var label = name.SceneObject.AddComponent<LabelBinder>();
        label.path = "CarName";
        var level = RectTransform.Create("Upgrade", screen);
        var range = level.SceneObject.AddComponent<RangeBinder>();
        range.valuePath = "UpgradeProgress";
        range.maxValuePath = "Gold";
        range.mode = BindingMode.TwoWay;
        range.wholeNumbers = true;
        var slots = RectTransform.Create("Slots", screen);
        var list = slots.SceneObject.AddComponent<CollectionBinder>();
        list.collectionPath = "Slots";
        list.collectionViewPath = "SlotView";
        var slot = RectTransform.Create("Slot", slots);
        // The slot is only a template for the list to copy, so it is inactive here and has Active
        // = false in the description.
        slot.SceneObject.SetActive(false);
        slot.SceneObject.AddComponent<DataContext>();
        var slotLabel = RectTransform.Create("Label", slot);
        slotLabel.SceneObject.AddComponent<Text>().raycastTarget = false;
        slotLabel.SceneObject.AddComponent<LabelBinder>().path = "Label";
        list.viewTemplate = slot.SceneObject;
        return screen.SceneObject;
    }

    /// <summary>
    /// Static, so the tests that use it build from the same instance; state stored by a Setup or
    /// Link would carry over between them.
    /// </summary>
    static readonly Node described = new("Garage")
    {
        Rect = UiRect.Default,
        Parts = { new DataContextOf<GarageViewModel>() },
        Children =
        {
            new Node("CarName")
            {
                // Has to expand to the hand-written rect: anchors (0, 1) to (1, 1), pivot (0.5, 1)
                // and size (0, 50).
                Rect = UiRect.Top(50),
                Parts = { new TextPart() },
                Binders = { new Binder<LabelBinder>("CarName") },
            },
            new Node("Upgrade")
            {
                Binders =
                {
                    new Binder<RangeBinder>
                    {
                        // The target "value" fills valuePath and "maxValue" fills maxValuePath.
                        // The binder has one mode field for both paths, and it must end up TwoWay
                        // although the second binding names no mode.
                        Bindings = { new("UpgradeProgress", "value", BindingMode.TwoWay), new("Gold", "maxValue") },
                        Setup = b => b.wholeNumbers = true,
                    },
                },
            },
            new Node("Slots")
            {
                Children =
                {
                    new Node("Slot")
                    {
                        Active = false,
                        Parts = { new ItemContextOf<GarageSlotModel>() },
                        Children = { new Node("Label") { Parts = { new TextPart() }, Binders = { new Binder<LabelBinder>("Label") } } },
                    },
                },
                Binders =
                {
                    new Binder<CollectionBinder>
                    {
                        // The same naming rule applies to the indexer: "collection" sets
                        // collectionPath and "collectionView" sets collectionViewPath.
                        ["collection"] = "Slots",
                        ["collectionView"] = "SlotView",
                        Link = (b, n) => b.viewTemplate = n.Node("Slot"),
                    },
                },
            },
        },
    };

    [Fact]
    public void A_described_screen_builds_the_same_tree_and_bindings_as_the_hand_written_form()
    {
        var byHand = TreeDump.Of(HandWritten());
        var byDescription = TreeDump.Of(described.Build());
        Assert.Equal(byHand, byDescription);
        // Two dumps that both left out the binder settings would still be equal, so these checks
        // prove that the settings are in the text.
        Assert.Contains("+ LabelBinder converterName=\"\" path=\"CarName\"", byDescription);
        Assert.Contains("maxValuePath=\"Gold\" mode=TwoWay valuePath=\"UpgradeProgress\"", byDescription);
    }

    [Fact]
    public void Declared_binders_bind_their_widget_to_the_published_view_model()
    {
        var screen = described.Build();
        var model = new SceneObject("Model").AddComponent<GarageViewModel>();
        model.CarName = "Ember";
        // CarName was set before any frame ran, so this covers the initial value. The later change
        // to "Frost" has to reach the label without another step.
        host.Step(2);
        var label = screen.Transform.Find("CarName")!.SceneObject.GetComponent<Text>()!;
        Assert.Equal("Ember", label.text);
        model.CarName = "Frost";
        Assert.Equal("Frost", label.text);

        // The list shows one copy of its item template per slot, each bound to its own item.
        model.Slots.Add(new GarageSlotModel { Label = "Cannon" });
        model.Slots.Add(new GarageSlotModel { Label = "Shield" });
        host.Step(2);
        // The template below Slots carries a LabelBinder as well; the exact list of two texts
        // fails if it is counted.
        var shown = screen.Transform.Find("Slots")!.SceneObject.GetComponentsInChildren<LabelBinder>()
            .Select(b => b.SceneObject.GetComponent<Text>()!.text);
        Assert.Equal(["Cannon", "Shield"], shown);
    }

    [Theory]
    [InlineData("target", "RangeBinder has no source path setting for 'minValue'")]
    [InlineData("converter", "RangeBinder takes no converter ('Percent' for Gold)")]
    [InlineData("mode", "LabelBinder binds CarName in its own mode, not OneWayToSource")]
    [InlineData("single", "RangeBinder has no single source path setting")]
    public void A_declaration_the_binder_has_no_setting_for_is_reported_at_its_node(string fault, string message)
    {
        // Each declaration has a single fault, so one message is expected. "single" takes the
        // default arm: RangeBinder has two path fields, so a lone "Gold" does not say which one it
        // means.
        Part binder = fault switch
        {
            "target" => new Binder<RangeBinder> { ["minValue"] = "Gold" },
            "converter" => new Binder<RangeBinder> { Bindings = { new("Gold", "value", Converter: "Percent") } },
            "mode" => new Binder<LabelBinder> { Bindings = { new("CarName", Mode: BindingMode.OneWayToSource) } },
            _ => new Binder<RangeBinder>("Gold"),
        };
        var report = new ContentReport();
        // Inside the scope a build fault is collected under the given origin and its node path.
        // The scope covers just the build and is closed before the report is read.
        using (BuildScope.Capture(report, "scene Garage"))
            new Node("Garage") { Rect = UiRect.Default, Children = { new Node("Field") { Binders = { binder } } } }.Build();
        Assert.Equal([new ContentFailure("scene Garage", "Garage/Field", message)], report.Failures);
    }
}
