/*
 * Runs the content checker over a headless host and reads its report. The first test registers the
 * whole content and expects a clean report. The others look at how template names in the tables
 * are grouped into families, and at the rule that a family is checked only once one of its
 * templates is registered.
 */
using Lanefire.Content;
using Lanefire.Engine;
using Lanefire.Engine.Authoring;

namespace Lanefire.Game.Tests.Content;

/// <summary>Every scene and template the content registers builds headless, and every name in it resolves.</summary>
public sealed class AuthoredContentTests
{
    [Fact]
    public void Every_registered_scene_and_template_passes_the_content_check()
    {
        Log.ConsoleEnabled = false;
        using var host = new HeadlessHost();
        GameContent.Register(host);
        var report = ContentChecks.For(host, ContentTables.Set).Run();
        // Switched back on before the assertion, so a failing report does not leave the console
        // silent for later tests.
        Log.ConsoleEnabled = true;
        Assert.True(report.IsClean, report.ToString());
    }

    [Fact]
    public void Every_family_of_template_names_the_tables_use_is_known_to_the_check()
    {
        var families = TableTemplateNames.Of(ContentTables.Set).ToList();
        Assert.All(families, f => Assert.NotEmpty(f.Uses));
        var elementStyles = families.Single(f => f.Family == "element styles").Uses.Select(u => u.Name);
        Assert.Contains("City_Open", elementStyles);
        Assert.Contains(families.Single(f => f.Family == "launchers").Uses, u => u.Name.StartsWith("Launcher_", StringComparison.Ordinal));
    }

    [Fact]
    public void Once_a_template_of_a_family_is_registered_every_name_of_that_family_is_checked()
    {
        using var host = new HeadlessHost();
        // One element style is enough to bring its whole family under the check: City_Traffic is
        // now reported as missing. No launcher is registered, so that family yields no failures
        // and is listed as not yet authored.
        host.Templates.Register("City_Open", new Node("City_Open"));
        var report = ContentChecks.For(host, ContentTables.Set).Run();
        Assert.Contains(report.Failures, f => f.Where.EndsWith(".ElementStyles", StringComparison.Ordinal) && f.Message == "no template 'City_Traffic'");
        Assert.DoesNotContain(report.Failures, f => f.Message.Contains("City_Open", StringComparison.Ordinal));
        Assert.DoesNotContain(report.Failures, f => f.Message.Contains("Launcher_", StringComparison.Ordinal));
        Assert.Contains("launchers", string.Join(",", ContentChecks.NotYetAuthored(host, ContentTables.Set)));
    }
}
