using Lanefire.Engine.UI;

namespace Lanefire.Engine.Authoring;

/// <summary>A check of built content beyond what the build itself reports (binding paths, for one).</summary>
public interface IContentRule
{
    void Check(SceneObject root, string where, ContentReport report);
}

/// <summary>A template name that a table row uses: <see cref="Source"/> says which table and field.</summary>
public readonly record struct TemplateUse(string Source, string Name);

/// <summary>
/// Builds every registered scene and template of a host and reports every fault at once: names the build could not
/// resolve (sprites, text keys, linked nodes), errors logged while building, what the rules find in the built trees,
/// and template names that tables use but nothing registers. Run it on a fresh headless host with the content
/// registered, so that no template was built before the check.
/// </summary>
public sealed class ContentCheck(EngineHost host)
{
    public List<IContentRule> Rules { get; } = [];
    public List<TemplateUse> TemplateUses { get; } = [];

    /// <summary>Scenes left out (ones that need a running game service to build, say).</summary>
    public HashSet<string> SkippedScenes { get; } = new(StringComparer.Ordinal);

    /// <summary>Whether a text key exists, for this run (the language tables); the build scope's own test when null.</summary>
    public Func<string, bool>? TextKeys { get; init; }

    /// <summary>How texts are measured while the rules run: the window's fonts, so a label that fits here fits there.</summary>
    public IFontMetrics Metrics { get; init; } = WindowFontMetrics.Instance;

    public ContentReport Run()
    {
        var keysBefore = BuildScope.TextKeyExists;
        if (TextKeys != null) BuildScope.TextKeyExists = TextKeys;
        var ui = UiSystem.Of(host);
        var metricsBefore = ui.FontMetrics;
        ui.FontMetrics = Metrics;
        try
        {
            return RunChecks();
        }
        finally
        {
            BuildScope.TextKeyExists = keysBefore;
            ui.FontMetrics = metricsBefore;
        }
    }

    ContentReport RunChecks()
    {
        var report = new ContentReport();
        foreach (var scene in host.Scenes.RegisteredNames.ToList())
        {
            if (SkippedScenes.Contains(scene)) continue;
            var where = "scene " + scene;
            Checked(report, where, () =>
            {
                // What the builder made persistent (a director that outlives its scene) left the scene's roots: it
                // is checked with the scene that built it.
                var persistent = host.Scenes.PersistentScene.Roots.Count;
                var loaded = host.Scenes.LoadScene(scene);
                foreach (var root in loaded.Roots.ToList()) CheckTree(root, where, report);
                foreach (var root in host.Scenes.PersistentScene.Roots.Skip(persistent).ToList()) CheckTree(root, where, report);
            });
        }
        foreach (var name in host.Templates.Names.ToList())
        {
            var where = "template " + name;
            Checked(report, where, () =>
            {
                var template = host.Templates.Get(name);
                if (template == null) report.Add(where, "", "the builder made nothing");
                else CheckTree(template, where, report);
            });
        }
        foreach (var use in TemplateUses)
            if (!host.Templates.Contains(use.Name)) report.Add(use.Source, "", $"no template '{use.Name}'");
        return report;
    }

    void CheckTree(SceneObject root, string where, ContentReport report)
    {
        // Widgets are measured where they stand on the reference screen, hidden ones included.
        using var layout = ReferenceLayout.For(root);
        foreach (var rule in Rules) rule.Check(root, where, report);
    }

    static string FirstLine(string message)
    {
        var end = message.IndexOf('\n');
        return end < 0 ? message : message[..end].TrimEnd('\r');
    }

    static void Checked(ContentReport report, string where, Action build)
    {
        using var log = Log.Record(LogSeverity.Error);
        using (BuildScope.Capture(report, where))
        {
            try
            {
                build();
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                report.Add(where, "", $"building threw {e.GetType().Name}: {e.Message}");
            }
        }
        foreach (var entry in log.Entries) report.Add(where, entry.Source, "logged: " + FirstLine(entry.Message));
    }
}
