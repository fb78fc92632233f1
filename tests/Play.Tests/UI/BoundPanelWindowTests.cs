/*
 * Checks in a real window that a panel follows its view model through binders alone. BuildPanel
 * makes the scene and gives each binder a property name as its path; PanelModel is then registered
 * as the source under the name the panel's DataContextRegister requires. The test takes one
 * picture, changes the model, runs more frames and takes a second. Both files are read after the
 * host is gone, at points given on the 540 x 960 canvas, although the window is opened at 270 x
 * 480. The binding manager is shared by the whole process, so it is cleared before and after.
 */
using System.Numerics;
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Engine.UI;
using Lanefire.Foundation;
using Lanefire.Play.Tests.Window;
using static Lanefire.Play.Tests.UI.CanvasShot;

namespace Lanefire.Play.Tests.UI;

/// <summary>A panel that shows its view model through binders only: a fill bar, a formatted number, a selected image.</summary>
[Collection(WindowCollection.Name)]
public class BoundPanelWindowTests
{
    /// <summary>
    /// These five colours differ by far more than Near's default tolerance of 14 in some channel,
    /// so a sampled pixel can match only one of them.
    /// </summary>
    static readonly Color background = new(0.08f, 0.1f, 0.16f);
    static readonly Color track = new(0.35f, 0.35f, 0.4f);
    static readonly Color fill = new(1f, 0.55f, 0.05f);
    static readonly Color locked = new(0.9f, 0.15f, 0.15f);
    static readonly Color unlocked = new(0.2f, 0.85f, 0.3f);

    /// <summary>
    /// The names passed to SetProperty are the same strings BuildPanel uses as binder paths. Both
    /// are plain text, so the compiler does not catch a rename made on one side only.
    /// </summary>
    sealed class PanelModel : BindableObject
    {
        float progress;
        int coins;
        bool isUnlocked;
        string badge = "";
        public float Progress { get => progress; set => SetProperty(ref progress, value, "Progress"); }
        public int Coins { get => coins; set => SetProperty(ref coins, value, "Coins"); }
        public bool IsUnlocked { get => isUnlocked; set => SetProperty(ref isUnlocked, value, "IsUnlocked"); }
        public string Badge { get => badge; set => SetProperty(ref badge, value, "Badge"); }
    }

    static void BuildPanel()
    {
        var white = Sprite.Create("white", 4, 4, (_, _) => Color.White);
        // White where the squared distance from the centre (31.5, 31.5) is under 1024, clear
        // elsewhere. The middle of an edge, (0, 31), gives 992.5 and is white; the corner (0, 0)
        // gives 1984.5 and is clear. The clear corners are what the test later samples.
        var disc = Sprite.Create("disc", 64, 64, (x, y) =>
            (x - 31.5f) * (x - 31.5f) + (y - 31.5f) * (y - 31.5f) < 32 * 32 ? Color.White : Color.Clear);
        var converter = new SceneObject("Sprites").AddComponent<SpriteNameConverter>();
        // The table is looked up by sprite name, so the model's Badge value "disc" has to match
        // the name given to Sprite.Create.
        converter.spriteTable = new SpriteTable([white, disc]);

        var canvas = RectTransform.Create("Panel");
        canvas.SceneObject.AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<DataContext>();
        // Must be the same name that the test passes to AddSource.
        canvas.SceneObject.AddComponent<DataContextRegister>().requiredSource = nameof(PanelModel);
        Box("Background", canvas, 0, 0, 540, 960).SceneObject.AddComponent<Image>().color = background;

        // A bar filled to the bound progress.
        Box("Track", canvas, 40, 800, 460, 60).SceneObject.AddComponent<Image>().color = track;
        var bar = Box("Fill", canvas, 40, 800, 460, 60).SceneObject.AddComponent<Image>();
        bar.sprite = white;
        bar.color = fill;
        bar.type = ImageType.Filled;
        bar.fillMethod = FillMethod.Horizontal;
        // No fill amount is set in this method; it comes from Progress. At 0.5 the 460 wide bar,
        // starting at x 40, ends at 270; at 0.25 it ends at 155.
        bar.SceneObject.AddComponent<FillAmountBinder>().path = "Progress";

        // The bound number through a format.
        var label = Box("Coins", canvas, 40, 640, 460, 90).SceneObject.AddComponent<Text>();
        label.fontSize = 56;
        label.color = Color.White;
        label.alignment = TextAnchor.MiddleCenter;
        var text = label.SceneObject.AddComponent<TextBinder>();
        text.path = "Coins";
        // N0 groups the thousands and drops decimals, so 12500 reads "12,500 coins" where the
        // culture groups with a comma.
        text.formatString = "{0:N0} coins";

        // One of two images in one place, chosen by the bound flag; the shown one's sprite comes by name.
        var lockedImage = Box("Locked", canvas, 170, 300, 200, 200).SceneObject.AddComponent<Image>();
        lockedImage.color = locked;
        var unlockedImage = Box("Unlocked", canvas, 170, 300, 200, 200).SceneObject.AddComponent<Image>();
        unlockedImage.color = unlocked;
        var sprite = unlockedImage.SceneObject.AddComponent<ImageBinder>();
        sprite.path = "Badge";
        sprite.converterName = nameof(SpriteNameConverter);
        var selector = canvas.SceneObject.AddComponent<BoolSelector>();
        selector.path = "IsUnlocked";
        // Shown while the flag is true; inverseTargets are shown while it is false. Both images
        // cover the same box, so exactly one may be visible for the pixel checks to hold.
        selector.targets = [unlockedImage.SceneObject];
        selector.inverseTargets = [lockedImage.SceneObject];
    }

    [WindowFact]
    public void A_bound_panel_shows_its_fill_number_and_chosen_image()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        var path = WindowSupport.ScreenshotPath("bound-panel.png");
        var changedPath = WindowSupport.ScreenshotPath("bound-panel-changed.png");
        File.Delete(path);
        File.Delete(changedPath);
        BindingManager.Instance.Clear();
        var model = new PanelModel { Progress = 0.5f, Coins = 12500, IsUnlocked = true, Badge = "disc" };
        try
        {
            using var host = new RaylibHost(WindowSupport.TempData(), new WindowOptions { Width = 270, Height = 480, Title = "Lanefire bound panel" });
            host.Scenes.Register("Panel", _ => BuildPanel());
            host.Scenes.LoadScene("Panel");
            BindUtility.AddSource(model, nameof(PanelModel));
            host.Run(4);
            host.RequestScreenshot(path);
            host.Run(1);

            // The model changes: the panel follows with no code of its own.
            model.Progress = 0.25f;
            model.IsUnlocked = false;
            // The new values need frames to reach the picture, so these run before the second
            // request.
            host.Run(2);
            host.RequestScreenshot(changedPath);
            host.Run(1);
            BindUtility.RemoveSource(model);
        }
        finally
        {
            // Runs even when a step above throws, so neither the sources nor the silenced console
            // carry over to the next test. The host is already disposed by then.
            BindingManager.Instance.Clear();
            Log.ConsoleEnabled = true;
        }

        using var shot = new Screenshot(path);

        // The bar: filled up to its middle (x 270), the track beyond.
        Assert.True(Near(shot[60, Row(830)], fill), "left end of the bar is filled");
        Assert.True(Near(shot[260, Row(830)], fill), "filled up to just before the middle");
        Assert.True(Near(shot[280, Row(830)], track), "the track shows just past the middle");
        Assert.True(Near(shot[480, Row(830)], track), "right end of the bar is empty");

        // The number: a band of white letters, centred on the label.
        Assert.True(shot.CountIn(40, 500, 640, 730, Color.White, 40) > 600, "the formatted number's letters");
        // The label is centred on x 270, so only a text wider than 240 units reaches left of x
        // 150. This catches a number shown without its format.
        Assert.True(shot.CountIn(40, 150, 640, 730, Color.White, 40) > 30, "a text as wide as \"12,500 coins\", not \"12500\"");

        // The selector: the green disc shown (its sprite bound by name), the red square hidden.
        Assert.True(Near(shot[270, Row(400)], unlocked), "the unlocked disc in the middle");
        // A point 6 units inside the 200 unit box falls on texel 1 of 64 each way, outside the
        // disc. A plain square, or a locked image left visible behind, would show its own colour
        // here.
        Assert.True(Near(shot[176, Row(306)], background), "the disc's transparent corner shows the background");
        Assert.Equal(0, shot.CountIn(170, 370, 300, 500, locked, 20));

        using var changed = new Screenshot(changedPath);
        Assert.True(Near(changed[150, Row(830)], fill), "a quarter of the bar stays filled");
        Assert.True(Near(changed[170, Row(830)], track), "the rest is empty");
        // The same point showed the background before. The locked image has no sprite and fills
        // its whole box, so red here proves the swap.
        Assert.True(Near(changed[176, Row(306)], locked), "the locked square fills the place, corners too");
        Assert.True(Near(changed[270, Row(400)], locked), "the disc is gone");
    }
}
