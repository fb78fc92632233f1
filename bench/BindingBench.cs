using Lanefire.Binding;

namespace Lanefire.Bench;

/// <summary>One property change of a view model reaching 1,000 bound widgets.</summary>
public sealed class BindingBench : IBenchmark
{
    const int Targets = 1000;

    public string Name => "binding";

    sealed class Source : BindableObject
    {
        int coins;
        string? title;
        public int Coins { get => coins; set => SetProperty(ref coins, value, "Coins"); }
        public string? Title { get => title; set => SetProperty(ref title, value, "Title"); }
    }

    sealed class Widget
    {
        public int Amount { get; set; }
        public string? Text { get; set; }
    }

    public void Run(BenchReport report)
    {
        // Each source has exactly 1,000 listening bindings, so one change walks 1,000 handlers.
        var source = new Source();
        var named = new Source();
        var widgets = new Widget[Targets];
        for (var i = 0; i < Targets; i++)
        {
            widgets[i] = new Widget();
            new Binding.Binding("Coins", widgets[i], "Amount").Bind(source);
            new Binding.Binding("Title", widgets[i], "Text").Bind(named);
        }

        var (intMs, intBytes) = report.Measure("int property to 1,000 int targets", () => source.Coins++, warmup: 3000,
            targetMs: 0.1, targetBytes: 0);
        report.Line($"  {intMs * 1000:F1} µs per change, {intBytes:F1} B");
        if (widgets[Targets - 1].Amount != source.Coins) throw new InvalidOperationException("The last widget missed the change.");

        string[] titles = ["Garage", "Shop"];
        var flip = 0;
        var (textMs, textBytes) = report.Measure("text property to 1,000 text targets", () => named.Title = titles[flip ^= 1],
            warmup: 3000, targetMs: 0.1, targetBytes: 0);
        report.Line($"  {textMs * 1000:F1} µs per change, {textBytes:F1} B");

        // For comparison only: an int shown as text converts (and so allocates a text) per target.
        var shown = new Source();
        for (var i = 0; i < Targets; i++) new Binding.Binding("Coins", widgets[i], "Text").Bind(shown);
        var (convMs, convBytes) = report.Measure("int property converted to 1,000 text targets", () => shown.Coins++, samples: 300);
        report.Line($"  {convMs * 1000:F1} µs per change, {convBytes:F1} B (a text per target)");
    }
}
