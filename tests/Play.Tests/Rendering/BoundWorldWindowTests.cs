/*
 * Draws two scenes in a real window, saves a picture of each and judges it by its pixels. In the
 * first, Build makes a world half and a UI half whose binders read one HudModel, added under the
 * name both data contexts require, and the test counts colours where the parts should stand. In
 * the second, two boxes share a material, one is flashed, and a sample of each is compared. Frames
 * run before the screenshot is requested and one more after it; the host is closed before the file
 * is read. BindingManager.Instance and Log.ConsoleEnabled outlive a test, so they are set back.
 */
using System.Numerics;
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Engine.UI;
using Lanefire.Platform;
using Lanefire.Play.Tests.Window;
using static Lanefire.Play.Tests.UI.CanvasShot;

namespace Lanefire.Play.Tests.Rendering;

/// <summary>World sprites and world text shown by binders beside a bound UI panel, and a renderer's colour flash.</summary>
[Collection(WindowCollection.Name)]
public class BoundWorldWindowTests
{
    /// <summary>
    /// The pixel counts tell parts apart by colour alone, so these must stay further apart than the
    /// tolerances used below. The closest pair is uiFill and gold: their green channels, 0.55 and
    /// 0.85, lie about 76 levels apart, against a tolerance of at most 40.
    /// </summary>
    static readonly Color sky = new(0.08f, 0.1f, 0.16f);
    static readonly Color low = new(0.9f, 0.2f, 0.15f);
    static readonly Color high = new(0.2f, 0.85f, 0.3f);
    static readonly Color uiFill = new(1f, 0.55f, 0.05f);
    static readonly Color gold = new(1f, 0.85f, 0.2f);

    sealed class HudModel : BindableObject
    {
        float fuel;
        int distance;
        bool boosted;
        /// <summary>
        /// The name passed to SetProperty is what the binders' path strings in Build refer to.
        /// Those are plain literals, so renaming a property here means changing them by hand.
        /// </summary>
        public float Fuel { get => fuel; set => SetProperty(ref fuel, value, nameof(Fuel)); }
        public int Distance { get => distance; set => SetProperty(ref distance, value, nameof(Distance)); }
        public bool Boosted { get => boosted; set => SetProperty(ref boosted, value, nameof(Boosted)); }
    }

    static void Build()
    {
        var cam = new SceneObject("camera") { Tag = "MainCamera" };
        cam.AddComponent<Camera>().ClearColor = sky;
        cam.Transform.Position = new Vector3(0, 0, -10);
        // Plain white, so the tint alone decides the colour that reaches the screen; the world bar
        // and the UI bar both use it.
        var white = Sprite.Create("white", 4, 4, (_, _) => Color.White);

        // The world half, under its own data context: a fuel bar coloured by its stop and a distance in world text.
        var world = new SceneObject("World");
        world.AddComponent<DataContext>();
        world.AddComponent<DataContextRegister>().requiredSource = nameof(HudModel);
        var bar = new SceneObject("FuelBar", world.Transform);
        bar.Transform.Position = new Vector3(0, -2.2f, 0);
        var sprite = bar.AddComponent<SpriteRenderer>();
        sprite.sprite = white;
        sprite.size = new Vector2(4f, 0.6f);
        var fill = bar.AddComponent<SpriteColorFillAmountBinder>();
        fill.path = "Fuel";
        // The stops run in rising order. With Fuel at 0.5 the 0.3 stop is already passed, so the
        // test expects the colour of the stop at 1, unmixed with the other.
        fill.colorConfig = [new ColorSetterConfig { value = 0.3f, color = low }, new ColorSetterConfig { value = 1f, color = high }];
        var label = new SceneObject("Distance", world.Transform);
        label.Transform.Position = new Vector3(0, -3.6f, 0);
        var text = label.AddComponent<TextMesh>();
        text.fontSize = 48;
        text.characterSize = 0.25f;
        text.color = gold;
        var textBinder = label.AddComponent<TextMeshBinder>();
        textBinder.path = "Distance";
        textBinder.formatString = "{0:N0} m";

        // The UI half: the same model in a fill bar, a formatted number and a chosen badge.
        var canvas = RectTransform.Create("Hud");
        canvas.SceneObject.AddComponent<Canvas>();
        canvas.SceneObject.AddComponent<DataContext>();
        canvas.SceneObject.AddComponent<DataContextRegister>().requiredSource = nameof(HudModel);
        // Box measures y upward from the bottom of a 960-high canvas, while picture rows count
        // downward. A box at y 840 and 50 high therefore covers rows 960 - 890 = 70 to 960 - 840 =
        // 120, the rows the test searches.
        var uiBar = Box("Bar", canvas, 40, 840, 460, 50).SceneObject.AddComponent<Image>();
        uiBar.sprite = white;
        uiBar.color = uiFill;
        uiBar.type = ImageType.Filled;
        uiBar.fillMethod = FillMethod.Horizontal;
        uiBar.SceneObject.AddComponent<FillAmountBinder>().path = "Fuel";
        var number = Box("Number", canvas, 40, 740, 460, 80).SceneObject.AddComponent<Text>();
        number.fontSize = 48;
        number.color = Color.White;
        number.alignment = TextAnchor.MiddleCenter;
        var numberBinder = number.SceneObject.AddComponent<TextBinder>();
        numberBinder.path = "Distance";
        numberBinder.formatString = "{0:N0} m";
        var on = Box("Boost", canvas, 220, 620, 100, 100).SceneObject.AddComponent<Image>();
        on.color = high;
        // Stands on the same rectangle as the other badge, so one region of the picture shows
        // which of the two the selector left visible.
        var off = Box("NoBoost", canvas, 220, 620, 100, 100).SceneObject.AddComponent<Image>();
        off.color = low;
        var selector = canvas.SceneObject.AddComponent<BoolSelector>();
        selector.path = "Boosted";
        selector.targets = [on.SceneObject];
        selector.inverseTargets = [off.SceneObject];
    }

    [WindowFact]
    public void World_sprites_and_text_follow_their_model_beside_a_bound_panel()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        var path = WindowSupport.ScreenshotPath("bound-world.png");
        File.Delete(path);
        // The manager is one shared instance: sources or bindings left by an earlier test could
        // otherwise feed this scene.
        BindingManager.Instance.Clear();
        var model = new HudModel { Fuel = 0.5f, Distance = 1250, Boosted = true };
        try
        {
            using var host = new RaylibHost(WindowSupport.TempData(), new WindowOptions { Width = 270, Height = 480, Title = "Lanefire bound world" });
            host.Scenes.Register("World", _ => Build());
            host.Scenes.LoadScene("World");
            // The name must equal the requiredSource of both registers in Build. The source is
            // added after the scene is loaded, so this also covers contexts that exist before
            // their model does.
            BindUtility.AddSource(model, nameof(HudModel));
            host.Run(4);
            host.RequestScreenshot(path);
            host.Run(1);
            BindUtility.RemoveSource(model);
        }
        finally
        {
            // The host is declared inside the try block, so it is already disposed when this runs,
            // whether the test passed or threw.
            BindingManager.Instance.Clear();
            Log.ConsoleEnabled = true;
        }

        using var shot = new Screenshot(path);
        var s = shot.Width / 540f;
        // Regions are given in 540 x 960 units and scaled by s to the picture's real size; the
        // right and bottom limits are left out of the count. Thresholds are areas, hence their
        // factor s * s.
        int Count(Color c, int x0, int y0, int x1, int y1, int tol)
        {
            var n = 0;
            for (var y = (int)(y0 * s); y < (int)(y1 * s); y++)
                for (var x = (int)(x0 * s); x < (int)(x1 * s); x++)
                    if (Near(shot[x, y], c, tol)) n++;
            return n;
        }
        // UI: the bar filled to its middle, the number drawn, the boosted badge shown and not the other.
        Assert.True(Count(uiFill, 40, 70, 260, 120, 25) > 0.8f * 220 * 50 * s * s, "UI bar filled left of the middle");
        Assert.Equal(0, Count(uiFill, 290, 70, 500, 120, 25));
        Assert.True(Count(Color.White, 40, 140, 500, 220, 40) > 100 * s * s, "UI number drawn");
        Assert.True(Count(high, 220, 240, 320, 340, 25) > 0.8f * 100 * 100 * s * s, "boosted badge");
        Assert.Equal(0, Count(low, 220, 240, 320, 340, 25));
        // World: the bar at half length in the colour of its 0.5 stop (green), the world text in gold below it.
        var greenBar = Count(high, 0, 560, 540, 760, 25);
        // The badge uses the same green, so this region must stay clear of rows 240 to 340. Here a
        // count above the threshold shows the bar drawn, and the zero count of low shows the right
        // stop chosen.
        Assert.True(greenBar > 1500 * s * s, greenBar + " world bar pixels");
        Assert.Equal(0, Count(low, 0, 560, 540, 760, 25));
        Assert.True(Count(gold, 0, 760, 540, 920, 40) > 100 * s * s, "world text drawn");
    }

    [WindowFact]
    public void A_flashed_box_is_drawn_lighter_than_the_same_box_unflashed()
    {
        WindowSupport.AssertDisplay();
        Log.ConsoleEnabled = false;
        var path = WindowSupport.ScreenshotPath("flash.png");
        File.Delete(path);
        var red = new Color(0.75f, 0.1f, 0.1f);
        using (var host = new RaylibHost(WindowSupport.TempData(), new WindowOptions { Width = 270, Height = 480, Title = "Lanefire flash" }))
        {
            host.Scenes.Register("Flash", _ =>
            {
                var cam = new SceneObject("camera") { Tag = "MainCamera" };
                cam.AddComponent<Camera>().ClearColor = sky;
                cam.Transform.Position = new Vector3(0, 0, -10);
                var material = new Material(Shader.HitFlash) { Color = red, Unlit = true };
                // Both boxes get the same Material object. A flash written into it would lighten
                // the plain box too and fail the check on its colour.
                foreach (var (name, x) in new[] { ("Plain", -1.5f), ("Flashed", 1.5f) })
                {
                    var box = new SceneObject(name);
                    box.Transform.Position = new Vector3(x, 0, 0);
                    box.Transform.LocalScale = new Vector3(2, 2, 0.5f);
                    box.AddComponent<MeshRenderer>().Material = material;
                }
                var flashed = Scenes.FindObject("Flashed")!;
                var trigger = flashed.AddComponent<MaterialColorTrigger>();
                trigger.InitMeshRenderer(flashed.GetComponent<MeshRenderer>());
                // A sweep between 0.6 and 1: whenever the screenshot falls, the flash stands well toward white.
                trigger.propertyRange = new Vector2(0.6f, 1f);
            });
            host.Scenes.LoadScene("Flash");
            host.Run(2);
            // The flash is started from outside the scene builder, after two frames have drawn the
            // boxes unflashed; six more then pass before the picture is requested.
            Scenes.FindObject("Flashed")!.GetComponent<MaterialColorTrigger>()!.SetMaterial(false);
            host.Run(6);
            host.RequestScreenshot(path);
            host.Run(1);
        }
        Log.ConsoleEnabled = true;

        using var shot = new Screenshot(path);
        static int Brightness(Color c) => c.R8 + c.G8 + c.B8;
        // The boxes stand at x = -1.5 and 1.5 on the middle row; 30% and 70% of the width fall
        // inside them, columns 162 and 378 in a picture 540 wide.
        var plain = shot[(int)(shot.Width * 0.3f), shot.Height / 2];
        var flashedColour = shot[(int)(shot.Width * 0.7f), shot.Height / 2];
        Assert.True(Near(plain, red, 20), "unflashed box keeps its colour: " + plain);
        // At phase 0.6 or more each channel is at least 60% of the way to white: far more than any rounding.
        Assert.True(Brightness(flashedColour) > Brightness(plain) + 200, $"flashed {flashedColour} vs plain {plain}");
    }
}
