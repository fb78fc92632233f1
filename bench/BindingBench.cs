/*
 * Times a property change on its way to 1,000 widgets, first from hand-written setters, then from
 * generated ones. Bind ties each widget to two separate sources, and Changes measures the number
 * and the text under the same limits. After each pair Run compares the last widget's number with
 * its source, so a change that stopped part-way fails the bench instead of looking fast. An
 * unchanged set and an int-to-text conversion are measured at the end.
 */
using System.ComponentModel;
using Lanefire.Binding;

namespace Lanefire.Bench;

/// <summary>One property change of a view model reaching 1,000 bound widgets.</summary>
public sealed partial class BindingBench : IBenchmark
{
    const int Targets = 1000;

    public string Name => "binding";

    sealed class Source : BindableObject
    {
        int coins;
        string? title;
        /// <summary>
        /// The name passed to SetProperty must equal the path given to the bindings in Bind, since
        /// listeners tell properties apart by it.
        /// </summary>
        public int Coins { get => coins; set => SetProperty(ref coins, value, "Coins"); }
        public string? Title { get => title; set => SetProperty(ref title, value, "Title"); }
    }

    /// <summary>The same source as the screens write theirs: generated properties with their change arguments made ahead.</summary>
    sealed partial class GeneratedSource : BindableObject
    {
        [BoundProperty] int coins;
        [BoundProperty] string? title;
    }

    sealed class Widget
    {
        public int Amount { get; set; }
        public string? Text { get; set; }
    }

    /// <summary>1,000 widgets, each bound to the coins of one source and the title of another.</summary>
    static Widget[] Bind(INotifyPropertyChanged coins, INotifyPropertyChanged title)
    {
        var widgets = new Widget[Targets];
        for (var i = 0; i < Targets; i++)
        {
            widgets[i] = new Widget();
            // Qualified because, inside Lanefire.Bench, the bare name Binding resolves to the
            // namespace Lanefire.Binding before the type in it.
            new Binding.Binding("Coins", widgets[i], "Amount").Bind(coins);
            new Binding.Binding("Title", widgets[i], "Text").Bind(title);
        }
        return widgets;
    }

    public void Run(BenchReport report)
    {
        // Each source has exactly 1,000 listening bindings, so one change walks 1,000 handlers.
        var source = new Source();
        var named = new Source();
        var widgets = Bind(source, named);
        string[] titles = ["Garage", "Shop"];
        // Flips between 0 and 1, so each title set differs from the one before: "Shop" first, then
        // "Garage", and so on. Both strings already exist, so the action adds no allocation of its
        // own to a measure held to zero bytes.
        var flip = 0;
        Changes(report, "", () => source.Coins++, () => named.Title = titles[flip ^= 1]);
        if (widgets[Targets - 1].Amount != source.Coins) throw new InvalidOperationException("The last widget missed the change.");

        var generated = new GeneratedSource();
        var namedGenerated = new GeneratedSource();
        var generatedWidgets = Bind(generated, namedGenerated);
        Changes(report, "generated ", () => generated.Coins++, () => namedGenerated.Title = titles[flip ^= 1]);
        if (generatedWidgets[Targets - 1].Amount != generated.Coins) throw new InvalidOperationException("The last widget missed the change.");
        // Read once after the earlier measure has finished, so that every set below writes the
        // value the property already holds.
        var same = generated.Coins;
        var (equalMs, equalBytes) = report.Measure("generated int property set to its own value", () => generated.Coins = same,
            warmup: 3000, targetBytes: 0);
        report.Line($"  {equalMs * 1000000:F1} ns per set, {equalBytes:F1} B, no change raised");

        // For comparison only: an int shown as text converts (and so allocates a text) per target.
        var shown = new Source();
        // The widgets' Text is still bound to the title source as well, but nothing changes that
        // source any more, so only this one writes to it during the measure.
        for (var i = 0; i < Targets; i++) new Binding.Binding("Coins", widgets[i], "Text").Bind(shown);
        var (convMs, convBytes) = report.Measure("int property converted to 1,000 text targets", () => shown.Coins++, samples: 300);
        report.Line($"  {convMs * 1000:F1} µs per change, {convBytes:F1} B (a text per target)");
    }

    static void Changes(BenchReport report, string kind, Action changeCoins, Action changeTitle)
    {
        var (intMs, intBytes) = report.Measure(kind + "int property to 1,000 int targets", changeCoins, warmup: 3000,
            targetMs: 0.1, targetBytes: 0);
        // Milliseconds times 1,000 gives microseconds: 0.05 ms prints as 50.0 µs.
        report.Line($"  {intMs * 1000:F1} µs per change, {intBytes:F1} B");
        var (textMs, textBytes) = report.Measure(kind + "text property to 1,000 text targets", changeTitle,
            warmup: 3000, targetMs: 0.1, targetBytes: 0);
        report.Line($"  {textMs * 1000:F1} µs per change, {textBytes:F1} B");
    }
}
