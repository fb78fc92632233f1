using Lanefire.Engine;
using Lanefire.Engine.Raylib;
using Lanefire.Engine.UI;
using Lanefire.Play.Tests.Window;
using Lanefire.Shell;

namespace Lanefire.Play.Tests.Gallery;

/// <summary>
/// Shoots screen states and boxes of a booted game, each in several languages, under the gallery's folder of
/// screenshots: "&lt;state&gt;-&lt;language&gt;.png". Each picture is compared with the frame shot just before the state
/// opened: one that barely differs from it shows nothing new, and the gallery says so.
/// </summary>
public sealed class Gallery(RaylibHost host, Language[] languages)
{
    /// <summary>Share of the frame that must change when a state opens: a box or screen covers far more.</summary>
    public const double MinChanged = 0.01;

    readonly List<string> faults = [];
    readonly HashSet<string> shotNames = new(StringComparer.Ordinal);
    readonly List<string> files = [];

    public static string Folder => Path.GetDirectoryName(WindowSupport.ScreenshotPath(Path.Combine("gallery", "x")))!;

    public IReadOnlyList<string> Faults => faults;
    public IReadOnlyList<string> Files => files;

    /// <summary>The states and boxes shot, by the name each was shot under.</summary>
    public IReadOnlyCollection<string> Shot => shotNames;

    /// <summary>Languages in which German is shot too, when it shows longer texts than French.</summary>
    public bool GermanWhereLongest { get; init; } = true;

    public static void Clear()
    {
        if (Directory.Exists(Folder)) Directory.Delete(Folder, recursive: true);
        Directory.CreateDirectory(Folder);
    }

    /// <summary>
    /// Shoots one state: the frame before it, then <paramref name="open"/>, <paramref name="settle"/> frames, and a
    /// picture per language; then <paramref name="close"/>. <paramref name="covers"/> names the states and boxes the
    /// picture stands for (the state's own name when none).
    /// </summary>
    public void State(string name, Action open, Action? close = null, int settle = 30, string[]? covers = null, Func<bool>? ready = null)
    {
        var before = Path.Combine(Folder, "before", name + ".png");
        host.RequestScreenshot(before);
        host.Run(1);
        open();
        if (ready != null) WindowSupport.RunUntil(host, ready, settle * 10);
        host.Run(settle);
        string? french = null;
        foreach (var language in languages)
        {
            if (Localization.Instance.Language != language) Localization.Instance.SetLanguage(language);
            host.Run(4);
            Shoot(name, language, before);
            if (language == Language.FRA) french = VisibleText();
        }
        if (GermanWhereLongest && french != null)
        {
            Localization.Instance.SetLanguage(Language.DEU);
            host.Run(4);
            if (VisibleText().Length > french.Length) Shoot(name, Language.DEU, before);
        }
        if (Localization.Instance.Language != languages[0]) Localization.Instance.SetLanguage(languages[0]);
        host.Run(2);
        shotNames.Add(name);
        foreach (var c in covers ?? []) shotNames.Add(c);
        close?.Invoke();
        host.Run(20);
    }

    void Shoot(string name, Language language, string before)
    {
        var path = Path.Combine(Folder, $"{name}-{language}.png");
        host.RequestScreenshot(path);
        host.Run(1);
        files.Add(path);
        var changed = Changed(before, path);
        if (changed < MinChanged) faults.Add($"{name} in {language}: only {changed:P1} of the frame changed from the one before it opened");
    }

    /// <summary>Every text shown now, joined: what the German check compares.</summary>
    static string VisibleText()
    {
        var all = EngineHost.RequireCurrent.Scenes.FindAll<Text>();
        var sb = new System.Text.StringBuilder();
        foreach (var t in all)
            if (t.SceneObject.ActiveInHierarchy && t.Enabled) sb.Append(t.text).Append('|');
        return sb.ToString();
    }

    /// <summary>Share of pixels that differ by more than a fifth in any channel.</summary>
    public static double Changed(string before, string after)
    {
        using var a = new Screenshot(before);
        using var b = new Screenshot(after);
        if (a.Width != b.Width || a.Height != b.Height) return 1;
        long changed = 0, all = 0;
        for (var y = 0; y < a.Height; y += 2)
            for (var x = 0; x < a.Width; x += 2)
            {
                var p = a[x, y];
                var q = b[x, y];
                all++;
                if (Math.Abs(p.R8 - q.R8) > 50 || Math.Abs(p.G8 - q.G8) > 50 || Math.Abs(p.B8 - q.B8) > 50) changed++;
            }
        return (double)changed / all;
    }

    /// <summary>The states and boxes the active scene's screen stack and box manager hold.</summary>
    public static IEnumerable<string> Registered()
    {
        if (ScreenManagerEx.Instance is { } screens)
            foreach (var s in screens.screenStates) yield return s.name;
        if (MessageBoxManager.Instance is { } boxes)
            foreach (var b in boxes.messageBoxList) yield return b.Name;
    }
}
