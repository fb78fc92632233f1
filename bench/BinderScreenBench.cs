using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Bench;

/// <summary>
/// A screen of 300 binders under one data context: 100 buttons whose commands are polled each frame, 100 formatted
/// texts and 100 selectors. A frame in which nothing changes, and one change that reaches the 100 texts.
/// </summary>
public sealed partial class BinderScreenBench : IBenchmark
{
    const int PerKind = 100;

    public string Name => "binders";

    sealed partial class Screen : BindableObject
    {
        [BoundProperty] int coins;
        [BoundProperty] int level;
        public bool CanBuy { get; set; } = true;
        public int Bought { get; private set; }
        public ICommand BuyCommand { get; }

        public Screen() => BuyCommand = new RelayCommand(() => Bought++, () => CanBuy);
    }

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        var screen = new Screen { Coins = 1, Level = 2 };
        // No canvas: the frames measure the binders and their widgets, not the layout of the screen.
        var root = RectTransform.Create("Screen");
        var context = root.SceneObject.AddComponent<DataContext>();
        var labels = new Text[PerKind];
        for (var i = 0; i < PerKind; i++)
        {
            var button = RectTransform.Create("Buy" + i, root).SceneObject.AddComponent<Button>();
            button.SceneObject.AddComponent<ButtonBinder>().path = "BuyCommand";

            labels[i] = RectTransform.Create("Coins" + i, root).SceneObject.AddComponent<Text>();
            var formatted = labels[i].SceneObject.AddComponent<TextBinder>();
            formatted.path = "Coins";
            formatted.formatString = "{0:N0} coins";

            var shown = RectTransform.Create("Level" + i, root);
            var low = RectTransform.Create("Low", shown).SceneObject;
            var high = RectTransform.Create("High", shown).SceneObject;
            var selector = shown.SceneObject.AddComponent<IntSelector>();
            selector.path = "Level";
            selector.testFunction = TestFunction.GreaterEqual;
            selector.configs = [new() { value = 3, targets = [low] }, new() { value = 10, targets = [high] }];
        }
        context.Source = screen;
        host.Step(3);
        if (context.BindingList.Count != 3 * PerKind) throw new InvalidOperationException("Not every binder bound.");

        report.Measure("frame, nothing changing (100 commands polled)", () => host.Step(), warmup: 500, samples: 2000,
            targetMs: 0.1, targetBytes: 0);

        var (ms, bytes) = report.Measure("Coins changed, reaching 100 formatted texts", () => screen.Coins++, warmup: 500,
            samples: 2000);
        var text = labels[0].text;
        // A text of n characters is a string of about 22 + 2n bytes: nothing else should be allocated.
        report.Line($"  {ms * 1000:F1} µs per change, {bytes:F0} B: {bytes / PerKind:F0} B per text, whose new string \"{text}\" is about {22 + 2 * text.Length} B");
        if (labels[PerKind - 1].text != text) throw new InvalidOperationException("The last text missed the change.");

        var flip = 0;
        report.Measure("Level changed, reaching 100 selectors", () => screen.Level = (flip ^= 1) == 0 ? 2 : 12, warmup: 500,
            samples: 2000, targetBytes: 0);

        screen.CanBuy = false;
        host.Step();
        report.Measure("frame, nothing changing, every button disabled", () => host.Step(), samples: 2000, targetMs: 0.1, targetBytes: 0);
    }
}
