/*
 * Times a language change over a scene of 500 labels, first SetLanguage alone, then with the
 * following frame and a read of each label's layout. Run builds the canvas and labels and steps
 * once before measuring. Both measures share one cycle of languages and its index, so the second
 * carries on where the first stopped.
 */
using System.Numerics;
using Lanefire.Content.Localisation;
using Lanefire.Engine;
using Lanefire.Engine.UI;
using Lanefire.Shell;

namespace Lanefire.Bench;

/// <summary>A change of language with 500 localised labels in the scene: tables, culture, every label and its style.</summary>
public sealed class LocalisationBench : IBenchmark
{
    const int Labels = 500;

    public string Name => "localisation";

    public void Run(BenchReport report)
    {
        using var host = new HeadlessHost();
        host.App.SystemLanguage = "en-US";
        LocalisedSprites.Register(host);
        host.Scenes.Register("Labels", _ => { });
        host.Scenes.LoadScene("Labels");
        var canvas = RectTransform.Create("Canvas");
        canvas.SceneObject.AddComponent<Canvas>();
        var style = LocalisedTextStyles.Label();
        string[] keys = ["Setting", "Loading_Tip1", "MessageBoxHint_ResourceError", "Boss_3_Slogan", "Car_C1_Desc"];
        var texts = new Text[Labels];
        for (var i = 0; i < Labels; i++)
        {
            var rect = RectTransform.Create("Label" + i, canvas);
            rect.sizeDelta = new Vector2(300, 60);
            texts[i] = rect.SceneObject.AddComponent<Text>();
            var localize = rect.SceneObject.AddComponent<TextLocalize>();
            // Five keys are dealt out in turn, so each is used by 100 labels; label 7 gets
            // keys[2].
            localize.key = keys[i % keys.Length];
            localize.textStyle = style;
        }
        host.Step();

        var localization = Localization.Instance;
        // No two neighbours are equal, and the last differs from the first, so each call inside
        // the cycle asks for a language other than the one before.
        Language[] cycle = [Language.CHS, Language.DEU, Language.JPN, Language.FRA, Language.ENU];
        var next = 0;
        var (median, _) = report.Measure($"language change with {Labels} labels", () =>
        {
            localization.SetLanguage(cycle[next]);
            next = (next + 1) % cycle.Length;
        }, warmup: 20, samples: 200, targetMs: 30);
        report.Line($"  {median:F2} ms per change (target under 30 ms)");

        // What the window then does before drawing: the next frame and the layout of every changed label.
        var (laidOut, _) = report.Measure($"language change, next frame and {Labels} labels laid out", () =>
        {
            localization.SetLanguage(cycle[next]);
            next = (next + 1) % cycle.Length;
            host.Step();
            // The value is discarded; the read is there so that layout is part of the measured
            // time.
            for (var i = 0; i < texts.Length; i++) _ = texts[i].Layout;
        }, warmup: 10, samples: 100, targetMs: 30);
        report.Line($"  {laidOut:F2} ms per change with layout (target under 30 ms)");
        // The bench sets only keys, so text here must have come from the localisation path.
        if (texts[0].text.Length == 0) throw new InvalidOperationException("The labels were never filled.");
    }
}
