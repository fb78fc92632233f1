/*
 * Exercises the content check, which goes through the registered scenes and templates and lists
 * faults with their origin and node path. Garage makes a sound screen whose arguments each swap in
 * one wrong name, and Check runs the check with the binding path rule added. The constructor
 * replaces the shared text lookups and registers the one sprite the screen uses, and Dispose puts
 * the lookups back. The last test checks that a screen and its view model can be collected after
 * the scene is left.
 */
using Lanefire.Binding;
using Lanefire.Binding.Authoring;
using Lanefire.Engine;
using Lanefire.Engine.Authoring;
using Lanefire.Engine.UI;

namespace Lanefire.Game.Tests.Binding.Authoring;

public sealed class ContentCheckTests : IDisposable
{
    readonly HeadlessHost host;
    /// <summary>
    /// Field initialisers run before the constructor body, so these two hold the lookups as they
    /// were before the constructor replaces them.
    /// </summary>
    readonly Func<string, string?> textBefore = BuildScope.TextLookup;
    readonly Func<string, bool> keysBefore = BuildScope.TextKeyExists;

    public ContentCheckTests()
    {
        Log.ConsoleEnabled = false;
        host = new HeadlessHost();
        BindingManager.Instance.Clear();
        SpriteRegistry.Of(host).Register(Sprite.Create("Btn_Green", 8, 8, (_, _) => Color.Green));
        // Both delegates read this one table, so a key exists exactly when it has a text.
        var texts = new Dictionary<string, string> { ["Garage_Title"] = "Garage", ["Garage_Upgrade"] = "Upgrade" };
        BuildScope.TextLookup = key => texts.GetValueOrDefault(key);
        BuildScope.TextKeyExists = texts.ContainsKey;
    }

    public void Dispose()
    {
        BuildScope.TextLookup = textBefore;
        BuildScope.TextKeyExists = keysBefore;
        BindingManager.Instance.Clear();
        host.Dispose();
        Log.ConsoleEnabled = true;
    }

    /// <summary>
    /// The defaults make a screen without faults. namePath is resolved against GarageViewModel, but
    /// slotPath against GarageSlotModel, because the slot opens its own item context.
    /// </summary>
    static Node Garage(string namePath = "CarName", string buttonSprite = "Btn_Green", string titleKey = "Garage_Title",
        string slotPath = "Label") => new("Canvas")
    {
        Rect = UiRect.Default,
        Parts = { new Part<Canvas>() },
        Children =
        {
            new Node("Garage")
            {
                Rect = UiRect.Fill(),
                Parts = { new DataContextOf<GarageViewModel>() },
                Children =
                {
                    new Node("Title") { Parts = { new TextPart { Key = titleKey } } },
                    new Node("CarName") { Parts = { new TextPart() }, Binders = { new Binder<LabelBinder>(namePath) } },
                    new Node("Upgrade")
                    {
                        Parts = { ImagePart.Sliced(buttonSprite, Color.White), new Part<Button>() },
                        Children = { new Node("Label") { Parts = { new TextPart { Key = "Garage_Upgrade" } } } },
                    },
                    new Node("Slot")
                    {
                        Active = false,
                        Parts = { new ItemContextOf<GarageSlotModel>() },
                        Children = { new Node("Label") { Parts = { new TextPart() }, Binders = { new Binder<LabelBinder>(slotPath) } } },
                    },
                },
            },
        },
    };

    sealed class ClickSound : Component
    {
        /// <summary>
        /// Ends in "Path" as binder settings do, so a rule that went by field names alone would
        /// report it.
        /// </summary>
        public string clipPath = "";
    }

    ContentReport Check()
    {
        // View models are looked up by name in this assembly, so the rule knows the fixtures'
        // models and no "ShopViewModle".
        var check = new ContentCheck(host) { Rules = { new BindingPathRule(BindingPathRule.TypesIn(typeof(GarageViewModel).Assembly)) } };
        return check.Run();
    }

    [Fact]
    public void A_sound_screen_passes()
    {
        host.Scenes.Register("Garage", Garage());
        // Children[0] is the Garage node and its Children[3] is Slot, after Title, CarName and
        // Upgrade; a child inserted before it shifts the index. Slot brings its own item context,
        // so it also passes without the screen above it.
        host.Templates.Register("GarageSlot", Garage().Children[0].Children[3]);
        var report = Check();
        Assert.True(report.IsClean, report.ToString());
    }

    [Fact]
    public void A_wrong_binding_path_a_missing_sprite_and_a_missing_text_key_are_all_reported_with_their_node_paths()
    {
        host.Scenes.Register("Garage", Garage(namePath: "Selected.Nmae", buttonSprite: "Btn_Gren", titleKey: "Garage_Titel", slotPath: "Level.Max"));
        var report = Check();
        // The order is not that of the tree: the missing key and sprite come first and the path
        // faults follow, although CarName stands before Upgrade. A path is followed step by step,
        // so "Selected.Nmae" fails on GarageSlotModel and "Level.Max" on Int32.
        Assert.Equal(
        [
            new("scene Garage", "Canvas/Garage/Title", "no text key 'Garage_Titel'"),
            new("scene Garage", "Canvas/Garage/Upgrade", "no sprite 'Btn_Gren'"),
            new("scene Garage", "Canvas/Garage/CarName", "LabelBinder.path 'Selected.Nmae': GarageSlotModel has no property 'Nmae'"),
            new ContentFailure("scene Garage", "Canvas/Garage/Slot/Label", "LabelBinder.path 'Level.Max': Int32 has no property 'Max'"),
        ], report.Failures);
    }

    [Fact]
    public void A_context_naming_no_view_model_and_a_binder_outside_every_context_are_reported()
    {
        host.Templates.Register("Loose", new Node("Loose")
        {
            Rect = UiRect.Default,
            Children =
            {
                new Node("Score") { Parts = { new TextPart() }, Binders = { new Binder<LabelBinder>("Score") } },
                // Not a binder: its path is a resource path, not a binding.
                new Node("Click") { Parts = { new Part<ClickSound>(c => c.clipPath = "Sounds/Click") } },
                new Node("Panel")
                {
                    Parts = { new Part<DataContext>(), new Part<DataContextRegister>(r => r.requiredSource = "ShopViewModle") },
                    Children = { new Node("Price") { Parts = { new TextPart() }, Binders = { new Binder<LabelBinder>("Price") } } },
                },
            },
        });
        var report = Check();
        // Price is not listed: its context is already reported at Panel, and paths below an
        // unknown view model add no further failures.
        Assert.Equal(
        [
            new("template Loose", "Loose/Score", "LabelBinder.path 'Score' has no data context above it"),
            new ContentFailure("template Loose", "Loose/Panel", "no view model named 'ShopViewModle'"),
        ], report.Failures);
    }

    [Fact]
    public void A_described_screen_and_its_view_model_are_freed_once_left()
    {
        // The screen and model are made inside the callback and kept in no local of the test,
        // since a reference held here would keep them alive and fail the freed check.
        host.Scenes.Register("Garage", _ =>
        {
            Garage().Build();
            new SceneObject("Model").AddComponent<GarageViewModel>().Slots.Add(new GarageSlotModel { Label = "Cannon" });
        });
        var check = FreedCheck.OpenAndLeave(host, "Garage", track: FreedScreens.TrackViewModels);
        // Shows that the view model was really tracked; with nothing tracked, the next assertion
        // would prove little.
        Assert.Contains("view model GarageViewModel of Canvas/Garage", check.TrackedLabels);
        check.AssertFreed();
        // GarageViewModel removes itself as a source in OnDestroy, so its name must no longer
        // resolve.
        Assert.Null(BindingManager.Instance.GetSource(nameof(GarageViewModel)));
    }
}
