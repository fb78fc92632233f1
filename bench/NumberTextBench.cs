/*
 * Times number labels that take a new value on every pass and checks that the passes allocate
 * nothing. Run builds a canvas with three labels: one is set directly, the other two are filled by
 * binders from a Counters model held by the root's DataContext. Each timed pass changes its values
 * and then reads Layout, so the text work falls inside the sample.
 */
using Lanefire.Binding;
using Lanefire.Engine;
using Lanefire.Engine.UI;

namespace Lanefire.Bench;

/// <summary>
/// Counters that change every frame: a label given a new whole number, a bound score through a "+{0}" format and a
/// balance cut to four characters and a unit, each laid out again. None may make a string.
/// </summary>
public sealed class NumberTextBench : IBenchmark
{
    public string Name => "numbertext";

    /// <summary>
    /// SetProperty is given the property's name, and the binder's path has to match it; nameof on
    /// both sides keeps the two in step through a rename.
    /// </summary>
    sealed class Counters : BindableObject
    {
        int score;
        Lanefire.Service.ShortNumber balance;
        public int Score { get => score; set => SetProperty(ref score, value, nameof(Score)); }
        public Lanefire.Service.ShortNumber Balance { get => balance; set => SetProperty(ref balance, value, nameof(Balance)); }
    }

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        host.Scenes.Register("Counters", _ => { });
        host.Scenes.LoadScene("Counters");
        var root = RectTransform.Create("Screen");
        root.SceneObject.AddComponent<Canvas>();
        var context = root.SceneObject.AddComponent<DataContext>();
        var label = Label(root, "Gold");
        var score = Label(root, "Score");
        var scoreBinder = score.SceneObject.AddComponent<TextBinder>();
        (scoreBinder.path, scoreBinder.formatString) = (nameof(Counters.Score), "+{0}");
        var balance = Label(root, "Balance");
        balance.SceneObject.AddComponent<TextBinder>().path = nameof(Counters.Balance);
        var model = new Counters();
        context.Source = model;
        // One frame runs before anything is timed, which keeps the scene's first-frame work out of
        // the samples.
        host.Step();

        var n = 1000L;
        report.Measure("a label's whole number, laid out", () =>
        {
            label.SetNumber(n++);
            _ = label.Layout;
        }, targetMs: 0.01, targetBytes: 0);
        report.Measure("a bound score through \"+{0}\" and a cut balance, laid out", () =>
        {
            model.Score++;
            // n carries on from the first measurement and grows before it is stored, so 5000 would
            // be followed by 12919.
            model.Balance = new Lanefire.Service.ShortNumber(n += 7919);
            _ = score.Layout;
            _ = balance.Layout;
        }, targetMs: 0.02, targetBytes: 0);
        report.Line($"shown: {label.text}, {score.text}, {balance.text}");
    }

    static Text Label(RectTransform root, string name)
    {
        var rt = RectTransform.Create(name, root.Transform);
        rt.sizeDelta = new System.Numerics.Vector2(200, 40);
        return rt.SceneObject.AddComponent<Text>();
    }
}
